using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

/// <summary>A widget as the UI package will offer it: every face a tween can drive.</summary>
internal sealed class FakeWidget : Component, IColorTarget, IAlphaTarget, IFillTarget, ISliderTarget, IAnchoredTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
    public float FillAmount { get; set; }
    public float Value { get; set; }
    public Vector2 AnchoredPosition { get; set; }

    public float ReadFill() => FillAmount;

    public void WriteFill(float value) => FillAmount = value;
}

/// <summary>A body turned from outside, counting how often it was turned.</summary>
internal sealed class FakeBody : Component, IRotationTarget
{
    private Quaternion _rotation = Quaternion.Identity;

    public int Writes { get; private set; }

    public Quaternion Rotation
    {
        get => _rotation;
        set { _rotation = value; Writes++; }
    }
}

/// <summary>A headless engine with a frame time that adds up exactly in binary (1/64 s).</summary>
internal sealed class TweenHost : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public TweenHost(int seed = 1, double frame = Frame) => Host = new HeadlessHost(seed) { FrameTime = frame };

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Transform NewTransform(Vector3 position = default, string name = "Object")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    public T NewComponent<T>(string name = "Widget") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    public IEnumerable<LogEntry> Errors => Engine.Log.Recent.Where(e => e.Level == LogLevel.Error);

    public void Dispose() => Host.Dispose();
}
