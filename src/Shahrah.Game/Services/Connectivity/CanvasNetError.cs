/*
 * Builds in code the interface for video requests and connection trouble, and keeps it alive
 * across scenes. Callers get the canvas from Ensure, which reuses the living one or has Build
 * create the loading, error and update panels and the banner, all hidden. A video request then
 * moves from ShowLoading to HideLoading, or to a message that replaces the overlay; a press on
 * cancel ends in LoadingCancelled. The banner needs no caller, since OnFrame compares it with the
 * network state.
 */
using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Connectivity;

/// <summary>
/// The connectivity canvas, one for the whole run: the loading overlay of a video request, the error
/// panel (no connection, or no video), the update panel that opens the store page, and a banner
/// shown while the operating system reports no connection.
/// </summary>
public sealed class CanvasNetError : Component
{
    public const int SortOrder = 900;
    public const string NoConnectionTitle = "اتصال به اینترنت برقرار نیست";
    public const string NoConnectionText = "برای تماشای ویدیو به اینترنت وصل شوید و دوباره امتحان کنید.";
    public const string NoVideoTitle = "ویدیویی برای نمایش نیست";
    public const string NoVideoText = "اکنون ویدیویی آماده نیست؛ کمی بعد دوباره امتحان کنید.";
    public const string OfflineBanner = "بدون اینترنت: مسابقه‌ها برقرارند، ویدیوهای جایزه نه";

    /// <summary>
    /// Thread-static, so each thread has its own slot and a canvas made on one thread is not found
    /// by Ensure on another.
    /// </summary>
    [ThreadStatic] public static CanvasNetError? instace;

    public SceneObject? Loading, Error, UpdatePanel, Offline;
    public TextLabel? ErrorTitle, ErrorText;
    public float time = 5f;

    /// <summary>Raised when the player leaves the loading overlay (the request ends unpaid).</summary>
    public event Action? LoadingCancelled;

    /// <summary>The one canvas, made the first time it is needed.</summary>
    public static CanvasNetError Ensure(Engine engine)
    {
        // A canvas that is destroyed or belongs to another engine does not count, so a second
        // engine on the same thread gets its own.
        if (instace is { IsDestroyed: false } c && c.Engine == engine) return c;
        return Build();
    }

    protected override void OnCreated()
    {
        // Only the component that holds the slot goes on to be kept across scenes; a duplicate
        // stops here.
        if (!KeepFirstInstance(ref instace)) return;
        Owner.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        ReleaseInstance(ref instace);
    }

    protected override void OnFrame()
    {
        bool offline = !PlatformServices.Of(Engine).Network.IsReachable;
        // Switches the banner only when its state differs from the network's, so SetActive is not
        // called again every frame.
        if (Offline is not null && Offline.ActiveSelf != offline) Offline.SetActive(offline);
    }

    public void ShowLoading() => Loading?.SetActive(true);

    public void HideLoading() => Loading?.SetActive(false);

    public void ShowError() => ShowMessage(NoConnectionTitle, NoConnectionText);

    /// <summary>Every network failed or had no video: the overlay gives way to a message.</summary>
    public void ShowFailed() => ShowMessage(NoVideoTitle, NoVideoText);

    private void ShowMessage(string title, string text)
    {
        // The overlay goes first so that it and the error panel are not up together; the texts are
        // set before the panel appears, so an earlier message does not show.
        HideLoading();
        if (ErrorTitle is not null) ErrorTitle.Text = title;
        if (ErrorText is not null) ErrorText.Text = text;
        Error?.SetActive(true);
    }

    public void CancelLoading()
    {
        // Hidden before the event is raised, so a handler that calls ShowLoading again is not
        // undone by this method.
        HideLoading();
        LoadingCancelled?.Invoke();
    }

    /// <summary>Opens the app's page in the store (to update it).</summary>
    public void OpendownloadUrl() => StoreLinks.Open(Engine, PlatformServices.Of(Engine).Settings.StorePageUrl);

