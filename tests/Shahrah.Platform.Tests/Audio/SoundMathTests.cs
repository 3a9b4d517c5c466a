using Shahrah.Platform.Audio;
using Shahrah.Platform.Audio.Backends;

namespace Shahrah.Platform.Tests.Audio;

public class SoundMathTests
{
    [Theory]
    // distance, min, max, blend, expected gain
    [InlineData(0f, 5f, 105f, 1f, 1f)]
    [InlineData(5f, 5f, 105f, 1f, 1f)]
    [InlineData(55f, 5f, 105f, 1f, 0.5f)]
    [InlineData(80f, 5f, 105f, 1f, 0.25f)]
    [InlineData(105f, 5f, 105f, 1f, 0f)]
    [InlineData(1000f, 5f, 105f, 1f, 0f)]
    [InlineData(55f, 5f, 105f, 0.5f, 0.75f)]    // half placed: halfway between 1 and the fall-off
    [InlineData(1000f, 5f, 105f, 0f, 1f)]       // 2D: distance does not matter
    [InlineData(1000f, 5f, 105f, 7f, 0f)]       // blend clamps to 1
    [InlineData(3f, 0f, 0f, 1f, 1f)]            // no fall-off range (the click's 0 and 0): not attenuated
    [InlineData(50f, 20f, 10f, 1f, 1f)]         // maximum below minimum: no fall-off range
    [InlineData(float.NaN, 5f, 105f, 1f, 1f)]
    public void Distance_gain_falls_linearly_between_min_and_max(float distance, float min, float max, float blend, float expected) =>
        Assert.Equal(expected, DistanceAttenuation.Gain(distance, min, max, blend), 4);

    [Theory]
    // speed, top speed, expected pitch with idle 0.6 and redline 2.4
    [InlineData(0f, 200f, 0.6f)]
    [InlineData(100f, 200f, 1.5f)]
    [InlineData(200f, 200f, 2.4f)]
    [InlineData(260f, 200f, 2.4f)]
    [InlineData(-100f, 200f, 1.5f)]   // reversing revs the same
    [InlineData(100f, 0f, 0.6f)]      // no top speed: idle
    [InlineData(float.NaN, 200f, 0.6f)]
    public void Engine_pitch_follows_speed_between_idle_and_redline(float speed, float top, float expected) =>
        Assert.Equal(expected, new EnginePitch().ForSpeed(speed, top), 4);

    [Theory]
    // speed, expected pitch through gears topping out at 50, 100, 200 km/h (idle 1, redline 3)
    [InlineData(0f, 1f)]
    [InlineData(25f, 2f)]      // half of first gear
    [InlineData(50f, 3f)]      // first gear at the limiter
    [InlineData(50.5f, 2.01f)] // just shifted: revs drop to 50.5/100
    [InlineData(150f, 2.5f)]   // third gear, three quarters
    [InlineData(250f, 3f)]     // past the last gear: held at the limiter
    public void Engine_pitch_climbs_through_a_gear_and_drops_at_the_shift(float speed, float expected)
    {
        float[] gears = [50f, 100f, 200f];
        Assert.Equal(expected, new EnginePitch(1f, 3f).ForGears(speed, gears), 3);
    }

    [Fact]
    public void Engine_pitch_without_gears_is_idle() => Assert.Equal(0.6f, new EnginePitch().ForGears(120f, []));

    [Fact]
    public void Wav_image_has_a_pcm_header_and_the_samples()
    {
        var clip = new SoundClip("w", [0f, 1f, -1f, 0.5f], 22050);
        var bytes = new byte[WavFile.SizeOf(clip)];
        WavFile.Write(clip, bytes);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        short[] pcm = [BitConverter.ToInt16(bytes, 44), BitConverter.ToInt16(bytes, 46), BitConverter.ToInt16(bytes, 48), BitConverter.ToInt16(bytes, 50)];
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, pcm);
    }
}
