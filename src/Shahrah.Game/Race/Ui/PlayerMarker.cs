using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// Marks the player's car before the race: a small "شما" tag with an arrow, held over the car on
/// screen through the intro shots and the countdown, so a new player knows which of six cars to
/// drive. When the car is out of the shot, the tag waits at the nearest screen edge with its arrow
/// turned towards it (behind the camera it is not shown). It fades with the intro's curtain and goes
/// for good once the race starts.
/// </summary>
public sealed class PlayerMarker : Component
{
    /// <summary>Metres above the car's origin the arrow points at (just over its roof).</summary>
    public const float HeightAboveCar = 1.9f;

    /// <summary>Canvas units kept clear at the screen's edge while the car is out of the shot.</summary>
    public const float EdgeMargin = 90f;

    /// <summary>The tag and its arrow; its pivot is the arrow's tip.</summary>
    public RectTransform? marker;

    /// <summary>The arrow, turned to point at the car.</summary>
    public RectTransform? arrow;

    /// <summary>The intro's curtain: the tag is hidden as far as the curtain hides the view.</summary>
    public Graphic? curtain;

    private CanvasGroup? _group;
    private bool _raceStarted;

    /// <summary>Where the arrow's tip is now, canvas units, while shown.</summary>
    public Vector2? ShownAt { get; private set; }

    /// <summary>The car is in the shot (the tag is over it, not waiting at an edge).</summary>
    public bool OverTheCar { get; private set; }

    protected override void OnStart()
    {
        _group = marker?.GetComponent<CanvasGroup>() ?? marker?.Owner.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Place();
    }

    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        if (marker is null || _group is null) return;
        var race = ZV_GamePlayHandler.Instance;
        _raceStarted |= race is { gameStarted: true };
        var car = race?.playerCar?.Transform;
        var camera = Platform.Cameras.Camera.Main;
        if (_raceStarted || car is null || camera is null || !Project(camera, car.Position + Vector3.UnitY * HeightAboveCar, out var at, out var inShot))
        {
            Hide();
            return;
        }
        OverTheCar = inShot;
        var tip = inShot ? at : Vector2.Clamp(at, new Vector2(EdgeMargin), RectTransform.CanvasSize - new Vector2(EdgeMargin));
        // The marker hangs from the top left of a root canvas, whose units the UI scale enlarges.
        marker.AnchoredPosition = new Vector2(tip.X, -tip.Y) / UiSystem.Of(Engine).Scale;
        if (arrow is not null)
        {
            // Down at the car when over it, otherwise towards where it is.
            var towards = inShot ? Vector2.UnitY : Vector2.Normalize(at - tip + new Vector2(0f, 1e-3f));
            arrow.Rotation = MathF.Atan2(towards.X, towards.Y) * 180f / MathF.PI;
        }
        _group.Alpha = 1f - (curtain is { IsActiveAndEnabled: true } c ? c.Color.A : 0f);
        if (!marker.Owner.ActiveSelf) marker.Owner.SetActive(true);
        ShownAt = tip;
    }

    private void Hide()
    {
        ShownAt = null;
        OverTheCar = false;
        if (marker!.Owner.ActiveSelf) marker.Owner.SetActive(false);
    }

    // The canvas point over a world point as the window shows it; false when it is behind the camera.
    private bool Project(Platform.Cameras.Camera camera, Vector3 world, out Vector2 canvas, out bool inShot)
    {
        var display = Display.Of(Engine);
        int w = Math.Max(1, display.Width), h = Math.Max(1, display.Height);
        var v = camera.WorldToViewport(world, w / (float)h);
        canvas = CanvasMapping.For(w, h).ToCanvas(new Vector2(v.X * w, v.Y * h));
        var size = RectTransform.CanvasSize;
        inShot = canvas.X >= EdgeMargin * 0.5f && canvas.X <= size.X - EdgeMargin * 0.5f && canvas.Y >= EdgeMargin && canvas.Y <= size.Y;
        return v.Z > camera.NearClip;
    }
}
