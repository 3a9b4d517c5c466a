namespace Shahrah.Platform.Services;

/// <summary>How a shown video ended.</summary>
/// <param name="PlacementId">The placement it was shown for.</param>
/// <param name="Rewarded">Whether the player watched it through and earned the reward.</param>
public readonly record struct RewardedVideoClosed(string PlacementId, bool Rewarded);

/// <summary>Why a request or a show failed.</summary>
public readonly record struct RewardedVideoError(string PlacementId, string Message);

/// <summary>
/// A rewarded-video advert network. Calls and events are on the main thread: calls answer at once
/// with <see cref="Requested"/> and <see cref="Shown"/>; outcomes (<see cref="Ready"/>,
/// <see cref="Completed"/>, <see cref="Closed"/>, <see cref="Failed"/>) come in a later frame step.
/// A ready video is used up by showing it; request again for the next one.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>Configures the network with the application id; requests before this fail.</summary>
    void Initialize(string appId);

    /// <summary>Whether <see cref="Initialize"/> was given an application id.</summary>
    bool IsInitialized { get; }

    /// <summary>Asks for a video for a placement: <see cref="Requested"/> now, then <see cref="Ready"/> or <see cref="Failed"/>.</summary>
    void Request(string placementId);

    /// <summary>Whether a requested video for the placement is loaded and not yet shown.</summary>
    bool IsReady(string placementId);

    /// <summary>
    /// Shows the placement's ready video: <see cref="Shown"/> now; when watched through,
    /// <see cref="Completed"/> then <see cref="Closed"/> with the reward; <see cref="Failed"/> if none is ready.
    /// </summary>
    void Show(string placementId);

    /// <summary>A video is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>The placement of the video on screen, or null.</summary>
    string? ShowingPlacement { get; }

    /// <summary>Real seconds left of the video on screen, 0 when none shows.</summary>
    float SecondsLeft { get; }

    /// <summary>The player closes the video before its end: <see cref="Closed"/> without the reward.</summary>
    void CloseEarly();

    /// <summary>A video was asked for the placement (its loading starts).</summary>
    event Action<string>? Requested;

    /// <summary>A video for the placement is loaded and may be shown.</summary>
    event Action<string>? Ready;

    /// <summary>The placement's video went on screen (raised inside the call).</summary>
    event Action<string>? Shown;

    /// <summary>The placement's video was watched through; <see cref="Closed"/> follows with the reward.</summary>
    event Action<string>? Completed;

    /// <summary>The video left the screen, watched through or not.</summary>
    event Action<RewardedVideoClosed>? Closed;

    /// <summary>A request or a show failed, with the reason.</summary>
    event Action<RewardedVideoError>? Failed;
}
