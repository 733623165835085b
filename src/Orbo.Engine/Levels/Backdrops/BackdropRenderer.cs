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

    /// <summary>Art is rasterised at 100 SVG pixels per world unit; maps count 64 pixels a unit.</summary>
    const float ArtPixelsPerUnit = 100f;

    /// <summary>Never more tiles than this per row or column, whatever the zoom.</summary>
    const int MaxRepeats = 64;

    Backdrop? _backdrop;
    Sprite? _sprite;
    int _artGeneration = -1;

    public BackdropRenderer() => sortingLayerName = SortingLayerName;

    Sprite? Art()
    {
        _backdrop ??= GetComponent<Backdrop>();
        if (_backdrop is null) return null;
        if (_artGeneration != SpriteLibrary.generation)
        {
            _artGeneration = SpriteLibrary.generation;
            var name = _backdrop.image;
            if (name.StartsWith("art/", StringComparison.Ordinal)) name = name[4..];
            _sprite = SpriteLibrary.Get(Path.ChangeExtension(name, null));
        }
        return _sprite;
    }

    /// <summary>The image's size in world units.</summary>
    Vector2 ImageSize(Sprite s) => s.worldSize * (ArtPixelsPerUnit / MapUnits.PixelsPerUnit);

    public override Rect bounds
    {
        get
        {
            var cam = Camera.main;
            if (cam is null || Art() is not { } s) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            if (_backdrop!.repeatX || _backdrop.repeatY) return cam.viewRect; // always covers the view
            var tl = _backdrop.TopLeftFor(new Vector2(cam.transform.position.X, cam.transform.position.Y));
            var size = ImageSize(s);
            return new Rect(tl.X, tl.Y - size.Y, size.X, size.Y);
        }
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        var cam = Camera.main;
        if (cam is null || Art() is not { } s || _backdrop is null) return;
        var size = ImageSize(s);
        if (size.X <= 0 || size.Y <= 0) return;
        var tl = _backdrop.TopLeftFor(new Vector2(cam.transform.position.X, cam.transform.position.Y));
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
        // A texel in from the region's border: filtering there blends in the atlas neighbours and the
        // rasteriser's soft edge, which shows as seams between repeats.
        var src = new Rect(s.region.x + 1f, s.region.y + 1f, s.region.width - 2f, s.region.height - 2f);
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                float l = x0 + i * size.X, t = y0 - j * size.Y;
                var q = new Quad(
                    Vector2.Transform(new Vector2(l, t), worldToWindow),
                    Vector2.Transform(new Vector2(l + size.X, t), worldToWindow),
                    Vector2.Transform(new Vector2(l + size.X, t - size.Y), worldToWindow),
                    Vector2.Transform(new Vector2(l, t - size.Y), worldToWindow));
                b.DrawQuad(s.texture, src, q, _backdrop.tint);
            }
    }
}
