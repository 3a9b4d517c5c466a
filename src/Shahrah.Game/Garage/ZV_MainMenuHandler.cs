using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Garage;
using Shahrah.Game.Garage.Showroom;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage;

/// <summary>
/// The main menu's controller: a showroom with one display copy of every catalogue car, paging with
/// wrap-around, buying a car with coins, choosing the car to race, the menu panels, the balances,
/// the menu music, the rating-prompt rule and single nitro bottles for diamonds.
/// </summary>
public sealed class ZV_MainMenuHandler : Component
{
    private static ZV_MainMenuHandler? instance;

    /// <summary>The main menu of the loaded scene, or null outside the main menu.</summary>
    public static ZV_MainMenuHandler? Instance => FindInstance(ref instance);

    public Transform? carSpawnLocation;
    /// <summary>One display copy per catalogue entry, in catalogue order; an entry is null until its copy is built.</summary>
    public SceneObject?[] createdCars = [];
    public VehicleController? currentCar;
    public ZV_ModApplier? currentApplier;
    public int carIndex;

    public SceneObject? optionsMenu, carSelectionMenu, modsSelectionMenu, sceneSelectionMenu, creditsMenu, loadingScreen;
    public Slider? loadingBar;
    public SceneLoad? async;

    /// <summary>Buy the car on show; its text child <see cref="buyCarPrice"/> shows the price.</summary>
    public SceneObject? buyCarButton;
    public TextLabel? buyCarPrice;
    public SceneObject? selectCarButton;

    /// <summary>The garage entry, shown only for owned cars.</summary>
    public SceneObject? modCarPanel;

    public TextLabel? currency, Dimond, NOS;
    public TextLabel? vehicleNameText, vehicleNameTextInleague;
    public TextLabel? bestScoreOneWay, bestScoreTwoWay, bestScoreTimeLeft, bestScoreBomb;
    public SoundSource? mainMenuSoundtrack;
    public SceneObject? buyCoin;
    public SceneObject? videoToGetCurrency;
    public SceneObject? buyDiamond;
    public RectTransform? shopContent;
    public SceneObject? panelRate;

    /// <summary>Shown on the car on show while it is the one the player races.</summary>
    public SceneObject? selectedBadge;

    private (int, int, int) _shownBalances = (-1, -1, -1);
    private readonly OncePerFrame _buyOnce = new();
    private ShowroomStage? _stage;

    protected override void OnCreated()
    {
        ZV_API.CurrencyAdded += HideVideoOfferWhenRich;
        Time.TimeScale = 1f;
        Listener.Volume = Prefs.GetFloat("MasterVolume", 1f);
        Listener.Paused = false;
        PlayMusic();

        carIndex = Prefs.GetInt("SelectedPlayerCarIndex", 0);
        // A free car (the starter raced before the menu was ever seen) is the player's before it is first shown.
        if (carIndex >= 0 && carIndex < Catalogue.Length && Catalogue[carIndex] is { } saved && (saved.price < 1 || saved.unlocked)) ZV_API.UnlockVehice(carIndex);
        if (!ZV_API.OwnedVehicle(carIndex))
        {
            if (carIndex < 0 || carIndex >= Catalogue.Length) Log.Warning($"Saved car index {carIndex} is outside the catalogue of {Catalogue.Length}; showing car 0.");
            carIndex = 0;
        }
        CreateCars();
        SpawnCar();
        EnableMenu(carSelectionMenu);
        panelRate?.SetActive(ShouldAskForRating());
    }

    // A left scene must not stay reachable through the cache or the wallet's event.
    protected override void OnDestroyed()
    {
        ZV_API.CurrencyAdded -= HideVideoOfferWhenRich;
        if (instance == this) instance = null;
    }

    // Only the scene's menu acts, as when the wallet looked it up.
    private void HideVideoOfferWhenRich(int coins)
    {
        if (coins >= ZV_API.VideoOfferHiddenAt && Instance == this) videoToGetCurrency?.SetActive(false);
    }

    private static PlayerCarEntry[] Catalogue => ZV_PlayerCars.Load()?.cars ?? [];

    /// <summary>The rating prompt opens after a win once four races are done, until the player rated the game.</summary>
    public static bool ShouldAskForRating() =>
        Prefs.GetInt("PlayNo", 0) >= 4 && Prefs.GetInt("playerPlace", -1) == 0 && Prefs.GetInt("RatePanelShown", 0) == 0;

    private void PlayMusic()
    {
        var clips = ZV_ZavrunProperties.Load()?.mainMenuMusic ?? [];
        if (clips.Length == 0) return;
        var holder = SceneObject.Create("Main Menu Soundtrack", Transform);
        mainMenuSoundtrack = holder.AddComponent<SoundSource>();
        mainMenuSoundtrack.Clip = clips[Engine.Random.Range(0, clips.Length)];
        mainMenuSoundtrack.Loop = true;
        mainMenuSoundtrack.SpatialBlend = 0f;
        mainMenuSoundtrack.Volume = Prefs.GetFloat("MusicVolume", 0.35f);
        mainMenuSoundtrack.IgnoreListenerPause = true;
        mainMenuSoundtrack.Play();
    }

