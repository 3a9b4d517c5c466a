using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The profile pictures of the rank rows: round badges made of UI pieces, so no picture files are
/// needed. Each picture is a disc in a colour of its own, named after itself (the player's chosen
/// avatar is found by that name, the saved "avatarPicT"); over whichever picture is shown sits the
/// racer's initials, so a badge tells its racer by letter and by colour. The default picture, shown
/// while the player has chosen none, is the player's own gold disc.
/// </summary>
public static class RankAvatars
{
    /// <summary>One picture: its name and disc colour.</summary>
    public readonly record struct Avatar(string Name, Color Disc);

    /// <summary>Name of the picture shown when no other is switched on.</summary>
    public const string DefaultName = "Default";

    /// <summary>Name of the initials label of a picture area (its child 2, over the pictures).</summary>
    public const string InitialsName = "Initials";

    /// <summary>The player's disc while no avatar was chosen: a gold no opponent wears.</summary>
    public static readonly Color PlayerDisc = new(1f, 0.78f, 0.2f);

    /// <summary>Every picture, in child order of a row's picture container: twelve colours far apart in hue and shade.</summary>
    public static readonly IReadOnlyList<Avatar> All =
    [
        new("avatar01", new Color(0.85f, 0.18f, 0.2f)),
        new("avatar02", new Color(0.16f, 0.42f, 0.86f)),
        new("avatar03", new Color(0.12f, 0.58f, 0.28f)),
        new("avatar04", new Color(0.56f, 0.26f, 0.76f)),
        new("avatar05", new Color(0.93f, 0.45f, 0.08f)),
        new("avatar06", new Color(0.3f, 0.36f, 0.45f)),
        new("avatar07", new Color(0.9f, 0.28f, 0.6f)),
        new("avatar08", new Color(0.02f, 0.6f, 0.62f)),
        new("avatar09", new Color(0.5f, 0.3f, 0.16f)),
        new("avatar10", new Color(0.2f, 0.22f, 0.55f)),
        new("avatar11", new Color(0.48f, 0.6f, 0.08f)),
        new("avatar12", new Color(0.72f, 0.08f, 0.4f)),
    ];

    private static readonly Color Rim = new(1f, 1f, 1f, 0.92f);
    private static readonly Color LightLetter = Color.White;
    private static readonly Color DarkLetter = new(0.12f, 0.1f, 0.05f);

    /// <summary>
    /// Builds a picture area of <paramref name="size"/> canvas units: child 0 is the container with one
    /// switched-off picture per avatar, child 1 the default picture (switched on), child 2 the initials.
    /// </summary>
    public static RectTransform BuildPictureArea(Transform parent, float size)
    {
        var area = UiFactory.Element(parent, "Picture", new Vector2(size));
        var container = UiFactory.Element(area.Transform, "Pictures", new Vector2(size));
        foreach (var avatar in All) Badge(container.Transform, avatar.Name, avatar.Disc, size).Owner.SetActive(false);
        Badge(area.Transform, DefaultName, PlayerDisc, size);
        var initials = UiFactory.Label(area.Transform, "", new Vector2(size * 0.88f), size * 0.46f, LightLetter, FontWeight.Black, TextAlignment.Center);
        initials.Owner.Name = InitialsName;
        initials.Wrap = false;
        return area;
    }

    /// <summary>The disc colour of a picture (-1: the default picture).</summary>
    public static Color DiscOf(int picture) => picture >= 0 && picture < All.Count ? All[picture].Disc : PlayerDisc;

    /// <summary>Writes the racer's initials on a picture area, dark on light discs and white on the rest.</summary>
    public static void ShowInitials(TextLabel label, string initials, Color disc)
    {
        label.Text = initials;
        label.FontSize = label.Rect.Size.X * (initials.Length > 1 ? 0.42f : 0.56f);
        label.Color = Luminance(disc) > 0.5f ? DarkLetter : LightLetter;
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static RectTransform Badge(Transform parent, string name, Color color, float size)
    {
        var rim = UiFactory.Panel(parent, name, new Vector2(size), Rim, 0f);
        rim.Shape = ImageShape.Ellipse;
        rim.RaycastTarget = false;
        var disc = UiFactory.Panel(rim.Transform, "Disc", new Vector2(size * 0.88f), color, 0f);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        return rim.Rect;
    }
}
