using System.Net.NetworkInformation;

namespace Shahrah.Platform.Services;

/// <summary>Whether the network can be reached, as the game asks before an online action.</summary>
public interface INetworkReachability
{
    /// <summary>The last answer of the operating system; never waits.</summary>
    bool IsReachable { get; }
}

/// <summary>
/// Reads the operating system's own notion of a connection: on Linux a non-loopback interface whose
/// operstate is "up", elsewhere the system's network-available flag. Nothing is sent. The reading runs
/// on a pool thread every <see cref="Interval"/>, so a slow system call never holds a frame; until the
/// first reading is in, the network counts as reachable. Tests and demos pin the answer with <see cref="Override"/>.
/// </summary>
public sealed class NetworkReachability : INetworkReachability, IDisposable
{
    private readonly Func<bool> _probe;
    private readonly Timer _timer;
    private volatile bool _reachable = true;
    private int _probing;

    /// <summary>Reads the operating system's network state on a pool thread every two seconds; it sends nothing.</summary>
    public NetworkReachability() : this(ReadOperatingSystem, TimeSpan.FromSeconds(2)) { }

    internal NetworkReachability(Func<bool> probe, TimeSpan interval)
    {
        _probe = probe;
        Interval = interval;
        _timer = new Timer(_ => Probe(), null, TimeSpan.Zero, interval);
    }

    /// <summary>Time between two readings.</summary>
    public TimeSpan Interval { get; }

    /// <summary>When set, the answer regardless of the machine.</summary>
    public bool? Override { get; set; }

    /// <summary>Readings taken so far (tests wait on it).</summary>
    public int Readings { get; private set; }

    /// <summary>The last reading (a network interface is up), or the override; true until the first reading.</summary>
    public bool IsReachable => Override ?? _reachable;

    private void Probe()
    {
        // A reading that outlasts the interval is not stacked with another.
        if (Interlocked.Exchange(ref _probing, 1) == 1) return;
        try
        {
            _reachable = _probe();
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException)
        {
            _reachable = false;
        }
        finally
        {
            Readings++;
            Volatile.Write(ref _probing, 0);
        }
    }

    /// <summary>The system's answer: any interface but loopback up.</summary>
    public static bool ReadOperatingSystem()
    {
        const string sysNet = "/sys/class/net";
        if (OperatingSystem.IsLinux() && Directory.Exists(sysNet)) return AnyUp(sysNet);
        return NetworkInterface.GetIsNetworkAvailable();
    }

    /// <summary>Whether a folder laid out as /sys/class/net holds a non-loopback interface that is up.</summary>
    public static bool AnyUp(string sysNet)
    {
        foreach (var dir in Directory.EnumerateDirectories(sysNet))
        {
            if (Path.GetFileName(dir) == "lo") continue;
            var state = Path.Combine(dir, "operstate");
            if (File.Exists(state) && File.ReadAllText(state).Trim() == "up") return true;
        }
        return false;
    }

    /// <summary>Stops the readings.</summary>
    public void Dispose() => _timer.Dispose();
}
