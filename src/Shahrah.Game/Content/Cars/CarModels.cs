/*
 * Holds the car catalogue as one fixed list of immutable records, built once when the type is
 * initialised and then handed out unchanged. Each entry pairs a CarTuning, which says how the car
 * drives, with a CarShape, from which CarLayout and CarMeshes derive lamps, wheels, exhausts and
 * geometry. Whatever an entry leaves out takes the default declared in those records, so changing
 * a default there changes every car that doesn't set it. CarMeshes caches by the CarShape
 * instance, not by its values, so cars share meshes only while they use the very shape object
 * stored here.
 */
using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Cars;

/// <summary>
/// The thirteen cars, in catalogue order: places 0–3 class C (small, boxy, slow), 4–7 class B
/// (sedans and coupés), 8–12 class A (low, wide supercars). Car 5 is the starter. A class-C name
/// carries no capital A or B and a class-B name no capital A, because the race controller reads the
/// player's class by containment.
/// </summary>
public static class CarModels
{
    // The colour the garage paints every Zamyad; its factory paint is the same.
    private static readonly Color ZamyadCyan = new(0.06f, 0.85f, 0.96f);

    /// <summary>
    /// Initialised once rather than rebuilt on each read, because fresh CarShape objects would miss
    /// the mesh cache. Static initialisers run in textual order, so ZamyadCyan has to stay above
    /// this list or the first car would get a default colour. Places count from 0, so inserting or
    /// moving an entry shifts the class ranges and the starter's place. The starter's
    /// UpgradeHeadroom of 1.25 matters: 440 N·m × 1.25 = 550, just reaching the first-race boost,
    /// while the default 1.2 would give only 528. Handling times headroom must stay within 0.5; the
    /// highest here is 0.35 × 1.2 = 0.42.
    /// </summary>
    public static IReadOnlyList<CarModel> All { get; } =
    [
        // ---- class C ----
        new()
        {
            // Owned from the start, like the starter at place 5. UpgradeHeadroom is left out, so
            // the default 1.2 applies: fully upgraded, 160 km/h becomes 192 and 300 N·m becomes
            // 360. First gear reaches 0.26 × 160 = 41.6 km/h. CarLayout halves Track and
            // Wheelbase, putting the wheel centres at x ±0.73 and z ±1.45, and uses WheelRadius as
            // their height, 0.36, so the tyres just touch the ground at rest. With TwinExhaust
            // unset there is a single tip, on the left. Round headlamps are a fixed 0.19 m across,
            // whatever the body's width.
            TemplateName = "Zamyad", VehicleName = "Zamyad C", Price = 5000, Unlocked = true, Paint = ZamyadCyan,
            Tuning = new()
            {
                TopSpeed = 160, EngineTorque = 300f, BrakeTorque = 1700f, Handling = 0.12f, Mass = 1500f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.26f, GearShiftingDelay = 0.28f, GearShiftingThreshold = 0.15f,
                EngineInertia = 0.22f, ClutchInertia = 0.22f, MaxEngineRpm = 5800f, TyreGrip = 1f, Downforce = 0.15f,
                MaxSteerAngle = 36f, HighSpeedSteerAngle = 7f, SuspensionTravel = 0.34f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.5f, Width = 1.72f, RideHeight = 0.34f, NoseHeight = 0.84f, WaistFront = 1.02f, WaistRear = 1.04f,
                    TailHeight = 0.86f, RoofHeight = 1.74f, ScreenFoot = 0.19f, RoofFront = 0.28f, RoofBack = 0.4f, RearFoot = 0.43f,
                    Tumblehome = 0.08f, EndTaper = 0.05f, Offset = 0.12f, BedFloor = 0.82f,
                },
                WheelRadius = 0.36f, TyreWidth = 0.22f, Track = 1.46f, Wheelbase = 2.9f,
                HeadLamps = LampStyle.Round, TailLamps = LampStyle.Block, Rear = RearStyle.PickupBed,
                RimColor = new(0.9f, 0.9f, 0.88f), Spokes = 4, TrimColor = new(0.3f, 0.31f, 0.33f),
            },
        },
        new()
        {
            TemplateName = "Golnar Mini", VehicleName = "Golnar Mini C", Price = 8000, Paint = new(0.5f, 0.82f, 0.7f),
            Tuning = new()
            {
                TopSpeed = 166, EngineTorque = 220f, BrakeTorque = 1500f, Handling = 0.15f, Mass = 950f,
                Drive = DriveLayout.FrontWheels, FirstGearShare = 0.27f, GearShiftingDelay = 0.24f, GearShiftingThreshold = 0.15f,
                EngineInertia = 0.2f, ClutchInertia = 0.2f, MaxEngineRpm = 6200f, TyreGrip = 1.02f, Downforce = 0.15f,
                MaxSteerAngle = 38f, HighSpeedSteerAngle = 7f, SuspensionTravel = 0.3f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 3.55f, Width = 1.6f, RideHeight = 0.25f, NoseHeight = 0.72f, WaistFront = 0.93f, WaistRear = 0.96f,
                    TailHeight = 0.92f, RoofHeight = 1.6f, ScreenFoot = 0.2f, RoofFront = 0.36f, RoofBack = 0.9f, RearFoot = 0.955f,
                    Tumblehome = 0.1f, EndTaper = 0.06f,
                },
                WheelRadius = 0.3f, TyreWidth = 0.19f, Track = 1.38f, Wheelbase = 2.32f,
                HeadLamps = LampStyle.Round, TailLamps = LampStyle.Block, RimColor = new(0.95f, 0.95f, 0.95f), Spokes = 6,
            },
        },
        new()
        {
            TemplateName = "Kavir Wagon", VehicleName = "Kavir Wagon C", Price = 12000, Paint = new(0.55f, 0.6f, 0.38f),
            Tuning = new()
            {
                TopSpeed = 174, EngineTorque = 290f, BrakeTorque = 1800f, Handling = 0.15f, Mass = 1250f,
                Drive = DriveLayout.FrontWheels, FirstGearShare = 0.27f, GearShiftingDelay = 0.22f, GearShiftingThreshold = 0.14f,
                EngineInertia = 0.2f, ClutchInertia = 0.18f, MaxEngineRpm = 6200f, TyreGrip = 1.04f, Downforce = 0.18f,
                MaxSteerAngle = 36f, HighSpeedSteerAngle = 6f, SuspensionTravel = 0.3f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.45f, Width = 1.72f, RideHeight = 0.25f, NoseHeight = 0.7f, WaistFront = 0.9f, WaistRear = 0.97f,
                    TailHeight = 0.93f, RoofHeight = 1.46f, ScreenFoot = 0.29f, RoofFront = 0.43f, RoofBack = 0.91f, RearFoot = 0.955f,
                    Tumblehome = 0.15f, Offset = 0.12f,
                },
                WheelRadius = 0.32f, Track = 1.46f, Wheelbase = 2.62f,
                HeadLamps = LampStyle.Block, TailLamps = LampStyle.Block, Spokes = 5,
            },
        },
        new()
        {
            TemplateName = "Tootak Hatch", VehicleName = "Tootak Hatch C", Price = 18000, Paint = new(0.86f, 0.12f, 0.1f),
            Tuning = new()
            {
                TopSpeed = 186, EngineTorque = 310f, BrakeTorque = 2000f, Handling = 0.18f, Mass = 1150f,
                Drive = DriveLayout.FrontWheels, FirstGearShare = 0.28f, GearShiftingDelay = 0.2f, GearShiftingThreshold = 0.13f,
                EngineInertia = 0.18f, ClutchInertia = 0.16f, MaxEngineRpm = 6800f, TyreGrip = 1.08f, Downforce = 0.22f,
                MaxSteerAngle = 36f, HighSpeedSteerAngle = 6f, SuspensionTravel = 0.28f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 3.98f, Width = 1.74f, RideHeight = 0.22f, NoseHeight = 0.66f, WaistFront = 0.86f, WaistRear = 0.95f,
                    TailHeight = 0.9f, RoofHeight = 1.4f, ScreenFoot = 0.3f, RoofFront = 0.46f, RoofBack = 0.83f, RearFoot = 0.95f,
                    Tumblehome = 0.2f, Offset = 0.06f,
                },
                WheelRadius = 0.31f, Track = 1.5f, Wheelbase = 2.5f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Block, Rear = RearStyle.Lip, Spokes = 7,
                RimColor = new(0.2f, 0.2f, 0.22f),
            },
        },

        // ---- class B ----
        new()
        {
            TemplateName = "Nissan", VehicleName = "Nissan B", Price = 40000, Paint = new(0.93f, 0.93f, 0.95f),
            Tuning = new()
            {
                TopSpeed = 200, EngineTorque = 400f, BrakeTorque = 2300f, Handling = 0.2f, Mass = 1250f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.3f, GearShiftingDelay = 0.16f, GearShiftingThreshold = 0.12f,
                EngineInertia = 0.15f, ClutchInertia = 0.14f, MaxEngineRpm = 7200f, TyreGrip = 1.1f, Downforce = 0.28f,
                MaxSteerAngle = 34f, HighSpeedSteerAngle = 5f, SuspensionTravel = 0.26f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.5f, Width = 1.76f, RideHeight = 0.2f, NoseHeight = 0.6f, WaistFront = 0.8f, WaistRear = 0.87f,
                    TailHeight = 0.87f, RoofHeight = 1.3f, ScreenFoot = 0.34f, RoofFront = 0.48f, RoofBack = 0.67f, RearFoot = 0.8f,
                    Tumblehome = 0.24f, Offset = 0.08f,
                },
                WheelRadius = 0.32f, Track = 1.5f, Wheelbase = 2.6f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Strip, Rear = RearStyle.Lip, Spokes = 5,
                RimColor = new(0.65f, 0.66f, 0.7f),
            },
        },
        new()
        {
            TemplateName = "Rakhsh Sedan", VehicleName = "Rakhsh Sedan B", Price = 55000, Unlocked = true, Paint = new(0.42f, 0.16f, 0.7f),
            Tuning = new()
            {
                // The starter: lively, but the first-race boost (220 km/h, 550 N·m) stays within its upgrades.
                TopSpeed = 205, EngineTorque = 440f, BrakeTorque = 2400f, Handling = 0.22f, Mass = 1400f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.3f, GearShiftingDelay = 0.15f, GearShiftingThreshold = 0.12f,
                EngineInertia = 0.15f, ClutchInertia = 0.15f, MaxEngineRpm = 7000f, TyreGrip = 1.1f, Downforce = 0.3f,
                MaxSteerAngle = 34f, HighSpeedSteerAngle = 5f, SuspensionTravel = 0.28f, UpgradeHeadroom = 1.25f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.65f, Width = 1.8f, RideHeight = 0.22f, NoseHeight = 0.66f, WaistFront = 0.9f, WaistRear = 0.98f,
                    TailHeight = 0.98f, RoofHeight = 1.44f, ScreenFoot = 0.3f, RoofFront = 0.45f, RoofBack = 0.7f, RearFoot = 0.82f,
                    Tumblehome = 0.2f, Offset = 0.06f,
                },
                WheelRadius = 0.33f, Track = 1.54f, Wheelbase = 2.75f,
                HeadLamps = LampStyle.Block, TailLamps = LampStyle.Strip, Spokes = 5,
            },
        },
        new()
        {
            TemplateName = "Sepehr Coupe", VehicleName = "Sepehr Coupe B", Price = 70000, Paint = new(0.45f, 0.05f, 0.12f),
            Tuning = new()
            {
                TopSpeed = 222, EngineTorque = 480f, BrakeTorque = 2600f, Handling = 0.24f, Mass = 1450f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.31f, GearShiftingDelay = 0.13f, GearShiftingThreshold = 0.11f,
                EngineInertia = 0.13f, ClutchInertia = 0.13f, MaxEngineRpm = 7200f, TyreGrip = 1.12f, Downforce = 0.34f,
                MaxSteerAngle = 33f, HighSpeedSteerAngle = 5f, SuspensionTravel = 0.25f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.62f, Width = 1.86f, RideHeight = 0.18f, NoseHeight = 0.6f, WaistFront = 0.82f, WaistRear = 0.88f,
                    TailHeight = 0.9f, RoofHeight = 1.3f, ScreenFoot = 0.4f, RoofFront = 0.53f, RoofBack = 0.68f, RearFoot = 0.88f,
                    Tumblehome = 0.25f, Offset = 0.12f,
                },
                WheelRadius = 0.34f, Track = 1.58f, Wheelbase = 2.7f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Bar, Rear = RearStyle.Lip, TwinExhaust = true, Spokes = 10,
                RimColor = new(0.8f, 0.72f, 0.5f),
            },
        },
        new()
        {
            TemplateName = "Toofan Sport", VehicleName = "Toofan Sport B", Price = 90000, Paint = new(0.98f, 0.45f, 0.06f),
            Tuning = new()
            {
                TopSpeed = 238, EngineTorque = 520f, BrakeTorque = 2800f, Handling = 0.26f, Mass = 1420f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.31f, GearShiftingDelay = 0.12f, GearShiftingThreshold = 0.11f,
                EngineInertia = 0.12f, ClutchInertia = 0.12f, MaxEngineRpm = 7500f, TyreGrip = 1.15f, Downforce = 0.38f,
                MaxSteerAngle = 33f, HighSpeedSteerAngle = 5f, SuspensionTravel = 0.25f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.55f, Width = 1.88f, RideHeight = 0.18f, NoseHeight = 0.58f, WaistFront = 0.8f, WaistRear = 0.9f,
                    TailHeight = 0.92f, RoofHeight = 1.3f, ScreenFoot = 0.37f, RoofFront = 0.5f, RoofBack = 0.7f, RearFoot = 0.86f,
                    Tumblehome = 0.25f, Offset = 0.05f,
                },
                WheelRadius = 0.35f, TyreWidth = 0.26f, Track = 1.6f, Wheelbase = 2.7f,
                HeadLamps = LampStyle.Block, TailLamps = LampStyle.Block, Rear = RearStyle.Wing, TwinExhaust = true, Spokes = 6,
                RimColor = new(0.15f, 0.15f, 0.16f),
            },
        },

        // ---- class A ----
        new()
        {
            TemplateName = "Shahin RS", VehicleName = "Shahin RS A", Price = 150000, Paint = new(0.5f, 0.85f, 0.1f),
            Tuning = new()
            {
                TopSpeed = 265, EngineTorque = 600f, BrakeTorque = 3000f, Handling = 0.28f, Mass = 1400f,
                Drive = DriveLayout.AllWheels, FirstGearShare = 0.32f, GearShiftingDelay = 0.1f, GearShiftingThreshold = 0.1f,
                EngineInertia = 0.11f, ClutchInertia = 0.1f, MaxEngineRpm = 8000f, TyreGrip = 1.2f, Downforce = 0.45f,
                MaxSteerAngle = 31f, HighSpeedSteerAngle = 4f, SuspensionTravel = 0.22f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.3f, Width = 1.9f, RideHeight = 0.15f, NoseHeight = 0.5f, WaistFront = 0.72f, WaistRear = 0.92f,
                    TailHeight = 0.95f, RoofHeight = 1.18f, ScreenFoot = 0.3f, RoofFront = 0.44f, RoofBack = 0.58f, RearFoot = 0.78f,
                    Tumblehome = 0.28f, Offset = -0.05f,
                },
                WheelRadius = 0.34f, TyreWidth = 0.27f, Track = 1.62f, Wheelbase = 2.55f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Strip, Rear = RearStyle.Lip, TwinExhaust = true, Spokes = 5,
                Grille = GrilleStyle.Intakes, SideIntakes = true, RimColor = new(0.12f, 0.12f, 0.13f),
            },
        },
        new()
        {
            TemplateName = "Simorgh GT", VehicleName = "Simorgh GT A", Price = 220000, Paint = new(0.55f, 0.57f, 0.6f),
            Tuning = new()
            {
                TopSpeed = 282, EngineTorque = 680f, BrakeTorque = 3200f, Handling = 0.3f, Mass = 1650f,
                Drive = DriveLayout.RearWheels, FirstGearShare = 0.32f, GearShiftingDelay = 0.09f, GearShiftingThreshold = 0.1f,
                EngineInertia = 0.1f, ClutchInertia = 0.1f, MaxEngineRpm = 7800f, TyreGrip = 1.22f, Downforce = 0.5f,
                MaxSteerAngle = 31f, HighSpeedSteerAngle = 4f, SuspensionTravel = 0.22f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.75f, Width = 1.95f, RideHeight = 0.16f, NoseHeight = 0.56f, WaistFront = 0.8f, WaistRear = 0.88f,
                    TailHeight = 0.9f, RoofHeight = 1.25f, ScreenFoot = 0.45f, RoofFront = 0.58f, RoofBack = 0.73f, RearFoot = 0.9f,
                    Tumblehome = 0.28f, Offset = 0.1f,
                },
                WheelRadius = 0.36f, TyreWidth = 0.27f, Track = 1.66f, Wheelbase = 2.8f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Bar, Rear = RearStyle.Lip, TwinExhaust = true, Spokes = 10,
                RimColor = new(0.85f, 0.86f, 0.88f),
            },
        },
        new()
        {
            TemplateName = "Lamborghini", VehicleName = "Lamborghini A", Price = 320000, Paint = new(1f, 0.76f, 0.04f),
            Tuning = new()
            {
                TopSpeed = 302, EngineTorque = 760f, BrakeTorque = 3500f, Handling = 0.32f, Mass = 1600f,
                Drive = DriveLayout.AllWheels, FirstGearShare = 0.33f, GearShiftingDelay = 0.07f, GearShiftingThreshold = 0.1f,
                EngineInertia = 0.09f, ClutchInertia = 0.08f, MaxEngineRpm = 8500f, TyreGrip = 1.26f, Downforce = 0.6f,
                MaxSteerAngle = 30f, HighSpeedSteerAngle = 4f, SuspensionTravel = 0.2f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.6f, Width = 2f, RideHeight = 0.14f, NoseHeight = 0.4f, WaistFront = 0.68f, WaistRear = 0.95f,
                    TailHeight = 0.98f, RoofHeight = 1.13f, ScreenFoot = 0.26f, RoofFront = 0.44f, RoofBack = 0.56f, RearFoot = 0.8f,
                    Tumblehome = 0.34f, EndTaper = 0.09f,
                },
                WheelRadius = 0.35f, TyreWidth = 0.3f, Track = 1.72f, Wheelbase = 2.7f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Strip, Rear = RearStyle.Lip, TwinExhaust = true, Spokes = 5,
                Grille = GrilleStyle.Intakes, SideIntakes = true, RimColor = new(0.1f, 0.1f, 0.11f),
            },
        },
        new()
        {
            TemplateName = "Azhdar V12", VehicleName = "Azhdar V12 A", Price = 400000, Paint = new(0.09f, 0.09f, 0.1f),
            Tuning = new()
            {
                TopSpeed = 310, EngineTorque = 800f, BrakeTorque = 3600f, Handling = 0.33f, Mass = 1550f,
                Drive = DriveLayout.AllWheels, FirstGearShare = 0.33f, GearShiftingDelay = 0.07f, GearShiftingThreshold = 0.1f,
                EngineInertia = 0.08f, ClutchInertia = 0.08f, MaxEngineRpm = 8700f, TyreGrip = 1.27f, Downforce = 0.62f,
                MaxSteerAngle = 30f, HighSpeedSteerAngle = 4f, SuspensionTravel = 0.2f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.72f, Width = 2f, RideHeight = 0.13f, NoseHeight = 0.46f, WaistFront = 0.7f, WaistRear = 0.93f,
                    TailHeight = 0.95f, RoofHeight = 1.14f, ScreenFoot = 0.3f, RoofFront = 0.45f, RoofBack = 0.6f, RearFoot = 0.84f,
                    Tumblehome = 0.3f, EndTaper = 0.08f, Offset = -0.03f,
                },
                WheelRadius = 0.36f, TyreWidth = 0.3f, Track = 1.72f, Wheelbase = 2.75f,
                HeadLamps = LampStyle.Bar, TailLamps = LampStyle.Bar, Rear = RearStyle.Lip, TwinExhaust = true, Spokes = 7,
                Grille = GrilleStyle.Intakes, SideIntakes = true, RimColor = new(0.72f, 0.6f, 0.3f),
            },
        },
        new()
        {
            TemplateName = "Bugatti Divo", VehicleName = "Bugatti Divo A", Price = 500000, Paint = new(0.08f, 0.28f, 0.78f),
            Tuning = new()
            {
                // No upgrades in the garage for this one: it leaves the showroom at its best.
                TopSpeed = 320, EngineTorque = 880f, BrakeTorque = 3800f, Handling = 0.35f, Mass = 1900f,
                Drive = DriveLayout.AllWheels, FirstGearShare = 0.33f, GearShiftingDelay = 0.06f, GearShiftingThreshold = 0.1f,
                EngineInertia = 0.08f, ClutchInertia = 0.07f, MaxEngineRpm = 8200f, TyreGrip = 1.3f, Downforce = 0.7f,
                MaxSteerAngle = 30f, HighSpeedSteerAngle = 4f, SuspensionTravel = 0.2f,
            },
            Shape = new()
            {
                Body = new()
                {
                    Length = 4.65f, Width = 2.02f, RideHeight = 0.13f, NoseHeight = 0.52f, WaistFront = 0.74f, WaistRear = 0.92f,
                    TailHeight = 0.98f, RoofHeight = 1.2f, ScreenFoot = 0.33f, RoofFront = 0.47f, RoofBack = 0.6f, RearFoot = 0.82f,
                    Tumblehome = 0.3f, EndTaper = 0.08f,
                },
                WheelRadius = 0.37f, TyreWidth = 0.3f, Track = 1.72f, Wheelbase = 2.72f,
                HeadLamps = LampStyle.Strip, TailLamps = LampStyle.Bar, Rear = RearStyle.Wing, TwinExhaust = true, Spokes = 10,
                Grille = GrilleStyle.Horseshoe, SideIntakes = true, RimColor = new(0.25f, 0.26f, 0.28f), TrimColor = new(0.07f, 0.07f, 0.08f),
            },
        },
    ];
}
