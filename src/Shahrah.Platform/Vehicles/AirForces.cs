using System.Numerics;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>What the air does to a car: drag and downforce at speed, and calmer pitch and roll in a jump.</summary>
internal static class AirForces
{
    /// <summary>Drag against the motion and downforce into the ground, both growing with the square of the speed.</summary>
    public static void Apply(VehicleController car, Rigidbody rb, in CarMotion m)
    {
        float speed = m.Speed;
        if (speed > 0.01f)
        {
            rb.AddForce(-m.Velocity * (car.AirDrag * speed));
            rb.AddForce(-m.Up * (car.Downforce * speed * speed));
        }
    }

    /// <summary>With every wheel off the ground: keeps the yaw and fades pitch and roll spin at <see cref="VehicleController.AirStability"/>.</summary>
    public static void SteadyInFlight(VehicleController car, Rigidbody rb, in CarMotion m)
    {
        if (!(car.AirStability > 0f)) return;
        var omega = m.AngularVelocity;
        var yaw = m.Up * Vector3.Dot(omega, m.Up);
        var tumble = omega - yaw;
        rb.AddTorque(-tumble * (1f - MathF.Exp(-car.AirStability * m.Dt)), ForceMode.VelocityChange);
    }
}
