/*
 * Builds three separate pieces of menu interface on one canvas: the account modal, the star rating
 * modal and an optional cheat strip. Each builder attaches a script component, wires its buttons
 * to that script and fills the script's fields with the elements it has to change. The two modals
 * share a pattern: the dim background object is the root that holds the script, is returned
 * hidden, and is switched on to open and off to close. The account opens from its own button here,
 * while the rating root is handed to the menu handler.
 */
using System.Globalization;
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Services.Cheats;
using Shahrah.Game.Services.Rating;
using Shahrah.Game.Services.SignIn;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>The menu's account screen, rating prompt and (when the settings allow it) the hidden cheat panel.</summary>
internal static class AccountPanels
{
    /// <summary>
    /// Runs while the menu handler's object is still inactive, so panelRate is filled before the
    /// handler starts.
    /// </summary>
    public static void Build(Transform canvas, ZV_MainMenuHandler menu)
    {
        var account = Account(canvas);
        var open = MenuWidgets.Button(canvas, "Account Button", "حساب", new Vector2(200f, 80f), UiPlace.BottomLeft, new Vector2(40f, 300f), UiFactory.CardColor, 32f);
        // Under every screen and dialog of the menu.
        open.Transform.SiblingIndex = 0;
        // Only the root is switched on; the card and everything on it follow, because they sit
        // beneath it.
        open.Clicked += () => account.SetActive(true);
        menu.panelRate = Rating(canvas);
        // The setting is read once per build. When it is off, none of the cheat objects exist, so
        // turning it on later needs the menu to be built again.
        if (PlatformServices.Current.Settings.CheatPanel) Cheats(canvas);
    }

    /// <summary>
    /// Returns the dim root, not the card, because hiding only the card would leave the background
    /// covering the menu.
    /// </summary>
    private static SceneObject Account(Transform canvas)
    {
        var modal = UiFactory.Modal(canvas, "Account", new Vector2(1100f, 760f));
        var card = modal.Card.Transform;
        var script = modal.Dim.Owner.AddComponent<SigninScript>();
        MenuWidgets.Label(card, "حساب بازیکن", new Vector2(700f, 80f), UiPlace.TopRight, new Vector2(-40f, -24f), 50f, MenuWidgets.GoldText, FontWeight.Black);
        var close = MenuWidgets.Button(card, "Account Close", "بستن", new Vector2(190f, 70f), UiPlace.TopLeft, new Vector2(24f, -24f), UiFactory.CardColor, 32f);
        close.Clicked += () => modal.Dim.Owner.SetActive(false);

        // This block and the LoginDone block below have the same size and position, so they occupy
        // the same space. The script receives both and decides which one is visible; keep their
        // placement in step.
        var login = UiFactory.Element(card, "Login", new Vector2(1000f, 200f));
        UiPlace.At(login, UiPlace.Top, new Vector2(0f, -130f));
        MenuWidgets.Label(login.Transform, "نام نمایشی (خالی: نام کاربر این رایانه)", new Vector2(600f, 60f), UiPlace.TopRight, Vector2.Zero, 30f);
        var name = UiFactory.TextField(login.Transform, new Vector2(560f, 80f), "نام شما", 24);
        UiPlace.At(name, UiPlace.TopRight, new Vector2(0f, -70f));
        script.DisplayName = name;
        var signIn = MenuWidgets.Button(login.Transform, "Sign In", "ورود", new Vector2(300f, 80f), UiPlace.TopLeft, new Vector2(60f, -70f), UiFactory.AccentColor, 36f);
        signIn.Clicked += script.OnSignIn;
        script.Login = login.Owner;

        var done = UiFactory.Element(card, "LoginDone", new Vector2(1000f, 200f));
        UiPlace.At(done, UiPlace.Top, new Vector2(0f, -130f));
        MenuWidgets.Label(done.Transform, "وارد شده‌اید", new Vector2(600f, 70f), UiPlace.TopRight, Vector2.Zero, 40f, UiFactory.AccentColor, FontWeight.Black);
        script.LoginDone = done.Owner;

        // The two buttons are 300 wide and centred at 180 and -180, so they span 30 to 330 and
        // -330 to -30, with a gap of 60 between them.
        var signOut = MenuWidgets.Button(card, "Sign Out", "خروج از حساب", new Vector2(300f, 76f), UiPlace.Center, new Vector2(180f, -40f), MenuWidgets.ButtonColor, 32f);
        signOut.Clicked += script.OnSignOut;
        var disconnect = MenuWidgets.Button(card, "Disconnect", "قطع اتصال حساب", new Vector2(300f, 76f), UiPlace.Center, new Vector2(-180f, -40f), MenuWidgets.ButtonColor, 32f);
        disconnect.Clicked += script.OnDisconnect;

        var status = UiFactory.Label(card, "", new Vector2(1000f, 230f), 26f, UiFactory.MutedTextColor);
        UiPlace.At(status, UiPlace.Bottom, new Vector2(0f, 24f));
        // Status text is set left to right and left aligned, against the direction of the Persian
        // labels around it.
        status.RightToLeft = false;
        status.Alignment = TextAlignment.Left;
        script.StatusText = status;

        // Focus starts on the sign-in button, which lives inside the Login block and is therefore
        // hidden whenever that block is.
        modal.Dim.Owner.AddComponent<FocusTrap>().DefaultFocus = signIn;
        modal.Dim.Owner.SetActive(false);
        return modal.Dim.Owner;
    }

