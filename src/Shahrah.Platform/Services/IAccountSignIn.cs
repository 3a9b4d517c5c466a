namespace Shahrah.Platform.Services;

/// <summary>What a sign-in asks the account service for. Mutable: a screen may adjust it after installing it.</summary>
public sealed class SignInConfiguration
{
    /// <summary>The OAuth web client id the account service issued to the game.</summary>
    public string WebClientId { get; set; } = "";

    /// <summary>Whether the account's e-mail address is asked for (empty in the account otherwise).</summary>
    public bool RequestEmail { get; set; }

    /// <summary>Whether an ID token is asked for (empty in the account otherwise).</summary>
    public bool RequestIdToken { get; set; }

    /// <summary>Sign in through the games service rather than a plain account.</summary>
    public bool UseGameSignIn { get; set; }
}

/// <summary>A signed-in account. The ID token and the id are credentials: never log or show them.</summary>
public sealed record SignedInAccount(string DisplayName, string Email, string IdToken)
{
    /// <summary>The account's lasting id (random, kept across sign-ins on this computer).</summary>
    public string Id { get; init; } = "";

    /// <summary>Only the display name: a record's printout would otherwise carry the address, the token and the id into a log.</summary>
    public override string ToString() => DisplayName;
}

/// <summary>Why a sign-in failed, by the service's status codes.</summary>
public enum SignInStatusCode
{
    /// <summary>The game is set up wrongly (no or a malformed web client id).</summary>
    DeveloperError,
    /// <summary>The service could not be reached.</summary>
    NetworkError,
    /// <summary>The service failed on its side.</summary>
    InternalError,
}

/// <summary>One error the service reported: its status and a message for the log.</summary>
public readonly record struct SignInError(SignInStatusCode Status, string Message);

/// <summary>The fault of a failed sign-in request, carrying the service's errors.</summary>
public sealed class SignInException(IReadOnlyList<SignInError> errors)
    : Exception(errors.Count > 0 ? errors[0].Message : "Sign-in failed.")
{
    /// <summary>The errors the service reported.</summary>
    public IReadOnlyList<SignInError> Errors { get; } = errors;
}

/// <summary>
/// Account sign-in. <see cref="SignIn"/> is asynchronous and ends in one of three ways: faulted with
/// a <see cref="SignInException"/>, cancelled, or with the signed-in account. Its continuation may run
/// on another thread.
/// </summary>
public interface IAccountSignIn
{
    /// <summary>The configuration in use; sign-in fails without one.</summary>
    SignInConfiguration? Configuration { get; set; }

    /// <summary>The signed-in account, or null when signed out.</summary>
    SignedInAccount? Account { get; }

    /// <summary>Starts a sign-in; the task ends with the account, cancelled, or faulted with a <see cref="SignInException"/>.</summary>
    Task<SignedInAccount> SignIn();

    /// <summary>Signs out; the next sign-in may pick the same account again without asking.</summary>
    void SignOut();

    /// <summary>Signs out and withdraws the game's access to the account.</summary>
    void Disconnect();
}
