/*
 * Checks which virtual camera the brain picks and how the real camera gets there, by a cut or by
 * an eased blend. The rig supplies a host, a brain and the real camera; tests add virtual cameras,
 * run frames, and compare the real camera's pose with the chosen one's. A choice shows only after
 * a frame has run, so each change is followed by one before the checks. The last two tests need no
 * rig: one covers the easing curve, the other the lookup of the main camera.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The expected value is an index into the priorities, with -1 for no camera at all.
    /// </summary>
    [Theory]
    // priorities of cameras a, b, c; which of them are switched off; who the brain shows
    [InlineData(new[] { 10, 20, 5 }, new int[0], 1)]
    [InlineData(new[] { 10, 20, 5 }, new[] { 1 }, 0)]
    [InlineData(new[] { 10, 10, 10 }, new int[0], 2)] // a tie goes to the latest activated
    [InlineData(new[] { 10, 20, 30 }, new[] { 0, 1, 2 }, -1)]
    public void TakesTheLiveCameraWithTheHighestPriority(int[] priorities, int[] switchedOff, int expected)
    {
        using var rig = new CameraRig(blendTime: 0f);
        // Cameras stand 10 apart on X, so the real camera's position alone shows which one was
        // taken.
        var cams = priorities.Select((p, i) => rig.AddVirtual("v" + i, new Vector3(i * 10, 0, 0), p)).ToArray();
        foreach (var i in switchedOff) cams[i].Owner.SetActive(false);
        rig.Host.RunFrame();

        Assert.Same(expected < 0 ? null : cams[expected], rig.Brain.ActiveVirtualCamera);
        if (expected >= 0) Assert.Equal(cams[expected].Transform.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void ReactivatingALowerCameraWinsATieAndLosingTheTopCameraFallsBack()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var low = rig.AddVirtual("low", new Vector3(1, 0, 0), 10);
        var high = rig.AddVirtual("high", new Vector3(2, 0, 0), 10);
        rig.Host.RunFrame();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        // Turning the camera off and on makes it the latest activated, so it now wins the tie at
        // priority 10.
        low.Enabled = false;
        low.Enabled = true;
        rig.Host.RunFrame();
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);

        // One point of priority outweighs the order of activation, which only settles ties.
        high.Priority = 11;
        rig.Host.RunFrame();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);

        high.Owner.Destroy();
        rig.Host.RunFrames(2);
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), rig.Camera.Transform.Position);
    }

    [Fact]
    public void ABlendEasesFromTheOldCameraToTheNewOverItsTime()
    {
        using var rig = new CameraRig(blendTime: 1f);
        var a = rig.AddVirtual("a", new Vector3(0, 0, 0), 10, fov: 40f);
        rig.Host.RunFrame();
        Assert.False(rig.Brain.IsBlending); // the first camera is a cut
        Assert.Equal(40f, rig.Camera.FieldOfView);

        var b = rig.AddVirtual("b", new Vector3(10, 0, 0), 20, fov: 80f);
        var xs = new List<float>();
        var progress = new List<float>();
        // 66 frames run a little past the 1 s blend, so the last sample must sit exactly on the
        // new camera.
        for (int i = 0; i < 66; i++)
        {
            rig.Host.RunFrame();
            xs.Add(rig.Camera.Transform.Position.X);
            progress.Add(rig.Brain.BlendProgress);
        }

        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        // Still on the way half a second in, eased: slow at the start, about half way at the middle.
        Assert.InRange(xs[3], 0f, 0.05f);
        // Index 29 is the thirtieth frame, near the middle of the blend, where the eased curve is
        // about half way from 0 to 10.
        Assert.InRange(xs[29], 4f, 6f);
        Assert.InRange(xs[50], 6f, 9.99f);
        Assert.Equal(10f, xs[^1], 3);
        Assert.Equal(80f, rig.Camera.FieldOfView, 3);
        Assert.False(rig.Brain.IsBlending);
        // The small allowance is for float rounding between neighbouring samples, not for real
        // backward movement.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1] - 1e-5f, "the blend never goes back");
        Assert.True(progress[30] > 0.4f && progress[30] < 0.6f);
    }

    [Fact]
    public void AZeroBlendTimeCuts()
    {
        using var rig = new CameraRig(blendTime: 0f);
        rig.AddVirtual("a", Vector3.Zero, 10);
        rig.Host.RunFrame();
        rig.AddVirtual("b", new Vector3(0, 0, 30), 20);
        // A single frame must carry the camera the full 30; any blend would leave it short.
        rig.Host.RunFrame();
        Assert.Equal(30f, rig.Camera.Transform.Position.Z);
    }

    [Fact]
    public void ABlendFollowsTheNewCameraWhileItMoves()
    {
        using var rig = new CameraRig(blendTime: 0.5f);
        rig.AddVirtual("a", Vector3.Zero, 10);
        rig.Host.RunFrame();
        var b = rig.AddVirtual("b", new Vector3(10, 0, 0), 20);
        // 60 frames outlast the 0.5 s blend while the target keeps moving, 30 along Z in all. A
        // blend aimed at where the camera stood at the start would end in the wrong place.
        for (int i = 0; i < 60; i++)
        {
            b.Transform.Position += new Vector3(0, 0, 0.5f);
            rig.Host.RunFrame();
        }
        Assert.Equal(b.Transform.Position, rig.Camera.Transform.Position);
    }

    /// <summary>
    /// Inputs outside 0 to 1 are held at the ends, so -1 gives 0 and 2 gives 1. The middle stays at
    /// 0.5 because the curve is symmetric.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void EaseInOutHoldsItsEnds(float t, float expected) => Assert.Equal(expected, CameraBrain.EaseInOut(t), 5);

    [Fact]
    public void TheMainCameraIsTheTaggedOneWithAnEnabledCamera()
    {
        using var host = new HeadlessHost();
        var untagged = SceneObject.Create("other").AddComponent<Camera>();
        // An enabled camera without the tag does not count, even when it is the only one.
        Assert.Null(Camera.Main);
        var tagged = SceneObject.Create("main");
        tagged.Tag = Camera.MainCameraTag;
        var cam = tagged.AddComponent<Camera>();
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
        // The tag is changed after the component was added and no frame runs, so the lookup has to
        // see the tag as it is now.
        untagged.Owner.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.Main);
    }
}
