using Shahrah.Game.Garage.Upgrades;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Adverts;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Shop;

/// <summary>The reward store: 500 coins for a video at most once an hour, and one nitro bottle for 100 diamonds.</summary>
public sealed class Shop : Component
{
    public const int CoinVideoReward = 500;

    [ThreadStatic] public static Shop? instace;

    /// <summary>The time left, on the coin-video button.</summary>
    public TextLabel? Per_Timer;

    /// <summary>The button's label while a video is available.</summary>
    public TextLabel? Per_Info;

    protected override void OnCreated()
    {
        if (!KeepFirstInstance(ref instace)) return;
    }

    protected override void OnDestroyed()
    {
        ReleaseInstance(ref instace);
    }

    public void ShowVideo(int index)
    {
        if (index != 1) return;
        var admin = AdAdmin.Ensure(Engine);
        admin.PlacementName = "1";
        admin.ShowAdBtn();
    }

    public void videoReward(int index)
    {
        if (index == 1) PayCoinVideo(Engine);
    }

    /// <summary>The coin video's payout, also when the store is not in the scene: coins and the wait.</summary>
    public static void PayCoinVideo(Engine engine)
    {
        ZV_API.AddCurrency(CoinVideoReward);
        CoinVideoCooldown.Start(LocalClock.Of(engine).Now);
    }

    public void convertGemtoNOS() => DiamondExchange.Convert();

    protected override void OnFrame()
    {
        if (Per_Timer is null || CoinVideoCooldown.Left(LocalClock.Of(Engine).Now) is not { } left) return;
        var button = Per_Timer.Transform.Parent?.Owner.GetComponent<Button>();
        bool waiting = left > TimeSpan.Zero;
        if (waiting) Per_Timer.Text = CoinVideoCooldown.Display(left);
        Per_Timer.Owner.SetActive(waiting);
        Per_Info?.Owner.SetActive(!waiting);
        if (button is not null) button.Interactable = !waiting;
    }
}
