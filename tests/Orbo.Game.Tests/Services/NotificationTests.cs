/*
 * Checks when reminders fall due, what they say and whether they are delivered. A test sets the
 * host's clock, launches the game, starts a MobileNotification, acts, and then looks up the
 * pending notification by its identifier. The constructor puts a recording sink into the static
 * factory before any of this, and Dispose puts the former factory back. The last tests compare the
 * notification texts with their expected code points, turning both sides into hexadecimal lists.
 */
using Orbo.Engine;
using Orbo.Engine.Services.Notifications;
using Orbo.Game.Tests.Data;
using Projects.Scripts;
using Projects.Scripts.Data;
using ThirdParties.Korvane.Notification;

namespace Orbo.Game.Tests.Services;

public sealed class NotificationTests : ProfileFixture
{
    sealed class Sink : INotificationSink
    {
        public readonly List<LocalNotification> delivered = new();
        /// <summary>
        /// Records a copy, so later changes to the notification cannot alter what the test sees.
        /// </summary>
        public void Deliver(LocalNotification n, NotificationChannelInfo? channel) => delivered.Add(n.Copy());
    }

    readonly Sink _sink = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the factory as it was
    /// before the replacement.
    /// </summary>
    readonly Func<INotificationSink> _defaultSink = MobileNotification.sinkFactory;

    public NotificationTests() => MobileNotification.sinkFactory = () => _sink;

    public override void Dispose()
    {
        // The factory is static and would otherwise carry this test's sink into later tests.
        MobileNotification.sinkFactory = _defaultSink;
        base.Dispose();
    }

    static DateTime Local(int day, int hour, int minute = 0) => new(2026, 6, day, hour, minute, 0, DateTimeKind.Local);

    MobileNotification Start()
    {
        var n = new GameObject("MobileNotification").AddComponent<MobileNotification>();
        // Gives the new component its first frame; afterwards the tests rely on its manager being
        // set.
        host.Step();
        return n;
    }

    static PendingNotification? Pending(MobileNotification n, int id) => n.manager!.Find(id);

    // To the second: a frame of the headless host moves the clock on by a sixtieth.
    static DateTime LocalTimeOf(PendingNotification p)
    {
        var t = p.notification.deliveryTime.ToLocalTime();
        // Drops the part below a second: 21:59:00.017 becomes 21:59:00. It only cuts downwards, so
        // a reminder slightly too early would show the second before and fail.
        return t.AddTicks(-(t.Ticks % TimeSpan.TicksPerSecond));
    }

    /// <summary>
    /// Each claim is on day 2 and each reminder on day 3. At 7:30 the wait is 24 and a half hours,
    /// not the half hour to that day's eight; at 23:50 it is 8 hours 10 minutes.
    /// </summary>
    [Theory]
    [InlineData(7, 30, 8)]    // a claim before eight: today's gift is gone, so tomorrow at eight
    [InlineData(9, 0, 8)]
    [InlineData(23, 50, 8)]
    public void A_daily_claim_reminds_at_eight_the_next_morning(int hour, int minute, int reminderHour)
    {
        host.clock.Set(Local(2, hour, minute));
        var game = Launch();
        var n = Start();
        game.ClaimDailyReward(new DailyGiftItem(), false);
        n.DailyRewardResetReminder(false);

        var p = Pending(n, (int)NotificationChannel.DefaultChannel)!;
        Assert.Equal(Local(3, reminderHour), LocalTimeOf(p));
        Assert.Equal(NotificationTexts.DAILY_TITLE, p.notification.title);
        // The body may be any of the listed texts, so the test checks membership and not one
        // wording.
        Assert.Contains(p.notification.body, NotificationTexts.DAILY_BODIES);
        Assert.Equal("DefaultChannel", p.notification.group);
        Assert.True(p.reschedule);
    }

