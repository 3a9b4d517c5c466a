using System.Collections;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Picks the difficulty from the player's lifetime win rate when the race starts and tunes every
/// opponent for it: top speed and torque relative to the player's car with a random spread per car,
/// gearbox, handling, start boost and recovery. Keeps the win statistics it is computed from.
/// </summary>
public sealed class DifficultyManager : Component
{
    public const string TotalRacesKey = "totalRaces", TotalWinsKey = "totalWins", WinRateKey = "winRate";

    /// <summary>Name of the scene object whose text label shows the level.</summary>
    public const string LabelName = "dif_txt";

    /// <summary>Each opponent's speed spread is drawn from −30 to +30 (km/h, and N·m on the torque).</summary>
    public const float SpeedSpread = 30f;

    /// <summary>The sixth gear shifts "up" this many km/h below its top speed.</summary>
    public const int TopGearTargetGap = 50;

    [ThreadStatic] private static DifficultyManager? _instance;

    /// <summary>Races finished so far (read from the store when the race scene starts).</summary>
    public int totalRaces;

    /// <summary>Races finished in the first three places.</summary>
    public int totalWins;

    /// <summary>When set, <see cref="currentDifficulty"/> is used as stored instead of computed.</summary>
    public bool manualDifficulty;

    /// <summary>The last manager created on this thread's engine (the race scene's), while it lives.</summary>
    public static DifficultyManager? instance => _instance is { IsDestroyed: false } m ? m : null;

    /// <summary>The level in force.</summary>
    public DifficultyLevel currentDifficulty = DifficultyLevel.Easy;

    /// <summary>Win-rate thresholds, 0 to 1: below the first Easy, below the second Medium, below the third Hard.</summary>
    public float easyWinRate = 0.3f, mediumWinRate = 0.6f, hardWinRate = 0.8f;

    /// <summary>Added to the player's top speed (km/h) and maximum torque for the opponents, per level.</summary>
    public float easySpeedPlus = -10f, mediumSpeedPlus = 10f, hardSpeedPlus = 30f, expertSpeedPlus = 60f;

    /// <summary>The opponents' <see cref="AI_Handler.safeDistance"/> per level, metres.</summary>
    public float easySafeDistance = 10f, mediumSafeDistance = 5f, hardSafeDistance = 2.5f, expertSafeDistance = 1f;

    /// <summary>Per-level car tuning (see <see cref="DifficultyTuning"/> for the race's values).</summary>
    public DifficultyConfig easyConfig = new(), mediumConfig = new(), hardConfig = new(), expertConfig = new();

    /// <summary>The label that shows the level's name.</summary>
    public TextLabel? diff_txt;

    /// <summary>The spread drawn for the car last tuned.</summary>
    public float randomSpeedPlus;

    /// <summary>totalWins / totalRaces, 0 before the first race.</summary>
    public float WinRate => totalRaces == 0 ? 0f : (float)totalWins / totalRaces;

    protected override void OnCreated()
    {
        _instance = this;
        CarTracker.OnRaceResult += CountTheResult;
    }

    protected override void OnDestroyed()
    {
        CarTracker.OnRaceResult -= CountTheResult;
        if (_instance == this) _instance = null;
    }

    // Only the race's own manager counts a result, as when the standings called it directly.
    private void CountTheResult(bool didWin)
    {
        if (instance == this) SuccessRace(didWin);
    }

    protected override void OnStart() => StartRoutine(TuneWhenTheRaceStarts());

    private IEnumerator TuneWhenTheRaceStarts()
    {
        diff_txt ??= Engine.FindObject(o => o.Name == LabelName, includeInactive: true)?.GetComponent<TextLabel>();
        totalRaces = Prefs.GetInt(TotalRacesKey, 0);
        totalWins = Prefs.GetInt(TotalWinsKey, 0);
        yield return Wait.Until(() => ZV_GamePlayHandler.Instance is { gameStarted: true });
        CheckDifficulty();
    }

    /// <summary>Recomputes the level (unless manual), shows it and tunes the opponents for it.</summary>
    internal void CheckDifficulty()
    {
        if (!manualDifficulty) currentDifficulty = LevelFor(WinRate, totalRaces, currentDifficulty);
        if (diff_txt is not null) diff_txt.Text = currentDifficulty.ToString();
        ConfigureAiCars(ConfigOf(currentDifficulty));
    }

