using System.Numerics;

namespace Orbo.Engine.Levels;

/// <summary>
/// Map pixels to world units: 64 pixels make one unit; Tiled's y grows down, the world's up,
/// and the bottom-left corner of the map is the world origin.
/// </summary>
public static class MapUnits
{
    public const int PixelsPerUnit = 64;

    /// <summary>A point of the map (pixels, y down) in world units (y up).</summary>
    public static Vector2 ToWorld(float x, float y, float mapPixelHeight)
        => new(x / PixelsPerUnit, (mapPixelHeight - y) / PixelsPerUnit);

    /// <summary>A length in map pixels as world units.</summary>
    public static float ToWorld(float pixels) => pixels / PixelsPerUnit;

    /// <summary>A map offset (pixels, y down) turned by Tiled's clockwise rotation in degrees.</summary>
    public static Vector2 Rotate(float dx, float dy, float degreesClockwise)
    {
        if (degreesClockwise == 0) return new(dx, dy);
        float r = degreesClockwise * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // y points down in the map, so a clockwise turn on screen is the usual matrix there.
        return new(dx * c - dy * s, dx * s + dy * c);
    }
}
