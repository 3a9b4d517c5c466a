/*
 * Builds the scene the camera tests share and owns its engine. The host is made first, because the
 * scene objects are created without being handed an engine. Tests add virtual cameras, run frames
 * through Host and read the outcome from Camera; disposing the rig disposes the host.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Cameras;

/// <summary>A headless engine with a main camera and brain, plus helpers to add virtual cameras.</summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig(float blendTime = 1f)
    {
        Host = new HeadlessHost();
        var main = SceneObject.Create("Main Camera");
        main.Tag = Camera.MainCameraTag;
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.BlendTime = blendTime;
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }

    public VirtualCamera AddVirtual(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        // The object is created without a parent, so the position given is also its place in the
        // world.
        var o = SceneObject.Create(name);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    public void Dispose() => Host.Dispose();
}
