using System.Numerics;
using Shahrah.Game.Race.Identities;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The two rank-row templates, loaded by name: the live board's row "rankInGame" and the results
/// row "FinalMatchRank", laid out by child index as <see cref="RankRow"/> reads them. Rows are light
/// cards with dark text, so the green of the player's row stays readable.
/// </summary>
public static class RankRowTemplates
{
    /// <summary>Resource name of the live row template.</summary>
    public const string LiveRowName = "rankInGame";

    /// <summary>Resource name of the results row template.</summary>
    public const string ResultRowName = "FinalMatchRank";

    /// <summary>Size of a live row, canvas units; its pivot is its lower-right corner, so a board cell's (width, height × slot) places it.</summary>
    public static readonly Vector2 LiveRowSize = new(380f, 58f);

    /// <summary>Size of a results row, canvas units; its pivot is its top centre.</summary>
    public static readonly Vector2 ResultRowSize = new(1200f, 84f);

    /// <summary>Background of every row but the player's.</summary>
    public static readonly Color RowColor = new(0.93f, 0.95f, 1f, 0.96f);

    /// <summary>Nicknames, places and prizes.</summary>
    public static readonly Color RowTextColor = new(0.08f, 0.1f, 0.18f);

    /// <summary>Model names.</summary>
    public static readonly Color RowMutedTextColor = new(0.32f, 0.36f, 0.47f);

    /// <summary>Behind a results row's stars.</summary>
    public static readonly Color StarPillColor = new(0.07f, 0.09f, 0.17f, 0.92f);

    /// <summary>Nickname a row shows until one is written.</summary>
    public const string DefaultNickname = "راننده";

    /// <summary>The live row: background (nickname holder, model holder, place), then the picture area.</summary>
    public static readonly Template Live = new(LiveRowName, BuildLive);

    /// <summary>The results row: background (nickname holder, model holder, place), four prize cells, the picture area, the rating.</summary>
    public static readonly Template Result = new(ResultRowName, BuildResult);

    /// <summary>Registers both templates under their names (again is harmless).</summary>
    public static void Register(Engine engine)
    {
        if (!engine.Resources.Contains(LiveRowName)) engine.Resources.Register(LiveRowName, Live);
        if (!engine.Resources.Contains(ResultRowName)) engine.Resources.Register(ResultRowName, Result);
    }

