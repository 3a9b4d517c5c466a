using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The profile pictures of the rank rows: round badges made of UI pieces (a coloured disc with an
/// icon or a Persian initial), so no picture files are needed. Each is named after itself; the
/// player's chosen avatar is found by that name (the saved "avatarPicT").
/// </summary>
public static class RankAvatars
{
    /// <summary>One picture: its name, disc colour, and either an icon or a letter.</summary>
    public readonly record struct Avatar(string Name, Color Disc, IconKind? Icon, string? Initial);

    /// <summary>Name of the picture shown when no other is switched on.</summary>
    public const string DefaultName = "Default";

    /// <summary>Every picture, in child order of a row's picture container.</summary>
    public static readonly IReadOnlyList<Avatar> All =
    [
        new("avatar01", new Color(0.91f, 0.3f, 0.24f), IconKind.Trophy, null),
        new("avatar02", new Color(0.16f, 0.5f, 0.73f), IconKind.Diamond, null),
        new("avatar03", new Color(0.15f, 0.68f, 0.38f), IconKind.Star, null),
        new("avatar04", new Color(0.56f, 0.27f, 0.68f), IconKind.NitroBottle, null),
        new("avatar05", new Color(0.95f, 0.61f, 0.07f), IconKind.Medal, null),
        new("avatar06", new Color(0.2f, 0.29f, 0.37f), IconKind.Coin, null),
        new("avatar07", new Color(0.83f, 0.18f, 0.45f), null, "ش"),
        new("avatar08", new Color(0.1f, 0.62f, 0.6f), null, "ر"),
        new("avatar09", new Color(0.9f, 0.45f, 0.13f), null, "م"),
        new("avatar10", new Color(0.35f, 0.42f, 0.85f), null, "ک"),
        new("avatar11", new Color(0.45f, 0.6f, 0.15f), null, "س"),
        new("avatar12", new Color(0.6f, 0.25f, 0.2f), null, "آ"),
    ];

    private static readonly Color Rim = new(1f, 1f, 1f, 0.92f);
    private static readonly Color DefaultDisc = new(0.55f, 0.6f, 0.68f);

    /// <summary>
    /// Builds a picture area of <paramref name="size"/> canvas units: child 0 is the container with one
    /// switched-off picture per avatar, child 1 the default picture (switched on).
    /// </summary>
    public static RectTransform BuildPictureArea(Transform parent, float size)
    {
        var area = UiFactory.Element(parent, "Picture", new Vector2(size));
        var container = UiFactory.Element(area.Transform, "Pictures", new Vector2(size));
        foreach (var avatar in All) Badge(container.Transform, avatar, size).Owner.SetActive(false);
        Badge(area.Transform, new Avatar(DefaultName, DefaultDisc, null, null), size);
        return area;
    }

    private static RectTransform Badge(Transform parent, Avatar avatar, float size)
    {
        var rim = UiFactory.Panel(parent, avatar.Name, new Vector2(size), Rim, 0f);
        rim.Shape = ImageShape.Ellipse;
        rim.RaycastTarget = false;
        var disc = UiFactory.Panel(rim.Transform, "Disc", new Vector2(size * 0.88f), avatar.Disc, 0f);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        if (avatar.Icon is { } icon) UiFactory.Icon(disc.Transform, icon, size * 0.58f);
        else if (avatar.Initial is { } letter)
            UiFactory.Label(disc.Transform, letter, new Vector2(size * 0.88f), size * 0.5f, Color.White, FontWeight.Black, TextAlignment.Center);
        else
            Silhouette(disc.Transform, size * 0.88f);
        return rim.Rect;
    }

    // A head and shoulders for the picture of nobody in particular.
    private static void Silhouette(Transform disc, float d)
    {
        var tone = new Color(1f, 1f, 1f, 0.85f);
        var head = UiFactory.Panel(disc, "Head", new Vector2(d * 0.36f), tone, 0f);
        head.Shape = ImageShape.Ellipse;
        head.RaycastTarget = false;
        head.Rect.AnchoredPosition = new Vector2(0f, d * 0.12f);
        var body = UiFactory.Panel(disc, "Shoulders", new Vector2(d * 0.6f, d * 0.26f), tone, 0f);
        body.Shape = ImageShape.Ellipse;
        body.RaycastTarget = false;
        body.Rect.AnchoredPosition = new Vector2(0f, -d * 0.22f);
    }
}
