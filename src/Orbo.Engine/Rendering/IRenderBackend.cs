using System.Numerics;

namespace Orbo.Engine.Rendering;

/// <summary>
/// The one door to the GPU. Everything is drawn through it in window pixels (y down), in
/// call order, so the world renderer and the UI decide order and the backend only draws.
/// The raylib backend draws in the window; the null backend draws nothing (headless runs and
/// tests) but answers sizes sensibly.
/// </summary>
public interface IRenderBackend
{
    /// <summary>False for a backend that draws nothing: art is then measured, not rasterised.</summary>
    bool drawsPixels { get; }

    /// <summary>Makes a texture from RGBA8 pixels, rows top to bottom.</summary>
    Texture CreateTexture(string name, int width, int height, byte[] rgba);
    void DestroyTexture(Texture texture);

    /// <summary>Bakes a TTF at <paramref name="bakeSize"/> pixels with the given codepoints; null when it cannot.</summary>
    FontAsset? LoadFont(string path, int bakeSize, int[] codepoints);
    void DestroyFont(FontAsset font);

    /// <summary>Size in pixels of text drawn at <paramref name="size"/> pixels ('\n' starts a line).
    /// Text is a span so a caller can measure or draw a slice (one line) without a new string.</summary>
    Vector2 MeasureText(FontAsset? font, ReadOnlySpan<char> text, float size, float spacing);

    /// <summary>Draws a region of a texture onto four corners, tinted.</summary>
    void DrawQuad(Texture texture, Rect source, in Quad destination, Color tint);

    /// <summary>Draws triangles (three vertices each); a null texture draws flat colour.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices);

    void DrawRectangle(Rect rect, Color color);
    void DrawLine(Vector2 from, Vector2 to, float width, Color color);
    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; lines are left-aligned.</summary>
    void DrawText(FontAsset? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color);

    /// <summary>Limits drawing to a window rectangle until <see cref="EndClip"/>; clips nest, each within the one around it.</summary>
    void BeginClip(Rect rect);
    void EndClip();

    /// <summary>How what is drawn from now on meets what is drawn already; <see cref="BlendMode.Alpha"/> until changed.
    /// A backend that draws nothing need not care.</summary>
    void SetBlendMode(BlendMode mode) { }
}

/// <summary>The backend in use: the null backend until a window installs the raylib one.</summary>
public static class Graphics
{
    public static IRenderBackend backend { get; set; } = new NullRenderBackend();
}

/// <summary>Draws nothing; counts calls so tests can see that drawing happened.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int drawCalls { get; private set; }
    public bool drawsPixels => false;

    public Texture CreateTexture(string name, int width, int height, byte[] rgba) => new(name, width, height, null);
    public void DestroyTexture(Texture texture) { }
    public FontAsset? LoadFont(string path, int bakeSize, int[] codepoints) => new(Path.GetFileNameWithoutExtension(path), bakeSize, null);
    public void DestroyFont(FontAsset font) { }

    // Roughly what a proportional font measures: half an em per character.
    public Vector2 MeasureText(FontAsset? font, ReadOnlySpan<char> text, float size, float spacing)
        => new(text.Length * (size * 0.5f + spacing), size);

    public void DrawQuad(Texture texture, Rect source, in Quad destination, Color tint) => drawCalls++;
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => drawCalls++;
    public void DrawRectangle(Rect rect, Color color) => drawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => drawCalls++;
    public void DrawText(FontAsset? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) => drawCalls++;
    public void BeginClip(Rect rect) { }
    public void EndClip() { }
}
