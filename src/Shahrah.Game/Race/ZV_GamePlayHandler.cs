using System.Collections;
using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Nitro;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race;

public enum DayOrNight { Day = 0, Night = 1 }

/// <summary>
/// The controller of one race: spawns the player's car and the opponents on the start slots, counts
/// down 4 s of real time, releases every car at once and owns the race flag <see cref="gameStarted"/>.
/// </summary>
public sealed class ZV_GamePlayHandler : Component
{
    public const string SlotTag = "location";
    public const float LaunchSpeed = 10f;
    public const float CountdownSeconds = 4f;

    private static ZV_GamePlayHandler? instance;

    // Events are per thread so engines running side by side (tests) never hear each other's race.
    [ThreadStatic] private static Action? _countDownStarted;
    [ThreadStatic] private static Action? _raceStarted;
    [ThreadStatic] private static Action<ZV_PlayerHandler?>? _playerSpawned;
    [ThreadStatic] private static Action? _paused;
    [ThreadStatic] private static Action? _resumed;

    /// <summary>The race controller of the loaded scene.</summary>
    public static ZV_GamePlayHandler? Instance => FindInstance(ref instance);

    // A left scene must not stay reachable through the cache.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public static event Action OnCountDownStarted { add => _countDownStarted += value; remove => _countDownStarted -= value; }
    public static event Action OnRaceStarted { add => _raceStarted += value; remove => _raceStarted -= value; }
    public static event Action<ZV_PlayerHandler?> OnPlayerSpawned { add => _playerSpawned += value; remove => _playerSpawned -= value; }
    public static event Action OnPaused { add => _paused += value; remove => _paused -= value; }
    public static event Action OnResumed { add => _resumed += value; remove => _resumed -= value; }

    public DayOrNight dayOrNight = DayOrNight.Day;
    public List<SceneObject> carsLocation = new();
    public ZV_PlayerHandler? playerCar;
    public List<ZV_PlayerHandler> aiPlayers = new();
    public int selectedCarIndex;
    public int playerRndCarLocation;

    /// <summary>True from the end of the countdown until the finish line is crossed.</summary>
    public bool gameStarted;

    public bool paused;
    public SoundSource? gameplaySoundtrack;
    public bool spawnCars = true;
    public SceneObject? finishTable;
    public List<PlayerCarEntry> availableCars = new();
    public ZV_PlayerCars? Zv_Cars;
    public bool raceScene;
    public bool spawnAiCars = true;
    public string playerCarClass = "";
    public List<VehicleController> aICarControllerList = new();
    public List<ZV_PlayerHandler> aICarAiPlayerHandlerList = new();
    public List<IComputerDriver> aICarAI_HandlerList = new();
    public List<ICarRecovery> aICarCarManagerList = new();

    /// <summary>The chase camera the player's nitro retunes (the scene's camera rig), if the scene has one.</summary>
    public INitroCamera? raceCamera;

    /// <summary>Keyboard, gamepad and on-screen input of the player's car, once it is given to the player.</summary>
    public PlayerDrivingInput? PlayerInput { get; private set; }

    protected override void OnCreated()
    {
        // The race's time, step and sound pause have one owner; it starts them at normal speed.
        if (GameSpeed.Instance is null) Owner.AddComponent<GameSpeed>();
        RaceMemory.ForNewRace();
        Listener.Volume = 0f;
        Listener.Paused = false;
        gameStarted = false;

        var props = ZV_ZavrunProperties.Load();
        if (props is { gameplayMusic.Length: > 0 })
        {
            var clip = props.gameplayMusic[Engine.Random.Range(0, props.gameplayMusic.Length)];
            var holder = SceneObject.Create("GamePlay Soundtrack", Transform);
            gameplaySoundtrack = holder.AddComponent<SoundSource>();
            gameplaySoundtrack.Clip = clip;
            gameplaySoundtrack.Loop = true;
            gameplaySoundtrack.SpatialBlend = 0f;
            gameplaySoundtrack.Volume = Prefs.GetFloat("MusicVolume", 0.35f);
            gameplaySoundtrack.IgnoreListenerPause = true; // music keeps playing while paused
            gameplaySoundtrack.Play();
        }

        selectedCarIndex = Prefs.GetInt("SelectedPlayerCarIndex", 0);
        playerRndCarLocation = Engine.Random.Range(0, 6);
        carsLocation.AddRange(SceneObject.FindAllWithTag(SlotTag));
    }

