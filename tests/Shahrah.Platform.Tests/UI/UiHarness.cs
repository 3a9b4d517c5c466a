using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

/// <summary>A headless engine with one canvas, and a hand on the mouse.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness()
    {
        Host = new HeadlessHost();
        Canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>A UI object of a size, centred on its anchors (the parent's centre by default).</summary>
    public RectTransform Element(string name, Vector2 size, Vector2 anchored = default, RectTransform? parent = null)
    {
        var o = SceneObject.Create(name, (parent ?? Canvas.Rect).Transform);
        var rt = o.Rect();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    public Image ImageOn(RectTransform rt)
    {
        var img = rt.Owner.AddComponent<Image>();
        return img;
    }

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void MoveTo(Vector2 p)
    {
        Engine.Input.PointerPosition = p;
        Frame();
    }

    public void Press(Vector2 p)
    {
        Engine.Input.PointerPosition = p;
        Engine.Input.SetMouse(MouseButton.Left, true);
        Frame();
    }

    public void Release(Vector2 p)
    {
        Engine.Input.PointerPosition = p;
        Engine.Input.SetMouse(MouseButton.Left, false);
        Frame();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>Press at one point, move in even steps (one per frame) to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Type(string text)
    {
        Engine.Input.Type(text);
        Frame();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Key(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frame();
        Engine.Input.SetKey(key, false);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Text tests share RichTextKit's process-wide caches; they run one at a time.</summary>
[CollectionDefinition("Text", DisableParallelization = true)]
public sealed class TextCollection { }
