using Shahrah.Platform.Core;

namespace Shahrah.Platform.Store;

/// <summary>Writes the store's changes of the frame to disk at the very end of every frame.</summary>
public sealed class PrefsFlushSystem : EngineSystem
{
    /// <summary>Last of all systems, so values set by any other system's end of frame are written too.</summary>
    public override int Order => int.MaxValue;

    public override void EndOfFrame(Engine engine) => engine.Prefs.Flush();
}
