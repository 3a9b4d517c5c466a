using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>On every screen, shows the player that F12 worked: a brief notice once the picture is in the data folder, or that it could not be written.</summary>
public static class ScreenshotNotice
{
    public const string Saved = "ذخیره شد";
    public const string NotSaved = "ذخیره نشد";

    public static void Install(Engine engine) =>
        Display.Of(engine).ScreenshotTaken += (request, saved) =>
        {
            if (request.ByPlayer) UiToast.Of(engine).Show(saved ? Saved : NotSaved);
        };
}
