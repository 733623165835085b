/*
 * Builds the gift popup's object tree in code and hands back a PopupGift whose public fields point
 * at the parts it drives. Build lays out the card, the points panel and the refresh row, and calls
 * Item once per door to make a GiftItem with its own parts wired the same way. No click listeners
 * are attached here: PopupGift.Initialized and GiftItem.Init do that later, and they also replace
 * the starting texts and choose which of the overlapping buttons is visible.
 */
using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The gift board on its card: the shared points at the top, five doors in a row with a
    /// skin behind each, its points and its button under it, and the refresh buttons with the
    /// countdown along the bottom.
    /// </summary>
    public static class PopupGiftLayout
    {
        /// <summary>
        /// Equals GiftBoardRules.BOARD_SIZE, the most skins a draw returns; PopupGift.Show fills
        /// doors by index, so with fewer doors than skins the last skins would not appear.
        /// </summary>
        public const int ITEMS = 5;
        static readonly Vector2 CardSize = new(1560, 940);
        static readonly Vector2 DoorSize = new(240, 372);
        const float Spacing = 270f;
        /// <summary>
        /// Heights from the card's centre; Item converts them to its own root's coordinates.
        /// </summary>
        const float DoorsY = 50f, NumberY = -178f, ButtonY = -250f, RefreshY = -372f;
        static readonly Vector2 Centre = new(0.5f, 0.5f);

        public static PopupGift Build()
        {
            var (popup, panel) = PopupShell.Create<PopupGift>("PopupGift", CardSize);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            RewardPopupKit.Title(panel, "GIFT BOX", 900);

            var points = UiKit.Panel("Points", panel, Centre, new Vector2(400, 84), new Vector2(-520, 370), Palette.Ink, 42);
            UiKit.Icon("Icon", points.transform, "ui/video", new Vector2(0f, 0.5f), new Vector2(74, 74), new Vector2(52, 0));
            popup.pointsText = UiKit.Label("Count", points.transform, "0", 42, Centre, new Vector2(280, 80), new Vector2(46, 2));
            UiKit.Caption(panel, "Hint", "Every video is a point for any skin", UiSize.FontSmall, Palette.InkSoft, new Vector2(0.5f, 1f), new Vector2(1000, 50), new Vector2(0, -150));

            // Subtracting 2 centres a row of five: x runs -540, -270, 0, 270, 540, leaving 30
            // between doors 240 wide. The list order is also the order in which the doors open, so
            // they go left to right.
            for (int i = 0; i < ITEMS; i++) popup.giftItems.Add(Item(panel, i, new Vector2((i - 2) * Spacing, DoorsY)));

            // Both refresh buttons take the same place, as UpdateRefreshButtons activates one and
            // hides the other.
            popup.refreshButton = MenuKit.IconPill(panel, "Refresh", "ui/replay", "NEW GIFTS", Palette.Green, new Vector2(440, 116), new Vector2(360, RefreshY), 48);
            popup.refreshAdButton = MenuKit.IconPill(panel, "Refresh Ad", "ui/video", "NEW GIFTS", Palette.Purple, new Vector2(440, 116), new Vector2(360, RefreshY), 48);
            popup.timeText = UiKit.Caption(panel, "Countdown", "", UiSize.FontBody, Palette.Ink, Centre, new Vector2(700, 80), new Vector2(-300, RefreshY));
            popup.backButton = RewardPopupKit.CloseButton(panel);
            return popup;
        }

        /// <summary>
        /// The root sits 60 below the door's centre, so a card height y becomes y - DoorsY + 60
        /// inside it: the points at -178 go to -168 and the buttons at -250 to -240.
        /// </summary>
        static GiftItem Item(Transform panel, int i, Vector2 at)
        {
            var root = UiKit.Rect("Gift " + (i + 1), panel, Centre, new Vector2(DoorSize.X, 560), at + new Vector2(0, -60));
            var item = root.gameObject.AddComponent<GiftItem>();
            var window = UiKit.Rect("Window", root.transform, Centre, DoorSize, new Vector2(0, 60));
            // Clips the door as it slides up; its rise of 370 nearly equals its height of 372, so
            // it is almost out of the window when OpenDoor's tween ends and hides it.
            window.gameObject.AddComponent<RectMask>();
            item.bg = UiKit.Icon("Frame", window.transform, "gifts/frame", Centre, DoorSize, Vector2.Zero);
            item.bg.preserveAspect = false;
            item.normalBg = SpriteLibrary.Get("gifts/frame");
            item.specialBg = SpriteLibrary.Get("gifts/frame_special");
            item.specialEffect = UiKit.Icon("Sparkle", window.transform, "gifts/sparkle", Centre, new Vector2(180, 110), new Vector2(0, 120)).gameObject;

            var ballRect = UiKit.Rect("Ball", window.transform, Centre, new Vector2(190, 190), new Vector2(0, 8));
            var graphic = ballRect.gameObject.AddComponent<SkeletonGraphic>();
            graphic.skeletonDataName = "ball";
            graphic.animationName = "idle";
            graphic.unitSize = 160f;
            var ball = ballRect.gameObject.AddComponent<BallMenuController>();
            ball.ball = graphic;
            item.blue = ball;

            item.nameText = UiKit.Caption(window.transform, "Name", "", 32, Palette.Ink, Centre, new Vector2(200, 46), new Vector2(0, -139));
            // Added after the frame, ball and name so that it covers them, at the window's full
            // size.
            item.door = UiKit.Icon("Door", window.transform, "gifts/door", Centre, DoorSize, Vector2.Zero);
            item.door.preserveAspect = false;
            item.normalDoor = SpriteLibrary.Get("gifts/door");
            item.specialDoor = SpriteLibrary.Get("gifts/door_special");

            // Raised 30 above the button row, towards the points line, since UpdateValue hides the
            // points and both buttons once the skin is owned.
            var claimed = UiKit.Panel("Owned", root.transform, Centre, new Vector2(220, 84), new Vector2(0, ButtonY - DoorsY + 60 + 30), Palette.Green, 42);
            claimed.raycastTarget = false;
            UiKit.Icon("Tick", claimed.transform, "ui/check", new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(42, 0));
            UiKit.Label("Text", claimed.transform, "OWNED", 40, Centre, new Vector2(150, 80), new Vector2(26, 2));
            item.claimedObj = claimed.gameObject;

            item.numberText = UiKit.Caption(root.transform, "Points", "0/6", UiSize.FontBody, Palette.Ink, Centre, new Vector2(220, 60), new Vector2(0, NumberY - DoorsY + 60));
            // Shares its place with the claim button: UpdateValue shows this one below the price,
            // the other from the price upwards, and neither for an owned skin.
            item.watchAdButton = MenuKit.IconPill(root.transform, "Watch", "ui/video", "+1", Palette.Purple, new Vector2(220, 96), new Vector2(0, ButtonY - DoorsY + 60), 46);
            item.claimButton = PopupShell.Button(root.transform, "Claim", "CLAIM", Palette.Green, new Vector2(220, 96), new Vector2(0, ButtonY - DoorsY + 60), 46);
            return item;
        }
    }
}
