/*
 * Measures the built-in synthesised clips as numbers: length, loudness, peak, loop seam, start and
 * end, and pitch. Clips are fetched by name or property from BuiltInClips, and the small helpers
 * at the end reduce their samples to one figure each. The remaining tests check that synthesis
 * repeats exactly, that clips are cached, and that SoundClip guards its input.
 */
using Shahrah.Platform.Audio;
using Shahrah.Platform.Audio.Synthesis;

namespace Shahrah.Platform.Tests.Audio;

public class ClipSynthesisTests
{
    // name, shortest and longest length in seconds
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "EngineLoop", 0.5f, 2f },
        { "NitroHiss", 0.5f, 2f },
        { "BlowOff", 0.2f, 1f },
        { "ButtonClick", 0.02f, 0.15f },
        { "CountdownTick", 0.1f, 0.4f },
        { "CountdownGo", 0.4f, 1.2f },
        { "Crash", 0.6f, 2f },
        { "Explosion", 1.5f, 4f },
        { "MenuMusic", 4f, 12f },
        { "RaceMusic", 4f, 12f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_has_its_length_and_is_audible_without_clipping(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        var samples = clip.Samples;
        // Checked before the loudness, as a single NaN would make the RMS NaN and the failure
        // message misleading. The samples are copied to an array because a span cannot be passed
        // to this assertion.
        Assert.DoesNotContain(samples.ToArray(), s => !float.IsFinite(s));
        Assert.True(Rms(samples) > 0.02f, $"{name} is nearly silent (RMS {Rms(samples)})");
        var peak = Peak(samples);
        // Full scale is 1, so a higher peak would clip; below 0.3 the clip would be too quiet.
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void Loops_run_on_from_their_last_sample_into_the_first()
    {
        foreach (var name in BuiltInClips.Loops)
        {
            var s = Clip(name).Samples;
            float meanStep = 0f;
            for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
            meanStep /= s.Length - 1;
            var seam = MathF.Abs(s[0] - s[^1]);
            // The jump at the loop point is judged against the clip's own steps: with a mean step
            // of 0.01 it may be at most 0.04. A larger one would be heard as a click on each
            // repeat.
            Assert.True(seam <= 4f * meanStep, $"{name}: seam step {seam} against a mean step of {meanStep}");
        }
    }

    [Fact]
    public void One_shots_sound_at_once_and_end_on_silence()
    {
        foreach (var (name, get) in BuiltInClips.All)
        {
            if (BuiltInClips.Loops.Contains(name)) continue;
            var clip = get();
            var s = clip.Samples;
            // At 44100 samples a second this is 882 samples.
            var head = s[..(clip.SampleRate / 50)]; // first 20 ms
            Assert.True(Peak(head) > 0.1f * Peak(s), $"{name} starts late");
            // Ending away from zero would cut the wave off with a click.
            Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends on {s[^1]}, not silence");
        }
    }

    [Fact]
    public void The_go_beep_is_higher_and_longer_than_the_tick()
    {
        var tick = BuiltInClips.CountdownTick;
        var go = BuiltInClips.CountdownGo;
        Assert.True(go.Length > tick.Length);
        // A pure tone crosses zero twice per cycle, so 440 Hz gives about 880 a second; the ratio
        // of the rates therefore compares pitch without a spectrum.
        Assert.True(ZeroCrossingsPerSecond(go) > 1.5f * ZeroCrossingsPerSecond(tick));
    }

    [Fact]
    public async Task Synthesis_is_deterministic_and_clips_are_made_once()
    {
        Assert.Equal(EffectSynth.Crash(), EffectSynth.Crash());
        var before = BuiltInClips.EngineLoop;
        await BuiltInClips.PrepareAll();
        // PrepareAll must keep a clip that was already made, not replace it.
        Assert.Same(before, BuiltInClips.EngineLoop);
        Assert.Equal(BuiltInClips.All.Count, BuiltInClips.All.Select(c => c.Get()).Distinct().Count());
    }

    [Fact]
    public void A_clip_copies_its_samples_and_rejects_what_cannot_play()
    {
        var data = new[] { 0.5f, -0.5f };
        var clip = new SoundClip("x", data, 8000);
        // Changing the source array afterwards must not reach the clip.
        data[0] = 0f;
        Assert.Equal(0.5f, clip.Samples[0]);
        // Length is samples over rate: 2 / 8000 = 0.00025 s.
        Assert.Equal(2 / 8000f, clip.Length);
        Assert.Throws<ArgumentException>(() => new SoundClip("empty", ReadOnlySpan<float>.Empty, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundClip("slow", data, 100));
        Assert.ThrowsAny<ArgumentException>(() => new SoundClip("", data, 44100));
    }

    /// <summary>
    /// Single throws when a name is missing or listed twice, so a renamed clip fails here with no
    /// further check.
    /// </summary>
    internal static SoundClip Clip(string name) => BuiltInClips.All.Single(c => c.Name == name).Get();

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        // Summed in double to limit rounding over long clips. An empty span would give NaN, but
        // SoundClip refuses empty samples.
        return (float)Math.Sqrt(sum / s.Length);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    private static float ZeroCrossingsPerSecond(SoundClip clip)
    {
        var s = clip.Samples;
        int n = 0;
        // Zero counts as positive, so -0.1, 0, 0.1 is one crossing, not two. Dividing by the
        // length makes clips of different lengths comparable.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n / clip.Length;
    }
}
