using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Game.Content;

/// <summary>
/// The player's stunt zones, loaded by name as "Detector" and attached under the player's car: a
/// zone at the wheels and one around the body, on the detector layer that the hazards ignore; the
/// car attaches it 0.7 m below its origin, which sits on the ground, so the zones are raised by that.
/// </summary>
public static class StuntDetector
{
    public const string ResourceName = "Detector";

    public static readonly Template Template = new(ResourceName, root =>
    {
        root.Layer = Layers.Detector;
        Zone(root, "Jump Zone", new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 0.8f, 4.6f));
        Zone(root, "Block Zone", new Vector3(0f, 1.9f, 0f), new Vector3(3.2f, 2.2f, 6f));
    });

    private static void Zone(SceneObject root, string name, Vector3 at, Vector3 size)
    {
        var zone = SceneObject.Create(name, root.Transform);
        zone.Layer = Layers.Detector;
        zone.Transform.LocalPosition = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
