using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// One car of the catalogue as plain data: who it is in the showroom, what it costs, how it drives
/// and how it looks. <see cref="CarAssembly"/> builds its body; the scenes fit it with behaviours.
/// </summary>
public sealed record CarModel
{
    /// <summary>The template's name: the key every per-car saved value starts with. Never change it once shipped.</summary>
    public required string TemplateName { get; init; }

    /// <summary>Showroom name; its last letter is the race class.</summary>
    public required string VehicleName { get; init; }

    /// <summary>Price in coins.</summary>
    public required int Price { get; init; }

    /// <summary>Owned from the start.</summary>
    public bool Unlocked { get; init; }

    /// <summary>Factory paint, until the player or the opponent colouring paints it.</summary>
    public required Color Paint { get; init; }

    public required CarTuning Tuning { get; init; }

    public required CarShape Shape { get; init; }
}

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout { FrontWheels, RearWheels, AllWheels }

/// <summary>
/// How a car drives. Speeds km/h, torques N·m, masses kg, times seconds of game time. The fully
/// upgraded values (level 10 of every upgrade) are the car's own times <see cref="UpgradeHeadroom"/>.
/// </summary>
public sealed record CarTuning
{
    /// <summary>Top speed on a flat road, whole km/h; the gear table ends here.</summary>
    public required int TopSpeed { get; init; }

    /// <summary>Peak engine torque.</summary>
    public required float EngineTorque { get; init; }

    /// <summary>Brake torque per wheel at full pedal.</summary>
    public required float BrakeTorque { get; init; }

    /// <summary>Steering-assist strength (the "handling" the garage upgrades), 0 to 0.5.</summary>
    public required float Handling { get; init; }

    public required float Mass { get; init; }

    public DriveLayout Drive { get; init; } = DriveLayout.RearWheels;

    /// <summary>Share of the top speed that first gear reaches; shorter first gears launch harder.</summary>
    public float FirstGearShare { get; init; } = 0.3f;

    /// <summary>Seconds the clutch stays open during a gear change.</summary>
    public float GearShiftingDelay { get; init; } = 0.15f;

    /// <summary>Down-shift hysteresis as a fraction of the up-shift speed.</summary>
    public float GearShiftingThreshold { get; init; } = 0.12f;

    public float EngineInertia { get; init; } = 0.15f;

    public float ClutchInertia { get; init; } = 0.15f;

    public float MaxEngineRpm { get; init; } = 7000f;

    /// <summary>Tyre friction coefficient.</summary>
    public float TyreGrip { get; init; } = 1.1f;

    /// <summary>Newtons of downforce per (m/s)².</summary>
    public float Downforce { get; init; } = 0.3f;

    /// <summary>Steering lock at a standstill and at top speed, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    public float HighSpeedSteerAngle { get; init; } = 5f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Fully upgraded value over the car's own, for torque, brakes, handling and top speed.</summary>
    public float UpgradeHeadroom { get; init; } = 1.2f;
}

/// <summary>
/// A cross-section of a lofted body part at one point along the car, metres in the car's axes
/// (+Z forward, +Y up, the ground at 0 when the car rests). The section is a rounded trapezoid:
/// <see cref="HalfWidth"/> at the sills, narrowing to <see cref="TopHalfWidth"/> at the top.
/// </summary>
public readonly record struct BodyStation(float Z, float Bottom, float Top, float HalfWidth, float TopHalfWidth);

/// <summary>How the lamps of one end of the car are shaped.</summary>
public enum LampStyle
{
    /// <summary>Round lamps, one each side (old pickups, city cars).</summary>
    Round,

    /// <summary>Upright rectangles each side.</summary>
    Block,

    /// <summary>Thin wide strips (coupés and supercars).</summary>
    Strip,

    /// <summary>One strip right across the car, broken only by the badge.</summary>
    Bar,
}

/// <summary>Extra body pieces that set a silhouette apart.</summary>
public enum RearStyle
{
    /// <summary>Nothing on the tail.</summary>
    Plain,

    /// <summary>A lip spoiler on the boot.</summary>
    Lip,

    /// <summary>A wing on two posts.</summary>
    Wing,

    /// <summary>An open load bed behind the cab (the pickup).</summary>
    PickupBed,
}

/// <summary>What fills the front between the lamps.</summary>
public enum GrilleStyle
{
    /// <summary>A wide slot between the headlamps.</summary>
    Slot,

    /// <summary>A tall rounded grille in the middle with two low air intakes.</summary>
    Horseshoe,

    /// <summary>No grille: three air intakes low in the bumper (mid-engined cars).</summary>
    Intakes,
}

/// <summary>
/// The look of a car: its silhouette, wheels, lamps and details. The wheels stand symmetric about the
/// car's middle, so the body's overhangs set its proportions while the car still sits level.
/// </summary>
public sealed record CarShape
{
    public required BodyProfile Body { get; init; }

    /// <summary>Lower body stations, front to back.</summary>
    public BodyStation[] Hull => Body.Hull();

    /// <summary>Glass house stations (bottom at the waist line, top at the roof), front to back.</summary>
    public BodyStation[] Cabin => Body.Cabin();

    public required float WheelRadius { get; init; }

    public float TyreWidth { get; init; } = 0.24f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public required float Track { get; init; }

    /// <summary>Distance between the axles.</summary>
    public required float Wheelbase { get; init; }

    public LampStyle HeadLamps { get; init; } = LampStyle.Block;

    public LampStyle TailLamps { get; init; } = LampStyle.Block;

    public RearStyle Rear { get; init; } = RearStyle.Plain;

    public GrilleStyle Grille { get; init; } = GrilleStyle.Slot;

    /// <summary>Air intakes on the flanks ahead of the rear wheels (mid-engined cars).</summary>
    public bool SideIntakes { get; init; }

    /// <summary>Rim colour (vertex colour of the wheel mesh).</summary>
    public Color RimColor { get; init; } = new(0.78f, 0.79f, 0.82f);

    /// <summary>Number of spokes on the rims.</summary>
    public int Spokes { get; init; } = 5;

    /// <summary>Two exhaust tips instead of one.</summary>
    public bool TwinExhaust { get; init; }

    /// <summary>Colour of the bumpers, sills and grille.</summary>
    public Color TrimColor { get; init; } = new(0.13f, 0.13f, 0.15f);

    /// <summary>Front bumper of the car.</summary>
    public float FrontZ => Body.Z(0f);

    /// <summary>Rear bumper of the car.</summary>
    public float RearZ => Body.Z(1f);
}
