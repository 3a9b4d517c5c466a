/*
 * Keeps the avatar choice and its ownership in Prefs and draws both onto the cards that
 * ProfilePage adds to the list. OnStart seeds or loads the stored choice, then redraws. A tap goes
 * through Tapped, which stores the new pick itself or passes the card to BuyAvatar, and a
 * successful path through either ends in OnProfilePictureSelected. Cards are matched by card name
 * (selectedAvatar, avatarPic) while the big picture comes from avatarPicT, so a pick must write
 * both keys before the redraw.
 */
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The avatar grid: the four free avatars owned from the first visit, the rest bought for coins;
/// a tap on an owned card picks it, a tap on another buys it when the coins cover the price (and
/// opens the coin offer otherwise, changing nothing). The pick shows in the profile's big picture.
/// </summary>
public sealed class ProfileManagerSelector : Component
{
    public static readonly Color SelectedPulse = new(0.44f, 0.95f, 0.75f, 1f);

    public string selectedAvatar = "";
    public int avatarPrice = AvatarCatalogue.AvatarPrice;
    public Avatar? defaultImg_Button;
    public SceneObject? hintMark;
    public Avatar? profileSectionImg;
    public List<AvatarCard> cards = new();
    public bool profileImageLoaded;
    public float touchTimeThreshold = 0.2f;
    public SceneObject? buyCoin;

    protected override void OnStart()
    {
        FindAllProfileImg();
        OnProfilePictureSelected();
    }

    public void FindAllProfileImg()
    {
        foreach (var card in cards) NumberText.Show(card.parts.priceText, NumberText.Grouped(avatarPrice));
        // This reads the key before OnProfilePictureSelected writes it; with the two calls in
        // OnStart swapped, the key would already exist on a first visit.
        hintMark?.SetActive(!Prefs.HasKey("avatarChanged"));
        // A missing avatarPic marks the first visit, so the free cards, indexes 0 to FreeCount -
        // 1, are granted once and later starts leave ownership alone.
        if (!Prefs.HasKey("avatarPic"))
        {
            Prefs.SetString("avatarPic", AvatarCatalogue.DefaultPictureName);
            for (int i = 0; i < AvatarCatalogue.FreeCount; i++) Prefs.SetString(OwnedKey(AvatarCatalogue.CardName(i)), "true");
        }
        selectedAvatar = Prefs.GetString("avatarPic", AvatarCatalogue.DefaultPictureName);
        profileImageLoaded = true;
    }

    public static string OwnedKey(string cardName) => "purchasedAvatar_" + cardName;

    public static bool IsAvatarPurchased(string avatarName) => Prefs.GetString(OwnedKey(avatarName), "") == "true";

    /// <summary>Redraws the cards and shows the selection in the big picture.</summary>
    public void OnProfilePictureSelected()
    {
        AvatarCard? selected = null;
        foreach (var card in cards)
        {
            card.parts.selectedMark?.SetActive(false);
            bool owned = IsAvatarPurchased(card.cardName);
            // Resetting owned cards to faint white also takes the pulse colour off the card that
            // was picked before.
            if (owned && card.parts.background is { } bg) bg.Color = Color.White with { A = 0.16f };
            card.parts.ownedMark?.SetActive(owned);
            card.parts.priceTag?.SetActive(!owned);
            if (card.cardName == selectedAvatar) selected = card;
        }
        if (selected is not null)
        {
            // This runs after the loop because the loop has just switched on the owned mark of the
            // picked card; here the star replaces it.
            selected.parts.selectedMark?.SetActive(true);
            selected.parts.background?.TweenColor(SelectedPulse, 0.5f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.InOutQuad).UseRealTime();
            selected.parts.ownedMark?.SetActive(false);
            selected.parts.priceTag?.SetActive(false);
            hintMark?.SetActive(false);
        }
        OnProfilePictureUpdated(Prefs.GetString("avatarPicT", ""));
        Prefs.SetInt("avatarChanged", 1);
    }

    public void OnProfilePictureUpdated(string picture)
    {
        defaultImg_Button?.setSprite(picture);
        profileSectionImg?.setSprite(picture);
    }

    /// <summary>A tap on a card.</summary>
    public void Tapped(AvatarCard card)
    {
        if (IsAvatarPurchased(card.cardName))
        {
            selectedAvatar = card.cardName;
            Prefs.SetString("avatarPic", card.cardName);
            Prefs.SetString("avatarPicT", card.pictureName);
            OnProfilePictureSelected();
            return;
        }
        BuyAvatar(card.cardName, card.pictureName);
    }

    public void BuyAvatar(string avatar, string imgName)
    {
        // Coins equal to the price are enough. The early return comes before any coin or Prefs
        // change, so a refused purchase leaves the old pick in place.
        if (ZV_API.GetCurrency() < avatarPrice)
        {
            buyCoin?.SetActive(true);
            return;
        }
        ZV_API.ConsumeCurrency(avatarPrice);
        selectedAvatar = avatar;
        Prefs.SetString("avatarPic", avatar);
        // Each purchase appends its card name and a comma, so buying A then B leaves "A,B,";
        // ownership is read from the per-card key, not from this list.
        Prefs.SetString("avatarPiclist", Prefs.GetString("avatarPiclist", "") + avatar + ",");
        Prefs.SetString(OwnedKey(avatar), "true");
        Prefs.SetString("avatarPicT", imgName);
        OnProfilePictureSelected();
    }
}
