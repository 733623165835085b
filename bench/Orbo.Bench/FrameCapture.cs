using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Rendering;

namespace Orbo.Bench;

/// <summary>
/// Records one frame's drawing as it passes on to the real backend, then draws the same calls
/// again on their own: the bare-raylib yardstick of the window benches (the same quads,
/// triangles and text, with none of the engine's updating, culling or sorting). Vertices and
/// text are copied into buffers kept between frames, so recording every frame allocates
/// nothing once they have grown to a frame's size (the benches count the game's bytes).
/// </summary>
public sealed class FrameCapture(IRenderBackend inner) : IRenderBackend
{
    enum Kind { Quad, Triangles, Rectangle, Line, Text, BeginClip, EndClip }

    /// <summary>One call; <c>start</c> and <c>length</c> say where its vertices or its text lie in the buffers.</summary>
    readonly record struct Call(Kind kind, Texture? texture, Rect rect, Quad quad, Color color, int start, int length,
        FontAsset? font, Vector2 a, Vector2 b, float size, float spacing);

    const int FirstVertices = 16384, FirstChars = 4096;   // a level's frame, about, before any growth

    readonly List<Call> _calls = new();
    Vertex2D[] _vertices = new Vertex2D[FirstVertices];
    char[] _chars = new char[FirstChars];
    int _vertexCount, _charCount;
    bool _recording;

    public int recordedCalls => _calls.Count;

    public void StartRecording()
    {
        _calls.Clear();
        _vertexCount = _charCount = 0;
        _recording = true;
    }

    public void StopRecording() => _recording = false;

    /// <summary>Draws the recorded frame straight through the real backend.</summary>
    public void Replay()
    {
        foreach (var c in _calls)
            switch (c.kind)
            {
                case Kind.Quad: inner.DrawQuad(c.texture!, c.rect, c.quad, c.color); break;
                case Kind.Triangles: inner.DrawTriangles(c.texture, _vertices.AsSpan(c.start, c.length)); break;
                case Kind.Rectangle: inner.DrawRectangle(c.rect, c.color); break;
                case Kind.Line: inner.DrawLine(c.a, c.b, c.size, c.color); break;
                case Kind.Text: inner.DrawText(c.font, _chars.AsSpan(c.start, c.length), c.a, c.size, c.spacing, c.color); break;
                case Kind.BeginClip: inner.BeginClip(c.rect); break;
                default: inner.EndClip(); break;
            }
    }

    void Add(in Call c)
    {
        if (_recording) _calls.Add(c);
    }

    /// <summary>Copies <paramref name="items"/> to the end of <paramref name="buffer"/>, growing it by doubling; returns where they start.</summary>
    static int Append<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> items)
    {
        if (count + items.Length > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + items.Length));
        items.CopyTo(buffer.AsSpan(count));
        int start = count;
        count += items.Length;
        return start;
    }

    public bool drawsPixels => inner.drawsPixels;
    public Texture CreateTexture(string name, int width, int height, byte[] rgba) => inner.CreateTexture(name, width, height, rgba);
    public void DestroyTexture(Texture texture) => inner.DestroyTexture(texture);
    public FontAsset? LoadFont(string path, int bakeSize, int[] codepoints) => inner.LoadFont(path, bakeSize, codepoints);
    public void DestroyFont(FontAsset font) => inner.DestroyFont(font);
    public Vector2 MeasureText(FontAsset? font, ReadOnlySpan<char> text, float size, float spacing) => inner.MeasureText(font, text, size, spacing);

    public void DrawQuad(Texture texture, Rect source, in Quad destination, Color tint)
    {
        Add(new Call(Kind.Quad, texture, source, destination, tint, 0, 0, null, default, default, 0, 0));
        inner.DrawQuad(texture, source, destination, tint);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (_recording) Add(new Call(Kind.Triangles, texture, default, default, default, Append(ref _vertices, ref _vertexCount, vertices), vertices.Length, null, default, default, 0, 0));
        inner.DrawTriangles(texture, vertices);
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        Add(new Call(Kind.Rectangle, null, rect, default, color, 0, 0, null, default, default, 0, 0));
        inner.DrawRectangle(rect, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        Add(new Call(Kind.Line, null, default, default, color, 0, 0, null, from, to, width, 0));
        inner.DrawLine(from, to, width, color);
    }

    public void DrawText(FontAsset? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        if (_recording) Add(new Call(Kind.Text, null, default, default, color, Append(ref _chars, ref _charCount, text), text.Length, font, position, default, size, spacing));
        inner.DrawText(font, text, position, size, spacing, color);
    }

    public void BeginClip(Rect rect)
    {
        Add(new Call(Kind.BeginClip, null, rect, default, default, 0, 0, null, default, default, 0, 0));
        inner.BeginClip(rect);
    }

    public void EndClip()
    {
        Add(new Call(Kind.EndClip, null, default, default, default, 0, 0, null, default, default, 0, 0));
        inner.EndClip();
    }
}
