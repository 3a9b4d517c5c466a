using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>
/// What is drawn behind everything: a vertical gradient (zenith, horizon, ground) or an
/// equirectangular panorama (u around from +Z towards +X, v from straight up to straight down).
/// A sun disc and glow are added where the active sun shines from.
/// </summary>
public sealed class Sky
{
    /// <summary>Colour straight up.</summary>
    public Color Zenith { get; set; } = new(0.22f, 0.45f, 0.85f);
    /// <summary>Colour at the horizon.</summary>
    public Color Horizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>Colour straight down.</summary>
    public Color Ground { get; set; } = new(0.35f, 0.38f, 0.36f);

    /// <summary>Panorama image; when set it replaces the gradient.</summary>
    public Texture? Panorama { get; set; }

    /// <summary>Size of the sun's glow, 0 for none; 1 is a soft daytime glow.</summary>
    public float SunGlow { get; set; } = 1f;

    /// <summary>A gradient sky of three colours.</summary>
    public static Sky Gradient(Color zenith, Color horizon, Color ground) => new() { Zenith = zenith, Horizon = horizon, Ground = ground };

    /// <summary>The gradient's colour for a view direction (what a panorama-less sky shows there).</summary>
    public Color ColorAt(Vector3 direction)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        if (d.Y >= 0f) return Color.Lerp(Horizon, Zenith, MathF.Pow(d.Y, 0.6f));
        return Color.Lerp(Horizon, Ground, MathF.Min(1f, -d.Y * 6f));
    }
}
