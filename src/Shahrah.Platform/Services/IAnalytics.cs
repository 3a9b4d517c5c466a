namespace Shahrah.Platform.Services;

/// <summary>One recorded analytics event.</summary>
/// <param name="Utc">When it was recorded.</param>
/// <param name="Kind">"initialize" or "design".</param>
/// <param name="Name">The design event's name exactly as given (leading spaces included); empty for initialise.</param>
/// <param name="Value">The event's optional number.</param>
public readonly record struct AnalyticsEvent(DateTime Utc, string Kind, string Name, float? Value);

/// <summary>Game analytics: initialise once at start, then record design events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the analytics session; calls after the first do nothing.</summary>
    void Initialize();

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Records a design event; before <see cref="Initialize"/> it is dropped with a warning, as the SDK would.</summary>
    void DesignEvent(string name, float? value = null);
}
