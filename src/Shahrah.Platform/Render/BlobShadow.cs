using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// A soft dark patch on the ground under a car-sized object, turned with its heading. It fades as
/// the object rises above <see cref="GroundHeight"/> (a car in the air keeps a faint shadow).
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (X) and length (Z) of the patch in metres.</summary>
    public Vector2 Size { get; set; } = new(2.1f, 4.6f);

    /// <summary>Darkness right on the ground, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.6f;

    /// <summary>World height of the ground the patch lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the patch has faded out, metres.</summary>
    public float FadeHeight { get; set; } = 5f;

    /// <summary>Centre of the patch on the ground.</summary>
    public Vector3 GroundPoint
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X, GroundHeight, p.Z);
        }
    }

    /// <summary>Heading of the object about world up in radians (positive turns +Z towards +X).</summary>
    public float Heading
    {
        get
        {
            var f = Transform.Forward;
            return MathF.Atan2(f.X, f.Z);
        }
    }

    /// <summary>Darkness now: full on the ground, fading with height.</summary>
    public float CurrentOpacity
    {
        get
        {
            var h = Transform.Position.Y - GroundHeight;
            if (FadeHeight <= 0f) return Opacity;
            return Opacity * Math.Clamp(1f - h / FadeHeight, 0f, 1f);
        }
    }

    /// <summary>Starts being drawn.</summary>
    protected override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    /// <summary>Stops being drawn.</summary>
    protected override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
