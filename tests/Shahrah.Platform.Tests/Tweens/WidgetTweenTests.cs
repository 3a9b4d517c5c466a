/*
 * Checks the tween extension methods that animate colours, opacity, fill, slider values, anchored
 * positions and scale, along with the plain float tweens. Each test builds its own TweenHost, sets
 * start values on fake widgets, transforms or locals, starts the tweens, and only then advances
 * time with Run or RunFrames. Start values must be in place before that first advance, because a
 * tween picks up its start when it begins to run. End values are compared exactly, so a finished
 * tween has to land on its target whatever its ease.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class WidgetTweenTests
{
    /// <summary>
    /// Linear easing makes the halfway values plain halves: from transparent black, green 0.95
    /// reaches 0.475 and alpha 1 reaches 0.5. The faded widget keeps its red, green and blue
    /// throughout, which shows that the opacity tween writes back the other channels unchanged.
    /// </summary>
    [Fact]
    public void ColourTweensEveryChannelAndOpacityOnlyTheAlpha()
    {
        using var h = new TweenHost();
        var tinted = h.NewComponent<FakeWidget>();
        var faded = h.NewComponent<FakeWidget>();
        tinted.Color = new Color(0, 0, 0, 0);
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var rowGreen = new Color(0.11f, 0.95f, 0.47f, 1f);
        tinted.TweenColor(rowGreen, 1f).SetEase(Ease.Linear);
        faded.TweenOpacity(0f, 1f).SetEase(Ease.Linear);

        h.Run(0.5);
        Assert.Equal(new Color(0.055f, 0.475f, 0.235f, 0.5f), tinted.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), faded.Color);
        h.Run(0.5);
        Assert.Equal(rowGreen, tinted.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded.Color);
    }

    [Fact]
    public void YoyoColourFlashEndsOnTheStartColourAfterAnEvenNumberOfPasses()
    {
        using var h = new TweenHost();
        var text = h.NewComponent<FakeWidget>();
        var sawRed = false;
        // Two passes of 0.5 s fill the one-second run: out to red, then back. The flag is set only
        // on exact equality, so an update has to land precisely on the turning point; coming close
        // to red would not count.
        text.TweenColor(new Color(1, 0, 0, 1), 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad)
            .OnUpdate(() => sawRed |= text.Color == new Color(1, 0, 0, 1));

        h.Run(1);
        Assert.True(sawRed);
        Assert.Equal(Color.White, text.Color);
    }

    public enum Face { Fill, GroupAlpha, Opacity, Colour }

    [Theory]
    [InlineData(Face.Fill)]
    [InlineData(Face.GroupAlpha)]
    [InlineData(Face.Opacity)]
    [InlineData(Face.Colour)]
    public void UnitValuesStayWithinZeroAndOneWhileAnEaseOvershoots(Face face)
    {
        using var h = new TweenHost();
        var w = h.NewComponent<FakeWidget>();
        w.FillAmount = 0f;
        w.Alpha = 0f;
        w.Color = new Color(0, 0, 0, 0);
        var tween = face switch
        {
            Face.Fill => w.TweenFill(1f, 1f),
            Face.GroupAlpha => w.TweenAlpha(1f, 1f),
            Face.Opacity => w.TweenOpacity(1f, 1f),
            _ => w.TweenColor(Color.White, 1f),
        };
        // An elastic ease rises past its end value before settling, so without clamping these four
        // properties would leave the 0 to 1 range partway through.
        tween.SetEase(Ease.OutElastic);
        float Read() => face switch
        {
            Face.Fill => w.FillAmount,
            Face.GroupAlpha => w.Alpha,
            Face.Opacity => w.Color.A,
            _ => w.Color.R,
        };

        var ones = 0;
        // Checking after every frame catches an overshoot that an end-only check would miss. The
        // 64 frames must also outlast the one-second tween, since the final read expects it to be
        // at rest on 1.
        for (int i = 0; i < 64; i++)
        {
            h.Host.RunFrames(1);
            Assert.InRange(Read(), 0f, 1f);
            if (Read() == 1f) ones++;
        }
        Assert.True(ones > 5); // held at 1 while the curve swings above it
        Assert.Equal(1f, Read());
    }

    [Fact]
    public void SliderValuesAreTheSlidersOwnUnitsAndMayOvershoot()
    {
        using var h = new TweenHost();
        var slider = h.NewComponent<FakeWidget>();
        slider.Value = 10f;
        var most = 0f;
        // The peak has to be sampled during the run because the value settles back on 20. A
        // reading above 20.5 means passing the target by over 5% of the 10-unit span.
        slider.TweenValue(20f, 1f).SetEase(Ease.OutBack).OnUpdate(() => most = MathF.Max(most, slider.Value));

        h.Run(1);
        Assert.True(most > 20.5f);
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void AnchoredPositionsMoveOnBothAxesOrOnlyOne()
    {
        using var h = new TweenHost();
        var badge = h.NewComponent<FakeWidget>();
        var row = h.NewComponent<FakeWidget>();
        var panel = h.NewComponent<FakeWidget>();
        badge.AnchoredPosition = new Vector2(200, 40);
        row.AnchoredPosition = new Vector2(5, 300);
        panel.AnchoredPosition = new Vector2(7, 8);
        badge.TweenAnchoredPositionX(-100f, 1f).SetEase(Ease.OutBack);
        row.TweenAnchoredPositionY(-120f, 1f);
        panel.TweenAnchoredPosition(new Vector2(-960, 540), 1f);

        // Halfway through, only the axis that is not being tweened is checked, as its value does
        // not depend on the ease.
        h.Run(0.5);
        Assert.Equal(40f, badge.AnchoredPosition.Y);
        Assert.Equal(5f, row.AnchoredPosition.X);
        h.Run(0.5);
        Assert.Equal(new Vector2(-100, 40), badge.AnchoredPosition);
        Assert.Equal(new Vector2(5, -120), row.AnchoredPosition);
        Assert.Equal(new Vector2(-960, 540), panel.AnchoredPosition);
    }

    [Fact]
    public void AFloatTweenReadsItsStartWhenItStartsAndFromToNeverReads()
    {
        using var h = new TweenHost();
        var fov = 75f;
        var reads = 0;
        Tween.To(() => { reads++; return fov; }, v => fov = v, 68f, 1f).SetEase(Ease.Linear);
        // The linear midpoint tells which start was used: from 60 it is 60 + 8 / 2 = 64, whereas
        // the earlier 75 would give 71.5. The read count of 1 also rules out calling the getter
        // again on later steps.
        fov = 60f; // changed after the call, before the tween's first step
        var zoom = 0f;
        // The delay uses up the first half second, yet zoom must already be 60 rather than its
        // initial 0 by then, so the from value is written no later than the end of the delay.
        Tween.FromTo(60f, 25f, 0.5f, v => zoom = v).SetEase(Ease.Linear).SetDelay(0.5f);

        h.Run(0.5);
        Assert.Equal(64f, fov);
        Assert.Equal(60f, zoom);
        Assert.Equal(1, reads);
        h.Run(0.5);
        Assert.Equal(68f, fov);
        Assert.Equal(25f, zoom);
    }

    [Fact]
    public void ScaleTweensUniformlyOrPerAxis()
    {
        using var h = new TweenHost();
        var star = h.NewTransform();
        var bar = h.NewTransform();
        star.LocalScale = Vector3.Zero;
        star.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        bar.TweenScale(new Vector3(2, 1, 0.5f), 0.2f);

        h.Run(0.2);
        Assert.Equal(Vector3.One, star.LocalScale);
        Assert.Equal(new Vector3(2, 1, 0.5f), bar.LocalScale);
    }
}
