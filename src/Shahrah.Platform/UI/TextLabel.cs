using System.Numerics;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Platform.UI;

/// <summary>
/// Right-to-left text in Vazirmatn, shaped and bidi-ordered, tinted by <see cref="Graphic.Color"/>.
/// The text is laid out and painted only when what it depends on changes; colour and alpha changes
/// cost nothing. Texts made only of digits and number punctuation ("07:045", "235", "12/20") are drawn
/// straight from a glyph atlas with no layout, so labels that change every frame stay cheap.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private TextLayout? _layout;
    private TextRaster? _raster;
    private TextLayout? _rasterLayout;

    /// <summary>The text, in logical order; ASCII digits are drawn as Persian digits.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of the em square).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Clamp(float.IsNaN(value) ? 36f : value, 1f, 500f);
    }

    /// <summary>Font weight; <see cref="FontWeight.Regular"/> by default.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Regular;

    /// <summary>Bold or heavier.</summary>
    public bool Bold
    {
        get => Weight >= FontWeight.Bold;
        set => Weight = value ? FontWeight.Bold : FontWeight.Regular;
    }

    /// <summary>Horizontal placement; right by default, as Persian reads.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Right;

    /// <summary>Vertical placement; centred by default.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines break only at '\n' and may overflow.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Paragraph direction: right to left for Persian (the default), left to right for Latin-only texts.</summary>
    public bool RightToLeft { get; set; } = true;

    /// <summary>Lets number-only texts take the glyph-atlas path.</summary>
    public bool AllowFastPath { get; set; } = true;

    /// <summary>Whether the current text is drawn from the glyph atlas.</summary>
    public bool UsesFastPath => AllowFastPath && DigitAtlas.Covers(_text);

    /// <summary>The current shaped layout (made on demand); null on the fast path.</summary>
    public TextLayout? Layout => UsesFastPath ? null : CurrentLayout();

    /// <summary>Width and height the text needs on one line per explicit break, canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (UsesFastPath)
            {
                var atlas = Atlas();
                float s = atlas.PixelSize / _fontSize;
                return new Vector2(atlas.Measure(_text) / s, atlas.LineHeight / s);
            }
            var l = Cache.Layout(Key(0f));
            return new Vector2(l.MeasuredWidth, l.Height);
        }
    }

    private TextCache Cache => UiSystem.Of(Engine).Text;

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        if (_text.Length == 0) return;
        var color = DrawnColor(node);
        if (color.A <= 0f) return;
        var rect = node.LocalRect;
        if (UsesFastPath) EmitDigits(list, node, rect, color);
        else EmitRaster(list, node, rect, color);
    }

    /// <summary>
    /// Where the caret before a code point sits, in this label's own space (+Y up): x and the bottom
    /// and top of its line. For an empty text it sits at the aligned edge.
    /// </summary>
    public (float X, float Bottom, float Top) CaretLocal(int codePointIndex)
    {
        var rect = Rect.LocalRect;
        if (_text.Length == 0 || UsesFastPath)
        {
            var atlas = Atlas();
            float s = atlas.PixelSize / _fontSize;
            float width = _text.Length == 0 ? 0f : atlas.Measure(_text) / s;
            float lineHeight = atlas.LineHeight / s;
            var (x0, top) = Place(rect, width, lineHeight, wrapped: false);
            float x = x0;
            for (int i = 0; i < Math.Min(codePointIndex, _text.Length); i++) x += atlas[_text[i]].Advance / s;
            return (x, top - lineHeight, top);
        }
        var layout = CurrentLayout();
        var (bx, btop) = Place(rect, layout.BoxWidth, layout.Height, Wrap);
        var caret = layout.Caret(codePointIndex);
        return (bx + caret.X, btop - caret.Bottom, btop - caret.Top);
    }

    /// <summary>Code point indices a caret may stop at, in logical order (every index on the fast path).</summary>
    public IReadOnlyList<int> CaretStops()
    {
        if (_text.Length == 0 || UsesFastPath) return Enumerable.Range(0, _text.Length + 1).ToArray();
        return CurrentLayout().CaretStops;
    }

    /// <summary>The caret position nearest a point in this label's own space (+Y up).</summary>
    public int HitTestLocal(Vector2 local)
    {
        if (_text.Length == 0) return 0;
        if (UsesFastPath)
        {
            int best = 0;
            float bestDist = float.MaxValue;
            for (int i = 0; i <= _text.Length; i++)
            {
                float d = MathF.Abs(CaretLocal(i).X - local.X);
                if (d < bestDist) { bestDist = d; best = i; }
            }
            return best;
        }
        var layout = CurrentLayout();
        var (bx, btop) = Place(Rect.LocalRect, layout.BoxWidth, layout.Height, Wrap);
        return layout.HitTest(local.X - bx, btop - local.Y);
    }

    private TextLayoutKey Key(float wrapWidth) => new(_text, _fontSize, Weight, wrapWidth, Alignment, RightToLeft);

    private TextLayout CurrentLayout()
    {
        var key = Key(Wrap ? MathF.Max(1f, Rect.LocalRect.Width) : 0f);
        if (_layout is null || _layout.Key != key) _layout = Cache.Layout(key);
        return _layout;
    }

    private DigitAtlas Atlas() =>
        Cache.Atlas(Weight, (int)MathF.Round(_fontSize * UiSystem.Of(Engine).RasterScale));

    // Top-left of a box of the given size placed in the rectangle by the alignments (+Y up, so "top" is the larger y).
    private (float X, float Top) Place(UiRect rect, float width, float height, bool wrapped)
    {
        float x = wrapped ? rect.X : Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Center => rect.X + (rect.Width - width) * 0.5f,
            _ => rect.X + rect.Width - width,
        };
        float top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.Y + rect.Height,
            VerticalAlignment.Bottom => rect.Y + height,
            _ => rect.Y + (rect.Height + height) * 0.5f,
        };
        return (x, top);
    }

    private void EmitRaster(UiDrawList list, in UiNode node, UiRect rect, Core.Color color)
    {
        var layout = CurrentLayout();
        float scale = UiSystem.Of(Engine).RasterScale;
        if (_raster is null || _raster.Picture.IsDisposed || !ReferenceEquals(_rasterLayout, layout) || _raster.Scale != scale)
        {
            _raster = Cache.Rasterize(layout, scale, _raster?.Picture);
            _rasterLayout = layout;
        }
        var (x, top) = Place(rect, layout.BoxWidth, layout.Height, Wrap);
        var r = _raster;
        var quad = new UiRect(x - r.BoxLeft, top + r.BoxTop - r.Height, r.Width, r.Height);
        list.AddLocalQuad(this, r.Picture, node, quad, new UiRect(0f, 0f, 1f, 1f), color, snap: true);
    }

    private void EmitDigits(UiDrawList list, in UiNode node, UiRect rect, Core.Color color)
    {
        var atlas = Atlas();
        float s = atlas.PixelSize / _fontSize;
        float width = atlas.Measure(_text) / s;
        var (x, top) = Place(rect, width, atlas.LineHeight / s, wrapped: false);
        float baseline = top - atlas.Ascent / s;
        var picture = atlas.Picture;
        float pw = picture.Width, ph = picture.Height;
        foreach (var c in _text)
        {
            var g = atlas[c];
            var src = g.Source;
            var quad = new UiRect(x + g.Offset.X / s, baseline - (g.Offset.Y + src.Height) / s, src.Width / s, src.Height / s);
            list.AddLocalQuad(this, picture, node, quad, new UiRect(src.X / pw, src.Y / ph, src.Width / pw, src.Height / ph), color, snap: true);
            x += g.Advance / s;
        }
    }

    /// <summary>Frees the painted text.</summary>
    protected override void OnDestroyed()
    {
        _raster?.Picture.Dispose();
        _raster = null;
    }
}
