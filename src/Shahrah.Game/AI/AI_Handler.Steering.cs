using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

// Steering: the decision taken for each thing seen, the end-of-frame straightening, the ramp alignment
// and the drive step that hands everything to the car.
public partial class AI_Handler
{
    private bool _steerCheckPending;

    /// <summary>
    /// Steers away from something at world X <paramref name="degree"/> (or ±1 from the side rays):
    /// at −1 or less steer right, at +1 or more steer left, unless an evasion side is already drawn
    /// this frame; inside the centre band pass on the side away from the last close wall, else on a
    /// side drawn at random once per frame.
    /// </summary>
    internal void SteerManager(float degree)
    {
        if (!RaceStarted) return;
        fixSteerWheel = false;
        if (degree <= -1f)
        {
            if (rndLeftOrRight == 0) SteerRight();
        }
        else if (degree >= 1f)
        {
            if (rndLeftOrRight == 0) SteerLeft();
        }
        else
        {
            if (rndLeftOrRight == 0)
            {
                rndLeftOrRight = Engine.Random.Range(1, 3);
                if (showOnEditorMode) Trace("rndLeftOrRight: " + rndLeftOrRight.ToString(CultureInfo.InvariantCulture));
            }
            if (closestWall.Length == 0)
            {
                Trace("there is no wall to detect!");
                if (rndLeftOrRight == 1)
                {
                    Trace("go right");
                    SteerRight();
                }
                else if (rndLeftOrRight == 2)
                {
                    Trace("go left");
                    SteerLeft();
                }
            }
            else
            {
                if (showOnEditorMode) Trace("the object is center and the closest wall is: " + closestWall);
                if (closestWall == "rw")
                {
                    Trace("go left");
                    SteerLeft();
                }
                else if (closestWall == "lw")
                {
                    Trace("go right");
                    SteerRight();
                }
            }
        }

        if (!showOnEditorMode) return;
        if (rndLeftOrRight != 0)
            Trace(steerInput < 0f ? "<color=#98c1d9> Center --> Rotate SteerWheel To Left </color>" : "<color=#ff0054> Center --> Rotate SteerWheel To Right </color>");
        else
            Trace(steerInput < 0f ? "<color=#98c1d9> Rotate SteerWheel To Left </color>" : "<color=#ff0054> Rotate SteerWheel To Right </color>");
    }

    private void SteerRight() => steerInput = smoothSteer ? MathF.Min(1f, steerInput + steerInputDamping * Time.Delta) : 1f;

    private void SteerLeft() => steerInput = smoothSteer ? MathF.Max(-1f, steerInput - steerInputDamping * Time.Delta) : -1f;

    // The end-of-frame check after a forward scan that saw something: the evasion side is drawn
    // afresh next time, and the wheel straightens unless the next frame steers again.
    protected override void OnEndOfFrame()
    {
        if (!_steerCheckPending) return;
        _steerCheckPending = false;
        areAligned = false;
        rndLeftOrRight = 0;
        fixSteerWheel = steerInput != 0f;
        Trace("<b>If no obstacle was detected by any ray, run the else part</b>");
    }

    /// <summary>While subscribed to a ramp and not yet aligned, steers towards the ramp's world X.</summary>
    internal void AlignWithJumper(Vector3 jumperAreaPos, bool subscribe)
    {
        if (!RaceStarted || !subscribe) return;
        float dx = jumperAreaPos.X - Transform.Position.X;
        if (areAligned)
        {
            Trace("<b><color=#a22694>UnSubscribe Jumper, centered.</color></b>");
            return;
        }
        float s = dx >= 0f ? 1f : -1f;
        steerInput = smoothSteer ? Math.Clamp(steerInput + MathF.Abs(dx) * s * steerInputDamping * Time.Delta, -1f, 1f) : s;
        Trace(dx >= 0f ? "<color=#a25694> Go (Jumper) -> Right </color>" : "<color=#a25694> Go (Jumper) -> Left </color>");
    }

    /// <summary>
    /// The drive step: engine on, full throttle, straighten once when asked, and the three inputs into
    /// the car's input record. With <see cref="holdHeading"/>, a straight wheel (steering 0) reaches
    /// the record as the correction that turns the car back along the road.
    /// </summary>
    internal void Navigation()
    {
        if (carController is not { } car) return;
        car.EngineRunning = true;
        throttleInput = 1f;
        if (fixSteerWheel)
        {
            // Once: afterwards the wheel stays straight until something steers it again, and a ramp
            // alignment may take over.
            steerInput = 0f;
            fixSteerWheel = false;
            Trace("<b><color=green> Fix The Steer </color></b>");
        }
        var input = car.Input;
        input.Throttle = throttleInput;
        input.Boost = boostInput;
        input.Steer = steerInput == 0f && holdHeading ? HeadingHold(car) : steerInput;
    }

    // Our cars keep their heading when the wheel is centred; a straight wheel after a swerve would
    // carry them diagonally into the wall. With the wheel straight, steer the car back along +Z.
    private static float HeadingHold(VehicleController car)
    {
        var forward = car.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        return Math.Clamp(-yaw / HeadingHoldFullLock, -1f, 1f);
    }

    /// <summary>Drops the steering state after the car was moved: wheel straight, no evasion side, no ramp.</summary>
    internal void ForgetSteering()
    {
        steerInput = 0f;
        fixSteerWheel = false;
        rndLeftOrRight = 0;
        areAligned = false;
        subscribeToJumper = false;
    }
}
