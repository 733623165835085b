/*
 * Assembles a shop tab's skin board in code and hands the finished parts to the board through its
 * fields. Build creates the root and the board component; BuildPreview and BuildGrid then each
 * fill their half and store what they make on that same board, the one object they share. No
 * listeners are attached and no skins are listed here, so the grid starts empty. ItemTemplate
 * makes the tile to be copied, whose parts SkinItem.Init later switches to suit one skin.
 */
using System.Numerics;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController
{
    /// <summary>
    /// A skin board inside a shop tab: the skin on view large on a pedestal at the left with its
    /// name and actions below, the grid of the location's skins at the right; and the grid's item.
    /// </summary>
    public static class SkinBoardLayout
    {
        /// <summary>
        /// Preview and tiles draw from the same skeleton, so one skin name has to be valid for
        /// both.
        /// </summary>
        const string BallSkeleton = "ball";
        /// <summary>
        /// The column is 560 wide, so its edges lie 840 and 280 left of the tab's centre. On a tab
        /// 1680 wide that is 0 to 560 from the left edge, just touching GridLeft: change the three
        /// together.
        /// </summary>
        const float PreviewX = -560f;          // centre of the preview column in the tab
        const float GridLeft = 560f;           // the grid's margin from the tab's left edge
        /// <summary>
        /// Four cells and three gaps take 4 * 232 + 3 * 28 = 1012 units; with 12 of padding on both
        /// sides the grid needs a width of 1036.
        /// </summary>
        const float Cell = 232f, CellGap = 28f;
        const int Columns = 4;
        const float PreviewBall = 300f;        // canvas units per skeleton unit on the pedestal
        /// <summary>
        /// Chosen to suit the 176-unit ball box of a tile, as PreviewBall suits the 320-unit box on
        /// the pedestal: a shape one skeleton unit wide takes 150 units here and 300 there.
        /// </summary>
        const float ItemBall = 150f;

        static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);
        static readonly Color Veil = new(1f, 1f, 1f, 0.5f);

        /// <summary>Builds the board of <paramref name="location"/> under <paramref name="tab"/> (which it fills).</summary>
        public static T Build<T>(Transform tab, PopupShop shop, LocationType location, string hint) where T : SkinBoard, new()
        {
            var root = RectTransform.Create(typeof(T).Name, tab).Stretch();
            // The fields are filled once the component exists, so a board's constructor cannot
            // count on any of them.
            var board = root.gameObject.AddComponent<T>();
            board.location = location;
            board.shop = shop;
            // One group per board: choosing a tile turns off only this board's other tiles. The
            // template belongs to no group; SkinItem.Init is given one for each copy.
            board.group = root.gameObject.AddComponent<ToggleGroup>();
            board.itemTemplate = ItemTemplate();
            BuildPreview(root.transform, board);
            BuildGrid(root.transform, board, hint);
            return board;
        }

        static void BuildPreview(Transform root, SkinBoard board)
        {
            // The art and the name are measured from the column's top, the badge from its centre.
            // The centre is 390 below the top, so the badge's -300 means 690 down, well under the
            // name at 500.
            var column = UiKit.Rect("Preview", root, new Vector2(0.5f, 0.5f), new Vector2(560, 780), new Vector2(PreviewX, 0));
            var back = UiKit.Fill(column.transform, "Back", Color.FromBytes(236, 242, 255), 44);
            back.rectTransform.Stretch();
            back.raycastTarget = false;
            UiKit.Icon("Rays", column.transform, "shop/rays", Top, new Vector2(460, 460), new Vector2(0, -250));
            UiKit.Icon("Pedestal", column.transform, "shop/pedestal", Top, new Vector2(340, 104), new Vector2(0, -410));
            var ball = RectTransform.Create("SkinView", column.transform).Place(Top, new Vector2(320, 320), new Vector2(0, -232));
            var view = ball.gameObject.AddComponent<SkeletonGraphic>();
            view.skeletonDataName = BallSkeleton;
            view.animationName = "idle";
            view.unitSize = PreviewBall;
            board.skinView = view;
            board.skinTitle = UiKit.Caption(column.transform, "Name", "", UiSize.FontHeading, Palette.Ink, Top, new Vector2(520, 80), new Vector2(0, -500));

            var inUse = UiKit.Fill(column.transform, "InUse", Palette.Green, 36);
            // The badge shares its centre with the select button, and the unlock pills use the
            // same row, so the board has to show one state at a time.
            inUse.rectTransform.Place(Centre, new Vector2(320, 100), new Vector2(0, -300));
            inUse.raycastTarget = false;
            UiKit.Icon("Check", inUse.transform, "ui/check", new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(56, 0));
            UiKit.Caption(inUse.transform, "Label", "IN USE", UiSize.FontSmall + 6, Color.white, new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(30, 2));
            board.selected = inUse.gameObject;

            board.selectButton = UiKit.PillButton(column.transform, "Select", "SELECT", Palette.Green, new Vector2(360, 110), new Vector2(0, -300), UiSize.FontButton - 4, 55);

            // The runtime type decides which extra buttons exist. A board of another type matches
            // no case and silently keeps just the shared badge and select button, so a new kind
            // with its own buttons needs a case here.
            switch (board)
            {
                case CoinSkinBoard coin:
                    // Two pills share the row: 290 wide at -120 covers -265 to 25, and 220 wide at
                    // 150 covers 40 to 260. That leaves 15 between them and stays inside the
                    // column's -280 to 280.
                    coin.unlockButton = MenuKit.IconPill(column.transform, "Unlock", "items/coin", "0", Palette.Orange, new Vector2(290, 110), new Vector2(-120, -300), UiSize.FontButton - 6);
                    // The board gets the caption by itself, so the number can change while the
                    // pill and its icon stay as built.
                    coin.valueText = MenuKit.CaptionOf(coin.unlockButton);
                    coin.viewAdButton = MenuKit.IconPill(column.transform, "Try", "ui/video", "TRY", Palette.Purple, new Vector2(220, 110), new Vector2(150, -300), UiSize.FontButton - 6);
                    Note(coin.unlockButton.transform, "RANDOM SKIN");
                    break;
                case StarSkinBoard star:
                    star.unlockButton = MenuKit.IconPill(column.transform, "Unlock", "ui/star", "0", Palette.Orange, new Vector2(290, 110), new Vector2(-120, -300), UiSize.FontButton - 6);
                    star.valueText = MenuKit.CaptionOf(star.unlockButton);
                    star.trySkinButton = MenuKit.IconPill(column.transform, "Try", "ui/video", "TRY", Palette.Purple, new Vector2(220, 110), new Vector2(150, -300), UiSize.FontButton - 6);
                    Note(star.unlockButton.transform, "RANDOM SKIN");
                    break;
                case PremiumSkinBoard premium:
                    premium.trySkinButton = MenuKit.IconPill(column.transform, "Try", "ui/video", "TRY IT", Palette.Purple, new Vector2(320, 110), new Vector2(0, -300), UiSize.FontButton - 6);
                    // Same size and place as the try button, so only one of the two may be active;
                    // the try button is the one shown at first.
                    premium.unlockButton = UiKit.PillButton(column.transform, "Unlock", "UNLOCK", Palette.Orange, new Vector2(320, 110), new Vector2(0, -300), UiSize.FontButton - 6, 55);
                    premium.unlockButton.gameObject.SetActive(false);
                    break;
                case RescueSkinBoard rescue:
                    rescue.unlockButton = MenuKit.IconPill(column.transform, "Unlock", "ui/video", "UNLOCK", Palette.Purple, new Vector2(340, 110), new Vector2(0, -300), UiSize.FontButton - 6);
                    rescue.unlockText = UiKit.Caption(column.transform, "UnlockText", "", UiSize.FontSmall, Palette.InkSoft, Centre, new Vector2(520, 56), new Vector2(0, -222));
                    break;
            }
        }

        /// <summary>A small line over a button, shown and hidden with it.</summary>
        static void Note(Transform button, string text)
            => UiKit.Caption(button, "Note", text, 26, Palette.InkSoft, Top, new Vector2(300, 36), new Vector2(0, 50));   // above the focus ring

        static void BuildGrid(Transform root, SkinBoard board, string hint)
        {
            var area = RectTransform.Create("Grid", root).Stretch(GridLeft, 0, 0, 0);
            // The group sits on the grid's area, so what is set on it reaches the hint and the
            // tiles but not the preview column and its buttons.
            board.controls = area.gameObject.AddComponent<CanvasGroup>();
            UiKit.Caption(area.transform, "Hint", hint, UiSize.FontSmall + 2, Palette.InkSoft, Top, new Vector2(1000, 60), new Vector2(0, -6));
            var scroll = ScrollRect.Create("Skins", area.transform, out var content);
            // The 80 at the top keeps the list clear of the hint line.
            scroll.GetComponent<RectTransform>()!.Stretch(10, 10, 80, 20);
            var grid = content.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(Cell, Cell);
            grid.cellSpacing = new Vector2(CellGap, CellGap);
            grid.columns = Columns;
            grid.padding = Padding.All(12);
            grid.childAlignment = TextAnchor.UpperCenter;
            // The content's height follows the number of tiles, which gives the list its scroll
            // range: nine tiles make three rows, 3 * 232 + 2 * 28 + 24 = 776 units.
            grid.fitContent = true;
            // Tiles must go under the content node, which carries the layout; anywhere else they
            // would be neither arranged nor scrolled.
            board.container = content.transform;
        }

        /// <summary>The grid's item: a tile with the skin, a veil and a lock while not owned, a gold frame while chosen and a badge while worn.</summary>
        public static SkinItem ItemTemplate()
        {
            // The template stands outside the grid and takes no cell itself. Its children are
            // added from back to front.
            var template = GameObject.CreateTemplate("SkinItem");
            var rt = template.AddComponent<RectTransform>();
            rt.Place(Centre, new Vector2(Cell, Cell));
            var item = template.AddComponent<SkinItem>();

            var tile = UiKit.Icon("Tile", template.transform, "shop/tile", Centre, new Vector2(Cell, Cell), Vector2.Zero);
            tile.preserveAspect = false;
            // The tile takes the pointer for the whole cell. The veil above it opts out, so a
            // locked skin can still be chosen and viewed.
            tile.raycastTarget = true;
            var ball = RectTransform.Create("Ball", template.transform).Place(Centre, new Vector2(176, 176), new Vector2(0, 12));
            var view = ball.gameObject.AddComponent<SkeletonGraphic>();
            view.skeletonDataName = BallSkeleton;
            view.unitSize = ItemBall;
            item.skinView = view;

            // One parent for veil and lock lets SkinItem switch both with a single SetActive and
            // read isLocked back from it.
            var locked = RectTransform.Create("Locked", template.transform).Stretch();
            var veil = UiKit.Fill(locked.transform, "Veil", Veil, 30);
            veil.rectTransform.Stretch(8, 8, 8, 14);
            veil.raycastTarget = false;
            UiKit.Icon("Lock", locked.transform, "shop/lock", Centre, new Vector2(70, 82), new Vector2(68, -62));
            item.locked = locked.gameObject;

            // The frame reaches 6 units past the tile on each side, well within the 28-unit gap to
            // its neighbours.
            var frame = UiKit.Icon("Selected", template.transform, "shop/tile_selected", Centre, new Vector2(Cell + 12, Cell + 12), Vector2.Zero);
            frame.preserveAspect = false;
            item.selected = frame;
            var badge = UiKit.Icon("Using", template.transform, "shop/badge_using", Centre, new Vector2(72, 72), new Vector2(82, 82));
            item.usingObj = badge.gameObject;

            // Added after the tile and the frame because it refers to both. SkinItem.Init turns it
            // off again without notifying, then attaches the listener.
            var toggle = template.AddComponent<Toggle>();
            toggle.targetGraphic = tile;
            toggle.graphic = frame;
            toggle.isOn = false;
            template.AddComponent<ButtonEffect>();
            item.toggle = toggle;
            return item;
        }
    }
}
