/*
 * Drives the obstacle gallery's scenes frame by frame, at 30 frames a second, and checks what the
 * camera shows and what the car triggers. Both tests go through Load, which sets up a new engine,
 * opens the scene for one theme and kind and runs a single frame. The first test carries the
 * obstacle's centre into camera space; the second lets the car wait, then drive, and checks the
 * reaction that belongs to the kind. Scene objects are found by static lookups that take no host,
 * so Load has to come before any search.
 */
using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Proving;

/// <summary>The obstacle gallery's scenes, run headless: each frames its obstacle, and the car sets off the ones that react.</summary>
public class ObstacleGalleryTests
{
    private static HeadlessHost Load(SceneryTheme theme, ActiveKind kind)
    {
        var host = new HeadlessHost(3) { FrameTime = 1.0 / 30 };
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow(ObstacleGalleryScene.SceneName(theme, kind));
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Built from the gallery's own list, so a scene added there is tested without a change here.
    /// The first element of each entry is dropped because the tests rebuild the name through
    /// SceneName.
    /// </summary>
    public static TheoryData<SceneryTheme, ActiveKind> EveryScene()
    {
        var data = new TheoryData<SceneryTheme, ActiveKind>();
        foreach (var (_, theme, kind) in ObstacleGalleryScene.All) data.Add(theme, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void EverySceneIsNamedLoadsAndFramesItsObstacle(SceneryTheme theme, ActiveKind kind)
    {
        using var host = Load(theme, kind);
        Assert.True(host.Engine.Scenes.Exists(ObstacleGalleryScene.SceneName(theme, kind)));
        // Inactive renderers count too: the cones of RevealCones are still switched off at this
        // point and would otherwise be missed.
        var pieces = Component.FindAll<MeshRenderer>(includeInactive: true).Where(r => r.Owner.Tag == ObstacleAssembly.ObstacleTag).ToList();
        Assert.NotEmpty(pieces);
        // A plain mean of the bounds' centres, so a small piece weighs as much as a large one.
        var centre = pieces.Aggregate(Vector3.Zero, (sum, r) => sum + r.WorldBounds.Center) / pieces.Count;

        host.RunSeconds(0.5);
        var view = Platform.Cameras.Camera.Main!.State;
        // Undoing the camera's rotation turns the world offset into camera space, where Z is the
        // distance ahead and X and Y the offsets across the picture.
        var local = Vector3.Transform(centre - view.Position, Quaternion.Inverse(view.Rotation));
        // FieldOfView is the full vertical angle in degrees, so π/360 gives half of it in radians.
        // At 60° tanV is tan 30° ≈ 0.58, and a 16:9 picture makes tanH ≈ 1.03.
        float tanV = MathF.Tan(view.FieldOfView * MathF.PI / 360f), tanH = tanV * 16f / 9f;
        Assert.True(local.Z > 3f && local.Z < 60f, $"{kind}: in front and near: {local}");
        // Dividing by depth gives the tangent of the angle off the view axis; 1 would be the
        // picture's edge, and 0.8 leaves a margin of a fifth. The check on Z comes first, so the
        // divisor is known to be above 3.
        Assert.True(MathF.Abs(local.X / local.Z) < tanH * 0.8f && MathF.Abs(local.Y / local.Z) < tanV * 0.8f, $"{kind}: well inside the picture: {local}");
        Assert.DoesNotContain(host.Engine.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(SceneryTheme.City, ActiveKind.Hazard)]
    [InlineData(SceneryTheme.Nature, ActiveKind.Hazard)]
    [InlineData(SceneryTheme.City, ActiveKind.Crane)]
    [InlineData(SceneryTheme.Snow, ActiveKind.FallingCrates)]
    [InlineData(SceneryTheme.Nature, ActiveKind.RevealCones)]
    [InlineData(SceneryTheme.Snow, ActiveKind.Loose)]
    [InlineData(SceneryTheme.City, ActiveKind.Loose)]
    public void TheCarSetsOffWhatReactsToIt(SceneryTheme theme, ActiveKind kind)
    {
        using var host = Load(theme, kind);
        var car = Component.FindAll<VehicleController>().Single();
        var start = car.Transform.Position;
        // Greatest tilt from upright in degrees, kept across the Run calls and never reset, so a
        // brief toss still counts after the car has landed.
        float steepest = 0f;
        void Run(double seconds)
        {
            // One frame is 1/30 s, so Run(4) is 120 frames; a fraction of a frame rounds up to a
            // whole one.
            for (int i = 0; i < seconds * 30; i++)
            {
                host.RunFrame();
                var up = Vector3.Transform(Vector3.UnitY, car.Transform.Rotation);
                // The Y part of the car's up vector is the cosine of its tilt: 0.5 means 60°.
                // Rounding can push it just past 1, where Acos gives NaN, and Max would then keep
                // that NaN; the clamp prevents it.
                steepest = MathF.Max(steepest, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
            }
        }
        // Stops shortly before the car is due to set off, to show that it waits. Precision 0
        // compares the positions rounded to whole units, so slight settling is allowed.
        Run(ObstacleGalleryScene.DriveAt - 0.1);
        Assert.Equal(start.Z, car.Transform.Position.Z, 0);

        switch (kind)
        {
            case ActiveKind.Hazard:
                var hazard = Component.FindFirst<ObstacleExplosionManager>()!;
                // Held from before the blast, so the same object can be checked once it has been
                // switched on.
                var blast = hazard.ParticleExpolsion!;
                Assert.False(blast.ActiveSelf);
                Assert.True(hazard.ParticleFire!.ActiveSelf, "lane 2's barrels burn before the blast");
                Run(4);
                Assert.True(blast.ActiveSelf, "the barrels blew up");
                Assert.True(steepest > 20f, $"the blast threw the car about: {steepest:0}°");
                Run(4);
                Assert.True(hazard.IsDestroyed, "the hazard is cleared away");
                break;
            case ActiveKind.Crane:
                var crane = Component.FindFirst<ActiveTowerCrane>()!;
                var load = crane.obstacle!;
                Run(10);
                Assert.True(crane.Swinging);
                // Precision 0 rounds to whole degrees, so the crane must have finished its quarter
                // turn, not merely started it.
                Assert.Equal(90f, MathUtil.ToEuler(crane.crane!.Rotation).Y, 0);
                // Without a parent the load no longer moves with the crane, so the position
                // checked next is its own.
                Assert.Null(load.Parent);
                var at = load.Position;
                Assert.True(at.Y < 2.5f && MathF.Abs(at.X) < RoadGeometry.HalfWidth && MathF.Abs(at.Z - ObstacleGalleryScene.SpotZ) < 8f, $"the load lies on the road at the spot: {at}");
                break;
            case ActiveKind.FallingCrates:
                var bursts = Component.FindAll<ActiveExplosionForObstacle>();
                Assert.Equal(3, bursts.Count);
                Run(5);
                Assert.All(bursts, b => Assert.True(b.disableParticle, "each piece burst where it landed"));
                // Fallen from the gantry (6.2 m up); the car may be knocking one about.
                Assert.All(bursts, b => Assert.True(b.Transform.Position.Y < 4f, $"fallen: {b.Transform.Position}"));
                break;
            case ActiveKind.RevealCones:
                var cones = Component.FindFirst<MoveObjectManager>()!.child;
                Assert.All(cones, c => Assert.False(c.ActiveSelf));
                Run(3);
                Assert.All(cones, c => Assert.True(c.ActiveSelf, "the cones came out as the car arrived"));
                break;
            // The guarded case has to stand before the plain Loose case, which would otherwise
            // take the snow scene as well. In snow the loose obstacle is a pile that is destroyed
            // and leaves a crash effect, not a piece that gets pushed.
            case ActiveKind.Loose when theme == SceneryTheme.Snow:
                var pile = Component.FindFirst<SnowPileManager>()!;
                Run(4);
                Assert.True(pile.IsDestroyed);
                Assert.NotNull(SceneObject.Find(ObstacleAssembly.SnowCrash.Name + "(Clone)"));
                break;
            case ActiveKind.Loose:
                var loose = Component.FindFirst<ObstacleExplosionManager>()!;
                var piece = loose.Obstacle[loose.obstacleNum];
                // Vector3 is a value type, so this keeps the old position while the piece moves
                // on.
                var was = piece.Transform.Position;
                Run(3);
                Assert.True(Vector3.Distance(was, piece.Transform.Position) > 1f, "the car knocked the piece loose");
                break;
        }
        // Checked for each kind: whatever the obstacle did, the car must have got more than 40
        // units past its start.
        Assert.True(car.Transform.Position.Z > start.Z + 40f, "the car drove on");
    }
}
