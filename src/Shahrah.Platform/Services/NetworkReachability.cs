using System.Net.NetworkInformation;

namespace Shahrah.Platform.Services;

/// <summary>Whether the network can be reached, as the game asks before an online action.</summary>
public interface INetworkReachability
{
    /// <summary>Whether an online action may be tried now (sends nothing to find out).</summary>
    bool IsReachable { get; }
}

/// <summary>
/// On the desktop: reachable while any network interface other than loopback is up (sends nothing).
/// Tests and demos pin the answer with <see cref="Override"/>.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    private readonly Func<bool> _probe;

    /// <summary>Asks the machine's network interfaces.</summary>
    public NetworkReachability() : this(NetworkInterface.GetIsNetworkAvailable) { }

    internal NetworkReachability(Func<bool> probe) => _probe = probe;

    /// <summary>When set, the answer regardless of the machine.</summary>
    public bool? Override { get; set; }

    /// <summary><see cref="Override"/> when set, else whether a non-loopback interface is up; false when the machine cannot tell.</summary>
    public bool IsReachable
    {
        get
        {
            if (Override is { } pinned) return pinned;
            try { return _probe(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
