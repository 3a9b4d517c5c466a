using System.Runtime.CompilerServices;

namespace Shahrah.Platform.Audio.Synthesis;

/// <summary>
/// Generators of the game's sound effects. Each returns mono samples at <see cref="Rate"/>; loops
/// (engine, nitro) are made seamless, one-shots start at once and fade to silence.
/// </summary>
internal static class EffectSynth
{
    public const int Rate = 44100;

    /// <summary>Firing frequency of the engine loop at pitch 1; the loop holds a whole number of cycles.</summary>
    public const float EngineBaseHz = 60f;

    /// <summary>
    /// One second of a four-stroke engine at a steady speed: a low rumble under a short resonant pulse
    /// per firing, each pulse slightly different, low-passed. Pitch it up and down to follow the revs.
    /// </summary>
    public static float[] EngineLoop()
    {
        int n = Rate; // 1 s: 60 firing cycles, 30 cycles of the half-order rumble
        var loop = new float[n];
        float f0 = EngineBaseHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            loop[i] = 0.30f * MathF.Sin(Dsp.TwoPi * f0 * t)
                + 0.22f * MathF.Sin(Dsp.TwoPi * f0 * 0.5f * t + 0.7f)
                + 0.16f * MathF.Sin(Dsp.TwoPi * f0 * 2f * t + 1.3f)
                + 0.08f * MathF.Sin(Dsp.TwoPi * f0 * 3f * t + 2.1f);
        }
        var noise = new Noise(0xE461u);
        int period = (int)(Rate / f0);
        int pulseLength = Dsp.Frames(0.014f, Rate);
        for (int c = 0; c < 60; c++)
        {
            float amp = 0.55f * (1f + 0.2f * noise.Next());
            int start = c * period + (int)(noise.Next() * 6f);
            for (int k = 0; k < pulseLength; k++)
            {
                float t = k / (float)Rate;
                float ring = MathF.Exp(-t / 0.004f) * MathF.Sin(Dsp.TwoPi * 480f * t);
                float rasp = MathF.Exp(-t / 0.0025f) * noise.Next() * 0.35f;
                Dsp.AddWrapped(loop, start + k, amp * (ring + rasp));
            }
        }
        LowPassCircular(loop, 1900f);
        Dsp.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>A steady gas hiss with a slow flutter; one seamless second to loop while boosting.</summary>
    public static float[] NitroHiss()
    {
        int loopFrames = Rate;
        int fade = Dsp.Frames(0.08f, Rate);
        var src = new float[loopFrames + fade];
        var noise = new Noise(0x4E05u);
        var high = Biquad.HighPass(1500f, 0.7f, Rate);
        var band = Biquad.BandPass(5500f, 0.8f, Rate);
        for (int i = 0; i < src.Length; i++)
        {
            float t = i / (float)Rate;
            float w = noise.Next();
            float flutter = 1f + 0.15f * MathF.Sin(Dsp.TwoPi * 7f * t); // 7 whole cycles a second: loop-safe
            src[i] = (0.6f * high.Process(w) + 0.8f * band.Process(w)) * flutter;
        }
        var loop = Dsp.CrossfadeLoop(src, loopFrames);
        Dsp.Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>A turbo blow-off valve: a sharp "pshh" whose band sweeps down as the pressure goes.</summary>
    public static float[] BlowOff()
    {
        int n = Dsp.Frames(0.5f, Rate);
        var buf = new float[n];
        var noise = new Noise(0xB10Fu);
        var band = Biquad.BandPass(3600f, 1.3f, Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0) band.SetBandPass(3600f - 2400f * MathF.Min(1f, t / 0.35f), 1.3f, Rate);
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.11f);
            float flutter = 1f - 0.35f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 24f * t));
            buf[i] = band.Process(noise.Next()) * env * flutter;
        }
        FadeOut(buf, 0.05f);
        Dsp.Normalize(buf, 0.75f);
        return buf;
    }

    /// <summary>A short, soft interface click.</summary>
    public static float[] ButtonClick()
    {
        int n = Dsp.Frames(0.06f, Rate);
        var buf = new float[n];
        var noise = new Noise(0xC11Cu);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float body = MathF.Exp(-t / 0.008f) * MathF.Sin(Dsp.TwoPi * 2000f * t)
                + 0.6f * MathF.Exp(-t / 0.012f) * MathF.Sin(Dsp.TwoPi * 1200f * t);
            float tick = t < 0.002f ? noise.Next() * (1f - t / 0.002f) * 0.5f : 0f;
            buf[i] = body + tick;
        }
        FadeOut(buf, 0.01f);
        Dsp.Normalize(buf, 0.7f);
        return buf;
    }

    /// <summary>The countdown's per-second beep: a clean A5.</summary>
    public static float[] CountdownTick() => Beep(0.22f, [880f], [1f], decay: 0.07f, peak: 0.6f);

    /// <summary>The countdown's start signal: higher, brighter and longer than the tick.</summary>
    public static float[] CountdownGo() => Beep(0.7f, [1760f, 2217.46f, 880f], [1f, 0.5f, 0.35f], decay: 0.25f, peak: 0.65f);

    /// <summary>A car hitting something: a thump, a burst of grit and ringing metal, then falling debris.</summary>
    public static float[] Crash()
    {
        int n = Dsp.Frames(1.2f, Rate);
        var buf = new float[n];
        var noise = new Noise(0xC4A5u);
        var grit = new OnePole(3000f, Rate);
        float[] partials = [420f, 683f, 1110f, 1562f, 2210f, 2970f, 3830f];
        var metalOsc = new Osc[partials.Length];
        var metalEnv = new float[partials.Length];
        var metalStep = new float[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            metalOsc[k] = new Osc(partials[k], Rate, phase: k);
            metalEnv[k] = 1f / (k + 1.5f);
            metalStep[k] = MathF.Exp(-1f / ((0.6f - 0.06f * k) * Rate));
        }
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float thumpHz = 40f + 80f * MathF.Exp(-t / 0.05f);
            phase += Dsp.TwoPi * thumpHz / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / 0.15f);
            float burst = grit.LowPass(noise.Next()) * MathF.Exp(-t / 0.22f) * 1.6f;
            float metal = 0f;
            for (int k = 0; k < partials.Length; k++)
            {
                metal += metalOsc[k].Sin * metalEnv[k];
                metalOsc[k].Step();
                metalEnv[k] *= metalStep[k];
            }
            buf[i] = thump + burst + 0.7f * metal;
        }
        // Debris: a few short clicks scattered over the first 0.8 s.
        for (int d = 0; d < 14; d++)
        {
            int at = Dsp.Frames(0.08f + 0.7f * noise.Unit(), Rate);
            float amp = 0.25f * noise.Unit() * MathF.Exp(-at / (float)Rate / 0.5f);
            float hz = 1500f + 2500f * noise.Unit();
            for (int k = 0; k < 300 && at + k < n; k++)
            {
                float t = k / (float)Rate;
                buf[at + k] += amp * MathF.Sin(Dsp.TwoPi * hz * t) * MathF.Exp(-t / 0.002f);
            }
        }
        Dsp.SoftClip(buf, 1.5f);
        FadeOut(buf, 0.1f);
        Dsp.Normalize(buf, 0.9f);
        return buf;
    }

    /// <summary>An explosion: a sharp crack, a deep falling boom and a long low rumble.</summary>
    public static float[] Explosion()
    {
        int n = Dsp.Frames(2.5f, Rate);
        var buf = new float[n];
        var noise = new Noise(0xE8B1u);
        var rumbleFilter = Biquad.LowPass(380f, 0.8f, Rate);
        var crackFilter = new OnePole(2500f, Rate);
        float brown = 0f, phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float boomHz = 25f + 50f * MathF.Exp(-t / 0.3f);
            phase += Dsp.TwoPi * boomHz / Rate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t / 0.45f) * MathF.Min(1f, t / 0.003f);
            float w = noise.Next();
            brown = 0.995f * brown + 0.05f * w;
            float rumble = rumbleFilter.Process(brown) * 3f * MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.8f);
            float crack = crackFilter.HighPass(w) * MathF.Exp(-t / 0.03f);
            buf[i] = 1.1f * boom + rumble + 0.9f * crack;
        }
        Dsp.SoftClip(buf, 1.8f);
        FadeOut(buf, 0.3f);
        Dsp.Normalize(buf, 0.95f);
        return buf;
    }

    private static float[] Beep(float seconds, float[] hz, float[] gains, float decay, float peak)
    {
        int n = Dsp.Frames(seconds, Rate);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / decay);
            float s = 0f;
            for (int k = 0; k < hz.Length; k++) s += gains[k] * MathF.Sin(Dsp.TwoPi * hz[k] * t);
            buf[i] = s * env;
        }
        FadeOut(buf, 0.02f);
        Dsp.Normalize(buf, peak);
        return buf;
    }

    /// <summary>Low-passes a loop as a ring: two passes, so the filter has settled when the kept pass wraps.</summary>
    private static void LowPassCircular(float[] loop, float cutoffHz)
    {
        var f = new OnePole(cutoffHz, Rate);
        foreach (var s in loop) f.LowPass(s);
        for (int i = 0; i < loop.Length; i++) loop[i] = f.LowPass(loop[i]);
    }

    /// <summary>Ends a one-shot on exact silence, so stopping at the last sample never clicks.</summary>
    private static void FadeOut(float[] buf, float seconds)
    {
        int fade = Math.Min(buf.Length, Dsp.Frames(seconds, Rate));
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
    }
}
