using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Orbo.Engine.Art;

/// <summary>
/// One SVG drawn to straight-alpha RGBA pixels, trimmed to what is drawn, with a transparent
/// border of <see cref="padding"/> pixels whose colour is bled from the edge so filtering shows
/// no dark fringe. Trimming keeps the pivot on the same point of the drawing and saves fill
/// rate (a face part is a small stroke on a large canvas).
/// </summary>
public sealed class RasterImage
{
    public required int width, height, padding;
    public required byte[] rgba;
    /// <summary>The pivot within the trimmed region (0–1, y up; may lie outside it).</summary>
    public required Vector2 pivot;
    /// <summary>Nine-slice border in pixels of the trimmed region: left, bottom, right, top.</summary>
    public required Vector4 border;
    /// <summary>Pixels per world unit (100 SVG units).</summary>
    public required float pixelsPerUnit;
}

/// <summary>What an SVG's root element says: size in SVG units, pivot (0–1, y up) and nine-slice border in SVG units (left, bottom, right, top).</summary>
public readonly record struct SvgHeader(Vector2 size, Vector2 pivot, Vector4 border);

/// <summary>
/// Reads SVG documents: their header without drawing (headless runs), or their pixels at a
/// scale through Svg.Skia. One SVG unit is one reference pixel (1/100 world unit). Root
/// attributes: <c>data-pivot="x,y"</c> (0–1, y up; default the centre) and
/// <c>data-border="left,bottom,right,top"</c> (SVG units kept unstretched when the sprite is
/// drawn nine-sliced: panels, buttons).
/// </summary>
public static partial class SvgRasterizer
{
    public const int Padding = 2;
    /// <summary>Larger than any atlas page: refused before any pixel is allocated.</summary>
    public const int MaxSide = 4096;

    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.Singleline)]
    private static partial Regex RootTag();
    [GeneratedRegex("\\b(width|height|viewBox|data-pivot|data-border)\\s*=\\s*\"([^\"]*)\"")]
    private static partial Regex Attribute();

    /// <summary>Size (width/height, else the viewBox), pivot and border; false when the root is unreadable.</summary>
    public static bool TryReadHeader(string svg, out SvgHeader header)
    {
        Vector2 size;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.Zero;
        header = default;
        var root = RootTag().Match(svg);
        if (!root.Success) return false;
        float w = 0, h = 0;
        Vector2 box = default;
        foreach (Match a in Attribute().Matches(root.Value))
        {
            var v = a.Groups[2].Value;
            switch (a.Groups[1].Value)
            {
                case "width": w = Number(v); break;
                case "height": h = Number(v); break;
                case "viewBox":
                    var p = Numbers(v);
                    if (p.Length == 4) box = new Vector2(p[2], p[3]);
                    break;
                case "data-pivot":
                    var q = Numbers(v);
                    if (q.Length == 2) pivot = new Vector2(q[0], q[1]);
                    break;
                case "data-border":
                    var e = Numbers(v);
                    if (e.Length == 4) border = Vector4.Max(Vector4.Zero, new Vector4(e[0], e[1], e[2], e[3]));
                    break;
            }
        }
        size = w > 0 && h > 0 ? new Vector2(w, h) : box;
        header = new SvgHeader(size, pivot, border);
        return size.X > 0 && size.Y > 0;
    }

    static float Number(string s)
    {
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0;
    }

    static float[] Numbers(string s)
    {
        var parts = s.Split([' ', ',', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var r = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++) r[i] = Number(parts[i]);
        return r;
    }

    /// <summary>A small drawing with every kind of element and paint the game's art uses.</summary>
    const string WarmUpSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"16\" height=\"16\" viewBox=\"0 0 16 16\">"
        + "<defs><linearGradient id=\"l\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#fff\"/><stop offset=\"1\" stop-color=\"#08f\" stop-opacity=\"0.5\"/></linearGradient>"
        + "<radialGradient id=\"r\" cx=\"0.5\" cy=\"0.5\" r=\"0.5\"><stop offset=\"0\" stop-color=\"#ff0\"/><stop offset=\"1\" stop-color=\"#f00\"/></radialGradient>"
        + "<clipPath id=\"c\"><rect width=\"12\" height=\"12\" rx=\"2\"/></clipPath></defs>"
        + "<g transform=\"translate(1,1) rotate(5)\" opacity=\"0.9\" clip-path=\"url(#c)\">"
        + "<rect id=\"b\" x=\"0\" y=\"0\" width=\"10\" height=\"10\" rx=\"2\" fill=\"url(#l)\" stroke=\"#123\" stroke-width=\"1\" stroke-dasharray=\"2 1\"/>"
        + "<circle cx=\"5\" cy=\"5\" r=\"3\" fill=\"url(#r)\" fill-opacity=\"0.8\"/><ellipse cx=\"4\" cy=\"6\" rx=\"2\" ry=\"1\" fill=\"#0a0\"/>"
        + "<path d=\"M1 1 C3 0 5 4 8 2 Q9 6 7 8 L2 9 Z\" fill=\"none\" stroke=\"#000\" stroke-linecap=\"round\" stroke-linejoin=\"round\" stroke-opacity=\"0.7\"/>"
        + "<line x1=\"0\" y1=\"9\" x2=\"9\" y2=\"0\" stroke=\"#fff\"/><polygon points=\"1,1 3,1 2,3\" fill=\"#f0f\" fill-rule=\"evenodd\"/>"
        + "<polyline points=\"0,0 2,2 4,0\" fill=\"none\" stroke=\"#0ff\"/><use xlink:href=\"#b\" href=\"#b\" transform=\"scale(0.3)\"/></g></svg>";

    static readonly Lazy<bool> Warmed = new(static () =>
    {
        // Only a head start: a drawing that fails here fails again, and is reported, where it matters.
        try { if (TryReadHeader(WarmUpSvg, out var header)) Rasterize(WarmUpSvg, header, 1f); }
        catch (Exception) { return false; }
        return true;
    });

    /// <summary>
    /// Draws one small drawing so that the SVG library's one-time set-up is done (about 0.2 s on
    /// one core: its element tables, styles and patterns). Drawings made side by side before it
    /// each waited for that set-up at once; made after it, they start at full speed. Safe to call
    /// from any thread and more than once: the drawing is made once.
    /// </summary>
    public static void WarmUp() => _ = Warmed.Value;

    /// <summary>Draws an SVG document at <paramref name="scale"/> pixels per SVG unit; null when it cannot be drawn.</summary>
    /// <exception cref="InvalidDataException">The drawing would be larger than <see cref="MaxSide"/>.</exception>
    public static RasterImage? Rasterize(string svg, in SvgHeader header, float scale)
    {
        var size = header.size;
        var pivot = header.pivot;
        if (size.X * scale > MaxSide || size.Y * scale > MaxSide)
            throw new InvalidDataException($"{size.X * scale:0}x{size.Y * scale:0} px at scale {scale:0.##} is larger than {MaxSide} px");
        using var doc = new SKSvg();
        var picture = doc.FromSvg(svg);
        if (picture is null) return null;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * scale)) + 2 * Padding;
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y * scale)) + 2 * Padding;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(Padding, Padding);
            var cull = picture.CullRect;
            // Fit the document's own box to the requested size (viewBox and width/height may differ).
            float sx = cull.Width > 0 ? size.X * scale / cull.Width : scale, sy = cull.Height > 0 ? size.Y * scale / cull.Height : scale;
            canvas.Scale(sx, sy);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        // Read in place: a copy of the drawing's pixels would be garbage the size of the canvas.
        var pixels = bitmap.GetPixelSpan();
        Unpremultiply(pixels);

        // Trim to the drawn pixels (an empty drawing keeps one pixel).
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (pixels[(y * w + x) * 4 + 3] != 0)
                {
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
        if (x1 < 0) { x0 = y0 = Padding; x1 = y1 = Padding; }
        int cw = x1 - x0 + 1 + 2 * Padding, ch = y1 - y0 + 1 + 2 * Padding;
        var cropped = new byte[cw * ch * 4];
        for (int y = y0; y <= y1; y++)
            pixels.Slice((y * w + x0) * 4, (x1 - x0 + 1) * 4).CopyTo(cropped.AsSpan(((y - y0 + Padding) * cw + Padding) * 4));
        BleedEdges(cropped, cw, ch);

        // The pivot in pixels of the untrimmed drawing (x from the left, y from the bottom), then in the trimmed region.
        float fullW = w - 2 * Padding, fullH = h - 2 * Padding;
        float pivotX = pivot.X * fullW, pivotYFromBottom = pivot.Y * fullH;
        float left = x0 - Padding, bottom = (h - Padding) - (y1 + 1);
        float regionW = x1 - x0 + 1, regionH = y1 - y0 + 1;
        var trimmedPivot = new Vector2((pivotX - left) / regionW, (pivotYFromBottom - bottom) / regionH);
        float px = fullW / size.X; // pixels per SVG unit as drawn
        float right = fullW - (left + regionW), top = y0 - Padding;
        var border = Vector4.Max(Vector4.Zero, new Vector4(header.border.X * px - left, header.border.Y * px - bottom, header.border.Z * px - right, header.border.W * px - top));
        return new RasterImage { width = cw, height = ch, padding = Padding, rgba = cropped, pivot = trimmedPivot, border = border, pixelsPerUnit = 100f * px };
    }

    static void Unpremultiply(Span<byte> p)
    {
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            if (a is 0 or 255) continue;
            p[i] = (byte)Math.Min(255, p[i] * 255 / a);
            p[i + 1] = (byte)Math.Min(255, p[i + 1] * 255 / a);
            p[i + 2] = (byte)Math.Min(255, p[i + 2] * 255 / a);
        }
    }

    /// <summary>Gives fully transparent pixels next to drawn ones the average colour of those
    /// neighbours (alpha stays 0), twice, so bilinear sampling at an edge blends toward the edge colour.</summary>
    static void BleedEdges(byte[] p, int w, int h)
    {
        var src = new byte[p.Length];   // one copy of the previous pass for both passes
        for (int pass = 0; pass < 2; pass++)
        {
            Buffer.BlockCopy(p, 0, src, 0, p.Length);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (src[i + 3] != 0 || (src[i] | src[i + 1] | src[i + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                            int j = (ny * w + nx) * 4;
                            if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                            r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    p[i] = (byte)(r / n); p[i + 1] = (byte)(g / n); p[i + 2] = (byte)(b / n);
                }
        }
    }
}
