namespace Shahrah.Platform.Store;

/// <summary>Where the store reports what happened to the saved state (the engine's log does this).</summary>
public interface IStoreLog
{
    /// <summary>Reports ordinary progress (a save written, a store opened).</summary>
    void Info(string message);

    /// <summary>Reports a fault recovered from (a damaged save set aside, a write retried).</summary>
    void Warning(string message);

    /// <summary>Reports a failure that loses or refuses saved state.</summary>
    void Error(string message);
}
