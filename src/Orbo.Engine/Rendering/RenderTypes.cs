using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>A texture held by the drawing backend.</summary>
public sealed class Texture
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>The backend's own handle.</summary>
    public object? handle { get; internal set; }

    public Texture(string name, int width, int height, object? handle)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.handle = handle;
    }
}

/// <summary>
/// A region of a texture with a pivot: what a sprite renderer or a UI image shows. Its world
/// size is its pixel size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Pixels of the texture, y down from the top-left corner.</summary>
    public Rect region;
    /// <summary>0–1 within the region; (0.5, 0.5) is the centre, y up.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100f;
    /// <summary>Nine-slice border in texture pixels (left, bottom, right, top): kept unstretched by <see cref="SpriteDraw.DrawSliced"/>.</summary>
    public Vector4 border;

    public Sprite(string name, Texture texture, Rect region, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.region = region;
        if (pivot is { } p) this.pivot = p;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(region.width / pixelsPerUnit, region.height / pixelsPerUnit);
}

/// <summary>A font baked by the backend at one size; draw it at any size (it is scaled).</summary>
public sealed class FontAsset
{
    public string name { get; }
    public int bakedSize { get; }
    public object? handle { get; internal set; }

    public FontAsset(string name, int bakedSize, object? handle)
    {
        this.name = name;
        this.bakedSize = bakedSize;
        this.handle = handle;
    }
}

/// <summary>A corner of a textured triangle, in window pixels (y down).</summary>
public struct Vertex2D
{
    public Vector2 position;
    /// <summary>Texture coordinates 0–1, y down.</summary>
    public Vector2 uv;
    public Color color;

    public Vertex2D(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>Four corners of a drawn quad in window pixels: top-left, top-right, bottom-right, bottom-left of the source.</summary>
public struct Quad
{
    public Vector2 topLeft, topRight, bottomRight, bottomLeft;

    public Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft)
    {
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomRight = bottomRight;
        this.bottomLeft = bottomLeft;
    }

    public static Quad FromRect(Rect r) => new(new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax));
}
