/*
 * Shows one prize of the lucky wheel as a single picture, a skin first, then coins, then lives,
 * with the amount beside coins or lives. Init may be called again for a new prize, since it sets
 * the state of each picture it has.
 */
using System.Globalization;
using Orbo.Engine;
using Orbo.Engine.UI;
using Projects.Scripts.Data;

namespace Projects.Scripts.UIController
{
    /// <summary>One slot of the lucky wheel: coins, lives or a skin on the ball, with its amount.</summary>
    public sealed class SpinItem : Component
    {
        public GameObject? coinObj, lifeObj;
        public SkeletonGraphic? skin;
        public Text? valueText;
        SpinItemData? _spinItemData;

        public SpinItemData? data => _spinItemData;

        public void Init(SpinItemData data)
        {
            _spinItemData = data;
            var item = data.itemData;
            bool hasSkin = !string.IsNullOrEmpty(item.skinName);
            coinObj?.SetActive(item.coinValue > 0 && !hasSkin);
            lifeObj?.SetActive(item.lifeValue > 0 && item.coinValue <= 0 && !hasSkin);
            skin?.gameObject.SetActive(hasSkin);
            if (valueText is not null)
            {
                // Follows the icon order: 500 coins with 2 lives shows "500", while a skin hides
                // the number whatever the amounts.
                int shown = item.coinValue > 0 ? item.coinValue : item.lifeValue;
                valueText.gameObject.SetActive(!hasSkin && shown > 0);
                valueText.text = string.Format(CultureInfo.InvariantCulture, "{0}", shown);
            }
            if (hasSkin) skin?.SetSkin(item.skinName);
        }
    }
}
