using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class CountdownTests
{
    static readonly TimeSpan Window = TimeSpan.FromDays(3);

    [Theory]
    [InlineData(2 * 3600 + 40 * 60 + 5, "02:40:05")]
    [InlineData(72 * 3600 - 1, "71:59:59")]      // total hours: no wrap at 24
    [InlineData(25 * 3600, "25:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]                 // past the end
    [InlineData(80 * 3600, "72:00:00")]           // the clock set back: never more than the window
    public void The_offer_countdown_shows_total_hours_within_the_window(int seconds, string expected)
        => Assert.Equal(expected, CounterText.Countdown(TimeSpan.FromSeconds(seconds), Window));
}
