/*
 * Steps a HeadlessHost and compares scaled with real time at different game speeds. The speed
 * works together with timeScale: at timeScale 0 time stands still whatever the speed, and back at
 * 1 it runs at the speed again.
 */
namespace Orbo.Engine.Tests.Core;

/// <summary>The player's game speed slows scaled time (the simulation), never real time or input.</summary>
public sealed class GameSpeedTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scaled_time_runs_at_the_game_speed_and_real_time_and_input_at_their_own_pace()
    {
        Time.gameSpeed = 0.7f;
        _host.input.Press(Key.Right);
        _host.Step();
        Assert.True(Orbo.Engine.Input.GetKeyDown(Key.Right));   // the press is seen in its own frame
        // With the step above this makes 60 frames, one real second, of which 0.7 counts as scaled
        // time.
        _host.Step(59);
        Assert.Equal(0.7f, Time.time, 2);
        Assert.Equal(1f, Time.unscaledTime, 2);
    }

    [Fact]
    public void A_pause_still_stops_time_and_resuming_keeps_the_speed()
    {
        Time.gameSpeed = 0.8f;
        Time.timeScale = 0;
        _host.Step(30);
        Assert.Equal(0f, Time.time);
        Time.timeScale = 1;
        _host.Step(60);
        Assert.Equal(0.8f, Time.time, 2);
    }

    /// <summary>
    /// Too low is raised to the minimum and too high cut to 1. NaN needs a case of its own, since
    /// comparisons with it are false and a plain clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Time.MinGameSpeed)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_speed_stays_in_its_range(float asked, float kept)
    {
        Time.gameSpeed = asked;
        Assert.Equal(kept, Time.gameSpeed);
    }
}
