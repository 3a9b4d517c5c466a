using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>
/// Builds a road tile's active obstacles in a theme's look: the pieces from <see cref="ObstacleKit"/>,
/// their colliders and bodies, and the behaviour components with their settings. Every piece a car
/// can hit is tagged "Obstacle" on the obstacle layer, so the computer drivers' rays see it. Speeds
/// are per physics step of 0.02 s (see <see cref="AxisObstacle"/>): a MoveSpeed of 1 slides 5 m/s.
/// </summary>
public static class ObstacleAssembly
{
    public const string ObstacleTag = RoadTileBuilder.ObstacleTag;

    /// <summary>How far before its pieces a falling group's zone lies: pieces take about a second to land.</summary>
    public const float DropLead = 34f;

    /// <summary>How far before its cones a reveal zone lies.</summary>
    public const float RevealLead = 70f;

    /// <summary>How far before the load's landing spot a crane's zone lies: 3 s of swing and 1.5 s of fall at racing speed.</summary>
    public const float CraneLead = 170f;

    /// <summary>Gap under a moving obstacle, metres.</summary>
    public const float Clearance = 0.03f;

    /// <summary>Length of a median barrier.</summary>
    public const float DividerLength = 60f;

    /// <summary>The burst a snow pile leaves, with no parent; it removes itself.</summary>
    public static readonly Template SnowCrash = new("Snow crash", o =>
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Preset = ObstacleKit.SnowBurst;
        o.AddComponent<SelfDestroyer>().timer = 3f;
    });

    /// <summary>Builds every spot on the tile's root, with a waker that lets the tile's moving obstacles rest while no car is near.</summary>
    public static void Build(SceneObject tile, IReadOnlyList<ActiveSpot> spots, SceneryTheme theme)
    {
        foreach (var spot in spots) Build(tile, spot, theme);
        tile.AddComponent<ObstacleWake>();
    }

    public static SceneObject Build(SceneObject tile, ActiveSpot spot, SceneryTheme theme) => spot.Kind switch
    {
        ActiveKind.SwingBoom => SwingBoom(tile, spot, theme),
        ActiveKind.Slider => Slider(tile, spot, theme),
        ActiveKind.Grower => Grower(tile, spot, theme),
        ActiveKind.Blinker => Blinker(tile, spot, theme),
        ActiveKind.Spinner => Spinner(tile, spot, theme),
        ActiveKind.FallingCrates => FallingCrates(tile, spot, theme),
        ActiveKind.RevealCones => RevealCones(tile, spot, theme),
        ActiveKind.Hazard => Hazard(tile, spot, theme),
        ActiveKind.Loose when theme == SceneryTheme.Snow => SnowPile(tile, spot),
        ActiveKind.Loose => Loose(tile, spot, theme),
        ActiveKind.Crane => Crane(tile, spot, theme),
        ActiveKind.Divider => Divider(tile, spot, theme),
        _ => Barricade(tile, spot, theme),
    };

    private static float Lane(int lane) => RoadGeometry.LaneCentre(lane);

    private static void Solid(SceneObject o)
    {
        o.Tag = ObstacleTag;
        o.Layer = Layers.Obstacle;
    }

    /// <summary>A kinematic body; one that only waits to be released rests switched off (see <see cref="HeldBody"/>).</summary>
    private static Rigidbody Kinematic(SceneObject o, float mass, bool moving)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        // Motion steps at 50 Hz; drawn frames come more often. A falling piece is blended too.
        rb.Interpolate = true;
        rb.Enabled = moving;
        return rb;
    }

    private static ParticleEffect Effect(SceneObject parent, string name, ParticlePreset preset, Vector3 at, bool playOnEnable)
    {
        var o = TileParts.Child(parent, name, at);
        // Effects that play when switched on wait switched off, so none plays as the tile is laid.
        if (playOnEnable) o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Preset = preset;
        fx.PlayOnEnable = playOnEnable;
        return fx;
    }

    // ---- moving obstacles ----

    private static SceneObject SwingBoom(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        bool left = spot.Lane < 3;
        float side = left ? -1f : 1f;
        var group = TileParts.Child(tile, "Swing boom", new Vector3(side * (RoadGeometry.HalfWidth - 0.45f), 0f, spot.Z));
        var post = TileParts.Child(group, "Post", Vector3.Zero);
        Solid(post);
        TileParts.Show(post, ObstacleKit.BoomPost(theme), ObstacleKit.Plain);
        TileParts.Box(post, new Vector3(0.45f, 1.2f, 0.45f), new Vector3(0f, 0.6f, 0f));

        // Turned to point across the road at 0°; it swings between 5° (across two lanes) and 85°
        // (along the wall), so the four lanes beyond its reach stay open.
        // Each arm reaches from its post towards the road's middle at 0°.
        var arm = TileParts.Child(group, "Arm", new Vector3(0f, ObstacleKit.ArmHeight, 0f));
        Solid(arm);
        TileParts.Show(arm, ObstacleKit.BoomArm(theme, -side), ObstacleKit.Stripes(theme));
        TileParts.Box(arm, new Vector3(ObstacleKit.ArmLength, ObstacleKit.ArmThickness, ObstacleKit.ArmThickness), new Vector3(-side * ObstacleKit.ArmLength / 2f, 0f, 0f));
        Kinematic(arm, 300f, moving: true);
        var swing = arm.AddComponent<ObstacleHandler>();
        swing.SelectAxis = EnumAxis.Y;
        swing.WorldSpaceRotate = true;
        swing.ActiveRotate = swing.ActiveLimitRotate = true;
        swing.BasicAngel = 45f;
        swing.LimitRotate = 40f;
        // A positive turn takes the left arm back along its wall and the right one forward along its own.
        swing.RotateSpeed = 7f;
        swing.randomTimeToMove = 2f;

        // A warning lamp on the post blinks; its glass stays solid while dark.
        var lamp = TileParts.Child(post, "Lamp", new Vector3(0f, 1.35f, 0f));
        Solid(lamp);
        TileParts.Show(lamp, ObstacleKit.LampHead, ObstacleKit.Lamp, shadows: false);
        TileParts.Box(lamp, new Vector3(0.3f, 0.3f, 0.3f), Vector3.Zero);
        var blink = lamp.AddComponent<ObstacleHandler>();
        blink.ActiveHideSystem = true;
        blink.StayCollider = true;
        blink.OnTime = blink.OffTime = 0.5f;
        blink.randomTimeToMove = 1f;
        return group;
    }

    private static SceneObject Slider(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var s = ObstacleKit.SliderSize;
        // A hair above the road: a moving body resting on the road would keep a contact pair alive.
        var o = TileParts.Child(tile, "Sliding block", new Vector3(Lane(spot.Lane), s.Y / 2f + Clearance, spot.Z));
        Solid(o);
        TileParts.Show(o, ObstacleKit.Slider(theme), theme == SceneryTheme.Snow ? ObstacleKit.IceLook : ObstacleKit.Hazard(theme));
        TileParts.Box(o, s, Vector3.Zero);
        Kinematic(o, 2000f, moving: true);
        var slide = o.AddComponent<ObstacleHandler>();
        slide.SelectAxis = EnumAxis.X;
        slide.WorldSpaceMove = true;
        slide.ActiveMove = slide.ActiveLimitMove = true;
        slide.MoveSpeed = 0.7f;
        slide.LimitMove = RoadGeometry.LaneWidth;
        slide.randomTimeToMove = 2.5f;
        if (theme == SceneryTheme.City) slide.ColorRange = ObstacleKit.SliderTints;
        return o;
    }

    private static SceneObject Grower(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var o = TileParts.Child(tile, "Growing barrier", new Vector3(Lane(spot.Lane), Clearance, spot.Z));
        Solid(o);
        TileParts.Show(o, ObstacleKit.Grower(theme), theme == SceneryTheme.Nature ? ObstacleKit.Plain : ObstacleKit.Stripes(theme));
        var s = ObstacleKit.GrowerSize;
        TileParts.Box(o, s, new Vector3(0f, s.Y / 2f, 0f));
        Kinematic(o, 400f, moving: true);
        var grow = o.AddComponent<ObstacleHandler>();
        grow.SelectAxis = EnumAxis.X;
        grow.ActiveScale = grow.ReverseAtMax = true;
        grow.ScaleSpeed = 0.12f; // from 2 m to 5 m wide in about 2.5 s
        grow.MaxScale = 2.5f;
        grow.randomTimeToMove = 3f;
        return o;
    }

    private static SceneObject Blinker(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var group = TileParts.Child(tile, "Blinking board", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        TileParts.Prop(group, "Legs", ObstacleKit.BlinkerLegs, ObstacleKit.Plain, Vector3.Zero);
        var board = TileParts.Child(group, "Board", Vector3.Zero);
        Solid(board);
        TileParts.Show(board, ObstacleKit.BlinkerBoard, ObstacleKit.Glow(theme), shadows: false);
        var s = ObstacleKit.BlinkerSize;
        TileParts.Box(board, s, new Vector3(0f, s.Y / 2f + 0.2f, 0f));
        var blink = board.AddComponent<ObstacleHandler>();
        blink.ActiveHideSystem = true;
        blink.OnTime = 1.4f;
        blink.OffTime = 1.1f;
        blink.randomTimeToMove = 2.5f;
        return group;
    }

    private static SceneObject Spinner(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var group = TileParts.Child(tile, "Turnstile", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        var hub = TileParts.Child(group, "Hub", new Vector3(0f, 0.65f, 0f));
        Solid(hub);
        TileParts.Show(hub, ObstacleKit.Hub, ObstacleKit.Plain);
        TileParts.Box(hub, new Vector3(0.6f, 1.3f, 0.6f), Vector3.Zero);
        var arms = TileParts.Child(group, "Arms", new Vector3(0f, 0.9f, 0f), yaw: 20f);
        Solid(arms);
        TileParts.Show(arms, ObstacleKit.Spinner(theme), ObstacleKit.Stripes(theme));
        float span = ObstacleKit.SpinnerRadius * 2f;
        TileParts.Box(arms, new Vector3(span, 0.45f, 0.35f), Vector3.Zero);
        TileParts.Box(arms, new Vector3(0.35f, 0.45f, span), Vector3.Zero);
        Kinematic(arms, 250f, moving: true);
        var spin = arms.AddComponent<TransformManager>();
        spin.SelectAxis = EnumAxis.Y;
        spin.ActiveRotate = true;
        spin.RotateSpeed = spot.Lane < 3 ? 9f : -9f; // 45° a second
        spin.randomTimeToMove = 1f;
        return group;
    }

    // ---- groups ----

    private static SceneObject FallingCrates(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        const float hang = 6.2f;
        TileParts.Prop(tile, "Gantry", ObstacleKit.Gantry(theme, hang + 1.2f), ObstacleKit.Plain, new Vector3(0f, 0f, spot.Z));
        float centre = (Lane(spot.Lane) + Lane(spot.Lane + 1)) / 2f;
        var group = TileParts.Child(tile, "Falling pieces", new Vector3(centre, 0f, spot.Z));
        // The zone spans the road well before the gantry: the first car in drops the pieces ahead of itself.
        TileParts.Box(group, new Vector3(RoadGeometry.HalfWidth * 2f, 4f, 12f), new Vector3(-centre, 2f, -DropLead), trigger: true);
        var manager = group.AddComponent<ObstacleManager>();
        manager.destroyTimer = 9f;
        var size = ObstacleKit.FallingPieceSize(theme);
        float half = RoadGeometry.LaneWidth / 2f;
        // Apart from each other, so each one's first touch is the road (or a car) and sets off its own burst.
        foreach (var (x, z) in new[] { (-half, 0f), (half, 0f), (0f, 3.2f) })
        {
            var piece = TileParts.Child(group, "Piece", new Vector3(x, hang, z));
            Solid(piece);
            TileParts.Show(piece, ObstacleKit.FallingPiece(theme), theme == SceneryTheme.Snow ? ObstacleKit.IceLook : ObstacleKit.Plain);
            TileParts.Box(piece, size, Vector3.Zero);
            Kinematic(piece, 120f, moving: false);
            var turn = piece.AddComponent<RandomPositionManager>();
            turn.randomRotationY = true;
            turn.Rotation = [-20f, -8f, 0f, 12f, 25f];
            var burst = piece.AddComponent<ActiveExplosionForObstacle>();
            burst.explosion = Effect(piece, "Landing burst", ObstacleKit.Dust(theme), Vector3.Zero, playOnEnable: false);
        }
        return group;
    }

    private static SceneObject RevealCones(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var group = TileParts.Child(tile, "Cone line", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        TileParts.Box(group, new Vector3(RoadGeometry.HalfWidth * 2f, 4f, 8f), new Vector3(-Lane(spot.Lane), 2f, -RevealLead), trigger: true);
        var manager = group.AddComponent<MoveObjectManager>();
        manager.destroy = true;
        manager.destroyTimer = 12f;
        // A taper across the lane, the way road works close one.
        for (int i = 0; i < 5; i++)
        {
            var cone = TileParts.Child(group, "Cone", new Vector3((i - 2) * 0.7f, 0f, i * 2.5f));
            cone.SetActive(false);
            Solid(cone);
            TileParts.Show(cone, ObstacleKit.Cone(theme), ObstacleKit.Plain);
            var s = ObstacleKit.ConeSize;
            TileParts.Box(cone, s, new Vector3(0f, s.Y / 2f, 0f));
            var rb = cone.AddComponent<Rigidbody>();
            rb.Mass = 6f;
            var pose = cone.AddComponent<RandomPositionManager>();
            pose.randomRotationY = true;
            pose.Rotation = [0f, 30f, 60f];
            pose.randomScale = true;
            pose.scaleX = pose.scaleY = pose.scaleZ = 1.25f;
        }
        return group;
    }

    private static SceneObject Barricade(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        float centre = (Lane(spot.Lane) + Lane(spot.Lane + 1)) / 2f;
        var group = TileParts.Child(tile, "Barricade", new Vector3(centre, 0f, spot.Z));
        var half = RoadGeometry.LaneWidth / 2f;
        SceneObject Variant(string name, params (Vector3 At, bool Barrel)[] parts)
        {
            var v = TileParts.Child(group, name, Vector3.Zero);
            foreach (var (at, barrel) in parts)
            {
                var p = TileParts.Child(v, barrel ? "Barrel" : "Barrier", at);
                Solid(p);
                if (barrel)
                {
                    TileParts.Show(p, ObstacleKit.Barrel(theme), ObstacleKit.Plain);
                    TileParts.Box(p, new Vector3(0.9f, ObstacleKit.BarrelHeight, 0.9f), new Vector3(0f, ObstacleKit.BarrelHeight / 2f, 0f));
                }
                else
                {
                    var s = ObstacleKit.GrowerSize;
                    TileParts.Show(p, ObstacleKit.Grower(theme), theme == SceneryTheme.Nature ? ObstacleKit.Plain : ObstacleKit.Stripes(theme));
                    TileParts.Box(p, s, new Vector3(0f, s.Y / 2f, 0f));
                }
            }
            return v;
        }
        var random = group.AddComponent<RandomActiveManager>();
        random.Objs =
        [
            Variant("Both lanes", (new(-half, 0f, 0f), false), (new(half, 0f, 0f), false)),
            Variant("Staggered", (new(-half, 0f, 0f), false), (new(half, 0f, 8f), false), (new(half + 0.6f, 0f, 10f), true)),
            Variant("Barrels", (new(-half - 0.6f, 0f, 0f), true), (new(-half + 0.6f, 0f, 0.4f), true), (new(half, 0f, 6f), true)),
        ];
        return group;
    }

    // ---- hazards ----

    private static SceneObject Hazard(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var o = TileParts.Child(tile, "Fuel barrels", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        // The zone is a little larger than the barrels: a car is in it before it touches them.
        TileParts.Box(o, new Vector3(3.4f, 2.6f, 3.4f), new Vector3(0f, 1.3f, 0f), trigger: true);
        var hazard = o.AddComponent<ObstacleExplosionManager>();
        hazard.explossive = true;
        hazard.fireOn = spot.Lane % 2 == 0;
        hazard.setOffTimer = 4f;
        var r = ObstacleKit.BarrelRadius;
        hazard.Obstacle =
        [
            Barrels(o, theme, "One barrel", Vector3.Zero),
            Barrels(o, theme, "Two barrels", new Vector3(-r - 0.05f, 0f, 0f), new Vector3(r + 0.05f, 0f, 0.1f)),
            Barrels(o, theme, "Three barrels", new Vector3(-r - 0.05f, 0f, 0f), new Vector3(r + 0.05f, 0f, 0f), new Vector3(0f, 0f, 2f * r)),
        ];
        hazard.ParticleFire = Effect(o, "Fire", ObstacleKit.Fire, new Vector3(0f, ObstacleKit.BarrelHeight + 0.1f, 0f), playOnEnable: true).Owner;
        hazard.ParticleExpolsion = Effect(o, "Explosion", ObstacleKit.Blast, new Vector3(0f, 1f, 0f), playOnEnable: true).Owner;
        return o;
    }

    private static SceneObject Barrels(SceneObject parent, SceneryTheme theme, string name, params Vector3[] at)
    {
        var v = TileParts.Child(parent, name, Vector3.Zero);
        Solid(v);
        foreach (var p in at)
        {
            var barrel = TileParts.Child(v, "Barrel", p);
            Solid(barrel);
            TileParts.Show(barrel, ObstacleKit.Barrel(theme), ObstacleKit.Plain);
            TileParts.Box(barrel, new Vector3(0.9f, ObstacleKit.BarrelHeight, 0.9f), new Vector3(0f, ObstacleKit.BarrelHeight / 2f, 0f));
        }
        Kinematic(v, 80f * at.Length, moving: false);
        return v;
    }

    private static SceneObject Loose(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        var o = TileParts.Child(tile, "Loose pieces", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        TileParts.Box(o, new Vector3(3.4f, 2.6f, 3.4f), new Vector3(0f, 1.3f, 0f), trigger: true);
        var hazard = o.AddComponent<ObstacleExplosionManager>();
        hazard.setOffTimer = 6f;
        SceneObject Variant(string name, float yaw)
        {
            var v = TileParts.Child(o, name, Vector3.Zero, yaw);
            Solid(v);
            TileParts.Show(v, ObstacleKit.LoosePiece(theme), ObstacleKit.Plain);
            var s = ObstacleKit.LooseSize;
            TileParts.Box(v, s, new Vector3(0f, s.Y / 2f, 0f));
            Kinematic(v, 60f, moving: false);
            return v;
        }
        hazard.Obstacle = [Variant("Loose A", 0f), Variant("Loose B", 35f)];
        return o;
    }

    private static SceneObject SnowPile(SceneObject tile, ActiveSpot spot)
    {
        var o = TileParts.Child(tile, "Snow pile", new Vector3(Lane(spot.Lane), 0f, spot.Z));
        Solid(o);
        TileParts.Show(o, ObstacleKit.SnowPile, RoadKit.Snow);
        var s = ObstacleKit.PileSize;
        TileParts.Box(o, new Vector3(s.X * 0.8f, s.Y * 0.7f, s.Z * 0.8f), new Vector3(0f, s.Y * 0.35f, 0f));
        var pile = o.AddComponent<SnowPileManager>();
        pile.ParticleCrash = SnowCrash;
        pile.timer = 0.05f;
        pile.SetPostion = true;
        pile.setXRandom = 0.8f;
        return o;
    }

    private static SceneObject Crane(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        bool left = spot.Lane < 3;
        float side = left ? -1f : 1f;
        float mastX = side * (RoadGeometry.SceneryEdge + 3.2f);
        // The head starts along the road (left: pointing back, right: forward) and swings the long way
        // round, past its back, until its hook hangs over the road: three quarters of a turn.
        float startYaw = left ? 180f : 0f;
        float endYaw = left ? 450f : 270f;

        var mast = TileParts.Child(tile, "Tower crane", new Vector3(mastX, 0f, spot.Z));
        TileParts.Show(mast, ObstacleKit.CraneMast(theme), ObstacleKit.Plain);
        TileParts.Box(mast, new Vector3(3f, 1f, 3f), new Vector3(0f, 0.5f, 0f));
        var head = TileParts.Child(mast, "Crane head", new Vector3(0f, ObstacleKit.CraneHeight, 0f), startYaw);
        TileParts.Show(head, ObstacleKit.CraneHead(theme), ObstacleKit.Plain);

        var load = TileParts.Child(head, "Crane load", new Vector3(0f, 1.05f - ObstacleKit.CableLength - ObstacleKit.LoadSize.Y / 2f, ObstacleKit.CraneReach));
        Solid(load);
        TileParts.Show(load, ObstacleKit.Load(theme), theme == SceneryTheme.Snow ? ObstacleKit.IceLook : ObstacleKit.Plain);
        TileParts.Box(load, ObstacleKit.LoadSize, Vector3.Zero);
        Kinematic(load, 1500f, moving: false);

        var zone = TileParts.Child(tile, "Crane zone", new Vector3(0f, 0f, spot.Z - CraneLead));
        TileParts.Box(zone, new Vector3(RoadGeometry.HalfWidth * 2f, 4f, 10f), new Vector3(0f, 2f, 0f), trigger: true);
        var crane = zone.AddComponent<ActiveTowerCrane>();
        crane.crane = head.Transform;
        crane.obstacle = load.Transform;
        crane.rotateY = endYaw;
        crane.explosion = Effect(head, "Release dust", ObstacleKit.Dust(theme), new Vector3(0f, 1.05f - ObstacleKit.CableLength, ObstacleKit.CraneReach), playOnEnable: false);
        return zone;
    }

    private static SceneObject Divider(SceneObject tile, ActiveSpot spot, SceneryTheme theme)
    {
        float x = Lane(spot.Lane) + RoadGeometry.LaneWidth / 2f;
        var o = TileParts.Child(tile, "Median", new Vector3(x, 0f, spot.Z));
        // The zone is a little wider than the barrier; a car is put beside it, clear of the zone.
        TileParts.Box(o, new Vector3(1.4f, 3f, DividerLength), new Vector3(0f, 1.5f, DividerLength / 2f), trigger: true);
        o.AddComponent<CarMagnet>().distance = 2.2f;
        var barrier = TileParts.Child(o, "Median barrier", Vector3.Zero);
        Solid(barrier);
        TileParts.Show(barrier, ObstacleKit.Divider(theme, DividerLength), theme == SceneryTheme.Snow ? RoadKit.WallMaterial(RoadLook.Snow) : ObstacleKit.Plain);
        var s = ObstacleKit.DividerSize;
        TileParts.Box(barrier, new Vector3(s.X, s.Y, DividerLength), new Vector3(0f, s.Y / 2f, DividerLength / 2f));
        return o;
    }
}
