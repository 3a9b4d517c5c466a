namespace Shahrah.Platform.Core;

/// <summary>
/// Every kind of frame system, in the order the systems run within each step of
/// <see cref="Engine.RunFrame"/>. A system states its place; the engine keeps its systems in place
/// order, and systems of the same place in the order they were added. The hosts install them:
/// the headless host everything but the window's input and drawing, the window host all of them.
/// </summary>
public enum FramePlace
{
    /// <summary>The window's input sampler: devices go into <see cref="Engine.Input"/> before anything reads them.</summary>
    Input,

    /// <summary>The physics world: it steps with the clock's physics steps and sets drawn poses before the frame callbacks.</summary>
    Physics,

    /// <summary>The outside services: the rewarded video's outcomes come before the tweens, so a tween they start plays this frame.</summary>
    Services,

    /// <summary>The tweens, after the frame callbacks, routines and delayed calls.</summary>
    Tweens,

    /// <summary>Systems the game or a tool adds: after the engine's own frame work, before the cameras follow.</summary>
    Game,

    /// <summary>The virtual cameras and brains: after tweens and game systems have moved what they follow.</summary>
    Cameras,

    /// <summary>The UI: its pointer step reads sampled input; its layout runs after the cameras, so drawing and hit tests match the frame.</summary>
    Ui,

    /// <summary>Sound: after the cameras, so the listener's pose is final for the frame.</summary>
    Audio,

    /// <summary>The window's scene drawer: after everything of the frame has moved.</summary>
    Draw,

    /// <summary>The store's flush: last of all, so values set by any other system's end of frame reach the disk too.</summary>
    StoreFlush,
}