    protected override void OnStart()
    {
        SpawnCars(spawnCars);
        if (Prefs.GetInt("Multiplayer", 0) == 0) StartRoutine(StartRaceDelayed());
    }

    private void SpawnCars(bool spawn)
    {
        raceScene = true;
        Zv_Cars ??= ZV_PlayerCars.Load();
        var league = RaceLineup.ReadLeague();
        var cars = Zv_Cars?.cars ?? [];

        if (spawn && cars.Length > 0 && carsLocation.Count > 0)
        {
            if (selectedCarIndex < 0 || selectedCarIndex >= cars.Length)
            {
                Log.Warning($"Saved car index {selectedCarIndex} is outside the catalogue of {cars.Length}; racing car 0.");
                selectedCarIndex = 0;
            }
            if (playerRndCarLocation >= carsLocation.Count)
            {
                Log.Warning($"Only {carsLocation.Count} start slots; the player takes slot {playerRndCarLocation % carsLocation.Count}.");
                playerRndCarLocation %= carsLocation.Count;
            }
            SpawnPlayer(cars[selectedCarIndex], carsLocation[playerRndCarLocation].Transform.Position);
            carsLocation.RemoveAt(playerRndCarLocation);

            availableCars = RaceLineup.BuildPool(cars, playerCarClass, league);
            if (spawnAiCars)
                for (int k = 0; k < carsLocation.Count; k++) SpawnOpponent(k);
        }

        _playerSpawned?.Invoke(playerCar);
    }

    private void SpawnPlayer(PlayerCarEntry entry, Vector3 at)
    {
        var car = VehiclePackage.Spawn(entry.playerCar, at, Quaternion.Identity, registerAsPlayerVehicle: true, controllable: true, engineRunning: false);
        playerCar = car.GetComponent<ZV_PlayerHandler>();
        car.GetComponent<IComputerDriver>()?.SetPlayerCar();

        if (selectedCarIndex == 5 && !Prefs.HasKey("firstLoad"))
        {
            car.TopSpeed = 220f;
            car.MaxEngineTorque = 550f;
            Prefs.SetInt("firstLoad", 1);
        }
        car.UseNitro = true;
        car.IsPlayer = true;
        AddNitroRules(car);
        car.UseDamage = false;
        playerCarClass = RaceLineup.PlayerClass(entry.vehicleName);

        VehiclePackage.ApplyCustomisation(car);
        StartRoutine(CheckDayTime(car));
        CarTracker.Instance?.RegisterCar(car, car.Name);
    }

    private void SpawnOpponent(int k)
    {
        var entry = RaceLineup.ChooseOpponent(availableCars, playerCarClass, k, Engine.Random);
        if (entry is null)
        {
            Log.Warning($"No class-{playerCarClass} opponent for start slot {k}; the slot stays empty.");
            return;
        }
        var car = VehiclePackage.Spawn(entry.playerCar, carsLocation[k].Transform.Position, Quaternion.Identity, registerAsPlayerVehicle: false, controllable: true, engineRunning: false);
        car.Owner.Name += k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var driver = car.GetComponent<IComputerDriver>();
        driver?.SetAiCar();
        AddNitroRules(car);
        var handler = car.GetComponent<ZV_PlayerHandler>();
        if (handler is not null) aiPlayers.Add(handler);
        VehiclePackage.ApplyCustomisation(car);
        StartRoutine(CheckDayTime(car));

        aICarControllerList.Add(car);
        if (handler is not null) aICarAiPlayerHandlerList.Add(handler);
        if (driver is not null) aICarAI_HandlerList.Add(driver);
        if (car.GetComponent<ICarRecovery>() is { } manager) aICarCarManagerList.Add(manager);
    }

    // Every car of the race follows the nitro rules in its physics steps (the player's gauge, the opponents' sounds).
    private static void AddNitroRules(VehicleController car)
    {
        if (car.GetComponent<CarNitro>() is null) car.Owner.AddComponent<CarNitro>();
    }