    private static void BuildLive(SceneObject root)
    {
        var size = LiveRowSize;
        var rect = root.Rect();
        rect.SizeDelta = size;
        rect.Pivot = new Vector2(1f, 0f);

        var background = UiFactory.Panel(root.Transform, "Background", size, RowColor, 16f);
        background.Rect.Stretch();
        background.RaycastTarget = false;

        float textWidth = size.X - 112f;
        var name = Holder(background.Transform, "Name", new Vector2(textWidth, 32f), new Vector2(1f, 1f), new Vector2(-100f, -3f));
        var nickname = RowLabel(name, DefaultNickname, 24f, RowTextColor, FontWeight.Bold);
        nickname.Owner.AddComponent<RandomNameSelector>();
        var model = Holder(background.Transform, "Model", new Vector2(textWidth, 22f), new Vector2(1f, 0f), new Vector2(-100f, 4f));
        RowLabel(model, "", 17f, RowMutedTextColor, FontWeight.Regular);
        var place = UiFactory.Label(background.Transform, "", new Vector2(44f, size.Y), 30f, RowTextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(place, new Vector2(1f, 0.5f), new Vector2(-4f, 0f));

        var pictures = RankAvatars.BuildPictureArea(root.Transform, 46f);
        UiPlace.At(pictures, new Vector2(1f, 0.5f), new Vector2(-50f, 0f));
    }

    private static void BuildResult(SceneObject root)
    {
        var size = ResultRowSize;
        var rect = root.Rect();
        rect.SizeDelta = size;
        rect.Pivot = new Vector2(0.5f, 1f);

        var background = UiFactory.Panel(root.Transform, "Background", size, RowColor, 22f);
        background.Rect.Stretch();
        background.RaycastTarget = false;
        var name = Holder(background.Transform, "Name", new Vector2(330f, 42f), new Vector2(1f, 1f), new Vector2(-185f, -6f));
        RowLabel(name, DefaultNickname, 30f, RowTextColor, FontWeight.Bold);
        var model = Holder(background.Transform, "Model", new Vector2(330f, 28f), new Vector2(1f, 0f), new Vector2(-185f, 8f));
        RowLabel(model, "", 20f, RowMutedTextColor, FontWeight.Regular);
        var place = UiFactory.Label(background.Transform, "", new Vector2(84f, size.Y), 48f, RowTextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(place, new Vector2(1f, 0.5f), new Vector2(-12f, 0f));

        PrizeCell(root.Transform, "Coins", IconKind.Coin, 530f, 155f);
        PrizeCell(root.Transform, "Diamonds", IconKind.Diamond, 700f, 115f);
        PrizeCell(root.Transform, "Nitro", IconKind.NitroBottle, 830f, 80f);
        PrizeCell(root.Transform, "Rank", IconKind.Trophy, 925f, 90f);

        var pictures = RankAvatars.BuildPictureArea(root.Transform, 64f);
        UiPlace.At(pictures, new Vector2(1f, 0.5f), new Vector2(-104f, 0f));

        Rating(root.Transform);
    }

    // A prize: its number (child 0) with the prize's icon to its right (child 1), as Persian reads.
    private static void PrizeCell(Transform row, string name, IconKind icon, float right, float width)
    {
        var cell = Holder(row, name, new Vector2(width, 60f), new Vector2(1f, 0.5f), new Vector2(-right, 0f));
        var amount = UiFactory.Label(cell, "0", new Vector2(width - 44f, 60f), 28f, RowTextColor, FontWeight.Bold);
        amount.Wrap = false;
        UiPlace.At(amount, new Vector2(1f, 0.5f), new Vector2(-44f, 0f));
        UiPlace.At(UiFactory.Icon(cell, icon, 38f), new Vector2(1f, 0.5f), Vector2.Zero);
    }

    // Five dim star slots (child 0) under five stars switched on by the results (child 1), filling
    // from the right, on a dark pill: gold stars read on it whatever the row's colour (the player's
    // row turns bright green).
    private static void Rating(Transform row)
    {
        const float star = 30f, step = 32f;
        var rating = Holder(row, "Rating", new Vector2(5 * step + 12f, 44f), new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        var pill = rating.Owner.AddComponent<Image>();
        pill.Color = StarPillColor;
        pill.Shape = ImageShape.RoundedRectangle;
        pill.CornerRadius = 22f;
        pill.RaycastTarget = false;
        var slots = UiFactory.Element(rating, "Slots", new Vector2(5 * step, 40f));
        var stars = UiFactory.Element(rating, "Stars", new Vector2(5 * step, 40f));
        for (int k = 0; k < 5; k++)
        {
            var at = new Vector2(-k * step, 0f);
            var dim = UiPlace.At(UiFactory.Icon(slots.Transform, IconKind.Star, star), new Vector2(1f, 0.5f), at);
            dim.Color = new Color(1f, 1f, 1f, 0.22f);
            var lit = UiPlace.At(UiFactory.Icon(stars.Transform, IconKind.Star, star), new Vector2(1f, 0.5f), at);
            lit.Owner.SetActive(false);
        }
    }

    private static Transform Holder(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var holder = UiFactory.Element(parent, name, size);
        holder.SetAnchors(anchor, anchor);
        holder.Pivot = anchor;
        holder.AnchoredPosition = offset;
        return holder.Transform;
    }

    private static TextLabel RowLabel(Transform holder, string text, float fontSize, Color color, FontWeight weight)
    {
        var label = UiFactory.Label(holder, text, Vector2.Zero, fontSize, color, weight);
        label.Rect.Stretch();
        label.Wrap = false;
        return label;
    }
}
