using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>What the driver and the drivetrain ask of the tyres in one step.</summary>
/// <param name="SteerAngle">Front wheels' angle, degrees (positive turns right).</param>
/// <param name="Pull">Engine pull along the car, N, shared by the powered wheels on the ground.</param>
/// <param name="PoweredGrounded">Powered wheels on the ground.</param>
/// <param name="BrakeTorque">Brake torque per wheel, N·m (0 while reversing: the brake pedal drives then).</param>
/// <param name="Handbrake">The handbrake is pulled.</param>
internal readonly record struct TyreDemand(float SteerAngle, float Pull, int PoweredGrounded, float BrakeTorque, bool Handbrake);

/// <summary>
/// The tyres' grip at each grounded wheel: drive and brakes along the wheel, grip across it, both held
/// within the friction circle of the wheel's load; airborne wheels only spin on. Forces go into the
/// body at the contact (and back into a movable body underneath).
/// </summary>
internal static class TyreForces
{
    public static void Apply(VehicleController car, Rigidbody rb, List<VehicleWheel> wheels, in CarMotion m, in TyreDemand demand, float cornerMass)
    {
        var forward = m.Forward;
        var steered = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(m.Up, demand.SteerAngle * MathUtil.Deg2Rad));
        float dt = m.Dt;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.SteerAngle = w.Steers ? demand.SteerAngle : 0f;
            if (!w.IsGrounded)
            {
                w.SpinAngle = WrapAngle(w.SpinAngle + (w.Powered && demand.Pull != 0f ? m.ForwardSpeed * 1.2f : m.ForwardSpeed) / w.Radius * dt);
                continue;
            }
            var wheelForward = w.Steers ? steered : forward;
            var n = w.GroundNormal;
            var f = wheelForward - n * Vector3.Dot(wheelForward, n);
            if (f.LengthSquared() < 1e-8f) continue;
            f = Vector3.Normalize(f);
            var side = Vector3.Cross(n, f);
            var p = w.GroundPoint;
            var pv = m.Velocity + Vector3.Cross(m.AngularVelocity, p - m.CenterOfMass);
            float vLong = Vector3.Dot(pv, f);
            float vLat = Vector3.Dot(pv, side);
            w.SideSlip = vLat;
            w.SpinAngle = WrapAngle(w.SpinAngle + vLong / w.Radius * dt);

            bool handbraked = demand.Handbrake && w.Handbrake;
            float longForce = w.Powered && demand.PoweredGrounded > 0 ? demand.Pull / demand.PoweredGrounded : 0f;
            // Brakes and rolling resistance oppose the rolling direction, never past a stop.
            float stop = cornerMass * MathF.Abs(vLong) / dt;
            float braking = demand.BrakeTorque / w.Radius;
            if (handbraked) braking += car.HandbrakeTorque / w.Radius;
            braking += car.RollingResistance * w.Load;
            longForce -= MathF.Sign(vLong) * MathF.Min(braking, stop);

            float grip = car.LateralStiffness * (handbraked ? car.HandbrakeGrip : 1f);
            float latForce = -vLat * cornerMass / dt * grip;

            // Friction circle: what the tyre can take at its load.
            float limit = car.TyreGrip * w.Load;
            float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
            if (total > limit && total > 0f)
            {
                float k = limit / total;
                longForce *= k;
                latForce *= k;
            }
            var force = f * longForce + side * latForce;
            rb.AddForceAtPosition(force, p, m.CenterOfMass);
            if (w.GroundCollider?.AttachedRigidbody is { IsKinematic: false } other) other.AddForceAtPosition(-force, p);
        }
    }

    private const float Turn = 2f * MathF.PI;

    // The remainder of an angle already within a turn is the angle itself: the call is skipped then.
    private static float WrapAngle(float a) => MathF.Abs(a) < Turn ? a : a % Turn;
}
