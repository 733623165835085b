using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.UI;

namespace Orbo.Engine.Services.Adverts;

/// <summary>
/// The banner strip: a house banner at the bottom (or top) centre over a background of the
/// unit's colour. An adaptive banner's strip spans the screen's width; the creative keeps its
/// size in the middle. Only the creative takes the pointer, so a transparent strip never
/// swallows taps meant for the game. It survives scene loads until hidden.
/// </summary>
public sealed class AdBanner : Component
{
    /// <summary>Over the game's canvases and popups, under a full-screen advert.</summary>
    public const int SortingOrder = AdOverlay.SortingOrder - 1000;
    public const float Height = 132f, CreativeWidth = 1000f;

    LocalAdService? _service;
    Image? _background;

    public string unit { get; private set; } = "";
    public AdInfo info { get; private set; }
    public RectTransform strip { get; private set; } = null!;
    public Button creative { get; private set; } = null!;

    internal static AdBanner Open(LocalAdService service, string unit, AdInfo info, BannerPosition position, bool adaptive, Color background)
    {
        var canvas = Canvas.Create("Advert banner", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var b = canvas.gameObject.AddComponent<AdBanner>();
        b._service = service;
        b.unit = unit;
        b.info = info;

        float y = position == BannerPosition.TopCenter ? 1f : 0f;
        b._background = AdUi.Panel(canvas.transform, "Strip", background);
        b._background.raycastTarget = false;
        b.strip = b._background.rectTransform;
        if (adaptive)
        {
            b.strip.anchorMin = new Vector2(0, y);
            b.strip.anchorMax = new Vector2(1, y);
            b.strip.pivot = new Vector2(0.5f, y);
            b.strip.sizeDelta = new Vector2(0, Height);
            b.strip.anchoredPosition = Vector2.Zero;
        }
        else b.strip.Place(new Vector2(0.5f, y), new Vector2(CreativeWidth, Height));

        var art = AdUi.Panel(b.strip.transform, "Creative", Color.white);
        art.sprite = SpriteLibrary.Get(LocalAdService.bannerSprite);
        art.preserveAspect = true;
        art.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(CreativeWidth, Height - 8));
        b.creative = art.gameObject.AddComponent<Button>();
        b.creative.transition = Transition.None;
        b.creative.onClick.AddListener(b.Click);
        return b;
    }

    internal void SetBackground(Color color)
    {
        if (_background is not null) _background.color = color;
    }

    internal void Remove() => Destroy(gameObject);

    void Click() => _service?.AdClicked(info);
}
