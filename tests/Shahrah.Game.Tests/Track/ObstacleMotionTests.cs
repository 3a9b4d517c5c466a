/*
 * Pins down how obstacles slide, swing, grow, blink and push cars, one physics step at a time.
 * Obstacle builds an object, lets the test set its fields and only then switches it on. Record or
 * the host then advances the simulation while positions, angles or scales are read. Speeds work
 * out at a tenth of their value per step, so a speed of 2.5 moves 0.25 a step, and most expected
 * numbers follow from that. The last test adds a road and cars to see what a moving obstacle does
 * to other bodies.
 */
using System.Numerics;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Track;

public class ObstacleMotionTests
{
    /// <summary>One physics step per frame, so a frame is a step.</summary>
    private static HeadlessHost Host(int seed = 1) => new(seed) { FrameTime = 0.02 };

    /// <summary>An obstacle made inactive, set up by <paramref name="set"/>, then switched on.</summary>
    private static ObstacleHandler Obstacle(Action<ObstacleHandler> set, Vector3? at = null, bool body = false)
    {
        // Kept inactive while it is put together, because the handler takes up its basic angle,
        // largest scale and start delay when it is switched on. Fields set later would miss that.
        var o = SceneObject.Create("Obstacle", active: false);
        o.Transform.Position = at ?? Vector3.Zero;
        o.AddComponent<MeshRenderer>().Mesh = Meshes.UnitCube;
        o.AddComponent<BoxCollider>();
        // Kinematic, so the obstacle follows its own motion and a car cannot shove it back.
        if (body) o.AddComponent<Rigidbody>().IsKinematic = true;
        var h = o.AddComponent<ObstacleHandler>();
        set(h);
        o.SetActive(true);
        return h;
    }

    /// <summary>
    /// Takes each value after its frame has run, so the first entry is the state after one step and
    /// not the starting one.
    /// </summary>
    private static List<float> Record(HeadlessHost host, int steps, Func<float> value)
    {
        var list = new List<float>();
        for (int i = 0; i < steps; i++)
        {
            host.RunFrame();
            list.Add(value());
        }
        return list;
    }

    /// <summary>
    /// Brought into the range around zero, so that a swing to the left reads as -10 and not as 350.
    /// </summary>
    private static float Yaw(ObstacleHandler h) => MathUtil.Wrap180(h.Transform.EulerAngles.Y);

