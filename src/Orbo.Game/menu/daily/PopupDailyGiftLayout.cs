/*
 * Builds the daily gift popup in code and returns it without any day's gifts in it. Build places
 * the title, the seven tiles, the claim buttons, the countdown and the close button on the card
 * and stores the ones that change in the popup's fields; Tile does the same for each
 * DailyComponent. PopupDailyGift.Inititialized must run afterwards, as it fills the tiles,
 * connects the buttons and chooses between buttons and countdown. Positions are offsets in card or
 * tile units, mostly from the centre.
 */
using System.Globalization;
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The daily gift on its card: seven tiles in two rows (the seventh, the big one, twice as
    /// wide), the claim buttons or the countdown under them, the close cross in the corner.
    /// </summary>
    public static class PopupDailyGiftLayout
    {
        /// <summary>
        /// The placing below is made for seven. With eight, the seventh would be a small tile at x
        /// 125, underneath the big one, which covers 15 to 485.
        /// </summary>
        public const int DAYS = 7;
        static readonly Vector2 CardSize = new(1160, 1000);
        /// <summary>
        /// The big tile is two small ones and the gap of 30 between them: 220 + 30 + 220 = 470.
        /// </summary>
        static readonly Vector2 TileSize = new(220, 266), BigTileSize = new(470, 266);
        const float Spacing = 250f;                 // a tile and its gap
        const float RowOneY = 176f, RowTwoY = -120f;
        const float ButtonsY = -372f;
        static readonly Vector2 Centre = new(0.5f, 0.5f);

        public static PopupDailyGift Build()
        {
            var (popup, panel) = PopupShell.Create<PopupDailyGift>("PopupDailyGift", CardSize);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            RewardPopupKit.Title(panel, "DAILY GIFT", 900);
            UiKit.Caption(panel, "Hint", "Come back every day for a bigger gift!", UiSize.FontSmall, Palette.InkSoft, new Vector2(0.5f, 1f), new Vector2(900, 50), new Vector2(0, -140));

            for (int i = 0; i < DAYS; i++)
            {
                bool big = i == DAYS - 1;
                // The first four stand at x -375, -125, 125 and 375. Days five and six repeat the
                // first two columns, and the big tile sits at 250, midway between the last two, so
                // both rows end at 485.
                var at = i < 4 ? new Vector2((i - 1.5f) * Spacing, RowOneY)
                    : big ? new Vector2(Spacing, RowTwoY) : new Vector2((i - 4 - 1.5f) * Spacing, RowTwoY);
                // The list must stay in day order, because the popup takes the tile at index day -
                // 1 together with the calendar entry at the same index.
                popup._listDay.Add(Tile(panel, i + 1, big, at));
            }

            popup._claimButton = PopupShell.Button(panel, "Claim", "CLAIM", Palette.Green, new Vector2(380, 120), new Vector2(-220, ButtonsY), 56);
            popup._claimX2Button = MenuKit.IconPill(panel, "Claim x2", "ui/video", "CLAIM ×2", Palette.Purple, new Vector2(420, 120), new Vector2(220, ButtonsY), 52);
            // Shares its height on the card with the two buttons; ShowButtons shows either the
            // countdown or the buttons, so they do not overlap in use.
            popup._countText = UiKit.Caption(panel, "Countdown", "", UiSize.FontHeading - 8, Palette.Ink, Centre, new Vector2(900, 100), new Vector2(0, ButtonsY));
            popup._closeButton = RewardPopupKit.CloseButton(panel);
            // A starting value only: ShowButtons replaces it at each completed layout with the
            // claim, double or close button.
            popup.mainAction = popup._claimButton;
            return popup;
        }

        static DailyComponent Tile(Transform panel, int day, bool big, Vector2 at)
        {
            var size = big ? BigTileSize : TileSize;
            var bg = UiKit.Icon("Day " + day, panel, big ? "daily/tile_big" : "daily/tile", Centre, size, at);
            bg.preserveAspect = false;
            var tile = bg.gameObject.AddComponent<DailyComponent>();
            tile.bgImage = bg;
            tile.todaySprite = SpriteLibrary.Get(big ? "daily/tile_big_today" : "daily/tile_today");
            tile.notTodaySprite = SpriteLibrary.Get(big ? "daily/tile_big" : "daily/tile");
            // Half the tile's height, 133, so the offsets below count from its top or bottom edge:
            // the day label is centred at 100 and the gift text at -81.
            float top = size.Y / 2;
            tile.dayText = UiKit.Label("Day", bg.transform, "DAY " + day.ToString(CultureInfo.InvariantCulture), 38, Centre, new Vector2(size.X - 20, 56), new Vector2(0, top - 33));

            tile.iconRowY = 8f;
            // Leaves 18 free on each side: 184 for a small tile and 434 for the big one.
            // DailyComponent shrinks a wider row of gifts to this.
            tile.rowWidth = size.X - 36;
            tile.coinObj = UiKit.Icon("Coins", bg.transform, "daily/coins", Centre, new Vector2(108, 100), new Vector2(0, 8)).gameObject;
            tile.heartObj = UiKit.Icon("Hearts", bg.transform, "ui/heart", Centre, new Vector2(96, 96), new Vector2(0, 8)).gameObject;
            // The box and unitSize grow together, 120 with 100 and 150 with 125. Arrange reserves
            // the box's width for the ball, so a change to one calls for the other.
            var ball = UiKit.Rect("Skin", bg.transform, Centre, new Vector2(big ? 150 : 120, big ? 150 : 120), new Vector2(0, 8));
            var skel = ball.gameObject.AddComponent<SkeletonGraphic>();
            skel.skeletonDataName = "ball";
            skel.animationName = "idle";
            skel.unitSize = big ? 125f : 100f;
            tile.ballSkel = skel;
            tile.valueText = UiKit.Caption(bg.transform, "Value", "", 28, Palette.Ink, Centre, new Vector2(size.X - 24, 74), new Vector2(0, -top + 52));

            var gray = UiKit.Panel("Missed", bg.transform, Centre, size - new Vector2(4, 8), new Vector2(0, 2), new Color(0.2f, 0.2f, 0.3f, 0.55f), 30);
            gray.raycastTarget = false;
            tile.grayObj = gray.gameObject;
            tile.tickObj = UiKit.Icon("Tick", bg.transform, "daily/tick", Centre, new Vector2(80, 80), new Vector2(size.X / 2 - 34, top - 100)).gameObject;
            // Tick and cover start hidden; the tile's InitStatus turns them on as its state
            // requires.
            tile.tickObj.SetActive(false);
            gray.gameObject.SetActive(false);
            return tile;
        }
    }
}
