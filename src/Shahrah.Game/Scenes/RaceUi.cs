using System.Numerics;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The race scene's screen: speedometer, pause, count-down, touch controls, standings and results, pause menu.</summary>
public static class RaceUi
{
    public sealed record Parts(ZV_UICountDown CountDown, RaceTouchControls Controls, ZV_UIOptionsHandler PauseMenu, RaceHud Hud, StandingsUi.Parts Standings, PlayerMarker Marker);

    private const string TouchControlsCaption = "دکمه‌های لمسی";

    public static Parts Build()
    {
        var canvas = UiFactory.Canvas("Race UI", sortOrder: 10).Transform;

        // First on the canvas: it belongs to the 3D view, under every panel.
        var marker = BuildPlayerMarker(canvas);
        var hud = BuildHud(canvas);
        var controls = BuildControls(canvas);
        var standings = StandingsUi.Build(canvas);
        var countDown = BuildCountDown(canvas);
        var pause = BuildPauseMenu(canvas, controls);

        return new Parts(countDown, controls, pause, hud, standings, marker);
    }

    // A gold "you" tag (the player's badge colour) with an arrow under it; its pivot is the arrow's tip.
    private static PlayerMarker BuildPlayerMarker(Transform canvas)
    {
        var root = UiFactory.Element(canvas, "Player Marker", new Vector2(130f, 112f));
        root.SetAnchors(UiPlace.TopLeft, UiPlace.TopLeft);
        root.Pivot = new Vector2(0.5f, 0f);
        var tag = UiPlace.At(UiFactory.Panel(root.Transform, "Tag", new Vector2(130f, 60f), RankAvatars.PlayerDisc, 30f), UiPlace.Top, Vector2.Zero);
        tag.RaycastTarget = false;
        var you = UiFactory.Label(tag.Transform, RandomNameSelector.DefaultPlayerName, new Vector2(120f, 60f), 38f, new Color(0.12f, 0.1f, 0.05f), FontWeight.Black, TextAlignment.Center);
        you.Wrap = false;
        var arrow = UiPlace.At(UiFactory.Icon(root.Transform, IconKind.ArrowDown, 52f), UiPlace.Bottom, Vector2.Zero, new Vector2(0.5f, 0.5f));
        arrow.Rect.AnchoredPosition = new Vector2(0f, 26f);
        var marker = SceneObject.Create("Player Marker Driver", canvas).AddComponent<PlayerMarker>();
        marker.marker = root;
        marker.arrow = arrow.Rect;
        root.Owner.SetActive(false);
        return marker;
    }

