/*
 * Checks how a TextLabel lays out and draws Persian, Latin and numeric text, and how much work it
 * repeats. Label creates a label; the tests then read its Layout or build the canvas draw list and
 * inspect the items, vertices and textures that belong to it. Text takes one of two ways: mixed
 * text is laid out and rasterised into a texture, while plain numbers use a fast path that draws a
 * quad per character from an atlas. The caching tests compare counters before and after changes,
 * so they build once first to get the initial work out of the way.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Platform.Tests.UI;

[Collection("Text")]
public class TextLabelTests
{
    private static TextLabel Label(UiHarness ui, string text, float width = 900f, float size = 48f)
    {
        var rt = ui.Element("label", new Vector2(width, 120f));
        var label = rt.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    [Fact]
    public void Persian_reads_right_to_left_and_numbers_inside_it_left_to_right()
    {
        using var ui = new UiHarness();
        const string text = "شما برنده شدید! سکه: 20000";
        var label = Label(ui, text);
        var layout = label.Layout!;
        int n = layout.CodePointCount;
        // The characters here are single UTF-16 units, so this string index also serves as a code
        // point index for Caret.
        int two = text.IndexOf('2');
        // The first logical letter is at the right, the number sits at the left end.
        Assert.True(layout.Caret(0).X > layout.Caret(two + 1).X + 300f);
        Assert.True(label.CaretLocal(0).X > label.CaretLocal(1).X);
        // Within the number, digits go left to right: each caret between digits lies right of the one before.
        for (int i = two + 1; i < n; i++) Assert.True(layout.Caret(i + 1).X > layout.Caret(i).X, $"caret {i + 1}");
        Assert.True(layout.Caret(n).X < layout.Caret(text.IndexOf('س')).X);
        Assert.Equal(1, layout.LineCount);
        // Right-aligned by default: the text's right edge is the rectangle's.
        Assert.Equal(label.Rect.LocalRect.Max.X, label.CaretLocal(0).X, 1);
    }

    [Fact]
    public void Ascii_digits_draw_the_same_persian_digits_as_the_persian_code_points()
    {
        using var ui = new UiHarness();
        var ascii = Label(ui, "سکه 123");
        var persian = Label(ui, "سکه ۱۲۳");
        // The word in front of the digits keeps both labels off the fast path, so each has a
        // texture of its own to compare.
        var a = Raster(ui, ascii);
        var p = Raster(ui, persian);
        Assert.Equal((a.Width, a.Height), (p.Width, p.Height));
        int differing = 0, inked = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var pa = a.GetPixel(x, y).A;
                if (pa > 0) inked++;
                if (pa != p.GetPixel(x, y).A) differing++;
            }
        // Without this check two blank pictures would also pass the comparison.
        Assert.True(inked > 500);
        Assert.Equal(0, differing);
    }

    [Fact]
    public void Long_text_wraps_at_the_width_and_the_lines_stack()
    {
        using var ui = new UiHarness();
        var label = Label(ui, "نام خود را وارد کنید و بعد دکمه ذخیره را بزنید تا در جدول نمایش داده شود", width: 300f, size: 36f);
        var layout = label.Layout!;
        Assert.True(layout.LineCount >= 3);
        Assert.True(layout.MeasuredWidth <= 300f);
        // Three lines of 36-unit text must be taller than 90, which shows that the lines do not
        // overlap.
        Assert.True(layout.Height > 2.5f * 36f);
        label.Wrap = false;
        // Layout is read from the label again, because changing Wrap makes the object fetched
        // earlier out of date.
        Assert.Equal(1, label.Layout!.LineCount);
        Assert.True(label.PreferredSize.X > 600f);
    }

    [Fact]
    public void An_unchanged_label_is_rasterised_once_and_colour_changes_cost_nothing()
    {
        using var ui = new UiHarness();
        var label = Label(ui, "در حال شارژ");
        var text = ui.Ui.Text;
        // The first build does the initial layout and painting, so the counters read next start
        // from a settled state.
        ui.Canvas.BuildDrawList();
        long rasters = text.RasterCount, layouts = text.LayoutCount;
        for (int i = 0; i < 30; i++)
        {
            ui.Frame();
            label.Color = Color.Lerp(Color.White, Color.Red, i / 30f);
            label.Rect.AnchoredPosition = new Vector2(i, 0f);
            ui.Canvas.BuildDrawList();
        }
        Assert.Equal((rasters, layouts), (text.RasterCount, text.LayoutCount));

        label.Text = "فول";
        ui.Canvas.BuildDrawList();
        // The second build in a row must find everything cached; together the two add one raster
        // and one layout.
        ui.Canvas.BuildDrawList();
        Assert.Equal((rasters + 1, layouts + 1), (text.RasterCount, text.LayoutCount));
        // Flipping back to a recent text paints again but does not lay it out again.
        label.Text = "در حال شارژ";
        ui.Canvas.BuildDrawList();
        Assert.Equal((rasters + 2, layouts + 1), (text.RasterCount, text.LayoutCount));
        // A new window scale paints at the new size without a new layout.
        ui.Canvas.BuildDrawList(rasterScale: 0.667f);
        Assert.Equal((rasters + 3, layouts + 1), (text.RasterCount, text.LayoutCount));
    }

    [Fact]
    public void Number_labels_changing_every_frame_never_lay_out_or_rasterise()
    {
        using var ui = new UiHarness();
        var clock = Label(ui, "00:000");
        var speed = Label(ui, "0");
        // Warming the text system before the counters are read keeps its preparation out of the
        // numbers.
        TextSystem.Warm();
        ui.Canvas.BuildDrawList();
        long rasters = ui.Ui.Text.RasterCount, layouts = ui.Ui.Text.LayoutCount;
        // This counter belongs to the rasteriser class, not to this canvas's text system, so it
        // also shows layouts made outside that system.
        long globalLayouts = TextRasterizer.LayoutCount;
        for (int frame = 0; frame < 120; frame++)
        {
            ui.Frame();
            double t = ui.Engine.Time.TimeSinceSceneLoad + 7.045;
            int s = (int)t;
            // The cast cuts the fraction off, so the milliseconds stay at 999 or below and the
            // text keeps three digits after the colon.
            clock.Text = $"{s:00}:{(int)((t - s) * 1000):000}";
            speed.Text = (frame * 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var draw = ui.Canvas.BuildDrawList();
            // Each character is one quad of two triangles, so a six-character clock such as
            // "07:045" gives 36 vertices.
            Assert.Equal(clock.Text.Length * 6, draw.ItemsOf(clock).Sum(i => i.VertexCount));
        }
        Assert.True(clock.UsesFastPath && speed.UsesFastPath);
        Assert.Equal((rasters, layouts), (ui.Ui.Text.RasterCount, ui.Ui.Text.LayoutCount));
        Assert.Equal(globalLayouts, TextRasterizer.LayoutCount);
    }

    [Fact]
    public void Digit_runs_are_drawn_left_to_right_at_the_aligned_edge()
    {
        using var ui = new UiHarness();
        var label = Label(ui, "07:045");
        var draw = ui.Canvas.BuildDrawList();
        var item = draw.ItemsOf(label).Single();
        // Six vertices belong to each glyph, so this takes the first corner of each quad; the
        // positions must already be in rising order.
        var xs = Enumerable.Range(0, 6).Select(g => draw.Vertices[item.FirstVertex + g * 6].Position.X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);
        var bounds = label.Rect.CanvasBounds;
        // The tolerance allows for the gap or overhang between a glyph's quad and the edge of the
        // rectangle.
        Assert.InRange(draw.Vertices.Skip(item.FirstVertex).Take(item.VertexCount).Max(v => v.Position.X), bounds.Max.X - 8f, bounds.Max.X + 4f);
        label.Alignment = TextAlignment.Left;
        draw = ui.Canvas.BuildDrawList();
        item = draw.ItemsOf(label).Single();
        Assert.InRange(draw.Vertices.Skip(item.FirstVertex).Take(item.VertexCount).Min(v => v.Position.X), bounds.X - 4f, bounds.X + 8f);
    }

    /// <summary>
    /// Accepted texts start with a digit, have single separators between digits, and may end in a
    /// percent sign. Signs, spaces, letters, doubled or leading separators and empty text are
    /// refused, since their order may depend on the direction of the text or there is nothing to
    /// draw.
    /// </summary>
    public static TheoryData<string, bool> FastPathTexts => new()
    {
        { "07:045", true }, { "235", true }, { "12/20", true }, { "1,234", true }, { "1\u066C234", true }, { "50%", true }, { "3.5", true },
        { "", false }, { "-5", false }, { "5-", false }, { "1::2", false }, { "12 34", false }, { ":5", false }, { "%5", false }, { "سکه 5", false }, { "x2", false },
    };

    [Theory]
    [MemberData(nameof(FastPathTexts))]
    public void Only_texts_that_read_the_same_in_any_direction_take_the_atlas(string text, bool fast)
    {
        using var ui = new UiHarness();
        Assert.Equal(fast, Label(ui, text).UsesFastPath);
    }

    private static Picture Raster(UiHarness ui, TextLabel label)
    {
        var draw = ui.Canvas.BuildDrawList();
        // Single throws if the label has no item or several, so a label drawn in an unexpected way
        // fails here and not in the pixel comparison.
        return draw.ItemsOf(label).Single().Texture!;
    }
}
