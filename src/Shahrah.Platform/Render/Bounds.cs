using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>An axis-aligned box in metres.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The box's middle point.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Extent along each axis in metres.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Radius of the sphere around the centre that holds the box.</summary>
    public float Radius => (Max - Min).Length() * 0.5f;

    /// <summary>The smallest box holding every point; an empty span gives a zero box at the origin.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }
}

/// <summary>A sphere in world space (centre, radius in metres), as culling uses it.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius);
