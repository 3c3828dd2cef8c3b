/*
 * Checks that FadeOut leaves samples alone until Begin, then scales them down in a straight line
 * to silence and stays there. Its length counts frames, not samples, and progress carries over
 * from one Apply call to the next.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class FadeOutTests
{
    [Fact]
    public void Before_it_begins_the_samples_pass_untouched()
    {
        var fade = new FadeOut(4);
        float[] samples = [0.5f, -0.5f, 0.5f, -0.5f];

        fade.Apply(samples, channels: 2);

        Assert.Equal([0.5f, -0.5f, 0.5f, -0.5f], samples);
        Assert.False(fade.Finished);
    }

    [Theory]
    [InlineData(12)] // one buffer holds the whole ramp and the silence after it
    [InlineData(2)] // the ramp carries on across small buffers
    public void Ramps_every_channel_down_to_silence_and_stays_there(int framesPerBuffer)
    {
        var fade = new FadeOut(4);
        // Six stereo frames: four for the ramp and two for the silence after it.
        var samples = Enumerable.Repeat(1f, 2 * 6).ToArray();

        fade.Begin();
        for (var at = 0; at < samples.Length; at += 2 * framesPerBuffer)
        {
            fade.Apply(samples.AsSpan(at, Math.Min(2 * framesPerBuffer, samples.Length - at)), channels: 2);
        }

        // Frame n is scaled by 1 − n/4, the same for both channels, so the first frame is still at
        // full level.
        Assert.Equal([1f, 1f, 0.75f, 0.75f, 0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f, 0f, 0f], samples);
        Assert.True(fade.Finished);
    }

    [Fact]
    public void Beginning_again_does_not_restart_the_ramp()
    {
        var fade = new FadeOut(2);
        float[] samples = [1f, 1f, 1f, 1f];
        fade.Begin();
        fade.Apply(samples.AsSpan(0, 1), channels: 1);

        fade.Begin();
        fade.Apply(samples.AsSpan(1), channels: 1);

        // Had the second Begin restarted the ramp, the second sample would be 1 again instead of
        // 0.5.
        Assert.Equal([1f, 0.5f, 0f, 0f], samples);
    }
}
