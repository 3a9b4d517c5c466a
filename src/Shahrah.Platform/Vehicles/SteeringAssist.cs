using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// The handling help on the ground: the yaw rate is pulled towards what the steering asks (never more
/// than the tyres could hold), and the motion is turned towards the car's heading. Strengths come from
/// <see cref="VehicleController.SteerHelperAngularStrength"/> and <see cref="VehicleController.SteerHelperLinearStrength"/>.
/// </summary>
internal static class SteeringAssist
{
    public static void Apply(VehicleController car, Rigidbody rb, in CarMotion m, float steerAngle, float wheelbase)
    {
        var up = m.Up;
        float forwardSpeed = m.ForwardSpeed;
        if (car.SteerHelperAngularStrength > 0f)
        {
            float yawRate = Vector3.Dot(m.AngularVelocity, up);
            float wanted = forwardSpeed * MathF.Tan(steerAngle * MathUtil.Deg2Rad) / wheelbase;
            // Never ask for more turn than the tyres can hold: a yaw rate of grip·g / speed.
            float most = car.TyreGrip * m.Gravity / MathF.Max(MathF.Abs(forwardSpeed), 1f);
            wanted = Math.Clamp(wanted, -most, most);
            float k = 1f - MathF.Exp(-Math.Clamp(car.SteerHelperAngularStrength, 0f, 1f) * 10f * m.Dt);
            rb.AddTorque(up * ((wanted - yawRate) * k), ForceMode.VelocityChange);
        }
        if (car.SteerHelperLinearStrength > 0f && forwardSpeed > 1f)
        {
            var velocity = m.Velocity;
            var forward = m.Forward;
            var planar = velocity - up * Vector3.Dot(velocity, up);
            var heading = forward - up * Vector3.Dot(forward, up);
            float len = planar.Length();
            if (len < 1e-3f || heading.LengthSquared() < 1e-6f) return;
            heading = Vector3.Normalize(heading);
            float k = 1f - MathF.Exp(-Math.Clamp(car.SteerHelperLinearStrength, 0f, 1f) * 5f * m.Dt);
            var turned = Vector3.Normalize(ExactMath.Lerp(planar / len, heading, k)) * len;
            rb.AddForce(turned - planar, ForceMode.VelocityChange);
        }
    }
}