    /// <summary>
    /// The expected time is the later of the usual reminder and the end of the cool-down. From
    /// 13:00 the usual time is 21:00, but 12 hours end at 1:00, so 1:00 holds. From 20:00 it is
    /// eight next morning, but 14 hours end at 10:00, so 10:00 holds.
    /// </summary>
    [Theory]
    [InlineData(13, 59, 8, 2, 21, 59)]    // before two: eight hours later
    [InlineData(14, 0, 8, 3, 8, 0)]       // from two on: eight the next morning
    [InlineData(13, 0, 12, 3, 1, 0)]      // a 12 h cool-down: never before the spin is back
    [InlineData(20, 0, 14, 3, 10, 0)]
    public void A_free_spin_reminds_when_the_spin_is_back(int hour, int minute, int cooldown, int day, int atHour, int atMinute)
    {
        host.clock.Set(Local(2, hour, minute));
        var game = Launch(m => m.freeSpinCooldownHours = cooldown);
        var n = Start();
        game.Spin();
        n.SetLuckySpinReminder();

        var p = Pending(n, (int)NotificationChannel.ReminderChannel)!;
        Assert.Equal(Local(day, atHour, atMinute), LocalTimeOf(p));
        Assert.Equal(NotificationTexts.SPIN_TITLE, p.notification.title);
        Assert.Contains(p.notification.body, NotificationTexts.SPIN_BODIES);
        Assert.False(p.reschedule);
    }

    [Fact]
    public void A_start_schedules_both_game_reminders_under_their_own_identifiers()
    {
        host.clock.Set(Local(2, 10));
        Launch();
        var n = Start();
        var soon = Pending(n, (int)NotificationChannel.GameChannel)!;
        var later = Pending(n, MobileNotification.GAME_REMINDER_LATER_ID)!;
        // From ten on day 2, one reminder is a day ahead and the other three days. Separate
        // identifiers let both stay pending although they share a channel.
        Assert.Equal(Local(3, 10), LocalTimeOf(soon));
        Assert.Equal(Local(5, 10), LocalTimeOf(later));
        Assert.All(new[] { soon, later }, p =>
        {
            Assert.Equal("", p.notification.title);
            Assert.Equal("GameChannel", p.notification.group);
            Assert.Contains(p.notification.body, NotificationTexts.GAME_BODIES);
        });
        Assert.Equal(["DefaultChannel", "ReminderChannel", "GameChannel"], n.manager!.channels.Select(c => c.id));
        Assert.Equal(["Default Game Channel", "Reminder Channel", "Game Channel"], n.manager.channels.Select(c => c.name));
    }

    [Fact]
    public void A_later_start_schedules_again_the_reminders_still_ahead()
    {
        host.clock.Set(Local(2, 13));
        var game = Launch();
        var n = Start();
        game.ClaimDailyReward(new DailyGiftItem(), false);
        n.DailyRewardResetReminder(false);
        game.Spin();
        n.SetLuckySpinReminder();
        UnityDestroy(n);

        host.clock.Set(Local(2, 18));   // the game comes back the same evening
        // Neither claim nor spin is repeated, so the new component has to derive both reminders
        // from what the game already knows. At 18:00 both 21:00 and the next eight o'clock are
        // still ahead.
        var again = Start();
        Assert.Equal(Local(3, 8), LocalTimeOf(Pending(again, (int)NotificationChannel.DefaultChannel)!));
        Assert.Equal(Local(2, 21), LocalTimeOf(Pending(again, (int)NotificationChannel.ReminderChannel)!));

        UnityDestroy(again);
        host.clock.Set(Local(3, 9));    // next morning: the spin is back and today's gift waits
        var third = Start();
        // Both due times, 21:00 the evening before and eight this morning, have passed and must
        // not be scheduled again.
        Assert.Null(Pending(third, (int)NotificationChannel.ReminderChannel));
        Assert.Null(Pending(third, (int)NotificationChannel.DefaultChannel));
    }

    [Fact]
    public void A_due_reminder_goes_to_the_desktop_while_the_game_runs()
    {
        host.clock.Set(Local(2, 12));
        var game = Launch();
        var n = Start();
        game.Spin();
        n.SetLuckySpinReminder();
        host.clock.Set(Local(2, 20, 0));
        host.Step();
        // The two game reminders from the start are a day or more away, so the spin's is the only
        // one due eight hours after noon.
        var shown = Assert.Single(_sink.delivered);
        Assert.Equal(NotificationTexts.SPIN_TITLE, shown.title);
        Assert.Null(Pending(n, (int)NotificationChannel.ReminderChannel));
    }

