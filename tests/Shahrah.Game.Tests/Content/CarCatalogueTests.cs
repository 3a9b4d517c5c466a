/*
 * Checks the thirteen-car catalogue from its data to its behaviour on the road. Some tests read
 * only the entries, gear tables and generated meshes; the others create a headless host, spawn a
 * car from its catalogue place, run frames or simulated seconds and then inspect parts, lamps,
 * paint or speed. A place is the index that ties a catalogue entry to the model in CarModels, so
 * the order of both lists matters. The host must exist before a car is spawned, and each test
 * disposes its own.
 */
using System.Numerics;
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Game.Scenes.Cars;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Content;

public class CarCatalogueTests
{
    /// <summary>
    /// One catalogue serves all the tests here, so a test that changed an entry would affect the
    /// others.
    /// </summary>
    private static readonly ZV_PlayerCars Catalogue = CarTemplates.Catalogue();

    /// <summary>
    /// Places 0 to 12, one theory row for each car. A catalogue of another length needs this count
    /// changed too, or new cars go untested.
    /// </summary>
    public static TheoryData<int> Places => new(Enumerable.Range(0, 13));

    // Top speeds (km/h) each class must stay within.
    private static (int Min, int Max) TopSpeedRange(string cls) => cls switch
    {
        "C" => (155, 190),
        "B" => (195, 245),
        _ => (255, 325),
    };

    /// <summary>
    /// Needs a live HeadlessHost. The engine is already running, so a test only has to set the
    /// throttle to drive off, and the car is not registered as the player's.
    /// </summary>
    private static VehicleController Spawn(int place, Vector3? at = null) =>
        VehiclePackage.Spawn(Catalogue.cars[place].playerCar, at ?? Vector3.Zero, Quaternion.Identity,
            registerAsPlayerVehicle: false, controllable: true, engineRunning: true);

    private static HeadlessHost Road()
    {
        var host = new HeadlessHost();
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where cars spawn. It
        // runs from z = -100 to 3100: a car at 325 km/h, about 90 m/s, covers only some 720 m in
        // eight seconds. The caller disposes the host.
        var road = SceneObject.Create("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 1500f);
        road.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 3200f);
        return host;
    }

    [Fact]
    public void ThirteenCarsInClassOrderWithTheClassTheRaceReads()
    {
        // One letter for each place: 0 to 3 are class C, 4 to 7 class B and 8 to 12 class A.
        var expected = "CCCCBBBBAAAAA";
        Assert.Equal(expected.Length, Catalogue.cars.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var e = Catalogue.cars[i];
            Assert.Equal(expected[i].ToString(), e.ClassLetter);
            // The player's class is read by containment: a stray capital A or B would promote the car.
            Assert.Equal(e.ClassLetter, RaceLineup.PlayerClass(e.vehicleName));
        }
    }

