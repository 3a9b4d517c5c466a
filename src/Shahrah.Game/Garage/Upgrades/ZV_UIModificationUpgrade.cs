using System.Collections;
using Shahrah.Game.Content.Garage;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage.Upgrades;

/// <summary>
/// One stat's row of the upgrade panel: sells the next level for coins, shows the wait while it runs
/// (the end time is saved, so the wait goes on while the game is closed), raises the level once the
/// wait is over, and finishes it at once for one diamond per started minute.
/// </summary>
public sealed class ZV_UIModificationUpgrade : Component
{
    /// <summary>Row i: price and wait of the step from level i to i + 1.</summary>
    public UpgradeTimeAndCost[] upgradeCosts = [];
    public UpgradeClass upgradeClass;

    /// <summary>Coins the next level costs.</summary>
    public int upgradePrice = 2500;

    /// <summary>Minutes the next level takes.</summary>
    public int upgradeTime;

    /// <summary>No further level can be bought.</summary>
    public bool fullyUpgraded;

    public TextLabel? priceLabel;
    public SceneObject? priceImage;
    public Slider? TimeSlider;
    public TextLabel? TimeUpside;
    public TextLabel? TimeBehind;
    public Button? BtnFinish;
    public TextLabel? DimondText;
    public SceneObject? PriceBox;

    /// <summary>The purchase button.</summary>
    public Button? buyButton;

    /// <summary>The upgrade row switched on last.</summary>
    public static ZV_UIModificationUpgrade? instance;

    private static ZV_VehicleUpgrade_UpgradeManager? Manager =>
        ZV_MainMenuHandler.Instance?.currentApplier?.UpgradeManager ?? FindFirst<ZV_VehicleUpgrade_UpgradeManager>();

    private string? _unreadableReported;
    private int _checkedLevel = -1;

    protected override void OnEnabled()
    {
        instance = this;
        CheckPurchase();
    }

