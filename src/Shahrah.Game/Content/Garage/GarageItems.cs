using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Garage;

/// <summary>A spoiler wing on sale: its look and its price in coins.</summary>
public sealed record SpoilerItem(string Title, SpoilerStyle Style, int Price);

public enum SpoilerStyle { Lip, Ducktail, RaceWing }

/// <summary>An under-glow colour on sale; <see cref="Word"/> is the word its ownership key ends in.</summary>
public sealed record NeonItem(string Title, string Word, Color Glow, int Price);

/// <summary>A decal picture on sale (owned for every car once bought).</summary>
public sealed record DecalItem(string Title, DecalPattern Pattern, Color Ink, int Price);

public enum DecalPattern { Stripes, Flames, Checker, Star, Number, Bolt }

/// <summary>A body colour on sale in the paint shop.</summary>
public sealed record PaintItem(string Title, Color Color, int Price);

/// <summary>A roof light bar on sale, flashing its two colours in turn.</summary>
public sealed record SirenItem(string Title, Color Left, Color Right, int Price);

/// <summary>A rim model on sale; one model fits every car.</summary>
public sealed record WheelItem(string Title, Color Rim, int Spokes, bool DeepDish, int Price);

/// <summary>The garage's catalogue of body accessories, paints, sirens and rims (prices in coins).</summary>
public static class GarageItems
{
    public static readonly SpoilerItem[] Spoilers =
    [
        new("لب صندوق", SpoilerStyle.Lip, 2500),
        new("دم‌اردکی", SpoilerStyle.Ducktail, 6000),
        new("بال مسابقه", SpoilerStyle.RaceWing, 12000),
    ];

    /// <summary>Neon index → colour word: 0 red, 1 green, 2 blue, 3 yellow, 4 orange, 5 white.</summary>
    public static readonly NeonItem[] Neons =
    [
        new("قرمز", "Neon_Red", new Color(1f, 0.1f, 0.12f), 4000),
        new("سبز", "Neon_Green", new Color(0.15f, 1f, 0.3f), 4000),
        new("آبی", "Neon_Blue", new Color(0.15f, 0.45f, 1f), 4000),
        new("زرد", "Neon_Yellow", new Color(1f, 0.9f, 0.1f), 4000),
        new("نارنجی", "Neon_Orange", new Color(1f, 0.5f, 0.05f), 4000),
        new("سفید", "Neon_White", new Color(0.95f, 0.97f, 1f), 5000),
    ];

    public static readonly DecalItem[] Decals =
    [
        new("نوار مسابقه", DecalPattern.Stripes, new Color(0.97f, 0.97f, 0.97f), 2000),
        new("شعله", DecalPattern.Flames, new Color(1f, 0.45f, 0.05f), 3500),
        new("شطرنجی", DecalPattern.Checker, new Color(0.05f, 0.05f, 0.06f), 2500),
        new("ستاره", DecalPattern.Star, new Color(1f, 0.82f, 0.1f), 3000),
        new("شماره هفت", DecalPattern.Number, new Color(0.95f, 0.95f, 1f), 2000),
        new("آذرخش", DecalPattern.Bolt, new Color(0.2f, 0.85f, 1f), 3000),
    ];

    /// <summary>Names of the decal slots on every car; each names a saved key after the car's key.</summary>
    public static readonly string[] DecalSlots = ["Decal_Hood", "Decal_Left", "Decal_Right"];

    public static readonly string[] DecalSlotTitles = ["کاپوت", "در چپ", "در راست"];

    public static readonly PaintItem[] Paints =
    [
        new("سفید صدفی", new Color(0.94f, 0.94f, 0.92f), 1500),
        new("مشکی براق", new Color(0.05f, 0.05f, 0.06f), 1500),
        new("نقره‌ای", new Color(0.7f, 0.72f, 0.75f), 2000),
        new("قرمز آتشین", new Color(0.85f, 0.06f, 0.06f), 2500),
        new("نارنجی", new Color(1f, 0.45f, 0.05f), 2500),
        new("زرد", new Color(1f, 0.8f, 0.05f), 2500),
        new("سبز لیمویی", new Color(0.45f, 0.85f, 0.1f), 3000),
        new("فیروزه‌ای", new Color(0.06f, 0.85f, 0.96f), 3000),
        new("آبی شب", new Color(0.06f, 0.16f, 0.55f), 3500),
        new("بنفش", new Color(0.45f, 0.12f, 0.7f), 4000),
    ];

    public static readonly SirenItem[] Sirens =
    [
        new("پلیس", new Color(1f, 0.08f, 0.08f), new Color(0.1f, 0.35f, 1f), 8000),
        new("امداد", new Color(1f, 0.6f, 0.05f), new Color(1f, 0.6f, 0.05f), 6000),
        new("آتش‌نشانی", new Color(1f, 0.08f, 0.08f), new Color(0.95f, 0.95f, 1f), 10000),
    ];

    public static readonly WheelItem[] Wheels =
    [
        new("کلاسیک", new Color(0.8f, 0.81f, 0.84f), 5, false, 3000),
        new("مشکی اسپرت", new Color(0.1f, 0.1f, 0.11f), 6, false, 5000),
        new("طلایی", new Color(0.85f, 0.65f, 0.2f), 10, true, 8000),
        new("قرمز مسابقه", new Color(0.8f, 0.08f, 0.08f), 3, true, 10000),
        new("پره‌ای", new Color(0.75f, 0.77f, 0.8f), 12, false, 12000),
        new("برنزی", new Color(0.55f, 0.35f, 0.18f), 7, true, 15000),
    ];
}
