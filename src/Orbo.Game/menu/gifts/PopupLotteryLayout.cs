/*
 * Builds the lottery popup as a tree of objects in code and stores the parts PopupLottery works
 * with in its public fields. Build makes the shell and panel, then the best prize, the chests, the
 * prize list and the close button; Chest builds one cell of the grid, and Ball the skin preview
 * used large at the left and small on each chest's tag. Nothing is drawn at random here:
 * PopupLottery.Init picks the best prize and readies the chests, so it has to run on the result
 * before the popup can show a real prize.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Models;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The lottery on its card: the best prize on a glow at the left, six chests in two rows
    /// on the right, each with its open button and, once open, its prize on a tag.
    /// </summary>
    public static class PopupLotteryLayout
    {
        static readonly Vector2 CardSize = new(1500, 920);
        const int Columns = 3, Rows = 2;
        const float ChestSpacingX = 300f, ChestSpacingY = 320f;
        /// <summary>
        /// The middle column stands on this point and the two rows lie 160 above and below it, so
        /// the chests sit at x -50, 250 and 550 and at y 104 and -216.
        /// </summary>
        static readonly Vector2 ChestsCentre = new(250, -56);
        static readonly Vector2 Centre = new(0.5f, 0.5f);

        /// <summary>The prizes: five coin amounts and the best prize's place.</summary>
        public static readonly int[] COIN_PRIZES = [200, 300, 500, 800, 1500];

        public static PopupLottery Build()
        {
            var (popup, panel) = PopupShell.Create<PopupLottery>("PopupLottery", CardSize);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            RewardPopupKit.Title(panel, "LUCKY CHESTS", 900);
            var bestAt = new Vector2(-500, -20);
            UiKit.Caption(panel, "Hint", "The first chest is free!", UiSize.FontSmall, Palette.InkSoft, Centre, new Vector2(440, 50), bestAt + new Vector2(0, -250));
            var glow = UiKit.Icon("Glow", panel, "shop/rays", Centre, new Vector2(420, 420), bestAt + new Vector2(0, 30));
            // A whole linear turn ends on the angle it began with, so the endless loop shows no
            // jump; unscaled time keeps it turning while the game's time scale is zero.
            glow.transform.TweenRotate(new Vector3(0, 0, -360), 20f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
            UiKit.Caption(panel, "Best", "BEST PRIZE", UiSize.FontHeading - 10, Palette.Orange, Centre, new Vector2(420, 80), bestAt + new Vector2(0, 250), outline: 4);
            popup.best = Ball(panel, new Vector2(260, 260), bestAt + new Vector2(0, 30), 220f);
            popup.bestName = UiKit.Caption(panel, "Name", "", UiSize.FontBody, Palette.Ink, Centre, new Vector2(420, 64), bestAt + new Vector2(0, -180));

            // Filled row by row from the top left, and the order counts: Init makes chestList[0]'s
            // free button the main action and hides chests from the end of the list when prizes
            // are short.
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                    popup.chestList.Add(Chest(panel, ChestsCentre + new Vector2((c - 1) * ChestSpacingX, (0.5f - r) * ChestSpacingY)));
            foreach (int coins in COIN_PRIZES) popup.dataList.Add(new ItemData { coinValue = coins });
            // Only skinName is set, since PopupLottery pays coins when coinValue is above zero and
            // looks at the skin only otherwise. With the five amounts this makes six prizes for
            // six chests, so a larger grid needs more entries here.
            popup.dataList.Add(new ItemData { skinName = "best" });

            popup.close = RewardPopupKit.CloseButton(panel);
            return popup;
        }

        static SkeletonGraphic Ball(Transform parent, Vector2 size, Vector2 at, float unit)
        {
            var rect = UiKit.Rect("Ball", parent, Centre, size, at);
            var graphic = rect.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = "ball";
            graphic.animationName = "idle";
            graphic.unitSize = unit;
            return graphic;
        }

        static ChestItem Chest(Transform panel, Vector2 at)
        {
            var root = UiKit.Rect("Chest", panel, Centre, new Vector2(280, 300), at);
            var item = root.gameObject.AddComponent<ChestItem>();
            var opened = UiKit.Icon("Opened", root.transform, "gifts/chest_glow", Centre, new Vector2(240, 240), new Vector2(0, 50));
            item.openedObj = opened.gameObject;
            // The chest's skeleton stands on its origin, so the rectangle's centre is its bottom.
            var chestRect = UiKit.Rect("Chest Art", root.transform, Centre, new Vector2(200, 180), new Vector2(0, -62));
            var chest = chestRect.gameObject.AddComponent<SkeletonGraphic>();
            chest.skeletonDataName = "chest";
            chest.animationName = "idle";
            chest.unitSize = 70f;
            item.chest = chest;

            var price = UiKit.Icon("Prize", root.transform, "gifts/tag", Centre, new Vector2(220, 80), new Vector2(0, 118));
            item.priceObj = price.gameObject;
            item.coinObj = UiKit.Rect("Coins", price.transform, Centre, new Vector2(220, 80), Vector2.Zero).gameObject;
            UiKit.Icon("Coin", item.coinObj.transform, "items/coin", Centre, new Vector2(62, 62), new Vector2(-62, 2));
            item.coinValue = UiKit.Caption(item.coinObj.transform, "Value", "0", 44, Palette.Ink, Centre, new Vector2(140, 70), new Vector2(28, 2));
            item.ball = Ball(price.transform, new Vector2(120, 120), new Vector2(0, 40), 100f);

            item.freeOpenButton = PopupShell.Button(root.transform, "Open", "FREE", Palette.Green, new Vector2(220, 86), new Vector2(0, -112), 46);
            item.openByAdButton = MenuKit.IconPill(root.transform, "Open Ad", "ui/video", "OPEN", Palette.Purple, new Vector2(220, 86), new Vector2(0, -112), 44);
            // Both buttons occupy the same spot, so only one should be active at a time. A new
            // chest starts with the free one, its tag and glow hidden.
            item.openByAdButton.gameObject.SetActive(false);
            price.gameObject.SetActive(false);
            opened.gameObject.SetActive(false);
            return item;
        }
    }
}
