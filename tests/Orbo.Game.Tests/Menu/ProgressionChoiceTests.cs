using Projects.Scripts.UIController;

namespace Orbo.Game.Tests.Menu;

public sealed class ProgressionChoiceTests
{
    // The shipped settings: rating from 14 every 10, offer from 11 every 10, daily gift from 3, lottery from 9 every 10.
    static readonly ProgressionSettings Shipped = new(14, 10, 11, 10, 3, 9, 10);

    [Theory]
    // frontier, won, spin free, offer on sale, a day since the daily gift, -> popup
    [InlineData(1, 1, true, true, true, ProgressionPopup.None)]            // before every start level
    [InlineData(4, 4, true, true, true, ProgressionPopup.LuckySpin)]
    [InlineData(4, 4, false, true, true, ProgressionPopup.DailyGift)]      // spin used: the next rule that applies
    [InlineData(4, 4, false, true, false, ProgressionPopup.None)]
    [InlineData(14, 14, true, true, true, ProgressionPopup.Rating)]
    [InlineData(24, 24, true, true, true, ProgressionPopup.Rating)]
    [InlineData(11, 11, true, true, true, ProgressionPopup.SpecialOffer)]
    [InlineData(21, 21, true, false, true, ProgressionPopup.DailyGift)]   // the offer is over: skipped
    [InlineData(3, 3, true, true, true, ProgressionPopup.DailyGift)]
    [InlineData(9, 9, true, true, false, ProgressionPopup.Lottery)]
    [InlineData(9, 9, true, true, true, ProgressionPopup.DailyGift)]      // the daily gift comes before the lottery
    [InlineData(19, 19, true, true, false, ProgressionPopup.Lottery)]
    [InlineData(10, 10, true, true, false, ProgressionPopup.None)]
    [InlineData(14, 4, true, true, true, ProgressionPopup.None)]           // a replay of an old level opens nothing
    [InlineData(9, 3, true, true, true, ProgressionPopup.None)]
    public void A_win_opens_at_most_one_popup_in_order(int frontier, int won, bool spin, bool offer, bool daily, ProgressionPopup expected)
        => Assert.Equal(expected, ProgressionChoice.Choose(frontier, won, spin, offer, daily, Shipped));

    [Theory]
    [InlineData(14, ProgressionPopup.Rating)]
    [InlineData(24, ProgressionPopup.None)]     // a period of 0: due at the start level only
    [InlineData(15, ProgressionPopup.None)]
    public void A_period_of_zero_is_due_only_at_its_start_level(int level, ProgressionPopup expected)
    {
        var once = Shipped with { showRatingPerLevel = 0, levelShowDailyReward = 100, levelShowLottery = 100 };
        Assert.Equal(expected, ProgressionChoice.Choose(level, level, false, false, true, once));
    }

    [Theory]
    [InlineData("2026-06-10T23:50:00", "2026-06-11T00:10:00", true)]   // twenty minutes, but a new calendar day
    [InlineData("2026-06-11T00:10:00", "2026-06-11T23:50:00", false)]
    [InlineData("2026-06-12T09:00:00", "2026-06-11T09:00:00", false)]  // the clock set back
    public void The_daily_gift_counts_calendar_days(string last, string now, bool passed)
        => Assert.Equal(passed, ProgressionChoice.DayPassedSince(DateTime.Parse(last), DateTime.Parse(now)));

    [Fact]
    public void A_gift_never_claimed_is_due()
        => Assert.True(ProgressionChoice.DayPassedSince(DateTime.MinValue, new DateTime(2026, 1, 1)));
}
