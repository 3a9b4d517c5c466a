namespace Shahrah.Platform.Services;

/// <summary>Run-time permissions (the mobile notification permission and the like).</summary>
public interface IPermissions
{
    /// <summary>Whether a permission is granted now.</summary>
    bool IsGranted(string permission);

    /// <summary>Asks for a permission without waiting; <see cref="Answered"/> reports the answer.</summary>
    void Request(string permission);

    /// <summary>A request was answered: the permission's name and whether it was granted.</summary>
    event Action<string, bool>? Answered;
}

/// <summary>The desktop has no run-time permissions: everything counts as granted, and a request is answered yes at once.</summary>
public sealed class DesktopPermissions : IPermissions
{
    /// <summary>Always true.</summary>
    public bool IsGranted(string permission) => true;

    /// <summary>Answers yes at once, inside this call.</summary>
    public void Request(string permission) => Answered?.Invoke(permission, true);

    /// <inheritdoc/>
    public event Action<string, bool>? Answered;
}
