/*
 * Feeds a constant 30000 through GainRamp, so that a difference between neighbouring outputs comes
 * from the gain alone. Run reports how many samples the gain needs to reach its target and the
 * largest step on the way.
 */
using Orbo.Engine.Backends.Raylib;

namespace Orbo.Engine.Tests.Backends;

/// <summary>A streamed voice's volume change glides over a few milliseconds of samples rather than jumping mid-wave.</summary>
public sealed class GainRampTests
{
    const int Rate = 44100;

    static (int samplesToSettle, int largestStep) Run(float from, float to)
    {
        var ramp = new GainRamp();
        ramp.Jump(from);
        ramp.Glide(to, Rate);
        short last = (short)(30000 * from);
        int largest = 0, settled = -1;
        // Rate / 10 is 4410 samples, or 100 ms. If the gain never arrives, settled stays -1 and
        // fails the 1 ms lower bound.
        for (int i = 0; i < Rate / 10; i++)
        {
            short s = ramp.Apply(30000);
            largest = Math.Max(largest, Math.Abs(s - last));
            last = s;
            if (settled < 0 && ramp.now == to) settled = i + 1;
        }
        return (settled, largest);
    }

    [Theory]
    [InlineData(1f, 0f)]      // music switched off
    [InlineData(0f, 1f)]      // and on again
    [InlineData(0.8f, 0.3f)]  // a volume slider
    public void A_change_takes_a_few_milliseconds_in_small_steps(float from, float to)
    {
        var (settle, step) = Run(from, to);
        float ms = settle * 1000f / Rate;
        Assert.InRange(ms, 1f, 10f);
        // The quotient is the step of a full 0 to 1 glide spread evenly over Seconds; the 2 leaves
        // room for rounding to whole samples.
        Assert.True(step <= 30000 / (GainRamp.Seconds * Rate) + 2, $"a step of {step} is a click");
    }

    [Fact]
    public void A_starting_stream_takes_its_gain_at_once()
    {
        var ramp = new GainRamp();
        ramp.Jump(0.5f);
        Assert.Equal(15000, ramp.Apply(30000));
    }
}