    /// <summary>
    /// The level for a win rate: below each threshold the lower level; at or above the last one Expert
    /// from three races, Medium at exactly two, and <paramref name="current"/> with fewer.
    /// </summary>
    public DifficultyLevel LevelFor(float winRate, int races, DifficultyLevel current)
    {
        if (winRate < easyWinRate) return DifficultyLevel.Easy;
        if (winRate < mediumWinRate) return DifficultyLevel.Medium;
        if (winRate < hardWinRate) return DifficultyLevel.Hard;
        return races switch
        {
            >= 3 => DifficultyLevel.Expert,
            2 => DifficultyLevel.Medium,
            _ => current,
        };
    }

    public DifficultyConfig ConfigOf(DifficultyLevel level) => level switch
    {
        DifficultyLevel.Medium => mediumConfig,
        DifficultyLevel.Hard => hardConfig,
        DifficultyLevel.Expert => expertConfig,
        _ => easyConfig,
    };

    public float SpeedPlusOf(DifficultyLevel level) => level switch
    {
        DifficultyLevel.Medium => mediumSpeedPlus,
        DifficultyLevel.Hard => hardSpeedPlus,
        DifficultyLevel.Expert => expertSpeedPlus,
        _ => easySpeedPlus,
    };

    public float SafeDistanceOf(DifficultyLevel level) => level switch
    {
        DifficultyLevel.Medium => mediumSafeDistance,
        DifficultyLevel.Hard => hardSafeDistance,
        DifficultyLevel.Expert => expertSafeDistance,
        _ => easySafeDistance,
    };

    /// <summary>
    /// Tunes every opponent of the race for <paramref name="config"/> and the current level, and starts
    /// each one's start boost on this manager. An opponent whose gear table has fewer than six gears
    /// keeps its gears; everything else is still set.
    /// </summary>
    public void ConfigureAiCars(DifficultyConfig config)
    {
        if (ZV_GamePlayHandler.Instance is not { } race) return;
        var player = race.playerCar?.carController;
        float plus = SpeedPlusOf(currentDifficulty);
        float safe = SafeDistanceOf(currentDifficulty);
        for (int i = 0; i < race.aICarControllerList.Count; i++)
        {
            var car = race.aICarControllerList[i];
            car.UseDamage = false;
            car.GearShiftingDelay = config.gearShiftingDelay;
            car.EngineInertia = config.engineInertia;
            car.GearShiftingThreshold = config.gearShiftingThreshold;
            car.ClutchInertia = config.clutchInertia;
            car.UseNitro = true;
            car.UseTurbo = true;
            car.UseExhaustFlame = true;
            car.ComputerControl = true;

            if (i < race.aICarAiPlayerHandlerList.Count) race.aICarAiPlayerHandlerList[i].maxHandlingStrength = config.maxHandlingStrength;

            var driver = i < race.aICarAI_HandlerList.Count ? race.aICarAI_HandlerList[i] as AI_Handler : null;
            if (driver is not null)
            {
                driver.nitroDuration = config.nitroDuration;
                driver.lowRandomness = config.lowNitroRandomness;
                driver.highRandomness = config.highNitroRandomness;
                StartRoutine(driver.UseNitroAtStartGame());
            }

            if (i < race.aICarCarManagerList.Count && race.aICarCarManagerList[i] is CarManager manager)
            {
                manager.velocityZRate = config.velocityZRate;
                manager.delayTime = config.resetDelayTime;
            }

            randomSpeedPlus = Engine.Random.Range(-SpeedSpread, SpeedSpread);
            if (player is not null) MatchThePlayer(car, player, randomSpeedPlus, plus);

            if (driver is not null) driver.safeDistance = safe;
        }
    }

    // Top speed and torque from the player's car, and the sixth gear stretched to the new top speed.
    internal static void MatchThePlayer(VehicleController car, VehicleController player, float spread, float plus)
    {
        float top = spread + player.TopSpeed + plus;
        car.TopSpeed = top;
        car.MaxEngineTorque = spread + plus + player.MaxEngineTorque;
        if (car.Gears.Count < 6) return;
        car.SetGear(5, new Gear(RoundToEven(top), RoundToEven(top - TopGearTargetGap)));
    }

    private static int RoundToEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Records one finished race (called by the results for the player's row): counts it, counts a win
    /// when the player finished in the first three, and saves both counts and the win rate.
    /// </summary>
    public void SuccessRace(bool didWin)
    {
        totalRaces++;
        if (didWin) totalWins++;
        Prefs.SetInt(TotalWinsKey, totalWins);
        Prefs.SetInt(TotalRacesKey, totalRaces);
        Prefs.SetFloat(WinRateKey, WinRate);
    }
}
