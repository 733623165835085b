using Orbo.Engine.Storage;

namespace Orbo.Engine.Services.Notifications;

/// <summary>
/// The desktop's local notifications: a queue of pending entries, kept in the data folder
/// (one file, written atomically, times in UTC), handed to a sink when they fall due while
/// the game runs. There is no background service: what falls due while the game is closed is
/// dropped at the next <see cref="Initialize"/>, as is every entry scheduled without
/// <see cref="PendingNotification.reschedule"/>. At most one entry is pending per identifier;
/// scheduling an identifier again replaces its entry.
/// Call order: <see cref="Initialize"/> once, then <see cref="Tick"/> every frame (it checks
/// the clock and allocates nothing while nothing is due).
/// </summary>
public sealed class LocalNotificationManager
{
    public const string DefaultStoreKey = "notifications";

    readonly INotificationSink _sink;
    readonly string _storeKey;
    readonly List<PendingNotification> _pending = new();
    readonly List<PendingNotification> _due = new();
    readonly List<NotificationChannelInfo> _channels = new();
    DateTime _nextDueUtc = DateTime.MaxValue;

    public LocalNotificationManager(INotificationSink sink, string storeKey = DefaultStoreKey)
    {
        _sink = sink;
        _storeKey = storeKey;
    }

    public bool initialized { get; private set; }
    public IReadOnlyList<NotificationChannelInfo> channels => _channels;
    /// <summary>The pending entries, soonest first.</summary>
    public IReadOnlyList<PendingNotification> pending => _pending;

    /// <summary>Raised on the main thread for each notification delivered while the game runs.</summary>
    public event Action<LocalNotification>? onNotificationReceived;

    /// <summary>
    /// Registers the channels and reads the stored queue: entries that fell due while the game
    /// was closed, and those not marked to be rescheduled, are dropped; the rest stay.
    /// </summary>
    public void Initialize(IReadOnlyList<NotificationChannelInfo> channelList)
    {
        _channels.Clear();
        _channels.AddRange(channelList);
        _pending.Clear();
        SaveStore.Load(_storeKey, NotificationJson.Default.PendingNotificationFile, out var file);
        var now = Clock.UtcNow;
        int missed = 0, cleared = 0;
        foreach (var entry in file?.pending ?? [])
        {
            if (entry?.notification is null) continue;
            if (entry.notification.deliveryTimeUtc <= now) missed++;
            else if (!entry.reschedule) cleared++;
            else Insert(entry);
        }
        if (missed + cleared > 0)
            Debug.Log($"Notifications: {missed} fell due while the game was closed and {cleared} were not to be kept; dropped.");
        initialized = true;
        Save();
    }

    /// <summary>A new notification to fill in; null before <see cref="Initialize"/>.</summary>
    public LocalNotification? CreateNotification() => initialized ? new LocalNotification() : null;

    /// <summary>
    /// Queues a copy of <paramref name="notification"/>, replacing the entry with the same
    /// identifier; answers the pending entry (set its reschedule flag, then call
    /// <see cref="Save"/>, or use <see cref="Schedule(LocalNotification, bool)"/>). Null
    /// before <see cref="Initialize"/>.
    /// </summary>
    public PendingNotification? Schedule(LocalNotification notification) => Schedule(notification, false);

    public PendingNotification? Schedule(LocalNotification notification, bool reschedule)
    {
        if (!initialized)
        {
            Debug.LogWarning($"Notifications: '{notification.title}' scheduled before the manager started; not kept.");
            return null;
        }
        var copy = notification.Copy();
        copy.deliveryTime = copy.deliveryTimeUtc;
        Remove(copy.identifier);
        var entry = new PendingNotification { notification = copy, reschedule = reschedule };
        Insert(entry);
        Save();
        return entry;
    }

    /// <summary>Moves the entry of <paramref name="identifier"/> to a new time; false when none is pending.</summary>
    public bool Reschedule(int identifier, DateTime deliveryTime)
    {
        var entry = Find(identifier);
        if (entry is null) return false;
        _pending.Remove(entry);
        entry.notification.deliveryTime = deliveryTime;
        entry.notification.deliveryTime = entry.notification.deliveryTimeUtc;
        Insert(entry);
        Save();
        return true;
    }

    public PendingNotification? Find(int identifier)
    {
        foreach (var p in _pending)
            if (p.notification.identifier == identifier) return p;
        return null;
    }

    public void Cancel(int identifier)
    {
        if (Remove(identifier)) Save();
    }

    public void CancelAll()
    {
        _pending.Clear();
        _nextDueUtc = DateTime.MaxValue;
        Save();
    }

    /// <summary>Delivers what is due now; returns how many went out.</summary>
    public int Tick()
    {
        _sink.Poll();
        if (!initialized || Clock.UtcNow < _nextDueUtc) return 0;
        var now = Clock.UtcNow;
        _due.Clear();
        while (_pending.Count > 0 && _pending[0].notification.deliveryTime <= now)
        {
            _due.Add(_pending[0]);
            _pending.RemoveAt(0);
        }
        UpdateNextDue();
        Save();   // stored first: a crash while showing never shows the same entry twice
        foreach (var entry in _due)
        {
            var n = entry.notification;
            try
            {
                _sink.Deliver(n, Channel(n.group));
                onNotificationReceived?.Invoke(n);
            }
            catch (Exception ex)
            {
                Debug.LogWarning($"Notifications: delivering {n.identifier} failed: {ex.Message}");
            }
        }
        int count = _due.Count;
        _due.Clear();
        return count;
    }

    /// <summary>Writes the queue to its file; a disk that refuses is logged by the store.</summary>
    public void Save()
    {
        if (!initialized) return;
        SaveStore.Save(_storeKey, new PendingNotificationFile { pending = new List<PendingNotification>(_pending) }, NotificationJson.Default.PendingNotificationFile);
    }

    NotificationChannelInfo? Channel(string id)
    {
        foreach (var c in _channels)
            if (c.id == id) return c;
        return null;
    }

    bool Remove(int identifier)
    {
        var entry = Find(identifier);
        if (entry is null) return false;
        _pending.Remove(entry);
        UpdateNextDue();
        return true;
    }

    // Kept sorted by time, so a tick looks at the head only.
    void Insert(PendingNotification entry)
    {
        var at = entry.notification.deliveryTimeUtc;
        entry.notification.deliveryTime = at;
        int i = 0;
        while (i < _pending.Count && _pending[i].notification.deliveryTime <= at) i++;
        _pending.Insert(i, entry);
        UpdateNextDue();
    }

    void UpdateNextDue() => _nextDueUtc = _pending.Count > 0 ? _pending[0].notification.deliveryTime : DateTime.MaxValue;
}
