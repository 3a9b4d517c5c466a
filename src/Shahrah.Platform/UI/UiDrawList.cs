using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>One corner of a drawn triangle: canvas position (+Y down), texture coordinate, straight-alpha colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A run of triangles sharing a texture (null: plain colour) and a clip rectangle in canvas units.</summary>
public readonly record struct UiDrawItem(Picture? Texture, int FirstVertex, int VertexCount, UiRect? Clip, bool SnapToPixels);

/// <summary>
/// What one canvas draws in a frame, in drawing order, in canvas units. Built without a window (tests
/// read it); the window's painter turns it into raylib draws.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<UiDrawItem> _items = new();

    /// <summary>Every vertex of the frame, three per triangle.</summary>
    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>The runs of triangles, in drawing order.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>The object that emitted each item (same index as <see cref="Items"/>).</summary>
    public IReadOnlyList<Graphic> Sources => _sources;

    private readonly List<Graphic> _sources = new();

    /// <summary>Empties the list for the next frame.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _items.Clear();
        _sources.Clear();
    }

    /// <summary>Adds a convex polygon (a fan from its first corner) as one item.</summary>
    internal void AddPolygon(Graphic source, Picture? texture, ReadOnlySpan<Vector2> canvasPoints, ReadOnlySpan<Vector2> uvs, Color color, UiRect? clip, bool snap = false)
    {
        if (canvasPoints.Length < 3 || color.A <= 0f) return;
        int first = _vertices.Count;
        for (int i = 1; i + 1 < canvasPoints.Length; i++)
        {
            _vertices.Add(new UiVertex(canvasPoints[0], uvs[0], color));
            _vertices.Add(new UiVertex(canvasPoints[i], uvs[i], color));
            _vertices.Add(new UiVertex(canvasPoints[i + 1], uvs[i + 1], color));
        }
        Append(source, texture, first, clip, snap);
    }

    /// <summary>Adds a quad given in the element's own space (+Y up) with the texture's top-left at the quad's top-left.</summary>
    internal void AddLocalQuad(Graphic source, Picture? texture, in UiNode node, UiRect local, UiRect uv, Color color, bool snap = false)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> t = stackalloc Vector2[4];
        // Top-left, top-right, bottom-right, bottom-left: local +Y is up, texture +V is down.
        p[0] = node.ToCanvasPoint(new Vector2(local.X, local.Y + local.Height));
        p[1] = node.ToCanvasPoint(new Vector2(local.X + local.Width, local.Y + local.Height));
        p[2] = node.ToCanvasPoint(new Vector2(local.X + local.Width, local.Y));
        p[3] = node.ToCanvasPoint(new Vector2(local.X, local.Y));
        t[0] = new Vector2(uv.X, uv.Y);
        t[1] = new Vector2(uv.X + uv.Width, uv.Y);
        t[2] = new Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        t[3] = new Vector2(uv.X, uv.Y + uv.Height);
        AddPolygon(source, texture, p, t, color, node.Clip, snap);
    }

    private void Append(Graphic source, Picture? texture, int first, UiRect? clip, bool snap)
    {
        int count = _vertices.Count - first;
        if (count == 0) return;
        // One graphic's pieces with the same texture and clip stay one run (a snapped run moves as a whole).
        if (_items.Count > 0)
        {
            var last = _items[^1];
            if (last.SnapToPixels == snap && ReferenceEquals(last.Texture, texture) && last.Clip == clip && last.FirstVertex + last.VertexCount == first
                && ReferenceEquals(_sources[^1], source))
            {
                _items[^1] = last with { VertexCount = last.VertexCount + count };
                return;
            }
        }
        _items.Add(new UiDrawItem(texture, first, count, clip, snap));
        _sources.Add(source);
    }

    /// <summary>Items emitted by one graphic (tests look at what a label or image drew).</summary>
    public IEnumerable<UiDrawItem> ItemsOf(Graphic source)
    {
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_sources[i], source)) yield return _items[i];
    }
}