    private static CanvasNetError Build()
    {
        var canvas = UiFactory.Canvas("CanvasNetError", SortOrder);
        var net = canvas.Owner.AddComponent<CanvasNetError>();
        var root = canvas.Transform;

        var loading = UiFactory.Modal(root, "Loading", new Vector2(760f, 340f));
        Label(loading.Card.Transform, "در حال آماده شدن ویدیو…", new Vector2(0f, 50f), 44f, FontWeight.Bold);
        var cancel = Button(loading.Card.Transform, "Loading Cancel", "لغو", new Vector2(0f, 36f));
        // Goes through CancelLoading rather than only hiding the panel, because subscribers must
        // hear that the request was given up.
        cancel.Clicked += net.CancelLoading;
        Trap(loading.Dim.Owner, cancel);
        net.Loading = loading.Dim.Owner;

        var error = UiFactory.Modal(root, "Error", new Vector2(900f, 420f));
        net.ErrorTitle = Label(error.Card.Transform, NoConnectionTitle, new Vector2(0f, 120f), 48f, FontWeight.Black);
        net.ErrorText = Label(error.Card.Transform, NoConnectionText, new Vector2(0f, 10f), 34f, FontWeight.Regular);
        var ok = Button(error.Card.Transform, "Error Close", "باشه", new Vector2(0f, 36f));
        // Only hides the panel, which is reused: the next ShowMessage overwrites its texts and
        // shows it again.
        ok.Clicked += () => error.Dim.Owner.SetActive(false);
        Trap(error.Dim.Owner, ok);
        net.Error = error.Dim.Owner;

        var update = UiFactory.Modal(root, "UpdatePanel", new Vector2(900f, 420f));
        Label(update.Card.Transform, "نسخهٔ تازهٔ شاهراه آماده است", new Vector2(0f, 110f), 46f, FontWeight.Black);
        var open = Button(update.Card.Transform, "Update Open", "صفحهٔ بازی در مایکت", new Vector2(-170f, 36f));
        // The address still has to pass StoreLinks.IsAllowed. A press does not close the panel.
        open.Clicked += net.OpendownloadUrl;
        // Both buttons are 320 wide and their centres are 370 apart (−170 to 200), which leaves a
        // gap of 50.
        var later = Button(update.Card.Transform, "Update Later", "بعداً", new Vector2(200f, 36f));
        later.Clicked += () => update.Dim.Owner.SetActive(false);
        Trap(update.Dim.Owner, open);
        net.UpdatePanel = update.Dim.Owner;

        // Unlike the three modals, the banner has no button and no focus trap, so it has nothing
        // to dismiss; OnFrame hides it once the network is reachable.
        var banner = UiFactory.Panel(root, "Offline", new Vector2(900f, 64f), new Color(0.55f, 0.12f, 0.12f, 0.92f), 32f);
        UiPlace.At(banner, UiPlace.Bottom, new Vector2(0f, 24f));
        var bannerText = UiFactory.Label(banner.Transform, OfflineBanner, new Vector2(860f, 60f), 30f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        UiPlace.At(bannerText, UiPlace.Center, Vector2.Zero);
        net.Offline = banner.Owner;

        // Must follow the four assignments above, which is what makes the null-forgiving call
        // valid. When offline, the next OnFrame brings the banner back.
        foreach (var o in new[] { net.Loading, net.Error, net.UpdatePanel, net.Offline }) o!.SetActive(false);
        return net;
    }

    private static TextLabel Label(Transform card, string text, Vector2 offset, float size, FontWeight weight)
    {
        // Weight also picks the colour: Black marks a title and gets the yellow tone, other
        // weights the common text colour.
        var l = UiFactory.Label(card, text, new Vector2(820f, 110f), size, weight == FontWeight.Black ? new Color(1f, 0.82f, 0.25f) : UiFactory.TextColor, weight, TextAlignment.Center);
        UiPlace.At(l, UiPlace.Center, offset);
        return l;
    }

    private static Button Button(Transform card, string name, string caption, Vector2 offset)
    {
        var b = UiFactory.Button(card, caption, new Vector2(320f, 90f), UiFactory.AccentColor, 36f);
        // Names the object apart from its caption, so the caption can be reworded without changing
        // the name.
        b.Owner.Name = name;
        UiPlace.At(b, UiPlace.Bottom, offset);
        return b;
    }

    private static void Trap(SceneObject panel, Selectable first) => panel.AddComponent<FocusTrap>().DefaultFocus = first;
}
