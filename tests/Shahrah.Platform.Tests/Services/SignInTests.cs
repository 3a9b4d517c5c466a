/*
 * Checks the local account sign-in: the profile it returns, the fields the configuration switches
 * on, and how errors and cancellation come back. Configuration must be set before SignIn, whose
 * result arrives as a task, and a successful call also stores the account until SignOut or
 * Disconnect clears it. Failures are inspected on the task itself, so the tests can tell a fault
 * from a cancellation.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Services;

public sealed class SignInTests : IDisposable
{
    private readonly Logger _log = new() { ToConsole = false };
    private readonly LocalAccountSignIn _signIn;

    public SignInTests() => _signIn = new LocalAccountSignIn(_log) { ProfileName = "Sara Ahmadi" };

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Uses the desktop client id because sign-in refuses a malformed one; tests switch off only
    /// the field they are about.
    /// </summary>
    private static SignInConfiguration Config(bool email = true, bool token = true) =>
        new() { WebClientId = ServiceSettings.Desktop.SignInWebClientId, RequestEmail = email, RequestIdToken = token };

    [Fact]
    public async Task Starts_signed_out_and_signs_in_to_a_local_profile_and_out_again()
    {
        Assert.Null(_signIn.Account);
        _signIn.Configuration = Config();
        var account = await _signIn.SignIn();
        Assert.Same(account, _signIn.Account);
        Assert.Equal("Sara Ahmadi", account.DisplayName);
        Assert.Equal("saraahmadi@localhost", account.Email);
        Assert.Equal(64, account.IdToken.Length);
        // Signing in again gives a new token, so a token must not be treated as a lasting
        // identity.
        Assert.NotEqual(account.IdToken, (await _signIn.SignIn()).IdToken);
        // The token is a credential and must stay out of log messages.
        Assert.DoesNotContain(_log.Recent, l => l.Message.Contains(account.IdToken, StringComparison.Ordinal));
        _signIn.SignOut();
        Assert.Null(_signIn.Account);
        await _signIn.SignIn();
        _signIn.Disconnect();
        Assert.Null(_signIn.Account);
    }

    [Fact]
    public async Task Only_what_the_configuration_asks_for_is_given()
    {
        _signIn.Configuration = Config(email: false, token: false);
        var account = await _signIn.SignIn();
        // Fields that were not requested are empty strings, not null.
        Assert.Equal("", account.Email);
        Assert.Equal("", account.IdToken);
    }

    /// <summary>
    /// The last three rows each break one part of the id: the length of the project number, the
    /// letter case, or the domain. Null stands for no configuration at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("52601815908-cf10epf91dhodzdoc9is0j8ht9lgmxg9.apps.googleusercontent.com")]   // 11-digit project
    [InlineData("526018159083-CF10EPF91DHODZDOC9IS0J8HT9LGMXG9.apps.googleusercontent.com")]  // upper case
    [InlineData("526018159083-cf10epf91dhodzdoc9is0j8ht9lgmxg9.apps.example.com")]
    public async Task A_missing_or_malformed_client_id_is_a_developer_error(string? clientId)
    {
        _signIn.Configuration = clientId is null ? null : new SignInConfiguration { WebClientId = clientId };
        var task = _signIn.SignIn();
        Assert.True(task.IsFaulted);
        // Task.Exception wraps the error in an AggregateException, hence InnerException; the await
        // further down gets the SignInException directly.
        var error = Assert.IsType<SignInException>(task.Exception!.InnerException);
        Assert.Equal(SignInStatusCode.DeveloperError, Assert.Single(error.Errors).Status);
        await Assert.ThrowsAsync<SignInException>(() => task);
        Assert.Null(_signIn.Account);
    }

    [Theory]
    [InlineData(SignInOutcome.Cancel)]
    [InlineData(SignInOutcome.Fail)]
    public async Task A_cancelled_or_failed_sign_in_changes_nothing_and_the_next_one_succeeds(SignInOutcome outcome)
    {
        _signIn.Configuration = Config();
        // Applies to one attempt only: the last SignIn in this test succeeds without resetting it.
        _signIn.NextOutcome = outcome;
        var task = _signIn.SignIn();
        if (outcome == SignInOutcome.Cancel)
        {
            // A cancelled task is not faulted and its Exception is null, so callers have to check
            // for the two separately.
            Assert.True(task.IsCanceled);
        }
        else
        {
            Assert.True(task.IsFaulted);
            var error = Assert.IsType<SignInException>(task.Exception!.InnerException);
            Assert.Equal(SignInStatusCode.NetworkError, error.Errors[0].Status);
        }
        Assert.Null(_signIn.Account);
        Assert.NotNull(await _signIn.SignIn());
    }
}
