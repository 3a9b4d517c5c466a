using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>Plays the template's click on the main camera when its UI element is clicked.</summary>
public sealed class ZV_UIButtonSound : Component, IPointerClickHandler
{
    /// <summary>The last click's sound source.</summary>
    public SoundSource? clickSound;

    public void OnPointerClick(PointerEventData e)
    {
        var camera = Platform.Cameras.Camera.Main;
        if (camera is null) return;
        var clip = ZV_ZavrunProperties.Load()?.buttonClickClip ?? BuiltInClips.ButtonClick;
        // Clicks keep sounding while the game is paused.
        clickSound = SoundSource.PlayOneShot(clip, camera.Transform, 1f, ignoreListenerPause: true);
    }
}
