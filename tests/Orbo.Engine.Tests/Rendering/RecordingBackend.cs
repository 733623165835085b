/*
 * Takes the place of a drawing backend in the tests: draw calls are appended to public lists,
 * which a test reads after a render. DrawQuad fills quads and sources together, so one index
 * describes one call, and DrawText does the same with texts and textPositions. The class never
 * clears a list, so a test that renders more than once clears them itself or counts across frames.
 */
using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.Tests.Rendering;

/// <summary>A backend that keeps what was drawn, in order; with <see cref="drawsPixels"/> false art is only measured.</summary>
sealed class RecordingBackend : IRenderBackend
{
    public readonly List<(string texture, Quad quad, Color tint)> quads = new();
    public readonly List<Rect> sources = new();
    public readonly List<string> texts = new();
    public readonly List<Vector2> textPositions = new();
    public readonly List<Vertex2D> triangles = new();
    public bool drawsPixels { get; init; } = true;

    public Texture CreateTexture(string name, int width, int height, byte[] rgba) => new(name, width, height, rgba);
    public void DestroyTexture(Texture texture) { }
    public FontAsset? LoadFont(string path, int bakeSize, int[] codepoints) => new("test", bakeSize, null);
    public void DestroyFont(FontAsset font) { }
    /// <summary>
    /// Font and spacing are ignored, so layouts can be worked out by hand: "abcd" at size 50
    /// measures 100 by 50.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, ReadOnlySpan<char> text, float size, float spacing) => new(text.Length * size * 0.5f, size);
    public void DrawQuad(Texture texture, Rect source, in Quad destination, Color tint)
    {
        quads.Add((texture.name, destination, tint));
        sources.Add(source);
    }
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => triangles.AddRange(vertices);
    public void DrawRectangle(Rect rect, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void DrawText(FontAsset? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) 
    {
        texts.Add(text.ToString());
        textPositions.Add(position);
    }
    public void BeginClip(Rect rect) { }
    public void EndClip() { }

    /// <summary>Each change of blend mode with the number of quads drawn before it.</summary>
    public readonly List<(int atQuad, BlendMode mode)> blends = new();
    /// <summary>
    /// The count is read before the next quad is added, so (1, Additive) means that quads[1] is the
    /// first one drawn additively.
    /// </summary>
    public void SetBlendMode(BlendMode mode) => blends.Add((quads.Count, mode));
}