    /// <summary>
    /// The frame lets the destruction take effect before the test moves the clock or starts another
    /// component.
    /// </summary>
    void UnityDestroy(MobileNotification n)
    {
        Component.Destroy(n.gameObject);
        host.Step();
    }

    /// <summary>
    /// The wording is compared exactly as it stands, so any edit to a constant, even to its grammar
    /// or to a symbol, needs the same edit here.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { NotificationTexts.DAILY_TITLE, "47 69 66 74 20 61 77 61 69 74 21 20 1F381 20" },
        { NotificationTexts.SPIN_TITLE, "46 72 65 65 20 53 70 69 6E 20 61 77 61 69 74 21 20 1F381 20" },
        { NotificationTexts.GAME_BODIES[0], "1F388 1F388 | More and more level are coming. Have you beat'em all? | 1F388 1F388" },
        { NotificationTexts.GAME_BODIES[1], "1F525 | You win so much level yesterday! How many can you beat today? | 1F525" },
        { NotificationTexts.GAME_BODIES[2], "1F3C6 FE0F 1F941 | We are missing you! Come back with us! | FE0F 1F3B5 FE0F 1F352" },
        { NotificationTexts.DAILY_BODIES[0], "1F381 | Come grab your HUGE daily prize! You've earned it! | 1F389" },
        { NotificationTexts.DAILY_BODIES[1], "1F498 FE0F | Did you receive the gift today? | 1F38A FE0F 1F3B6" },
        { NotificationTexts.DAILY_BODIES[2], "2600 FE0F | Today is a beautiful day, our Hero has just sent you a special gift, take a chance to check it out | FE0F 1F388" },
        { NotificationTexts.SPIN_BODIES[0], "1F381 | You got 1 free lucky spin. Try it now | 1F389" },
        { NotificationTexts.SPIN_BODIES[1], "1F498 FE0F | Free spin available now. Roll and receive special reward!|1F38A FE0F 1F3B6" },
        { NotificationTexts.SPIN_BODIES[2], "2600 | Today is a beautiful day, our Hero has just sent you a lucky spin, take a chance to check it out | FE0F 1F388" },
    };

    /// <summary>
    /// Every text, code point by code point. The expected form lists symbols in hexadecimal and
    /// puts plain text between bars, where " | " stands for one space on each side.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void The_texts_are_exact_to_the_code_point(string text, string expected)
    {
        Assert.Equal(Expand(expected), CodePoints(text));
    }

    static string CodePoints(string s)
    {
        var points = new List<string>();
        // A surrogate pair is one code point in two chars, so the index moves by two: "a" followed
        // by U+1F388 gives "61 1F388". An unpaired surrogate makes ConvertToUtf32 throw.
        for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1) points.Add(char.ConvertToUtf32(s, i).ToString("X"));
        return string.Join(" ", points);
    }

    static string Expand(string form)
    {
        // Without bars the form is already the hexadecimal list.
        if (!form.Contains('|')) return form;
        var parts = form.Split('|');
        var points = new List<string>();
        for (int k = 0; k < parts.Length; k++)
        {
            var part = parts[k];
            // Splitting at the bars puts plain text at odd indexes and symbols at even ones.
            // "1F525 | Hi | 1F525" becomes "1F525 20 48 69 20 1F525".
            if (k % 2 == 1)
            {
                // Spaces inside the bars count as 20, so a bar with no space before it expects
                // none. Each char is taken alone, so symbols beyond 16 bits belong outside the
                // bars.
                foreach (char c in part) points.Add(((int)c).ToString("X"));
                continue;
            }
            foreach (var token in part.Split(' ', StringSplitOptions.RemoveEmptyEntries)) points.Add(token);
        }
        return string.Join(" ", points);
    }
}
