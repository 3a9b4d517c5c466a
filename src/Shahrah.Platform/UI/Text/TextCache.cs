namespace Shahrah.Platform.UI.Text;

/// <summary>
/// One engine's text work: recent layouts kept by key (a label that flips between a few texts lays
/// each out once), digit atlases by weight and pixel size, and counters of the slow steps.
/// </summary>
public sealed class TextCache
{
    private const int KeptLayouts = 256;

    private readonly Dictionary<TextLayoutKey, LinkedListNode<TextLayout>> _layouts = new();
    private readonly LinkedList<TextLayout> _recent = new();
    private readonly Dictionary<(FontWeight, int), DigitAtlas> _atlases = new();

    /// <summary>RichTextKit layouts made for this engine.</summary>
    public long LayoutCount { get; private set; }

    /// <summary>Text pictures painted for this engine.</summary>
    public long RasterCount { get; private set; }

    /// <summary>Digit atlases built for this engine.</summary>
    public int AtlasCount => _atlases.Count;

    /// <summary>The layout for a key, made only when it is not among the recent ones.</summary>
    public TextLayout Layout(TextLayoutKey key)
    {
        if (_layouts.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value;
        }
        LayoutCount++;
        var layout = TextRasterizer.Layout(key);
        _layouts[key] = _recent.AddFirst(layout);
        if (_recent.Count > KeptLayouts)
        {
            var last = _recent.Last!;
            _recent.RemoveLast();
            _layouts.Remove(last.Value.Key);
        }
        return layout;
    }

    /// <summary>Paints a layout at a scale in pixels per canvas unit, into <paramref name="reuse"/>'s texture in place when given; counted in <see cref="RasterCount"/>.</summary>
    public TextRaster Rasterize(TextLayout layout, float scale, Picture? reuse)
    {
        RasterCount++;
        return TextRasterizer.Rasterize(layout, scale, reuse);
    }

    internal DigitAtlas Atlas(FontWeight weight, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (!_atlases.TryGetValue((weight, pixelSize), out var atlas))
            _atlases[(weight, pixelSize)] = atlas = new DigitAtlas(weight, pixelSize);
        return atlas;
    }
}
