/*
 * Checks when a computer driver turns its nitro boost on and off, how the gauge drains and
 * refills, and how the timed boost at the start of a race runs. Each test gets a host and a driver
 * from AiFixture.Probe, writes the driver's fields directly, advances the host by frames or
 * seconds and reads back fields, car inputs, flame and sounds. The per-frame rule sleeps until
 * nitroAtStarGameDone is true, so its tests set that flag themselves, while the start boost tests
 * run the UseNitroAtStartGame routine.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.AI;

public class NitroTests
{
    /// <summary>
    /// Gauge spent in one frame: the drain speed of 1.5 per second that the driver's setup leaves,
    /// over a 60th of a second, gives 0.025.
    /// </summary>
    private const float Step = 1.5f / 60f;

    public sealed record Case(
        string Name, float PlayerDz, float Safe, bool BoostBefore, float Gauge, bool Empty, float Cooldown,
        bool Boost, float GaugeAfter, bool EmptyAfter, bool Flame, bool SoundsStopped)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A player ahead (above 0) turns the boost on and drains the gauge. From 0 back to just short
    /// of the safe distance the earlier state is kept and nothing drains; at -10 with a safe
    /// distance of 10 the boost stops. In the refill row 1.01 loses 0.025 and becomes 0.985, which
    /// counts as empty, and a cooldown already at 9 refills it to 50 within that same frame.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("player ahead: boost and spend", 10f, 10f, false, 50f, false, 0f, true, 50f - Step, false, true, false),
        new("player level is not ahead: a boost that is on stays on", 0f, 10f, true, 50f, false, 0f, true, 50f, false, true, false),
        new("player close behind: keeps the boost", -5f, 10f, true, 50f, false, 0f, true, 50f, false, true, false),
        new("player at the safe distance: stops", -10f, 10f, true, 50f, false, 0f, false, 50f, false, false, true),
        new("leader not boosting never starts", -5f, 10f, false, 50f, false, 0f, false, 50f, false, false, false),
        new("empty gauge stops a leader's boost", -5f, 10f, true, 0.5f, true, 0f, false, 0.5f, true, false, true),
        new("during the cool-off a boost empties the gauge at once", 10f, 10f, false, 0f, false, 0f, true, -Step, true, true, false),
        new("after one refill an emptied gauge refills in the same frame", 10f, 10f, true, 1.01f, false, 9f, true, 50f, false, true, false),
        new("far behind: flame and sounds off, boost kept", -70f, 100f, true, 50f, false, 0f, true, 50f, false, false, true),
        new("behind but nearer than 50 m: flame stays", -45f, 100f, true, 50f, false, 0f, true, 50f, false, true, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PerFrameRule(Case c)
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        var car = AiFixture.CarOf(driver);
        var nitro = new SoundProbe();
        var blowOff = new SoundProbe();
        car.NitroSound = nitro;
        car.BlowOffSound = blowOff;
        var player = SceneObject.Create("Player car");
        player.Transform.Position = new Vector3(0f, 0f, c.PlayerDz);
        driver.player = player;
        // While this flag is unset the per-frame rule leaves boost and gauge alone, so the rows
        // would not reach it.
        driver.nitroAtStarGameDone = true;
        driver.safeDistance = c.Safe;
        driver.boostInput = c.BoostBefore ? 1f : 0f;
        car.ComputerNitroSound = c.BoostBefore;
        // Flame, sound flag and boost start out in agreement, so a difference afterwards comes
        // from the one frame under test.
        Flame(driver).SetActive(c.BoostBefore);
        driver.nitroLifeTime = c.Gauge;
        driver.nitroIsEmpty = c.Empty;
        driver.nitroCooldown = c.Cooldown;

        host.RunFrame();

        Assert.Equal(c.Boost ? 1f : 0f, driver.boostInput);
        Assert.Equal(c.Boost ? 1f : 0f, car.Input.Boost);
        Assert.Equal(c.GaugeAfter, driver.nitroLifeTime, 4);
        Assert.Equal(c.EmptyAfter, driver.nitroIsEmpty);
        Assert.Equal(c.Flame, Flame(driver).ActiveSelf);
        Assert.Equal(c.Flame, car.ComputerNitroSound);
        Assert.Equal(c.SoundsStopped, nitro.Stops > 0 && blowOff.Stops > 0);
        Assert.Equal(c.PlayerDz > 0f, driver.playerIsAhead);
    }

    [Fact]
    public void TheRefillCountNeedsSixSecondsOfEmptinessTheFirstTime()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        var player = SceneObject.Create("Player car");
        // Being 20 m behind with a safe distance of 10 keeps the boost off, so the gauge can
        // change through the refill alone.
        player.Transform.Position = new Vector3(0f, 0f, -20f);
        driver.player = player;
        driver.nitroAtStarGameDone = true;
        driver.safeDistance = 10f;
        driver.nitroLifeTime = 0.5f;
        driver.nitroIsEmpty = true;

        // The two runs bracket the refill: still empty after 5.9 s, completely full by 6.1 s.
        host.RunSeconds(5.9);
        Assert.True(driver.nitroIsEmpty);
        host.RunSeconds(0.2);
        Assert.False(driver.nitroIsEmpty);
        Assert.Equal(AI_Handler.NitroFull, driver.nitroLifeTime);
    }

    [Fact]
    public void NothingHappensBeforeTheStartBoostIsOverOrWithoutAPlayer()
    {
        var (host, driver) = AiFixture.Probe();
        using var _ = host;
        var player = SceneObject.Create("Player car");
        player.Transform.Position = new Vector3(0f, 0f, 30f);
        driver.player = player;
        driver.nitroLifeTime = 50f;
        // With the player 30 m ahead and gauge in hand, the unset start flag is what holds the
        // boost back. The second half swaps the conditions: flag set, no player.
        host.RunFrames(3);
        Assert.Equal((0f, 50f), (driver.boostInput, driver.nitroLifeTime));

        driver.nitroAtStarGameDone = true;
        driver.player = null;
        host.RunFrames(3);
        Assert.Equal((0f, 50f), (driver.boostInput, driver.nitroLifeTime));
    }

    // base length, random extra bounds, time scale, expected real seconds of boost
    [Theory]
    [InlineData(2f, 0f, 0f, 1f, 2f)]
    [InlineData(2f, 0f, 0f, 0.1f, 2f)]
    [InlineData(3f, 0.5f, 0.5f, 1f, 3.5f)]
    public void TheStartBoostLastsItsLengthInRealTimeThenTheGaugeFillsAfterTheCoolOff(float duration, float low, float high, float timeScale, float expected)
    {
        // Equal random bounds fix the extra length, so 3 + 0.5 gives 3.5 s. At a time scale of 0.1
        // the boost must still take 2 s; counted in scaled time it would last 20.
        var (host, driver) = AiFixture.Probe(setUp: d => { d.nitroDuration = duration; d.lowRandomness = low; d.highRandomness = high; });
        using var _ = host;
        host.Engine.Time.TimeScale = timeScale;
        var car = AiFixture.CarOf(driver);
        driver.StartRoutine(driver.UseNitroAtStartGame());
        host.RunFrame();
        Assert.Equal((1f, 1f, 1f), (driver.boostInput, car.Input.Boost, car.TurboBoost));
        Assert.True(Flame(driver).ActiveSelf);

        host.RunSeconds(expected - 0.1);
        Assert.Equal(1f, driver.boostInput);
        // Brackets the end of the boost, on 0.1 s before it and off shortly after. The cool-off is
        // bracketed the same way below, with the gauge at 0 until it is over.
        host.RunSeconds(0.15);
        Assert.Equal(0f, driver.boostInput);
        Assert.True(driver.nitroAtStarGameDone);
        Assert.False(Flame(driver).ActiveSelf);
        Assert.Equal(0f, driver.nitroLifeTime);

        host.RunSeconds(AI_Handler.NitroCoolOff - 0.1);
        Assert.Equal(0f, driver.nitroLifeTime);
        host.RunSeconds(0.15);
        Assert.Equal(AI_Handler.NitroFull, driver.nitroLifeTime);
    }

    [Fact]
    public void TheStartBoostWaitsForTheRace()
    {
        var (host, driver) = AiFixture.Probe(racing: false, setUp: d => d.nitroDuration = 1f);
        using var _ = host;
        driver.StartRoutine(driver.UseNitroAtStartGame());
        host.RunSeconds(3.9);
        Assert.Equal(0f, driver.boostInput);
        host.RunUntil(() => AiFixture.Race.gameStarted, 1);
        // One more frame lets the waiting routine notice that the race has started and switch the
        // boost on.
        host.RunFrame();
        Assert.Equal(1f, driver.boostInput);
    }

    [Fact]
    public void SetUpFillsTheGaugeSettingsAndWarnsAboutACarWithoutAFlame()
    {
        // The driver's own initialisation runs after setUp and overwrites these three values,
        // which is why they differ from the expected 1.5, 9 and 0.
        var (host, driver) = AiFixture.Probe(setUp: d => { d.nitroFillAndConsumeSpeed = 7f; d.nitroChargeTime = 1f; d.nitroLifeTime = 20f; });
        using var _ = host;
        Assert.Equal((1.5f, 9f, 0f, false), (driver.nitroFillAndConsumeSpeed, driver.nitroChargeTime, driver.nitroLifeTime, driver.nitroIsEmpty));
        Assert.False(host.Engine.Log.Contains("you need to add nitro effects to the car!"));

        // Comes after the check that the warning is absent, because both cars write to the same
        // log.
        var bare = SceneObject.Create("Bare car");
        BoxCar.Build(bare, new BoxCarShape());
        bare.AddComponent<AI_Handler>();
        host.RunFrame();
        Assert.True(host.Engine.Log.Contains("you need to add nitro effects to the car!", LogLevel.Warning));
    }

    /// <summary>
    /// Needs a car that has a Nitro/Flame child; on a bare one the lookup fails with an exception.
    /// </summary>
    private static SceneObject Flame(AI_Handler driver) => driver.Transform.Find("Nitro/Flame")!.Owner;

    /// <summary>
    /// Counts stops so that a test can tell silencing from doing nothing; it reports that it is not
    /// playing even after Play.
    /// </summary>
    private sealed class SoundProbe : IVehicleSound
    {
        public int Stops;
        public bool IsPlaying => false;
        public void Play() { }
        public void Stop() => Stops++;
    }
}
