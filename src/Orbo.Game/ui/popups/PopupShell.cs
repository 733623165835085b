using System.Numerics;
using Korvane.PopUpController;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.UI;
using Color = Orbo.Engine.Color;

namespace Projects.Scripts.UIController.Popup
{
    /// <summary>
    /// The card every advert and reward popup sits on: a white panel with a shadow and a gold
    /// rim inside the container the container pop animates; and the pill buttons on it.
    /// </summary>
    public static class PopupShell
    {
public static (T popup, Transform panel) Create<T>(string name, Vector2 size) where T : BasePopup, new()
        {
            var root = RectTransform.Create(name, null).Stretch();
            root.gameObject.AddComponent<Canvas>();
            root.gameObject.AddComponent<CanvasGroup>();
            var popup = root.gameObject.AddComponent<T>();
            var container = RectTransform.Create(ContainerPop.ContainerName, root.transform).Place(new Vector2(0.5f, 0.5f), size);
            var shadow = UiKit.Fill(container.transform, "Shadow", Palette.Shadow, 52);
            shadow.rectTransform.Stretch(-6, -6, 4, -16);
            shadow.raycastTarget = false;
            var panel = UiKit.Fill(container.transform, "Panel", Palette.Card, UiSize.CardRadius);
            panel.rectTransform.Stretch();
            var rim = UiKit.Fill(container.transform, "Rim", Palette.Gold, 7);
            rim.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 180, 14), new Vector2(0, -16), new Vector2(0.5f, 1f));
            rim.raycastTarget = false;
            root.gameObject.SetActive(false);
            return (popup, container.transform);
        }

        public static Button Button(Transform parent, string name, string label, Color color, Vector2 size, Vector2 position, float fontSize = 50)
            => UiKit.PillButton(parent, name, label, color, size, position, fontSize, size.Y / 2);
    }
}
