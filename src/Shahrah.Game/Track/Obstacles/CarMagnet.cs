using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// A side barrier whose trigger zone puts a car that enters it <see cref="distance"/> world units to
/// the side of the barrier's centre line, on the side the car came from (a car exactly on the line
/// goes to the + side). Speed and rotation are kept.
/// </summary>
public sealed class CarMagnet : Component
{
    public float distance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarTags.IsCar(other.Owner.Tag)) return;
        float barrier = Transform.Position.X;
        float x = other.Transform.Position.X >= barrier ? barrier + distance : barrier - distance;
        var car = other.RootObject;
        // Through the body, so the drawn pose (blended between steps) does not put the car back.
        if (car.GetComponent<Rigidbody>() is { } body) body.Position = body.Position with { X = x };
        else car.Transform.Position = car.Transform.Position with { X = x };
    }
}
