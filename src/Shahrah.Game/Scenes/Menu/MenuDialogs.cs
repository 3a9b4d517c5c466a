/*
 * Creates the menu's dialogs and side screens once and hands them to ZV_MainMenuHandler and
 * MenuKeys, which hold them for later. The pieces leave here switched off. Closing a dialog just
 * hides it, while the back buttons of the records and credits ask the menu handler to return to
 * the car selection.
 */
using System.Numerics;
using Shahrah.Game.Garage;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes.Menu;

/// <summary>The menu's dialogs and side screens: the coin and diamond offers, the quit question, the loading screen, the records and the credits.</summary>
internal static class MenuDialogs
{
    /// <summary>
    /// The handler's carSelectionMenu is read only when a back button is clicked, so it may be
    /// assigned after this call.
    /// </summary>
    public static void Build(Transform canvas, ZV_MainMenuHandler menu, MenuKeys keys)
    {
        // These two notices sell nothing: they tell the player how to earn the currency, with one
        // button to dismiss them.
        menu.buyCoin = Notice(canvas, "Buy Coin", "سکهٔ کافی ندارید", "با مسابقه دادن، دستاوردها و جایزهٔ روزانه سکه جمع کنید.");
        menu.buyDiamond = Notice(canvas, "Buy Diamond", "الماس کافی ندارید", "الماس را در مسابقه‌ها و چرخ شانس به دست می‌آورید.");

        // Dialog returns the dimmed backdrop, which is what gets shown or hidden, and gives out
        // the card on which the buttons belong.
        var quit = MenuWidgets.Dialog(canvas, "Quit Prompt", "خروج از بازی", "می‌خواهید از شاهراه خارج شوید؟", out var card);
        var yes = MenuWidgets.Button(card, "Quit Yes", "بله، خروج", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(170f, 36f), new Color(0.8f, 0.2f, 0.2f), 38f);
        yes.Clicked += menu.QuitGame;
        var no = MenuWidgets.Button(card, "Quit No", "ادامهٔ بازی", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(-170f, 36f), UiFactory.AccentColor, 38f);
        no.Clicked += () => quit.SetActive(false);
        // Staying is the safe answer to a stray Enter.
        quit.GetComponent<FocusTrap>()!.DefaultFocus = no;
        // MenuKeys gets the same object, so the keys and the buttons act on one prompt.
        keys.quitPrompt = quit;

        // Opaque and stretched over the canvas, so the menu does not show through; the zero size
        // is replaced by the stretch.
        var loading = UiFactory.Panel(canvas, "Loading Screen", Vector2.Zero, new Color(0.04f, 0.05f, 0.09f, 1f), 0f);
        loading.Rect.Stretch();
        MenuWidgets.Label(loading.Transform, "در حال آماده شدن مسابقه…", new Vector2(1000f, 90f), UiPlace.Center, new Vector2(500f, 80f), 54f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        var bar = UiFactory.Slider(loading.Transform, new Vector2(900f, 36f), UiFactory.AccentColor);
        // The bar only reports progress; the player must not be able to drag it.
        bar.Interactable = false;
        UiPlace.At(bar, UiPlace.Center, new Vector2(0f, -40f));
        menu.loadingScreen = loading.Owner;
        menu.loadingBar = bar;
        loading.Owner.SetActive(false);

        menu.modsSelectionMenu = Records(canvas, menu);
        menu.creditsMenu = Credits(canvas, menu);
    }

    /// <summary>
    /// The button's name is built from the dialog's, which keeps the two notices' buttons distinct.
    /// </summary>
    private static SceneObject Notice(Transform canvas, string name, string title, string message)
    {
        var dialog = MenuWidgets.Dialog(canvas, name, title, message, out var card);
        var close = MenuWidgets.Button(card, name + " Close", "باشه", new Vector2(300f, 96f), UiPlace.Bottom, new Vector2(0f, 36f), UiFactory.AccentColor, 40f);
        close.Clicked += () => dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The order matters: Records matches its labels to the handler's score fields by position, so
    /// index 2 is the timed mode. Reorder both together.
    /// </summary>
    private static readonly string[] Modes = ["یک‌طرفه", "دوطرفه", "زمانی", "بمب"];

    // The four best scores of the template's modes.
    private static SceneObject Records(Transform canvas, ZV_MainMenuHandler menu)
    {
        var (panel, back) = MenuWidgets.Panel(canvas, "Records", "رکوردها", new Vector2(1100f, 520f), UiPlace.Center, new Vector2(0f, -40f));
        // Goes through EnableMenu instead of hiding the panel, so the handler makes the switch
        // between menus.
        back.Clicked += () => menu.EnableMenu(menu.carSelectionMenu);
        var labels = new TextLabel[4];
        for (int i = 0; i < 4; i++)
        {
            var cell = UiFactory.Panel(panel.Transform, Modes[i], new Vector2(240f, 300f), UiFactory.CardColor, 20f);
            // Cells run from right to left, 265 apart: the fourth ends 30 + 3 * 265 + 240 = 1065
            // from the right edge of a panel 1100 wide.
            UiPlace.At(cell, UiPlace.TopRight, new Vector2(-30f - i * 265f, -120f));
            MenuWidgets.Label(cell.Transform, Modes[i], new Vector2(220f, 60f), UiPlace.Top, new Vector2(0f, -16f), 36f, MenuWidgets.GoldText, FontWeight.Bold, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 1f);
            var score = UiFactory.Label(cell.Transform, "", new Vector2(220f, 160f), 34f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
            // The label is for scores, so it is laid out left to right; its text stays empty until
            // it is filled through the handler's fields.
            score.RightToLeft = false;
            UiPlace.At(score, UiPlace.Bottom, new Vector2(0f, 30f));
            labels[i] = score;
        }
        (menu.bestScoreOneWay, menu.bestScoreTwoWay, menu.bestScoreTimeLeft, menu.bestScoreBomb) = (labels[0], labels[1], labels[2], labels[3]);
        // MenuWidgets.Panel leaves its panel on, unlike Dialog, so it has to be switched off here.
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    /// <summary>
    /// Built like the records, with the same way back, but its text is fixed and needs no field in
    /// the handler.
    /// </summary>
    private static SceneObject Credits(Transform canvas, ZV_MainMenuHandler menu)
    {
        var (panel, back) = MenuWidgets.Panel(canvas, "Credits", "دربارهٔ شاهراه", new Vector2(1100f, 560f), UiPlace.Center, new Vector2(0f, -40f));
        back.Clicked += () => menu.EnableMenu(menu.carSelectionMenu);
        var text = UiFactory.Label(panel.Transform,
            "شاهراه، بازی مسابقهٔ اتومبیل‌رانی\nقلم: وزیرمتن (مجوز OFL)\nنمایش: raylib · فیزیک: Jitter2 · متن: Skia و HarfBuzz",
            new Vector2(1000f, 360f), 38f, UiFactory.TextColor, FontWeight.Regular, TextAlignment.Center);
        UiPlace.At(text, UiPlace.Bottom, new Vector2(0f, 40f));
        panel.Owner.SetActive(false);
        return panel.Owner;
    }
}
