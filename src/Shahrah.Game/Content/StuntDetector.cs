using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Content;

/// <summary>The role of one of the player's stunt zones.</summary>
public enum Position { Front = 0, Behind = 1, LeftOrRightOrBottom = 2, DeactivateObstacles = 3 }

/// <summary>
/// The player's stunt zones, loaded by name as "Detector" and attached under the player's car 0.7 m
/// below its origin (the zones are raised by that): one at the front bumper, one behind the boot, one
/// around the sides and under the floor, and one around the whole body that clears what the car has
/// knocked over. All sit on the detector layer, which the hazards ignore.
/// </summary>
public static class StuntDetector
{
    public const string ResourceName = "Detector";

    /// <summary>The zones in car coordinates (origin on the ground between the wheels, +Z forward): centre and size, metres.</summary>
    public static readonly (Position Role, string Name, Vector3 Centre, Vector3 Size)[] Zones =
    [
        (Position.Front, "Front Zone", new Vector3(0f, 0.75f, 2.75f), new Vector3(2.1f, 1f, 1.1f)),
        (Position.Behind, "Behind Zone", new Vector3(0f, 0.75f, -2.85f), new Vector3(2.3f, 1f, 1.3f)),
        // The floor of this one sits below the body but above the road while the wheels carry the car,
        // so it meets the road when the car lands hard or scrapes, and the walls and cars at its sides.
        (Position.LeftOrRightOrBottom, "Side And Bottom Zone", new Vector3(0f, 0.6f, 0f), new Vector3(2.7f, 0.9f, 4.2f)),
        (Position.DeactivateObstacles, "Clearing Zone", new Vector3(0f, 0.9f, 0f), new Vector3(3f, 1.8f, 5.6f)),
    ];

    /// <summary>How far below the car's origin the car hangs the detector.</summary>
    public const float AttachDrop = 0.7f;

    /// <summary>The template with each zone handed to <paramref name="fitZone"/> (the game puts its zone behaviour there).</summary>
    public static Template Create(Action<SceneObject, Position>? fitZone) => new(ResourceName, root =>
    {
        root.Layer = Layers.Detector;
        foreach (var (role, name, centre, size) in Zones)
        {
            var zone = SceneObject.Create(name, root.Transform);
            zone.Layer = Layers.Detector;
            zone.Transform.LocalPosition = centre + new Vector3(0f, AttachDrop, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            fitZone?.Invoke(zone, role);
        }
    });
}
