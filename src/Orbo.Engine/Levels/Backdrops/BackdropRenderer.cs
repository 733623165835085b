using System.Numerics;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Levels;

/// <summary>
/// Draws a <see cref="Backdrop"/>'s image at the size Tiled shows it (one image pixel per map
/// pixel), moved by its parallax for the main camera and repeated to cover the view where
/// the layer repeats. Backdrops sit on the "Background" sorting layer in map order.
/// </summary>
public sealed class BackdropRenderer : Renderer
{
    public const string SortingLayerName = "Background";

    /// <summary>Art is drawn at 100 SVG pixels per world unit; maps count 64 pixels a unit.</summary>
    const float ArtToMap = 100f / MapUnits.PixelsPerUnit;

    /// <summary>Never more tiles than this per row or column, whatever the zoom.</summary>
    const int MaxRepeats = 64;

    Backdrop? _backdrop;
    Sprite? _sprite;
    int _artGeneration = -1;
    string _artImage = "";          // a look applied at load may change the image
    Vector2 _imageSize;            // the whole image, world units
    Vector2 _drawnMin, _drawnMax;  // the sprite's drawn (trimmed) part, from the image's top-left, y up

    public BackdropRenderer() => sortingLayerName = SortingLayerName;

    /// <summary>The sprite, and where its drawn part lies in the whole image (the atlas trims empty borders).</summary>
    Sprite? Art()
    {
        _backdrop ??= GetComponent<Backdrop>();
        if (_backdrop is null) return null;
        if (_artGeneration == SpriteLibrary.generation && ReferenceEquals(_artImage, _backdrop.image)) return _sprite;
        _artGeneration = SpriteLibrary.generation;
        _artImage = _backdrop.image;
        var art = SpriteLibrary.folder is { Length: > 0 } f ? f.TrimEnd('/') + "/" : null;
        var name = art is not null && _backdrop.image.StartsWith(art, StringComparison.Ordinal) ? _backdrop.image[art.Length..] : _backdrop.image;
        _sprite = SpriteLibrary.Get(Path.ChangeExtension(name, null));
        if (_sprite is null || !ReadHeader(out var svgSize, out var pivot))
            return _sprite = null;
        _imageSize = svgSize / MapUnits.PixelsPerUnit;
        var pivotFromTopLeft = new Vector2(pivot.X * _imageSize.X, -(1 - pivot.Y) * _imageSize.Y);
        var e = SpriteDraw.Extents(_sprite) * ArtToMap; // left, bottom, right, top around the pivot
        _drawnMin = pivotFromTopLeft + new Vector2(e.X, e.Y);
        _drawnMax = pivotFromTopLeft + new Vector2(e.Z, e.W);
        return _sprite;
    }

    bool ReadHeader(out Vector2 size, out Vector2 pivot)
    {
        size = default;
        pivot = default;
        SvgHeader header;
        try
        {
            if (!SvgRasterizer.TryReadHeader(File.ReadAllText(DataPaths.Content(_backdrop!.image)), out header)) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        size = header.size;
        pivot = header.pivot;
        return true;
    }

    public override Rect bounds
    {
        get
        {
            var cam = Camera.main;
            if (cam is null || Art() is null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            if (_backdrop!.repeatX || _backdrop.repeatY) return cam.viewRect; // always covers the view
            var tl = _backdrop.TopLeftFor(CameraCenter(cam));
            return Rect.FromMinMax(tl + _drawnMin, tl + _drawnMax);
        }
    }

    const float EdgeTexels = 1.5f;

    /// <summary>Whether the drawn part spans its image from edge to edge (within the few texels the trim may take).</summary>
    static bool FillsPeriod(float from, float to, float period, float texels)
    {
        float texel = texels > 0 ? (to - from) / texels : 0;
        return from <= 3 * texel && to >= period - 3 * texel;
    }

    static Vector2 CameraCenter(Camera cam) => new(cam.transform.position.X, cam.transform.position.Y);

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        var cam = Camera.main;
        if (cam is null || Art() is not { } s || _backdrop is null) return;
        var size = _imageSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var tl = _backdrop.TopLeftFor(CameraCenter(cam));
        var view = cam.viewRect;

        float x0 = tl.X, y0 = tl.Y; // top-left of the first tile
        int nx = 1, ny = 1;
        if (_backdrop.repeatX)
        {
            x0 = tl.X + MathF.Floor((view.xMin - tl.X) / size.X) * size.X;
            nx = Math.Min(MaxRepeats, (int)MathF.Ceiling((view.xMax - x0) / size.X));
        }
        if (_backdrop.repeatY)
        {
            y0 = tl.Y + MathF.Ceiling((view.yMax - tl.Y) / size.Y) * size.Y;
            ny = Math.Min(MaxRepeats, (int)MathF.Ceiling((y0 - view.yMin) / size.Y));
        }
        var b = Graphics.backend;
        // The drawn part's outermost texels are partly transparent (the art's edge falls between
        // pixels), and filtering there blends toward transparent: repeats would show a light
        // seam. So the source starts a texel and a half in, and art that fills its whole image
        // (a sky, hills) is stretched over the whole period, so repeats butt up edge to edge.
        var src = new Rect(s.region.x + EdgeTexels, s.region.y + EdgeTexels, s.region.width - 2 * EdgeTexels, s.region.height - 2 * EdgeTexels);
        var drawnMin = _drawnMin;
        var drawnMax = _drawnMax;
        if (_backdrop.repeatX && FillsPeriod(drawnMin.X, drawnMax.X, size.X, s.region.width))
        {
            drawnMin.X = 0;
            drawnMax.X = size.X;
        }
        if (_backdrop.repeatY && FillsPeriod(-drawnMax.Y, -drawnMin.Y, size.Y, s.region.height))
        {
            drawnMin.Y = -size.Y;
            drawnMax.Y = 0;
        }
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                var at = new Vector2(x0 + i * size.X, y0 - j * size.Y);
                Vector2 min = at + drawnMin, max = at + drawnMax;
                var q = new Quad(
                    Vector2.Transform(new Vector2(min.X, max.Y), worldToWindow),
                    Vector2.Transform(max, worldToWindow),
                    Vector2.Transform(new Vector2(max.X, min.Y), worldToWindow),
                    Vector2.Transform(min, worldToWindow));
                b.DrawQuad(s.texture, src, q, _backdrop.tint);
            }
    }
}
