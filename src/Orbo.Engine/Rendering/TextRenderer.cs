using System.Numerics;

namespace Orbo.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world (floating values, labels): drawn at its transform's position, upright,
/// <see cref="fontSize"/> world units tall times the transform's y scale, centred vertically;
/// each line of a multi-line text is aligned on its own.
/// </summary>
public sealed class TextRenderer : Renderer, IHasColor
{
    public string text = "";
    public FontAsset? font;
    public float fontSize = 0.5f;
    public Color color = Color.white;
    public TextAlignment alignment = TextAlignment.Center;
    /// <summary>Extra space between characters, as a fraction of the font size.</summary>
    public float characterSpacing;
    /// <summary>A drop shadow offset in world units (zero for none) and its colour.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.35f);

    Color IHasColor.color { get => color; set => color = value; }
    public float alpha { get => color.a; set => color = color with { a = value }; }

    /// <summary>Line advance as a multiple of the font size (the backend's own line spacing).</summary>
    public const float LineHeight = 1.25f;

    FontAsset? usedFont => font ?? Fonts.main;

    float worldSize => fontSize * MathF.Abs(transform.lossyScale.Y);

    public override Rect bounds
    {
        get
        {
            var p = transform.position;
            float s = worldSize;
            // Measured in units of the font size, so it needs no window.
            var m = Graphics.backend.MeasureText(usedFont, text, 100f, characterSpacing * 100f) * (s / 100f);
            float x = alignment switch { TextAlignment.Left => p.X, TextAlignment.Right => p.X - m.X, _ => p.X - m.X * 0.5f };
            return new Rect(x, p.Y - m.Y * 0.5f, m.X, m.Y);
        }
    }

    string? _keptText;
    FontAsset? _keptFont;
    float _keptSize, _keptSpacing;
    TextAlignment _keptAlignment;
    IRenderBackend? _keptBackend;

    protected override bool BoundsInputsUnchanged()
        => ReferenceEquals(_keptText, text) && ReferenceEquals(_keptFont, usedFont) && _keptSize == fontSize
           && _keptSpacing == characterSpacing && _keptAlignment == alignment && ReferenceEquals(_keptBackend, Graphics.backend);

    protected override void KeepBoundsInputs()
    {
        _keptText = text;
        _keptFont = usedFont;
        _keptSize = fontSize;
        _keptSpacing = characterSpacing;
        _keptAlignment = alignment;
        _keptBackend = Graphics.backend;
    }

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var f = usedFont;
        var p = transform.position;
        var centre = Vector2.Transform(new Vector2(p.X, p.Y), worldToWindow);
        float px = worldSize * MathF.Abs(worldToWindow.M22);
        float spacing = characterSpacing * px;
        var block = Graphics.backend.MeasureText(f, text, px, spacing);
        float top = centre.Y - block.Y * 0.5f;
        var shadow = shadowOffset != Vector2.Zero ? Vector2.TransformNormal(shadowOffset, worldToWindow) : Vector2.Zero;
        var shade = shadowColor with { a = shadowColor.a * color.a };
        // Line by line, so each line is aligned on its own.
        var rest = text.AsSpan();
        for (int line = 0; ; line++)
        {
            int end = rest.IndexOf('\n');
            var part = end < 0 ? rest : rest[..end];
            float w = Graphics.backend.MeasureText(f, part, px, spacing).X;
            float x = alignment switch { TextAlignment.Left => centre.X, TextAlignment.Right => centre.X - w, _ => centre.X - w * 0.5f };
            var at = new Vector2(x, top + line * px * LineHeight);
            if (shadow != Vector2.Zero) Graphics.backend.DrawText(f, part, at + shadow, px, spacing, shade);
            Graphics.backend.DrawText(f, part, at, px, spacing, color);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }
}
