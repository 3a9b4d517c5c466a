using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Progression;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The main menu "MapMainMenu": the balances and the way into a race.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        SceneBasics.MainCamera(new Vector3(0f, 1.6f, -7f), new Vector3(0f, 0.8f, 0f), 45f, withBrain: false);
        SceneBasics.SunAndSky(scene, SkySet.Sunset);
        Showroom.Build();

        var canvas = UiFactory.Canvas("Menu UI").Transform;
        var header = UiFactory.Panel(canvas, "Header", new Vector2(1860f, 120f), UiFactory.PanelColor, 30f);
        UiPlace.At(header, UiPlace.Top, new Vector2(0f, -30f));
        var title = UiFactory.Label(header.Transform, "شاهراه", new Vector2(400f, 110f), 70f, new Color(1f, 0.82f, 0.25f), FontWeight.Black);
        UiPlace.At(title, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));

        var balances = header.Owner.AddComponent<MenuBalances>();
        balances.coins = Balance(header.Transform, IconKind.Coin, 0);
        balances.diamonds = Balance(header.Transform, IconKind.Diamond, 1);
        balances.nitro = Balance(header.Transform, IconKind.NitroBottle, 2);

        var race = UiPlace.At(UiFactory.Button(canvas, "مسابقه", new Vector2(420f, 130f), UiFactory.AccentColor, 60f), UiPlace.Bottom, new Vector2(0f, 60f));
        race.Owner.Name = "Race Button";
        race.Owner.AddComponent<ZV_UIButtonSound>();
        var level = MenuPanels.Level(canvas);
        var column = MenuPanels.SideColumn(canvas);
        var buyCoin = MenuPanels.CoinOffer(canvas);
        MenuPanels.Leagues(canvas, race, buyCoin);
        MenuPanels.Profile(canvas, column, buyCoin, level);
        MenuPanels.Achievements(canvas, column);
        MenuPanels.OverlaysOnTop(canvas);

        var offer = UiPlace.At(UiFactory.Button(canvas, "تماشای ویدیو: سکه رایگان", new Vector2(520f, 90f), UiFactory.CardColor, 34f), UiPlace.BottomLeft, new Vector2(40f, 60f));
        offer.Owner.Name = "Video For Coins";
        offer.Owner.SetActive(ZV_API.GetCurrency() < ZV_API.VideoOfferHiddenAt);

        var menu = SceneObject.Create("Main Menu").AddComponent<ZV_MainMenuHandler>();
        menu.videoToGetCurrency = offer.Owner;
    }

    private static TextLabel Balance(Transform header, IconKind icon, int slot)
    {
        var x = 40f + slot * 300f;
        var iconImage = UiFactory.Icon(header, icon, 70f);
        UiPlace.At(iconImage, new Vector2(0f, 0.5f), new Vector2(x, 0f));
        var label = UiFactory.Label(header, "0", new Vector2(200f, 80f), 44f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Left);
        UiPlace.At(label, new Vector2(0f, 0.5f), new Vector2(x + 85f, 0f));
        label.RightToLeft = false;
        return label;
    }
}
