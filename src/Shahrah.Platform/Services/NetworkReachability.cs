using System.Net.NetworkInformation;

namespace Shahrah.Platform.Services;

/// <summary>Whether the network can be reached, as the game asks before an online action.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>
/// On the desktop: reachable while any network interface other than loopback is up (sends nothing).
/// Tests and demos pin the answer with <see cref="Override"/>.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    private readonly Func<bool> _probe;

    public NetworkReachability() : this(NetworkInterface.GetIsNetworkAvailable) { }

    internal NetworkReachability(Func<bool> probe) => _probe = probe;

    /// <summary>When set, the answer regardless of the machine.</summary>
    public bool? Override { get; set; }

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
