namespace Shahrah.Platform.Core;

/// <summary>Writes the store's changes of the frame to disk at the very end of every frame; every engine has one.</summary>
public sealed class PrefsFlushSystem : EngineSystem
{
    public override FramePlace Place => FramePlace.StoreFlush;

    public override void EndOfFrame(Engine engine) => engine.Prefs.Flush();
}
