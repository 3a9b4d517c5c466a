/*
 * Checks that noise on a virtual camera reaches the main camera in the right amount. Each test
 * gets its scene from Shaky, advances the headless host, then compares the main camera's pose with
 * the virtual camera's own, which serves as the unshaken reference. Together the tests cover no
 * gain, full gain and a change of frequency in mid-run.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Cameras;

public class CameraNoiseTests
{
    /// <summary>
    /// The noise sits on the virtual camera's object, while the tests read the result from the
    /// rig's main camera. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (CameraRig Rig, VirtualCamera Cam, CameraNoise Noise) Shaky(float amplitude, float frequency = 1f)
    {
        var rig = new CameraRig(blendTime: 0f);
        var cam = rig.AddVirtual("shaky", new Vector3(1, 2, 3));
        cam.Transform.Rotation = MathUtil.FromEuler(10, 0, 0);
        var noise = cam.Owner.AddComponent<CameraNoise>();
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
        return (rig, cam, noise);
    }

    [Fact]
    public void ZeroAmplitudeGainLeavesTheCameraExactlyOnItsPose()
    {
        var (rig, cam, _) = Shaky(0f);
        using var _rig = rig;
        for (int i = 0; i < 120; i++)
        {
            rig.Host.RunFrame();
            Assert.Equal(cam.Transform.Position, rig.Camera.Transform.Position);
            Assert.Equal(cam.Transform.Rotation, rig.Camera.Transform.Rotation);
        }
    }

    [Fact]
    public void FullGainShakesSmoothlyAndStaysSmall()
    {
        var (rig, cam, _) = Shaky(1f);
        using var _rig = rig;
        var angles = new List<float>();
        var prev = Quaternion.Identity;
        float maxStep = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Host.RunFrame();
            var r = rig.Camera.Transform.Rotation;
            angles.Add(MathUtil.Angle(r, cam.Transform.Rotation));
            // The first frame is left out because prev is still the identity: the 10° pitch of the
            // pose would count as a step and break the 0.5° limit.
            if (i > 0) maxStep = MathF.Max(maxStep, MathUtil.Angle(r, prev));
            prev = r;
            Assert.True(Vector3.Distance(rig.Camera.Transform.Position, cam.Transform.Position) < 0.2f);
        }
        Assert.True(angles.Max() > 0.3f, "it shakes");
        Assert.True(angles.Max() < 4f, "a handheld sway, not a quake");
        Assert.True(maxStep < 0.5f, $"no jumps between frames ({maxStep}°)");
    }

    [Fact]
    public void ChangingTheFrequencyGainDoesNotJump()
    {
        var (rig, _, noise) = Shaky(1f);
        using var _rig = rig;
        rig.Host.RunSeconds(1.3);
        var before = rig.Camera.Transform.Rotation;
        // A phase computed as time times gain would leap here from about 1.3 to 7.8, so the small
        // limit below holds only if the phase carries on from where it was.
        noise.FrequencyGain = 6f;
        rig.Host.RunFrame();
        Assert.True(MathUtil.Angle(before, rig.Camera.Transform.Rotation) < 0.6f);
    }
}
