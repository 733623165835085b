/*
 * Builds the level selection popup as a tree of objects and hands the parts to the fields of
 * PopupSelectLevel and LevelItem. Build lays out the cells, the coming-soon banner, the arrows,
 * the dots and the buttons, with Cell, Tile and Arrow making the repeated pieces. Which parts
 * show, and each cell's number, is settled later: PopupSelectLevel.Initialized hooks the popup's
 * buttons and fills a page, which calls LevelItem.Init on each cell in use. The order and height
 * of the cells matter to that code, not just to the look.
 */
using System.Numerics;
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts.UIController
{
    /// <summary>Level selection: a card with a title, five columns by three rows of cells, page arrows, page dots and the play button.</summary>
    public static class PopupSelectLevelLayout
    {
        const int Columns = 5, Rows = 3, Dots = 5;
        const float CellSize = 180f, StepX = 220f, StepY = 196f, GridY = 10f;
        // The panel sits a little high so its PLAY button clears the advert banner along the bottom edge.
        const float PanelHeight = 880f, PanelRise = 50f;
        static readonly Vector2 Centre = new(0.5f, 0.5f), TopRight = new(1, 1);
        static readonly Color PassTile = Color.FromBytes(74, 143, 240);
        static readonly Color PassTileEdge = Color.FromBytes(40, 96, 190);
        static readonly Color BossTile = Color.FromBytes(232, 78, 96);
        static readonly Color BossTileEdge = Color.FromBytes(160, 40, 64);
        static readonly Color LockVeil = new(0.55f, 0.6f, 0.72f, 0.86f);

        public static PopupSelectLevel Build()
        {
            var (popup, panel) = PopupShell.Create<PopupSelectLevel>("PopupSelectLevel", new Vector2(1400, PanelHeight));
            // The PLAY button's lower edge lies 428 below the panel's centre, so this rise brings
            // it to 378 below the place where the centre was.
            panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, PanelRise);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            // Must equal the number of cells built below: FillPage numbers a cell page * n + i +
            // 1, so fewer cells would skip levels and more would repeat them. The second page
            // starts at 15 + 0 + 1 = 16. As BOSS_EVERY is also 15, a boss falls on the last cell
            // of a page.
            popup.numberItemOnPage = Columns * Rows;

            UiKit.Caption(panel, "Title", "SELECT LEVEL", UiSize.FontHeading + 6, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(900, 100), new Vector2(0, -40));

            // Left to right, then down, because the list index gives the level. Cells of a row
            // share one y, from which ColumnCount finds the five columns. The first cell is
            // centred at x -440, y 206.
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                    popup.itemList.Add(Cell((c - (Columns - 1) * 0.5f) * StepX, GridY + ((Rows - 1) * 0.5f - r) * StepY, panel));

            // ShowComingSoon moves only its height, to the first empty row. With 32 levels the
            // third page uses 2 cells, so the first empty row is (2 + 4) / 5 = 1 and the banner
            // takes the height of itemList[5].
            var soon = UiKit.Rect("Coming Soon", panel, Centre, new Vector2(1000, 150), Vector2.Zero);
            UiKit.Caption(soon.transform, "Text", "MORE LEVELS COMING SOON!", UiSize.FontBody, Palette.InkSoft, Centre, new Vector2(800, 70), new Vector2(0, 4));
            UiKit.Icon("Star Left", soon.transform, "ui/star", Centre, new Vector2(64, 64), new Vector2(-330, 0));
            UiKit.Icon("Star Right", soon.transform, "ui/star", Centre, new Vector2(64, 64), new Vector2(330, 0));
            popup.comingSoon = soon.gameObject;

            popup.preButton = Arrow(panel, "Previous", new Vector2(-612, GridY), 0);
            popup.nextButton = Arrow(panel, "Next", new Vector2(612, GridY), 180);

            for (int k = 0; k < Dots; k++)
            {
                var at = new Vector2((k - (Dots - 1) * 0.5f) * PopupSelectLevel.DOT_STEP, -300);
                var dot = UiKit.Fill(panel, "Dot " + (k + 1), Palette.Grey, 14);
                dot.rectTransform.Place(Centre, new Vector2(28, 28), at);
                dot.raycastTarget = false;
                popup.pageIconList.Add(dot.gameObject);
                // The mark is a child of its dot, so it moves and hides with it. Both lists grow
                // together, which keeps mark k on dot k; ShowDots clears the marks and lights one.
                var mark = UiKit.Fill(dot.transform, "Mark", Palette.Orange, 19);
                mark.rectTransform.Place(Centre, new Vector2(38, 38), Vector2.Zero);
                mark.raycastTarget = false;
                popup.pageIconDisplay.Add(mark.gameObject);
            }

            popup.playButton = PopupShell.Button(panel, "Play", PopupSelectLevel.PLAY, Palette.Green, new Vector2(440, 100), new Vector2(0, -378), 56);
            // Found by the child's name; if there is no "Label", playText stays null and FillPage
            // never switches the caption to REPLAY.
            popup.playText = popup.playButton.transform.Find("Label")?.gameObject.GetComponent<Text>();

            var close = UiKit.Button("Close", panel, TopRight, new Vector2(110, 110), new Vector2(-34, -34), Palette.Red, "ui/cross", null);
            close.pressedColor = Color.white;
            close.gameObject.AddComponent<ButtonEffect>();
            popup.closeButton = close;

            var scope = popup.gameObject.AddComponent<FocusScope>();
            scope.previousPage = popup.preButton;
            scope.nextPage = popup.nextButton;
            return popup;
        }

        static Button Arrow(Transform panel, string name, Vector2 at, float turn)
        {
            // The nearly invisible square is the pressing area, larger than the icon, while the
            // icon is the graphic the button tints.
            var face = UiKit.Fill(panel, name, new Color(1, 1, 1, 0.01f), 70);
            face.rectTransform.Place(Centre, new Vector2(140, 140), at);
            var icon = UiKit.Icon("Icon", face.transform, "ui/arrow", Centre, new Vector2(130, 130), Vector2.Zero);
            icon.transform.localEulerAngles = new Vector3(0, 0, turn);
            var button = face.gameObject.AddComponent<Button>();
            button.targetGraphic = icon;
            face.gameObject.AddComponent<ButtonEffect>();
            return button;
        }

        /// <summary>
        /// One cell, drawn back to front: the frontier's glow, the tile (blue, or red for a boss),
        /// the number, the star row, the lock veil and the boss crown on top.
        /// </summary>
        static LevelItem Cell(float x, float y, Transform panel)
        {
            // The root is the shadow, set 8 units low; the glow, tiles and veil are raised by 8 to
            // sit back on the cell's true centre.
            var root = UiKit.Fill(panel, "Level", Palette.Shadow, 44);
            root.rectTransform.Place(Centre, new Vector2(CellSize, CellSize), new Vector2(x, y - 8));
            var item = root.gameObject.AddComponent<LevelItem>();

            var glow = UiKit.Fill(root.transform, "Current", Palette.Gold, 54);
            glow.rectTransform.Place(Centre, new Vector2(CellSize + 26, CellSize + 26), new Vector2(0, 8));
            glow.raycastTarget = false;
            glow.transform.TweenScale(1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
            item.currentObj = glow.gameObject;

            item.levelPass = Tile(root.transform, "Pass", PassTile, PassTileEdge);
            // Built after the blue tile because a passed boss has both active: with the frontier
            // at 20, level 15 turns on levelPass and levelBoss, and the red one must cover the
            // blue.
            item.levelBoss = Tile(root.transform, "Boss", BossTile, BossTileEdge);
            item.levelText = UiKit.Label("Number", root.transform, "1", 76, Centre, new Vector2(CellSize, 90), new Vector2(0, 26));

            var starRow = UiKit.Rect("Stars", root.transform, Centre, new Vector2(CellSize, 56), new Vector2(0, -42));
            item.stars = new GameObject[3];
            for (int j = 0; j < 3; j++)
            {
                var at = new Vector2((j - 1) * 50f, j == 1 ? 4f : 0f);
                // Slots stay on with the row while LevelItem.Init switches the stars one by one,
                // so a score of 2 shows stars 0 and 1 over their slots and leaves the third slot
                // empty.
                UiKit.Icon("Slot", starRow.transform, "ui/star_slot", Centre, new Vector2(48, 48), at);
                item.stars[j] = UiKit.Icon("Star", starRow.transform, "ui/star", Centre, new Vector2(52, 52), at).gameObject;
            }
            item.starObj = starRow.gameObject;

            // The lock is the veil's child, so one switch shows both. A locked boss has neither
            // tile active, and the veil then lies straight on the shadow.
            var veil = UiKit.Fill(root.transform, "Locked", LockVeil, 40);
            veil.rectTransform.Place(Centre, new Vector2(CellSize, CellSize), new Vector2(0, 8));
            veil.raycastTarget = false;
            UiKit.Icon("Lock", veil.transform, "menu/lock", Centre, new Vector2(86, 86), new Vector2(0, -38));
            item.levelNew = veil.gameObject;

            // The crown leans on the tile's top right corner, clear of the cell above.
            var crown = UiKit.Icon("Boss", root.transform, "menu/crown", Centre, new Vector2(90, 70), new Vector2(CellSize * 0.5f - 30, CellSize * 0.5f - 10));
            crown.transform.localEulerAngles = new Vector3(0, 0, -20);
            item.bossObj = crown.gameObject;

            var button = root.gameObject.AddComponent<Button>();
            button.targetGraphic = root;
            button.pressedColor = Color.white;
            button.disabledColor = Color.white;   // a locked cell shows its lock, not a grey tint
            root.gameObject.AddComponent<ButtonEffect>();
            // Has to be set before LevelItem.Start runs, which adds the click handler and gives up
            // when there is no button.
            item.playButton = button;
            return item;
        }

        static GameObject Tile(Transform cell, string name, Color face, Color edge)
        {
            var tile = UiKit.Fill(cell, name, edge, 40);
            tile.rectTransform.Place(Centre, new Vector2(CellSize, CellSize), new Vector2(0, 8));
            tile.raycastTarget = false;
            // The face stops 12 units short on one side, where the darker edge colour shows as a
            // rim.
            var top = UiKit.Fill(tile.transform, "Face", face, 38);
            top.rectTransform.Stretch(0, 0, 0, 12);
            top.raycastTarget = false;
            var shine = UiKit.Fill(top.transform, "Shine", new Color(1, 1, 1, 0.18f), 30);
            shine.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(CellSize - 30, 40), new Vector2(0, -12), new Vector2(0.5f, 1f));
            shine.raycastTarget = false;
            return tile.gameObject;
        }
    }
}
