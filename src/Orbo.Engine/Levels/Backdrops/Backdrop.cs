using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// An image layer of a map drawn behind the level: it moves with the camera by its parallax
/// factor (0 stays fixed on screen, 1 moves with the level) and can repeat across and down.
/// Its image's top-left corner is the map's top-left plus the layer's offset, as in Tiled.
/// </summary>
public sealed class Backdrop : Component
{
    /// <summary>The image, relative to the content folder ("art/backdrops/hills.svg").</summary>
    public string image = "";

    /// <summary>Tiled's parallax factors.</summary>
    public Vector2 parallax = Vector2.One;

    /// <summary>The layer's offset in world units (y up).</summary>
    public Vector2 offset;

    /// <summary>The map's height in world units (the image's top-left starts at the map's top-left).</summary>
    public float mapTop;

    public bool repeatX, repeatY;

    public Color tint = Color.white;

    /// <summary>The world point where the camera sees the layer at its own offset (Tiled's parallax origin).</summary>
    public Vector2 parallaxOrigin;

    /// <summary>
    /// Where the image's top-left corner is drawn for a camera at <paramref name="cameraCenter"/>:
    /// away from the parallax origin the layer lags behind the camera by (1 - factor) of its
    /// movement, as Tiled previews it (0 stays fixed on screen, 1 moves with the level).
    /// </summary>
    public Vector2 TopLeftFor(Vector2 cameraCenter)
    {
        var anchored = new Vector2(offset.X, mapTop + offset.Y);
        return anchored + (cameraCenter - parallaxOrigin) * (Vector2.One - parallax);
    }
}
