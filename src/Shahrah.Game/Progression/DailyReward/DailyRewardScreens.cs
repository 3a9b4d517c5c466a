/*
 * Builds the widgets of the daily star reward and the chance wheel, then hands them to the
 * components that run them. MenuStars and RewardCard share the StarRow and Prize helpers but end
 * in different components, DailyStarsManager and DailyRewardCard, which both claim through
 * DailyStarRule. Wheel lays out the disc from WheelSectors and joins a SpinWheel to a pointer on
 * the same object. The component fields are filled right after AddComponent, in time for the
 * OnStart methods that read them.
 */
using System.Numerics;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Progression.Levels;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>Builds the daily reward's pieces: the star row and reward panel of the menu, and the reward card and chance wheel of the reward scene.</summary>
public static class DailyRewardScreens
{
    /// <summary>
    /// The disc's diameter, from which the popup, the rim and the prize positions are derived: the
    /// popup is 720 by 900 and the rim 680 across.
    /// </summary>
    public const float WheelSize = 640f;

    /// <summary>The wheel's video button: one more spin, and the video's nitro.</summary>
    public const string VideoCaption = "یک چرخش دیگر با ویدیو (+5 نیترو)";

    /// <summary>The star row under the race button and the reward panel; the race button gets its action from here.</summary>
    public static DailyStarsManager MenuStars(Transform canvas, Button raceButton, SceneObject leaguePage)
    {
        // May be null; the caption is then not moved here, and the manager receives the null as it
        // is.
        var title = ProgressionUi.Caption(raceButton);
        // Inside the button, under its caption, which moves up to make room.
        var row = UiFactory.Element(raceButton.Transform, "Daily Stars", new Vector2(8 * 36f, 30f));
        UiPlace.At(row, UiPlace.Bottom, new Vector2(0f, 20f), new Vector2(0.5f, 0.5f));
        if (title is not null) title.Rect.AnchoredPosition += new Vector2(0f, 16f);
        // Dim places and lit stars have separate parents because the manager switches the children
        // of its starRow by index; a place among them would be counted as a star.
        var shadow = UiFactory.Element(row.Transform, "Shadow Stars", Vector2.Zero);
        shadow.Stretch();
        var stars = UiFactory.Element(row.Transform, "Stars", Vector2.Zero);
        stars.Stretch();
        StarRow(shadow.Transform, stars.Transform, 30f, 36f);

        // A glow behind the button's other children, reaching 12 units past its edges. It ignores
        // the pointer so that presses still reach the button, and stays hidden until the manager
        // finds the reward ready.
        var light = UiFactory.Panel(raceButton.Transform, "Reward Light", Vector2.Zero, new Color(1f, 0.85f, 0.3f, 0.35f), 30f);
        light.Rect.Stretch(-12f, -12f, -12f, -12f);
        light.RaycastTarget = false;
        light.Owner.SetActive(false);
        light.Transform.SiblingIndex = 0;

        var panel = ProgressionUi.Dialog(canvas, "Daily Reward Panel", "جایزه‌ی روزانه", "", new Vector2(900f, 520f), out var card);
        ProgressionUi.Label(card, "۸ ستاره جمع کردید!", new Vector2(800f, 60f), UiPlace.Center, new Vector2(0f, 90f), 38f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        Prize(card, new Vector2(0f, 0f));
        var claim = ProgressionUi.Button(card, "Receive Reward", "دریافت", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(120f, 36f), UiFactory.AccentColor, 40f);
        var later = ProgressionUi.Button(card, "Daily Reward Close", "بعداً", new Vector2(200f, 96f), UiPlace.Bottom, new Vector2(-170f, 36f), UiFactory.CardColor, 36f);
        // Only hides the panel. The reward stays ready in saved state, so the race button opens
        // the panel again.
        later.Clicked += () => panel.SetActive(false);

        var manager = row.Owner.AddComponent<DailyStarsManager>();
        manager.shadowStars = shadow.Owner;
        // This must be the lit stars' parent, not the row itself, whose children are the two
        // layers.
        manager.starRow = stars.Transform;
        manager.dailyRewardPanel = panel;
        manager.selectBtn = raceButton;
        manager.selectBtnTitle = title;
        manager.light = light.Owner;
        manager.receiveRewardBtn = claim;
        manager.leaguePanel = leaguePage;
        return manager;
    }

    /// <summary>The reward scene's card: the stars collected and the claim.</summary>
    public static DailyRewardCard RewardCard(Transform parent)
    {
        var box = UiFactory.Panel(parent, "Daily Reward Card", new Vector2(760f, 520f), UiFactory.PanelColor, 30f);
        ProgressionUi.Label(box.Transform, "جایزه‌ی ستاره‌ها", new Vector2(700f, 70f), UiPlace.Top, new Vector2(0f, -24f), 46f, ProgressionUi.GoldText, FontWeight.Black, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 1f);
        // The width is eight places at the pitch of 80 passed to StarRow below. StarRow takes its
        // count from DailyRewardTable.StarsNeeded, so the two have to agree.
        var rowBox = UiFactory.Element(box.Transform, "Star Row", new Vector2(8 * 80f, 72f));
        UiPlace.At(rowBox, UiPlace.Center, new Vector2(0f, 90f));
        var shadow = UiFactory.Element(rowBox.Transform, "Places", Vector2.Zero);
        shadow.Stretch();
        var stars = UiFactory.Element(rowBox.Transform, "Stars", Vector2.Zero);
        stars.Stretch();
        StarRow(shadow.Transform, stars.Transform, 66f, 80f);
        Prize(box.Transform, new Vector2(0f, -10f));
        // Starts empty; DailyRewardCard.Refresh writes the text when the card starts.
        var status = ProgressionUi.Label(box.Transform, "", new Vector2(700f, 56f), UiPlace.Bottom, new Vector2(0f, 150f), 32f, UiFactory.MutedTextColor, FontWeight.Regular, TextAlignment.Center);
        var claim = ProgressionUi.Button(box.Transform, "Claim Daily Reward", "دریافت جایزه", new Vector2(360f, 96f), UiPlace.Bottom, new Vector2(0f, 36f), UiFactory.AccentColor, 40f);
        var card = box.Owner.AddComponent<DailyRewardCard>();
        card.starRow = stars.Transform;
        card.status = status;
        card.claim = claim;
        return card;
    }

    /// <summary>The chance wheel: eight sectors with their prizes, a pointer at the top, the spin and confirm buttons.</summary>
    public static SpinWheel Wheel(Transform parent)
    {
        var popup = UiFactory.Element(parent, "Chance Wheel", new Vector2(WheelSize + 80f, WheelSize + 260f));
        var rim = UiFactory.Panel(popup.Transform, "Rim", new Vector2(WheelSize + 40f), new Color(0.95f, 0.8f, 0.35f), 0f);
        rim.Shape = ImageShape.Ellipse;
        // With its pivot at the top, the rim spans from 60 to 740 units below the popup's top,
        // leaving 160 below it for the buttons and the notice.
        UiPlace.At(rim, UiPlace.Top, new Vector2(0f, -40f - 20f), new Vector2(0.5f, 1f));
        var disc = UiFactory.Element(rim.Transform, "Wheel", new Vector2(WheelSize));
        UiPlace.At(disc, UiPlace.Center, Vector2.Zero);
        // Kept in the order of WheelSectors.All, so that entry k is the highlight of sector k.
        var highlights = new SceneObject[WheelSectors.All.Count];
        for (int k = 0; k < WheelSectors.All.Count; k++)
        {
            var sector = WheelSectors.All[k];
            // Each slice is a full-size disc of which only one sector's share is filled, clockwise
            // from the top.
            var slice = UiFactory.Panel(disc.Transform, sector.Name, new Vector2(WheelSize), sector.Color, 0f);
            slice.Owner.Tag = "gift";
            slice.Shape = ImageShape.Ellipse;
            slice.FillMethod = FillMethod.Radial;
            slice.FillOrigin = FillOrigin.Top;
            slice.FillClockwise = true;
            slice.FillAmount = 1f / WheelSectors.All.Count;
            slice.RaycastTarget = false;
            UiPlace.At(slice, UiPlace.Center, Vector2.Zero);
            // Negative rotation is clockwise. With eight sectors of 45 degrees, slice 2 turns by
            // -90 and covers 90 to 135 degrees clockwise from the top.
            slice.Rect.Rotation = -k * WheelSectors.SectorDegrees;
            // As a child of the slice, the highlight takes its rotation and turns with the wheel.
            // It stays hidden until the wheel stops on this sector.
            var glow = UiFactory.Panel(slice.Transform, "Highlight", new Vector2(WheelSize), new Color(1f, 1f, 1f, 0.45f), 0f);
            glow.Shape = ImageShape.Ellipse;
            glow.FillMethod = FillMethod.Radial;
            glow.FillOrigin = FillOrigin.Top;
            glow.FillAmount = 1f / WheelSectors.All.Count;
            glow.RaycastTarget = false;
            glow.Rect.Stretch();
            glow.Owner.SetActive(false);
            highlights[k] = glow.Owner;

            // The prize, upright along the sector's middle.
            float middle = (k + 0.5f) * WheelSectors.SectorDegrees * MathUtil.Deg2Rad;
            var at = new Vector2(MathF.Sin(middle), MathF.Cos(middle)) * WheelSize * 0.33f;
            // Parented to the disc, so the prize turns with the wheel while its place is measured
            // from the disc's centre.
            var prize = UiFactory.Element(disc.Transform, "Prize " + sector.Name, new Vector2(150f, 110f));
            UiPlace.At(prize, UiPlace.Center, at);
            prize.Rotation = -(k + 0.5f) * WheelSectors.SectorDegrees;
            // A kind other than coins or diamonds gets the nitro bottle, the same fallback as
            // SpinWheel.KindName.
            var icon = UiFactory.Icon(prize.Transform, sector.Kind switch { WheelPrizeKind.Coins => IconKind.Coin, WheelPrizeKind.Diamonds => IconKind.Diamond, _ => IconKind.NitroBottle }, 56f);
            UiPlace.At(icon, UiPlace.Top, new Vector2(0f, -30f));
            ProgressionUi.Number(prize.Transform, NumberText.Grouped(WheelSectors.AmountOf(sector)), new Vector2(150f, 44f), UiPlace.Bottom, new Vector2(0f, 22f), 34f, UiFactory.TextColor);
        }
        // The hub belongs to the rim and the arrow to the popup, so both stand still while the
        // disc turns beneath them.
        var hub = UiFactory.Panel(rim.Transform, "Hub", new Vector2(110f), new Color(0.12f, 0.14f, 0.22f), 0f);
        hub.Shape = ImageShape.Ellipse;
        UiPlace.At(hub, UiPlace.Center, Vector2.Zero);
        UiPlace.At(UiFactory.Icon(hub.Transform, IconKind.Star, 70f), UiPlace.Center, Vector2.Zero).Color = LevelDisplays.StarColor;
        var arrow = UiFactory.Icon(popup.Transform, IconKind.ArrowDown, 90f);
        arrow.Color = new Color(1f, 0.3f, 0.3f);
        UiPlace.At(arrow, UiPlace.Top, new Vector2(0f, -20f));

        // These widgets share the space under the wheel and rely on SpinWheel to switch them:
        // ShowOffer shows the spin button or, when no spin is on offer, the notice and perhaps the
        // video button. The confirm button appears only when a spin stops.
        var spin = ProgressionUi.Button(popup.Transform, "Spin Button", "بچرخان!", new Vector2(320f, 100f), UiPlace.Bottom, new Vector2(0f, 40f), new Color(0.9f, 0.45f, 0.1f), 46f);
        var okay = ProgressionUi.Button(popup.Transform, "Wheel Okay", "عالی!", new Vector2(260f, 90f), UiPlace.Bottom, new Vector2(180f, 40f), UiFactory.AccentColor, 40f);
        var prizeText = ProgressionUi.Label(popup.Transform, "", new Vector2(420f, 70f), UiPlace.Bottom, new Vector2(-150f, 50f), 40f, ProgressionUi.GoldText, FontWeight.Black, TextAlignment.Center);
        // Under the wheel's rim: the video button, and the notice below it.
        var video = ProgressionUi.Button(popup.Transform, "Wheel Video", VideoCaption, new Vector2(600f, 90f), UiPlace.Bottom, new Vector2(0f, 58f), UiFactory.AccentColor, 34f);
        video.Owner.SetActive(false);
        var notice = ProgressionUi.Label(popup.Transform, "گردونه‌ی امروز چرخیده است؛ فردا دوباره بیایید", new Vector2(700f, 48f), UiPlace.Bottom, new Vector2(0f, 4f), 28f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Center);

        var wheel = popup.Owner.AddComponent<SpinWheel>();
        // The disc alone is what SpinWheel rotates; passing the rim would turn the hub as well.
        wheel.wheel = disc;
        wheel.ButtonSpin = spin;
        wheel.ButtonOkay = okay;
        wheel.ButtonVideo = video;
        wheel.Parent = popup.Owner;
        wheel.prizeText = prizeText;
        wheel.comeBackNotice = notice.Owner;
        // Must sit on the same object as the SpinWheel, which finds it with GetComponent at each
        // physics step. Without it no sector would be reported, the prize indexes would stay at -1
        // and a spin would pay nothing.
        var p = popup.Owner.AddComponent<pointer>();
        p.wheel = wheel;
        p.highlights = highlights;
        return wheel;
    }

    // The star places dim, and the stars over them, the first on the right.
    private static void StarRow(Transform places, Transform stars, float size, float pitch)
    {
        for (int i = 0; i < DailyRewardTable.StarsNeeded; i++)
        {
            // Centres the row on its parent and runs from right to left: with 8 stars and a pitch
            // of 80, star 0 is at +280 and star 7 at -280. Both icons use the same point, so a lit
            // star covers its place exactly.
            var at = new Vector2((DailyRewardTable.StarsNeeded / 2f - 0.5f - i) * pitch, 0f);
            var place = UiFactory.Icon(places, IconKind.Star, size);
            place.Color = new Color(0f, 0f, 0f, 0.35f);
            UiPlace.At(place, UiPlace.Center, at);
            var star = UiFactory.Icon(stars, IconKind.Star, size);
            star.Color = LevelDisplays.StarColor;
            UiPlace.At(star, UiPlace.Center, at);
            // All stars start dark; the owning component lights the first ones by child index, so
            // the creation order here is the order in which they fill.
            star.Owner.SetActive(false);
        }
    }

    private static void Prize(Transform parent, Vector2 at)
    {
        // Display only: DailyStarRule.Claim pays from the same two table values, so the amounts
        // shown match those paid. The anchors are fractions of the 600-unit width and read from
        // the right: coin at 552, its amount at 408, diamond at 240, its amount at 108.
        var group = UiFactory.Element(parent, "Daily Prize", new Vector2(600f, 80f));
        UiPlace.At(group, UiPlace.Center, at);
        UiPlace.At(UiFactory.Icon(group.Transform, IconKind.Coin, 64f), new Vector2(0.92f, 0.5f), Vector2.Zero);
        ProgressionUi.Number(group.Transform, NumberText.Grouped(DailyRewardTable.Coins), new Vector2(200f, 70f), new Vector2(0.68f, 0.5f), Vector2.Zero, 48f, ProgressionUi.GoldText);
        UiPlace.At(UiFactory.Icon(group.Transform, IconKind.Diamond, 64f), new Vector2(0.4f, 0.5f), Vector2.Zero);
        ProgressionUi.Number(group.Transform, NumberText.Grouped(DailyRewardTable.Diamonds), new Vector2(200f, 70f), new Vector2(0.18f, 0.5f), Vector2.Zero, 48f, UiFactory.TextColor);
    }
}
