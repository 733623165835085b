/*
 * Shows one day of the daily gift and remembers its state; which day is today is decided outside
 * it. PopupDailyGiftLayout creates the parts and assigns the public fields, then PopupDailyGift
 * calls Init with the day's entry, state and today flag whenever it lays the calendar out. Init
 * hides the gifts, turns on those the entry holds, spaces them with Arrange and sets the tick and
 * grey cover through InitStatus. After a claim the popup calls SetClaimed, which leaves the gifts
 * and background as they were.
 */
using System.Globalization;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// One day's tile of the daily gift: what the day gives (coins, lives, a skin on the ball),
    /// whether it is today, and its state: waiting, ready, claimed (ticked) or missed (greyed).
    /// </summary>
    public sealed class DailyComponent : Component
    {
        /// <summary>
        /// PopupDailyGift gives Ready to the days after today as well, so a tile's status alone
        /// does not say that it can be claimed; isToday has to be read with it.
        /// </summary>
        public enum DailyGiftStatus { Wait = 0, Ready = 1, Claimed = 2, NotClaimed = 3 }

        const float ICON_GAP = 14f;

        public Sprite? todaySprite, notTodaySprite;
        public Image? bgImage;
        public GameObject? coinObj, heartObj, tickObj, grayObj;
        public SkeletonGraphic? ballSkel;
        public Text? valueText;
        public Text? dayText;
        /// <summary>The middle of the tile where its gifts stand, in tile units from its centre.</summary>
        public float iconRowY = 2f;
        /// <summary>The width the gifts may take side by side; more than fit are drawn smaller.</summary>
        public float rowWidth = 200f;

        DailyGiftItem? _dailyGift;
        Action? _claimAction;

        /// <summary>The state shown.</summary>
        public DailyGiftStatus status { get; private set; }
        public bool isToday { get; private set; }
        public DailyGiftItem? dailyGift => _dailyGift;

        /// <summary>
        /// May be called again on the same tile, since the popup lays out anew on a day change. The
        /// gifts are therefore hidden first, or those of an earlier entry would stay on.
        /// </summary>
        public void Init(DailyGiftItem dailyGift, DailyGiftStatus state, bool today, Action? claimAction)
        {
            _dailyGift = dailyGift;
            _claimAction = claimAction;
            Show(coinObj, false);
            Show(heartObj, false);
            if (ballSkel is not null) ballSkel.gameObject.SetActive(false);
            if (valueText is not null) valueText.text = "";
            var lines = new List<string>(2);
            foreach (var item in dailyGift.itemData ?? []) InitGift(item, lines);
            // A day that gives only a skin adds no line, and its empty label is hidden.
            if (valueText is not null)
            {
                valueText.text = string.Join("\n", lines);
                valueText.gameObject.SetActive(lines.Count > 0);
            }
            // Has to follow the gift loop, because Arrange places only the parts that are active
            // by then.
            Arrange();
            InitStatus(state);
            isToday = today;
            if (bgImage is not null) bgImage.sprite = today ? todaySprite : notTodaySprite;
            // Runs after InitStatus so that it wins: today's tile is never greyed, even if the
            // state passed in is NotClaimed.
            if (today) Show(grayObj, false);
        }

        /// <summary>Marks the day claimed: the claim callback, then the tick.</summary>
        public void SetClaimed()
        {
            _claimAction?.Invoke();
            InitStatus(DailyGiftStatus.Claimed);
        }

        /// <summary>
        /// Adds one item to the tile. Two items with coins give two text lines but share the one
        /// coin picture, and of two skins the later one is shown.
        /// </summary>
        void InitGift(ItemData item, List<string> lines)
        {
            if (item is null) return;
            if (item.coinValue != 0)
            {
                Show(coinObj, true);
                lines.Add("+ " + item.coinValue.ToString(CultureInfo.InvariantCulture) + " COINS");
            }
            if (item.lifeValue != 0)
            {
                Show(heartObj, true);
                lines.Add(string.Format(CultureInfo.InvariantCulture, "+ {0} LIVES", item.lifeValue));
            }
            if (!string.IsNullOrEmpty(item.skinName) && ballSkel is not null)
            {
                ballSkel.gameObject.SetActive(true);
                ballSkel.SetSkin(item.skinName);
            }
        }

        // The gifts of the day stand side by side, centred, the skin first.
        void Arrange()
        {
            // The three slots match the order of parts: skin, coins, hearts. A hidden or missing
            // part is null and is skipped in both loops, so it takes neither width nor gap.
            Span<float> widths = stackalloc float[3];
            var parts = new RectTransform?[] { Active(ballSkel), Active(coinObj), Active(heartObj) };
            float total = 0;
            int n = 0;
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i] is null) continue;
                // The width is the unscaled one, and the scale below is replaced rather than
                // multiplied, so repeated layouts do not shrink the gifts further.
                widths[i] = parts[i]!.sizeDelta.X;
                total += widths[i];
                n++;
            }
            total += ICON_GAP * Math.Max(0, n - 1);
            // Coins (108) and hearts (96) with one gap make 218. In a row of 184 the scale is
            // about 0.84, x starts at -92, and the centres land near -46.4 and 51.5, which fills
            // the row exactly. A row that fits keeps scale 1 and is only centred.
            float scale = total > rowWidth ? rowWidth / total : 1f;
            float x = -total * scale / 2;
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i] is not { } rt) continue;
                rt.transform.localScale = new Vector3(scale, scale, 1);
                rt.anchoredPosition = new Vector2(x + widths[i] * scale / 2, iconRowY);
                // The gap shrinks with the gifts; left at full size it would push the row past
                // rowWidth.
                x += (widths[i] + ICON_GAP) * scale;
            }
        }

        static RectTransform? Active(Component? c) => c is not null && c.gameObject.activeSelf ? c.GetComponent<RectTransform>() : null;
        static RectTransform? Active(GameObject? go) => go is not null && go.activeSelf ? go.GetComponent<RectTransform>() : null;

        void InitStatus(DailyGiftStatus state)
        {
            status = state;
            switch (state)
            {
                // Wait and Ready look the same on the tile: no cover and no tick.
                case DailyGiftStatus.Wait:
                case DailyGiftStatus.Ready:
                    Show(grayObj, false);
                    Show(tickObj, false);
                    break;
                case DailyGiftStatus.Claimed:
                    Show(grayObj, false);
                    Show(tickObj, true);
                    break;
                case DailyGiftStatus.NotClaimed:
                    Show(grayObj, true);
                    Show(tickObj, false);
                    break;
            }
        }

        static void Show(GameObject? go, bool on)
        {
            if (go is not null) go.SetActive(on);
        }
    }
}
