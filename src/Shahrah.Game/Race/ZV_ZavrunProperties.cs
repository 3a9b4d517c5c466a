using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>The racing template's settings: race and menu music and the button click.</summary>
public sealed class ZV_ZavrunProperties
{
    public const string ResourceName = "ZV_ZavrunProperties";

    public SoundClip[] gameplayMusic = [];
    public SoundClip[] mainMenuMusic = [];
    public SoundClip? buttonClickClip;

    public static ZV_ZavrunProperties? Load() => Engine.Current?.Resources.Load<ZV_ZavrunProperties>(ResourceName);
}
