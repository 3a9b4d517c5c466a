/*
 * Runs the same smoke effect and moving trail with Engine.Unseen off and on, and checks that
 * particles and trail points appear only when the run is seen. The flag is set before either is
 * created.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public sealed class UnseenRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_run_nobody_sees_skips_the_particles_and_trails(bool unseen)
    {
        using var host = new HeadlessHost();
        Assert.False(host.Engine.Unseen, "a headless run is seen unless its owner says otherwise");
        host.Engine.Unseen = unseen;
        var smoke = SceneObject.Create("smoke").AddComponent<ParticleEffect>();
        smoke.Preset = ParticlePresets.Smoke;
        smoke.Play();
        var trail = SceneObject.Create("tail").AddComponent<LightTrail>();
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position += new Vector3(0, 0, 0.2f);
            host.RunFrame();
        }
        // Equality checks both directions: an unseen run must have none, and a seen run must have
        // some, which shows that the setup does produce them.
        Assert.Equal(unseen, smoke.AliveCount == 0);
        Assert.Equal(unseen, trail.Points.Count == 0);
    }
}
