using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.AI;

// The scans: forward rays along world +Z spread across X, and side rays fanned about the vertical.
// Rays also see trigger zones on the masked layers, since a ramp's alignment area is one.
public partial class AI_Handler
{
    /// <summary>Longest a car to the left may be for a left side ray to steer away, metres.</summary>
    public const float LeftCarLimit = 7f;

    /// <summary>Longest a car to the right may be for the right side ray to steer away, metres.</summary>
    public const float RightCarLimit = 0.5f;

    /// <summary>Longest a wall to the left may be for the left side ray to steer away, metres.</summary>
    public const float LeftWallLimit = 15f;

    /// <summary>Longest a wall to the right may be for the right side ray to steer away, metres.</summary>
    public const float RightWallLimit = 1f;

    private Vector3 RayOrigin
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X, p.Y + rayHeight, p.Z);
        }
    }

    private readonly RayBundle _rays = new();

    // One broad-phase query for a scan's whole fan of rays (each from origins[i] along directions[i]
    // for the same length); the driver's own car is never in its way: its rays pass over the car's colliders.
    private void GatherRays(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float length)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < origins.Length; i++)
        {
            var end = origins[i] + directions[i] * length;
            min = Vector3.Min(min, Vector3.Min(origins[i], end));
            max = Vector3.Max(max, Vector3.Max(origins[i], end));
        }
        var world = _world ??= PhysicsWorld.Of(Engine);
        world.Gather(_rays, min, max, fwd_Side_LayerMask, carController?.Rigidbody, hitTriggers: true);
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float length, out RaycastHit hit) =>
        (_world ??= PhysicsWorld.Of(Engine)).Raycast(_rays, origin, direction, length, out hit);

    /// <summary>Forward rays, leftmost first: cars and obstacles ahead steer the car, the ramp's alignment area ends the alignment.</summary>
    internal void ForwardRayCast()
    {
        var p = RayOrigin;
        int n = fwdNumRays;
        if (n <= 0) return;
        Span<Vector3> origins = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> directions = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector3(p.X + raycastOffset * i - raycastOffset * (n - 1) / 2f, p.Y, p.Z);
            directions[i] = Vector3.UnitZ;
        }
        GatherRays(origins, directions, obstacleDetectionRange);
        for (int i = 0; i < n; i++)
        {
            if (!CastRay(origins[i], Vector3.UnitZ, obstacleDetectionRange, out var hit)) continue;
            switch (hit.Collider.Tag)
            {
                case "AI" or "Player" or "Obstacle":
                    obstacleOrWallDetected = true;
                    SteerManager(hit.Point.X);
                    break;
                case "SubscribeArea":
                    obstacleOrWallDetected = true;
                    areAligned = true;
                    subscribeToJumper = false;
                    Trace("<b><color=green>Subscribed To Jumper Area!</color></b>");
                    break;
            }
        }
        if (obstacleOrWallDetected && !subscribeToJumper)
        {
            _steerCheckPending = true;
            obstacleOrWallDetected = false;
        }
    }

    /// <summary>Side rays: a car or wall close on the left or right steers the car away and remembers the wall's side.</summary>
    internal void SidesRayCast()
    {
        var p = RayOrigin;
        int n = sideNumRays;
        if (n <= 0) return;
        Span<Vector3> origins = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> directions = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float yaw = (sideDegreeOffset * i + sideDegreeOffset / sideOffset) * MathUtil.Deg2Rad;
            origins[i] = p;
            directions[i] = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
        GatherRays(origins, directions, sideRayLength);
        for (int i = 0; i < n; i++)
        {
            var direction = directions[i];
            if (!CastRay(p, direction, sideRayLength, out var hit)) continue;
            switch (hit.Collider.Tag)
            {
                case "AI" or "Player":
                    obstacleOrWallDetected = true;
                    if (i == 2 && hit.Distance <= LeftCarLimit)
                    {
                        SteerManager(-1f);
                        Trace("<color=#bde0fe> So Close To Left Car </color>");
                    }
                    else if (i == 0 && hit.Distance <= RightCarLimit)
                    {
                        SteerManager(1f);
                        Trace("<color=#bde0fe> So Close To Right Car </color>");
                    }
                    break;
                case "Wall":
                    obstacleOrWallDetected = true;
                    if (i == 2 && hit.Distance <= LeftWallLimit)
                    {
                        SteerManager(-1f);
                        closestWall = "lw";
                        Trace("<color=#f4a261> So Close To Left Wall </color>");
                    }
                    else if (i == 0 && hit.Distance <= RightWallLimit)
                    {
                        SteerManager(1f);
                        closestWall = "rw";
                        Trace("<color=#f4a261> So Close To Right Wall </color>");
                    }
                    break;
            }
        }
    }
}
