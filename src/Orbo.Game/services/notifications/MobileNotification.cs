using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.Services.Notifications;
using Projects.Scripts;

namespace ThirdParties.Korvane.Notification
{
    /// <summary>
    /// Schedules the reminders that bring the player back: the game reminders one and three
    /// days after each start, the daily-gift reminder and the free-spin reminder. Built on the
    /// engine's local notification manager, whose queue lives in the data folder and whose
    /// due entries are shown on the desktop while the game runs.
    /// Lifecycle: Awake makes the manager; the first frame (or the app regaining focus, if that
    /// came first) registers the channels, clears what is queued, schedules the game reminders
    /// and schedules again the daily and spin reminders the profile still has ahead; every
    /// frame delivers what is due.
    /// </summary>
    public sealed class MobileNotification : SingletonBehaviour<MobileNotification>
    {
        public const string APP_NAME = "Orbo";
        public const int GAME_REMINDER_SOON_DAYS = 1, GAME_REMINDER_LATER_DAYS = 3;
        /// <summary>The three-day game reminder's own identifier, so it does not replace the one-day reminder.</summary>
        public const int GAME_REMINDER_LATER_ID = 3;

        public static readonly NotificationChannelInfo[] CHANNELS =
        [
            new(nameof(NotificationChannel.DefaultChannel), "Default Game Channel", "Generic notifications"),
            new(nameof(NotificationChannel.ReminderChannel), "Reminder Channel", "Reminder notifications"),
            new(nameof(NotificationChannel.GameChannel), "Game Channel", "Game notifications"),
        ];

        /// <summary>Makes the sink due notifications go to; tests hand in their own before the object is made.</summary>
        public static Func<INotificationSink> sinkFactory = static () => new FreedesktopNotificationSink(APP_NAME);

        /// <summary>Draws the body of each reminder; tests may seed it.</summary>
        public static Random random = new();

        LocalNotificationManager? _manager;
        INotificationSink? _sink;

        /// <summary>The engine's queue (for tests and the dev console).</summary>
        public LocalNotificationManager? manager => _manager;

        protected override void OnSingletonAwake()
        {
            _sink = sinkFactory();
            _manager = new LocalNotificationManager(_sink);
        }

        protected override void Start()
        {
            if (_manager is { initialized: false }) InitChannels();
        }

        protected override void OnApplicationFocus(bool focused)
        {
            if (focused && _manager is { initialized: false }) InitChannels();
        }

        protected override void Update() => _manager?.Tick();

        protected override void OnDestroy()
        {
            base.OnDestroy();
            (_sink as IDisposable)?.Dispose();
        }

        void InitChannels()
        {
            var manager = _manager!;
            manager.Initialize(CHANNELS);
            manager.CancelAll();
            manager.onNotificationReceived += n => Debug.Log(
                "Notification received : " + n.identifier + "\n" +
                "\n Notification received: " + "\n .Title: " + n.title + "\n .Body: " + n.body + "\n .Channel: " + n.group);
            PlayGameReminder(GAME_REMINDER_SOON_DAYS, (int)NotificationChannel.GameChannel);
            PlayGameReminder(GAME_REMINDER_LATER_DAYS, GAME_REMINDER_LATER_ID);
            ScheduleWhatIsAhead();
        }

        /// <summary>
        /// Schedules the daily-gift reminder for the next 08:00 at which a gift waits: tomorrow
        /// after a claim (<paramref name="receive"/> false is how the gift calls it after a claim;
        /// the claim itself is read from the profile).
        /// </summary>
        public void DailyRewardResetReminder(bool receive)
        {
            var data = GameDataManager.Instance;
            if (data is not null && !data.IsDailyEnable()) return;   // the last day is claimed: nothing more to remind of
            bool claimedToday = receive || (data is not null && !data.GetDailyState().ready);
            SendNotification(NotificationTexts.DAILY_TITLE, Pick(NotificationTexts.DAILY_BODIES),
                ReminderTimes.DailyGift(Clock.Now, claimedToday), true, nameof(NotificationChannel.DefaultChannel));
        }

        /// <summary>Schedules the free-spin reminder after a free spin made now.</summary>
        public void SetLuckySpinReminder()
        {
            int cooldown = GameDataManager.Instance?.freeSpinCooldownHours ?? 8;
            SendNotification(NotificationTexts.SPIN_TITLE, Pick(NotificationTexts.SPIN_BODIES),
                ReminderTimes.LuckySpin(Clock.Now, cooldown), false, nameof(NotificationChannel.ReminderChannel));
        }

        void PlayGameReminder(int day, int identifier)
            => SendNotification(NotificationTexts.GAME_TITLE, Pick(NotificationTexts.GAME_BODIES), Clock.Now.AddDays(day), true,
                nameof(NotificationChannel.GameChannel), identifier);

        // A start clears the queue, so the reminders of a claim or a spin made on an earlier
        // run are scheduled again while their time is still ahead.
        void ScheduleWhatIsAhead()
        {
            var data = GameDataManager.Instance;
            if (data is null) return;
            var daily = data.GetDailyState();
            if (data.IsDailyEnable() && !daily.ready) DailyRewardResetReminder(true);
            if (!data.IsFirstSpin() && !data.IsSpinAvailable())
            {
                var lastSpin = Projects.Scripts.Data.DailyGiftRules.AsUtc(data.GetLastSpinTime()).ToLocalTime();
                if (lastSpin > Clock.Now) lastSpin = Clock.Now;   // the clock was set back: the spin counts as now
                var at = ReminderTimes.LuckySpin(lastSpin, data.freeSpinCooldownHours);
                if (at > Clock.Now)
                    SendNotification(NotificationTexts.SPIN_TITLE, Pick(NotificationTexts.SPIN_BODIES), at, false, nameof(NotificationChannel.ReminderChannel));
            }
        }

        /// <summary>
        /// Queues one notification. Its identifier is the channel's number (or
        /// <paramref name="identifier"/>); a later one with the same identifier replaces it, so
        /// each reminder is pending once, at its latest time.
        /// </summary>
        void SendNotification(string title, string body, DateTime deliveryTime, bool reschedule, string channelId, int? identifier = null)
        {
            var manager = _manager;
            if (manager is null || !manager.initialized) return;
            var n = manager.CreateNotification();
            if (n is null) return;
            n.title = title;
            n.body = body;
            n.group = string.IsNullOrEmpty(channelId) ? nameof(NotificationChannel.DefaultChannel) : channelId;
            n.deliveryTime = deliveryTime;
            n.identifier = identifier ?? (Enum.TryParse<NotificationChannel>(channelId, out var channel) ? (int)channel : 0);
            manager.Schedule(n, reschedule);
        }

        static string Pick(string[] bodies) => bodies[random.Next(bodies.Length)];
    }
}
