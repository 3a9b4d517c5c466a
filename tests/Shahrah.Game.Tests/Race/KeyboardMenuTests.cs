/*
 * Walks the main menu and the pause menu with key presses and follows where the focus goes. Tap
 * sends a key and Focused reports the name of the focused object, so the tests can step until a
 * wanted control is reached without fixing the layout's order. One test goes from the showroom
 * through the leagues into a race, the other pauses a race and leaves it for scene 0.
 */
using Shahrah.Game.Garage;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Race;

/// <summary>The menus played with the keyboard alone: no pointer ever reports.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Runs one frame with the key down and one with it up, so that two taps in a row count as two
    /// presses and not as one long hold.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.RunFrame();
        host.Engine.Input.SetKey(key, false);
        host.RunFrame();
    }

    /// <summary>
    /// Null has two meanings here: nothing is selected, or something is but its focus is not being
    /// shown.
    /// </summary>
    private static string? Focused(HeadlessHost host)
    {
        var ui = UiSystem.Of(host.Engine);
        return ui.FocusVisible ? ui.SelectedObject?.Name : null;
    }

    [Fact]
    public void TheMainMenuIsWalkedWithTabAndTheRaceStartedWithEnter()
    {
        using var host = new HeadlessHost(seed: 3) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        Prefs.SetInt("NOS", 1);
        host.Engine.Scenes.LoadNow("MapMainMenu");
        host.RunFrames(2);

        var car = ZV_MainMenuHandler.Instance!.carIndex;
        // Tab walks every button of the showroom; the arrows then move the focus, not the cars.
        var seen = new List<string?>();
        // The limit of 40 keeps a focus that never arrives from looping for ever; the assertion
        // after the loop reports it.
        for (int i = 0; i < 40 && Focused(host) != "Race Button"; i++)
        {
            Tap(host, Key.Tab);
            Assert.NotNull(Focused(host));
            seen.Add(Focused(host));
        }
        Assert.Equal("Race Button", Focused(host));
        // As many distinct names as steps means that no button was visited twice on the way.
        Assert.True(seen.Distinct().Count() == seen.Count, "Tab came round to a button twice before reaching the race button");
        // Left also changes the car in the showroom; with a button focused it may only move the
        // focus, so carIndex has to stay as it was.
        Tap(host, Key.Left);
        Assert.NotEqual("Race Button", Focused(host));
        Assert.Equal(car, ZV_MainMenuHandler.Instance!.carIndex);
        for (int i = 0; i < 40 && Focused(host) != "Race Button"; i++) Tap(host, Key.Tab);
        Assert.Equal("Race Button", Focused(host));
        // Enter opens the leagues; Tab walks the league screen's buttons and Enter enters one.
        Tap(host, Key.Enter);
        var walked = new List<string?>();
        for (int i = 0; i < 40 && Focused(host) != "League C"; i++)
        {
            Tap(host, Key.Tab);
            walked.Add(Focused(host));
        }
        Assert.Equal("League C", Focused(host));
        // The race button belongs to the screen behind the leagues; meeting it here would mean
        // that Tab can leave the open screen.
        Assert.DoesNotContain("Race Button", walked);
        Tap(host, Key.Enter);
        host.RunFrames(2);
        Assert.Equal(2, host.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void ThePauseMenuOpensWithItsFocusOnResumeAndLeavesForTheMenusByKeys()
    {
        using var host = new HeadlessHost(seed: 4) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        Prefs.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("2");
        host.RunSeconds(5);
        // Racing, the arrows drive: no button of the race screen takes the focus.
        Tap(host, Key.Up);
        Assert.Null(Focused(host));

        Tap(host, Key.Escape);
        Assert.True(ZV_GamePlayHandler.Instance!.paused);
        Assert.Equal("Button", Focused(host));
        // The object is named just "Button", so its caption, the Persian for "continue", is what
        // identifies it.
        Assert.Equal("ادامه", UiSystem.Of(host.Engine).SelectedObject!.GetComponentInChildren<TextLabel>()!.Text);


        // Needs a selected object with a text label beneath it, and throws if there is none.
        string FocusedCaption() => UiSystem.Of(host.Engine).SelectedObject!.GetComponentInChildren<TextLabel>()!.Text;
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("منوی اصلی", FocusedCaption());
        // The menu holds the focus: walking down past its last control never reaches the race screen.
        var menu = SceneObject.Find("Paused Menu")!;
        var below = new HashSet<string?>();
        // A set, because presses at the bottom of the menu may report the same control again.
        for (int i = 0; i < 5; i++)
        {
            Tap(host, Key.Down);
            Assert.True(UiSystem.Of(host.Engine).SelectedObject!.Transform.IsChildOf(menu.Transform), $"the focus left the pause menu for {Focused(host)}");
            below.Add(Focused(host));
        }
        Assert.Contains("Touch Controls Toggle", below);
        // How many steps lead back up depends on where the five presses ended, so it climbs until
        // the main menu's caption has the focus.
        for (int i = 0; i < 5 && FocusedCaption() != "منوی اصلی"; i++) Tap(host, Key.Up);
        Assert.Equal("منوی اصلی", FocusedCaption());
        Tap(host, Key.Space);
        host.RunFrames(2);
        Assert.Equal(0, host.Engine.Scenes.ActiveIndex);
    }
}
