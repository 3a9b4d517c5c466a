using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// Gives its object a random turn (an angle of <see cref="Rotation"/>) about chosen world axes and,
/// at random, a different scale. The angles and the scale are drawn each time it is switched on, but
/// applied relative to the object's placed pose, so a variant switched off and on does not pile turn
/// on turn.
/// </summary>
public sealed class RandomPositionManager : Component
{
    public bool randomRotationX, randomRotationY, randomRotationZ;

    /// <summary>State: the angles drawn, degrees.</summary>
    public float BasicRotationX, BasicRotationY, BasicRotationZ;

    /// <summary>The angles to draw from, degrees.</summary>
    public float[] Rotation = [];

    public bool randomScale;

    public float scaleX = 1f, scaleY = 1f, scaleZ = 1f;

    private bool _placed;
    private Vector3 _placedEuler, _placedScale;
    private OnceWarning _empty;

    protected override void OnEnabled()
    {
        if (!_placed)
        {
            _placed = true;
            _placedEuler = Transform.EulerAngles;
            _placedScale = Transform.LocalScale;
        }
        BasicRotationX = BasicRotationY = BasicRotationZ = 0f;
        bool turns = randomRotationX || randomRotationY || randomRotationZ;
        if (turns && Rotation.Length == 0)
        {
            _empty.Say(this, "has no angles to turn by; it keeps its pose.");
            turns = false;
        }
        if (turns)
        {
            if (randomRotationX) BasicRotationX = Draw();
            if (randomRotationY) BasicRotationY = Draw();
            if (randomRotationZ) BasicRotationZ = Draw();
            Transform.EulerAngles = _placedEuler + new Vector3(BasicRotationX, BasicRotationY, BasicRotationZ);
        }
        if (randomScale)
            Transform.LocalScale = Engine.Random.Range(0, 60) <= 30 ? _placedScale * new Vector3(scaleX, scaleY, scaleZ) : _placedScale;
    }

    private float Draw() => Rotation[Engine.Random.Range(0, Rotation.Length)];
}
