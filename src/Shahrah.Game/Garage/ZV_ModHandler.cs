using System.Collections;
using System.Globalization;
using Shahrah.Game.Garage.Showroom;
using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage;

/// <summary>
/// The garage controller: opens one of the eight modification panels at a time, lets only the panel
/// buttons the shown car supports be used, shows the car's levels and stat bars every frame, and
/// re-opens the open panel when the player pages to another car.
/// </summary>
public sealed class ZV_ModHandler : Component
{
    private static ZV_ModHandler? instance;

    /// <summary>The garage controller of the loaded scene, or null.</summary>
    public static ZV_ModHandler? Instance => FindInstance(ref instance);

    public ZV_ModApplier? currentApplier;

    public SceneObject? colorClass, wheelClass, modificationClass, upgradesClass, decalsClass, neonsClass, spoilerClass, sirenClass;
    public Button? bodyPaintButton, rimButton, customizationButton, upgradeButton, decalsButton, neonsButton, spoilersButton, sirensButton;

    /// <summary>The normal colour of a panel button.</summary>
    public Color orgButtonColor = Color.White;

    /// <summary>The colour of the open panel's button.</summary>
    public static readonly Color ActiveButtonColor = new(0f, 1f, 0f, 1f);

    public TextLabel? engineUpgradeLevel, handlingUpgradeLevel, brakeUpgradeLevel, nosUpgradeLevel, speedUpgradeLevel;

    public Slider? engine, engineUpgraded;
    public TextLabel? engineData, engineTimer;
    public Slider? handling, handlingUpgraded;
    public TextLabel? handlingData, handlingTimer;
    public Slider? brake, brakeUpgraded;
    public TextLabel? brakeData, brakeTimer;
    public Slider? speed, speedUpgraded;
    public TextLabel? speedData, speedTimer;

    /// <summary>Placed between the two numbers of a value text.</summary>
    public string define = "/";

    public Platform.Cameras.Camera? cam;

    /// <summary>The panel opened last; re-opened for the next car shown.</summary>
    public SceneObject? activeUpgradeBtn;

    private SceneObject?[] Panels => [colorClass, wheelClass, modificationClass, upgradesClass, decalsClass, neonsClass, spoilerClass, sirenClass];

    private Button?[] PanelButtons => [bodyPaintButton, rimButton, customizationButton, upgradeButton, decalsButton, neonsButton, spoilersButton, sirensButton];

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart() => cam = Platform.Cameras.Camera.Main;

    /// <summary>The showroom's stat card, put away while a shop panel stands where the car is framed.</summary>
    public SceneObject? statsCard;

    protected override void OnFrame()
    {
        FrameForShop();
        currentApplier = ZV_MainMenuHandler.Instance?.currentApplier;
        if (currentApplier is not { } applier) return;
        Usable(upgradeButton, applier.UpgradeManager is not null);
        Usable(decalsButton, applier.DecalManager is not null);
        Usable(spoilersButton, applier.SpoilerManager is not null);
        Usable(sirensButton, applier.SirenManager is not null);
        Usable(neonsButton, applier.NeonManager is not null);
        Usable(rimButton, applier.WheelManager is not null);
        Usable(bodyPaintButton, applier.PaintManager is not null);

        if (applier.UpgradeManager is { } m)
        {
            ShowLevel(engineUpgradeLevel, m.engineLevel);
            ShowLevel(handlingUpgradeLevel, m.handlingLevel);
            ShowLevel(brakeUpgradeLevel, m.brakeLevel);
            ShowLevel(speedUpgradeLevel, m.speedLevel);
        }
        ShowStats(applier);
    }

    // A shop panel (all but the upgrades) leaves the car in sight: the camera frames it aside.
    private void FrameForShop()
    {
        bool shop = OpenPanel is { } open && open != upgradesClass;
        if (ShowroomCamera is { } c) c.aside = shop;
        if (statsCard is not null && statsCard.ActiveSelf == shop) statsCard.SetActive(!shop);
    }

    private static void Usable(Button? button, bool usable)
    {
        if (button is not null) button.Interactable = usable;
    }

    // Levels 0 to 9 show as 1 to 10; level 10 shows as 10 too.
    private static void ShowLevel(TextLabel? label, int level) =>
        GarageText.Show(label, Math.Min(level + 1, 10).ToString(CultureInfo.InvariantCulture));

    /// <summary>A stat bar never looks empty: 0.1 + 0.9 × the share, the share kept in [0, 1].</summary>
    public static float Bar(float share) => 0.1f + 0.9f * Math.Clamp(float.IsNaN(share) ? 0f : share, 0f, 1f);

