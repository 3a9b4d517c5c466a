namespace Shahrah.Game.Race.Nitro;

/// <summary>
/// What the player's nitro asks of the race's chase camera: the retune of its noise and field of view,
/// and whether the slow-motion zoom holds the lens meanwhile. The race scene gives the race controller
/// its camera rig as this.
/// </summary>
public interface INitroCamera
{
    /// <summary>The slow-motion zoom is running; the nitro control leaves the camera alone meanwhile.</summary>
    bool activeCameraFiledOfView { get; }

    /// <summary>Retunes noise towards endValue, and the view to 68° (makeCameraDistance) or 40°; nothing before the race starts.</summary>
    void RefactorCamera(float endValue, bool makeCameraDistance);
}
