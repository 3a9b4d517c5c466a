using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Leagues;

/// <summary>
/// The league screen: four cards in a horizontal scroll. Each time it opens it locks the leagues the
/// car that will race may not enter and scrolls that car's first open league into view.
/// </summary>
public sealed class LeagueState : Component
{
    /// <summary>The scrolling content holding the cards.</summary>
    public RectTransform? leagueScrollRectContent;

    /// <summary>The four card buttons in card order; each card's fifth child is its lock overlay.</summary>
    public Button[] leaguesBtns = [];

    /// <summary>The entry fees as shown; the fees charged come from the league table.</summary>
    public List<int> classPrice = LeagueCards.All.Select(c => c.Fee).ToList();

    /// <summary>The free-race-for-a-video offer, shown while the coins are few and league C is open to the car.</summary>
    public SceneObject? videoSpecialOffer;

    /// <summary>Index of a card's lock overlay among its children.</summary>
    public const int LockChild = 4;

    /// <summary>Canvas units between two cards; the view scrolls by whole cards.</summary>
    public float cardPitch = LeagueScreen.CardPitch;

    /// <summary>How far the content can scroll: its width past the view's.</summary>
    public float maxScroll = float.MaxValue;

    /// <summary>
    /// The content's anchored x that brings a class's first open card to the view's right edge (the
    /// cards run right to left), as far as the content goes: C 0, B one card, A two; null for no class.
    /// </summary>
    public float? ScrollFor(string? carClass)
    {
        if (carClass is null) return null;
        for (int i = 0; i < LeagueCards.All.Count; i++)
            if (LeagueCards.All[i].League.Contains(carClass, StringComparison.Ordinal)) return Math.Min(i * cardPitch, maxScroll);
        return null;
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>The video offer's press: index 2 asks the advert layer for the league-entry video; any other does nothing.</summary>
    public void ShowVideo(int index)
    {
        if (index == 2) RewardedVideoSlot.Of(Engine).Current?.Request("2");
    }

    /// <summary>Makes the cards pressable, locks those the racing car may not enter, scrolls to its class.</summary>
    public void Refresh()
    {
        foreach (var b in leaguesBtns) b.Interactable = true;
        // Follows the coins at every opening, and only where the free race may be driven.
        videoSpecialOffer?.SetActive(ZV_API.GetCurrency() < LeagueCards.VideoOfferBelow && LeagueManager.OpenToRacingCar(LeagueCards.All[0].League));
        var carClass = LeagueManager.RacingCarClass();
        if (carClass is null) return;
        for (int i = 0; i < leaguesBtns.Length && i < LeagueCards.All.Count; i++)
        {
            bool open = LeagueCards.All[i].League.Contains(carClass, StringComparison.Ordinal);
            leaguesBtns[i].Interactable = open;
            if (leaguesBtns[i].Transform.ChildCount > LockChild) leaguesBtns[i].Transform.GetChild(LockChild).Owner.SetActive(!open);
        }
        if (leagueScrollRectContent is not null && ScrollFor(carClass) is { } x)
            leagueScrollRectContent.TweenAnchoredPositionX(x, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack).UseRealTime();
    }
}
