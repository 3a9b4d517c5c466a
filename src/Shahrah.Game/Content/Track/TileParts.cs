using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>Small helpers the tile builders share to add children, renderers and colliders.</summary>
internal static class TileParts
{
    /// <summary>A child object at a local position, turned by a yaw in degrees and scaled.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, float yaw = 0f, Vector3? scale = null)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        if (scale is { } s) o.Transform.LocalScale = s;
        return o;
    }

    /// <summary>Adds a renderer; scenery may be thinned by the quality level.</summary>
    public static MeshRenderer Show(SceneObject o, Mesh mesh, Material material, bool scenery = false, bool shadows = true)
    {
        var r = MeshRenderer.Add(o, mesh, material);
        r.Scenery = scenery;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A child object that only draws a mesh.</summary>
    public static MeshRenderer Prop(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at,
        float yaw = 0f, Vector3? scale = null, bool scenery = false, bool shadows = true) =>
        Show(Child(parent, name, at, yaw, scale), mesh, material, scenery, shadows);

    /// <summary>Adds a box collider of a size (metres) centred at a local point.</summary>
    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 centre, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = trigger;
        return c;
    }
}
