using System.Numerics;

namespace Orbo.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world (floating values, labels): drawn at its transform's position, upright,
/// <see cref="fontSize"/> world units tall times the transform's y scale, centred vertically.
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

    public override void Draw(in Matrix3x2 worldToWindow)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var f = usedFont;
        var p = transform.position;
        var centre = Vector2.Transform(new Vector2(p.X, p.Y), worldToWindow);
        float px = worldSize * MathF.Abs(worldToWindow.M22);
        float spacing = characterSpacing * px;
        var size = Graphics.backend.MeasureText(f, text, px, spacing);
        float x = alignment switch { TextAlignment.Left => centre.X, TextAlignment.Right => centre.X - size.X, _ => centre.X - size.X * 0.5f };
        var at = new Vector2(x, centre.Y - size.Y * 0.5f);
        if (shadowOffset != Vector2.Zero)
        {
            var o = Vector2.TransformNormal(shadowOffset, worldToWindow);
            Graphics.backend.DrawText(f, text, at + o, px, spacing, shadowColor with { a = shadowColor.a * color.a });
        }
        Graphics.backend.DrawText(f, text, at, px, spacing, color);
    }
}
