using Raylib_cs;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Gives the window the game's icon (assets/icon.png) at the sizes title bars and task switchers
/// use. macOS draws a window's icon from its app bundle instead, where the windowing library does nothing.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string FileName = "icon.png";

    private static readonly int[] Sizes = [256, 64, 48, 32, 16];

    /// <summary>Sets the icon (after the window exists); returns whether one was set. A missing or unreadable file is a warning.</summary>
    public static bool Apply(Engine engine)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", FileName);
        if (!File.Exists(path))
        {
            engine.Log.Warning($"No window icon at {path}.");
            return false;
        }
        var source = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(source))
        {
            engine.Log.Warning($"The window icon {path} could not be read.");
            return false;
        }
        Raylib.ImageFormat(ref source, PixelFormat.UncompressedR8G8B8A8);
        var images = new Image[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            images[i] = Raylib.ImageCopy(source);
            if (images[i].Width != Sizes[i]) Raylib.ImageResize(ref images[i], Sizes[i], Sizes[i]);
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
        Raylib.UnloadImage(source);
        return true;
    }
}
