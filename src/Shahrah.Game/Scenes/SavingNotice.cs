using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>
/// Tells the player, once, when saving stops working (a full disk, a read-only folder): the game goes
/// on with its progress in memory, which lasts until it closes. The store has logged the reason.
/// </summary>
public static class SavingNotice
{
    public const string Text = "ذخیره‌سازی ممکن نیست؛ پیشرفت فقط تا بستن بازی می‌ماند";

    /// <summary>Real seconds on screen: longer than an everyday notice, since it changes what quitting costs.</summary>
    public const float Seconds = 6f;

    public static void Install(Engine engine) =>
        engine.Prefs.SavingFailed += reason =>
        {
            engine.Log.Warning($"Saving stopped ({reason}); the player was told progress lasts until the game closes.");
            UiToast.Of(engine).Show(Text, Seconds);
        };
}
