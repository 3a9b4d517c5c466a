using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.AI;

// The operations the race controller runs right after spawning a car: tags that tell opponents from
// the player, the opponent tuning, the player's stunt detector and the light trails switched off.
public partial class AI_Handler
{
    public const string DetectorResource = "Detector";

    /// <summary>Prepares the car as an opponent: tags it "AI", applies <see cref="ConfigTheAICar"/> and switches the driver on.</summary>
    public void SetAiCar()
    {
        var root = Transform.Root.Owner;
        UntagBelow(root);
        foreach (var c in BodyColliders(root)) c.Owner.Tag = "AI";
        root.Tag = "AI";
        aiCar = true;
        SwitchOffTrails(root);
        ConfigTheAICar();
    }

    /// <summary>Prepares the car as the player's and attaches the stunt detector.</summary>
    public void SetPlayerCar()
    {
        var root = Transform.Root.Owner;
        UntagBelow(root);
        SceneObject? parent = null;
        foreach (var c in BodyColliders(root))
        {
            c.Owner.Tag = "Player";
            parent = c.RootObject;
        }
        if (parent is not null && Engine.Resources.Load<Template>(DetectorResource) is { } detector)
        {
            var copy = detector.Instantiate(Vector3.Zero, Quaternion.Identity, parent.Transform);
            copy.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        }
        root.Tag = "Player";
        SwitchOffTrails(root);
    }

    /// <summary>Adds the recovery component when the car has none.</summary>
    public void AddResetMode()
    {
        if (Owner.GetComponent<CarManager>() is null) Owner.AddComponent<CarManager>();
    }

    // The car's solid hull pieces (its mesh and box colliders); trigger zones keep their own tags.
    private static IEnumerable<Collider> BodyColliders(SceneObject root) =>
        root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger);

    private void UntagBelow(SceneObject root)
    {
        foreach (var t in Descendants(root.Transform))
            if (t.Owner != Owner) t.Owner.Tag = SceneObject.Untagged;
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    private static void SwitchOffTrails(SceneObject root)
    {
        foreach (var trail in root.GetComponentsInChildren<LightTrail>(includeInactive: true))
        {
            trail.Emitting = false;
            trail.Clear();
        }
    }
}