    /// <summary>
    /// Builds the showroom: a display copy of every catalogue car, switched off, so paging only switches
    /// copies. The copy of the car at <see cref="carIndex"/> is built at once; the others follow one a
    /// frame, the shown car's neighbours first (see <see cref="ShowroomStage"/>).
    /// </summary>
    public void CreateCars()
    {
        createdCars = new SceneObject?[Catalogue.Length];
        if (createdCars.Length == 0) return;
        DisplayCopy(Math.Clamp(carIndex, 0, createdCars.Length - 1)).SetActive(false);
        _stage = new ShowroomStage(this);
        StartRoutine(_stage.PrepareTheRest(carIndex));
    }

    /// <summary>Whether every catalogue car has its display copy and none is still being prepared out of sight.</summary>
    public bool ShowroomComplete => createdCars.Length > 0 && Array.TrueForAll(createdCars, c => c is not null) && _stage is { Done: true };

    /// <summary>The display copy of catalogue place <paramref name="index"/>, built now (switched on, at the showroom spot) when it is not yet.</summary>
    internal SceneObject DisplayCopy(int index) => createdCars[index] ??= Build(index, carSpawnLocation?.Position ?? Vector3.Zero);

    /// <summary>Builds the display copy of a catalogue place at a position, switched on.</summary>
    internal SceneObject Build(int index, Vector3 at)
    {
        var car = VehiclePackage.Spawn(Catalogue[index].playerCar, at, carSpawnLocation?.Rotation ?? Quaternion.Identity,
            registerAsPlayerVehicle: false, controllable: false, engineRunning: false);
        car.LowBeamHeadlightsOn = true;
        // A display copy never leaves the showroom camera's few metres: welding and sending its far
        // copies would only cost paging frames. Its renderers read the marker as they switch on.
        if (car.Owner.GetComponent<SimplifiedWhenFar>() is { } far)
        {
            far.Enabled = false;
            car.Owner.SetActive(false);
            car.Owner.SetActive(true);
        }
        return car.Owner;
    }

