/*
 * Builds the shop popup's object tree in code and links it to the components that run it. Build
 * makes the panel, the five boards, the tab bar and the close button, and stores what the popup
 * needs in PopupShop fields, while Tab and Row turn one entry of the Tabs and Rows tables into
 * objects. The profile is not read here: counts, reward texts and ownership arrive later through
 * ShopBoard.Init and ShopItem.Init. The rows must exist before Build looks up the main action
 * among them.
 */
using System.Numerics;
using Korvane.PopUpController;
using Korvane.Utilities;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The shop, switched off at the scene's root: a wide card with five tabs along its top
    /// edge, a round close button at its corner, the rows of the first tab side by side, and the
    /// four skin boards.
    /// </summary>
    public static class PopupShopLayout
    {
        static readonly Vector2 PanelSize = new(1720, 880);
        const float PanelDrop = -50f;              // the card sits a little low: the tabs stand on it
        static readonly Vector2 TabSize = new(300, 124);
        const float TabGap = 16f;
        /// <summary>
        /// Local heights of a tab's Slide child; ShopMenuToggle tweens between them, so the chosen
        /// tab stands 18 units above the others.
        /// </summary>
        const float TabRaised = 18f, TabLowered = 0f;
        /// <summary>
        /// Four cards and three gaps take 4 * 372 + 3 * 28 = 1572 of the panel's 1720 units; a
        /// fifth card would need 1972.
        /// </summary>
        static readonly Vector2 RowSize = new(372, 700);
        const float RowGap = 28f;

        static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);
        static readonly Color TabOff = Color.FromBytes(214, 222, 242);
        static readonly Color TabIconShade = new(0.85f, 0.85f, 0.85f);   // a dimmed tab's icon: its colour, a shade deeper
        static readonly Color RowBack = Color.FromBytes(240, 245, 255);

        /// <summary>
        /// Build assigns the toggles by index, from shopToggle at 0 to starToggle at 4, so a tab
        /// moved or inserted here needs the same change there. The icon path counts too: Tab tints
        /// only icons under "shop/".
        /// </summary>
        static readonly (string name, string caption, string icon, Color color)[] Tabs =
        [
            ("Shop", "SHOP", "shop/bag", Palette.Blue),
            ("Premium", "PREMIUM", "shop/gem", Palette.Purple),
            ("Rescue", "RESCUE", "shop/cage", Palette.Green),
            ("Coin", "COINS", "items/coin", Palette.Orange),
            ("Star", "STARS", "ui/star", Palette.Gold),
        ];

        /// <summary>
        /// Cards stand left to right in this order. Each id needs a catalogue entry, or
        /// ShopItem.Init hides the card with a warning; it hides special_offer in the same way, so
        /// that id has no use here.
        /// </summary>
        static readonly (ShopId id, string title, string art, string extra)[] Rows =
        [
            (ShopId.coin, "COINS", "shop/coins_pile", "+ no more ads"),
            (ShopId.life, "LIVES", "shop/hearts", "+ no more ads"),
            (ShopId.ad, "NO ADS", "shop/no_ads", "no banners, no breaks"),
            (ShopId.subscription, "VIP", "shop/crown", "+ coins, lives, no ads"),
        ];

        public static PopupShop Build()
        {
            var (popup, panel) = PopupShell.Create<PopupShop>("PopupShop", PanelSize);
            popup.container = panel;
            popup.displayType = PopupDisplayType.None;   // the container pop carries the animation
            panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, PanelDrop);
            panel.Find("Rim")?.gameObject.SetActive(false);   // the tabs stand where the card's rim would be

            var content = RectTransform.Create("Tabs Content", panel).Stretch(40, 40, 40, 30);
            popup.shopTab = BuildRows(content.transform, popup);
            popup.premiumTab = SkinBoardLayout.Build<PremiumSkinBoard>(content.transform, popup, LocationType.Premium, "Premium skins are yours to wear");
            popup.rescueTab = SkinBoardLayout.Build<RescueSkinBoard>(content.transform, popup, LocationType.Rescue, "Free them in their level, or unlock them now");
            popup.coinTab = SkinBoardLayout.Build<CoinSkinBoard>(content.transform, popup, LocationType.Coin, "Buy a random skin with coins, or try one for a video");
            popup.starTab = SkinBoardLayout.Build<StarSkinBoard>(content.transform, popup, LocationType.Star, "Buy a random skin with stars, or try one for a video");
            // The first board stays active to match the first toggle, the one created with isOn
            // true; if the two disagreed, the lit tab would stand over another board's content.
            foreach (var tab in new Component?[] { popup.premiumTab, popup.rescueTab, popup.coinTab, popup.starTab }) tab!.gameObject.SetActive(false);

            // The bar is offset 124 / 2 + 6 = 68 above the panel's top edge, and each tab is then
            // placed 30 lower, at 38.
            var bar = UiKit.Rect("Tab Bar", panel, Top, new Vector2(PanelSize.X, TabSize.Y), new Vector2(0, TabSize.Y * 0.5f + 6));
            var group = bar.gameObject.AddComponent<ToggleGroup>();
            var toggles = new Toggle[Tabs.Length];
            // Tab centres are 300 + 16 = 316 apart, so five would start at -632; the extra -60
            // puts them at -692, -376, -60, 256 and 572.
            float x0 = -(Tabs.Length - 1) * (TabSize.X + TabGap) * 0.5f - 60;   // left of centre: the close button stands right
            for (int i = 0; i < Tabs.Length; i++)
                toggles[i] = Tab(bar.transform, Tabs[i], group, new Vector2(x0 + i * (TabSize.X + TabGap), -30), on: i == 0);
            popup.shopToggle = toggles[0];
            popup.premiumToggle = toggles[1];
            popup.rescueToggle = toggles[2];
            popup.coinToggle = toggles[3];
            popup.starToggle = toggles[4];

            popup.mainAction = Row(popup, ShopId.coin)?.buyButton;   // keys and the pad start on the first row's advert

            var close = UiKit.Rect("Close", panel, new Vector2(1f, 1f), new Vector2(112, 112), new Vector2(-20, 30));
            var face = UiKit.Icon("Face", close.transform, "ui/cross", Centre, new Vector2(112, 112), Vector2.Zero);
            // The Close object has no graphic of its own, so its face has to receive the pointer
            // for the button.
            face.raycastTarget = true;
            popup.closeButton = close.gameObject.AddComponent<Button>();
            popup.closeButton.targetGraphic = face;
            close.gameObject.AddComponent<ButtonEffect>();
            return popup;
        }

        /// <summary>
        /// Finds a card already built, by its id; null when shopTab is not set or no row has that
        /// id, so the caller uses a null check.
        /// </summary>
        static ShopItem? Row(PopupShop popup, ShopId id) => popup.shopTab?.shopItemList.Find(r => r.shopId == id);

        /// <summary>A tab: a face that lights while chosen and slides up, with its icon and name.</summary>
        static Toggle Tab(Transform bar, (string name, string caption, string icon, Color color) tab, ToggleGroup group, Vector2 at, bool on)
        {
            var root = UiKit.Rect(tab.name + " Tab", bar, Centre, TabSize, at);
            // An invisible image on the root takes the pointer and both faces ignore it, so the
            // tap area stays put while Slide moves.
            var hit = root.gameObject.AddComponent<Image>();
            hit.color = Color.clear;
            var slide = RectTransform.Create("Slide", root.transform).Place(Centre, TabSize);
            var offFace = UiKit.Fill(slide.transform, "Off", TabOff, 36);
            offFace.rectTransform.Stretch();
            offFace.raycastTarget = false;
            var onFace = UiKit.Fill(slide.transform, "On", tab.color, 36);
            onFace.rectTransform.Stretch();
            onFace.raycastTarget = false;
            // Lit, the tab's icon and name are white on its colour; dimmed, they take the colour
            // (white icons) or keep their own (the coin and the star) over the pale face.
            bool whiteIcon = tab.icon.StartsWith("shop/", StringComparison.Ordinal);
            var iconOn = UiKit.Icon("Icon", slide.transform, tab.icon, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(62, 8));
            var iconOff = whiteIcon ? UiKit.Icon("Icon Off", slide.transform, tab.icon, new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(62, 8)) : null;
            if (iconOff is not null) iconOff.color = tab.color * TabIconShade;
            var labelOn = UiKit.Caption(slide.transform, "Label", tab.caption, UiSize.FontSmall + 2, Color.white, Centre, new Vector2(200, 70), new Vector2(40, 10), outline: 3);
            var labelOff = UiKit.Caption(slide.transform, "Label Off", tab.caption, UiSize.FontSmall + 2, Palette.InkSoft, Centre, new Vector2(200, 70), new Vector2(40, 10));

            var toggle = root.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = hit;
            toggle.transition = Transition.None;
            toggle.isOn = on;
            toggle.group = group;
            var slider = root.gameObject.AddComponent<ShopMenuToggle>();
            slider.target = slide.transform;
            slider.yOn = TabRaised;
            slider.yOff = TabLowered;
            // A coloured icon is in neither list, so switching the tab leaves it visible. The coin
            // tab therefore swaps only faces and labels, while the gem tab also swaps its white
            // icon for the tinted one.
            slider.onObjects = whiteIcon ? [onFace, iconOn, labelOn] : [onFace, labelOn];
            slider.offObjects = iconOff is not null ? [offFace, iconOff, labelOff] : [offFace, labelOff];
            return toggle;
        }

        static ShopBoard BuildRows(Transform tab, PopupShop popup)
        {
            var root = RectTransform.Create("ShopBoard", tab).Stretch();
            var board = root.gameObject.AddComponent<ShopBoard>();
            // ShopBoard.Init passes this reference to each row, replacing the popupShop set in
            // Row, so both must be the same popup.
            board.shop = popup;
            UiKit.Caption(root.transform, "Hint", "Watch videos to earn these; your progress is kept", UiSize.FontSmall + 2, Palette.InkSoft, Top, new Vector2(1400, 60), new Vector2(0, -6));
            // Card centres are 372 + 28 = 400 apart: -600, -200, 200 and 600.
            float x0 = -(Rows.Length - 1) * (RowSize.X + RowGap) * 0.5f;
            for (int i = 0; i < Rows.Length; i++)
                board.shopItemList.Add(Row(root.transform, Rows[i], popup, new Vector2(x0 + i * (RowSize.X + RowGap), -40)));
            return board;
        }

        /// <summary>A row's card: its name, its art, what it gives, and the advert button with the count watched; "OWNED" once bought for good.</summary>
        static ShopItem Row(Transform parent, (ShopId id, string title, string art, string extra) row, PopupShop popup, Vector2 at)
        {
            var card = UiKit.Fill(parent, "Row " + row.id, RowBack, UiSize.CardRadius);
            card.rectTransform.Place(Centre, RowSize, at);
            card.raycastTarget = false;
            var item = card.gameObject.AddComponent<ShopItem>();
            item.shopId = row.id;
            item.isSubscription = row.id == ShopId.subscription;
            item.popupShop = popup;

            var ribbon = UiKit.Fill(card.transform, "Ribbon", row.id == ShopId.subscription ? Palette.Gold : Palette.Blue, 30);
            ribbon.rectTransform.Place(Top, new Vector2(RowSize.X - 60, 80), new Vector2(0, -24));
            ribbon.raycastTarget = false;
            UiKit.Caption(ribbon.transform, "Title", row.title, UiSize.FontHeading - 14, Color.white, Centre, new Vector2(RowSize.X - 80, 80), new Vector2(0, 2), outline: 3);

            UiKit.Icon("Art", card.transform, row.art, Top, new Vector2(280, 224), new Vector2(0, -250));
            item.rewardText = UiKit.Caption(card.transform, "Reward", "", UiSize.FontBody - 4, Palette.Ink, Centre, new Vector2(RowSize.X - 30, 110), new Vector2(0, -40));
            item.rewardText.wrap = true;
            var extra = UiKit.Caption(card.transform, "Extra", row.extra, 28, Palette.InkSoft, Centre, new Vector2(RowSize.X - 30, 50), new Vector2(0, -100));
            // ShopItem hides this note once adverts are blocked. The other rows leave adsNote
            // null, so their extra line stays.
            if (row.id is ShopId.coin or ShopId.life) item.adsNote = extra.gameObject;   // moot once adverts are gone

            var barBack = UiKit.Fill(card.transform, "Progress", Color.FromBytes(214, 222, 242), 12);
            barBack.rectTransform.Place(Centre, new Vector2(RowSize.X - 110, 24), new Vector2(0, -168));
            barBack.raycastTarget = false;
            var bar = UiKit.Fill(barBack.transform, "Fill", Palette.Purple, 12);
            bar.rectTransform.Stretch();
            // Filled mode makes fillAmount set the visible part. ShopItem.ShowCount writes watched
            // / asked, held between 0 and 1: 2 of 5 adverts gives 0.4, and an ask of 0 is divided
            // as 1.
            bar.type = ImageType.Filled;
            bar.fillAmount = 0f;
            bar.raycastTarget = false;
            // ShopItem.SetPurchased returns early when progress is null, before it reaches the
            // button, so without this link an owned row's button would stay enabled.
            item.progress = bar;

            var buy = MenuKit.IconPill(card.transform, "Buy", "items/ad_badge", "0/0", Palette.Purple, new Vector2(RowSize.X - 70, 116), new Vector2(0, -254), UiSize.FontButton - 4);
            item.buyButton = buy;
            item.price = MenuKit.CaptionOf(buy);
            // Relies on MenuKit.IconPill naming a child "Icon"; with no such child this line
            // throws a null reference exception.
            item.adIcon = buy.transform.Find("Icon")!.gameObject;

            // Has the size and position of the Buy pill because SetPurchased shows this badge and
            // disables the button without hiding it; moving one means moving the other. The radius
            // 58 is half the height of 116, which rounds the ends fully.
            var owned = UiKit.Fill(card.transform, "Purchased", Palette.Green, 58);
            owned.rectTransform.Place(Centre, new Vector2(RowSize.X - 70, 116), new Vector2(0, -254));
            UiKit.Icon("Check", owned.transform, "ui/check", new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(64, 0));
            UiKit.Caption(owned.transform, "Label", "OWNED", UiSize.FontButton - 4, Color.white, Centre, new Vector2(200, 100), new Vector2(30, 2));
            item.purchased = owned.gameObject;
            // Only the ad and subscription rows ever turn this on; coin and life rows start their
            // count again and can be bought repeatedly.
            owned.gameObject.SetActive(false);
            return item;
        }
    }
}