    private void ShowStats(ZV_ModApplier applier)
    {
        var car = applier.CarController;
        var full = car?.GetComponent<ZV_PlayerHandler>();
        if (car is null || full is null) return;
        SetBar(engine, Bar(car.MaxEngineTorque / 1000f));
        SetBar(engineUpgraded, Bar(full.maxEngineTorque / 1000f));
        GarageText.Show(engineData, GarageText.Whole(full.maxEngineTorque) + define + GarageText.Whole(car.MaxEngineTorque));
        SetBar(handling, Bar(car.SteerHelperAngularStrength * 2f));
        SetBar(handlingUpgraded, Bar(full.maxHandlingStrength * 2f));
        GarageText.Show(handlingData, GarageText.Shortest(full.maxHandlingStrength * 10f) + define + GarageText.Shortest(car.SteerHelperAngularStrength * 10f));
        SetBar(brake, Bar(car.BrakeTorque / 6000f));
        SetBar(brakeUpgraded, Bar(full.maxBrakeTorque / 6000f));
        GarageText.Show(brakeData, GarageText.Whole(full.maxBrakeTorque) + define + GarageText.Whole(car.BrakeTorque));
        SetBar(speed, Bar(car.TopSpeed / 400f));
        SetBar(speedUpgraded, Bar(full.maxSpeed / 400f));
        GarageText.Show(speedData, GarageText.Whole(full.maxSpeed) + define + GarageText.Whole(car.TopSpeed));
    }

    private static void SetBar(Slider? bar, float value)
    {
        if (bar is not null && bar.Value != value) bar.SetValueWithoutNotify(value);
    }

    /// <summary>Opens one panel (or none) and resets the button colours.</summary>
    public void ChooseClass(SceneObject? activeClass)
    {
        foreach (var p in Panels) p?.SetActive(false);
        if (activeClass is not null)
        {
            activeClass.SetActive(true);
            activeUpgradeBtn = activeClass;
        }
        CheckButtonColors(null);
    }

    /// <summary>All panel buttons back to their normal colour; <paramref name="activeButton"/> green.</summary>
    public void CheckButtonColors(Button? activeButton)
    {
        foreach (var b in PanelButtons)
            if (b?.TargetGraphic is { } g) g.Color = orgButtonColor;
        if (activeButton?.TargetGraphic is { } active) active.Color = ActiveButtonColor;
    }

    /// <summary>Closes the open panel: nothing is re-opened on paging after this.</summary>
    public void CloseAll()
    {
        foreach (var p in Panels) p?.SetActive(false);
        activeUpgradeBtn = null;
        CheckButtonColors(null);
    }

    /// <summary>Re-opens the open panel for a newly shown car, hiding the panels its model does not offer.</summary>
    public IEnumerator UpdateUpgradeBtns()
    {
        foreach (var p in Panels) p?.SetActive(false);
        if (activeUpgradeBtn is null) yield break;
        var panel = activeUpgradeBtn;
        yield return Wait.Until(() => !panel.ActiveSelf);
        panel.SetActive(true);
        var name = ZV_MainMenuHandler.Instance?.currentCar?.Owner.Name ?? "";
        if (name.Contains("Nissan", StringComparison.Ordinal)) colorClass?.SetActive(false);
        if (name.Contains("Bugatti Divo", StringComparison.Ordinal))
        {
            spoilerClass?.SetActive(false);
            wheelClass?.SetActive(false);
            upgradesClass?.SetActive(false);
            decalsClass?.SetActive(false);
        }
        if (name.Contains("Lamborghini", StringComparison.Ordinal))
        {
            decalsClass?.SetActive(false);
            wheelClass?.SetActive(false);
        }
    }

    public void ToggleAutoRotation(bool state)
    {
        if (ShowroomCamera is { } c) c.orbitingNow = state;
    }

    public void SetHorizontal(float hor)
    {
        if (ShowroomCamera is { } c) c.orbitX = hor;
    }

    public void SetVertical(float ver)
    {
        if (ShowroomCamera is { } c) c.orbitY = ver;
    }

    private ZV_ShowroomCamera? ShowroomCamera => (cam ?? Platform.Cameras.Camera.Main)?.GetComponent<ZV_ShowroomCamera>();

    /// <summary>Chooses the decal slot the next decal goes to, when the shown car has decals.</summary>
    public void SetDecalIndex(int index)
    {
        if (ZV_MainMenuHandler.Instance?.currentCar?.GetComponentInChildren<Accessories.ZV_VehicleUpgrade_DecalManager>() is { } decals)
            decals.selectedIndex = index;
    }

    /// <summary>The panel open now and in sight, if any (one left open in the garage of a car in the shop is hidden with it).</summary>
    public SceneObject? OpenPanel => Panels.FirstOrDefault(p => p is { ActiveInHierarchy: true });
}
