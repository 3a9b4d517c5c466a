using System.Collections.Concurrent;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.SignIn;

/// <summary>
/// Account sign-in from the menu: sign-in, sign-out and disconnect, a status log of the last five
/// messages, and the sign-in control or the signed-in mark by the saved "Email". The request's
/// outcome may arrive on any thread; it is queued and handled on the main thread. No token or id
/// is logged or shown, and the e-mail address is masked in the log.
/// </summary>
public sealed class SigninScript : Component
{
    public const int Kept = 5;

    public string webClientId = "";
    public SceneObject? Login, LoginDone;
    public SignInConfiguration? configuration;
    public readonly List<string> messages = new();

    /// <summary>The name typed for the local account; empty uses this computer's user name.</summary>
    public TextField? DisplayName;

    /// <summary>Shows <see cref="messages"/>, newest last.</summary>
    public TextLabel? StatusText;

    private readonly ConcurrentQueue<Task<SignedInAccount>> _finished = new();

    protected override void OnCreated()
    {
        webClientId = PlatformServices.Of(Engine).Settings.SignInWebClientId;
        configuration = new SignInConfiguration { RequestEmail = true, RequestIdToken = true, WebClientId = webClientId };
    }

    protected override void OnStart() => ShowLook();

    private void ShowLook()
    {
        bool signedIn = Prefs.GetString("Email", "").Length > 0;
        LoginDone?.SetActive(signedIn);
        Login?.SetActive(!signedIn);
        if (GetComponent<Button>() is { } own) own.Interactable = !signedIn;
    }

    private IAccountSignIn Service => PlatformServices.Of(Engine).SignIn;

    public void OnSignIn()
    {
        var service = Service;
        service.Configuration = configuration;
        configuration!.UseGameSignIn = false;
        configuration.RequestIdToken = true;
        if (service is LocalAccountSignIn local && DisplayName is { } field && field.Text.Trim().Length > 0) local.ProfileName = field.Text.Trim();
        AddStatusText("در حال ورود…");
        Task<SignedInAccount> request;
        try { request = service.SignIn(); }
        catch (Exception e) when (e is InvalidOperationException or SignInException) { request = Task.FromException<SignedInAccount>(e); }
        // The continuation only queues; the main thread handles it in its next frame.
        request.ContinueWith(t => _finished.Enqueue(t), TaskScheduler.Default);
    }

    protected override void OnFrame()
    {
        while (_finished.TryDequeue(out var task)) OnAuthenticationFinished(task);
    }

    /// <summary>Records how a sign-in request ended; runs on the main thread.</summary>
    public void OnAuthenticationFinished(Task<SignedInAccount> task)
    {
        if (task.IsFaulted)
        {
            var inner = task.Exception?.InnerException;
            if (inner is SignInException { Errors.Count: > 0 } s)
                AddStatusText("Got Error: " + s.Errors[0].Status + " " + s.Errors[0].Message);
            else
                AddStatusText("Got Unexpected Exception?!?" + (inner?.Message ?? task.Exception?.Message ?? ""));
        }
        else if (task.IsCanceled)
        {
            AddStatusText("Canceled");
        }
        else
        {
            var account = task.Result;
            AddStatusText("Email:" + MaskEmail(account.Email));
            if (account.Email.Length > 0) Prefs.SetString("Email", account.Email);
            ShowLook();
        }
    }

    public void OnSignOut()
    {
        AddStatusText("Calling SignOut");
        Service.SignOut();
        Prefs.DeleteKey("Email");
        ShowLook();
    }

    public void OnDisconnect()
    {
        AddStatusText("Calling Disconnect");
        Service.Disconnect();
        Prefs.DeleteKey("Email");
        ShowLook();
    }

    /// <summary>Logs the text and keeps the last five.</summary>
    public void AddStatusText(string text)
    {
        Log.Info(text);
        if (messages.Count >= Kept) messages.RemoveAt(0);
        messages.Add(text);
        if (StatusText is not null) StatusText.Text = string.Join("\n", messages);
    }

    /// <summary>Leaves every scene and kept object behind and starts over from the first scene.</summary>
    public void LoginComplete()
    {
        foreach (var kept in Engine.Scenes.Kept.Roots.ToList()) kept.Destroy();
        Engine.Scenes.Load(0);
    }

    /// <summary>The first letter of the name and the domain: "p•••@localhost".</summary>
    public static string MaskEmail(string email)
    {
        if (string.IsNullOrEmpty(email)) return "";
        var at = email.IndexOf('@');
        if (at <= 0) return "•••";
        return email[0] + "•••" + email[at..];
    }
}
