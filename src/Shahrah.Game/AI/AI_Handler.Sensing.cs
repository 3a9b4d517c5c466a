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

    // The driver's own car is never in its way: its rays pass over the car's colliders.
    private bool CastRay(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        var world = _world ??= PhysicsWorld.Of(Engine);
        return world.Raycast(origin, direction, length, fwd_Side_LayerMask, carController?.Rigidbody, out hit, hitTriggers: true);
    }

    /// <summary>Forward rays, leftmost first: cars and obstacles ahead steer the car, the ramp's alignment area ends the alignment.</summary>
    internal void ForwardRayCast()
    {
        var p = RayOrigin;
        int n = fwdNumRays;
        for (int i = 0; i < n; i++)
        {
            var origin = new Vector3(p.X + raycastOffset * i - raycastOffset * (n - 1) / 2f, p.Y, p.Z);
            if (!CastRay(origin, Vector3.UnitZ, obstacleDetectionRange, out var hit)) continue;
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
        for (int i = 0; i < sideNumRays; i++)
        {
            float yaw = (sideDegreeOffset * i + sideDegreeOffset / sideOffset) * MathUtil.Deg2Rad;
            var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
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
