using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Options;

/// <summary>
/// Gives the game window the 720-line size of the screen's aspect when it starts (on the desktop the
/// window, not the monitor, is resized; fullscreen keeps the monitor's size).
/// </summary>
public sealed class SetResolution : Component
{
    /// <summary>Portrait layout: 720 wide instead of 720 high.</summary>
    public bool portraitScreen;

    /// <summary>The size for an aspect (width ÷ height): landscape floor(aspect × 720) × 720, portrait 720 × floor(720 ÷ aspect).</summary>
    public static (int Width, int Height) ResolutionFor(float aspect, bool portrait) =>
        portrait ? (720, (int)MathF.Floor(720f / aspect)) : ((int)MathF.Floor(aspect * 720f), 720);

    protected override void OnStart() => SetScreenResolution();

    private void SetScreenResolution()
    {
        try
        {
            var display = Display.Of(Engine);
            if (display.Height <= 0) throw new InvalidOperationException("the screen has no height");
            var aspect = (float)display.Width / display.Height;
            var size = ResolutionFor(aspect, portraitScreen);
            if (!display.Fullscreen) display.RequestedWindowSize = size;
            Log.Info($"Resolution {size.Width} x {size.Height}");
        }
        catch (Exception e)
        {
            Log.Error("Error setting resolution: " + e.Message);
        }
    }
}
