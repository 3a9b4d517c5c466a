using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// The local wall clock the upgrade waits run on. An engine uses the machine's clock unless its host
/// (a test) puts its own into the engine's services.
/// </summary>
public sealed class LocalClock(Func<DateTime> now)
{
    private static readonly LocalClock Machine = new(() => DateTime.Now);

    /// <summary>Local time now.</summary>
    public DateTime Now => DateTime.SpecifyKind(now(), DateTimeKind.Local);

    public static LocalClock Of(Engine engine) => engine.Services.Find<LocalClock>() ?? Machine;
}
