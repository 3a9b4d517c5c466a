using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Audio;

/// <summary>Sound and services install themselves on first use, which may happen inside another system's frame step.</summary>
public sealed class LazyInstallTests
{
    [Fact]
    public void A_sound_started_from_a_rewarded_video_event_installs_audio_mid_frame()
    {
        using var host = new HeadlessHost();
        var services = PlatformServices.Of(host.Engine);
        var video = services.RewardedVideo;
        SoundSource? reward = null;
        // The closed event is raised from the services' frame step; audio is not installed yet.
        video.Ready += p => video.Show(p);
        video.Closed += _ => reward = SoundSource.PlayOneShot(BuiltInClips.ButtonClick);
        video.Initialize(services.Settings.AdvertAppId);
        video.Request(services.Settings.AdvertPlacements.Coin);
        Assert.Null(host.Engine.GetSystem<AudioSystem>());
        host.RunFrames(2);
        Assert.NotNull(reward);
        Assert.True(reward!.IsPlaying);
        Assert.True(host.RunUntil(() => reward.Owner.IsDestroyed, 1));
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }
}
