using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// An image layer of a map drawn behind the level: it moves with the camera by its parallax
/// factor (0 stays fixed on screen, 1 moves with the level) and can repeat across and down.
/// Its image's bottom edge sits on the map's bottom (world y = 0) plus the layer's offset.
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

    /// <summary>Drawing order among backdrops: lower first (further back).</summary>
    public int order;

    public Color tint = Color.white;

    /// <summary>
    /// Where the image's top-left corner is drawn for a camera at <paramref name="cameraCenter"/>:
    /// the parallax keeps the layer still on screen by (1 - factor) of the camera's movement,
    /// as Tiled previews it with the view centred on the map's origin.
    /// </summary>
    public Vector2 TopLeftFor(Vector2 cameraCenter)
    {
        var anchored = new Vector2(offset.X, mapTop + offset.Y);
        return anchored + cameraCenter * (Vector2.One - parallax);
    }
}
