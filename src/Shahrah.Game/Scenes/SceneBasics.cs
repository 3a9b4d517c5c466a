/*
 * Creates a new camera or sun object on each call and returns its component for the caller to
 * adjust, as the race rig shortens the far clip.
 */
using System.Numerics;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes;

/// <summary>What every scene needs: a main camera that hears, a sun and a sky.</summary>
public static class SceneBasics
{
    public static Platform.Cameras.Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f, bool withBrain = true)
    {
        var o = SceneObject.Create("Main Camera");
        o.Tag = Platform.Cameras.Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var camera = o.AddComponent<Platform.Cameras.Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.2f;
        camera.FarClip = 900f;
        // Callers that set blend times look this brain up, and find none when withBrain is false.
        if (withBrain) o.AddComponent<CameraBrain>();
        o.AddComponent<SoundListener>();
        return camera;
    }

    public static Sun SunAndSky(Scene scene, SkySet sky)
    {
        var sun = SceneObject.Create("Sun").AddComponent<Sun>();
        // Needs the sun created first, since the sky set is applied to it and the scene's render
        // settings together.
        sky.Apply(scene.Settings<RenderSettings>(), sun);
        return sun;
    }
}
