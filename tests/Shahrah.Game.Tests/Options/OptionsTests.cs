/*
 * Drives the options screen in a headless engine and checks what is saved, what takes effect at
 * once and what a later launch reads back. Each test builds a Run over an in-memory store; handing
 * the same store to a second Run, after the first is disposed, stands for a restart. Menu tests
 * reach the screen through Open, while race tests load scene "2", let it run five seconds and go
 * through the pause menu. Buttons are mostly clicked by object name, while keys, pad and pointer
 * are fed to the engine's input over whole frames. Settings are then read both from the store or
 * screen and from the systems they act on.
 */
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Options;
using Shahrah.Game.Race;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Options;

/// <summary>The options screen in the real main menu and race, over a store that outlives each run (a restart).</summary>
public class OptionsTests
{
    /// <summary>
    /// One launch of the game over a store that the caller supplies and keeps. Disposing it ends
    /// the host but leaves the store's contents for the next launch.
    /// </summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The order matters: the game is installed before any scene loads, and "firstLoad" is
        /// written before the scene can read it. The three frames then give the scene time to
        /// start, a twentieth of a second at this frame time.
        /// </summary>
        public Run(PrefsStore store, string scene = "MapMainMenu")
        {
            Host = new HeadlessHost(1, store) { FrameTime = 1.0 / 60 };
            GameSetup.Install(Host.Engine);
            Prefs.SetInt("firstLoad", 1);
            Host.Engine.Scenes.LoadNow(scene);
            Host.RunFrames(3);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Searched for at each read, inactive objects included, because the screen is hidden until
        /// it is opened and again after it is closed.
        /// </summary>
        public ZV_UIOptionsManager Options => Component.FindFirst<ZV_UIOptionsManager>(includeInactive: true)!;

        /// <summary>
        /// Goes through the main menu's handler, so it works only where that handler exists. In the
        /// race, use the "Pause Options" button instead.
        /// </summary>
        public void Open()
        {
            ZV_MainMenuHandler.Instance!.EnableMenu(Options.Owner);
            Host.RunFrames(2);
        }

        /// <summary>
        /// Calls the button itself with no pointer position, so it does not show that the button
        /// can be reached on the screen; PointAndClick does. A name that finds nothing throws here.
        /// </summary>
        public void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Click();

        /// <summary>
        /// Sends the toggle a click event, so its own answer to a press runs rather than a plain
        /// change of value. No frame passes, so what is asserted next must have happened at once.
        /// </summary>
        public void Press(Toggle t) => t.OnPointerClick(new PointerEventData());

        /// <summary>
        /// Holds the key for one frame and leaves it up for another, so that a second tap of the
        /// same key counts as a new press.
        /// </summary>
        public void Tap(Key k)
        {
            Host.Engine.Input.SetKey(k, true);
            Host.RunFrame();
            Host.Engine.Input.SetKey(k, false);
            Host.RunFrame();
        }

        /// <summary>
        /// The pad has to be connected before its button goes down, and it stays connected for the
        /// rest of the run.
        /// </summary>
        public void Tap(GamepadButton b)
        {
            Host.Engine.Input.GamepadConnected = true;
            Host.Engine.Input.SetGamepadButton(b, true);
            Host.RunFrame();
            Host.Engine.Input.SetGamepadButton(b, false);
            Host.RunFrame();
        }

        /// <summary>A real press and release of the pointer at a canvas point, a frame each.</summary>
        public void PointAndClick(Vector2 at)
        {
            var io = Host.Engine.Input;
            io.PointerPosition = at;
            // The pointer rests in place for a frame, so the press does not arrive together with
            // the move.
            Host.RunFrame();
            io.SetMouse(MouseButton.Left, true);
            Host.RunFrame();
            io.SetMouse(MouseButton.Left, false);
            Host.RunFrame();
        }

        public float UiScale => UiSystem.Of(Host.Engine).Scale;

        /// <summary>
        /// Measures the object as it stands now; take it again after a change of scale or scroll,
        /// as the earlier rectangle keeps its old numbers.
        /// </summary>
        public static UiRect Bounds(string name) => SceneObject.Find(name)!.Rect().CanvasBounds;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void EveryOptionIsSavedAndAppliedAgainAfterARestart()
    {
        var store = PrefsStore.InMemory();
        using (var first = new Run(store))
        {
            first.Open();
            var o = first.Options;
            // The three volumes differ, so a value that reached the wrong channel would show.
            o.masterVolume!.Value = 0.5f;
            o.musicVolume!.Value = 0.2f;
            o.effectsVolume!.Value = 0.3f;
            // The fraction is dropped, not rounded: 412.7 has to come back as 412, where rounding
            // would give 413.
            o.drawDistance!.Value = 412.7f;
            first.Press(o.low!);
            first.Press(o.tilt!);
            // One click on each, starting from an empty store. The next launch must then find full
            // screen on, VSync off and a frame cap of 120.
            first.Click("Window Mode");
            first.Click("Resolution");
            first.Click("VSync");
            first.Click("Frame Cap");
            // Applied at once, not at the next quality change.
            Assert.Equal(0.5f, Listener.Volume, 3);
            Assert.Equal(0.2f, ZV_MainMenuHandler.Instance!.mainMenuSoundtrack!.Volume, 3);
            Assert.Equal(412f, Platform.Cameras.Camera.Main!.FarClip);
        }
        // Nothing is set in this launch, so every value checked below can only come from the
        // store.
        using var again = new Run(store);
        var display = Display.Of(again.Host.Engine);
        Assert.Equal(0.5f, Listener.Volume, 3);
        Assert.Equal(0.3f, AudioSystem.Of(again.Host.Engine).EffectsVolume, 3);
        Assert.Equal(0.2f, ZV_MainMenuHandler.Instance!.mainMenuSoundtrack!.Volume, 3);
        Assert.Equal(412f, Platform.Cameras.Camera.Main!.FarClip);
        // The fog has to end before the far clip: 412 × 0.95 is 391.4, and the extra 0.01 allows
        // for float rounding.
        Assert.True(RenderSettings.Of(again.Host.Engine).FogEnd <= 412f * 0.95f + 0.01f);
        Assert.Equal(QualitySettings.Low, QualitySettings.Of(again.Host.Engine).Level);
        Assert.True(display.Fullscreen);
        Assert.False(display.VSync);
        Assert.Equal(120, display.TargetFrameRate);
        again.Open();
        var o2 = again.Options;
        Assert.Equal(412f, o2.drawDistance!.Value);
        Assert.True(o2.tilt!.IsOn);
        Assert.False(o2.touch!.IsOn);
        Assert.True(o2.low!.IsOn);
        // The fallback of -1 tells a missing key from a saved choice; tilt is saved as 1.
        Assert.Equal(1, Prefs.GetInt("ControllerType", -1));
    }

    /// <summary>
    /// An empty store starts with touch on. Pressing tilt turns touch off and saves 1; pressing
    /// tilt again only turns it off, and the saved 1 stays.
    /// </summary>
    [Fact]
    public void PressingAnOnToggleOnlySwitchesItOffAndTheCodesOwnChangesAreNotAnswered()
    {
        using var run = new Run(PrefsStore.InMemory());
        run.Open();
        var o = run.Options;
        Assert.True(o.touch!.IsOn);
        run.Press(o.tilt!);
        Assert.Equal(1, Prefs.GetInt("ControllerType", -1));
        Assert.False(o.touch.IsOn);
        run.Press(o.tilt!);
        Assert.False(o.tilt!.IsOn);
        Assert.Equal(1, Prefs.GetInt("ControllerType", -1));
        // Opening again shows the saved choice without choosing anything.
        int changes = 0;
        // Subscribed after the presses, so it counts only what opening the screen again raises.
        ZV_UIOptionsManager.OnOptionsChanged += () => changes++;
        // Tilt was left off while the store still says 1, so opening has to switch it on from
        // code. That change must not raise the event.
        o.Owner.SetActive(false);
        run.Open();
        Assert.True(o.tilt.IsOn);
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Below the range gives 0, above it gives 1, and NaN, which has no order to clamp by, is
    /// expected to give full volume. Both the value read and the volume in use are checked, and the
    /// limits are exact, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ASavedVolumeOutOfRangeIsBroughtIntoRangeWhenRead(float saved, float read)
    {
        var store = PrefsStore.InMemory();
        store.SetFloat("MasterVolume", saved);
        using var run = new Run(store);
        Assert.Equal(read, OptionValues.MasterVolume);
        Assert.Equal(read, Listener.Volume);
    }

    /// <summary>
    /// W is the second key of gas by default, so giving it to nitro makes the two actions share a
    /// key.
    /// </summary>
    [Fact]
    public void ABindingConflictIsShownAndResetBringsTheDefaultsBack()
    {
        using var run = new Run(PrefsStore.InMemory());
        run.Open();
        run.Click("Bind Nitro 0");
        // A frame passes between the click and the key, so that the slot is already waiting when
        // the key arrives.
        run.Host.RunFrame();
        run.Tap(Key.W);
        var bindings = DrivingBindings.Of(run.Host.Engine);
        Assert.Equal(Key.W, bindings[DrivingAction.Nitro].Primary);
        var list = Component.FindFirst<RebindList>()!;
        var gas = list.Rows.Single(r => r.Action == DrivingAction.Gas);
        var nitro = list.Rows.Single(r => r.Action == DrivingAction.Nitro);
        // Each row names the other action: the gas row names nitro, and the nitro row names gas.
        Assert.Equal("هم‌زمان با «نیترو»", gas.Note.Text);
        Assert.Equal("هم‌زمان با «گاز»", nitro.Note.Text);
        Assert.Equal("W", nitro.First.Owner.GetComponentInChildren<TextLabel>()!.Text);
        run.Click("Bindings Reset");
        // With nitro back on the left shift, W belongs to gas alone, so the conflict list and the
        // note are both empty.
        Assert.Empty(bindings.Conflicts());
        Assert.Equal("", gas.Note.Text);
        Assert.Equal(Key.LeftShift, bindings[DrivingAction.Nitro].Primary);
    }

    /// <summary>
    /// The same key means two things in turn. While a slot waits, Escape ends the wait, keeps the
    /// old key W and leaves the screen open; with no slot waiting, it closes the screen.
    /// </summary>
    [Fact]
    public void EscapeOnAWaitingSlotOnlyCancelsTheWaitAndTheNextOneTakesTheMenuBack()
    {
        using var run = new Run(PrefsStore.InMemory());
        run.Open();
        run.Click("Bind Gas 1");
        run.Host.RunFrame();
        run.Tap(Key.Escape);
        Assert.Equal(Key.W, DrivingBindings.Of(run.Host.Engine)[DrivingAction.Gas].Secondary);
        Assert.Null(Component.FindFirst<RebindList>(includeInactive: true)!.Listening);
        Assert.True(run.Options.Owner.ActiveInHierarchy);
        run.Tap(Key.Escape);
        Assert.False(run.Options.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// If the pause handler also saw these keys, the race would resume or the screen would close
    /// under the player. P must end up as the second key of reset with the race still paused, and
    /// Escape must only end the wait and leave that P in place.
    /// </summary>
    [Fact]
    public void InThePausedRaceAWaitingSlotTakesThePauseKeysAsInputsNotAsCommands()
    {
        using var run = new Run(PrefsStore.InMemory(), "2");
        run.Host.RunSeconds(5);
        run.Tap(Key.Escape);
        run.Click("Pause Options");
        run.Host.RunFrame();
        run.Click("Bind Reset 1");
        run.Host.RunFrame();
        run.Tap(Key.P);
        var bindings = DrivingBindings.Of(run.Host.Engine);
        Assert.Equal(Key.P, bindings[DrivingAction.Reset].Secondary);
        Assert.True(ZV_GamePlayHandler.Instance!.paused);
        run.Click("Bind Reset 1");
        run.Host.RunFrame();
        run.Tap(Key.Escape);
        Assert.True(ZV_GamePlayHandler.Instance!.paused);
        Assert.True(run.Options.Owner.ActiveInHierarchy);
        Assert.Equal(Key.P, bindings[DrivingAction.Reset].Secondary);
    }

    [Fact]
    public void AReboundKeyDrivesTheCarInTheRace()
    {
        var store = PrefsStore.InMemory();
        store.SetString("Bind_Gas", "I,None,-");
        using var run = new Run(store, "2");
        run.Host.RunSeconds(5);
        Assert.True(ZV_GamePlayHandler.Instance!.gameStarted);
        var car = VehiclePackage.PlayerVehicle!;
        // Half a second with Up held must leave the throttle at exactly nought: the saved binding
        // replaces the gas keys and does not add to them.
        run.Host.Engine.Input.SetKey(Key.Up, true);
        run.Host.RunSeconds(0.5);
        Assert.Equal(0f, car.Input.Throttle);
        run.Host.Engine.Input.SetKey(Key.Up, false);
        run.Host.Engine.Input.SetKey(Key.I, true);
        run.Host.RunSeconds(2);
        Assert.True(car.Input.Throttle > 0.9f);
        Assert.True(car.ForwardSpeed > 10f);
    }

    [Fact]
    public void ReboundPauseAndPhotoKeysWorkInTheRaceAndTheOldOnesNoLonger()
    {
        // Pause moves to O and photo to G before the launch, so the run never knows other keys for
        // them.
        var store = PrefsStore.InMemory();
        store.SetString("Bind_Pause", "O,None,-");
        store.SetString("Bind_Photo", "G,None,-");
        using var run = new Run(store, "2");
        run.Host.RunSeconds(5);
        run.Tap(Key.Escape);
        run.Tap(Key.P);
        Assert.False(ZV_GamePlayHandler.Instance!.paused);
        run.Tap(Key.O);
        Assert.True(ZV_GamePlayHandler.Instance!.paused);

        var photo = Shahrah.Game.Camera.Photo.PhotoMode.Instance!;
        run.Tap(Key.F);
        Assert.False(photo.Active);
        run.Tap(Key.G);
        Assert.True(photo.Active);
        // Escape still leaves photo mode although it no longer pauses, and the race stays paused
        // until O is tapped.
        run.Tap(Key.Escape);
        Assert.False(photo.Active);

        run.Tap(Key.O);
        Assert.False(ZV_GamePlayHandler.Instance!.paused);
    }

    [Fact]
    public void ThePauseMenuReachesTheOptionsScreenAndBack()
    {
        using var run = new Run(PrefsStore.InMemory(), "2");
        run.Host.RunSeconds(5);
        run.Tap(Key.Escape);
        run.Click("Pause Options");
        run.Host.RunFrame();
        // This search skips inactive objects, so finding the screen already shows that it is open.
        // The reference is kept because the same search would miss it once it is closed.
        var options = Component.FindFirst<ZV_UIOptionsManager>()!;
        Assert.True(options.Owner.ActiveInHierarchy);
        run.Click("Options Back");
        run.Host.RunFrame();
        Assert.False(options.Owner.ActiveInHierarchy);
        Assert.NotNull(SceneObject.Find("Paused Buttons"));
    }

    [Fact]
    public void TheUiScaleSetByThePointerGrowsEveryButtonWhichStillTakesClicksAndSurvivesARestart()
    {
        var store = PrefsStore.InMemory();
        using (var first = new Run(store))
        {
            first.Open();
            // Both are measured at scale 1, before the slider moves, to compare with the sizes
            // afterwards.
            var back = Run.Bounds("Options Back");
            var badge = Run.Bounds("Menu UI");
            // The slider runs right to left: its far left end is the largest scale.
            var slider = Run.Bounds("UI Scale");
            // Two units inside the left edge and halfway down, so the press lands on the slider
            // and not on its border.
            first.PointAndClick(new Vector2(slider.X + 2f, slider.Y + slider.Height / 2f));
            Assert.Equal(1.5f, first.UiScale);
            Assert.Equal(150, store.GetInt(OptionValues.UiScaleKey, 0));
            Assert.Equal("اندازهٔ رابط 150٪", first.Options.uiScaleCaption!.Text);

            var grown = Run.Bounds("Options Back");
            Assert.Equal(back.Width * 1.5f, grown.Width, 2);
            Assert.Equal(back.Height * 1.5f, grown.Height, 2);
            // The button must also have moved, so a click at its old place would not prove
            // anything; the click below aims at the new centre.
            Assert.NotEqual(back.X, grown.X, 1);
            // A root canvas still covers the whole screen.
            Assert.Equal(badge, Run.Bounds("Menu UI"));
            first.PointAndClick(grown.Min + grown.Size / 2f);
            Assert.False(first.Options.Owner.ActiveInHierarchy);
        }
        using var again = new Run(store);
        Assert.Equal(1.5f, again.UiScale);
        again.Open();
        // The slider counts in tenths: 15 stands for a scale of 1.5, which is stored as 150
        // percent.
        Assert.Equal(15f, again.Options.uiScale!.Value);
    }

    [Fact]
    public void TheUiScaleStepsByTenPercentOnTheKeysAndThePadAndAppliesAtOnce()
    {
        using var run = new Run(PrefsStore.InMemory());
        run.Open();
        // The slider has to be selected first, as keys and pad act on the selected control. It
        // runs right to left, so left raises the scale, 1 to 1.1 to 1.2, and right on the pad
        // brings it back to 1.1.
        UiSystem.Of(run.Host.Engine).Select(run.Options.uiScale!.Owner);
        run.Tap(Key.Left);
        Assert.Equal(1.1f, run.UiScale, 4);
        run.Tap(Key.Left);
        Assert.Equal(1.2f, run.UiScale, 4);
        run.Tap(GamepadButton.DpadRight);
        Assert.Equal(1.1f, run.UiScale, 4);
        Assert.Equal("اندازهٔ رابط 110٪", run.Options.uiScaleCaption!.Text);
        Assert.True(UiSystem.Of(run.Host.Engine).FocusVisible);
    }

    /// <summary>
    /// The saved percent is kept between 80 and 150 and rounded to the nearest ten: 127 becomes
    /// 130, a scale of 1.3 and a slider value of 13, while 90 is already a step and stays.
    /// </summary>
    [Theory]
    [InlineData(20, 0.8f)]
    [InlineData(-5, 0.8f)]
    [InlineData(400, 1.5f)]
    [InlineData(127, 1.3f)]
    [InlineData(90, 0.9f)]
    public void ASavedUiScaleOutOfRangeIsBroughtIntoRangeAtStart(int saved, float applied)
    {
        var store = PrefsStore.InMemory();
        store.SetInt(OptionValues.UiScaleKey, saved);
        using var run = new Run(store);
        Assert.Equal(applied, run.UiScale, 4);
        run.Open();
        Assert.Equal(applied * 10f, run.Options.uiScale!.Value, 4);
    }

    [Fact]
    public void AtTheLargestUiScaleTheOptionsFitTheScreenAndTheFocusScrollsIntoView()
    {
        var store = PrefsStore.InMemory();
        store.SetInt(OptionValues.UiScaleKey, 150);
        using var run = new Run(store);
        run.Open();
        var screen = new UiRect(0f, 0f, 1920f, 1080f);
        var card = Component.FindFirst<OptionsLayout>()!.card!.CanvasBounds;
        // Two opposite corners inside the screen mean the whole card is inside.
        Assert.True(screen.Contains(card.Min) && screen.Contains(card.Max), card.ToString());
        var view = Run.Bounds("Options View");
        var reset = SceneObject.Find("Bindings Reset")!;
        Assert.True(reset.Rect().CanvasBounds.Y > view.Y + view.Height, "the reset button starts below the fold");

        var ui = UiSystem.Of(run.Host.Engine);
        ui.Select(reset);
        // Up moves the focus from the reset button, which began out of view, to another control,
        // and the list has to scroll to show it.
        run.Tap(Key.Up);
        var focus = ui.SelectedObject!.Rect().CanvasBounds;
        Assert.True(ui.FocusVisible);
        // Y grows downwards, so the upper limit takes off the control's own height: the whole of
        // it must be in view, not only its top edge.
        Assert.InRange(focus.Y, view.Y, view.Y + view.Height - focus.Height);
        // What scrolled into view takes a click where it now shows.
        var at = focus.Min + focus.Size / 2f;
        // The ray may hit a part of the control, so its click handler is compared and not the
        // object that was hit.
        Assert.Equal(ui.SelectedObject, UiSystem.FindHandler<IPointerClickHandler>(ui.Raycast(at)!.Owner));
    }
}
