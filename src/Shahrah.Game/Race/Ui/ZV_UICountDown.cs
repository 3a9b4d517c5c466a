using System.Collections;
using System.Numerics;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>The on-screen 3-2-1 count-down, started when the race controller starts counting.</summary>
public sealed class ZV_UICountDown : Component
{
    /// <summary>The big number in the middle of the screen.</summary>
    public TextLabel? label;

    /// <summary>What is shown when the cars are released.</summary>
    public string goText = "برو!";

    /// <summary>The count has been started.</summary>
    public bool Counting { get; private set; }

    protected override void OnEnabled() => ZV_GamePlayHandler.OnCountDownStarted += Count;

    protected override void OnDisabled() => ZV_GamePlayHandler.OnCountDownStarted -= Count;

    private void Count()
    {
        Counting = true;
        StartRoutine(Animate());
    }

    // Four real seconds: a blank beat, then 3, 2, 1, and "go" exactly when the cars are released.
    private IEnumerator Animate()
    {
        if (label is null) yield break;
        label.Owner.SetActive(false);
        yield return Wait.RealSeconds(1f);
        foreach (var n in new[] { "3", "2", "1" })
        {
            Show(n, new Color(1f, 0.85f, 0.2f));
            SoundSource.PlayOneShot(BuiltInClips.CountdownTick, Transform, 0.8f, ignoreListenerPause: true);
            yield return Wait.RealSeconds(1f);
        }
        Show(goText, new Color(0.3f, 1f, 0.45f));
        SoundSource.PlayOneShot(BuiltInClips.CountdownGo, Transform, 0.9f, ignoreListenerPause: true);
        yield return Wait.RealSeconds(0.8f);
        label.TweenOpacity(0f, 0.3f).UseRealTime().SetOwner(this).OnComplete(() => label.Owner.SetActive(false));
    }

    private void Show(string text, Color color)
    {
        label!.Owner.SetActive(true);
        label.Text = text;
        label.Color = color;
        label.Transform.LocalScale = new Vector3(1.8f);
        label.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).UseRealTime().SetOwner(this);
    }
}
