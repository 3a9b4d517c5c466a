/*
 * Checks the maths under the cameras: the view and perspective matrices, the projection to
 * viewport coordinates, and the mixing of rotations. The tests call static functions directly,
 * with no engine or frames. Together they fix the conventions other code relies on: +Z is forward,
 * screen Y grows downwards, and depth runs from -1 to 1.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Cameras;

public class CameraMathTests
{
    [Theory]
    // world point seen from the origin looking along +Z; where it lands (x: 0 left .. 1 right, y: 0 top .. 1 bottom)
    [InlineData(3f, 0f, 10f, "right")]
    [InlineData(-3f, 0f, 10f, "left")]
    [InlineData(0f, 3f, 10f, "top")]
    [InlineData(0f, -3f, 10f, "bottom")]
    public void TheViewKeepsWorldRightOnScreenRight(float x, float y, float z, string side)
    {
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        var proj = CameraMatrices.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        var p = CameraMatrices.WorldToViewport(new Vector3(x, y, z), view, proj);
        // Z comes back as the distance along the view direction, here 10 in each case, and not as
        // a clip depth.
        Assert.Equal(10f, p.Z, 4);
        switch (side)
        {
            case "right": Assert.True(p.X > 0.55f); Assert.Equal(0.5f, p.Y, 4); break;
            case "left": Assert.True(p.X < 0.45f); break;
            case "top": Assert.True(p.Y < 0.45f); Assert.Equal(0.5f, p.X, 4); break;
            default: Assert.True(p.Y > 0.55f); break;
        }
    }

    [Fact]
    public void ATurnedCameraSeesItsOwnRightOnTheRight()
    {
        // Yawed 90°: looking along +X, so its right is -Z.
        var rot = MathUtil.FromEuler(0, 90, 0);
        var view = CameraMatrices.View(new Vector3(0, 1, 0), rot);
        var proj = CameraMatrices.Perspective(60f, 1f, 0.3f, 100f);
        // Seen from this camera the point is 10 ahead and 3 to the right.
        Assert.True(CameraMatrices.WorldToViewport(new Vector3(10, 1, -3), view, proj).X > 0.55f);
        // A point behind the camera gets a negative Z, which is the way to tell it from one in
        // view.
        Assert.True(CameraMatrices.WorldToViewport(new Vector3(-10, 1, 0), view, proj).Z < 0f, "behind");
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void DepthMapsTheClipPlanesToMinusOneAndOne(float distance, float ndc)
    {
        var proj = CameraMatrices.Perspective(60f, 1.5f, 0.3f, 1000f);
        // View space looks along -Z, so a point ahead has a negative Z; dividing by W then gives
        // the normalised depth.
        var c = Vector4.Transform(new Vector4(0, 0, -distance, 1), proj);
        Assert.Equal(ndc, c.Z / c.W, 3);
    }

    [Fact]
    public void InterpolationTakesTheShortWay()
    {
        var a = MathUtil.FromEuler(0, 10, 0);
        // Mixing without a check of the sign would take the long way round instead of passing
        // through 30°.
        var b = Quaternion.Negate(MathUtil.FromEuler(0, 50, 0)); // same rotation, other sign
        foreach (var mix in new Func<Quaternion, Quaternion, float, Quaternion>[] { RotationMath.Slerp, RotationMath.Nlerp })
        {
            var half = mix(a, b, 0.5f);
            Assert.Equal(30f, MathUtil.Wrap180(MathUtil.ToEuler(half).Y), 1);
            Assert.Equal(0f, MathUtil.Angle(mix(a, b, 0f), a), 2);
            // A mix factor above 1 is held at the end, so 7 gives b itself.
            Assert.Equal(0f, MathUtil.Angle(mix(a, b, 7f), b), 2);
        }
    }
}
