/*
 * Builds the widgets of the player's level in code and hands them to one UserLevelManager, which
 * does the later showing, hiding and animating. Build makes the manager on an object of its own,
 * draws the header badge, then has LevelUpPanel draw the dimmed panel and copies the returned
 * pieces into the manager's fields. Those fields must be filled before the manager's opening
 * routine runs, since it reads them at once and passes over null ones. The panel, its counted
 * stars and the flying pieces start hidden; the manager finds stars and pieces by child index, so
 * creation order matters.
 */
using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Levels;

/// <summary>Builds the level's displays on the menu: the badge in the header and the level-up panel, run by one <see cref="UserLevelManager"/>.</summary>
public static class LevelDisplays
{
    public static readonly Color StarColor = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// The profile widgets of the manager (its profile texts and bar) stay null here; its routines
    /// skip them until someone assigns them.
    /// </summary>
    public static UserLevelManager Build(Transform canvas)
    {
        var manager = SceneObject.Create("User Level Manager").AddComponent<UserLevelManager>();

        // The badge hangs under the header, below the player's chip: a star with the level in it,
        // the stars of the level over their bar.
        var badge = UiFactory.Panel(canvas, "Level Badge", new Vector2(236f, 92f), UiFactory.CardColor, 22f);
        UiPlace.At(badge, UiPlace.Top, new Vector2(25f, -160f), new Vector2(0.5f, 1f));
        var star = UiFactory.Icon(badge.Transform, IconKind.Star, 80f);
        star.Color = StarColor;
        UiPlace.At(star, new Vector2(1f, 0.5f), new Vector2(-46f, 0f));
        manager.mainCurrentLevelRtlText = ProgressionUi.Number(star.Transform, "1", new Vector2(80f, 60f), UiPlace.Center, new Vector2(0f, -4f), 32f, new Color(0.25f, 0.15f, 0f));
        // One star serves twice: the flying pieces aim at its position, and it pulses to 1.2 times
        // its size as they arrive. The level number is its child, so it pulses along.
        manager.starPso = star.Transform;
        manager.levelLabel = star.Transform;
        var bar = UiFactory.Slider(badge.Transform, new Vector2(130f, 18f), StarColor);
        // The bar only displays a count, so it takes no input and its handle is hidden. Its range
        // of 0 to 20 is set by the manager, not here.
        bar.Interactable = false;
        bar.HandleRect?.Owner.SetActive(false);
        UiPlace.At(bar, new Vector2(0f, 0.3f), new Vector2(14f, 0f), new Vector2(0f, 0.5f));
        manager.mainLevelProgressSlider = bar;
        manager.levelCounterRtlText = ProgressionUi.Number(badge.Transform, "0/20", new Vector2(130f, 40f), new Vector2(0f, 0.7f), new Vector2(14f, 0f), 28f, UiFactory.TextColor);
        // Pivoting on the left edge lines the count up with the bar below it, which has the same
        // 14 unit inset and left pivot.
        manager.levelCounterRtlText.Rect.Pivot = new Vector2(0f, 0.5f);

        // Two labels and two transforms stand side by side in this tuple, so a swapped pair would
        // still compile: keep the order the same here, in the signature and in the return.
        var (panel, plus, levelText, slots, pile, panelBar) = LevelUpPanel(canvas);
        manager.levelUpPanel = panel;
        manager.achievedLevelRtlText = plus;
        manager.currentLevelRtlText = levelText;
        manager.stars = slots;
        manager.pileOfStars = pile;
        manager.levelProgressSlider = panelBar;
        return manager;
    }

