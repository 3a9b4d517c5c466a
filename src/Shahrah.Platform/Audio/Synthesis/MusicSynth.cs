using System.Runtime.CompilerServices;

namespace Shahrah.Platform.Audio.Synthesis;

/// <summary>
/// The two music loops, written as a tiny step sequencer: chords a bar each, and voices that render
/// into a ring buffer so notes ringing past the end fold back into the start and the loop is seamless.
/// </summary>
internal static class MusicSynth
{
    public const int Rate = 44100;

    /// <summary>Calm four-bar loop for the menus: A minor, F, C, G at 100 beats a minute with pad, arpeggio and bass.</summary>
    public static float[] MenuLoop()
    {
        var song = new Song(bpm: 100f, bars: 4);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // Am F C G
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            foreach (var note in chord) song.Pad(bar * 4f, 4f, Dsp.NoteHz(note), 0.10f);
            song.Bass(bar * 4f, 1.8f, Dsp.NoteHz(chord[0] - 12), 0.30f);
            song.Bass(bar * 4f + 2f, 1.8f, Dsp.NoteHz(chord[0] - 12), 0.22f);
            int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[2] + 12];
            for (int step = 0; step < 8; step++)
                song.Pluck(bar * 4f + step * 0.5f, Dsp.NoteHz(arp[step]), step == 0 ? 0.20f : 0.14f, decay: 0.35f);
            for (int beat = 0; beat < 4; beat++) song.Shaker(bar * 4f + beat + 0.5f, 0.035f);
        }
        return song.Finish(peak: 0.7f);
    }

    /// <summary>
    /// Driving four-bar loop for the race: D minor, B flat, C and A major (the harmonic-minor turn) at
    /// 140 beats a minute with four-on-the-floor kick, backbeat snare, hats, pulsing bass and a lead arpeggio.
    /// </summary>
    public static float[] RaceLoop()
    {
        var song = new Song(bpm: 140f, bars: 4);
        int[][] chords = [[50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 49, 52]]; // Dm Bb C A
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            float b0 = bar * 4f;
            foreach (var note in chord) song.Pad(b0, 4f, Dsp.NoteHz(note), 0.05f);
            for (int beat = 0; beat < 4; beat++)
            {
                song.Kick(b0 + beat, 0.55f);
                if (beat % 2 == 1) song.Snare(b0 + beat, 0.30f);
                song.Hat(b0 + beat + 0.5f, 0.10f);
                song.Hat(b0 + beat, 0.05f);
            }
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int root = chord[0] - 12 + (eighth % 4 == 3 ? 12 : 0);
                song.Bass(b0 + eighth * 0.5f, 0.42f, Dsp.NoteHz(root), 0.28f);
            }
            int[] lead = [chord[0] + 24, chord[1] + 24, chord[2] + 24, chord[1] + 24];
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
                song.Pluck(b0 + sixteenth * 0.25f, Dsp.NoteHz(lead[sixteenth % 4]), sixteenth % 4 == 0 ? 0.12f : 0.08f, decay: 0.12f);
        }
        return song.Finish(peak: 0.7f);
    }

    /// <summary>A loop being written: positions in beats, levels as linear gains.</summary>
    private sealed class Song
    {
        private readonly float[] _loop;
        private readonly float _beatSeconds;
        private Noise _noise = new(0x5A17u);

        public Song(float bpm, int bars)
        {
            _beatSeconds = 60f / bpm;
            _loop = new float[Dsp.Frames(bars * 4 * _beatSeconds, Rate)];
        }

        private int At(float beat) => (int)MathF.Round(beat * _beatSeconds * Rate);

        /// <summary>Adds a voice's next sample at the cursor and moves it on, wrapping at the loop's end.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Add(ref int cursor, float value)
        {
            _loop[cursor] += value;
            if (++cursor == _loop.Length) cursor = 0;
        }

        private int Cursor(float beat) => ((At(beat) % _loop.Length) + _loop.Length) % _loop.Length;

        /// <summary>A soft sustained chord tone with slow attack and release; slightly detuned partials make it breathe.</summary>
        public void Pad(float beat, float beats, float hz, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(beats * _beatSeconds + 0.6f, Rate);
            int hold = Dsp.Frames(beats * _beatSeconds, Rate), attack = Dsp.Frames(0.35f, Rate);
            float invAttack = 1f / attack;
            var a = new Osc(hz, Rate);
            var b = new Osc(hz * 2.003f, Rate);
            var c = new Osc(hz * 0.998f, Rate);
            float release = 1f, releaseStep = MathF.Exp(-1f / (0.2f * Rate));
            for (int i = 0; i < n; i++)
            {
                if (i >= hold) release *= releaseStep;
                float env = (i < attack ? i * invAttack : 1f) * release;
                Add(ref cursor, level * env * (a.Sin + 0.35f * b.Sin + 0.25f * c.Sin));
                a.Step();
                b.Step();
                c.Step();
            }
        }

        /// <summary>A plucked note: a few harmonics with a quick attack and an exponential decay, the upper ones dying first.</summary>
        public void Pluck(float beat, float hz, float level, float decay)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(decay * 4.5f, Rate), attack = Dsp.Frames(0.004f, Rate);
            float invAttack = 1f / attack;
            var osc = new Osc(hz, Rate);
            float body = 1f, bodyStep = MathF.Exp(-1f / (decay * Rate));
            float bright = 1f, brightStep = MathF.Exp(-2f / (decay * Rate));
            for (int i = 0; i < n; i++)
            {
                float env = (i < attack ? i * invAttack : 1f) * body;
                float s = osc.Sin + 0.3f * osc.Sin2 * bright + 0.12f * osc.Sin3;
                Add(ref cursor, level * env * s);
                osc.Step();
                body *= bodyStep;
                bright *= brightStep;
            }
        }

        /// <summary>A round bass note, slightly saturated so it carries on small speakers.</summary>
        public void Bass(float beat, float beats, float hz, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(beats * _beatSeconds, Rate);
            int attack = Dsp.Frames(0.006f, Rate), release = Dsp.Frames(0.02f, Rate);
            var osc = new Osc(hz, Rate);
            float pluck = 1f, pluckStep = MathF.Exp(-1f / (0.25f * Rate));
            for (int i = 0; i < n; i++)
            {
                float env = MathF.Min(1f, i / (float)attack) * MathF.Min(1f, (n - i) / (float)release) * (0.6f + 0.4f * pluck);
                float s = MathF.Tanh(1.6f * (osc.Sin + 0.25f * osc.Sin2));
                Add(ref cursor, level * env * s);
                osc.Step();
                pluck *= pluckStep;
            }
        }

        public void Kick(float beat, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(0.35f, Rate);
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                phase += Dsp.TwoPi * (45f + 95f * MathF.Exp(-t / 0.035f)) / Rate;
                Add(ref cursor, level * MathF.Sin(phase) * MathF.Exp(-t / 0.16f));
            }
        }

        public void Snare(float beat, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(0.25f, Rate);
            var band = Biquad.BandPass(1900f, 0.8f, Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float s = band.Process(_noise.Next()) * 1.8f * MathF.Exp(-t / 0.07f) + 0.5f * MathF.Sin(Dsp.TwoPi * 190f * t) * MathF.Exp(-t / 0.05f);
                Add(ref cursor, level * s);
            }
        }

        public void Hat(float beat, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(0.06f, Rate);
            var high = Biquad.HighPass(7000f, 0.7f, Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                Add(ref cursor, level * high.Process(_noise.Next()) * MathF.Exp(-t / 0.018f));
            }
        }

        public void Shaker(float beat, float level)
        {
            int cursor = Cursor(beat), n = Dsp.Frames(0.09f, Rate);
            var band = Biquad.BandPass(6000f, 1.2f, Rate);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t / 0.03f);
                Add(ref cursor, level * band.Process(_noise.Next()) * env * 2f);
            }
        }

        public float[] Finish(float peak)
        {
            Dsp.SoftClip(_loop, 1.2f);
            Dsp.Normalize(_loop, peak);
            return _loop;
        }
    }
}
