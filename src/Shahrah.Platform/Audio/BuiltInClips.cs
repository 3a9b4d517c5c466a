using Shahrah.Platform.Audio.Synthesis;

namespace Shahrah.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised on first use (no audio files ship) and then kept for the life of
/// the process. Reading one clip makes only that clip, so start-up pays for nothing it does not play.
/// </summary>
public static class BuiltInClips
{
    private static readonly Lazy<SoundClip> s_engineLoop = Make("EngineLoop", EffectSynth.EngineLoop, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_nitroHiss = Make("NitroHiss", EffectSynth.NitroHiss, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_blowOff = Make("BlowOff", EffectSynth.BlowOff, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_buttonClick = Make("ButtonClick", EffectSynth.ButtonClick, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_countdownTick = Make("CountdownTick", EffectSynth.CountdownTick, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_countdownGo = Make("CountdownGo", EffectSynth.CountdownGo, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_crash = Make("Crash", EffectSynth.Crash, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_explosion = Make("Explosion", EffectSynth.Explosion, EffectSynth.Rate);
    private static readonly Lazy<SoundClip> s_menuMusic = Make("MenuMusic", MusicSynth.MenuLoop, MusicSynth.Rate);
    private static readonly Lazy<SoundClip> s_raceMusic = Make("RaceMusic", MusicSynth.RaceLoop, MusicSynth.Rate);

    /// <summary>
    /// Engine loop, seamless, 1 s. At pitch 1 it sounds like an engine firing 60 times a second;
    /// set the source's pitch from <see cref="EnginePitch"/> every frame.
    /// </summary>
    public static SoundClip EngineLoop => s_engineLoop.Value;

    /// <summary>Nitro hiss, seamless, 1 s: loop it while the boost runs.</summary>
    public static SoundClip NitroHiss => s_nitroHiss.Value;

    /// <summary>Turbo blow-off, 0.5 s one-shot (a gear change or throttle lift).</summary>
    public static SoundClip BlowOff => s_blowOff.Value;

    /// <summary>Interface click, 0.06 s one-shot.</summary>
    public static SoundClip ButtonClick => s_buttonClick.Value;

    /// <summary>Countdown beep for each second before the start ("tick"), 0.22 s.</summary>
    public static SoundClip CountdownTick => s_countdownTick.Value;

    /// <summary>Countdown start signal ("go"), 0.7 s, higher and longer than the tick.</summary>
    public static SoundClip CountdownGo => s_countdownGo.Value;

    /// <summary>Car impact, 1.2 s one-shot.</summary>
    public static SoundClip Crash => s_crash.Value;

    /// <summary>Explosion, 2.5 s one-shot.</summary>
    public static SoundClip Explosion => s_explosion.Value;

    /// <summary>Menu music, seamless loop of 4 bars at 100 beats a minute (9.6 s).</summary>
    public static SoundClip MenuMusic => s_menuMusic.Value;

    /// <summary>Race music, seamless loop of 4 bars at 140 beats a minute (about 6.9 s).</summary>
    public static SoundClip RaceMusic => s_raceMusic.Value;

    /// <summary>Every built-in clip by name, made on demand when its getter is called.</summary>
    public static IReadOnlyList<(string Name, Func<SoundClip> Get)> All { get; } =
    [
        ("EngineLoop", () => EngineLoop),
        ("NitroHiss", () => NitroHiss),
        ("BlowOff", () => BlowOff),
        ("ButtonClick", () => ButtonClick),
        ("CountdownTick", () => CountdownTick),
        ("CountdownGo", () => CountdownGo),
        ("Crash", () => Crash),
        ("Explosion", () => Explosion),
        ("MenuMusic", () => MenuMusic),
        ("RaceMusic", () => RaceMusic),
    ];

    /// <summary>
    /// Makes every clip on worker threads (about 0.1 s of work in all, the music loops most of it), so a
    /// loading screen can pay for them before they are first played. Reading a clip meanwhile waits for
    /// just that clip; nothing is made twice.
    /// </summary>
    public static Task PrepareAll() => Task.WhenAll(All.Select(c => Task.Run(c.Get)));

    /// <summary>Names of the clips made to loop without a seam.</summary>
    public static IReadOnlySet<string> Loops { get; } = new HashSet<string>(StringComparer.Ordinal) { "EngineLoop", "NitroHiss", "MenuMusic", "RaceMusic" };

    private static Lazy<SoundClip> Make(string name, Func<float[]> synth, int rate) =>
        new(() => SoundClip.Adopt(name, synth(), rate), LazyThreadSafetyMode.ExecutionAndPublication);
}
