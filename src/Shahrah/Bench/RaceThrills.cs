using Shahrah.Game.Camera;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;

namespace Shahrah.Bench;

/// <summary>
/// What bench race's --nitro and --slowmo force during the measured run: the player holds the nitro button
/// for the gauge's 4 s from 7 s in, and a hard hit's slow motion starts 13 s in. Each frame is marked
/// boosting or slowed, so both kinds of frame are measured.
/// </summary>
public sealed class RaceThrills(bool nitro, bool slowMotion)
{
    private const int NitroFrom = 7 * 60, NitroTo = 11 * 60 + 30, SlowAt = 13 * 60;

    /// <summary>Runs before frame <paramref name="index"/> (60 a second) is measured.</summary>
    public void Before(int index)
    {
        // Held as a finger holds the on-screen button: the window host rewrites the keys every frame.
        if (nitro && (index == NitroFrom || index == NitroTo) && NitroPedal() is { } pedal) pedal.pressing = index == NitroFrom;
        if (slowMotion && index == SlowAt && PlayerZone() is { } zone) zone.ApplySlowMotion(zone.Transform.Position);
    }

    /// <summary>The player's car boosted in the frame just run.</summary>
    public bool Boosting => ZV_GamePlayHandler.Instance?.playerCar?.carController is { IsBoosting: true };

    /// <summary>The game ran slowed in the frame just run.</summary>
    public bool Slowed => GameSpeed.Instance is { SlowMotionScale: < 1f };

    private static PedalControl? NitroPedal() =>
        Component.FindAll<PedalControl>().FirstOrDefault(p => p.pedal == Pedal.Nitro);

    private static HelperColliderDetector? PlayerZone() =>
        ZV_GamePlayHandler.Instance?.playerCar?.GetComponentsInChildren<HelperColliderDetector>().FirstOrDefault(z => z.position == Position.Front);
}
