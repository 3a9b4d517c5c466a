/*
 * Checks which image the UI's Raycast returns for a canvas point, or that it returns null when
 * nothing is hit. The tests stack overlapping images around the canvas centre, change order,
 * flags, clipping or rotation, and query again. Changes are followed directly by a raycast with no
 * frame run in between, so hit testing has to reflect the current state at once.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void The_topmost_target_wins_later_siblings_and_higher_canvases_first()
    {
        using var ui = new UiHarness();
        var back = ui.ImageOn(ui.Element("back", new Vector2(400f, 400f)));
        var front = ui.ImageOn(ui.Element("front", new Vector2(100f, 100f)));
        Assert.Same(front, ui.Ui.Raycast(Centre));
        // 150 units right of the centre is outside the front image, which reaches 50, but inside
        // the back one, which reaches 200.
        Assert.Same(back, ui.Ui.Raycast(Centre + new Vector2(150f, 0f)));

        front.Rect.Transform.SetAsFirstSibling();
        Assert.Same(back, ui.Ui.Raycast(Centre));

        var top = SceneObject.Create("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var popup = SceneObject.Create("popup", top.Transform).AddComponent<Image>();
        popup.Rect.SizeDelta = new Vector2(50f, 50f);
        Assert.Same(popup, ui.Ui.Raycast(Centre));
        // Sort order outranks sibling order, so at -5 the popup's whole canvas drops behind the
        // harness canvas.
        top.SortOrder = -5;
        Assert.Same(back, ui.Ui.Raycast(Centre));
        Assert.Null(ui.Ui.Raycast(new Vector2(10f, 10f)));
    }

    /// <summary>
    /// True means the pointer reaches the image behind. A group that is not interactable or is
    /// fully transparent still blocks: only BlocksRaycasts lets the pointer through a group.
    /// </summary>
    public static TheoryData<string, bool> PassThrough => new()
    {
        { "raycast target off", true },
        { "group does not block", true },
        { "group not interactable", false },
        { "object switched off", true },
        { "image disabled", true },
        { "group fully transparent", false },
    };

    [Theory]
    [MemberData(nameof(PassThrough))]
    public void Only_blocking_active_targets_hide_what_lies_behind(string change, bool reachesBehind)
    {
        using var ui = new UiHarness();
        var behind = ui.ImageOn(ui.Element("behind", new Vector2(400f, 400f)));
        var panel = ui.Element("panel", new Vector2(300f, 300f));
        var front = ui.ImageOn(ui.Element("front", new Vector2(200f, 200f), parent: panel));
        var group = panel.Owner.AddComponent<CanvasGroup>();
        switch (change)
        {
            case "raycast target off": front.RaycastTarget = false; break;
            case "group does not block": group.BlocksRaycasts = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "object switched off": front.Owner.SetActive(false); break;
            case "image disabled": front.Enabled = false; break;
            case "group fully transparent": group.Alpha = 0f; break;
        }
        Assert.Same(reachesBehind ? behind : front, ui.Ui.Raycast(Centre));
    }

    [Fact]
    public void A_mask_clips_the_pointer_and_turned_rectangles_are_hit_where_they_are_drawn()
    {
        using var ui = new UiHarness();
        var viewport = ui.Element("viewport", new Vector2(200f, 200f));
        viewport.Owner.AddComponent<RectMask>();
        var wide = ui.ImageOn(ui.Element("wide", new Vector2(1000f, 100f), parent: viewport));
        Assert.Same(wide, ui.Ui.Raycast(Centre + new Vector2(90f, 0f)));
        // The point lies within the wide image, which reaches 500 units out, but beyond the
        // viewport's 100, so only the mask can reject it.
        Assert.Null(ui.Ui.Raycast(Centre + new Vector2(300f, 0f)));

        var bar = ui.ImageOn(ui.Element("bar", new Vector2(400f, 20f), new Vector2(0f, 300f)));
        // Element offsets count upwards, so the bar centres on y = 540 - 300 = 240. Turned by 90
        // degrees it covers x 950 to 970 and y 40 to 440: the first point hits only because of the
        // turn, and the second would hit only without it.
        bar.Rect.Rotation = 90f;
        Assert.Same(bar, ui.Ui.Raycast(new Vector2(960f, 240f - 150f)));
        Assert.Null(ui.Ui.Raycast(new Vector2(960f + 150f, 240f)));
    }
}
