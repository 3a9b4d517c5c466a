/*
 * Checks the signs a player gets on screen: the screenshot notice, the reset notice, the lit
 * pedals and the switch that hides the pedals. Race loads the installed race scene, and Hold
 * changes a key and runs two frames so that the scene can react. The tests then read the toast's
 * text, the button colours and the pedal states, and use draw lists or raycasts where a state
 * alone would not prove what is seen or touched.
 */
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Scenes;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Race;

/// <summary>What the player sees for actions that change nothing else on screen, and the on-screen pedals on a desktop.</summary>
public class RaceFeedbackTests
{
    /// <summary>
    /// The optional action runs after the installation and before the scene loads, so keys it saves
    /// are in place when the scene is built. The caller has to dispose of the host.
    /// </summary>
    private static HeadlessHost Race(Action? before = null)
    {
        var host = new HeadlessHost(seed: 6) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        before?.Invoke();
        host.Engine.Scenes.LoadNow("2");
        return host;
    }

    private static void Hold(HeadlessHost host, Key key, bool down)
    {
        host.Engine.Input.SetKey(key, down);
        host.RunFrames(2);
    }

    [Fact]
    public void TheScreenshotKeyIsAnsweredWithANoticeThatIsDrawnAndGoesAgain()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("MapMainMenu");
        host.RunFrames(2);
        var display = Display.Of(host.Engine);
        var toast = UiToast.Of(host.Engine);

        display.ReportScreenshot(new ScreenshotRequest("/tmp/picture-run.png", ByPlayer: false), saved: true);
        host.RunFrame();
        Assert.Null(toast.Text); // pictures taken by a run, not the player, say nothing

        display.ReportScreenshot(new ScreenshotRequest("/tmp/f12.png", ByPlayer: true), saved: true);
        host.RunFrame();
        Assert.Equal(ScreenshotNotice.Saved, toast.Text);
        var canvas = toast.Label!.Owner.GetComponentInParent<Canvas>()!;
        // A set text does not prove that anything is visible, so the canvas must also have items
        // to draw for the label.
        Assert.NotEmpty(canvas.BuildDrawList().ItemsOf(toast.Label));
        // It outlives a change of scene, then fades away on its own.
        host.Engine.Scenes.LoadNow("MapMainMenu");
        // The notice is still up after 0.8 s and has gone by 1.8 s, which brackets its lifetime.
        host.RunSeconds(0.8);
        Assert.Equal(ScreenshotNotice.Saved, toast.Text);
        host.RunSeconds(1);
        Assert.Null(toast.Text);
        Assert.Empty(canvas.BuildDrawList().ItemsOf(toast.Label));

        display.ReportScreenshot(new ScreenshotRequest("/readonly/f12.png", ByPlayer: true), saved: false);
        host.RunFrame();
        Assert.Equal(ScreenshotNotice.NotSaved, toast.Text);
    }

    [Fact]
    public void ResettingAnUprightCarIsAcknowledgedAndHeldKeysLightTheirPedals()
    {
        using var host = Race();
        // Five seconds take the race past its four-second countdown, so the car is under the
        // player's control.
        host.RunSeconds(5);
        var controls = Component.FindFirst<RaceTouchControls>()!;
        var gas = SceneObject.Find("Gas")!.GetComponent<PedalControl>()!;
        var reset = controls.restBtn!.TargetGraphic!;
        // The resting colour is kept, because the button must change when R is pressed and return
        // to exactly this value within half a second.
        var resetColor = reset.Color;

        Hold(host, Key.Up, true);
        Assert.True(gas.Lit);
        Assert.False(SceneObject.Find("Brake")!.GetComponent<PedalControl>()!.Lit);
        Hold(host, Key.Up, false);
        Assert.False(gas.Lit);

        Hold(host, Key.R, true);
        Hold(host, Key.R, false);
        Assert.Equal(RaceTouchControls.ResetNotice, UiToast.Of(host.Engine).Text);
        Assert.NotEqual(resetColor, reset.Color);
        host.RunSeconds(0.5);
        Assert.Equal(resetColor, reset.Color);
    }

    [Fact]
    public void ThePedalsKeepToTheCornersAndThePauseMenuHidesThemForThisRaceAndTheNext()
    {
        using var host = Race();
        host.RunSeconds(5);
        var controls = Component.FindFirst<RaceTouchControls>()!;
        // Every pedal button together covers a small part of the screen.
        var covered = controls.Owner.GetComponentsInChildren<PedalControl>()
            .Select(p => p.Owner.Rect().CanvasBounds).Sum(b => b.Width * b.Height);
        // The limits are 1 and 6 per cent of a 1920 by 1080 canvas, about 20,700 and 124,400
        // square units. The lower one catches pedals that have lost their size.
        Assert.InRange(covered / (1920f * 1080f), 0.01f, 0.06f);

        ZV_GamePlayHandler.Instance!.Paused();
        host.RunFrame();
        // Pausing first brings up the menu that holds this toggle.
        SceneObject.Find("Touch Controls Toggle")!.GetComponent<Toggle>()!.IsOn = false;
        Assert.False(controls.Shown);
        // A missing key would read as 1, so 0 proves that the choice was saved.
        Assert.Equal(0, Prefs.GetInt(RaceTouchControls.ShownKey, 1));

        ZV_GamePlayHandler.Instance.RestartGame();
        host.RunSeconds(5);
        // The controls are looked up again after the restart, since the earlier reference belongs
        // to the race that was left.
        Assert.False(Component.FindFirst<RaceTouchControls>()!.Shown);
        // The pause menu is closed now, so the toggle is found only by searching inactive objects
        // as well.
        Assert.False(Component.FindFirst<Toggle>(includeInactive: true)!.IsOn);
        // Hidden pedals do not take the pointer either.
        var gasAt = SceneObject.Find("Gas")!.Rect().CanvasBounds.Center;
        // The ray may hit nothing or some other element, but nothing that belongs to a pedal.
        Assert.Null(UiSystem.Of(host.Engine).Raycast(gasAt)?.Owner.GetComponentInParent<PedalControl>());
    }
}
