/*
 * Assembles the achievements screen in code and leaves its behaviour to components. Build first
 * makes the page and one hidden reward panel, then a scrolling grid, and Card fills that grid with
 * one card per catalogue entry. Each card ends with an AchievementManager that gets the card's
 * widgets and the same panel reference, so the panel has to exist before the first card is made.
 * The panel hangs on the canvas rather than under the returned page, so a caller that hides the
 * page does not thereby hide the panel.
 */
using System.Numerics;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Achievements;

/// <summary>Builds the achievements page: the fifteen cards in a vertical scroll and the shared reward panel.</summary>
public static class AchievementsPage
{
    private static readonly Vector2 CardSize = new(560f, 210f);

    public static SceneObject Build(Transform canvas)
    {
        var (page, body, _) = ProgressionUi.Page(canvas, "Achievements Page", "دستاوردها");
        var panel = RewardPanel(canvas);

        var viewport = UiFactory.Element(body, "Achievements Scroll", Vector2.Zero);
        viewport.Stretch();
        // The clear image draws nothing but gives the viewport a surface for the pointer, so a
        // drag can also begin in the gaps between cards.
        viewport.Owner.AddComponent<Image>().Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();
        var content = UiFactory.Element(viewport.Transform, "Content", Vector2.Zero);
        // Anchored along the viewport's top edge with a top pivot, the content takes the
        // viewport's width and grows downwards, so the first row shows at the start.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        // Rounds up to whole rows of three: 15 cards give 17 / 3 = 5 rows, and a 16th would give
        // 6. The 3 must match ConstraintCount below.
        var rows = (AchievementCatalogue.All.Count + 2) / 3;
        // Five rows give 5 * 234 + 24 = 1194 units. The 210 and 24 repeat the cell height and row
        // spacing, so change them together or the last row may not scroll fully into view.
        content.SizeDelta = new Vector2(0f, rows * (CardSize.Y + 24f) + 24f);
        var grid = content.Owner.AddComponent<GridLayout>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(40f, 24f);
        grid.Padding = UiPadding.All(12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Filling starts at the upper right to suit right-to-left reading.
        grid.StartCorner = GridCorner.UpperRight;
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;

        foreach (var info in AchievementCatalogue.All) Card(content.Transform, info, panel);
        return page;
    }

    // Children in order: the medal picture (first), the title, the bar, the progress text, the reward, the claim button.
    private static void Card(Transform content, AchievementInfo info, AchievementRewardPanel panel)
    {
        var card = UiFactory.Panel(content, "Achievement " + info.Type, CardSize, UiFactory.CardColor, 22f);
        var medal = UiFactory.Icon(card.Transform, info.MedalSlot >= 0 ? IconKind.Medal : IconKind.Trophy, 120f);
        UiPlace.At(medal, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        // Title, bar and reward all end 160 units in from the card's right edge, which keeps the
        // medal's column free. The title then spans 380 of the 560 units and stops 20 short of the
        // left edge.
        ProgressionUi.Label(card.Transform, info.Title, new Vector2(380f, 56f), UiPlace.TopRight, new Vector2(-160f, -14f), 32f, UiFactory.TextColor, FontWeight.Bold).Rect.Pivot = new Vector2(1f, 1f);
        var bar = UiFactory.Slider(card.Transform, new Vector2(330f, 26f));
        // The slider only displays progress, so it takes no input and its handle, if it has one,
        // is hidden.
        bar.Interactable = false;
        bar.HandleRect?.Owner.SetActive(false);
        UiPlace.At(bar, new Vector2(1f, 0.5f), new Vector2(-160f, 0f), new Vector2(1f, 0.5f));
        var progress = ProgressionUi.Number(card.Transform, "0/10", new Vector2(130f, 44f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), 28f, UiFactory.TextColor, TextAlignment.Left);
        progress.Rect.Pivot = new Vector2(0f, 0.5f);
        var reward = UiFactory.Element(card.Transform, "Reward", new Vector2(200f, 50f));
        UiPlace.At(reward, UiPlace.BottomRight, new Vector2(-160f, 18f), new Vector2(1f, 0f));
        UiPlace.At(UiFactory.Icon(reward.Transform, IconKind.Coin, 40f), new Vector2(1f, 0.5f), Vector2.Zero);
        ProgressionUi.Number(reward.Transform, NumberText.Grouped(info.Reward), new Vector2(150f, 50f), new Vector2(0f, 0.5f), Vector2.Zero, 30f, ProgressionUi.GoldText, TextAlignment.Right);
        var claim = ProgressionUi.Button(card.Transform, "Claim " + info.Type, "دریافت", new Vector2(170f, 64f), UiPlace.BottomLeft, new Vector2(14f, 14f), UiFactory.AccentColor, 30f);
        claim.Owner.Rect().Pivot = Vector2.Zero;
        claim.Owner.SetActive(false);

        // The fields are set only after AddComponent returns, so the manager can't rely on them
        // while it is being added.
        var manager = card.Owner.AddComponent<AchievementManager>();
        manager.achievementType = info.Type;
        manager.progressBar = bar;
        manager.progressRTLText = progress;
        manager.RewardBtn = claim;
        manager.medalReceivePanel = panel;
        manager.background = card;
    }

    private static AchievementRewardPanel RewardPanel(Transform canvas)
    {
        var dim = UiFactory.Panel(canvas, "Achievement Reward Panel", Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), 0f);
        dim.Rect.Stretch();
        var card = UiFactory.Panel(dim.Transform, "Card", new Vector2(760f, 520f), UiFactory.PanelColor, 32f);
        UiPlace.At(card, UiPlace.Center, Vector2.Zero);
        UiPlace.At(UiFactory.Icon(card.Transform, IconKind.Medal, 170f), UiPlace.Top, new Vector2(0f, -110f));
        var caption = ProgressionUi.Label(card.Transform, "دستاورد کامل شد!", new Vector2(700f, 70f), UiPlace.Center, new Vector2(0f, 0f), 44f, ProgressionUi.GoldText, FontWeight.Black, TextAlignment.Center);
        var group = UiFactory.Element(card.Transform, "Coins", new Vector2(360f, 70f));
        UiPlace.At(group, UiPlace.Center, new Vector2(0f, -80f));
        UiPlace.At(UiFactory.Icon(group.Transform, IconKind.Coin, 60f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
        var amount = ProgressionUi.Number(group.Transform, "0", new Vector2(260f, 70f), new Vector2(0f, 0.5f), Vector2.Zero, 48f, ProgressionUi.GoldText, TextAlignment.Right);
        amount.Rect.Pivot = new Vector2(0f, 0.5f);
        var close = ProgressionUi.Button(card.Transform, "Achievement Reward Close", "باشه", new Vector2(260f, 86f), UiPlace.Bottom, new Vector2(0f, 40f), UiFactory.AccentColor, 38f);

        // The component sits on the dimming layer, so switching that one object shows or hides the
        // backdrop and the card together.
        var panel = dim.Owner.AddComponent<AchievementRewardPanel>();
        panel.card = card.Transform;
        panel.caption = caption;
        panel.rewardGroup = group.Transform;
        panel.amount = amount;
        panel.closeButton = close;
        dim.Owner.SetActive(false);
        return panel;
    }
}