    private static RaceHud BuildHud(Transform canvas)
    {
        var hud = UiFactory.Element(canvas, "HUD", Vector2.Zero);
        hud.Stretch();
        var gauge = UiPlace.At(UiFactory.Panel(hud.Transform, "Speedometer", new Vector2(300f, 150f), UiFactory.PanelColor, 36f), UiPlace.Bottom, new Vector2(0f, 40f));
        var speed = UiFactory.Label(gauge.Transform, "0", new Vector2(280f, 96f), 80f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(speed, UiPlace.Top, new Vector2(0f, -6f));
        var unit = UiFactory.Label(gauge.Transform, "کیلومتر بر ساعت", new Vector2(280f, 40f), 26f, UiFactory.MutedTextColor, alignment: TextAlignment.Center);
        UiPlace.At(unit, UiPlace.Bottom, new Vector2(0f, 10f));

        var pause = UiPlace.At(UiFactory.Button(hud.Transform, "II", new Vector2(110f, 110f), UiFactory.PanelColor, 48f), UiPlace.TopLeft, new Vector2(30f, -30f));
        pause.Owner.Name = "Pause";
        pause.Owner.AddComponent<ZV_UIButtonSound>();
        // Escape does what this button does; the keys steer the car, not the focus, while racing.
        pause.Navigable = false;

        var comp = hud.Owner.AddComponent<RaceHud>();
        comp.speedText = speed;
        comp.pauseButton = pause;
        return comp;
    }

    // Pedal buttons sized for a mouse on a desktop screen, not a thumb: together they keep to the corners.
    private const float PedalSize = 128f;
    private const float PedalStep = PedalSize + 20f;

    private static RaceTouchControls BuildControls(Transform canvas)
    {
        var root = UiFactory.Element(canvas, "Touch Controls", Vector2.Zero);
        root.Stretch();
        var clear = new Color(1f, 1f, 1f, 0.16f);

        var steering = UiFactory.Element(root.Transform, "Steering", Vector2.Zero);
        steering.Stretch();
        Pedal(steering.Transform, "Left", IconKind.ArrowLeft, Race.Ui.Pedal.Left, UiPlace.BottomLeft, new Vector2(32f, 32f), clear);
        Pedal(steering.Transform, "Right", IconKind.ArrowRight, Race.Ui.Pedal.Right, UiPlace.BottomLeft, new Vector2(32f + PedalStep, 32f), clear);

        Pedal(root.Transform, "Gas", IconKind.ArrowUp, Race.Ui.Pedal.Gas, UiPlace.BottomRight, new Vector2(-32f, 32f), new Color(0.18f, 0.75f, 0.42f, 0.45f));
        var brake = Pedal(root.Transform, "Brake", IconKind.ArrowDown, Race.Ui.Pedal.Brake, UiPlace.BottomRight, new Vector2(-32f - PedalStep, 32f), new Color(0.85f, 0.25f, 0.25f, 0.45f));
        var nitro = Pedal(root.Transform, RaceTouchControls.NitroButtonName, IconKind.NitroBottle, Race.Ui.Pedal.Nitro, UiPlace.BottomRight, new Vector2(-32f, 32f + PedalStep), new Color(0.2f, 0.55f, 1f, 0.5f));

        var reset = UiPlace.At(UiFactory.Button(root.Transform, "R", new Vector2(110f, 110f), clear, 44f), UiPlace.TopLeft, new Vector2(160f, -30f));
        reset.Owner.Name = "Reset";
        reset.Owner.AddComponent<ZV_UIButtonSound>();
        reset.Navigable = false;

        // The controls read their buttons when created, so the buttons are handed over first.
        root.Owner.SetActive(false);
        var comp = root.Owner.AddComponent<RaceTouchControls>();
        comp.restBtn = reset;
        comp.nitroBtn = nitro;
        comp.brakeBtn = brake;
        comp.steeringButtons = steering.Owner;
        root.Owner.SetActive(true);
        return comp;
    }

    private static Button Pedal(Transform parent, string name, IconKind icon, Pedal pedal, Vector2 anchor, Vector2 offset, Color color)
    {
        var button = UiPlace.At(UiFactory.Button(parent, "", new Vector2(PedalSize, PedalSize), color), anchor, offset);
        button.Owner.Name = name;
        UiFactory.Icon(button.Transform, icon, PedalSize * 0.58f);
        button.Owner.AddComponent<PedalControl>().pedal = pedal;
        // The pedals are for fingers; the keys drive the car themselves.
        button.Navigable = false;
        return button;
    }

    private static ZV_UICountDown BuildCountDown(Transform canvas)
    {
        // Between the clock and the middle: the overview shot centres the player's car, which the
        // count must not hide, and the clock panel above must not cut the digit's top.
        var holder = UiPlace.At(UiFactory.Element(canvas, "Count Down", new Vector2(600f, 260f)), UiPlace.Center, new Vector2(0f, 230f));
        var label = UiFactory.Label(holder.Transform, "3", new Vector2(600f, 260f), 220f, Color.White, FontWeight.Black, TextAlignment.Center);
        label.Owner.SetActive(false);
        var comp = holder.Owner.AddComponent<ZV_UICountDown>();
        comp.label = label;
        return comp;
    }

    private static ZV_UIOptionsHandler BuildPauseMenu(Transform canvas, RaceTouchControls controls)
    {
        // Tall enough for the touch-controls toggle under the buttons.
        var (menu, panel) = UiFactory.Modal(canvas, "Paused Menu", new Vector2(640f, 650f));
        var title = UiFactory.Label(panel.Transform, "توقف بازی", new Vector2(560f, 90f), 60f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(title, UiPlace.Top, new Vector2(0f, -30f));

        var buttons = UiFactory.Element(panel.Transform, "Paused Buttons", new Vector2(560f, 470f));
        UiPlace.At(buttons, UiPlace.Bottom, new Vector2(0f, 30f));
        // The handler listens while enabled, so it lives beside the menu it shows and hides.
        var handler = UiFactory.Element(canvas, "Pause Handler", Vector2.Zero).Owner.AddComponent<ZV_UIOptionsHandler>();
        var resume = MenuButton(buttons.Transform, "ادامه", 0, UiFactory.AccentColor);
        var restart = MenuButton(buttons.Transform, "شروع دوباره", 1, UiFactory.CardColor);
        var leave = MenuButton(buttons.Transform, "منوی اصلی", 2, UiFactory.CardColor);
        // Until an options screen exists, the on-screen pedals are switched here.
        var pedals = UiPlace.At(UiFactory.Toggle(buttons.Transform, TouchControlsCaption, new Vector2(520f, 60f), RaceTouchControls.SavedShown), UiPlace.Top, new Vector2(0f, -3 * 125f - 10f));
        pedals.Owner.Name = "Touch Controls Toggle";
        pedals.ValueChanged += on => controls.Shown = on;
        resume.Clicked += handler.ResumeGame;
        restart.Clicked += handler.RestartGame;
        leave.Clicked += handler.MainMenu;

        // The menu keeps the keyboard while it is up, starting on "resume".
        menu.Owner.AddComponent<FocusTrap>().DefaultFocus = resume;
        handler.pausedMenu = menu.Owner;
        handler.pausedButtons = buttons.Owner;
        handler.restartButton = restart.Owner;
        menu.Owner.SetActive(false);
        return handler;
    }

    private static Button MenuButton(Transform parent, string caption, int row, Color color)
    {
        var b = UiPlace.At(UiFactory.Button(parent, caption, new Vector2(520f, 100f), color, 42f), UiPlace.Top, new Vector2(0f, -row * 125f));
        b.Owner.AddComponent<ZV_UIButtonSound>();
        return b;
    }
}
