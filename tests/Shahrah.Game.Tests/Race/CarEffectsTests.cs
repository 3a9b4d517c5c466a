/*
 * Checks the two effects a car carries: the nitro flame, switched by direct calls, and the engine
 * smoke, which follows the damage on the car's handler. Some tests spawn a whole catalogue car,
 * others attach the effect to a bare object to show what it does without its usual surroundings.
 * The smoke reacts as frames run, so those tests set the damage first and then let time pass.
 */
using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Game.Scenes.Cars;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Race;

public class CarEffectsTests
{
    /// <summary>
    /// Takes no host, so the caller creates one first. The car is not registered as the player's
    /// vehicle, but it is controllable and its engine runs.
    /// </summary>
    private static VehicleController Car(int place = 5) =>
        VehiclePackage.Spawn(CarTemplates.Catalogue().cars[place].playerCar, Vector3.Zero, Quaternion.Identity,
            registerAsPlayerVehicle: false, controllable: true, engineRunning: true);

    [Fact]
    public void ActiveNitroShowsAndHidesTheFlame()
    {
        using var host = new HeadlessHost();
        var car = Car(12);
        host.RunFrame();
        var nitro = car.Owner.GetComponentInChildren<NitroEffect>()!;
        var flame = nitro.Transform.GetChild(0).Owner;
        Assert.False(flame.ActiveInHierarchy);

        // The order covers both changes of state and a repeat of each, so calling with the state
        // already set must alter nothing.
        foreach (var state in new[] { true, true, false, true, false, false })
        {
            nitro.ActiveNitro(state);
            host.RunFrame();
            // Active in the hierarchy, not just on itself: the flame shows only if its parents up
            // to the car are active too.
            Assert.Equal(state, flame.ActiveInHierarchy);
            Assert.Equal(state, flame.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void ActiveNitroSwitchesOnlyTheFirstChild()
    {
        using var host = new HeadlessHost();
        var holder = SceneObject.Create("Exhaust");
        var nitro = holder.AddComponent<NitroEffect>();
        // Created before the pipe to become child 0, the one ActiveNitro switches; the pipe at
        // index 1 must stay on.
        var first = SceneObject.Create("Flame", holder.Transform, active: false);
        var second = SceneObject.Create("Pipe", holder.Transform);
        nitro.ActiveNitro(true);
        Assert.True(first.ActiveSelf);
        nitro.ActiveNitro(false);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);

        // An effect without a flame has nothing to switch.
        var bare = SceneObject.Create("Bare").AddComponent<NitroEffect>();
        bare.ActiveNitro(true);
        Assert.Equal(0, bare.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(59.9f, false)]
    [InlineData(60f, true)]
    [InlineData(100f, true)]
    public void EngineSmokesFromSixtyDamage(float damage, bool smokes)
    {
        using var host = new HeadlessHost();
        var car = Car();
        var handler = car.GetComponent<ZV_PlayerHandler>()!;
        host.RunFrame();
        var smoke = car.Owner.GetComponentInChildren<ZV_EngineSmoke>()!;
        var particles = smoke.GetComponent<ParticleEffect>()!;

        // Sixty itself already smokes and 59.9 does not, so the limit is inclusive.
        handler.damage = damage;
        host.RunSeconds(1);
        Assert.Equal(smokes, particles.Emitting);
        Assert.Equal(smokes, particles.AliveCount > 0);

        // Repaired: the smoke stops and the last puffs clear away.
        handler.damage = 0f;
        // Stopping the emission does not remove particles already in the air; four seconds let
        // them live out their time.
        host.RunSeconds(4);
        Assert.False(particles.Emitting);
        Assert.Equal(0, particles.AliveCount);
    }

    [Fact]
    public void SmokeOutsideACarLeavesItsEffectAlone()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.Create("Loose smoke");
        var particles = o.AddComponent<ParticleEffect>();
        var smoke = o.AddComponent<ZV_EngineSmoke>();
        host.RunFrames(3);
        // With no car above it the smoke finds no handler, yet it still picks up the effect on its
        // own object. Having no damage to go by, it leaves the emission on.
        Assert.Null(smoke.playerHandler);
        Assert.Same(particles, smoke.particles);
        Assert.True(particles.Emitting);
    }
}