    /// <summary>Shows the car at <see cref="carIndex"/>, with its buy or choose controls.</summary>
    public void SpawnCar()
    {
        var cars = Catalogue;
        if (cars.Length == 0 || createdCars.Length == 0) return;
        if (carIndex < 0 || carIndex >= cars.Length || carIndex >= createdCars.Length)
        {
            Log.Warning($"Car index {carIndex} is outside the showroom of {createdCars.Length}; showing car 0.");
            carIndex = 0;
        }
        var entry = cars[carIndex];
        if (entry.price < 1 || entry.unlocked) ZV_API.UnlockVehice(carIndex);
        bool owned = ZV_API.OwnedVehicle(carIndex);
        GarageText.Show(buyCarPrice, owned ? "" : GarageText.Grouped(entry.price));
        buyCarButton?.SetActive(!owned);
        selectCarButton?.SetActive(owned);
        modCarPanel?.SetActive(owned);
        selectedBadge?.SetActive(owned && Prefs.GetInt("SelectedPlayerCarIndex", 0) == carIndex);

        var shown = DisplayCopy(carIndex);
        foreach (var c in createdCars)
            if (c is { ActiveSelf: true } && c != shown) c.SetActive(false);
        if (carSpawnLocation is not null) shown.Transform.SetPositionAndRotation(carSpawnLocation.Position, carSpawnLocation.Rotation);
        if (shown.GetComponent<Rigidbody>() is { } body) (body.Velocity, body.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
        shown.SetActive(true);
        currentCar = shown.GetComponent<VehicleController>();
        currentApplier = shown.GetComponent<ZV_ModApplier>();
        if (currentCar is not null) VehiclePackage.RegisterPlayerVehicle(currentCar);

        if (currentApplier?.UpgradeManager is { } upgrades && ZV_ModHandler.Instance?.upgradesClass is { } panel)
        {
            foreach (var row in panel.GetComponentsInChildren<Upgrades.ZV_UIModificationUpgrade>(includeInactive: true))
                if (row.buyButton is not null) row.buyButton.Interactable = upgrades.LevelOf(row.upgradeClass) < VehicleUpgrades.MaxLevel;
        }

        var name = CarDisplayNames.For(entry.playerCar.Name) + " — " + (entry.ClassLetter ?? "");
        GarageText.Show(vehicleNameText, name);
        GarageText.Show(vehicleNameTextInleague, name);
        if (CarClassTable.Of(carIndex) is { } letter) Prefs.SetString("Car_Class", letter);
    }

    /// <summary>The next car, after the last the first.</summary>
    public void PositiveCarIndex()
    {
        if (createdCars.Length == 0) return;
        carIndex = carIndex + 1 >= createdCars.Length ? 0 : carIndex + 1;
        Paged();
    }

    /// <summary>The previous car, before the first the last.</summary>
    public void NegativeCarIndex()
    {
        if (createdCars.Length == 0) return;
        carIndex = carIndex - 1 < 0 ? createdCars.Length - 1 : carIndex - 1;
        Paged();
    }

    // The car is shown first: it decides whether the garage's entry shows at all. The open panel is
    // set for a car in the shop too, hidden with the entry until the car is bought.
    private void Paged()
    {
        SpawnCar();
        if (ZV_ModHandler.Instance is { Owner.ActiveInHierarchy: true } garage) garage.StartRoutine(garage.UpdateUpgradeBtns());
    }

    /// <summary>Buys the car on show with coins.</summary>
    public void BuyCar()
    {
        if (!_buyOnce.Take(Engine)) return;
        var cars = Catalogue;
        if (carIndex < 0 || carIndex >= cars.Length) return;
        if (ZV_API.OwnedVehicle(carIndex))
        {
            Log.Error("Car is already owned!");
            return;
        }
        var entry = cars[carIndex];
        if (!GaragePurchase.PayCoins(entry.price)) return;
        GarageLog.Append("UnlockVehice", entry.playerCar.Name);
        if (CarClassTable.Of(carIndex) is { } letter) Prefs.SetString("Car_Class", letter);
        ZV_API.UnlockVehice(carIndex);
        SpawnCar();
    }

    /// <summary>Chooses the car on show for racing (only an owned car can be chosen).</summary>
    public void SelectCar()
    {
        if (!ZV_API.OwnedVehicle(carIndex)) return;
        Prefs.SetInt("SelectedPlayerCarIndex", carIndex);
        selectedBadge?.SetActive(true);
    }

    /// <summary>Shows one menu panel and hides the others.</summary>
    public void EnableMenu(SceneObject? menu)
    {
        foreach (var m in new[] { optionsMenu, carSelectionMenu, modsSelectionMenu, sceneSelectionMenu, creditsMenu, loadingScreen })
            m?.SetActive(false);
        menu?.SetActive(true);
        if (menu is not null && menu == modsSelectionMenu) BestScores();
    }

    /// <summary>Chooses the car and loads the scene saved as "SelectedScene"; with none saved, nothing happens.</summary>
    public void StartRace()
    {
        var scene = Prefs.GetString("SelectedScene", "");
        if (scene.Length == 0 || !Engine.Scenes.Exists(scene)) return;
        SelectCar();
        EnableMenu(loadingScreen);
        async = Engine.Scenes.LoadAsync(scene);
    }

    public void SelectScene(string name) => Prefs.SetString("SelectedScene", name);

    public void SelectMode(int index) => Prefs.SetInt("SelectedModeIndex", index);

    /// <summary>Scrolls the shop to anchored x over half a second, overshooting a little.</summary>
    public void GoToSection(float x)
    {
        if (shopContent is null) return;
        shopContent.TweenAnchoredPositionX(x, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>Sells one nitro bottle for <paramref name="price"/> diamonds; a price of 0 or less is refused.</summary>
    public void BuyNitro(int price)
    {
        if (price <= 0 || !_buyOnce.Take(Engine)) return;
        if (ZV_API.GetDiamond() < price)
        {
            ShowDiamondOffer();
            return;
        }
        ZV_API.AddNOS(1);
        ZV_API.ConsumeDiamond(price);
    }

    public void BestScores()
    {
        var scores = ZV_API.GetHighScores();
        var labels = new[] { bestScoreOneWay, bestScoreTwoWay, bestScoreTimeLeft, bestScoreBomb };
        for (int i = 0; i < labels.Length; i++)
            GarageText.Show(labels[i], "BEST SCORE\n" + scores[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void QuitGame() => Display.Of(Engine).Quit();

    /// <summary>Opens the offer of more coins.</summary>
    public void ShowCoinOffer() => buyCoin?.SetActive(true);

    /// <summary>Opens the offer of more diamonds.</summary>
    public void ShowDiamondOffer() => buyDiamond?.SetActive(true);

    protected override void OnFrame()
    {
        var now = (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS());
        if (now != _shownBalances)
        {
            _shownBalances = now;
            GarageText.Show(currency, GarageText.Grouped(now.Item1));
            GarageText.Show(Dimond, GarageText.Grouped(now.Item2));
            GarageText.Show(NOS, GarageText.Grouped(now.Item3));
        }
        if (async is { IsDone: false } load && loadingBar is not null) loadingBar.Value = load.Progress;
    }
}