    [Fact]
    public void ALimitedSlideTakesOneStepPastItsBoundThenComesBack()
    {
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.SelectAxis = EnumAxis.X;
            o.ActiveMove = o.ActiveLimitMove = o.WorldSpaceMove = true;
            o.MoveSpeed = 2.5f; // 0.25 m a step
            // Measured from the starting place, which is why the test starts at 3 and subtracts
            // it.
            o.LimitMove = 0.9f;
        }, at: new Vector3(3f, 0f, 0f));
        var xs = Record(host, 40, () => h.Transform.Position.X - 3f);
        // The fourth step reaches 1, past the 0.9 bound, and the slide still takes one more step
        // to 1.25 before it turns.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1f], xs.Take(6));
        Assert.Equal(1.25f, xs.Max(), 3);
        // Forty steps are enough for both ends: the far one comes at step 5 and the near one at
        // step 15.
        Assert.Equal(-1.25f, xs.Min(), 3);
        // The starting coordinate on the chosen axis is kept, and later steps leave it alone.
        Assert.Equal(3f, h.InstancePos);
    }

    [Fact]
    public void ALimitedSwingTurnsBackInTheStepThatFindsItAtItsBound()
    {
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.SelectAxis = EnumAxis.Y;
            o.ActiveRotate = o.ActiveLimitRotate = o.WorldSpaceRotate = true;
            o.BasicAngel = 10f;
            o.RotateSpeed = 50f; // 5° a step
            // Counted from the basic angle, so the swing has the bounds 10 + 18 = 28 and 10 - 18 =
            // -8.
            o.LimitRotate = 18f;
        });
        Assert.Equal(10f, Yaw(h), 3); // the basic angle is added when it is switched on
        var yaws = Record(host, 60, () => Yaw(h));
        // 30 is the first angle past 28, and the very next step already goes back to 25. A slide
        // would take one more step outward.
        Assert.Equal([15f, 20f, 25f, 30f, 25f], yaws.Take(5).Select(a => MathF.Round(a, 2)));
        Assert.InRange(yaws.Max(), 29.9f, 30.1f);
        // Going down in steps of 5, the first angle past -8 is -10.
        Assert.InRange(yaws.Min(), -10.1f, -9.9f);
    }

    [Theory]
    [InlineData(false, new[] { 1.25f, 1.5f, 1.75f, 1.75f, 1.75f, 1.75f, 1.75f, 1.75f })]
    [InlineData(true, new[] { 1.25f, 1.5f, 1.75f, 1.5f, 1.25f, 1f, 0.75f, 1f })]
    public void GrowthStopsOrReversesOneStepAfterTheLargestScale(bool reverse, float[] expected)
    {
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.SelectAxis = EnumAxis.X;
            o.ActiveScale = true;
            o.ScaleSpeed = 2.5f; // 0.25 a step
            o.MaxScale = 1.5f;
            o.ReverseAtMax = reverse;
        });
        Assert.Equal(1.5f, h.MaxScale);
        Assert.Equal(expected, Record(host, expected.Length, () => h.Transform.LocalScale.X));
        // Growth is ended by setting the speed itself to zero, so the field no longer holds the
        // value it was given.
        if (!reverse) Assert.Equal(0f, h.ScaleSpeed);
    }

    [Fact]
    public void AMaxScaleOfZeroMeansThirtyTimesTheStartingScale()
    {
        using var host = Host();
        var o = SceneObject.Create("Tall", active: false);
        // Only Y differs from 1, so the result also shows that the starting scale is read on the
        // chosen axis: 30 times 2 is 60, where X or Z would give 30.
        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var h = o.AddComponent<ObstacleHandler>();
        h.SelectAxis = EnumAxis.Y;
        o.SetActive(true);
        Assert.Equal(60f, h.MaxScale);
        Assert.Equal(2f, h.DefaultScale);
    }

    [Theory]
    [InlineData("swing")]
    [InlineData("slide")]
    [InlineData("growth")]
    public void LimitsThatLeaveNoRoomHoldTheObstacleStillAndSaySoOnce(string motion)
    {
        // Each motion gets limits with no space between them: a reach of 0 for swing and slide,
        // and for growth a largest scale equal to the starting one.
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.SelectAxis = EnumAxis.X;
            switch (motion)
            {
                case "swing": o.ActiveRotate = o.ActiveLimitRotate = true; o.RotateSpeed = 30f; o.LimitRotate = 0f; break;
                case "slide": o.ActiveMove = o.ActiveLimitMove = true; o.MoveSpeed = 3f; o.LimitMove = 0f; break;
                default: o.ActiveScale = o.ReverseAtMax = true; o.ScaleSpeed = 1f; o.MaxScale = 1f; break;
            }
        });
        host.RunFrames(100);
        Assert.Equal(Vector3.Zero, h.Transform.Position);
        Assert.Equal(Quaternion.Identity, h.Transform.Rotation);
        Assert.Equal(Vector3.One, h.Transform.LocalScale);
        // The case name doubles as the word looked for in the log. One warning after 100 frames
        // shows that it is not repeated at each step.
        Assert.Single(host.Engine.Log.Recent, l => l.Message.Contains(motion) && l.Level == LogLevel.Warning);
    }

    [Fact]
    public void SwitchingAnObstacleOffAndOnAgainDoesNotRepeatItsPlacement()
    {
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.SelectAxis = EnumAxis.Y;
            o.BasicAngel = 30f;
            o.MaxScale = 2f;
            o.randomTimeToMove = 4f;
        });
        // A set keeps equal draws once, so more than one entry at the end means that the delay
        // changed at least once.
        var timers = new HashSet<float> { h.MoveTimer };
        for (int i = 0; i < 3; i++)
        {
            h.Owner.SetActive(false);
            h.Owner.SetActive(true);
            timers.Add(h.MoveTimer);
        }
        // Adding the basic angle again at each of the three restarts would have given 120.
        Assert.Equal(30f, Yaw(h), 3);
        Assert.Equal(2f, h.MaxScale);
        Assert.True(timers.Count > 1, "the start delay is drawn again at every enable");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlinkingObstacleHidesItsMeshAndItsColliderUnlessTheColliderStays(bool stayCollider)
    {
        using var host = Host();
        var h = Obstacle(o =>
        {
            o.ActiveHideSystem = true;
            o.OnTime = 1f;
            o.OffTime = 0.5f;
            o.StayCollider = stayCollider;
        });
        var renderer = h.GetComponent<MeshRenderer>()!;
        var collider = h.GetComponent<BoxCollider>()!;
        host.RunSeconds(0.9);
        // At 0.9 s the obstacle is still in its 1 s on phase.
        Assert.True(renderer.Enabled && collider.Enabled && h.SwitchStateT);
        host.RunSeconds(0.2);
        // At 1.1 s it is in the off phase, which lasts until 1.5 s.
        Assert.False(renderer.Enabled);
        Assert.Equal(stayCollider, collider.Enabled);
        Assert.True(h.Owner.ActiveSelf, "the object itself stays on");
        // A ray from 5 m above straight down through the obstacle asks the physics world itself,
        // which must agree with the collider's flag.
        bool solid = PhysicsWorld.Of(host.Engine).Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.All, out _);
        Assert.Equal(stayCollider, solid);
        // At 1.6 s the off phase is over and both parts must be back.
        host.RunSeconds(0.5);
        Assert.True(renderer.Enabled && collider.Enabled);
    }

    [Fact]
    public void WithoutADelayTheObstacleMovesInTheFirstStepWithOneItWaitsForItsOwnDraw()
    {
        using var host = Host(seed: 7);
        var now = Obstacle(o => { o.ActiveMove = o.WorldSpaceMove = true; o.MoveSpeed = 1f; });
        var later = Obstacle(o => { o.ActiveMove = o.WorldSpaceMove = true; o.MoveSpeed = 1f; o.randomTimeToMove = 5f; });
        float delay = later.MoveTimer;
        // Moving and hiding each draw their own delay, so one cannot stand in for the other.
        Assert.NotEqual(later.HideTimer, delay);
        Assert.InRange(delay, 0.3f, 5f);
        host.RunFrame();
        // A speed of 1 gives 0.1 m in the first step, with no axis chosen, so X is the default.
        Assert.Equal(0.1f, now.Transform.Position.X, 4);
        double start = host.Engine.Time.Time;
        // Six seconds is more than the longest possible delay of 5.
        host.RunUntil(() => later.Transform.Position.X > 0f, 6);
        // It waits until the delay is within 0.1 s of running out; time is counted after the step.
        Assert.InRange(host.Engine.Time.Time - start, delay - 0.1 - 0.03, delay - 0.1 + 0.03);
    }

    [Fact]
    public void TheStartDelayCountsScaledTime()
    {
        using var host = Host();
        var h = Obstacle(o => { o.ActiveMove = o.WorldSpaceMove = true; o.MoveSpeed = 1f; });
        // Replaces the drawn delay. Movement begins with 0.1 s left, so after 1 s of scaled time,
        // which takes 2 s at half speed.
        h.MoveTimer = 1.1f;
        host.Engine.Time.TimeScale = 0.5f;
        // At 1.9 s only 0.95 s of scaled time has passed, so the obstacle must still stand; 0.2 s
        // later 1.05 s has passed and it must have moved.
        host.RunSeconds(1.9);
        Assert.Equal(0f, h.Transform.Position.X);
        host.RunSeconds(0.2);
        Assert.True(h.Transform.Position.X > 0f);
    }

    [Fact]
    public void ASlidingBodyPushesACarAndAGrowingOneCannotLaunchIt()
    {
        using var host = Host();
        var ground = SceneObject.Create("Road");
        ground.Tag = "road";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One metre thick and centred at -0.5, so the road surface is at height 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        Rigidbody Car(float x)
        {
            var car = SceneObject.Create("Car");
            car.Tag = "AI";
            car.Layer = Layers.Vehicle;
            // Half of the car's 1.5 m height, so it starts resting on the road and not falling.
            car.Transform.Position = new Vector3(x, 0.75f, 0f);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1200f;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
            return rb;
        }

        var pushed = Car(3f);
        var slider = Obstacle(o => { o.ActiveMove = o.WorldSpaceMove = true; o.MoveSpeed = 1f; }, at: new Vector3(0f, 0.5f, 0f), body: true);
        // 150 steps of 0.1 m take the slider about 15 m, well past the car's starting place at 3,
        // so the car must have been carried along.
        host.RunSeconds(3);
        Assert.True(pushed.Position.X > 4.5f, $"the slider passed through the car: car at {pushed.Position}, slider at {slider.Transform.Position}");

        // A block that jumps 6 m a step into a car (a closing gate set far too fast): the car is shoved
        // aside, not shot across the map or through the road.
        var struck = Car(-10f);
        // The first step takes the block from -16 to -10, right into the middle of the car, which
        // is the deepest overlap possible.
        Obstacle(o => { o.ActiveMove = o.WorldSpaceMove = true; o.MoveSpeed = 60f; }, at: new Vector3(-16f, 0.75f, 0f), body: true);
        float fastest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 25; i++)
        {
            host.RunFrame();
            // Speed counts from the third frame on, while height is watched from the first.
            if (i > 1) fastest = MathF.Max(fastest, struck.Velocity.Length());
            lowest = MathF.Min(lowest, struck.Position.Y);
        }
        Assert.True(fastest < AxisObstacle.MaxPush + 1f, $"the car was launched at {fastest:F1} m/s");
        // The car's centre rests at 0.75, so a centre at 0 would mean that half of the car is
        // below the surface.
        Assert.True(lowest > 0f, $"the car was pushed into the road (y {lowest:F2})");
    }
}
