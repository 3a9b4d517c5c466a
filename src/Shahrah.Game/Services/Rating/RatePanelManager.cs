using System.Collections;
using System.Numerics;
using Shahrah.Game.Services.Connectivity;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Rating;

/// <summary>
/// The rating prompt: the player gives one to five stars; four or five save "RatePanelShown" and open
/// the store's comment page, fewer only close the prompt (it comes back after a later win).
/// </summary>
public sealed class RatePanelManager : Component
{
    public static readonly Color Unlit = new(0.09f, 0.09f, 0.09f, 1f);
    public static readonly Color Lit = new(1f, 1f, 1f, 1f);

    public Transform? stars;
    public Transform? starsImgsTransform;
    public bool lockRatePanel;

    private bool _shown;

    protected override void OnStart()
    {
        if (_shown) return;
        _shown = true;
        Colour(0);
        if (stars is null) return;
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var star = stars.GetChild(i);
            star.LocalScale = Vector3.Zero;
            star.TweenScale(1f, 0.3f).SetDelay(0.3f + 0.1f * i).SetEase(Ease.OutBack).UseRealTime().SetOwner(this);
        }
    }

    /// <summary>A star pressed: <paramref name="index"/> stars given, taken as 1 to 5.</summary>
    public void OnStarClicked(int index)
    {
        if (lockRatePanel) return;
        index = Math.Clamp(index, 1, 5);
        Colour(index);
        if (index >= 4)
        {
            Prefs.SetInt("RatePanelShown", 1);
            intent();
            lockRatePanel = true;
        }
        StartRoutine(CloseAtEndOfFrame());
    }

    private IEnumerator CloseAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Owner.SetActive(false);
    }

    /// <summary>Opens the store's comment page for this game.</summary>
    public void intent() => StoreLinks.Open(Engine, PlatformServices.Of(Engine).Settings.StoreCommentUrl);

    private void Colour(int lit)
    {
        if (starsImgsTransform is null) return;
        for (int i = 0; i < starsImgsTransform.ChildCount; i++)
            if (starsImgsTransform.GetChild(i).Owner.GetComponent<Image>() is { } image) image.Color = i < lit ? Lit : Unlit;
    }
}