    private static SceneObject Rating(Transform canvas)
    {
        var modal = UiFactory.Modal(canvas, "Rate Panel", new Vector2(1000f, 520f));
        var card = modal.Card.Transform;
        var rate = modal.Dim.Owner.AddComponent<RatePanelManager>();
        MenuWidgets.Label(card, "از شاهراه راضی هستید؟", new Vector2(900f, 80f), UiPlace.Top, new Vector2(0f, -36f), 50f, MenuWidgets.GoldText, FontWeight.Black, TextAlignment.Center);
        MenuWidgets.Label(card, "با ستاره‌ها به بازی امتیاز دهید.", new Vector2(900f, 60f), UiPlace.Top, new Vector2(0f, -120f), 32f, UiFactory.TextColor, FontWeight.Regular, TextAlignment.Center);
        var row = UiFactory.Element(card, "Stars", new Vector2(800f, 140f));
        UiPlace.At(row, UiPlace.Center, new Vector2(0f, -30f));
        // Star i sits at 320 - 160i and gives i + 1: the first is at 320 and gives 1, the last at
        // -320 and gives 5. With icons 120 wide, 40 remains between neighbours.
        for (int i = 0; i < 5; i++)
        {
            var star = UiFactory.Icon(row.Transform, IconKind.Star, 120f);
            star.Owner.Name = "Star " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Stars count from the right, as the prompt reads.
            UiPlace.At(star, UiPlace.Center, new Vector2(320f - i * 160f, 0f));
            var button = star.Owner.AddComponent<Button>();
            // A fresh copy for each pass. The lambdas would otherwise share the single loop
            // variable, which is 5 once the loop ends, and every star would report 6.
            int given = i + 1;
            button.Clicked += () => rate.OnStarClicked(given);
        }
        // Both fields take the same row, since the star images and their buttons are the same
        // objects. Its children were added in rising order, so child 0 is the one-star button.
        rate.stars = row.Transform;
        rate.starsImgsTransform = row.Transform;
        var later = MenuWidgets.Button(card, "Rate Later", "بعداً", new Vector2(260f, 76f), UiPlace.Bottom, new Vector2(0f, 30f), UiFactory.CardColor, 32f);
        // Only hides the prompt; the rating script is not told that the player postponed.
        later.Clicked += () => modal.Dim.Owner.SetActive(false);
        modal.Dim.Owner.AddComponent<FocusTrap>();
        modal.Dim.Owner.SetActive(false);
        return modal.Dim.Owner;
    }

    /// <summary>
    /// Lays three see-through buttons side by side in the bottom right corner and connects them to
    /// the cheat script.
    /// </summary>
    private static void Cheats(Transform canvas)
    {
        var panel = UiFactory.Element(canvas, "Cheat Panel", new Vector2(300f, 100f));
        UiPlace.At(panel, UiPlace.BottomRight, Vector2.Zero);
        var cheat = panel.Owner.AddComponent<TARNCheatCode>();
        // The number is formatted once, during the build, so a later change to winRate does not
        // alter this text by itself. A missing value reads as 0.00, and the invariant culture
        // keeps the dot as decimal separator.
        var diff = UiFactory.Label(canvas, "سختی: " + Prefs.GetFloat("winRate", 0f).ToString("0.00", CultureInfo.InvariantCulture), new Vector2(300f, 50f), 28f);
        // Raised by 110 to clear the strip, which is 100 high. It hangs on the canvas, not on the
        // strip, and the script gets its object to reveal it.
        UiPlace.At(diff, UiPlace.BottomRight, new Vector2(-20f, 110f));
        diff.Owner.Name = "Difficulty Readout";
        diff.Owner.SetActive(false);
        cheat.DiffText = diff.Owner;
        // The cast on the first entry gives the array its delegate type; the other two method
        // names convert to match.
        var names = new[] { ("Cheat Grant", (Action)cheat.Cheat), ("Cheat Hide", cheat.CheatReset), ("Cheat Diff", cheat.CheatDiffShow) };
        for (int i = 0; i < names.Length; i++)
        {
            // Areas 100 wide at 0, 100 and 200 fill the 300 wide strip exactly, so a fourth entry
            // would need a wider panel.
            var hit = UiFactory.Panel(panel.Transform, names[i].Item1, new Vector2(100f, 100f), Color.Clear, 0f);
            UiPlace.At(hit, new Vector2(0f, 0.5f), new Vector2(i * 100f, 0f));
            var b = hit.Owner.AddComponent<Button>();
            // Keeps focus movement from landing on a button the player cannot see.
            b.Navigable = false;
            // The entry is read now, while subscribing, so no copy of i is needed here as it is
            // for the stars.
            b.Clicked += names[i].Item2;
        }
    }
}
