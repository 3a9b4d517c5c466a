/*
 * Checks that shake tweens move their target, bring it back, stay within their strength and repeat
 * for a given seed. Each test samples the target while a TweenHost of its own runs frames. Two of
 * them sample every 16 frames: a duration of (vibrations + 1) × 0.25 s makes each leg a quarter
 * second, so the samples fall on the turning points. They need linear easing, or the legs would
 * not take equal time.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class ShakeTests
{
    /// <summary>
    /// Picks the value to shake; public because a public test method takes it as a parameter.
    /// </summary>
    public enum Shaken { Position, LocalPosition, Rotation, AnchoredPosition }

    [Theory]
    [InlineData(Shaken.Position)]
    [InlineData(Shaken.LocalPosition)]
    [InlineData(Shaken.Rotation)]
    [InlineData(Shaken.AnchoredPosition)]
    public void AShakeMovesAndComesBackToWhereItStarted(Shaken what)
    {
        using var h = new TweenHost();
        var parent = h.NewTransform(new Vector3(3, 0, 0));
        parent.Rotation = MathUtil.FromEuler(0, 45, 0);
        var w = h.NewComponent<FakeWidget>("Field");
        w.Transform.SetParent(parent);
        w.Transform.LocalPosition = new Vector3(1, 2, 3);
        w.Transform.LocalRotation = MathUtil.FromEuler(10, 0, 0);
        w.AnchoredPosition = new Vector2(40, -20);
        // Taken once the parent and the offsets are set. It holds all four values, so the end
        // checks also cover those that were not shaken.
        var pose = (w.Transform.Position, w.Transform.LocalPosition, w.Transform.Rotation, w.AnchoredPosition);
        var tween = what switch
        {
            Shaken.Position => w.Transform.ShakePosition(0.33f, new Vector3(0.5f)),
            Shaken.LocalPosition => w.Transform.ShakeLocalPosition(0.33f, new Vector3(0.5f)),
            Shaken.Rotation => w.Transform.ShakeRotation(0.33f, Vector3.One, 50, 90f),
            _ => w.ShakeAnchoredPosition(0.3f, new Vector2(5f), 10, 90f).SetEase(Ease.OutBack),
        };

        // The shake ends where it began, so movement has to be noticed while it plays: one frame
        // with any value off the snapshot is enough.
        var moved = false;
        tween.OnUpdate(() => moved |= (w.Transform.Position, w.Transform.LocalPosition, w.Transform.Rotation, w.AnchoredPosition) != pose);
        h.Run(0.34);

        Assert.True(moved);
        Assert.False(tween.IsPlaying);
        // Written through the parent, a world position only comes back to within rounding.
        Assert.True(Vector3.Distance(pose.Item1, w.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(pose.LocalPosition, w.Transform.LocalPosition) < 1e-5f);
        // A local position is written back without passing through the parent, so here the start
        // must return exactly.
        if (what == Shaken.LocalPosition) Assert.Equal(pose.LocalPosition, w.Transform.LocalPosition);
        Assert.True(MathUtil.Angle(pose.Rotation, w.Transform.Rotation) < 1e-3f);
        Assert.Equal(pose.AnchoredPosition, w.AnchoredPosition);
    }

    [Fact]
    public void EachAxisStaysWithinItsStrengthAndAZeroAxisNeverMoves()
    {
        using var h = new TweenHost();
        var start = new Vector3(1, 2, 3);
        var t = h.NewTransform(start);
        var strength = new Vector3(0.5f, 0f, 2f);
        t.ShakePosition(2f, strength, 40, 180f, fadeOut: false).SetEase(Ease.Linear);

        // Largest offset per axis. The bounds in the loop would pass for a tween that never moved,
        // so the final check demands more than half of the X and Z strengths.
        var most = Vector3.Zero;
        for (int i = 0; i < 128; i++)
        {
            h.Host.RunFrames(1);
            var offset = Vector3.Abs(t.Position - start);
            Assert.True(offset.X <= strength.X + 1e-5f && offset.Z <= strength.Z + 1e-5f, $"offset {offset}");
            Assert.Equal(start.Y, t.Position.Y);
            most = Vector3.Max(most, offset);
        }
        Assert.True(most.X > 0.25f && most.Z > 1f, $"largest offset {most}");
    }

    /// <summary>
    /// Fading over four points scales them by 1, 3/4, 1/2 and 1/4; the sign flips at each point
    /// because without randomness the swing goes straight back through the start.
    /// </summary>
    [Theory]
    // fade out, offsets of the 2nd, 3rd and 4th points as multiples of the 1st
    [InlineData(false, -1f, 1f, -1f)]
    [InlineData(true, -0.75f, 0.5f, -0.25f)]
    public void WithoutRandomnessTheShakeSwingsStraightBackAndFadesEvenly(bool fadeOut, float second, float third, float fourth)
    {
        using var h = new TweenHost();
        var start = new Vector3(1, 2, 3);
        var t = h.NewTransform(start);
        // Four points and two rests: five legs of a quarter second each (16 frames).
        t.ShakePosition(1.25f, Vector3.One, 4, 0f, fadeOut).SetEase(Ease.Linear);

        var points = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            h.Host.RunFrames(16);
            points.Add(t.Position - start);
        }

        // A strength of 1 on every axis gives a first swing of length 1, not √3.
        Assert.Equal(1f, points[0].Length(), 1e-5f);
        var factors = new[] { second, third, fourth };
        for (int k = 1; k < 4; k++)
            Assert.True(Vector3.Distance(points[0] * factors[k - 1], points[k]) < 1e-5f, $"point {k + 1}: {points[k]} vs first {points[0]}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    public void RandomnessBoundsHowFarEachSwingStraysFromStraightBack(float randomness)
    {
        using var h = new TweenHost(seed: 11);
        var t = h.NewTransform();
        var w = h.NewComponent<FakeWidget>();
        const int vibrations = 20;
        t.ShakePosition((vibrations + 1) * 0.25f, Vector3.One, vibrations, randomness, fadeOut: false).SetEase(Ease.Linear);
        w.ShakeAnchoredPosition((vibrations + 1) * 0.25f, Vector2.One, vibrations, randomness, fadeOut: false).SetEase(Ease.Linear);

        var space = new List<Vector3>();
        var plane = new List<Vector3>();
        for (int k = 0; k < vibrations; k++)
        {
            h.Host.RunFrames(16);
            space.Add(t.Position);
            plane.Add(new Vector3(w.AnchoredPosition, 0f));
        }

        foreach (var points in new[] { space, plane })
        {
            // Widest angle between a point and the exact opposite of the one before. For 45 it
            // must lie between 15° and 45.05°: the lower bound fails if the randomness is ignored,
            // the upper leaves room for rounding.
            var widest = 0f;
            for (int k = 1; k < points.Count; k++)
                widest = MathF.Max(widest, MathUtil.Angle(-points[k - 1], points[k]));
            Assert.InRange(widest, randomness == 0f ? 0f : randomness / 3f, randomness + 0.05f);
        }
    }

    [Fact]
    public void TheSameSeedShakesTheSameWay()
    {
        // Builds a new host per call, so runs differ only by their seed. Its 21 frames last 0.328
        // s, just short of the 0.33 s shake, so the samples are taken while it plays.
        static List<Quaternion> Run(int seed)
        {
            using var h = new TweenHost(seed);
            var camera = h.NewTransform();
            camera.Rotation = MathUtil.FromEuler(10, 0, 0);
            camera.ShakeRotation(0.33f, Vector3.One, 50, 90f).SetEase(Ease.OutQuad);
            var seen = new List<Quaternion>();
            for (int i = 0; i < 21; i++)
            {
                h.Host.RunFrames(1);
                seen.Add(camera.Rotation);
                // A strength of 1° per axis turns it by at most √3°.
                Assert.True(MathUtil.Angle(camera.Rotation, MathUtil.FromEuler(10, 0, 0)) <= MathF.Sqrt(3f) + 1e-3f);
            }
            return seen;
        }

        Assert.Equal(Run(5), Run(5));
        // Different seeds must differ, or the equality above would also hold for a shake with no
        // randomness.
        Assert.NotEqual(Run(5), Run(6));
    }
}
