using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// A card of the avatar grid. A short press is a tap that picks or buys it; a longer press is a drag
/// of the grid and picks nothing. The keyboard's submit taps it too.
/// </summary>
public sealed class AvatarCard : Selectable, IPointerClickHandler
{
    /// <summary>The avatar's card name.</summary>
    public string cardName = "";

    /// <summary>The avatar's picture name.</summary>
    public string pictureName = "";

    public ProfileManagerSelector? selector;

    public CardParts parts;

    /// <summary>The card's marks: the selected mark, the owned mark, the price tag (with its price text) and the background.</summary>
    public struct CardParts
    {
        public Image? background;
        public Platform.Core.SceneObject? selectedMark;
        public Platform.Core.SceneObject? ownedMark;
        public Platform.Core.SceneObject? priceTag;
        public TextLabel? priceText;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (selector is not null && e.PressDuration <= selector.touchTimeThreshold) Tap();
    }

    /// <summary>Picks the avatar, or buys it when it is not owned.</summary>
    public void Tap()
    {
        if (IsInteractable()) selector?.Tapped(this);
    }
}
