namespace Shahrah.Platform.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), acting over one step; depends on mass.</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s²), acting over one step; ignores mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s (N·m·s), applied at once; depends on mass.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s), applied at once; ignores mass.</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a <see cref="Rigidbody"/> may not move, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No movement along world X.</summary>
    FreezePositionX = 1 << 0,
    /// <summary>No movement along world Y.</summary>
    FreezePositionY = 1 << 1,
    /// <summary>No movement along world Z.</summary>
    FreezePositionZ = 1 << 2,
    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 1 << 3,
    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 1 << 4,
    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 1 << 5,
    /// <summary>No movement at all (turning stays free).</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all (movement stays free).</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
