using System.Numerics;
using Shahrah.Game.Progression;
using Shahrah.Game.Progression.Profile;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>
/// The player's chip in the menu header: the avatar picked in the profile beside the player's name
/// (shortened with "…" when long); a click opens the profile. It follows the saved picks, so a new
/// avatar or name shows the moment the profile saves it.
/// </summary>
public sealed class HeaderAvatar : Component
{
    public Avatar? picture;
    public TextLabel? nameLabel;

    private string? _shownPicture;
    private string? _shownName;

    /// <summary>Builds the chip in the header's row, just above the header in drawing order so every page covers it.</summary>
    public static HeaderAvatar Build(Transform canvas, ProfilePage profile)
    {
        var chip = UiFactory.Button(canvas, "", new Vector2(270f, 92f), UiFactory.CardColor, 30f);
        chip.Owner.Name = "Header Avatar";
        // Between the balances and the header's buttons.
        UiPlace.At(chip, UiPlace.Top, new Vector2(160f, -44f), new Vector2(1f, 1f));
        if (canvas.Find("Header") is { } header) chip.Transform.SiblingIndex = header.SiblingIndex + 1;
        var widget = chip.Owner.AddComponent<HeaderAvatar>();
        widget.picture = Avatar.Create(chip.Transform, "Header Avatar Picture", 76f);
        UiPlace.At(widget.picture.Owner.Rect(), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(1f, 0.5f));
        widget.nameLabel = ProgressionUi.Label(chip.Transform, "", new Vector2(166f, 60f), new Vector2(1f, 0.5f), new Vector2(-96f, 0f), 30f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Right);
        widget.nameLabel.Rect.Pivot = new Vector2(1f, 0.5f);
        chip.Clicked += () => profile.Owner.SetActive(true);
        return widget;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    // Laid out again only when a saved pick changed: a Persian line's layout is not free.
    private void Refresh()
    {
        var pictureName = Prefs.GetString("avatarPicT", "");
        if (pictureName != _shownPicture && picture is not null)
        {
            _shownPicture = pictureName;
            picture.setSprite(pictureName);
        }
        var name = Prefs.GetString("playerName", "");
        if (name.Length == 0) name = RandomNameSelector.DefaultPlayerName;
        if (name != _shownName && nameLabel is not null)
        {
            _shownName = name;
            ProgressionUi.FitOneLine(nameLabel, name);
        }
    }

    /// <summary>The name as the chip shows it (shortened when long).</summary>
    public string ShownName => nameLabel?.Text ?? "";
}
