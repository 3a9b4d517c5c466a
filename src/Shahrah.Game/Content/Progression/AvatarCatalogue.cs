using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Progression;

/// <summary>An avatar: its card name (the saved selection), its picture's name, its colour and the letter it shows.</summary>
public sealed record AvatarInfo(string CardName, string PictureName, Color Color, string Glyph);

/// <summary>The avatar grid: twelve avatars, the first four free, the rest at one price each.</summary>
public static class AvatarCatalogue
{
    public const int AvatarPrice = 1000;

    /// <summary>How many avatars are free (the first ones).</summary>
    public const int FreeCount = 4;

    /// <summary>The name of the profile's own big picture, which stands for "no avatar chosen yet".</summary>
    public const string DefaultPictureName = "ImgDefault(test)";

    private static readonly string[] Glyphs = ["ش", "ر", "س", "ک", "م", "ن", "پ", "ژ", "ب", "ت", "ف", "ق"];

    private static readonly Color[] Colors =
    [
        new(0.9f, 0.35f, 0.3f), new(0.2f, 0.55f, 0.95f), new(0.2f, 0.75f, 0.45f), new(0.95f, 0.72f, 0.18f),
        new(0.55f, 0.35f, 0.9f), new(0.95f, 0.45f, 0.7f), new(0.15f, 0.7f, 0.75f), new(0.6f, 0.6f, 0.65f),
        new(0.85f, 0.5f, 0.2f), new(0.35f, 0.4f, 0.85f), new(0.5f, 0.8f, 0.3f), new(0.8f, 0.25f, 0.55f),
    ];

    public static readonly IReadOnlyList<AvatarInfo> All = Enumerable.Range(0, Glyphs.Length)
        .Select(i => new AvatarInfo(CardName(i), "avatar_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Colors[i], Glyphs[i]))
        .ToList();

    public static string CardName(int i) => "ProfilePictureSelection (" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    /// <summary>The avatar whose picture has this name, or null.</summary>
    public static AvatarInfo? ByPicture(string pictureName) => All.FirstOrDefault(a => a.PictureName == pictureName);
}
