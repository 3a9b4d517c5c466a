/*
 * Checks how sound sources start, end, loop, hold and fade when no device is used. A test builds a
 * clip with Tone, hangs it on a new object with Source, then advances the shared host and reads
 * the source's state. Playback moves on only as the host runs frames, so the order of property
 * changes and frame runs is part of each test. PlayedFor measures the time left to a source's end
 * on the unscaled clock, which keeps it valid when game time stands still.
 */
using System.Numerics;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Audio;

/// <summary>Sources, listener and pauses on the silent backend, driven through the headless frame loop.</summary>
public sealed class SoundSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so engine, log and scene
    /// objects start fresh and Dispose ends them with the case.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count is seconds × 8000, cut to a whole number: 0.25 s gives 2000 samples at 8000
    /// Hz. The level is constant because the tests look at timing and volume, not at the waveform.
    /// </summary>
    private static SoundClip Tone(float seconds, string name = "tone") => new(name, Enumerable.Repeat(0.25f, (int)(seconds * 8000)).ToArray(), 8000);

    /// <summary>
    /// The source is returned stopped, so a test can still set pitch, volume or pause flags before
    /// Play. The clip may be null, which one test uses to check the refusal.
    /// </summary>
    private SoundSource Source(SoundClip clip, string name = "src", bool loop = false)
    {
        var s = new SceneObject(name).AddComponent<SoundSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>Real seconds the source plays before it reports the end (at most 10 s).</summary>
    private double PlayedFor(SoundSource s)
    {
        // Counting starts at this call, not at Play, so a source already under way yields only its
        // remainder. Unscaled time is read because a time scale of 0 would make scaled time report
        // nothing.
        var start = Engine.Time.UnscaledTime;
        Assert.True(_host.RunUntil(() => !s.IsPlaying, 10), "never finished");
        return Engine.Time.UnscaledTime - start;
    }

    [Fact]
    public void Headless_sound_is_silent_but_keeps_play_state()
    {
        var s = Source(Tone(0.5f));
        s.Play();
        Assert.Equal("silent", AudioSystem.Of(Engine).BackendName);
        Assert.False(AudioSystem.Of(Engine).HasDevice);
        Assert.True(s.IsPlaying);
        _host.RunSeconds(0.3);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackPosition, 0.25f, 0.32f);
        // 0.3 s of the 0.5 s clip has run, so about 0.2 s is left.
        Assert.InRange(PlayedFor(s), 0.15, 0.25);
        Assert.Equal(0f, s.PlaybackPosition);
    }

    /// <summary>
    /// Playing time is clip length divided by pitch: 0.6 s at pitch 2 takes 0.3 s, at pitch 0.5 it
    /// takes 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6)]
    [InlineData(2f, 0.3)]
    [InlineData(0.5f, 1.2)]
    public void Pitch_sets_how_fast_the_clip_plays_out(float pitch, double seconds)
    {
        var s = Source(Tone(0.6f));
        s.Pitch = pitch;
        s.Play();
        // The lower bound has no slack because a clip must not end early; the 0.05 s above it
        // covers the frames in which the end is noticed.
        Assert.InRange(PlayedFor(s), seconds, seconds + 0.05);
    }

    [Fact]
    public void Pitch_and_volume_clamp_to_their_ranges()
    {
        var s = Source(Tone(0.1f));
        s.Pitch = 0f;
        Assert.Equal(SoundSource.MinPitch, s.Pitch);
        s.Pitch = 50f;
        Assert.Equal(SoundSource.MaxPitch, s.Pitch);
        // NaN lies neither below nor above the range, so clamping cannot place it; the setter
        // falls back to normal pitch instead.
        s.Pitch = float.NaN;
        Assert.Equal(1f, s.Pitch);
        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
        s.Volume = -1f;
        Assert.Equal(0f, s.Volume);
    }

    [Fact]
    public void Stop_ends_and_rewinds_and_play_restarts_from_the_top()
    {
        var s = Source(Tone(1f));
        s.Play();
        _host.RunSeconds(0.5);
        // No frame runs between Stop and the checks, so both the state and the rewind must take
        // effect at once.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.PlaybackPosition);
        s.Play();
        _host.RunSeconds(0.2);
        Assert.InRange(s.PlaybackPosition, 0.15f, 0.22f);
        s.Play(); // restart while playing
        _host.RunFrame();
        // Without the restart the position would be past 0.15 s; one frame from the top stays well
        // under 0.05 s.
        Assert.True(s.PlaybackPosition < 0.05f);
    }

    [Fact]
    public void A_loop_keeps_going_round_until_looping_is_switched_off()
    {
        var s = Source(Tone(0.25f), loop: true);
        s.Play();
        // 1.1 s is four rounds of 0.25 s and 0.1 s of a fifth, so the source has wrapped several
        // times.
        _host.RunSeconds(1.1);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackPosition, 0f, 0.25f);
        // Clearing the flag lets the current round finish rather than cutting it: at most 0.25 s
        // remains, plus a frame.
        s.Loop = false;
        Assert.InRange(PlayedFor(s), 0.0, 0.27);
    }

    [Fact]
    public void A_one_shot_lives_on_its_own_object_named_after_the_clip_until_the_clip_ends()
    {
        var camera = new SceneObject("Main Camera");
        var shot = SoundSource.PlayOneShot(Tone(0.2f, "ButtonClick"), camera.Transform, volume: 0.5f, ignoreListenerPause: true);
        Assert.Equal("ButtonClick", shot.Owner.Name);
        Assert.Same(camera.Transform, shot.Transform.Parent);
        Assert.True(shot.IsOneShot && shot.IsPlaying && shot.IgnoreListenerPause);
        Assert.Equal(0.5f, shot.Volume);
        _host.RunSeconds(0.1);
        Assert.False(shot.Owner.IsDestroyed);
        // This brings the total to 0.3 s, past the clip's 0.2 s, so the object must be gone. Its
        // parent must survive and lose the child.
        _host.RunSeconds(0.2);
        Assert.True(shot.Owner.IsDestroyed);
        Assert.False(camera.IsDestroyed);
        Assert.Equal(0, camera.Transform.ChildCount);
    }

    [Fact]
    public void A_one_shot_that_is_stopped_or_cannot_start_goes_away()
    {
        var stopped = SoundSource.PlayOneShot(Tone(5f));
        stopped.Stop();
        var off = new SceneObject("off");
        off.SetActive(false);
        // A parent that is switched off keeps the new source from starting. The call still returns
        // a source, so callers have to read IsPlaying to learn that nothing sounds.
        var blocked = SoundSource.PlayOneShot(Tone(5f), off.Transform);
        Assert.False(blocked.IsPlaying);
        // Both objects are checked for removal only after a frame has run.
        _host.RunFrame();
        Assert.True(stopped.Owner.IsDestroyed);
        Assert.True(blocked.Owner.IsDestroyed);
        Assert.True(Engine.Log.Contains("switched off", LogLevel.Warning));
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        var effect = Source(Tone(0.5f), "effect");
        var music = Source(Tone(0.5f), "music");
        music.IgnoreListenerPause = true;
        effect.Play();
        music.Play();
        _host.RunSeconds(0.2);
        Listener.Paused = true;
        // The held position is read after a frame has run with the pause set, so the later
        // comparison can be exact.
        _host.RunFrame();
        var heldAt = effect.PlaybackPosition;
        // The music has about 0.3 s left here, so 0.5 s is enough for it to end while the effect
        // stays put.
        _host.RunSeconds(0.5);
        Assert.False(music.IsPlaying);                 // music played out through the pause
        Assert.True(effect.IsPlaying && effect.IsHeld);
        Assert.Equal(heldAt, effect.PlaybackPosition);
        Listener.Paused = false;
        _host.RunFrame();
        Assert.False(effect.IsHeld);
        Assert.InRange(PlayedFor(effect), 0.2, 0.35);  // what was left, not the whole clip
    }

    [Fact]
    public void A_clip_started_during_the_pause_waits_for_its_end()
    {
        Listener.Paused = true;
        var s = Source(Tone(0.2f));
        s.Play();
        _host.RunSeconds(0.5);
        // A held source still counts as playing; IsHeld is what tells waiting from sounding.
        Assert.True(s.IsPlaying && s.IsHeld);
        Assert.Equal(0f, s.PlaybackPosition);
        Listener.Paused = false;
        Assert.InRange(PlayedFor(s), 0.2, 0.25);
    }

    [Fact]
    public void Focus_loss_holds_every_source_even_pause_ignoring_music()
    {
        var music = Source(Tone(0.5f));
        music.IgnoreListenerPause = true;
        music.Play();
        var audio = AudioSystem.Of(Engine);
        // This hold is separate from Listener.Paused and overrides IgnoreListenerPause. It is set
        // before any frame runs after Play, so the whole 0.5 s is still to come once focus
        // returns, although 1 s has passed.
        audio.SetFocusPaused(true);
        _host.RunSeconds(1);
        Assert.True(music.IsPlaying && music.IsHeld);
        audio.SetFocusPaused(false);
        Assert.InRange(PlayedFor(music), 0.5, 0.55);
    }

    [Fact]
    public void Listener_volume_and_distance_scale_what_is_heard()
    {
        var ears = new SceneObject("Main Camera");
        ears.AddComponent<SoundListener>();
        var car = Source(Tone(5f), "car", loop: true);
        car.Volume = 0.8f;
        car.SpatialBlend = 1f;
        // Gain is 1 up to 10 and falls in a line to 0 at 110. At 60 it is (110 − 60) / 100 = 0.5,
        // so 0.8 × 0.5 × 0.5 = 0.2 is heard; at 85 it is 0.25, which gives 0.1.
        car.MinDistance = 10f;
        car.MaxDistance = 110f;
        car.Play();
        Listener.Volume = 0.5f;
        // listener distance from the car, then the expected output: 0.8 × gain × 0.5
        (float Distance, float Heard)[] cases = [(0f, 0.4f), (10f, 0.4f), (60f, 0.2f), (85f, 0.1f), (200f, 0f)];
        foreach (var (distance, heard) in cases)
        {
            ears.Transform.Position = new Vector3(0f, 0f, distance);
            // The new distance is given a frame to reach EffectiveVolume before it is read.
            _host.RunFrame();
            Assert.Equal(heard, car.EffectiveVolume, 4);
        }
        Listener.Volume = 7f;
        Assert.Equal(1f, Listener.Volume);
    }

    [Fact]
    public void The_latest_enabled_listener_is_heard_from()
    {
        var audio = AudioSystem.Of(Engine);
        var first = new SceneObject("a").AddComponent<SoundListener>();
        var second = new SceneObject("b").AddComponent<SoundListener>();
        Assert.Same(second, audio.ActiveListener);
        // Switching off the object and disabling the component, as done next, both take a listener
        // out at once, with no frame in between. With none left the result is null.
        second.Owner.SetActive(false);
        Assert.Same(first, audio.ActiveListener);
        first.Enabled = false;
        Assert.Null(audio.ActiveListener);
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_an_off_source_does_not_play()
    {
        var s = Source(Tone(2f));
        s.Play();
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.True(Engine.Log.Contains("switched off", LogLevel.Warning));
        // The null clip is deliberate: Play must log a warning and leave the source stopped, not
        // throw.
        var empty = Source(null!, "empty");
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.True(Engine.Log.Contains("no clip", LogLevel.Warning));
    }

    [Fact]
    public void Changing_the_clip_stops_the_source()
    {
        var s = Source(Tone(2f));
        s.Play();
        s.Clip = Tone(1f, "other");
        Assert.False(s.IsPlaying);
        s.Play();
        // The new clip plays for its own 1 s from the top; nothing of the old 2 s clip carries
        // over.
        Assert.InRange(PlayedFor(s), 1.0, 1.05);
    }

    [Fact]
    public void Sources_of_a_replaced_scene_leave_the_audio_system()
    {
        // The source loops so that it cannot end by itself; the count can then drop to 0 only
        // because its scene was replaced.
        Engine.Scenes.AddToBuildList("a", _ => Source(BuiltInClips.ButtonClick, loop: true).Play());
        Engine.Scenes.AddToBuildList("b", _ => { });
        Engine.Scenes.LoadNow("a");
        _host.RunFrame();
        var audio = AudioSystem.Of(Engine);
        Assert.Equal(1, audio.SourceCount);
        // The count is read straight after the load, so the old scene's sources must leave during
        // it, not on a later frame.
        Engine.Scenes.LoadNow("b");
        Assert.Equal(0, audio.SourceCount);
    }

    [Fact]
    public void Audio_plays_on_real_time_whatever_the_time_scale()
    {
        var s = Source(Tone(0.5f));
        Engine.Time.TimeScale = 0f;
        s.Play();
        Assert.InRange(PlayedFor(s), 0.5, 0.55);
    }
}
