using System.Numerics;
using SkiaSharp;
using Topten.RichTextKit;

namespace Shahrah.Platform.UI.Text;

/// <summary>
/// Everything a text layout depends on. Sizes in canvas units; <see cref="WrapWidth"/> 0 means one
/// line per explicit line break.
/// </summary>
public readonly record struct TextLayoutKey(string Text, float FontSize, FontWeight Weight, float WrapWidth, TextAlignment Alignment, bool RightToLeft);

/// <summary>
/// A shaped and bidi-ordered block of text (RichTextKit over HarfBuzz), in canvas units with the
/// origin at the block's top left and +Y down. Immutable once made; painting it is cheap.
/// </summary>
public sealed class TextLayout
{
    private readonly TextBlock _block;

    internal TextLayout(TextLayoutKey key, TextBlock block)
    {
        Key = key;
        _block = block;
        var runes = 0;
        foreach (var _ in key.Text.EnumerateRunes()) runes++;
        CodePointCount = runes;
        var overhang = block.MeasuredOverhang;
        Overhang = new Vector4(overhang.Left, overhang.Top, overhang.Right, overhang.Bottom);
    }

    /// <summary>What the layout was made from: text, size, weight, wrap width, alignment and direction.</summary>
    public TextLayoutKey Key { get; }

    /// <summary>Width of the box the lines are aligned in: the wrap width, else the widest line.</summary>
    public float BoxWidth => Key.WrapWidth > 0f ? Key.WrapWidth : _block.MeasuredWidth;

    /// <summary>Width of the widest line.</summary>
    public float MeasuredWidth => _block.MeasuredWidth;

    /// <summary>Height of all lines in canvas units.</summary>
    public float Height => _block.MeasuredHeight;

    /// <summary>Number of lines after wrapping.</summary>
    public int LineCount => _block.LineCount;

    /// <summary>Distance from the top of the block to the first baseline.</summary>
    public float FirstBaseline => _block.LineCount > 0 ? _block.Lines[0].BaseLine : 0f;

    /// <summary>Code points in the text (caret positions run 0 to this).</summary>
    public int CodePointCount { get; }

    /// <summary>How far glyphs reach beyond the box: left, top, right, bottom.</summary>
    internal Vector4 Overhang { get; }

    internal TextBlock Block => _block;

    /// <summary>
    /// The caret before the given code point (0 to <see cref="CodePointCount"/>): x in the block and the
    /// top and bottom of its line. In right-to-left text position 0 is at the right.
    /// </summary>
    public (float X, float Top, float Bottom) Caret(int codePointIndex)
    {
        var info = _block.GetCaretInfo(new CaretPosition(Math.Clamp(codePointIndex, 0, CodePointCount)));
        if (info.IsNone) return (0f, 0f, Height);
        var r = info.CaretRectangle;
        return (info.CaretXCoord, r.Top, r.Bottom);
    }

    /// <summary>Code point indices a caret may stop at (not inside a ligature or a combined character), in logical order.</summary>
    public IReadOnlyList<int> CaretStops => _block.CaretIndicies;

    /// <summary>The caret position (code point index) nearest to a point in the block.</summary>
    public int HitTest(float x, float y)
    {
        var hit = _block.HitTest(x, y);
        return Math.Clamp(hit.CaretPosition.CodePointIndex, 0, CodePointCount);
    }

    internal void Paint(SKCanvas canvas) =>
        _block.Paint(canvas, new TextPaintOptions { Edging = SKFontEdging.Antialias, SubpixelPositioning = true });
}
