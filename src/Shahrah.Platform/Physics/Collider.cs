using Shahrah.Platform.Core;

namespace Shahrah.Platform.Physics;

/// <summary>Base of every collider shape on a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter/leave and does not push bodies.</summary>
    public bool IsTrigger { get; set; }
}
