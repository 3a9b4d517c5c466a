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
    None = 0,
    FreezePositionX = 1 << 0,
    FreezePositionY = 1 << 1,
    FreezePositionZ = 1 << 2,
    FreezeRotationX = 1 << 3,
    FreezeRotationY = 1 << 4,
    FreezeRotationZ = 1 << 5,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
