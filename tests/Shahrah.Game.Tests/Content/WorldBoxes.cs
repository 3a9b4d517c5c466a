/*
 * Encloses colliders and renderers in world boxes by transforming every point first and measuring
 * afterwards, so a turned part is still fully covered, though its box may be larger than the part.
 */
using System.Numerics;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Content;

/// <summary>World-space boxes around colliders and renderers, for checking where content stands.</summary>
internal static class WorldBoxes
{
    /// <summary>
    /// An unsupported collider kind throws, so it cannot slip through the content tests unmeasured.
    /// </summary>
    public static Bounds Of(Collider c) => c switch
    {
        BoxCollider box => Around(Corners(box.Center, box.Size).Select(c.Transform.TransformPoint)),
        ConvexMeshCollider hull => Around(hull.Points.Select(p => c.Transform.TransformPoint(p + hull.Center))),
        _ => throw new NotSupportedException(c.GetType().Name),
    };

    /// <summary>The exact box around a renderer's vertices in the world.</summary>
    public static Bounds Of(MeshRenderer r)
    {
        var m = r.WorldMatrix;
        // ToArray makes a copy, so the loop can overwrite the points without moving the mesh's own
        // vertices.
        var points = r.Mesh!.Positions.ToArray();
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(points[i], m);
        return Bounds.Of(points);
    }

    /// <summary>Whether two closed ranges overlap.</summary>
    public static bool Overlap(float aMin, float aMax, float bMin, float bMax) => aMin <= bMax && bMin <= aMax;

    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        // Three bits of i pick the signs: i = 5 (binary 101) gives +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            yield return centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
    }

    private static Bounds Around(IEnumerable<Vector3> points)
    {
        var all = points.ToArray();
        return Bounds.Of(all);
    }
}