    [Fact]
    public void NamesAreUniqueAndNoSaveKeyStartsAnother()
    {
        var names = Catalogue.cars.Select(c => c.vehicleName).ToList();
        var keys = Catalogue.cars.Select(c => c.playerCar.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Per-car keys are the template name + a word; a name that starts another could collide.
        foreach (var a in keys)
            foreach (var b in keys)
                if (a != b) Assert.False(b.StartsWith(a, StringComparison.Ordinal), $"'{b}' starts with '{a}'");
        // Stable across catalogues: the saved progress of a car is found again next run.
        Assert.Equal(keys, CarTemplates.Catalogue().cars.Select(c => c.playerCar.Name));
    }

    [Theory]
    [InlineData("Zamyad", 0)]
    [InlineData("Nissan", 4)]
    [InlineData("Lamborghini", 10)]
    [InlineData("Bugatti Divo", 12)]
    public void EachNameRuleHasExactlyOneCar(string word, int place)
    {
        using var host = new HeadlessHost();
        // The place is paired with the car before filtering, so one assertion proves both that a
        // single car carries the word and that it stands where expected.
        var carriers = Catalogue.cars.Select((c, i) => (c, i)).Where(x => x.c.playerCar.Name.Contains(word, StringComparison.Ordinal)).ToList();
        Assert.Equal([place], carriers.Select(x => x.i));
        Assert.Contains(word, Catalogue.cars[place].vehicleName, StringComparison.Ordinal);
        // The rules read the spawned car object's name.
        Assert.Contains(word, Spawn(place).Owner.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void FirstAndStarterCarsAreFreeAndPricesRiseWithClass()
    {
        // The places come out in ascending order, and the comparison allows no other unlocked car.
        Assert.Equal([0, CarCatalogue.StarterIndex], Catalogue.cars.Select((c, i) => (c, i)).Where(x => x.c.unlocked).Select(x => x.i));
        var ranges = new Dictionary<string, (int Min, int Max)> { ["C"] = (5000, 20000), ["B"] = (40000, 90000), ["A"] = (150000, 500000) };
        foreach (var c in Catalogue.cars) Assert.InRange(c.price, ranges[c.ClassLetter!].Min, ranges[c.ClassLetter!].Max);
        // Only class boundaries are compared, which are places 4 and 8: the first car of a class
        // must cost more than every car before it. Inside a class, prices may go up or down.
        for (int i = 1; i < Catalogue.cars.Length; i++)
            if (Catalogue.cars[i].ClassLetter != Catalogue.cars[i - 1].ClassLetter)
                Assert.True(Catalogue.cars[i].price > Catalogue.cars.Take(i).Max(c => c.price), $"car {i} is cheaper than a lower class");
    }

    [Fact]
    public void RegisteringMakesOneCatalogueOnFirstLoad()
    {
        using var host = new HeadlessHost();
        CarTemplates.Register(host.Engine);
        var first = ZV_PlayerCars.Load();
        Assert.NotNull(first);
        Assert.Same(first, ZV_PlayerCars.Load());
        Assert.Equal(13, first!.cars.Length);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryCarSpawnsWithItsPartsAndTuning(int place)
    {
        using var host = new HeadlessHost();
        var entry = Catalogue.cars[place];
        var car = Spawn(place);
        host.RunFrame();
        var root = car.Owner;

        Assert.Equal(Layers.Vehicle, root.Layer);
        var hull = root.GetComponentInChildren<ConvexMeshCollider>();
        Assert.NotNull(hull);
        Assert.Equal(Layers.Vehicle, hull!.Owner.Layer);
        Assert.InRange(hull.Points.Count, 8, 300);
        // The hull must belong to the car's own rigid body, or contacts would not act on the body
        // that drives.
        Assert.Same(car.Rigidbody, hull.AttachedRigidbody);

        var handler = root.GetComponent<ZV_PlayerHandler>();
        Assert.NotNull(handler);
        // The handler's maxima are the ceilings of the upgrades, so none may lie below the value
        // the car starts with. Equality is allowed one by one, but speed or torque must leave room
        // to grow; brakes and handling alone are not enough.
        Assert.True(handler!.maxEngineTorque >= car.MaxEngineTorque);
        Assert.True(handler.maxBrakeTorque >= car.BrakeTorque);
        Assert.True(handler.maxSpeed >= car.TopSpeed);
        Assert.InRange(handler.maxHandlingStrength, car.SteerHelperAngularStrength, 0.5f);
        Assert.True(handler.maxSpeed > car.TopSpeed || handler.maxEngineTorque > car.MaxEngineTorque, "upgrades would change nothing");
        Assert.IsType<TarnCustomAi>(root.GetComponent<AI_Handler>());
        Assert.NotNull(root.GetComponent<CarManager>());

        Assert.Equal(BoxCar.WheelNames, car.Wheels.Select(w => w.Name));
        Assert.All(car.Wheels, w =>
        {
            // Far wheels swap to a cheap mesh of the same size.
            var tyre = w.Owner.GetComponentInChildren<MeshRenderer>()!;
            Assert.NotNull(tyre.LodMesh);
            // The cheap mesh must have less than a third of the triangles. Multiplying avoids
            // integer division: a tyre of 300 triangles allows at most 99.
            Assert.True(tyre.LodMesh!.TriangleCount * 3 < tyre.Mesh!.TriangleCount, $"{tyre.LodMesh.TriangleCount} vs {tyre.Mesh.TriangleCount} triangles");
            Assert.Equal(tyre.Mesh.Bounds.Radius, tyre.LodMesh.Bounds.Radius, 0.05f);
        });
        Assert.Equal(2, car.Wheels.Count(w => w.Steers));
        Assert.Contains(car.Wheels, w => w.Powered);

        var nitro = root.GetComponentInChildren<NitroEffect>();
        Assert.NotNull(nitro);
        // The first child of the effect has to start switched off, so a fresh car shows nothing
        // there before nitro is used.
        Assert.False(nitro!.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Same(nitro.Transform, car.ExhaustPoint);

        // Inactive objects are searched as well, so a trail that starts switched off is still
        // counted.
        var trails = root.GetComponentsInChildren<LightTrail>(includeInactive: true);
        Assert.Equal(2, trails.Count);
        Assert.All(trails, t => Assert.False(t.Emitting));

        var smoke = root.GetComponentInChildren<ZV_EngineSmoke>();
        Assert.NotNull(smoke);
        Assert.Same(handler, smoke!.playerHandler);
        Assert.False(smoke.particles!.Emitting);

        // Descendants leaves out the root, hence the 1. The limit of 30 keeps the object count of
        // a spawned car in check.
        int objects = 1 + Descendants(root.Transform).Count();
        Assert.True(objects <= 30, $"{objects} objects");
        // The key has to be the template's name, since that is the name whose uniqueness and
        // prefixes are tested above.
        Assert.Equal(entry.playerCar.Name, car.SaveKey);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void TopSpeedAndGearsFitTheClass(int place)
    {
        using var host = new HeadlessHost();
        var entry = Catalogue.cars[place];
        var car = Spawn(place);
        var (min, max) = TopSpeedRange(entry.ClassLetter!);
        Assert.InRange(car.TopSpeed, min, max);

        var gears = car.Gears;
        Assert.Equal(6, gears.Count);
        // Gear speeds are whole numbers, so the top speed is truncated before it is compared with
        // the last gear.
        Assert.Equal((int)car.TopSpeed, gears[^1].MaxSpeed);
        for (int g = 0; g < gears.Count; g++)
        {
            if (g > 0) Assert.True(gears[g].MaxSpeed > gears[g - 1].MaxSpeed, $"gear {g} tops out below gear {g - 1}");
            if (g < gears.Count - 1)
            {
                // The gearbox must reach a gear's shift speed before that gear's limiter.
                Assert.InRange(gears[g].TargetSpeedForNextGear, 1, gears[g].MaxSpeed - 1);
                if (g > 0) Assert.True(gears[g].TargetSpeedForNextGear > gears[g - 1].TargetSpeedForNextGear);
            }
        }
        // The last gear has no next gear to shift to; its target is set a fixed gap below the top
        // speed instead.
        Assert.Equal((int)car.TopSpeed - GearTable.TopGearTargetGap, gears[^1].TargetSpeedForNextGear);
    }

    [Fact]
    public void TopSpeedsRiseByClass()
    {
        // The class is taken from the last character of the vehicle name. Comparing the fastest
        // car of one class with the slowest of the next means the classes may not overlap at all,
        // which is stricter than the ranges in TopSpeedRange.
        var top = CarModels.All.Select(m => (m.VehicleName[^1], m.Tuning.TopSpeed)).ToList();
        int Max(char c) => top.Where(t => t.Item1 == c).Max(t => t.TopSpeed);
        int Min(char c) => top.Where(t => t.Item1 == c).Min(t => t.TopSpeed);
        Assert.True(Max('C') < Min('B'));
        Assert.True(Max('B') < Min('A'));
        Assert.InRange(Min('C'), 155, 165);
        Assert.InRange(Max('A'), 315, 325);
    }

    [Fact]
    public void TheStartersUpgradesCoverTheFirstRaceBoost()
    {
        using var host = new HeadlessHost();
        var car = Spawn(CarCatalogue.StarterIndex);
        var handler = car.GetComponent<ZV_PlayerHandler>()!;
        Assert.Equal("B", Catalogue.cars[CarCatalogue.StarterIndex].ClassLetter);
        // The boost is a boost, and upgrading the boosted car never takes power away.
        Assert.True(car.TopSpeed < 220f && car.MaxEngineTorque < 550f);
        Assert.True(handler.maxSpeed >= 220f && handler.maxEngineTorque >= 550f);
    }

    [Fact]
    public void GearTablesRiseToTheTopSpeedForAnyCar()
    {
        // Pairs of a top speed and a share, with shares as far apart as 0.1 and 0.9. The lowest
        // speed accepted is 60, and 59 must throw, so the speeds stay whole and rising even at the
        // tight end.
        foreach (var (top, share) in new[] { (60, 0.3f), (160, 0.26f), (205, 0.3f), (320, 0.33f), (400, 0.1f), (250, 0.9f) })
        {
            var gears = GearTable.For(top, share);
            Assert.Equal(top, gears[^1].MaxSpeed);
            for (int g = 1; g < gears.Length; g++) Assert.True(gears[g].MaxSpeed > gears[g - 1].MaxSpeed, $"top {top}: gear {g}");
            for (int g = 0; g < gears.Length - 1; g++) Assert.InRange(gears[g].TargetSpeedForNextGear, 1, gears[g].MaxSpeed - 1);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => GearTable.For(59, 0.3f));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void BodyStationsRunFrontToBackAndMeshesAreSound(int place)
    {
        var shape = CarModels.All[place].Shape;
        foreach (var stations in new[] { shape.Hull, shape.Cabin })
            for (int k = 1; k < stations.Length; k++)
            {
                // Forward is +Z, so Z must fall strictly from one station to the next. Two
                // stations at the same Z would leave a section of no length.
                Assert.True(stations[k].Z < stations[k - 1].Z, $"station {k} is not behind station {k - 1}");
                Assert.True(stations[k].Top >= stations[k].Bottom);
            }
        Assert.True(shape.Hull.Min(s => s.Bottom) > 0.1f, "the body scrapes the road");
        Assert.True(shape.Cabin.Max(s => s.Top) > shape.Hull.Max(s => s.Top), "the roof sits below the body");

        var meshes = CarMeshes.For(shape);
        foreach (var mesh in new[] { meshes.Body, meshes.Glass, meshes.Trim, meshes.HeadLamps, meshes.TailLamps, meshes.IndicatorsLeft, meshes.IndicatorsRight, meshes.Wheel, meshes.Flame })
        {
            Assert.True(mesh.TriangleCount > 0, mesh.Name);
            var p = mesh.Positions;
            var n = mesh.Normals;
            for (int i = 0; i < p.Length; i++)
            {
                // One test covers three coordinates: a NaN or an infinity in any of them makes the
                // sum non-finite, and opposite infinities add up to NaN.
                Assert.True(float.IsFinite(p[i].X + p[i].Y + p[i].Z), $"{mesh.Name}: vertex {i}");
                Assert.InRange(n[i].Length(), 0.99f, 1.01f);
            }
            // Every face is wound to face where its normals point, or the renderer culls it away.
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
                // A cross product this short means an area below about 0.0000005 square metres.
                // Such a sliver has no dependable face direction, so it is skipped.
                if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
                var face = MeshBuilder.FaceNormal(a, b, c);
                // Smooth shading tilts the normal of each vertex, so the face is held against the
                // sum of its three rather than any single one.
                Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            }
        }
        // The car's look stays inside a car-sized box standing on the ground.
        var body = meshes.Body.Bounds;
        Assert.True(body.Min.Y >= 0.05f && body.Max.Y < 2f && body.Size.X < 2.3f && body.Size.Z < 5.3f, $"body bounds {body.Min} .. {body.Max}");
    }

    [Fact]
    public void LoftFacesPointAwayFromItsAxisAndCapsCloseTheEnds()
    {
        var b = new MeshBuilder();
        // Three stations at z = 1, 0 and -1, wider in the middle, give a closed body with one cap
        // at each end.
        BodyLoft.Add(b, [new BodyStation(1f, 0.2f, 1f, 0.8f, 0.6f), new BodyStation(0f, 0.2f, 1.1f, 0.9f, 0.7f), new BodyStation(-1f, 0.3f, 0.9f, 0.8f, 0.6f)], Color.White);
        var mesh = b.Build();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int front = 0, back = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], c1 = p[idx[t + 1]], c2 = p[idx[t + 2]];
            if (Vector3.Cross(c1 - a, c2 - a).LengthSquared() < 1e-12f) continue;
            var face = MeshBuilder.FaceNormal(a, c1, c2);
            var mid = (a + c1 + c2) / 3f;
            // A cap triangle faces along Z and has its centre at z = 1 or -1. It must point out of
            // its own end, and it skips the axis test below, which says nothing about faces square
            // to the axis.
            if (MathF.Abs(face.Z) > 0.99f && MathF.Abs(MathF.Abs(mid.Z) - 1f) < 1e-4f)
            {
                if (mid.Z > 0f) { Assert.True(face.Z > 0f); front++; }
                else { Assert.True(face.Z < 0f); back++; }
                continue;
            }
            // The axis runs at height 0.6. Taking the triangle's own Z away leaves only the
            // sideways and upward direction from the axis, so the slope of the skin along the car
            // does not upset the test.
            var fromAxis = mid - new Vector3(0f, 0.6f, mid.Z);
            Assert.True(Vector3.Dot(face, fromAxis) > 0f, $"skin triangle {t / 3} faces inwards");
        }
        // Each cap needs one sound triangle for every point of the ring; fewer would leave a hole
        // in the end.
        Assert.Equal(BodyLoft.RingSize, front);
        Assert.Equal(BodyLoft.RingSize, back);
    }

    [Fact]
    public void PaintFollowsTheBodyColourOfEachCarApart()
    {
        using var host = new HeadlessHost();
        var saved = Color.FromBytes(51, 230, 76); // the store keeps whole bytes
        // The key is the template name plus the colour word, the same pattern as other per-car
        // keys, and the colour must be saved before ApplyCustomisation reads it.
        VehicleColorStore.Save(Catalogue.cars[5].playerCar.Name + VehiclePackage.BodyColorWord, saved);
        var a = Spawn(5);
        // The second car of the same template is placed 5 m to the side, clear of the first, and
        // gets no customisation.
        var b = Spawn(5, new Vector3(5f, 0f, 0f));
        VehiclePackage.ApplyCustomisation(a);
        host.RunFrame();
        Assert.Equal(saved, Paint(a).Color);
        // Repainting b must leave a as it was, which fails if two cars of one template share a
        // body material.
        b.BodyColor = Color.Yellow;
        host.RunFrame();
        Assert.Equal(Color.Yellow, Paint(b).Color);
        Assert.Equal(saved, Paint(a).Color);
        Assert.Equal(CarModels.All[0].Paint, Paint(Spawn(0)).Color);
    }

    private static Material Paint(VehicleController car) =>
        car.Owner.Transform.Find(CarAssembly.BodyName)!.Owner.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void LampsShowTheirSwitches()
    {
        using var host = Road();
        var car = Spawn(8);
        host.RunFrame();
        var lights = car.GetComponent<CarLights>()!;
        // Lamp states are told apart by which shared material the renderer holds, so the checks
        // compare references, not colours.
        Assert.Same(CarMaterials.HeadLampOff, lights.HeadLamps!.Material);
        Assert.Same(CarMaterials.TailLamp, lights.TailLamps!.Material);

        car.LowBeamHeadlightsOn = true;
        host.RunFrame();
        Assert.Same(CarMaterials.HeadLampOn, lights.HeadLamps.Material);
        Assert.Same(CarMaterials.TailLampBright, lights.TailLamps.Material);

        car.LowBeamHeadlightsOn = false;
        // A second of throttle gets the car rolling forward, so that the brake pressed next really
        // brakes instead of selecting reverse.
        car.Input.Throttle = 1f;
        host.RunSeconds(1);
        Assert.Same(CarMaterials.TailLamp, lights.TailLamps.Material);
        car.Input.Throttle = 0f;
        car.Input.Brake = 1f;
        host.RunFrame();
        Assert.Same(CarMaterials.HeadLampOff, lights.HeadLamps.Material);
        Assert.Same(CarMaterials.TailLampBright, lights.TailLamps.Material);
        // Held at a standstill the brake pedal reverses: that is no braking.
        host.RunSeconds(3);
        Assert.True(car.InReverse);
        Assert.Same(CarMaterials.TailLamp, lights.TailLamps.Material);

        // Hazard lights blink both sides together; one side blinks alone.
        foreach (var (mode, left, right) in new[] { (IndicatorMode.All, true, true), (IndicatorMode.Left, true, false), (IndicatorMode.Right, false, true), (IndicatorMode.Off, false, false) })
        {
            car.Indicators = mode;
            // Sixty frames are sampled and anything seen is remembered. The last flag must be true
            // in each mode, so a lamp that stays lit fails as surely as one that never lights.
            // With Off, neither side may ever light.
            bool sawLeft = false, sawRight = false, sawDark = false;
            for (int i = 0; i < 60; i++)
            {
                host.RunFrame();
                bool l = ReferenceEquals(lights.IndicatorsLeft!.Material, CarMaterials.IndicatorOn);
                bool r = ReferenceEquals(lights.IndicatorsRight!.Material, CarMaterials.IndicatorOn);
                sawLeft |= l;
                sawRight |= r;
                sawDark |= !l && !r;
                if (mode == IndicatorMode.All) Assert.Equal(l, r);
            }
            Assert.Equal((left, right, true), (sawLeft, sawRight, sawDark));
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void FullThrottleOnAFlatRoadSpeedsUpStraightAndUpright(int place)
    {
        using var host = Road();
        var car = Spawn(place);
        host.RunSeconds(1);
        // Settled on its four wheels with the body clear of the road.
        Assert.Equal(4, car.GroundedWheels);
        // The car's origin sits at road height, so once settled it may stray no more than 5 cm
        // from zero.
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);

        car.Input.Throttle = 1f;
        host.RunSeconds(2);
        float early = car.Speed;
        host.RunSeconds(6);
        float late = car.Speed;
        Assert.True(early > 20f && late > early + 30f, $"{early:F0} km/h after 2 s, {late:F0} km/h after 8 s");
        Assert.True(car.Transform.Up.Y > 0.98f, "tipped");
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
        Assert.True(car.Transform.Forward.Z > 0.999f, "turned off the straight");
        // The limiter may be overshot by 2 percent: a car made for 200 km/h may show up to 204.
        Assert.True(late <= car.TopSpeed * 1.02f);
    }

    [Fact]
    public void HigherClassesPullHarder()
    {
        var after8 = new Dictionary<string, List<float>> { ["A"] = [], ["B"] = [], ["C"] = [] };
        for (int place = 0; place < Catalogue.cars.Length; place++)
        {
            // Every car gets a host and road of its own, so no car can block another, and half a
            // second to settle before the throttle opens.
            using var host = Road();
            var car = Spawn(place);
            host.RunSeconds(0.5);
            car.Input.Throttle = 1f;
            host.RunSeconds(8);
            after8[Catalogue.cars[place].ClassLetter!].Add(car.Speed);
        }
        // B and A must each beat C car by car, the slowest against the fastest. A and B are
        // compared only by their averages, 20 km/h apart, so a single B may still outrun a single
        // A.
        Assert.True(after8["B"].Min() > after8["C"].Max(), "a class-B car is as slow as a class-C one");
        Assert.True(after8["A"].Min() > after8["C"].Max(), "a class-A car is as slow as a class-C one");
        Assert.True(after8["A"].Average() > after8["B"].Average() + 20f, "class A is barely quicker than class B");
    }

    /// <summary>
    /// Walks depth first, giving each child before its own children, and leaves out the transform
    /// it starts from.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