    private IEnumerator StartRaceDelayed()
    {
        _countDownStarted?.Invoke();
        yield return Wait.RealSeconds(CountdownSeconds);

        gameStarted = true;
        var launch = new Vector3(0f, 0f, LaunchSpeed);
        var player = playerCar?.GetComponent<VehicleController>();
        if (player is not null)
        {
            VehiclePackage.StartEngine(player);
            if (player.Rigidbody is { } rb) rb.Velocity = launch;
        }
        foreach (var ai in aiPlayers)
            if (ai.GetComponent<VehicleController>()?.Rigidbody is { } body) body.Velocity = launch;
        if (player is not null) PlayerInput = VehiclePackage.GiveToPlayer(player);
        _raceStarted?.Invoke();
    }

    private IEnumerator CheckDayTime(VehicleController car)
    {
        yield return Wait.PhysicsStep;
        if (!car.IsDestroyed) car.LowBeamHeadlightsOn = dayOrNight == DayOrNight.Night;
    }

    protected override void OnFrame()
    {
        // Music fade-in: the listener volume climbs to the saved master volume, 1 per second at most.
        if (Listener.Volume < 1f && !paused && Time.TimeSinceSceneLoad > 0.5)
            Listener.Volume = MathUtil.MoveTowards(Listener.Volume, Prefs.GetFloat("MasterVolume", 1f), Time.Delta);
    }

    /// <summary>Switches the results panel on.</summary>
    public void ShowFinishTable() => finishTable?.SetActive(true);

    /// <summary>Puts the player's car back on its wheels and gets it moving at 25 m/s.</summary>
    public void ResetCar()
    {
        var car = playerCar?.GetComponent<VehicleController>();
        if (car?.Rigidbody is not { } rb) return;
        new BodyRotation(rb).TweenRotation(Vector3.Zero, 0.15f).SetEase(Ease.OutBack).SetOwner(rb);
        rb.AngularVelocity = Vector3.Zero;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(v.X, v.Y, 25f);
        playerCar!.StartRoutine(car.ChangeGear(2));
    }

    /// <summary>Toggles the pause flag and tells the listeners (pause menu, time, sound).</summary>
    public void Paused()
    {
        paused = !paused;
        if (paused) _paused?.Invoke();
        else _resumed?.Invoke();
    }

    /// <summary>
    /// The pause key (Esc) and the pause button: toggle the pause while the race is on. Once the player
    /// has finished they leave as the results' button does when one shows, and do nothing before that,
    /// so the pause menu never opens over the results.
    /// </summary>
    public void PauseKey()
    {
        if (CarTracker.Instance is { PlayerFinished: true } tracker)
        {
            tracker.ShownLeaveButton?.Click();
            return;
        }
        Paused();
    }

    /// <summary>The window lost its focus: the race pauses, unless it is paused already or the player has finished.</summary>
    public void FocusLost()
    {
        if (!paused && CarTracker.Instance is not { PlayerFinished: true }) Paused();
    }

    /// <summary>Loads the race scene again (by build index; a scene outside the build list by name), with time and sound running.</summary>
    public void RestartGame()
    {
        ResumeTimeAndSound();
        // The same race again: what it counted once stays counted.
        RaceMemory.Instance?.KeepForRestart();
        var flow = Engine.Scenes;
        if (flow.ActiveIndex >= 0) flow.Load(flow.ActiveIndex);
        else flow.Load(flow.ActiveName);
    }

    /// <summary>Leaves the race through the boot scene (build index 0), with time and sound running.</summary>
    public void MainMenu()
    {
        ResumeTimeAndSound();
        RaceMemory.Instance?.Forget();
        Engine.Scenes.Load(0);
    }

    // A race left from the pause menu has time stopped and the sound held, one left in a slow motion a
    // short physics step; the boot scene's first wait runs on game time and the menus have no fade of
    // their own, so all of it is let go here.
    private void ResumeTimeAndSound()
    {
        GameSpeed.Instance?.Release();
        Listener.Volume = Prefs.GetFloat("MasterVolume", 1f);
    }

    /// <summary>Turns a rigid body through the physics engine for a rotation tween.</summary>
    private sealed class BodyRotation(Platform.Physics.Rigidbody body) : IRotationTarget
    {
        public Quaternion Rotation
        {
            get => body.Rotation;
            set => body.Rotation = value;
        }
    }
}
