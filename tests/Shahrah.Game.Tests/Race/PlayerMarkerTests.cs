using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Race;

public class PlayerMarkerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void ThePlayersCarIsMarkedThroughTheIntroAndCountdownAndTheOverviewShowsItClearOfTheCount(int seed)
    {
        using var host = new HeadlessHost(seed) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("2");
        var marker = Component.FindFirst<PlayerMarker>()!;

        host.RunSeconds(1);
        Assert.NotNull(marker.ShownAt);
        Assert.True(marker.marker!.Owner.ActiveInHierarchy);

        host.RunSeconds(2.8); // 3.8 s: the overview shot, the count at "1"
        Assert.False(ZV_GamePlayHandler.Instance!.gameStarted);
        Assert.True(marker.OverTheCar);
        var tip = marker.ShownAt!.Value;
        // The overview looks at the player's car: the arrow is over it, near the middle of the screen...
        Assert.InRange(tip.X, 960f - 200f, 960f + 200f);
        Assert.InRange(tip.Y, 300f, 540f);
        // ...and the count sits above the car, not over it.
        var count = Component.FindFirst<ZV_UICountDown>()!.label!;
        Assert.True(count.Owner.ActiveInHierarchy);
        Assert.True(count.Rect.CanvasBounds.Max.Y < tip.Y, $"count reaches {count.Rect.CanvasBounds.Max.Y}, the car's tag is at {tip.Y}");
        Assert.False(count.Rect.CanvasBounds.Contains(tip + new Vector2(0f, 40f)));

        host.RunSeconds(0.7); // the race is on
        Assert.True(ZV_GamePlayHandler.Instance.gameStarted);
        Assert.Null(marker.ShownAt);
        Assert.False(marker.marker.Owner.ActiveInHierarchy);
    }
}
