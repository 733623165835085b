using Projects.Scripts.Data;

namespace Orbo.Game.Tests.Data;

public sealed class DailyGiftRulesTests
{
    const int Days = 7;

    static TimeZoneInfo Zone(int hours) => TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+0;-0;+0}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    // A local wall time of the zone as the UTC instant it is.
    static DateTime At(TimeZoneInfo zone, int day, int hour, int minute = 0)
        => TimeZoneInfo.ConvertTimeToUtc(new DateTime(2026, 6, day, hour, minute, 0, DateTimeKind.Unspecified), zone);

    public static TheoryData<int> Zones => new() { 0, -8, 10 };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_day_rule_follows_the_local_calendar(int offset)
    {
        var z = Zone(offset);

        // A new profile: nothing claimed, the stored time yesterday's local midnight.
        var fresh = DailyGiftRules.Evaluate(1, [], At(z, 9, 0), At(z, 10, 15), z, Days);
        Assert.True(fresh.ready && fresh.newDay);
        Assert.Equal(1, fresh.dayIndex);

        // Claimed at 23:00: an hour to the next gift day, and not ready.
        var late = DailyGiftRules.Evaluate(1, [1], At(z, 10, 23), At(z, 10, 23), z, Days);
        Assert.False(late.ready);
        Assert.Equal(TimeSpan.FromHours(1), late.remain);

        // Claimed at 09:00, back at 08:00 the next day: ready, day 2 (less than 24 hours later).
        var next = DailyGiftRules.Evaluate(1, [1], At(z, 10, 9), At(z, 11, 8), z, Days);
        Assert.True(next.ready && next.rollOver && next.newDay);
        Assert.Equal(2, next.dayIndex);

        // The same day: not ready, no roll-over.
        var same = DailyGiftRules.Evaluate(1, [1], At(z, 10, 9), At(z, 10, 22, 30), z, Days);
        Assert.False(same.ready || same.rollOver || same.newDay);
        Assert.Equal(TimeSpan.FromMinutes(90), same.remain);

        // The clock set back two days after a claim: the claim counts as now.
        var back = DailyGiftRules.Evaluate(1, [1], At(z, 12, 9), At(z, 10, 9), z, Days);
        Assert.False(back.ready || back.rollOver);
        Assert.InRange(back.remain, TimeSpan.FromHours(14.9), DailyGiftRules.OneDay);
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_week_of_visits_a_little_earlier_each_day_claims_all_seven_days(int offset)
    {
        var z = Zone(offset);
        int index = 1;
        var claimed = new List<int>();
        var last = At(z, 1, 0).AddDays(-1);
        for (int visit = 0; visit < 7; visit++)
        {
            var now = At(z, 2 + visit, 22 - visit * 2);   // 22:00, then 20:00, 18:00, ...
            var state = DailyGiftRules.Evaluate(index, claimed, last, now, z, Days);
            if (state.rollOver) index++;
            Assert.True(state.ready, $"visit {visit}");
            Assert.Equal(visit + 1, state.dayIndex);
            claimed.Add(index);
            last = now;
            Assert.False(DailyGiftRules.Evaluate(index, claimed, last, now.AddMinutes(30), z, Days).ready);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], claimed);
        var after = DailyGiftRules.Evaluate(index, claimed, last, last.AddDays(2), z, Days);
        Assert.True(after.finished);
        Assert.False(after.ready || after.rollOver);
    }

    [Theory]
    [InlineData(9, 3, 3)]     // an index past a shorter calendar stops at its last day
    [InlineData(0, 7, 1)]     // a damaged index starts at day 1
    public void The_day_index_stays_inside_the_calendar(int stored, int days, int shown)
    {
        var now = new DateTime(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
        var state = DailyGiftRules.Evaluate(stored, [], now.AddDays(-1), now, TimeZoneInfo.Utc, days);
        Assert.Equal(shown, state.dayIndex);
        Assert.True(state.ready);
    }

    [Fact]
    public void An_empty_calendar_offers_nothing()
    {
        var now = DateTime.UtcNow;
        var state = DailyGiftRules.Evaluate(1, [], now.AddDays(-1), now, TimeZoneInfo.Utc, 0);
        Assert.False(state.ready);
        Assert.True(state.finished);
    }

    [Theory]
    [InlineData(0, 8 * 3600)]                 // just spun: the whole cool-down
    [InlineData(7 * 3600 + 59 * 60, 60)]      // 7 h 59 min later: a minute left
    [InlineData(8 * 3600, 0)]
    [InlineData(-3 * 3600, 8 * 3600)]         // a spin stamped three hours ahead: counts as now
    [InlineData(100, 8 * 3600 - 100)]
    public void A_cool_down_is_never_more_than_its_period(int secondsSince, int secondsLeft)
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), CooldownRules.Remaining(now.AddSeconds(-secondsSince), now, TimeSpan.FromHours(8)));
    }
}
