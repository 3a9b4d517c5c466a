using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Achievements;

/// <summary>The shared panel that shows a claim's coins: the card grows in, the caption fades in, the reward and the close button pop up.</summary>
public sealed class AchievementRewardPanel : Component
{
    public Transform? card;
    public TextLabel? caption;
    public Transform? rewardGroup;
    public TextLabel? amount;
    public Button? closeButton;

    protected override void OnStart()
    {
        if (closeButton is not null) closeButton.Clicked += Close;
    }

    /// <summary>Shows the panel with the coins already paid.</summary>
    public void Show(int coins)
    {
        Owner.SetActive(true);
        RestMedalPanel();
        NumberText.Show(amount, NumberText.Grouped(coins));
        card?.TweenScale(1f, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack).UseRealTime();
        caption?.TweenOpacity(1f, 0.5f).SetDelay(0.4f).SetEase(Ease.OutQuad).UseRealTime();
        rewardGroup?.TweenScale(1f, 0.5f).SetDelay(0.7f).SetEase(Ease.OutBack).UseRealTime();
        closeButton?.Transform.TweenScale(1f, 0.5f).SetDelay(1f).SetEase(Ease.OutBack).UseRealTime();
    }

    /// <summary>Puts the panel's parts back to nothing at once.</summary>
    public void RestMedalPanel()
    {
        if (card is not null) card.LocalScale = Vector3.Zero;
        if (rewardGroup is not null) rewardGroup.LocalScale = Vector3.Zero;
        if (closeButton is not null) closeButton.Transform.LocalScale = Vector3.Zero;
        if (caption is not null) caption.Color = caption.Color with { A = 0f };
    }

    private void Close()
    {
        RestMedalPanel();
        Owner.SetActive(false);
    }
}
