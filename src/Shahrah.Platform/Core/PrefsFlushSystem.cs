namespace Shahrah.Platform.Core;

/// <summary>Writes the store's changes of the frame to disk at the very end of every frame; every engine has one.</summary>
public sealed class PrefsFlushSystem : EngineSystem
{
    /// <summary>Runs after every other end-of-frame system, so the frame's writes are all in.</summary>
    public override FramePlace Place => FramePlace.StoreFlush;

    /// <summary>Writes the frame's changed keys to disk.</summary>
    public override void EndOfFrame(Engine engine) => engine.Prefs.Flush();
}
