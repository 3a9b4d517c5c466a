using Shahrah.Game;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;

namespace Shahrah.Monkey;

/// <summary>
/// Starts the game in a new headless host, as each start of the program would. Saves go to one
/// store in memory, a new player's, kept from launch to launch as a folder keeps them, unless a
/// data folder is given: then each launch opens it and holds it like any writing run.
/// </summary>
public sealed class GameLauncher(int seed, string? dataFolder = null) : IDisposable
{
    private readonly PrefsStore? _memory = dataFolder is null ? PrefsStore.InMemory() : null;

    /// <summary>Launch number <paramref name="n"/> (from 0), each with its own random stream.</summary>
    public HeadlessHost Launch(int n)
    {
        var launchSeed = unchecked(seed + n * 7919);
        var host = _memory is not null ? new HeadlessHost(launchSeed, prefs: _memory) : new HeadlessHost(launchSeed, dataFolder: dataFolder);
        GameSetup.Install(host.Engine);
        return host;
    }

    public void Dispose() => _memory?.Dispose();
}
