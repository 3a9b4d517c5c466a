namespace Shahrah.Platform.Audio.Synthesis;

/// <summary>Small signal-processing pieces the clip generators share. All rates are samples per second.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Frames(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Gentle saturation that keeps small signals linear and rounds off peaks.</summary>
    public static void SoftClip(Span<float> buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    /// <summary>
    /// Turns a buffer of loop length + fade frames into a seamless loop: the extra tail is faded into
    /// the head with equal-power weights (right for noise), so the last frame runs on into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] source, int loopFrames)
    {
        int fade = source.Length - loopFrames;
        if (fade <= 0) throw new ArgumentException("The source needs frames past the loop to fade in.", nameof(source));
        var loop = new float[loopFrames];
        Array.Copy(source, loop, loopFrames);
        for (int i = 0; i < fade && i < loopFrames; i++)
        {
            float t = (i + 0.5f) / fade;
            loop[i] = source[i] * MathF.Sin(t * MathF.PI / 2f) + source[loopFrames + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return loop;
    }

    /// <summary>Adds a sample into a circular buffer, so sounds that ring past the end wrap to the start.</summary>
    public static void AddWrapped(float[] loop, int index, float value) => loop[((index % loop.Length) + loop.Length) % loop.Length] += value;
}

/// <summary>Deterministic white noise in [-1, 1] (xorshift32), so a clip sounds the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>A value in [0, 1].</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>One-pole low-pass filter (6 dB per octave).</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoffHz, int rate) => SetCutoff(cutoffHz, rate);

    public void SetCutoff(float cutoffHz, int rate) => _a = 1f - MathF.Exp(-Dsp.TwoPi * cutoffHz / rate);

    public float LowPass(float x) => _z += _a * (x - _z);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>Second-order filter after the well-known audio-EQ cookbook formulas.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad BandPass(float centreHz, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(centreHz, q, rate);
        return f;
    }

    public static Biquad LowPass(float cutoffHz, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(cutoffHz, q, rate);
        return f;
    }

    public static Biquad HighPass(float cutoffHz, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(cutoffHz, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre; the state is kept, so it can sweep.</summary>
    public void SetBandPass(float centreHz, float q, int rate)
    {
        var (cos, alpha) = Prepare(centreHz, q, rate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetLowPass(float cutoffHz, float q, int rate)
    {
        var (cos, alpha) = Prepare(cutoffHz, q, rate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float cutoffHz, float q, int rate)
    {
        var (cos, alpha) = Prepare(cutoffHz, q, rate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float hz, float q, int rate)
    {
        var w = Dsp.TwoPi * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}

/// <summary>
/// A sine oscillator that turns a unit vector by a fixed angle each sample: two multiplies per output
/// instead of a sine call, renormalised now and then so rounding cannot grow its amplitude.
/// </summary>
internal struct Osc
{
    private readonly float _cosStep, _sinStep;
    private float _sin, _cos;
    private int _count;

    public Osc(float hz, int rate, float phase = 0f)
    {
        var w = Dsp.TwoPi * hz / rate;
        _cosStep = MathF.Cos(w);
        _sinStep = MathF.Sin(w);
        _sin = MathF.Sin(phase);
        _cos = MathF.Cos(phase);
        _count = 0;
    }

    /// <summary>sin of the current phase.</summary>
    public readonly float Sin => _sin;

    /// <summary>cos of the current phase.</summary>
    public readonly float Cos => _cos;

    /// <summary>sin of twice the phase.</summary>
    public readonly float Sin2 => 2f * _sin * _cos;

    /// <summary>sin of three times the phase.</summary>
    public readonly float Sin3 => _sin * (3f - 4f * _sin * _sin);

    public void Step()
    {
        var s = _sin * _cosStep + _cos * _sinStep;
        var c = _cos * _cosStep - _sin * _sinStep;
        _sin = s;
        _cos = c;
        if ((++_count & 1023) == 0)
        {
            var r = 1f / MathF.Sqrt(s * s + c * c);
            _sin *= r;
            _cos *= r;
        }
    }
}
