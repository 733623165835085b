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

    /// <summary>
    /// Draws a sprite over a window rectangle in nine slices: the corners keep their size, the
    /// edges stretch one way and the middle both (panels, buttons). <paramref name="referenceToWindow"/>
    /// is window pixels per reference pixel (<see cref="Screen.scale"/> for screen UI); borders
    /// shrink evenly when the rectangle is smaller than they are.
    /// </summary>
    public static void DrawSliced(Sprite sprite, Rect windowRect, Color tint, float referenceToWindow)
    {
        if (tint.a <= 0f) return;
        var b = sprite.border;
        if (b == Vector4.Zero)
        {
            DrawInRect(sprite, windowRect, tint);
            return;
        }
        // Texture pixels to window pixels: texture → reference pixels (100 per unit) → window.
        float k = 100f / sprite.pixelsPerUnit * referenceToWindow;
        float l = b.X * k, bt = b.Y * k, r = b.Z * k, t = b.W * k;
        float fit = MathF.Min(1f, MathF.Min(windowRect.width / MathF.Max(l + r, 1e-4f), windowRect.height / MathF.Max(t + bt, 1e-4f)));
        l *= fit; r *= fit; t *= fit; bt *= fit;

        Span<float> dx = [windowRect.xMin, windowRect.xMin + l, windowRect.xMax - r, windowRect.xMax];
        Span<float> dy = [windowRect.yMin, windowRect.yMin + t, windowRect.yMax - bt, windowRect.yMax];
        var g = sprite.region;
        Span<float> sx = [g.xMin, g.xMin + b.X, g.xMax - b.Z, g.xMax];
        Span<float> sy = [g.yMin, g.yMin + b.W, g.yMax - b.Y, g.yMax];
        var backend = Graphics.backend;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (dx[col + 1] - dx[col] <= 0f || dy[row + 1] - dy[row] <= 0f) continue;
                var dest = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                var src = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                backend.DrawQuad(sprite.texture, src, Quad.FromRect(dest), tint);
            }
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
