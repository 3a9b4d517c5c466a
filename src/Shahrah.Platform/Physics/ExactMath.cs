using System.Numerics;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Vector maths that gives the same bits on every CPU, for code whose results steer the simulation.
/// Some System.Numerics operations (Vector3.Lerp, the Matrix4x4 products) use a fused multiply-add
/// where the processor has one and a separate multiply and add where it does not, so the same race
/// drifts apart between machines (or with DOTNET_EnableAVX2=0). These always fuse, in software where
/// the hardware cannot, and so match what System.Numerics gives on FMA hardware.
/// </summary>
public static class ExactMath
{
    /// <summary>a + (b − a)·t as a·(1 − t) + b·t with one rounding per component, as Vector3.Lerp computes it with FMA.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        float u = 1f - t;
        return new Vector3(
            MathF.FusedMultiplyAdd(a.X, u, b.X * t),
            MathF.FusedMultiplyAdd(a.Y, u, b.Y * t),
            MathF.FusedMultiplyAdd(a.Z, u, b.Z * t));
    }
}
