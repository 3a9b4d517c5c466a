/*
 * Runs two measurements in turn: it fetches every built-in clip under a stopwatch, then sets up
 * looping spatial sources around a listener in a headless host. The second part calls the audio
 * system's AfterFrame directly instead of running host frames, so the times hold only the audio
 * step. Both end in readable lines and one JSON line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Bench;

/// <summary>
/// shahrah bench audio: how long each built-in clip takes to synthesise (the first use pays it) and
/// what the audio system costs per frame with a race's worth of playing sources on the silent backend.
/// </summary>
public static class AudioBench
{
    public static int Run(int sources, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        double total = 0, slowest = 0;
        long samples = 0;
        foreach (var (name, get) in BuiltInClips.All)
        {
            var sw = Stopwatch.StartNew();
            var clip = get();
            var ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            slowest = Math.Max(slowest, ms);
            samples += clip.FrameCount;
            Console.WriteLine(string.Create(inv, $"{name,-14} {clip.Length,6:0.00} s  synthesised in {ms,7:0.00} ms"));
        }
        // Counts one four-byte float per clip frame, so 262,144 frames make 1 MB.
        var memoryMb = samples * sizeof(float) / (1024.0 * 1024.0);

        using var host = new HeadlessHost();
        var ears = new SceneObject("Main Camera");
        ears.AddComponent<SoundListener>();
        var playing = new List<SoundSource>();
        for (int i = 0; i < sources; i++)
        {
            var s = new SceneObject($"car {i}").AddComponent<SoundSource>();
            s.Clip = i % 2 == 0 ? BuiltInClips.EngineLoop : BuiltInClips.NitroHiss;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MaxDistance = 200f;
            // Each source sits about 5.8 m further from the listener's starting point than the one
            // before, so from there source 34 (198 m) is within MaxDistance and source 35 (204 m)
            // is beyond it.
            s.Transform.Position = new Vector3(i * 3f, 0f, i * 5f);
            s.Play();
            playing.Add(s);
        }
        var audio = AudioSystem.Of(host.Engine);
        var pitch = new EnginePitch();
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            // Speeds wrap within 0 to 239 and differ by 7 between neighbours, so pitches keep
            // changing from frame to frame. This and the listener's move stay outside the
            // stopwatch.
            for (int i = 0; i < playing.Count; i++) playing[i].Pitch = pitch.ForSpeed((f + i * 7) % 240, 240f);
            ears.Transform.Position = new Vector3(0f, 0f, f * 0.1f);
            var sw = Stopwatch.StartNew();
            audio.AfterFrame(host.Engine);
            times[f] = sw.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        // Needs at least one frame, since an empty array has no element 0. With 1000 frames the
        // median is the sorted entry 500 and the 99th percentile entry 990.
        var median = times[frames / 2];
        Console.WriteLine(string.Create(inv, $"audio step with {sources} playing spatial sources: median {median:0.0} µs, 99th percentile {times[(int)(frames * 0.99)]:0.0} µs"));
        Console.WriteLine(JsonLine.Object(w =>
        {
            w.WriteNumber("clipSynthMsTotal", total, "0.0");
            w.WriteNumber("clipSynthMsMax", slowest, "0.0");
            w.WriteNumber("clipMemoryMb", memoryMb, "0.0");
            w.WriteNumber("audioFrameUsMedian", median, "0.0");
            w.WriteNumber("sources", sources);
        }));
        return 0;
    }
}
