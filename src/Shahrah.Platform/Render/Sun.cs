using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>A directional light: it shines along its object's +Z with a colour and an intensity.</summary>
public sealed class Sun : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier, 0 for dark, 1 for full daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (unit vector).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Points the sun so that its light arrives from the given elevation and heading, in degrees.</summary>
    public void SetAngles(float elevationDegrees, float headingDegrees) =>
        Transform.Rotation = MathUtil.FromEuler(elevationDegrees, headingDegrees, 0f);
}
