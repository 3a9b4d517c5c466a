using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

/// <summary>Runs only where there is an X display (the test command starts one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display";
    }
}

/// <summary>Tests that open a real window run alone, after the others.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

[Collection("Window")]
public class CanvasWindowTests
{
    [WindowFact]
    public void A_canvas_draws_its_panel_icon_and_right_aligned_persian_text_into_the_window()
    {
        const int width = 960, height = 540; // half the canvas: one window pixel per two canvas units
        HiddenWindow.Run(width, height, "canvas test", host =>
        {
            var canvas = UiFactory.Canvas("canvas");
            var panel = UiFactory.Panel(canvas.Transform, "panel", new Vector2(1400f, 600f), new Shahrah.Platform.Core.Color(0.1f, 0.1f, 0.3f), 30f);
            var label = UiFactory.Label(panel.Transform, "شما برنده شدید! سکه: 20000", new Vector2(1200f, 120f), 64f, Shahrah.Platform.Core.Color.White, FontWeight.Bold);
            label.Rect.AnchoredPosition = new Vector2(0f, 150f);
            var coin = UiFactory.Icon(panel.Transform, IconKind.Coin, 160f);
            coin.Rect.AnchoredPosition = new Vector2(-500f, -150f);
            host.RunFrame();

            Raylib_cs.Image shot = default;
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 128, 0, 255));
                canvas.DrawOverlay(CanvasMapping.For(width, height));
                Raylib.EndDrawing();
            }
            shot = Raylib.LoadImageFromScreen();
            try
            {
                Raylib_cs.Color At(Vector2 canvasPoint) => Raylib.GetImageColor(shot, (int)(canvasPoint.X / 2f), (int)(canvasPoint.Y / 2f));

                // Outside the panel the 3D clear colour shows; inside, the panel's.
                Assert.Equal(new Raylib_cs.Color(0, 128, 0, 255), At(new Vector2(40f, 40f)));
                var inPanel = At(new Vector2(960f, 540f));
                Assert.True(inPanel.B > 60 && inPanel.R < 40, $"panel {inPanel.R},{inPanel.G},{inPanel.B}");
                // The rounded corner leaves the clear colour at the panel's very corner.
                Assert.Equal(new Raylib_cs.Color(0, 128, 0, 255), At(new Vector2(262f, 242f)));

                // Text pixels lie in the label's right part (right-aligned), none in its left part.
                var r = label.Rect.CanvasBounds;
                int Bright(float x0, float x1)
                {
                    int n = 0;
                    for (float x = x0; x < x1; x += 2f)
                        for (float y = r.Y; y < r.Max.Y; y += 2f)
                            if (At(new Vector2(x, y)).R > 200) n++;
                    return n;
                }
                Assert.True(Bright(r.Max.X - 500f, r.Max.X) > 300);
                Assert.Equal(0, Bright(r.X, r.X + 300f));

                // The coin is gold.
                var gold = At(coin.Rect.CanvasBounds.Center + new Vector2(30f, 0f));
                Assert.True(gold.R > 200 && gold.G > 120 && gold.B < 100, $"coin {gold.R},{gold.G},{gold.B}");
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        });
    }
}
