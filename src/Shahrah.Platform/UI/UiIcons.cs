/*
 * Paints each icon from vector shapes on a 100-unit square and hands out finished pictures from a
 * cache keyed by kind and clamped size. On a miss, Get passes Picture.Draw a callback that scales
 * the canvas and lets Draw choose the painter for the kind. Most painters build an SKPath, send it
 * through Shape for shadow, gradient, gloss and rim, then lay details over it, so the order of
 * their calls is the stacking order. SpeedLines stands apart: it fills its own fading triangles
 * and skips Shape. The cache is the shared state, and one lock covers both lookup and drawing.
 */
using SkiaSharp;

namespace Shahrah.Platform.UI;

/// <summary>The icons <see cref="UiIcons"/> can draw.</summary>
public enum IconKind
{
    /// <summary>A gold coin.</summary>
    Coin,
    /// <summary>A diamond.</summary>
    Diamond,
    /// <summary>A nitro bottle.</summary>
    NitroBottle,
    /// <summary>A star.</summary>
    Star,
    /// <summary>A padlock (locked).</summary>
    Lock,
    /// <summary>A medal.</summary>
    Medal,
    /// <summary>A trophy.</summary>
    Trophy,
    /// <summary>A gear wheel.</summary>
    Gear,
    /// <summary>An arrow pointing left.</summary>
    ArrowLeft,
    /// <summary>An arrow pointing right.</summary>
    ArrowRight,
    /// <summary>An arrow pointing up.</summary>
    ArrowUp,
    /// <summary>An arrow pointing down.</summary>
    ArrowDown,
    /// <summary>Streaks from the edges towards the middle: the screen's sense of speed while boosting.</summary>
    SpeedLines,
}

