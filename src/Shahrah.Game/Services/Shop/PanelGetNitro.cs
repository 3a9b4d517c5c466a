using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Services.Adverts;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Shop;

/// <summary>The nitro offer: 5 bottles for a video (once; then only the exchange), or one for 100 diamonds.</summary>
public sealed class PanelGetNitro : Component
{
    public const int VideoReward = 5;

    [ThreadStatic] public static PanelGetNitro? instace;

    /// <summary>The panel's video button.</summary>
    public Button? Button;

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
        if (index != 3) return;
        var admin = AdAdmin.Ensure(Engine);
        admin.PlacementName = "3";
        admin.ShowAdBtn();
    }

    public void videoReward(int index)
    {
        if (index != 3) return;
        ZV_API.AddNOS(VideoReward);
        Button?.Owner.SetActive(false);
    }

    /// <summary>The nitro video's payout, through the panel when it is there.</summary>
    public static void Pay()
    {
        if (instace is { IsDestroyed: false } panel) panel.videoReward(3);
        else ZV_API.AddNOS(VideoReward);
    }

    public void convertGemtoNOS() => DiamondExchange.Convert();
}
