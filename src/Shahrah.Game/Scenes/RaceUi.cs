using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>The race scene's screen: speedometer, pause, count-down, touch controls, standings and results, pause menu.</summary>
public static class RaceUi
{
    public sealed record Parts(ZV_UICountDown CountDown, RaceTouchControls Controls, ZV_UIOptionsHandler PauseMenu, RaceHud Hud, StandingsUi.Parts Standings);

    public static Parts Build()
    {
        var canvas = UiFactory.Canvas("Race UI", sortOrder: 10).Transform;

        var hud = BuildHud(canvas);
        var controls = BuildControls(canvas);
        NitroHudUi.Build(canvas, controls.nitroBtn!);
        var standings = StandingsUi.Build(canvas);
        var countDown = BuildCountDown(canvas);
        var pause = BuildPauseMenu(canvas);

        return new Parts(countDown, controls, pause, hud, standings);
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

        var comp = hud.Owner.AddComponent<RaceHud>();
        comp.speedText = speed;
        comp.pauseButton = pause;
        return comp;
    }

    private static RaceTouchControls BuildControls(Transform canvas)
    {
        var root = UiFactory.Element(canvas, "Touch Controls", Vector2.Zero);
        root.Stretch();
        var clear = new Color(1f, 1f, 1f, 0.16f);

        var steering = UiFactory.Element(root.Transform, "Steering", Vector2.Zero);
        steering.Stretch();
        Pedal(steering.Transform, "Left", IconKind.ArrowLeft, Race.Ui.Pedal.Left, UiPlace.BottomLeft, new Vector2(40f, 40f), clear);
        Pedal(steering.Transform, "Right", IconKind.ArrowRight, Race.Ui.Pedal.Right, UiPlace.BottomLeft, new Vector2(260f, 40f), clear);

        Pedal(root.Transform, "Gas", IconKind.ArrowUp, Race.Ui.Pedal.Gas, UiPlace.BottomRight, new Vector2(-40f, 40f), new Color(0.18f, 0.75f, 0.42f, 0.45f));
        var brake = Pedal(root.Transform, "Brake", IconKind.ArrowDown, Race.Ui.Pedal.Brake, UiPlace.BottomRight, new Vector2(-260f, 40f), new Color(0.85f, 0.25f, 0.25f, 0.45f));
        var nitro = Pedal(root.Transform, RaceTouchControls.NitroButtonName, IconKind.NitroBottle, Race.Ui.Pedal.Nitro, UiPlace.BottomRight, new Vector2(-40f, 260f), new Color(0.2f, 0.55f, 1f, 0.5f));

        var reset = UiPlace.At(UiFactory.Button(root.Transform, "R", new Vector2(110f, 110f), clear, 44f), UiPlace.TopLeft, new Vector2(160f, -30f));
        reset.Owner.Name = "Reset";
        reset.Owner.AddComponent<ZV_UIButtonSound>();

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
        var button = UiPlace.At(UiFactory.Button(parent, "", new Vector2(190f, 190f), color), anchor, offset);
        button.Owner.Name = name;
        UiFactory.Icon(button.Transform, icon, 110f);
        button.Owner.AddComponent<PedalControl>().pedal = pedal;
        return button;
    }

    private static ZV_UICountDown BuildCountDown(Transform canvas)
    {
        var holder = UiFactory.Element(canvas, "Count Down", new Vector2(600f, 400f));
        var label = UiFactory.Label(holder.Transform, "3", new Vector2(600f, 400f), 260f, Color.White, FontWeight.Black, TextAlignment.Center);
        label.Owner.SetActive(false);
        var comp = holder.Owner.AddComponent<ZV_UICountDown>();
        comp.label = label;
        return comp;
    }

    private static ZV_UIOptionsHandler BuildPauseMenu(Transform canvas)
    {
        var menu = UiFactory.Panel(canvas, "Paused Menu", Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), 0f);
        menu.Rect.Stretch();
        var panel = UiFactory.Panel(menu.Transform, "Panel", new Vector2(640f, 560f), UiFactory.PanelColor, 32f);
        var title = UiFactory.Label(panel.Transform, "توقف بازی", new Vector2(560f, 90f), 60f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(title, UiPlace.Top, new Vector2(0f, -30f));

        var buttons = UiFactory.Element(panel.Transform, "Paused Buttons", new Vector2(560f, 380f));
        UiPlace.At(buttons, UiPlace.Bottom, new Vector2(0f, 30f));
        // The handler listens while enabled, so it lives beside the menu it shows and hides.
        var handler = UiFactory.Element(canvas, "Pause Handler", Vector2.Zero).Owner.AddComponent<ZV_UIOptionsHandler>();
        var resume = MenuButton(buttons.Transform, "ادامه", 0, UiFactory.AccentColor);
        var restart = MenuButton(buttons.Transform, "شروع دوباره", 1, UiFactory.CardColor);
        var leave = MenuButton(buttons.Transform, "منوی اصلی", 2, UiFactory.CardColor);
        resume.Clicked += handler.ResumeGame;
        restart.Clicked += handler.RestartGame;
        leave.Clicked += handler.MainMenu;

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
