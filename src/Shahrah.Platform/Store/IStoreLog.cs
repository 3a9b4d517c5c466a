namespace Shahrah.Platform.Store;

/// <summary>Where the store reports what happened to the saved state (the engine's log does this).</summary>
public interface IStoreLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