/// <summary>
/// The game's icons, drawn with Skia the first time they are asked for and shared afterwards: bold
/// filled shapes with a top-lit gradient, a darker rim, a soft highlight and a small drop shadow.
/// Each is designed on a 100×100 grid and painted at the requested pixel size.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// The key holds the clamped size, so requests for 1024 and 5000 share one entry. Entries are
    /// not removed, and callers asking for the same pair receive the same Picture instance, so a
    /// change made to it would reach them all.
    /// </summary>
    private static readonly Dictionary<(IconKind, int), Picture> Cache = new();
    /// <summary>
    /// Held during drawing as well as lookup: two threads missing on the same icon produce one
    /// picture, at the price that a request for another icon waits too.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The icon at a pixel size (square), named after its kind in lower case.</summary>
    public static Picture Get(IconKind kind, int size = 128)
    {
        // Runs before the key is built and before the scale is worked out, so zero or a negative
        // size becomes 8 and never reaches the canvas.
        size = Math.Clamp(size, 8, 1024);
        lock (Gate)
        {
            if (Cache.TryGetValue((kind, size), out var p)) return p;
            // The name carries no size, so pictures of one kind at different sizes share it. If
            // drawing throws, nothing is stored and the next call tries again.
            p = Picture.Draw(Name(kind), size, size, c =>
            {
                // Must precede Draw, whose coordinates are all in grid units: at size 128 the
                // factor is 1.28, so the grid's centre at 50 lands on pixel 64.
                c.Scale(size / 100f);
                Draw(kind, c);
            });
            Cache[(kind, size)] = p;
            return p;
        }
    }

    /// <summary>The icon's name in lower case, hyphenated (also the picture's name).</summary>
    public static string Name(IconKind kind) => kind switch
    {
        IconKind.NitroBottle => "nitro",
        IconKind.ArrowLeft => "arrow-left",
        IconKind.ArrowRight => "arrow-right",
        IconKind.ArrowUp => "arrow-up",
        IconKind.ArrowDown => "arrow-down",
        _ => kind.ToString().ToLowerInvariant(),
    };

    private static void Draw(IconKind kind, SKCanvas c)
    {
        switch (kind)
        {
            case IconKind.Coin: Coin(c); break;
            case IconKind.Diamond: Diamond(c); break;
            case IconKind.NitroBottle: Nitro(c); break;
            // The centre sits at 52 because a star reaches further up than down: its tip is at y =
            // 8, while its lowest points are about 35.6 below the centre, near y = 87.6.
            case IconKind.Star: Shape(c, StarPath(50, 52, 44, 20), Gold, Hex(0xB26A00)); break;
            case IconKind.Lock: Lock(c); break;
            case IconKind.Medal: Medal(c); break;
            case IconKind.Trophy: Trophy(c); break;
            case IconKind.Gear: Gear(c); break;
            case IconKind.SpeedLines: SpeedLines(c); break;
            default:
                // Arrow draws pointing right, and positive degrees turn clockwise on a canvas
                // whose y grows downwards, so 90 points down and -90 up. A kind without a case of
                // its own also ends here and comes out as a right arrow.
                float turn = kind switch { IconKind.ArrowLeft => 180f, IconKind.ArrowUp => -90f, IconKind.ArrowDown => 90f, _ => 0f };
                c.Save();
                c.RotateDegrees(turn, 50, 50);
                Arrow(c);
                c.Restore();
                break;
        }
    }

    /// <summary>
    /// Shared by the coin, star, padlock body, medal disc and trophy cup, so a change here
    /// recolours them together.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom) Gold = (Hex(0xFFE873), Hex(0xF5A000));

    /// <summary>
    /// Each shift brings one channel into the low eight bits, which the cast keeps: 0xF5A000 gives
    /// 245, 160, 0.
    /// </summary>
    private static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    // One filled shape in the house style: shadow, top-lit gradient, rim, highlight.
    private static void Shape(SKCanvas c, SKPath path, (SKColor Top, SKColor Bottom) fill, SKColor rim, float rimWidth = 4f)
    {
        // Gradient and gloss are stretched over the shape's own bounds, so a small cap runs
        // through its full colour range just as a large body does.
        var b = path.Bounds;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f) })
        {
            c.Save();
            c.Translate(0, 2.5f);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [fill.Top, fill.Bottom], SKShaderTileMode.Clamp);
            c.DrawPath(path, paint);
        }
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            // The gloss oval reaches past the shape, so it is clipped to the path. The clip has to
            // be undone before the rim is stroked, or the outer half of the rim would be cut off.
            c.Save();
            c.ClipPath(path, antialias: true);
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.MidY), [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            // For the coin's disc, with bounds 8 to 92, the oval runs from x = -0.4 to 79.4 and
            // from y = -21.4 to 50: leaning left, with its visible part in the upper half. The
            // gradient reaches full transparency at the same MidY.
            c.DrawOval(new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.35f, b.Right - b.Width * 0.15f, b.MidY), gloss);
            c.Restore();
        }
        // A stroke is centred on the outline, so half its width falls outside: a rim of 4 takes
        // the coin's radius from 42 to 44. Leave that margin when placing shapes near the grid's
        // edge.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rimWidth, Color = rim, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, stroke);
    }

    /// <summary>
    /// The caller owns the returned path and disposes it; the same holds for StarPath.
    /// </summary>
    private static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Ten points 36 degrees apart, starting straight up, alternate between the outer and
            // inner radius. With centre (50, 52) and radii 44 and 20, the first is (50, 8) and the
            // second about (61.8, 35.8).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt);
            else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    private static void Coin(SKCanvas c)
    {
        using var disc = Circle(50, 50, 42);
        Shape(c, disc, Gold, Hex(0xB26A00));
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = Hex(0xD98E00) };
        c.DrawCircle(50, 50, 32, ring);
        using var star = StarPath(50, 51, 19, 8.5f);
        using var emboss = new SKPaint { IsAntialias = true, Color = Hex(0xE39400) };
        c.DrawPath(star, emboss);
        using var lit = new SKPaint { IsAntialias = true, Color = Hex(0xFFF3B0), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        c.Save();
        // Shifting the pale outline up and to the left of the darker star makes it look raised.
        // The shift is undone afterwards so it stays with this one stroke.
        c.Translate(-0.8f, -0.8f);
        c.DrawPath(star, lit);
        c.Restore();
    }

    private static void Diamond(SKCanvas c)
    {
        using var gem = new SKPath();
        gem.MoveTo(28, 18);
        gem.LineTo(72, 18);
        gem.LineTo(92, 40);
        gem.LineTo(50, 88);
        gem.LineTo(8, 40);
        gem.Close();
        Shape(c, gem, (Hex(0x9AF0FF), Hex(0x1C8CD8)), Hex(0x0D5C9E));
        using var facet = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = new SKColor(255, 255, 255, 150), StrokeJoin = SKStrokeJoin.Round };
        // Open lines meant for stroking only. Their ends reuse the gem's corners, such as (8, 40)
        // and (50, 88), so moving a corner means moving it here too.
        using var lines = new SKPath();
        lines.MoveTo(8, 40); lines.LineTo(92, 40);
        lines.MoveTo(28, 18); lines.LineTo(38, 40); lines.LineTo(50, 18); lines.LineTo(62, 40); lines.LineTo(72, 18);
        lines.MoveTo(38, 40); lines.LineTo(50, 88); lines.LineTo(62, 40);
        c.DrawPath(lines, facet);
    }

    private static void Nitro(SKCanvas c)
    {
        using var bottle = new SKPath();
        bottle.AddRoundRect(new SKRect(27, 30, 73, 92), 14, 14);
        using var neck = new SKPath();
        neck.AddRoundRect(new SKRect(40, 14, 60, 34), 4, 4);
        // Merging the overlapping bottle and neck gives Shape a single outline; drawn separately,
        // each would get its own gradient and a rim would cross the join between y = 30 and 34.
        using var body = bottle.Op(neck, SKPathOp.Union)!;
        Shape(c, body, (Hex(0x7FB2FF), Hex(0x2E4FD8)), Hex(0x1A2C86));
        using var cap = new SKPath();
        cap.AddRoundRect(new SKRect(36, 7, 64, 18), 4, 4);
        // Comes after the body so that it covers the top of the neck, which starts at y = 14 while
        // the cap reaches down to 18.
        Shape(c, cap, (Hex(0xF2F2F2), Hex(0x9AA3AD)), Hex(0x4C555E), 3f);
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 230) };
        c.DrawRoundRect(new SKRect(27, 48, 73, 76), 3, 3, band);
        using var bolt = new SKPath();
        bolt.MoveTo(54, 50); bolt.LineTo(41, 64); bolt.LineTo(49, 64); bolt.LineTo(45, 75); bolt.LineTo(59, 60); bolt.LineTo(51, 60); bolt.Close();
        using var boltPaint = new SKPaint { IsAntialias = true, Color = Hex(0xFFB300) };
        c.DrawPath(bolt, boltPaint);
        using var boltRim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, Color = Hex(0xB26A00), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(bolt, boltRim);
    }

    /// <summary>White streaks running in from the edges towards a clear centre: a full-screen rush of speed.</summary>
    private static void SpeedLines(SKCanvas c)
    {
        // A fixed pattern: the same picture on every machine and every run.
        var random = new Random(7);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        for (int i = 0; i < 56; i++)
        {
            // Each streak gets a slot of about 6.4 degrees and drifts less than 0.6 of it, so
            // neighbours keep their order and stay at least 0.4 of a slot apart. The random draws
            // are taken in a fixed sequence; adding or reordering one changes the whole pattern.
            float angle = (i + (float)random.NextDouble() * 0.6f) / 56f * MathF.Tau;
            float inner = 34f + (float)random.NextDouble() * 12f;
            float width = 0.6f + (float)random.NextDouble() * 1.1f;
            var (dx, dy) = (MathF.Cos(angle), MathF.Sin(angle));
            // The perpendicular to the streak's direction, scaled by width. It is applied to both
            // sides, so the outer end measures twice the width, from 1.2 to 3.4 units.
            var (nx, ny) = (-dy * width, dx * width);
            using var streak = new SKPath();
            // The point lies 34 to 46 units from the centre, and the blunt end at 75 is beyond the
            // corners, about 70.7 away, so it falls outside the picture.
            streak.MoveTo(50 + dx * inner, 50 + dy * inner);
            streak.LineTo(50 + dx * 75 + nx, 50 + dy * 75 + ny);
            streak.LineTo(50 + dx * 75 - nx, 50 + dy * 75 - ny);
            streak.Close();
            byte alpha = (byte)(120 + random.Next(100));
            // Fades from transparent at the point to alpha 120 to 219 near the edge. The paint is
            // reused, so each streak needs its own shader set before it is drawn.
            paint.Shader = SKShader.CreateLinearGradient(
                new SKPoint(50 + dx * inner, 50 + dy * inner), new SKPoint(50 + dx * 72, 50 + dy * 72),
                [new SKColor(255, 255, 255, 0), new SKColor(220, 240, 255, alpha)], SKShaderTileMode.Clamp);
            c.DrawPath(streak, paint);
        }
        paint.Shader = null;
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, StrokeCap = SKStrokeCap.Round, Color = Hex(0x7D8794) };
        using var arc = new SKPath();
        // The half circle runs clockwise over the top from (32, 32) to (68, 32). Passing false
        // joins it to the line before it, so both legs and the bow form one continuous stroke.
        arc.MoveTo(32, 48); arc.LineTo(32, 34); arc.ArcTo(new SKRect(32, 14, 68, 50), 180, 180, false); arc.LineTo(68, 48);
        // Drawn before the body, which starts at y = 44 and hides the lower ends of the legs with
        // their round caps.
        c.DrawPath(arc, shackle);
        using var lit = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, StrokeCap = SKStrokeCap.Round, Color = Hex(0xC9D1DA) };
        c.DrawPath(arc, lit);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(20, 44, 80, 92), 10, 10);
        Shape(c, body, Gold, Hex(0xB26A00));
        using var hole = new SKPath();
        hole.AddCircle(50, 63, 7);
        hole.AddRoundRect(new SKRect(46.5f, 63, 53.5f, 80), 3, 3);
        using var holePaint = new SKPaint { IsAntialias = true, Color = Hex(0x7A4A00) };
        c.DrawPath(hole, holePaint);
    }

    private static void Medal(SKCanvas c)
    {
        using var left = new SKPath();
        left.MoveTo(22, 6); left.LineTo(42, 6); left.LineTo(58, 46); left.LineTo(40, 52); left.Close();
        Shape(c, left, (Hex(0xFF6B6B), Hex(0xC62828)), Hex(0x7F1414), 3f);
        using var right = new SKPath();
        // Mirrors the left ribbon around x = 50, so 22 becomes 78 and 42 becomes 58. Being drawn
        // second, it lies on top where the two cross, and the disc then covers both lower ends.
        right.MoveTo(78, 6); right.LineTo(58, 6); right.LineTo(42, 46); right.LineTo(60, 52); right.Close();
        Shape(c, right, (Hex(0x64B5F6), Hex(0x1565C0)), Hex(0x0B3C78), 3f);
        using var disc = Circle(50, 64, 29);
        Shape(c, disc, Gold, Hex(0xB26A00));
        using var star = StarPath(50, 65, 16, 7);
        using var emboss = new SKPaint { IsAntialias = true, Color = Hex(0xE39400) };
        c.DrawPath(star, emboss);
    }

    private static void Trophy(SKCanvas c)
    {
        using var handles = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7f, Color = Hex(0xE39400), StrokeCap = SKStrokeCap.Round };
        // Sweeps clockwise from the bottom through the left to the top, while the next arc goes
        // from the top through the right. Both precede the cup so that it stands in front where
        // they overlap.
        c.DrawArc(new SKRect(8, 16, 40, 52), 90, 180, false, handles);
        c.DrawArc(new SKRect(60, 16, 92, 52), -90, 180, false, handles);
        using var cup = new SKPath();
        cup.MoveTo(22, 12); cup.LineTo(78, 12); cup.LineTo(76, 36);
        cup.CubicTo(74, 56, 62, 64, 56, 66); cup.LineTo(56, 74); cup.LineTo(44, 74); cup.LineTo(44, 66);
        cup.CubicTo(38, 64, 26, 56, 24, 36); cup.Close();
        Shape(c, cup, Gold, Hex(0xB26A00));
        using var base_ = new SKPath();
        base_.AddRoundRect(new SKRect(28, 74, 72, 92), 4, 4);
        Shape(c, base_, (Hex(0x8D6E63), Hex(0x4E342E)), Hex(0x2E1D18), 3f);
        using var plate = new SKPaint { IsAntialias = true, Color = Hex(0xFFD54F) };
        c.DrawRoundRect(new SKRect(38, 79, 62, 87), 2, 2, plate);
        using var star = StarPath(50, 35, 12, 5.2f);
        using var emboss = new SKPaint { IsAntialias = true, Color = Hex(0xFFF3B0) };
        c.DrawPath(star, emboss);
    }

    private static void Gear(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.PI * 2f / (teeth * 4) - MathF.PI / 2f;
            // Four points make one tooth, two on the tip radius and two on the root, each 11.25
            // degrees from the next. Eight teeth give 32 points.
            float r = (i % 4) is 0 or 1 ? 44f : 33f;
            var pt = new SKPoint(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
            if (i == 0) gear.MoveTo(pt);
            else gear.LineTo(pt);
        }
        gear.Close();
        using var hole = Circle(50, 50, 13);
        // Cutting the hole out of the path lets the background show through it and makes Shape rim
        // its edge as well as the teeth.
        using var ring = gear.Op(hole, SKPathOp.Difference)!;
        Shape(c, ring, (Hex(0xCFD8DC), Hex(0x546E7A)), Hex(0x263238));
        using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(38, 50, 56, 120) };
        c.DrawCircle(50, 50, 24, inner);
    }

    private static void Arrow(SKCanvas c)
    {
        // Symmetrical about y = 50 with its tip at (90, 50). Draw turns it around the grid's
        // centre, so the other directions keep the same size and stay inside the grid.
        using var arrow = new SKPath();
        arrow.MoveTo(12, 38); arrow.LineTo(52, 38); arrow.LineTo(52, 16); arrow.LineTo(90, 50);
        arrow.LineTo(52, 84); arrow.LineTo(52, 62); arrow.LineTo(12, 62); arrow.Close();
        Shape(c, arrow, (Hex(0x9CF06B), Hex(0x2E9E44)), Hex(0x1B5E20));
    }
}
