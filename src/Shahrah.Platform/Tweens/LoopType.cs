namespace Shahrah.Platform.Tweens;

/// <summary>How a looping tween runs its passes.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value (the value jumps back between passes).</summary>
    Restart,

    /// <summary>Passes alternate direction: odd passes run start to end, even passes play back from end to start.</summary>
    Yoyo,
}
