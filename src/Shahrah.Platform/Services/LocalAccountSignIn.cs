using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Services;

/// <summary>What the local sign-in does on its next request, so tests and demos can walk every path.</summary>
// Succeed, Cancel and Fail say what they do; the members are written on one line.
#pragma warning disable CS1591
public enum SignInOutcome { Succeed, Cancel, Fail }
#pragma warning restore CS1591

/// <summary>
/// The desktop's sign-in: there is no account service, so a sign-in makes a local profile named after
/// the user of this computer. Signed out at start. The configuration's web client id must have the
/// service's form, as the real service checks it; nothing leaves the machine.
/// </summary>
public sealed partial class LocalAccountSignIn(Logger log, Store.PrefsStore? store = null) : IAccountSignIn
{
    /// <summary>Where the local account's random id is kept.</summary>
    public const string IdKey = "LocalAccountId";

    /// <summary>The sign-in settings the game configured (the web client id among them); null until configured.</summary>
    public SignInConfiguration? Configuration { get; set; }

    /// <inheritdoc/>
    public SignedInAccount? Account { get; private set; }

    /// <summary>How the next request ends (then back to <see cref="SignInOutcome.Succeed"/>).</summary>
    public SignInOutcome NextOutcome { get; set; } = SignInOutcome.Succeed;

    /// <summary>The name the local profile takes; by default the computer's user name.</summary>
    public string ProfileName { get; set; } = LocalUserName();

    /// <summary>Makes the local profile at once (a completed task), or ends as <see cref="NextOutcome"/> says; a missing or malformed web client id faults with a developer error.</summary>
    public Task<SignedInAccount> SignIn()
    {
        var outcome = NextOutcome;
        NextOutcome = SignInOutcome.Succeed;
        var config = Configuration;
        if (config is null || !WebClientIdForm().IsMatch(config.WebClientId ?? ""))
            return Fault(SignInStatusCode.DeveloperError, "The web client id is missing or malformed.");
        switch (outcome)
        {
            case SignInOutcome.Cancel:
                return Task.FromCanceled<SignedInAccount>(new CancellationToken(canceled: true));
            case SignInOutcome.Fail:
                return Fault(SignInStatusCode.NetworkError, "The account service cannot be reached.");
        }
        var name = string.IsNullOrWhiteSpace(ProfileName) ? "Player" : ProfileName.Trim();
        var email = config.RequestEmail ? $"{EmailLocalPart(name)}@localhost" : "";
        var token = config.RequestIdToken ? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)) : "";
        Account = new SignedInAccount(name, email, token) { Id = AccountId() };
        log.Info($"Sign-in: local profile '{name}'.");
        return Task.FromResult(Account);
    }

    /// <inheritdoc/>
    public void SignOut()
    {
        Account = null;
        log.Info("Sign-in: signed out.");
    }

    /// <inheritdoc/>
    public void Disconnect()
    {
        Account = null;
        log.Info("Sign-in: disconnected.");
    }

    // Made once and kept, so the same computer signs in as the same account.
    private string AccountId()
    {
        var id = store?.GetString(IdKey, "") ?? "";
        if (id.Length == 32) return id;
        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        store?.SetString(IdKey, id);
        return id;
    }

    private static Task<SignedInAccount> Fault(SignInStatusCode code, string message) =>
        Task.FromException<SignedInAccount>(new SignInException([new SignInError(code, message)]));

    private static string LocalUserName()
    {
        try
        {
            var n = Environment.UserName;
            return string.IsNullOrWhiteSpace(n) ? "Player" : n;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            return "Player";
        }
    }

    private static string EmailLocalPart(string name)
    {
        var part = new string(name.ToLowerInvariant().Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-').ToArray()).Trim('.');
        return part.Length == 0 ? "player" : part;
    }

    /// <summary>A project number, a hyphen, a 32-character id and the service's fixed domain.</summary>
    [GeneratedRegex(@"^[0-9]{12}-[a-z0-9]{32}\.apps\.googleusercontent\.com$", RegexOptions.CultureInvariant)]
    private static partial Regex WebClientIdForm();
}
