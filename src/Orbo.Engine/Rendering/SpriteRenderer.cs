using System.Numerics;
using Orbo.Engine.Levels.Binding;

namespace Orbo.Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, scaled by the transform.</summary>
    Simple,
    /// <summary>The sprite repeated over <see cref="SpriteRenderer.size"/> from the bottom-left, cut at the far edges.</summary>
    Tiled,
}

/// <summary>
/// Draws one sprite at its transform, tinted, optionally mirrored or tiled. What shapes its
/// bounds are properties that tell the culling index of a change, so a sprite standing off
/// screen costs nothing a frame.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor
{
    [MapField("sprite")] Sprite? _sprite;
    public Color color = Color.white;
    [MapField("flipX")] bool _flipX;
    [MapField("flipY")] bool _flipY;
    [MapField("drawMode")] SpriteDrawMode _drawMode;
    [MapField("size")] Vector2 _size = Vector2.One;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            BoundsChanged();
        }
    }

    public bool flipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value) return;
            _flipX = value;
            BoundsChanged();
        }
    }

    public bool flipY
    {
        get => _flipY;
        set
        {
            if (_flipY == value) return;
            _flipY = value;
            BoundsChanged();
        }
    }

    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set
        {
            if (_drawMode == value) return;
            _drawMode = value;
            BoundsChanged();
        }
    }

    /// <summary>The area covered in Tiled mode, in local units, centred on the pivot.</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            BoundsChanged();
        }
    }

    /// <summary>Only the transform and the properties above shape the bounds, and both say when they change.</summary>
    internal override bool reportsBoundsChanges => true;

    Color IHasColor.color { get => color; set => color = value; }
    public float alpha { get => color.a; set => color = color with { a = value }; }

    public override Rect bounds
    {
        get
        {
            var p = transform.position;
            if (sprite is null) return new Rect(p.X, p.Y, 0, 0);
            var m = transform.WorldMatrix;
            if (drawMode == SpriteDrawMode.Simple) return SpriteDraw.Bounds(sprite, m, flipX, flipY);
            var a = Vector2.Transform(-size * 0.5f, m);
            return new Rect(a.X, a.Y, 0, 0).Encapsulate(Vector2.Transform(size * 0.5f, m))
                .Encapsulate(Vector2.Transform(new Vector2(-size.X, size.Y) * 0.5f, m))
                .Encapsulate(Vector2.Transform(new Vector2(size.X, -size.Y) * 0.5f, m));
        }
    }

    Sprite? _keptSprite;
    bool _keptFlipX, _keptFlipY;
    SpriteDrawMode _keptMode;
    Vector2 _keptSize;
    int _keptGeneration = -1;

    protected override bool BoundsInputsUnchanged()
        => ReferenceEquals(_keptSprite, sprite) && _keptFlipX == flipX && _keptFlipY == flipY && _keptMode == drawMode
           && _keptSize == size && _keptGeneration == Art.SpriteLibrary.generation;

    protected override void KeepBoundsInputs()
    {
        _keptSprite = sprite;
        _keptFlipX = flipX;
        _keptFlipY = flipY;
        _keptMode = drawMode;
        _keptSize = size;
        _keptGeneration = Art.SpriteLibrary.generation;
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        if (sprite is null) return;
        var m = transform.WorldMatrix * worldToWindow;
        if (drawMode == SpriteDrawMode.Simple) SpriteDraw.Draw(sprite, m, color, flipX, flipY);
        else DrawTiled(sprite, m);
    }

    void DrawTiled(Sprite s, in Matrix3x2 m)
    {
        var tile = s.worldSize;
        if (tile.X <= 0 || tile.Y <= 0 || size.X <= 0 || size.Y <= 0) return;
        var b = Graphics.backend;
        float x0 = -size.X * 0.5f, y0 = -size.Y * 0.5f;
        for (float y = 0; y < size.Y - 1e-4f; y += tile.Y)
            for (float x = 0; x < size.X - 1e-4f; x += tile.X)
            {
                float w = MathF.Min(tile.X, size.X - x), h = MathF.Min(tile.Y, size.Y - y);
                // Cut the source to the covered part: the bottom-left of the tile stays put (y up, source y down).
                float fw = w / tile.X, fh = h / tile.Y;
                var src = new Rect(s.region.x, s.region.y + s.region.height * (1 - fh), s.region.width * fw, s.region.height * fh);
                float l = x0 + x, bt = y0 + y;
                var q = new Quad(
                    Vector2.Transform(new Vector2(l, bt + h), m), Vector2.Transform(new Vector2(l + w, bt + h), m),
                    Vector2.Transform(new Vector2(l + w, bt), m), Vector2.Transform(new Vector2(l, bt), m));
                b.DrawQuad(s.texture, src, q, color);
            }
    }
}
