using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>Physics queries and settings of the engine running on this thread (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int DefaultRaycastLayers = Layers.All;

    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Require());

    /// <summary>Gravity in m/s².</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Nearest hit of a ray within <paramref name="maxDistance"/> metres on the masked layers; triggers are skipped unless asked for.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>Whether a ray hits anything within <paramref name="maxDistance"/> metres on the masked layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>The point of a collider closest to a world position (the position itself when inside).</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 position) => World.ClosestPoint(collider, position);

    /// <summary>Stops (or restores) contacts and trigger events between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Whether contacts between two layers are switched off.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.LayersCollide(layerA, layerB);
}
