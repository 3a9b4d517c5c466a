using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Services;

namespace Shahrah.Platform.Tests.Audio;

/// <summary>A sound may start inside another system's frame step, as a rewarded video's events are raised.</summary>
public sealed class SoundFromServiceEventTests
{
    [Fact]
    public void A_sound_started_from_a_rewarded_video_event_plays_and_its_one_shot_goes()
    {
        using var host = new HeadlessHost();
        var services = PlatformServices.Of(host.Engine);
        var video = services.RewardedVideo;
        SoundSource? reward = null;
        // The closed event is raised from the services' frame step.
        video.Ready += p => video.Show(p);
        video.Closed += _ => reward = SoundSource.PlayOneShot(BuiltInClips.ButtonClick);
        video.Initialize(services.Settings.AdvertAppId);
        video.Request(services.Settings.AdvertPlacements.Coin);
        host.RunFrames(2);
        Assert.NotNull(reward);
        Assert.True(reward!.IsPlaying);
        Assert.True(host.RunUntil(() => reward.Owner.IsDestroyed, 1));
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }
}
