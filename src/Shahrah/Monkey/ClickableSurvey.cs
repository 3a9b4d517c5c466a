using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Monkey;

/// <summary>
/// Finds what the pointer can use now, by walking every enabled canvas rather than by name, so it
/// keeps up as screens change: objects with an enabled press, click or drag handler (a control
/// only while usable, canvas groups above included), and on each a point on the screen where the
/// UI's own hit test leads to that object (a control hidden behind a panel has none).
/// </summary>
public static class ClickableSurvey
{
    // Where on a control's bounds a point is tried: the centre first, then a grid inside it, so a
    // control partly covered by another is still found.
    private static readonly Vector2[] Probes = BuildProbes();

    public static List<ClickTarget> Find(Engine engine)
    {
        var found = new List<ClickTarget>();
        var seen = new HashSet<SceneObject>();
        var ui = UiSystem.Of(engine);
        foreach (var overlay in OverlayRegistry.Of(engine).Overlays.ToArray())
        {
            if (overlay is not Canvas canvas || !canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Owner, ui, seen, found);
        }
        return found;
    }

    private static void Walk(SceneObject o, UiSystem ui, HashSet<SceneObject> seen, List<ClickTarget> found)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || !seen.Add(o)) return;
        if (TakesPress(o) && AimAt(o, ui) is { } aim) found.Add(new ClickTarget(o, aim, PathOf(o)));
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Owner, ui, seen, found);
    }

    /// <summary>Whether the object itself has a handler the pointer would drive now.</summary>
    private static bool TakesPress(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Selectable s)
            {
                if (s.IsInteractable()) return true;
                continue;
            }
            if (c is IPointerClickHandler or IPointerDownHandler or IDragHandler) return true;
        }
        return false;
    }

    private static Vector2? AimAt(SceneObject o, UiSystem ui)
    {
        if (o.GetComponent<RectTransform>() is not { } rect) return null;
        var bounds = rect.CanvasBounds;
        foreach (var probe in Probes)
        {
            var p = bounds.Min + probe * bounds.Size;
            if (p.X < 0f || p.Y < 0f || p.X > RectTransform.CanvasSize.X || p.Y > RectTransform.CanvasSize.Y) continue;
            if (!rect.ContainsCanvasPoint(p)) continue;
            var hit = ui.Raycast(p)?.Owner;
            if (hit is not null && Handler(hit) == o) return p;
        }
        return null;
    }

    // The object a press at the hit would go to, as the pointer dispatcher picks it.
    private static SceneObject? Handler(SceneObject hit) =>
        UiSystem.FindHandler<IPointerDownHandler>(hit)
        ?? UiSystem.FindHandler<IPointerClickHandler>(hit)
        ?? UiSystem.FindHandler<IDragHandler>(hit);

    // Names joined from the root down; a name its siblings share gets its place among them ("Button[2]").
    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(NameAmongSiblings(t));
        names.Reverse();
        return string.Join('/', names);
    }

    private static string NameAmongSiblings(Transform t)
    {
        var name = t.Owner.Name;
        if (t.Parent is not { } parent) return name;
        int place = 0, same = 0;
        foreach (var sibling in parent.Children)
        {
            if (sibling.Owner.Name != name) continue;
            if (sibling == t) place = same;
            same++;
        }
        return same > 1 ? $"{name}[{place}]" : name;
    }

    private static Vector2[] BuildProbes()
    {
        var probes = new List<Vector2> { new(0.5f, 0.5f) };
        foreach (var y in new[] { 0.2f, 0.5f, 0.8f })
            foreach (var x in new[] { 0.2f, 0.5f, 0.8f })
                if (x != 0.5f || y != 0.5f) probes.Add(new Vector2(x, y));
        return [.. probes];
    }
}
