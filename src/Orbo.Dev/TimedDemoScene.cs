using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Dev
{
    /// <summary>
    /// The timed-reward popups in the real menu, to try by hand and for screenshots. DailyDemo,
    /// SpinDemo, GiftDemo, LotteryDemo, OfferDemo and RateDemo build the menu and open their
    /// popup at once. ProgressionDemo3, 4, 9, 11 and 14 play the way in from a level instead: the
    /// profile's frontier is set to that level with a win of it recorded (for 3, day 1 of the
    /// daily gift claimed yesterday; for the others, today's gift taken), and the menu opens whatever
    /// is due, as after a real win.
    /// </summary>
    public static class TimedDemoScene
    {
        public static readonly int[] PROGRESSION_LEVELS = [3, 4, 9, 11, 14];

        public static void Register()
        {
            foreach (var (name, open) in new (string, Action<PopupMenuController>)[]
            {
                ("DailyDemo", r => r.OpenPopupDailyGift()), ("SpinDemo", r => r.OpenPopupSpin()), ("GiftDemo", r => r.OpenPopupGift()),
                ("LotteryDemo", r => r.OpenLottery()), ("OfferDemo", r => r.OpenPopupSpecialOffer()), ("RateDemo", r => r.OpenRate()),
            })
                SceneManager.Register(name, scene =>
                {
                    MenuScene.Build(scene);
                    new GameObject("Demo").AddComponent<TimedDemo>().open = open;
                });
            foreach (int level in PROGRESSION_LEVELS)
                SceneManager.Register("ProgressionDemo" + level, _ => new GameObject("Demo").AddComponent<ProgressionDemo>().level = level);
        }
    }

    /// <summary>Opens its popup once the menu has settled.</summary>
    public sealed class TimedDemo : Component
    {
        public Action<PopupMenuController>? open;
        int _frames;

        protected override void Update()
        {
            if (++_frames != 3 || PopupMenuController.Instance is not { } router) return;
            open?.Invoke(router);
        }
    }

    /// <summary>Sets the profile up as after a win of <see cref="level"/> at the frontier, then goes to the menu.</summary>
    public sealed class ProgressionDemo : Component
    {
        public int level;

        protected override void Start()
        {
            if (GameDataManager.Instance is null) StartupScene.CreateGlobals();
            var data = GameDataManager.Instance!;
            data.LoadUserData();
            while (data.GetCurrentLevel() < level)
            {
                data.GameResult(GameResult.Win, data.GetCurrentLevel(), 0, 3);
                data.CreditWin();
            }
            if (level == 3 && data.GetClaimedDays().Count == 0)
            {
                var real = Clock.Source;
                Clock.Source = new ShiftedClock(real, TimeSpan.FromDays(-1));   // claimed yesterday
                data.ClaimDailyReward(new DailyGiftItem(), false);
                Clock.Source = real;
            }
            // Elsewhere today's gift is taken, so the level's own popup is the one due.
            if (level != 3 && data.GetDailyState().ready) data.ClaimDailyReward(new DailyGiftItem(), false);
            data.GameResult(GameResult.Win, level, 120, 3);
            SceneManager.LoadScene(Projects.Scripts.SceneLoader.MENU);
        }
    }

    /// <summary>Another clock's time, moved by a fixed span.</summary>
    sealed class ShiftedClock(IClock source, TimeSpan by) : IClock
    {
        public DateTime Now => source.Now + by;
        public DateTime UtcNow => source.UtcNow + by;
    }
}
