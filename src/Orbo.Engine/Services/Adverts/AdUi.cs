using Orbo.Engine.Rendering;
using Orbo.Engine.UI;

namespace Orbo.Engine.Services.Adverts;

/// <summary>The two widgets the advert screens are made of: a flat panel and a one-line label.</summary>
internal static class AdUi
{
    public static Image Panel(Transform parent, string name, Color color, float corner = 0f)
    {
        var image = RectTransform.Create(name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    public static Text Label(Transform parent, string text, float size, Color color)
    {
        var rt = RectTransform.Create("Text", parent);
        rt.Stretch();
        var t = rt.gameObject.AddComponent<Text>();
        t.font = Fonts.main;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.wrap = false;
        return t;
    }
}
