using System.Numerics;
using Shahrah.Game.Camera;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The race's cameras: an intro shot of the grid, an overview from above, the chase camera (tag
/// "VC") with its snow and wind effects, and the curtain the rig fades over the 3D view.
/// </summary>
public static class RaceCameraRig
{
    /// <summary>
    /// Draw order of the curtain's canvas: over the 3D view but under the race screen's canvas (10),
    /// so the HUD and the countdown stay in sight while the view is curtained.
    /// </summary>
    public const int CurtainSortOrder = 5;

    /// <param name="snowScene">The race is laid in the snow theme: snow falls in front of the chase camera.</param>
    public static CameraManager Build(bool snowScene)
    {
        var curtain = BuildCurtain();

        var main = SceneBasics.MainCamera(new Vector3(14f, 5f, 45f), new Vector3(0f, 1f, 15f), 50f);
        main.FarClip = 700f;
        if (main.GetComponent<CameraBrain>() is { } brain) brain.BlendTime = 1.2f;

        var start = Virtual("Intro Camera", 30, 50f);
        start.Transform.Position = new Vector3(14f, 4.5f, 48f);
        start.Transform.LookAt(new Vector3(0f, 1f, 14f));

        var top = Virtual("Overview Camera", 20, 55f);
        top.Transform.Position = new Vector3(-9f, 12f, -14f);
        top.Owner.SetActive(false);

        var follow = Virtual("Chase Camera", 10, 40f);
        follow.Owner.Tag = "VC";
        follow.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        var body = follow.Owner.AddComponent<CameraBody>();
        body.Offset = new Vector3(0f, 2.3f, -6.8f);
        body.Damping = new Vector3(0.35f, 0.5f, 0.25f);
        // Over a ramp's lip or beside a wall the body would put the camera inside them.
        follow.Owner.AddComponent<CameraCollisionGuard>();
        var noise = follow.Owner.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        var snow = SceneObject.Create("Snow Particles", follow.Transform).AddComponent<ParticleEffect>();
        snow.Preset = ParticlePresets.Snow;
        snow.Transform.LocalPosition = new Vector3(0f, 6f, 18f);
        var wind = SceneObject.Create("Wind Streaks", follow.Transform).AddComponent<ParticleEffect>();
        wind.Preset = ParticlePresets.WindStreaks;
        wind.Emitting = false;
        follow.Owner.SetActive(false);

        var burst = SceneObject.Create("SlowMotion Effect").AddComponent<ParticleEffect>();
        burst.Preset = ParticlePresets.Sparks;
        burst.PlayOnEnable = false;

        var rig = SceneObject.Create("Camera Manager", active: false);
        var manager = rig.AddComponent<CameraManager>();
        manager.virtualCamera_Start = start;
        manager.virtualCamera_Top = top;
        manager.virtualCamera_Follow = follow;
        manager.blackScreen = curtain.Owner;
        manager.snowScene = snowScene;
        manager.collideEffect = burst;
        rig.SetActive(true);
        return manager;
    }

    private static Image BuildCurtain()
    {
        var canvas = UiFactory.Canvas("Curtain UI", CurtainSortOrder).Transform;
        var curtain = UiFactory.Panel(canvas, "Black Screen", Vector2.Zero, Color.Black.WithAlpha(0f), 0f);
        curtain.Rect.Stretch();
        curtain.RaycastTarget = false;
        curtain.Owner.SetActive(false);
        return curtain;
    }

    private static VirtualCamera Virtual(string name, int priority, float fov)
    {
        var v = SceneObject.Create(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }
}
