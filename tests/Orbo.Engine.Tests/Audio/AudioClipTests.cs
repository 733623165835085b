using Orbo.Engine.Audio;

namespace Orbo.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]     // symmetric: -1 is not -32768
    [InlineData(3f, 32767)]       // too loud is clipped, not wrapped round
    [InlineData(-3f, -32767)]
    [InlineData(0.25f, 8192)]     // 8191.75 rounds up
    [InlineData(-0.25f, -8192)]
    [InlineData(0.00001f, 0)]     // below half a step is silence
    [InlineData(0.00002f, 1)]
    public void A_sample_is_kept_at_16_bits_rounded_to_the_nearest_step(float sample, short kept)
    {
        var clip = new AudioClip("t", [sample], 44100);

        Assert.Equal(kept, clip.data[0]);
        Assert.Equal(kept / AudioClip.FullScale, clip.Sample(0));
    }
}
