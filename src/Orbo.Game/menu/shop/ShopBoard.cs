/*
 * Holds the shop's advert rows and passes two events on to them: setup with the owning popup, and
 * a finished purchase.
 */
using Orbo.Engine;
using Projects.Scripts.Data;
using Projects.Scripts.UIController.Popup;

namespace Projects.Scripts.UIController
{
    /// <summary>The shop's first tab: the rows bought by watching adverts.</summary>
    public sealed class ShopBoard : Component
    {
        public PopupShop? shop;
        public List<ShopItem> shopItemList = new();

        public void Init()
        {
            foreach (var row in shopItemList) row.Init(shop);
        }

        /// <summary>
        /// The bought row is called too, as the loop leaves none out.
        /// </summary>
        public void PurchaseSuccessCallback(ShopItemData item)
        {
            foreach (var row in shopItemList) row.OnOtherItemPurchase(item);
        }
    }
}