    private static (SceneObject, TextLabel, TextLabel, Transform, Transform, Slider) LevelUpPanel(Transform canvas)
    {
        // MenuPanels.OverlaysOnTop finds this object by the name "Level Up Panel" among the
        // canvas's direct children to lift it above the pages. Renaming or reparenting it would
        // leave it under them.
        var dim = UiFactory.Panel(canvas, "Level Up Panel", Vector2.Zero, new Color(0f, 0f, 0f, 0.55f), 0f);
        dim.Rect.Stretch();
        var card = UiFactory.Panel(dim.Transform, "Card", new Vector2(1240f, 520f), UiFactory.PanelColor, 32f);
        UiPlace.At(card, UiPlace.Center, new Vector2(0f, -20f));
        ProgressionUi.Label(card.Transform, "ستاره‌های مسابقه", new Vector2(700f, 80f), UiPlace.TopRight, new Vector2(-40f, -24f), 48f, ProgressionUi.GoldText, FontWeight.Black);
        var plus = ProgressionUi.Number(card.Transform, "+0", new Vector2(300f, 120f), UiPlace.Center, new Vector2(0f, 90f), 96f, StarColor);
        plus.Owner.Name = "Stars Won";

        var levelRow = UiFactory.Element(card.Transform, "Level Row", new Vector2(400f, 70f));
        UiPlace.At(levelRow, UiPlace.TopLeft, new Vector2(40f, -28f), new Vector2(0f, 1f));
        ProgressionUi.Label(levelRow.Transform, "سطح", new Vector2(120f, 70f), new Vector2(1f, 0.5f), Vector2.Zero, 38f, UiFactory.MutedTextColor).Rect.Pivot = new Vector2(1f, 0.5f);
        var level = ProgressionUi.Number(levelRow.Transform, "1", new Vector2(120f, 70f), new Vector2(1f, 0.5f), new Vector2(-190f, 0f), 46f, StarColor);

        // Twenty places, dim, with the stars over them (hidden until counted).
        var shadows = UiFactory.Element(card.Transform, "Star Places", new Vector2(1160f, 56f));
        UiPlace.At(shadows, UiPlace.Center, new Vector2(0f, -40f));
        // Same size and position as the dim places, so star i lands exactly on place i; being
        // created later, the row lies over them.
        var slots = UiFactory.Element(card.Transform, "Stars", new Vector2(1160f, 56f));
        UiPlace.At(slots, UiPlace.Center, new Vector2(0f, -40f));
        // Twenty steps of 58 fill the row's 1160 units: star 0 is centred at 580 − 29 = 551, star
        // 19 at 551 − 19 × 58 = −551. Another StarsPerLevel needs another width or step. Nothing
        // else may be added to the "Stars" row, because the manager takes child i for the i-th
        // star.
        for (int i = 0; i < LevelProgress.StarsPerLevel; i++)
        {
            // The first star on the right, as a Persian row reads.
            var at = new Vector2(1160f / 2f - 29f - i * 58f, 0f);
            var place = UiFactory.Icon(shadows.Transform, IconKind.Star, 50f);
            place.Color = new Color(1f, 1f, 1f, 0.15f);
            UiPlace.At(place, UiPlace.Center, at);
            var s = UiFactory.Icon(slots.Transform, IconKind.Star, 50f);
            s.Color = StarColor;
            UiPlace.At(s, UiPlace.Center, at);
            s.Owner.SetActive(false);
        }

        var bar = UiFactory.Slider(card.Transform, new Vector2(1000f, 30f), StarColor);
        bar.Interactable = false;
        bar.HandleRect?.Owner.SetActive(false);
        UiPlace.At(bar, UiPlace.Bottom, new Vector2(0f, 70f));

        // Sits where the "+n" label is, so the pieces seem to burst out of the number.
        var pile = UiFactory.Element(card.Transform, "Pile Of Stars", new Vector2(100f, 100f));
        UiPlace.At(pile, UiPlace.Center, new Vector2(0f, 90f));
        // The number of pieces caps how many fly, not how many count: 3 stars won send 3 pieces,
        // 12 send all 5.
        for (int i = 0; i < 5; i++)
        {
            var piece = UiFactory.Icon(pile.Transform, IconKind.Star, 80f);
            piece.Color = StarColor;
            // The flight's target is worked out as an offset from the piece's start, so a piece
            // has to rest at the pile's centre.
            UiPlace.At(piece, UiPlace.Center, Vector2.Zero);
            piece.Owner.SetActive(false);
        }
        // Stays hidden on a visit with no stars to count; the manager activates it only when some
        // were won.
        dim.Owner.SetActive(false);
        return (dim.Owner, plus, level, slots.Transform, pile.Transform, bar);
    }
}
