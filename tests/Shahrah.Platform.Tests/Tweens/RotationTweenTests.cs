/*
 * Checks the way rotation tweens travel and where they land, on transforms and on a component that
 * holds its own rotation. Each test builds its own TweenHost, starts a tween, advances frames of
 * 1/64 s and compares the orientation with an expected one. Nothing turns until the host runs, so
 * the checks come after Run or RunFrames.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class RotationTweenTests
{
    /// <summary>
    /// Tolerance in degrees for calling two orientations equal; it absorbs float rounding.
    /// </summary>
    private const float Degree = 1e-3f;

    /// <summary>
    /// From 0° to 270° the shortest way is 90° backwards, so halfway is -45°, or 315°, while the
    /// literal path is at 135°. Both end alike, so only the halfway check tells them apart.
    /// </summary>
    [Theory]
    // path, yaw halfway, yaw at the end
    [InlineData(RotationPath.Shortest, 315f)]
    [InlineData(RotationPath.Literal, 135f)]
    public void ShortestTurnsBackwardsWhileLiteralTakesTheAnglesAsWritten(RotationPath path, float halfway)
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.TweenRotation(new Vector3(0, 270, 0), 1f, path).SetEase(Ease.Linear);

        h.Run(0.5);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0, halfway, 0)) < Degree);
        h.Run(0.5);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0, 270, 0)) < Degree);
    }

    [Fact]
    public void LiteralAnglesBeyondAFullTurnSpinEveryTurn()
    {
        // Two full turns end where they began, so the final pose alone would prove nothing; the
        // axis is checked along the way.
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.TweenRotation(new Vector3(0, 720, 0), 2f, RotationPath.Literal).SetEase(Ease.Linear);

        // Every quarter second is another 90° of yaw: the +Z axis sweeps round twice.
        var expected = new[] { Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ };
        foreach (var forward in expected)
        {
            h.Run(0.25);
            Assert.True(Vector3.Distance(forward, t.Forward) < 1e-4f, $"forward {t.Forward}, expected {forward}");
        }
    }

    [Theory]
    [InlineData(RotationPath.Shortest)]
    [InlineData(RotationPath.Literal)]
    public void BackEasesOvershootTheTurnAndSettle(RotationPath path)
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.TweenRotation(new Vector3(0, 90, 0), 1f, path).SetEase(Ease.OutBack);

        // Highest yaw seen in the 64 frames of the turn; an overshoot of 9° puts it near 99°.
        var most = 0f;
        for (int i = 0; i < 64; i++)
        {
            h.Host.RunFrames(1);
            most = MathF.Max(most, MathUtil.ToEuler(t.Rotation).Y);
        }
        // Out-back peaks about 10 % past the end.
        Assert.InRange(most, 98f, 100f);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0, 90, 0)) < Degree);
    }

    [Fact]
    public void LocalAndWorldRotationsHonourTheParent()
    {
        using var h = new TweenHost();
        var parent = h.NewTransform();
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        var local = h.NewTransform();
        var world = h.NewTransform();
        local.SetParent(parent);
        world.SetParent(parent);

        // A local 90° adds to the parent's 90° and gives 180° in the world; a world target of
        // identity has to cancel the parent, leaving -90° locally.
        local.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f);
        world.TweenRotation(Quaternion.Identity, 0.5f);
        h.Run(0.5);

        Assert.True(MathUtil.Angle(local.Rotation, MathUtil.FromEuler(0, 180, 0)) < Degree);
        Assert.True(MathUtil.Angle(world.Rotation, Quaternion.Identity) < Degree);
        Assert.True(MathUtil.Angle(world.LocalRotation, MathUtil.FromEuler(0, -90, 0)) < Degree);
    }

    [Theory]
    // path, relative turn, yaw halfway, yaw at the end (from a start of 30°)
    [InlineData(RotationPath.Shortest, 60f, 60f, 90f)]
    [InlineData(RotationPath.Literal, 360f, 210f, 30f)]
    public void RelativeRotationsTurnOnFromTheStart(RotationPath path, float by, float halfway, float end)
    {
        using var h = new TweenHost();
        var t = h.NewTransform();
        t.Rotation = MathUtil.FromEuler(0, 30, 0);
        // A relative 360° ends at 390°, the starting pose again, so the 210° halfway shows that
        // the turn took place.
        t.TweenRotation(new Vector3(0, by, 0), 1f, path).SetEase(Ease.Linear).SetRelative();

        h.Run(0.5);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0, halfway, 0)) < Degree);
        h.Run(0.5);
        Assert.True(MathUtil.Angle(t.Rotation, MathUtil.FromEuler(0, end, 0)) < Degree);
    }

    [Theory]
    [InlineData(RotationPath.Shortest)]
    [InlineData(RotationPath.Literal)]
    public void ABodyIsTurnedThroughItsOwnRotation(RotationPath path)
    {
        using var h = new TweenHost();
        var body = h.NewComponent<FakeBody>("Car");
        body.Rotation = MathUtil.FromEuler(0, 40, 80); // lying on its side
        // Setting the start pose counts as a write too, so the count is read after it. 0.15 s × 64
        // frames gives 9.6, hence at least nine writes.
        var writesBefore = body.Writes;
        body.TweenRotation(Vector3.Zero, 0.15f, path).SetEase(Ease.OutBack);

        h.Run(0.15);
        Assert.True(body.Writes - writesBefore >= 9);
        Assert.True(MathUtil.Angle(body.Rotation, Quaternion.Identity) < Degree);
    }
}
