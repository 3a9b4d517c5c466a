using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Cameras;

/// <summary>
/// The camera the renderer draws through: its object's transform is the eye, +Z the view direction.
/// The main camera is the first active object tagged "MainCamera" that carries an enabled camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag of the object whose camera the renderer draws through.</summary>
    public const string MainCameraTag = "MainCamera";

    [ThreadStatic] private static Camera? _main;

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept in [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Near clip plane in metres.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip plane in metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The main camera of the current engine, or null; the found camera is cached until it goes away.</summary>
    public static Camera? Main
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return null;
            var c = _main;
            if (c is not null && c.Engine == engine && c.IsActiveAndEnabled && c.Tag == MainCameraTag) return c;
            _main = null;
            foreach (var o in engine.FindAllWithTag(MainCameraTag))
            {
                var found = o.GetComponent<Camera>();
                if (found is not null && found.IsActiveAndEnabled) return _main = found;
            }
            return null;
        }
    }

    /// <summary>The current pose and field of view.</summary>
    public CameraState State => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>World-to-camera matrix from the transform; the camera looks along its +Z.</summary>
    public Matrix4x4 ViewMatrix => CameraMatrices.View(Transform.Position, Transform.Rotation);

    /// <summary>Projection for a screen of the given width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMatrices.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>Screen position of a world point (see <see cref="CameraMatrices.WorldToViewport"/>).</summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect = 16f / 9f) =>
        CameraMatrices.WorldToViewport(world, ViewMatrix, ProjectionMatrix(aspect));

    /// <summary>Forgets the cached main camera when it was this one.</summary>
    protected override void OnDisabled()
    {
        if (_main == this) _main = null;
    }
}
