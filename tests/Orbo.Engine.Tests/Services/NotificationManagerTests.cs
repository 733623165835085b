/*
 * Tests the queue of LocalNotificationManager against a clock that moves only when a test advances
 * it. Schedule adds an entry, and Tick hands those that are due to the sink and returns how many
 * there were. Making a second manager on the same store plays the part of restarting the game and
 * shows what was saved. A manager must be initialised before it does anything, which Start takes
 * care of.
 */
using Orbo.Engine.Services.Notifications;
using Orbo.Engine.Storage;
using Orbo.Engine.Tests.Storage;

namespace Orbo.Engine.Tests.Services;

/// <summary>Keeps what it was handed, in order.</summary>
public sealed class FakeNotificationSink : INotificationSink
{
    public readonly List<(LocalNotification notification, NotificationChannelInfo? channel)> delivered = new();
    /// <summary>
    /// A copy is kept, so later changes to the notification object do not alter the record.
    /// </summary>
    public void Deliver(LocalNotification notification, NotificationChannelInfo? channel) => delivered.Add((notification.Copy(), channel));
}

public sealed class NotificationManagerTests : StorageFixture
{
    static readonly NotificationChannelInfo[] Channels = [new("DefaultChannel", "Default", "d"), new("GameChannel", "Game", "g")];
    /// <summary>
    /// Shared by all managers a test makes, so a delivery from any of them shows up here.
    /// </summary>
    readonly FakeNotificationSink _sink = new();

    LocalNotificationManager Start()
    {
        var m = new LocalNotificationManager(_sink);
        m.Initialize(Channels);
        return m;
    }

    static LocalNotification Note(int id, DateTime when, string group = "GameChannel")
        => new() { identifier = id, title = $"t{id}", body = $"b{id}", group = group, deliveryTime = when };

    [Fact]
    public void Due_entries_are_delivered_once_in_time_order_and_leave_the_file()
    {
        var m = Start();
        var now = Clock.UtcNow;
        // The later entry is scheduled first, so the expected [1, 2] can only come from sorting by
        // time.
        m.Schedule(Note(2, now.AddMinutes(10)), true);
        m.Schedule(Note(1, now.AddMinutes(5)), true);
        Assert.Equal(0, m.Tick());

        // Ten minutes make both due, the second exactly on its delivery time, so an entry counts
        // as due at that very moment.
        host.clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(2, m.Tick());
        Assert.Equal(0, m.Tick());
        Assert.Equal([1, 2], _sink.delivered.Select(d => d.notification.identifier));
        Assert.Equal("Game", _sink.delivered[0].channel!.name);

        // A fresh manager reads the stored queue, so finding it empty shows that delivery removed
        // the entries from the file too.
        Assert.Empty(new LocalNotificationManager(_sink).Also(x => x.Initialize(Channels)).pending);
    }

    [Fact]
    public void The_queue_is_stored_in_utc_and_one_entry_is_kept_per_identifier()
    {
        var m = Start();
        // Local time goes in on purpose; the checks below expect the same moment back as UTC.
        var local = Clock.Now.AddHours(3);
        m.Schedule(Note(7, local), true);
        m.Schedule(Note(7, local.AddHours(2)), true);   // a second schedule replaces the first

        var again = new LocalNotificationManager(_sink);
        again.Initialize(Channels);
        var only = Assert.Single(again.pending);
        Assert.Equal(DateTimeKind.Utc, only.notification.deliveryTime.Kind);
        Assert.Equal(local.AddHours(2).ToUniversalTime(), only.notification.deliveryTime);
        // Looks at the raw file: a UTC time is written with a Z just before its closing quote.
        Assert.Contains("Z\"", File.ReadAllText(SaveStore.PathFor(LocalNotificationManager.DefaultStoreKey)));
    }

    [Fact]
    public void A_start_drops_what_fell_due_while_closed_and_what_was_not_to_be_kept()
    {
        var m = Start();
        var now = Clock.UtcNow;
        m.Schedule(Note(1, now.AddHours(1)), true);    // due while the game is closed
        m.Schedule(Note(2, now.AddHours(5)), true);    // still ahead, kept
        m.Schedule(Note(3, now.AddHours(5)), false);   // still ahead, not to be kept

        // After two hours entry 1 is an hour overdue, while 2 and 3 have three hours left. The old
        // manager is not ticked, as if the game had been closed.
        host.clock.Advance(TimeSpan.FromHours(2));
        var next = Start();
        Assert.Equal([2], next.pending.Select(p => p.notification.identifier));
        next.Tick();
        Assert.Empty(_sink.delivered);                 // nothing missed is shown late
    }

    [Fact]
    public void Reschedule_cancel_and_cancel_all()
    {
        var m = Start();
        var now = Clock.UtcNow;
        m.Schedule(Note(1, now.AddHours(1)), true);
        m.Schedule(Note(2, now.AddHours(2)), true);
        // Moving entry 1 from one hour to three puts it behind entry 2 at two hours, so pending is
        // sorted again. An unknown identifier gives false.
        Assert.True(m.Reschedule(1, now.AddHours(3)));
        Assert.False(m.Reschedule(9, now));
        Assert.Equal([2, 1], m.pending.Select(p => p.notification.identifier));

        m.Cancel(2);
        Assert.Equal([1], m.pending.Select(p => p.notification.identifier));
        m.CancelAll();
        // Four hours pass every time used above, so a Tick of zero shows that nothing was left to
        // deliver.
        host.clock.Advance(TimeSpan.FromHours(4));
        Assert.Equal(0, m.Tick());
        Assert.Empty(Start().pending);
    }

    [Fact]
    public void Before_it_starts_nothing_is_made_or_queued()
    {
        // Made directly and not through Start, so Initialize has not run.
        var m = new LocalNotificationManager(_sink);
        Assert.Null(m.CreateNotification());
        Assert.Null(m.Schedule(Note(1, Clock.UtcNow)));
        Assert.Equal(0, m.Tick());
    }

    [Fact]
    public void A_damaged_queue_file_starts_empty_with_a_log_line()
    {
        // Written before Start, because Initialize is what reads the file.
        File.WriteAllText(SaveStore.PathFor(LocalNotificationManager.DefaultStoreKey), "{ not json");
        var m = Start();
        Assert.Empty(m.pending);
        Assert.NotEmpty(log);
        // The queue still works afterwards: the new entry is saved and a second manager reads it
        // back.
        m.Schedule(Note(1, Clock.UtcNow.AddHours(1)), true);
        Assert.Single(Start().pending);
    }
}

static class Fluent
{
    /// <summary>
    /// Returns the value it acted on, so a manager can be made, initialised and read in one
    /// expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
