using System.Numerics;
using Orbo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbo.Engine.Backends.Raylib;

/// <summary>
/// Draws through raylib's batched immediate mode (rlgl): every quad and glyph goes into the
/// same vertex batch, which raylib flushes only when the texture changes, so art packed in
/// atlases costs one draw call per page. Text is laid out here rather than by raylib's
/// DrawTextEx, which would marshal a new string every call. Install it after InitWindow.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    const int RlQuads = 0x0007, RlTriangles = 0x0004;

    /// <summary>A baked font and a codepoint → glyph index map for allocation-free layout.</summary>
    sealed class FontData
    {
        public Font font;
        public readonly Dictionary<int, int> glyphIndex = new();
    }

    public bool drawsPixels => true;

    public RaylibRenderBackend()
    {
        // Mirrored sprites (negative scale) reverse the winding; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
    }

    public unsafe Texture CreateTexture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}");
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        return new Texture(name, width, height, tex);
    }

    public void DestroyTexture(Texture texture)
    {
        if (texture.handle is Texture2D t) UnloadTexture(t);
        texture.handle = null;
    }

    RaylibFontBake? _bake;

    /// <summary>
    /// Starts baking a font on the thread pool (see <see cref="RaylibFontBake"/>); the
    /// <see cref="LoadFont"/> of the same font then only hands the atlas to the GPU.
    /// </summary>
    public void BeginFontBake(string path, int bakeSize, int[] codepoints)
    {
        if (File.Exists(path)) _bake = RaylibFontBake.Begin(path, bakeSize, codepoints);
    }

    public FontAsset? LoadFont(string path, int bakeSize, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var bake = _bake is { } begun && begun.IsFor(path, bakeSize, codepoints) ? begun : null;
        if (bake is not null) _bake = null;
        // A bake that failed (a damaged file) falls back to LoadFontEx, which answers as it always has.
        var font = bake?.Finish() ?? default;
        bool baked = font.GlyphCount > 0;
        if (!baked) font = LoadFontEx(path, bakeSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        if (!baked) GenTextureMipmaps(ref font.Texture);   // a bake made its mipmaps already
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var data = new FontData { font = font };
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) data.glyphIndex[font.Glyphs[i].Value] = i;
        }
        return new FontAsset(Path.GetFileNameWithoutExtension(path), font.BaseSize, data);
    }

    public void DestroyFont(FontAsset font)
    {
        if (font.handle is FontData d) UnloadFont(d.font);
        font.handle = null;
    }

    public Vector2 MeasureText(FontAsset? font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (font?.handle is not FontData d) return new Vector2(text.Length * size * 0.5f, size);
        return Layout(d, text, Vector2.Zero, size, spacing, default, draw: false);
    }

    public void DrawText(FontAsset? font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        if (font?.handle is not FontData d || text.Length == 0) return;
        Layout(d, text, position, size, spacing, ToRl(color), draw: true);
    }

    /// <summary>Walks the glyphs of <paramref name="text"/>; draws them when asked; returns the size.</summary>
    static unsafe Vector2 Layout(FontData d, ReadOnlySpan<char> text, Vector2 origin, float size, float spacing, Raylib_cs.Color tint, bool draw)
    {
        var f = d.font;
        float scale = size / f.BaseSize;
        float pad = f.GlyphPadding;
        float lineHeight = size * TextRenderer.LineHeight;
        float x = 0, y = 0, widest = 0;
        if (draw) Rlgl.SetTexture(f.Texture.Id);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0;
                y += lineHeight;
                continue;
            }
            if (!d.glyphIndex.TryGetValue(cp, out int gi) && !d.glyphIndex.TryGetValue('?', out gi)) continue;
            var g = f.Glyphs[gi];
            var rec = f.Recs[gi];
            if (draw && cp != ' ')
            {
                float dx = origin.X + x + (g.OffsetX - pad) * scale, dy = origin.Y + y + (g.OffsetY - pad) * scale;
                float dw = (rec.Width + 2 * pad) * scale, dh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / f.Texture.Width, v0 = (rec.Y - pad) / f.Texture.Height;
                float u1 = (rec.X + rec.Width + pad) / f.Texture.Width, v1 = (rec.Y + rec.Height + pad) / f.Texture.Height;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(RlQuads);
                Rlgl.SetTexture(f.Texture.Id); // after Begin: a change of draw mode resets the batch's texture
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dx, dy);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dx, dy + dh);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dx + dw, dy + dh);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dx + dw, dy);
                Rlgl.End();
            }
            x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + spacing;
        }
        if (draw) Rlgl.SetTexture(0);
        return new Vector2(MathF.Max(widest, x), y + size);
    }


    public void DrawQuad(Texture texture, Rect source, in Quad d, Color tint)
    {
        if (texture.handle is not Texture2D t) return;
        float iw = 1f / t.Width, ih = 1f / t.Height;
        float u0 = source.x * iw, v0 = source.y * ih, u1 = source.xMax * iw, v1 = source.yMax * ih;
        var c = ToRl(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(t.Id); // after Begin: a change of draw mode resets the batch's texture

        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(d.topLeft.X, d.topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.bottomLeft.X, d.bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(d.bottomRight.X, d.bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(d.topRight.X, d.topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        uint id = texture?.handle is Texture2D t ? t.Id : Rlgl.GetTextureIdDefault();
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        Rlgl.CheckRenderBatchLimit(count);
        // Before Begin too: a texture change that fills the batch's draw calls flushes it, and a flush
        // inside Begin would turn these triangles back into quads.
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(id); // after Begin: a change of draw mode resets the batch's texture to the default one
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref vertices[i];
            var c = ToRl(v.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(v.position.X, v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRectangle(Rect rect, Color color) => Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRl(color));

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => DrawLineEx(from, to, width, ToRl(color));

    /// <summary>raylib's additive mode is source × alpha + destination, which suits unpremultiplied art.</summary>
    public void SetBlendMode(Rendering.BlendMode mode)
    {
        if (mode == Rendering.BlendMode.Additive) BeginBlendMode(Raylib_cs.BlendMode.Additive);
        else EndBlendMode();
    }

    // Clips nest (a scroll view in a popup): each one is cut to the one around it.
    readonly Stack<Rect> _clips = new();

    public void BeginClip(Rect rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            float x0 = MathF.Max(rect.xMin, outer.xMin), y0 = MathF.Max(rect.yMin, outer.yMin);
            float x1 = MathF.Min(rect.xMax, outer.xMax), y1 = MathF.Min(rect.yMax, outer.yMax);
            rect = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(rect);
        Scissor(rect);
    }

    public void EndClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else EndScissorMode();
    }

    static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        BeginScissorMode(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
    }

    static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
