using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or, without one, a flat colour, optionally with rounded corners) stretched over
/// its rectangle. A sliced image keeps its sprite's corners (<see cref="Sprite.border"/>) at
/// their size, so one panel drawing serves every panel size. Filled images show part of themselves: bars fill from one
/// side, timers sweep round from <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic, IHasFillAmount
{
    float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Rounded corners in canvas units (flat-colour images only); half the size makes a disc.</summary>
    public float cornerRadius;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The rectangle actually covered, in the element's own space.</summary>
    Rect ContentRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || sprite.region.height <= 0 || r.height <= 0) return r;
        float aspect = sprite.region.width / sprite.region.height;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    internal override void Draw(Rect viewport)
    {
        var c = drawColor;
        if (c.a <= 0) return;
        var r = ContentRect();
        var map = UiDraw.Map(rectTransform.canvasMatrix, viewport, r, sprite);
        var tex = map.textured ? sprite!.texture : null;
        float radius = tex is null ? cornerRadius : 0f;

        if (type == ImageType.Sliced && tex is not null)
        {
            var region = sprite!.region;
            var b = sprite.border;   // texture pixels: left, bottom, right, top
            float unit = SkeletonGraphic.WorldUnitSize / sprite.pixelsPerUnit; // canvas units per texture pixel
            var uv = new Padding(b.X / region.width, b.Z / region.width, b.W / region.height, b.Y / region.height);
            UiDraw.Sliced(map, r, new Padding(b.X * unit, b.Z * unit, b.W * unit, b.Y * unit), uv, c, tex);
            return;
        }
        if (type != ImageType.Filled || _fillAmount >= 1f)
        {
            UiDraw.RoundedRectangle(map, r, radius, c, tex);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                float w = r.width * _fillAmount;
                UiDraw.RoundedRectangle(map, fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : r with { width = w }, radius, c, tex);
                break;
            case FillMethod.Vertical:
                float h = r.height * _fillAmount;
                UiDraw.RoundedRectangle(map, fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : r with { height = h }, radius, c, tex);
                break;
            default:
                float origin = (fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                float sweep = 360f * _fillAmount;
                float from = fillClockwise ? origin - sweep : origin;
                // A flat image rounded into a disc sweeps as a disc (a pie timer).
                if (tex is null && radius * 2f >= MathF.Min(r.width, r.height) - 0.5f) UiDraw.Pie(map, r, from, sweep, c);
                else UiDraw.Sector(map, r, from, sweep, c, tex);
                break;
        }
    }

    /// <summary>Sets the size to the sprite's own size (its world size at 100 canvas units per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) rectTransform.sizeDelta = sprite.worldSize * SkeletonGraphic.WorldUnitSize;
    }
}
