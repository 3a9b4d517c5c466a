namespace Shahrah.Platform.Tweens;

/// <summary>How a rotation tween turns towards its end angles.</summary>
public enum RotationPath
{
    /// <summary>The shortest turn between the two orientations (spherical interpolation).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle runs from its present value to the given one as written, so 0° to 720° of yaw
    /// spins twice and 350° to 10° turns back 340°.
    /// </summary>
    Literal,
}
