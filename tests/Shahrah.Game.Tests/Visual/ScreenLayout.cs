using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Visual;

/// <summary>
/// Where a scene's own UI puts its pieces on a screenshot: the scene is built and run headless to the
/// same game time as the picture, and the chosen pieces' rectangles are mapped from the canvas to the
/// picture's pixels. The picture tests look where the scene says things are, so a moved label moves
/// its check along and only a label that is not drawn fails.
/// </summary>
internal static class ScreenLayout
{
    public static Dictionary<string, PixelRect> Of(string scene, double seconds, Func<Engine, IEnumerable<(string Name, RectTransform? Rect)>> pick,
        int width = 1280, int height = 720)
    {
        using var host = new HeadlessHost(seed: 1) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        host.RunFrames(Math.Max(1, (int)Math.Round(seconds * 60)));
        var mapping = CanvasMapping.For(width, height);
        var rects = new Dictionary<string, PixelRect>();
        foreach (var (name, rect) in pick(host.Engine))
        {
            Assert.True(rect is not null, $"{scene} has no {name}");
            var b = rect!.CanvasBounds;
            var min = mapping.ToScreen(b.Min);
            var max = mapping.ToScreen(b.Max);
            rects[name] = new PixelRect((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
        }
        return rects;
    }

    /// <summary>The rectangle of the first label (active or not) that shows this text.</summary>
    public static RectTransform? LabelWith(Engine engine, string text) =>
        engine.FindAll<TextLabel>(includeInactive: true).FirstOrDefault(l => l.Text == text)?.Rect;
}
