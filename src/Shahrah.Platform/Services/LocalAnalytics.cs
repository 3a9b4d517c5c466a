using System.Globalization;
using System.Text;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Services;

/// <summary>
/// Analytics kept on this computer: every event goes to the engine log and, when a file is given, as
/// one JSON line to it (normally analytics.log in the data folder). Nothing is sent anywhere. A file
/// that cannot be written leaves the events in the log only.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    private const int Kept = 200;
    private readonly Logger _log;
    private readonly Queue<AnalyticsEvent> _recent = new();
    private string? _filePath;

    /// <param name="log">The engine log.</param>
    /// <param name="filePath">The JSON-lines file to append to, or null for the log only.</param>
    public LocalAnalytics(Logger log, string? filePath)
    {
        _log = log;
        _filePath = filePath;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The file events are appended to, or null.</summary>
    public string? FilePath => _filePath;

    /// <summary>The latest recorded events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => _recent.ToArray();

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Record(new AnalyticsEvent(DateTime.UtcNow, "initialize", "", null));
    }

    public void DesignEvent(string name, float? value = null)
    {
        if (!IsInitialized)
        {
            _log.Warning($"Analytics: design event '{name}' dropped: analytics is not initialised.");
            return;
        }
        Record(new AnalyticsEvent(DateTime.UtcNow, "design", name ?? "", value is { } v && float.IsFinite(v) ? v : null));
    }

    private void Record(AnalyticsEvent e)
    {
        _recent.Enqueue(e);
        if (_recent.Count > Kept) _recent.Dequeue();
        _log.Info(e.Kind == "design"
            ? string.Create(CultureInfo.InvariantCulture, $"Analytics: design event '{e.Name}'{(e.Value is { } v ? $" = {v}" : "")}.")
            : "Analytics: initialised (local only).");
        if (_filePath is null) return;
        try
        {
            File.AppendAllText(_filePath, ToJsonLine(e), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Analytics: {_filePath} cannot be written ({ex.Message}); events go to the log only.");
            _filePath = null;
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e) => JsonLine.Object(w =>
    {
        w.WriteString("utc", e.Utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        w.WriteString("event", e.Kind);
        if (e.Kind == "design")
        {
            w.WriteString("name", e.Name);
            if (e.Value is { } v) w.WriteNumber("value", v);
            else w.WriteNull("value");
        }
    }) + "\n";
}
