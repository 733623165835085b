using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>
/// Draws a sprite through any matrix: the world renderers pass object-to-window, the UI passes
/// its own. A sprite's space is world units with the pivot at the origin and y up.
/// </summary>
public static class SpriteDraw
{
    /// <summary>The sprite's corners in its own space: left, bottom, right, top.</summary>
    public static Vector4 Extents(Sprite sprite, bool flipX = false, bool flipY = false)
    {
        var size = sprite.worldSize;
        float l = -sprite.pivot.X * size.X, r = l + size.X;
        float b = -sprite.pivot.Y * size.Y, t = b + size.Y;
        if (flipX) (l, r) = (-l, -r);
        if (flipY) (b, t) = (-b, -t);
        return new Vector4(l, b, r, t);
    }

    public static void Draw(Sprite sprite, in Matrix3x2 spriteToWindow, Color tint, bool flipX = false, bool flipY = false)
    {
        if (tint.a <= 0f) return;
        var e = Extents(sprite, flipX, flipY);
        var quad = new Quad(
            Vector2.Transform(new Vector2(e.X, e.W), spriteToWindow),
            Vector2.Transform(new Vector2(e.Z, e.W), spriteToWindow),
            Vector2.Transform(new Vector2(e.Z, e.Y), spriteToWindow),
            Vector2.Transform(new Vector2(e.X, e.Y), spriteToWindow));
        Graphics.backend.DrawQuad(sprite.texture, sprite.region, quad, tint);
    }

    /// <summary>Draws a sprite stretched over a window rectangle (y down), e.g. for UI images.</summary>
    public static void DrawInRect(Sprite sprite, Rect windowRect, Color tint)
    {
        if (tint.a <= 0f) return;
        Graphics.backend.DrawQuad(sprite.texture, sprite.region, Quad.FromRect(windowRect), tint);
    }

    /// <summary>World bounds of a sprite drawn through <paramref name="spriteToWorld"/>.</summary>
    public static Rect Bounds(Sprite sprite, in Matrix3x2 spriteToWorld, bool flipX = false, bool flipY = false)
    {
        var e = Extents(sprite, flipX, flipY);
        var a = Vector2.Transform(new Vector2(e.X, e.Y), spriteToWorld);
        var r = new Rect(a.X, a.Y, 0, 0);
        r = r.Encapsulate(Vector2.Transform(new Vector2(e.Z, e.Y), spriteToWorld));
        r = r.Encapsulate(Vector2.Transform(new Vector2(e.Z, e.W), spriteToWorld));
        return r.Encapsulate(Vector2.Transform(new Vector2(e.X, e.W), spriteToWorld));
    }
}
