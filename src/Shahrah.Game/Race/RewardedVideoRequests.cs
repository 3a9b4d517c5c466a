using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>The menus' way to ask for a rewarded video without knowing the advert layer that serves it.</summary>
public interface IRewardedVideoRequests
{
    /// <summary>Asks for a video of a placement ("1" coins, "2" the free league entry, "3" nitro); the request's number, or -1 when none was made (no connection).</summary>
    int Request(string placement);

    /// <summary>Raised after a request's reward was paid, with the request's number and its placement.</summary>
    event Action<int, string>? Paid;
}

/// <summary>Where an engine's advert layer puts itself while it runs; empty until it is made.</summary>
public sealed class RewardedVideoSlot
{
    public IRewardedVideoRequests? Current { get; set; }

    public static RewardedVideoSlot Of(Engine engine) => engine.Services.Find<RewardedVideoSlot>() ?? engine.Services.Add(new RewardedVideoSlot());
}
