namespace Orbo.Engine;

/// <summary>Something with an alpha a tween can fade: sprite renderers, texts, images, canvas groups.</summary>
public interface IHasAlpha
{
    float alpha { get; set; }
}

/// <summary>Something with a tint a tween can change.</summary>
public interface IHasColor : IHasAlpha
{
    Color color { get; set; }
}

/// <summary>An image shown in part (0 to 1): bars, radial timers.</summary>
public interface IHasFillAmount
{
    float fillAmount { get; set; }
}
