/*
 * Builds the main menu once, from the camera and floor up to the last overlay. Build creates one
 * handler component on an inactive object and passes it to builder after builder; they store their
 * labels and panels in its fields, and their buttons call back into it. That handler is the shared
 * state, so order matters: the showroom screen and the dialogs must exist before Progression reads
 * them, and the handler's object is activated only at the end.
 */
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Showroom;
using Shahrah.Game.Progression;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Game.Scenes.Menu;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The main menu "MapMainMenu": the showroom of every car, the garage, the balances and the way into a race.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var camera = SceneBasics.MainCamera(new Vector3(0f, 2.6f, -8f), new Vector3(0f, 0.7f, 0f), 45f, withBrain: false);
        camera.Owner.AddComponent<ZV_ShowroomCamera>().Place();
        SceneBasics.SunAndSky(scene, SkySet.Sunset);
        // Floor returns the spawn marker rather than the floor itself; the handler keeps it as the
        // place for the cars.
        var spot = Floor();

        var canvas = UiFactory.Canvas("Menu UI").Transform;
        var menuObject = SceneObject.Create("Main Menu", active: false);
        var menu = menuObject.AddComponent<ZV_MainMenuHandler>();
        menu.carSpawnLocation = spot;
        Header(canvas, menu);
        menu.carSelectionMenu = ShowroomScreen.Build(canvas, menu);

        var offer = UiPlace.At(UiFactory.Button(canvas, "تماشای ویدیو: سکه رایگان", new Vector2(360f, 80f), UiFactory.CardColor, 28f), UiPlace.BottomLeft, new Vector2(40f, 200f));
        offer.Owner.Name = "Video For Coins";
        // The balance is compared once, during the build. The handler also gets the button's
        // object, so it can show or hide the offer later.
        offer.Owner.SetActive(ZV_API.GetCurrency() < ZV_API.VideoOfferHiddenAt);
        menu.videoToGetCurrency = offer.Owner;
        offer.Clicked += menu.ShowCoinOffer;

        var keys = menuObject.AddComponent<MenuKeys>();
        MenuDialogs.Build(canvas, menu, keys);
        RewardStorePanel.Build(canvas, menu);
        OptionsEntry.MainMenu(canvas, menu);
        AccountPanels.Build(canvas, menu);
        Progression(canvas, menu);
        // Switched on last: its set-up builds the showroom and reaches every panel above.
        menuObject.SetActive(true);
    }

    // The level, the leagues behind the race button, the profile and the achievements.
    private static void Progression(Transform canvas, ZV_MainMenuHandler menu)
    {
        // The button is found by its exact name, so renaming it in the showroom screen makes First
        // throw here. Inactive objects are searched too, because the screen may be hidden at this
        // moment.
        var race = menu.carSelectionMenu!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Owner.Name == "Race Button");
        var level = MenuPanels.Level(canvas);
        var column = MenuPanels.SideColumn(canvas);
        // Build never sets buyCoin itself; one of the builders it calls before Progression has to
        // fill it.
        MenuPanels.Leagues(canvas, race, menu.buyCoin!, menu.loadingScreen);
        // The profile panel is built first, as the argument, and its result is handed to the
        // header avatar.
        HeaderAvatar.Build(canvas, MenuPanels.Profile(canvas, column, menu.buyCoin!, level));
        MenuPanels.Achievements(canvas, column);
        MenuPanels.DailyRewardButton(column);
        MenuPanels.OverlaysOnTop(canvas);
    }

    // A lit turntable floor; the display cars stand on its middle.
    private static Transform Floor()
    {
        var floor = SceneObject.Create("Showroom Floor");
        // The slab is 0.2 high and centred at -0.1, so its top lies at y = 0, level with the spawn
        // marker.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var mr = floor.AddComponent<MeshRenderer>();
        mr.Mesh = Meshes.Cylinder(5.5f, 0.2f, 48);
        mr.Material = new Material(new Color(0.32f, 0.34f, 0.4f), "Showroom Floor");
        // The box is 11 wide, twice the 5.5 radius, so its square corners reach past the round
        // edge.
        floor.AddComponent<BoxCollider>().Size = new Vector3(11f, 0.2f, 11f);
        var spot = SceneObject.Create("Car Spawn Location");
        spot.Transform.SetPositionAndRotation(Vector3.Zero, MathUtil.FromEuler(0f, 200f, 0f));
        return spot.Transform;
    }

    private static void Header(Transform canvas, ZV_MainMenuHandler menu)
    {
        var header = UiFactory.Panel(canvas, "Header", new Vector2(1860f, 120f), UiFactory.PanelColor, 30f);
        UiPlace.At(header, UiPlace.Top, new Vector2(0f, -30f));
        var title = UiFactory.Label(header.Transform, "شاهراه", new Vector2(300f, 110f), 70f, new Color(1f, 0.82f, 0.25f), FontWeight.Black);
        UiPlace.At(title, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        menu.currency = Balance(header.Transform, IconKind.Coin, 0);
        menu.Dimond = Balance(header.Transform, IconKind.Diamond, 1);
        menu.NOS = Balance(header.Transform, IconKind.NitroBottle, 2);
        var records = MenuWidgets.Button(header.Transform, "Records Button", "رکوردها", new Vector2(200f, 80f), new Vector2(1f, 0.5f), new Vector2(-560f, 0f), UiFactory.CardColor, 32f);
        // The lambda reads the field on each click, not now, so the target menu may be assigned
        // after the header is built.
        records.Clicked += () => menu.EnableMenu(menu.modsSelectionMenu);
        var credits = MenuWidgets.Button(header.Transform, "Credits Button", "درباره", new Vector2(200f, 80f), new Vector2(1f, 0.5f), new Vector2(-350f, 0f), UiFactory.CardColor, 32f);
        credits.Clicked += () => menu.EnableMenu(menu.creditsMenu);
    }

    private static TextLabel Balance(Transform header, IconKind icon, int slot)
    {
        // Slots are 300 apart: slots 0, 1 and 2 put their icons at 40, 340 and 640, and their
        // numbers 85 further on.
        var x = 40f + slot * 300f;
        var iconImage = UiFactory.Icon(header, icon, 70f);
        UiPlace.At(iconImage, new Vector2(0f, 0.5f), new Vector2(x, 0f));
        var label = UiFactory.Label(header, "0", new Vector2(200f, 80f), 44f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Left);
        UiPlace.At(label, new Vector2(0f, 0.5f), new Vector2(x + 85f, 0f));
        // Digits run left to right beside their icon, unlike the Persian labels.
        label.RightToLeft = false;
        return label;
    }
}
