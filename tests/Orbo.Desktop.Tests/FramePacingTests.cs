namespace Orbo.Desktop.Tests;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(300, 60, 60)]     // the game's 300 is its simulation's; the window draws what the display shows
    [InlineData(300, 144, 144)]
    [InlineData(300, 0, 60)]      // a display that does not say (Xvfb) is taken as 60
    [InlineData(30, 144, 30)]     // a lower target still holds
    [InlineData(0, 75, 75)]       // no target of its own: the display's
    [InlineData(-1, 0, 60)]
    public void The_window_draws_no_faster_than_the_display(int target, int refresh, int expected)
        => Assert.Equal(expected, FramePacing.WindowFramesPerSecond(target, refresh));
}
