/*
 * Checks how obstacle components react to cars by building a few bodies by hand and stepping a
 * headless host. Scene objects are created without being passed the host, so each test makes its
 * host first. The helpers supply a car, a trigger zone, a hanging piece or a complete hazard; a
 * test fills in the component's fields while its object is inactive, switches it on, brings in a
 * car and steps time before reading the result. Expected values follow from the positions and
 * timers set here, so these must be changed together.
 */
using System.Numerics;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Track;

/// <summary>Groups, variants and hazards reacting to cars, each in a small scene of the headless host.</summary>
public class ObstacleReactionTests
{
    /// <summary>
    /// A frame is 0.02 s, so frame counts and seconds can be compared: 3 frames are 0.06 s and 150
    /// frames are 3 s.
    /// </summary>
    private static HeadlessHost Host(int seed = 1) => new(seed) { FrameTime = 0.02 };

    /// <summary>A car-like body: a root carrying the tag and a body collider (tagged alike) on <paramref name="layer"/>.</summary>
    private static Rigidbody Car(string tag, Vector3 at, int layer = Layers.Vehicle, bool gravity = false)
    {
        // Kept inactive until the tag, mass and collider are all set, so that the car enters the
        // scene complete.
        var root = SceneObject.Create(tag + " car", active: false);
        root.Tag = tag;
        root.Layer = Layers.Vehicle;
        root.Transform.Position = at;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = gravity;
        var body = SceneObject.Create("Body", root.Transform);
        body.Tag = tag;
        // Only the collider's object takes the given layer; the root with the rigidbody stays on
        // the vehicle layer. A test can therefore tell a reaction to the collider's layer from one
        // to the body's.
        body.Layer = layer;
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.4f);
        root.SetActive(true);
        return rb;
    }

    /// <summary>
    /// Returns the zone still inactive: the caller adds the component under test, sets its fields
    /// and then switches it on.
    /// </summary>
    private static SceneObject Zone(string name, Vector3 at, Vector3? size = null)
    {
        var o = SceneObject.Create(name, active: false);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? new Vector3(6f, 4f, 6f);
        c.IsTrigger = true;
        return o;
    }

    private static Rigidbody Piece(SceneObject parent, Vector3 local)
    {
        var p = SceneObject.Create("Piece", parent.Transform);
        p.Transform.LocalPosition = local;
        p.AddComponent<BoxCollider>();
        var rb = p.AddComponent<Rigidbody>();
        // Kinematic, so the piece hangs in place until something clears the flag; that is how the
        // tests recognise a release.
        rb.IsKinematic = true;
        return rb;
    }

    [Theory]
    [InlineData("AI", true, false)]
    [InlineData("Player", true, true)]
    [InlineData("Untagged", false, false)]
    public void AFallingGroupIsReleasedByAnyCarAndSwitchedOffOnlyAfterThePlayer(string tag, bool released, bool switchedOff)
    {
        using var host = Host();
        var group = Zone("Falling", new Vector3(0f, 2f, 0f));
        var manager = group.AddComponent<ObstacleManager>();
        manager.destroyTimer = 1f;
        // The group stands at y 2 and the pieces 4 above it, so they start at y 6. The zone
        // reaches only up to y 4, which leaves them above it.
        var pieces = new[] { Piece(group, new Vector3(-1f, 4f, 0f)), Piece(group, new Vector3(1f, 4f, 0f)) };
        group.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(2, manager.child.Count);
        Car(tag, new Vector3(0f, 2f, 0f));
        host.RunSeconds(0.5);
        Assert.All(pieces, p => Assert.Equal(!released, p.IsKinematic));
        // Half a second of free fall is more than a metre, so a released piece is well below 5.9
        // by now, while one that only lost its kinematic flag without moving would fail.
        if (released) Assert.All(pieces, p => Assert.True(p.Position.Y < 5.9f, "a released piece did not fall"));
        // Brings the time since the car appeared to 1.2 s, past the 1 s destroyTimer. For the AI
        // car the group must still be on, although its pieces have dropped.
        host.RunSeconds(0.7);
        Assert.Equal(!switchedOff, group.ActiveSelf);
    }

    [Theory]
    [InlineData("AI", false)]
    [InlineData("Player", true)]
    public void ARevealedGroupAppearsForThePlayerAloneAndGoesLater(string tag, bool revealed)
    {
        using var host = Host();
        var group = Zone("Reveal", Vector3.Zero);
        var manager = group.AddComponent<MoveObjectManager>();
        manager.destroy = true;
        manager.destroyTimer = 1f;
        var cone = SceneObject.Create("Cone", group.Transform, active: false);
        group.SetActive(true);
        host.RunFrames(2);
        Car(tag, Vector3.Zero);
        // Read at 0.3 s, before the 1 s timer can remove the group; the next run takes the time to
        // 1.3 s, when a revealed group must be destroyed and not merely switched off.
        host.RunSeconds(0.3);
        Assert.Equal(revealed, cone.ActiveSelf);
        host.RunSeconds(1);
        Assert.Equal(revealed, group.IsDestroyed);
    }

    [Fact]
    public void RandomVariantsAndPosesAreDrawnAtEveryEnableWithoutPilingUp()
    {
        using var host = Host(seed: 4);
        var root = SceneObject.Create("Variants", active: false);
        var variants = Enumerable.Range(0, 3).Select(i => SceneObject.Create("V" + i, root.Transform)).ToArray();
        root.AddComponent<RandomActiveManager>().Objs = variants;
        var turned = SceneObject.Create("Turned", active: false);
        turned.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        var pose = turned.AddComponent<RandomPositionManager>();
        pose.randomRotationY = true;
        // The angles are added to the 10° the object was given, so a draw yields 100° or 190°. If
        // an enable started from the previous result instead, 190° could become 280° and fail the
        // yaw check.
        pose.Rotation = [90f, 180f];
        pose.randomScale = true;
        pose.scaleX = pose.scaleY = pose.scaleZ = 2f;
        var untouched = SceneObject.Create("Untouched", active: false);
        untouched.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), MathUtil.FromEuler(5f, 20f, 0f));
        var before = untouched.Transform.Rotation;
        // Has an angle to draw from but no rotation flag set, so its rotation must come through
        // all the enables unchanged.
        untouched.AddComponent<RandomPositionManager>().Rotation = [45f];

        var chosen = new HashSet<string>();
        // Twelve enables give each of the three variants a chance to turn up, which the count
        // after the loop demands. The draws depend on the host's seed, so another seed or an extra
        // draw can change which variants appear.
        for (int i = 0; i < 12; i++)
        {
            foreach (var o in new[] { root, turned, untouched }) o.SetActive(true);
            Assert.Single(variants, v => v.ActiveSelf);
            chosen.Add(variants.Single(v => v.ActiveSelf).Name);
            float yaw = turned.Transform.EulerAngles.Y;
            Assert.True(MathF.Abs(yaw - 100f) < 0.1f || MathF.Abs(yaw - 190f) < 0.1f, $"yaw {yaw}: turns piled up");
            Assert.Contains(turned.Transform.LocalScale.X, new[] { 1f, 2f });
            foreach (var o in new[] { root, turned, untouched }) o.SetActive(false);
        }
        Assert.Equal(3, chosen.Count);
        Assert.Equal(before, untouched.Transform.Rotation);

        // No variants, no angles: nothing happens, and the log says so once.
        var empty = SceneObject.Create("Empty", active: false);
        empty.AddComponent<RandomActiveManager>();
        var noAngles = SceneObject.Create("No angles", active: false);
        noAngles.AddComponent<RandomPositionManager>().randomRotationX = true;
        for (int i = 0; i < 3; i++)
        {
            empty.SetActive(true); empty.SetActive(false);
            noAngles.SetActive(true); noAngles.SetActive(false);
        }
        Assert.Single(host.Engine.Log.Recent, l => l.Message.StartsWith("Empty:"));
        Assert.Single(host.Engine.Log.Recent, l => l.Message.StartsWith("No angles:"));
    }

    [Fact]
    public void ASelfDestroyerCountsScaledTime()
    {
        using var host = Host();
        var o = SceneObject.Create("Burst", active: false);
        o.AddComponent<SelfDestroyer>().timer = 1f;
        // At half speed the 1 s timer needs 2 s of host time: after 1.9 s it has counted 0.95 s
        // and the object lives, after 2.1 s it has counted 1.05 s and the object is gone.
        host.Engine.Time.TimeScale = 0.5f;
        o.SetActive(true);
        host.RunSeconds(1.9);
        Assert.False(o.IsDestroyed);
        host.RunSeconds(0.2);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// Builds a hazard with two kinematic variants and hands it back already switched on, so its
    /// fields must be settled through the arguments. The variants sit at z 1.8, near the far edge
    /// of a zone that reaches z 2.
    /// </summary>
    private static (ObstacleExplosionManager Hazard, SceneObject[] Variants, SceneObject Fire, SceneObject Blast) Hazard(bool explosive, bool fire)
    {
        var o = Zone("Hazard", Vector3.Zero, new Vector3(4f, 3f, 4f));
        var hazard = o.AddComponent<ObstacleExplosionManager>();
        hazard.explossive = explosive;
        hazard.fireOn = fire;
        hazard.setOffTimer = 2f;
        var variants = Enumerable.Range(0, 2).Select(i =>
        {
            var v = SceneObject.Create("Variant " + i, o.Transform);
            v.Transform.LocalPosition = new Vector3(0f, 0.5f, 1.8f);
            v.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            v.AddComponent<Rigidbody>().IsKinematic = true;
            return v;
        }).ToArray();
        hazard.Obstacle = variants;
        // Fire and blast start switched on, so a test that finds them off before any car arrives
        // has seen the hazard switch them off.
        var fireObject = SceneObject.Create("Fire", o.Transform);
        var blast = SceneObject.Create("Blast", o.Transform);
        hazard.ParticleFire = fireObject;
        hazard.ParticleExpolsion = blast;
        o.SetActive(true);
        return (hazard, variants, fireObject, blast);
    }

    [Fact]
    public void AnExplosiveHazardThrowsTheFirstCarOnlyAndIgnoresTheStuntZones()
    {
        using var host = Host(seed: 2);
        var (hazard, variants, fire, blast) = Hazard(explosive: true, fire: true);
        host.RunFrames(2);
        // The index is read only after the hazard has been enabled and stepped, once it has picked
        // its variant.
        var chosen = variants[hazard.obstacleNum];
        Assert.Single(variants, v => v.ActiveSelf);
        Assert.True(fire.ActiveSelf);
        // The fire was created under the hazard itself, so this shows that it was moved to the
        // chosen variant.
        Assert.Same(chosen.Transform, fire.Transform.Parent);

        // A stunt zone (layer 17) on a player's car drifting in first: nothing happens.
        var zone = Car("Player", new Vector3(0f, 1f, 0f), layer: Layers.Detector);
        zone.Owner.Name = "Stunt zones";
        // Children[0] is the "Body" object, the only child that Car creates. As a trigger it
        // overlaps the later cars without pushing them, which would spoil the velocities measured
        // below.
        zone.Owner.Transform.Children[0].Owner.GetComponent<BoxCollider>()!.IsTrigger = true;
        host.RunFrames(3);
        Assert.Null(hazard.TriggeredVehicl);
        Assert.True(chosen.ActiveSelf);

        // The 4.4 m body spans z −3.7 to 0.7: inside the zone, but short of the variant that
        // begins at z 1.55. The speed measured later thus comes from the blast and not from a
        // collision.
        var first = Car("AI", new Vector3(0f, 1f, -1.5f));
        host.RunFrames(1);
        // Spans x 1.6 to 3.6, so it overlaps the zone's edge at x 2 yet clears the first car,
        // which ends at x 1. The frame in between settles which car came first.
        var second = Car("Player", new Vector3(2.6f, 1f, -1.5f));
        host.RunFrames(2);
        Assert.Same(first.Owner, hazard.TriggeredVehicl);
        Assert.False(chosen.ActiveSelf || fire.ActiveSelf);
        Assert.True(blast.ActiveSelf);
        // 1500 N·s up on 1200 kg: 1.25 m/s; the second car gets nothing.
        Assert.InRange(first.Velocity.Y, 1.1f, 1.3f);
        Assert.True(first.AngularVelocity.Length() > 0.1f);
        Assert.Equal(0f, second.Velocity.Length(), 3);
        host.RunSeconds(2.1);
        Assert.True(hazard.IsDestroyed);
    }

    [Fact]
    public void APlainHazardIsKnockedLooseAndWithoutFireNoneEverBurns()
    {
        using var host = Host();
        var (hazard, variants, fire, blast) = Hazard(explosive: false, fire: false);
        host.RunFrames(2);
        Assert.False(fire.ActiveSelf);
        Car("AI", new Vector3(0f, 1f, 0f));
        host.RunFrames(2);
        // Without the explosive flag the chosen variant is freed to be pushed about, and no car is
        // recorded in TriggeredVehicl. The hazard still goes after its 2 s timer.
        Assert.False(variants[hazard.obstacleNum].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(fire.ActiveSelf || blast.ActiveSelf);
        Assert.Null(hazard.TriggeredVehicl);
        host.RunSeconds(2.1);
        Assert.True(hazard.IsDestroyed);
    }

    [Fact]
    public void TheCraneSwingsTheLongWayOnceThenDropsItsLoad()
    {
        using var host = Host();
        var zone = Zone("Crane zone", Vector3.Zero);
        var head = SceneObject.Create("Head");
        head.Transform.Position = new Vector3(20f, 20f, 0f);
        var load = SceneObject.Create("Load", head.Transform);
        // The load hangs at (20, 15, 10), 10 m out along the head's forward axis, so turning the
        // head carries it round in a circle of that radius.
        load.Transform.LocalPosition = new Vector3(0f, -5f, 10f);
        load.AddComponent<BoxCollider>();
        load.AddComponent<Rigidbody>().IsKinematic = true;
        var dust = SceneObject.Create("Dust", head.Transform).AddComponent<ParticleEffect>();
        dust.PlayOnEnable = false;
        var crane = zone.AddComponent<ActiveTowerCrane>();
        crane.crane = head.Transform;
        crane.obstacle = load.Transform;
        crane.explosion = dust;
        crane.rotateY = 270f;
        zone.SetActive(true);

        // A car with two "Player" colliders enters: one swing.
        var car = Car("Player", Vector3.Zero);
        // Each tagged collider can report its own entry, so one car may call for the swing twice.
        var second = SceneObject.Create("Bumper", car.Transform);
        second.Tag = "Player";
        second.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.5f);
        var yaws = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame();
            yaws.Add(head.Transform.EulerAngles.Y);
        }
        Assert.True(crane.Swinging);
        // Literally from 0° to 270°: through 90° and 180°, not the quarter turn back to −90°.
        Assert.Contains(yaws, y => y is > 80f and < 100f);
        Assert.Contains(yaws, y => y is > 170f and < 190f);
        Assert.Equal(270f, head.Transform.EulerAngles.Y, 1);
        // The drop is checked a few frames after the head reaches its final angle, since Swinging
        // is still true when that angle is first verified.
        host.RunFrames(5);
        Assert.Null(load.Transform.Parent);
        Assert.False(load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(dust.IsPlaying);
        var fallStart = load.Transform.Position;
        Assert.Equal(10f, fallStart.X, 1); // the hook hangs over x = 20 − 10 after the swing
        host.RunSeconds(1);
        Assert.True(load.Transform.Position.Y < fallStart.Y - 3f, "the load did not fall");
        // Calls the method directly in place of a second entry; the yaw must still read 270° a
        // second later.
        crane.ActiveCrane(); // a later entry does not start it again
        host.RunSeconds(1);
        Assert.Equal(270f, head.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData("road", true)]
    [InlineData("AI", true)]
    [InlineData("Obstacle", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void AFallingPieceBurstsOnceWhereItFirstLandsOnRoadOpponentOrObstacle(string groundTag, bool bursts)
    {
        using var host = Host();
        var ground = SceneObject.Create("Ground");
        ground.Tag = groundTag;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m thick and centred at y −0.5, so its top lies at y 0, which is where the
        // effect is expected.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var piece = SceneObject.Create("Piece", active: false);
        piece.Transform.Position = new Vector3(2f, 3f, 0f);
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<Rigidbody>();
        var fx = SceneObject.Create("Burst", piece.Transform).AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        var burst = piece.AddComponent<ActiveExplosionForObstacle>();
        burst.explosion = fx;
        piece.SetActive(true);
        // A fall from y 3 takes under 0.8 s, which leaves time for the landing to be handled.
        host.RunSeconds(1.5);
        Assert.Equal(bursts, burst.disableParticle);
        // The height tells the point of contact from the piece's own centre, which rests above the
        // ground.
        if (bursts) Assert.InRange(fx.Transform.Position.Y, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(Layers.Vehicle, true)]
    [InlineData(Layers.Default, false)]
    public void ASnowPileBurstsOnlyUnderABodyOnTheVehicleLayer(int layer, bool bursts)
    {
        using var host = Host();
        var pileObject = SceneObject.Create("Pile", active: false);
        pileObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        pileObject.AddComponent<BoxCollider>();
        var pile = pileObject.AddComponent<SnowPileManager>();
        pile.timer = 0.2f;
        pile.ParticleCrash = new Template("Crash", _ => { });
        pileObject.SetActive(true);
        var car = Car("Untagged", new Vector3(0f, 2.3f, 0f), gravity: true);
        // Changes the root only; the collider's object stays on the vehicle layer in both cases.
        // The differing outcomes therefore show that the layer of the rigidbody's object decides.
        car.Owner.Layer = layer;
        host.RunSeconds(1);
        Assert.Equal(bursts, pileObject.IsDestroyed);
        // The template builds an empty object, and its instance is found by the "(Clone)" suffix
        // added to the name.
        var crash = SceneObject.Find("Crash(Clone)");
        Assert.Equal(bursts, crash is not null);
        if (crash is not null) Assert.Equal(new Vector3(0f, 0.5f, 0f), crash.Transform.Position);
    }

    /// <summary>
    /// The barrier stands at x 1 with a distance of 2, so a car ends at 1 + 2 = 3 or 1 − 2 = −1,
    /// depending on which side of x 1 it is found.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f)] // on the + side
    [InlineData(0.4f, -1f)] // on the − side
    [InlineData(1f, 3f)] // on the centre line: the + side
    public void AMedianBarrierPutsACarBesideItOnTheSideItCameFrom(float carX, float expectedX)
    {
        using var host = Host();
        var barrier = Zone("Median", new Vector3(1f, 1f, 0f), new Vector3(1.5f, 3f, 20f));
        barrier.Transform.Position = new Vector3(1f, 1f, 0f);
        barrier.AddComponent<CarMagnet>().distance = 2f;
        barrier.SetActive(true);
        host.RunFrames(2);
        // Starts 20 m to the side, clear of the zone, so that the later change of position is a
        // real entry by a car already moving.
        var car = Car("AI", new Vector3(carX + 20f, 1f, 5f));
        car.Velocity = new Vector3(0f, 0f, 3f);
        host.RunFrames(2);
        car.Position = new Vector3(carX, 1f, 5f);
        host.RunFrames(3);
        Assert.Equal(expectedX, car.Position.X, 2);
        // Only the sideways position is corrected; the forward speed of 3 has to survive.
        Assert.Equal(3f, car.Velocity.Z, 1);
    }
}