    protected override void OnDisabled()
    {
        TimeSlider?.Owner.SetActive(false);
        BtnFinish?.Owner.SetActive(false);
        PriceBox?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The highest level that can be bought: one row per level, 10 at most.</summary>
    private int TopLevel => Math.Min(Platform.Vehicles.VehicleUpgrades.MaxLevel, upgradeCosts.Length);

    /// <summary>The row of a level, kept inside the table.</summary>
    private UpgradeTimeAndCost? Row(int level) => upgradeCosts.Length == 0 ? null : upgradeCosts[Math.Clamp(level, 0, upgradeCosts.Length - 1)];

    /// <summary>Refreshes the price, the fully-upgraded state and whether the button can be used.</summary>
    public void CheckPurchase()
    {
        if (Manager is not { } manager) return;
        int level = manager.LevelOf(upgradeClass);
        _checkedLevel = level;
        fullyUpgraded = upgradeClass == UpgradeClass.NOS ? manager.nosState : level >= TopLevel;
        if (fullyUpgraded)
        {
            priceImage?.SetActive(false);
            if (buyButton is not null) buyButton.Interactable = false;
            PriceBox?.SetActive(false);
            return;
        }
        if (buyButton is not null) buyButton.Interactable = true;
        if (upgradeClass != UpgradeClass.NOS && Row(level) is { } row) upgradePrice = row.cost;
        priceImage?.SetActive(true);
        GarageText.Show(priceLabel, GarageText.Grouped(upgradePrice));
    }

    /// <summary>The purchase button: buys the next level unless fully upgraded, then checks again after a physics step.</summary>
    public void Upgrade()
    {
        if (!fullyUpgraded) Buy();
        StartRoutine(CheckPurchase2());
    }

    private IEnumerator CheckPurchase2()
    {
        yield return Wait.PhysicsStep;
        CheckPurchase();
    }

    /// <summary>Starts the wait of the next level and charges its price, read fresh from the car's level.</summary>
    public void Buy()
    {
        if (Manager is not { } manager || upgradeClass == UpgradeClass.NOS) return;
        if (manager.StatOf(upgradeClass) is not { } stat) return;
        int level = stat.Level;
        // The last level has no row after it: a stale panel must not sell it again.
        if (level >= TopLevel || Row(level) is not { } row) return;
        upgradePrice = row.cost;
        upgradeTime = row.time;
        if (!GaragePurchase.CanPayCoins(upgradePrice)) return;
        if (Prefs.HasKey(stat.TimerKey)) return;
        manager.StartProgress(upgradeClass, upgradeTime);
        Race.Wallet.ZV_API.ConsumeCurrency(upgradePrice);
    }

    protected override void OnFrame()
    {
        if (Manager is not { } manager)
        {
            FindFirst<ZV_ModHandler>()?.upgradesClass?.SetActive(false);
            return;
        }
        if (upgradeClass == UpgradeClass.NOS) return;
        // A level that arrived while the panel is open (or another car shown) is checked at once.
        if (manager.LevelOf(upgradeClass) != _checkedLevel) CheckPurchase();
        var stat = manager.StatOf(upgradeClass);
        if (stat is not null && Prefs.HasKey(stat.TimerKey))
        {
            TimeSlider?.Owner.SetActive(true);
            BtnFinish?.Owner.SetActive(true);
            PriceBox?.SetActive(false);
            Timer(stat);
        }
        else
        {
            TimeSlider?.Owner.SetActive(false);
            BtnFinish?.Owner.SetActive(false);
            if (!fullyUpgraded) PriceBox?.SetActive(true);
        }
    }

    /// <summary>The running wait of a stat as it stands now, or null when none runs or its end time cannot be read.</summary>
    public UpgradeCountdown? Countdown(UpgradeStat stat)
    {
        var text = Prefs.GetString(stat.TimerKey, "");
        if (!TimeText.TryParseLocal(text, out var end)) return null;
        var now = LocalClock.Of(Engine).Now;
        int minutes = Row(stat.Level)?.time ?? 0;
        // A clock set back must not stretch the wait beyond its whole length.
        var longest = now.AddMinutes(Math.Max(0, minutes));
        if (end > longest)
        {
            Log.Info($"{stat.TimerKey} ended at {text}, beyond a whole wait from now (the clock was set back); it now ends at {TimeText.FormatLocal(longest)}.");
            end = longest;
            Prefs.SetString(stat.TimerKey, TimeText.FormatLocal(end));
        }
        return UpgradeCountdown.At(end, now, minutes);
    }

    private void Timer(UpgradeStat stat)
    {
        if (Countdown(stat) is not { } c)
        {
            // The coins are paid: an end time that no longer reads back finishes the upgrade.
            var text = Prefs.GetString(stat.TimerKey, "");
            if (_unreadableReported != stat.TimerKey) Log.Warning($"The end time '{text}' of {stat.TimerKey} cannot be read; the upgrade completes now.");
            _unreadableReported = stat.TimerKey;
            UpgradeNormal(stat);
            return;
        }
        if (c.Done)
        {
            UpgradeNormal(stat);
            return;
        }
        TimeSlider?.SetValueWithoutNotify(c.Progress);
        GarageText.Show(TimeUpside, c.TimeText);
        GarageText.Show(TimeBehind, c.TimeText);
        GarageText.Show(DimondText, c.Diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void UpgradeNormal(UpgradeStat stat)
    {
        Prefs.DeleteKey(stat.TimerKey);
        Manager?.Upgrade(upgradeClass);
    }

    /// <summary>Finish now: only while a wait runs; costs the diamonds of the remaining time, never below 0.</summary>
    public void upgradeBtn()
    {
        if (Manager is not { } manager || manager.StatOf(upgradeClass) is not { } stat) return;
        if (!Prefs.HasKey(stat.TimerKey) || Countdown(stat) is not { Done: false } c) return;
        if (!GaragePurchase.CanPayDiamonds(c.Diamonds)) return;
        Prefs.DeleteKey(stat.TimerKey);
        manager.Upgrade(upgradeClass);
        Race.Wallet.ZV_API.ConsumeDiamond(c.Diamonds);
    }

    /// <summary>Writes the price of row <paramref name="number"/> to the row of that stat in the panel.</summary>
    public void UpdatePrice(int number, UpgradeClass stat)
    {
        if (stat == UpgradeClass.NOS || number >= upgradeCosts.Length) return;
        var row = Owner.Transform.Parent?.Owner.GetComponentsInChildren<ZV_UIModificationUpgrade>(true).FirstOrDefault(b => b.upgradeClass == stat) ?? this;
        row.upgradePrice = upgradeCosts[number].cost;
        row.upgradeTime = upgradeCosts[number].time;
        GarageText.Show(row.priceLabel, GarageText.Grouped(row.upgradePrice));
    }
}
