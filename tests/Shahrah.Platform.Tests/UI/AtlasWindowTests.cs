using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;
using SkiaSharp;
using CoreColor = Shahrah.Platform.Core.Color;

namespace Shahrah.Platform.Tests.UI;

// Small pictures share one texture page: each must still sample as if it had its own clamped
// texture (no colour from its neighbours on the page), plain colour must stay exact, and a page
// that runs full must not lose or mix up pictures.
[Collection("Window")]
public class AtlasWindowTests
{
    private const int Width = 960, Height = 540; // one window pixel per two canvas units

    [WindowFact]
    public void PicturesOnTheSharedPageShowOnlyTheirOwnTexelsAndAFullPageLosesNone()
    {
        HiddenWindow.Run(Width, Height, "atlas test", host =>
        {
            var canvas = UiFactory.Canvas("canvas");
            // Neighbours on the page, in colours that would show any bleeding, stretched 100 times
            // so that every sample near their edges reads the edge texels.
            var red = Solid("red", 4, 4, SKColors.Red);
            var blue = Solid("blue", 4, 4, SKColors.Blue);
            Place(canvas, red, new Vector2(200f, 200f), new Vector2(400f, 400f));
            Place(canvas, blue, new Vector2(620f, 200f), new Vector2(400f, 400f));
            var plain = UiFactory.Element(canvas.Transform, "plain", new Vector2(400f, 400f)).Owner.AddComponent<Shahrah.Platform.UI.Image>();
            plain.Color = new CoreColor(10 / 255f, 200 / 255f, 30 / 255f);
            Pin(plain.Rect, new Vector2(1040f, 200f));
            var glass = UiFactory.Element(canvas.Transform, "glass", new Vector2(400f, 400f)).Owner.AddComponent<Shahrah.Platform.UI.Image>();
            glass.Color = new CoreColor(1f, 1f, 1f, 0.5f);
            Pin(glass.Rect, new Vector2(1460f, 200f));

            // A plain fill large enough to take its own draw, and a page picture drawn over it.
            var wide = UiFactory.Element(canvas.Transform, "wide", new Vector2(1800f, 400f)).Owner.AddComponent<Shahrah.Platform.UI.Image>();
            wide.Color = new CoreColor(200 / 255f, 40 / 255f, 90 / 255f);
            Pin(wide.Rect, new Vector2(60f, 640f));
            Place(canvas, blue, new Vector2(100f, 700f), new Vector2(200f, 200f));

            var shot = Shoot(host, canvas);
            try
            {
                Raylib_cs.Color At(float x, float y) => Raylib.GetImageColor(shot, (int)(x / 2f), (int)(y / 2f));
                foreach (var (x, y) in new[] { (204f, 204f), (596f, 596f), (400f, 400f), (204f, 596f) })
                {
                    Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), At(x, y));
                    Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), At(x + 420f, y));
                }
                Assert.Equal(new Raylib_cs.Color(10, 200, 30, 255), At(1240f, 400f));
                Assert.Equal(new Raylib_cs.Color(10, 200, 30, 255), At(1044f, 204f));
                // Half white over the clear green (0, 128, 0).
                var mixed = At(1660f, 400f);
                Assert.InRange(mixed.R, 126, 129);
                Assert.InRange(mixed.G, 190, 193);
                Assert.Equal(new Raylib_cs.Color(0, 128, 0, 255), At(1900f, 40f));
                Assert.Equal(new Raylib_cs.Color(200, 40, 90, 255), At(1000f, 840f));
                Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), At(200f, 800f));
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }

            // More large pictures than one page holds, each in its own colour, read back within the
            // frame that fills the page and within the next: every one shows its own colour both times.
            var crowd = UiFactory.Canvas("crowd", sortOrder: 1);
            var colours = new List<SKColor>();
            for (int i = 0; i < 24; i++)
            {
                var c = new SKColor((byte)(40 + i * 9), (byte)(250 - i * 10), (byte)(i % 2 == 0 ? 60 : 200));
                colours.Add(c);
                Place(crowd, Solid($"crowd-{i}", 500, 500, c), new Vector2(i % 6 * 320f, 640f + i / 6 * 110f), new Vector2(300f, 100f));
            }
            for (int pass = 0; pass < 2; pass++)
            {
                var crowded = ShootWithinFrame(host, crowd);
                try
                {
                    for (int i = 0; i < colours.Count; i++)
                    {
                        var got = Raylib.GetImageColor(crowded, (int)((i % 6 * 320f + 150f) / 2f), (int)((640f + i / 6 * 110f + 50f) / 2f));
                        Assert.Equal(new Raylib_cs.Color(colours[i].Red, colours[i].Green, colours[i].Blue, (byte)255), got);
                    }
                }
                finally
                {
                    Raylib.UnloadImage(crowded);
                }
            }
        });
    }

    // Pictures that change in a frame are written before the frame's 3D scene is sent: a texture
    // write after it (the page was already drawn from) makes software GL wait for all queued drawing.
    [WindowFact]
    public void PicturesChangedInAFrameAreWrittenBeforeItsSceneAndShowInThatFrame()
    {
        HiddenWindow.Run(Width, Height, "atlas prepare test", host =>
        {
            var atlas = UiSystem.Of(host.Engine).Atlas;
            var canvas = UiFactory.Canvas("canvas");
            var small = Solid("small", 8, 8, SKColors.Red);
            var large = Solid("large", 600, 600, SKColors.Red); // too big for the page: its own texture
            Place(canvas, Solid("steady", 8, 8, SKColors.White), new Vector2(100f, 100f), new Vector2(300f, 300f));
            Place(canvas, small, new Vector2(500f, 100f), new Vector2(300f, 300f));
            Place(canvas, large, new Vector2(900f, 100f), new Vector2(300f, 300f));
            var mapping = CanvasMapping.For(Width, Height);
            var colours = new[] { SKColors.Blue, SKColors.Yellow };
            for (int frame = 0; frame < 3; frame++)
            {
                if (frame > 0)
                {
                    small.Replace(Solid("next", 8, 8, colours[frame - 1]).Bitmap.Copy());
                    large.Replace(Solid("next", 600, 600, colours[frame - 1]).Bitmap.Copy());
                }
                host.RunFrame();
                int writes = atlas.Writes;
                ((IScreenOverlay)canvas).PrepareOverlay(mapping);
                Assert.True(frame == 0 || atlas.Writes - writes == 2, $"frame {frame}: {atlas.Writes - writes} writes while preparing");
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 128, 0, 255));
                canvas.DrawOverlay(mapping);
                Rlgl.DrawRenderBatchActive();
                var shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                try
                {
                    var want = frame == 0 ? SKColors.Red : colours[frame - 1];
                    var expected = new Raylib_cs.Color(want.Red, want.Green, want.Blue, (byte)255);
                    Assert.Equal(expected, Raylib.GetImageColor(shot, 325, 125));
                    Assert.Equal(expected, Raylib.GetImageColor(shot, 525, 125));
                    Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), Raylib.GetImageColor(shot, 125, 125));
                }
                finally
                {
                    Raylib.UnloadImage(shot);
                }
            }
            Assert.Equal(0, atlas.WritesWhilePainting);

            // Painted without preparing, the same change is written while painting (and still shows).
            small.Replace(Solid("last", 8, 8, SKColors.Red).Bitmap.Copy());
            host.RunFrame();
            var unprepared = Shoot(host, canvas);
            try
            {
                Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), Raylib.GetImageColor(unprepared, 325, 125));
            }
            finally
            {
                Raylib.UnloadImage(unprepared);
            }
            Assert.Equal(1, atlas.WritesWhilePainting);
        });
    }

    private static Picture Solid(string name, int w, int h, SKColor colour) => Picture.Draw(name, w, h, c => c.Clear(colour));

    private static void Place(Canvas canvas, Picture picture, Vector2 topLeft, Vector2 size)
    {
        var image = UiFactory.Element(canvas.Transform, picture.Name, size).Owner.AddComponent<Shahrah.Platform.UI.Image>();
        image.Picture = picture;
        Pin(image.Rect, topLeft);
    }

    // Puts a rectangle's top-left corner at a canvas point (+Y down).
    private static void Pin(RectTransform rect, Vector2 topLeft)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
    }

    // Reads the screen before the frame ends, so what the frame's own uploads did shows.
    private static Raylib_cs.Image ShootWithinFrame(HeadlessHost host, Canvas canvas)
    {
        host.RunFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 128, 0, 255));
        canvas.DrawOverlay(CanvasMapping.For(Width, Height));
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return shot;
    }

    private static Raylib_cs.Image Shoot(HeadlessHost host, Canvas canvas)
    {
        host.RunFrame();
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 128, 0, 255));
            canvas.DrawOverlay(CanvasMapping.For(Width, Height));
            Raylib.EndDrawing();
        }
        return Raylib.LoadImageFromScreen();
    }
}
