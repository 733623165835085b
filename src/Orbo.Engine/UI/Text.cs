using System.Numerics;
using Orbo.Engine.Rendering;

namespace Orbo.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label: font (null is the game's main font), size in canvas units, colour, alignment in
/// its rectangle, word wrapping, and an outline or a drop shadow so it reads over busy art.
/// Lines are measured once per change, not per frame.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    readonly List<string> _lines = new(2);
    readonly List<float> _widths = new(2);
    string? _laidText;
    float _laidSize, _laidWidth;
    bool _laidWrap;
    FontAsset? _laidFont;

    public FontAsset? font;
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float letterSpacing = 0.02f;

    public Color outlineColor = new(0, 0, 0, 0.6f);
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color shadowColor = new(0, 0, 0, 0.35f);
    /// <summary>Drop shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> lines
    {
        get
        {
            Relayout();
            return _lines;
        }
    }

    float Spacing => fontSize * letterSpacing;

    FontAsset? Font => font ?? Fonts.main;

    float Measure(string s) => Graphics.backend.MeasureText(Font, s, fontSize, Spacing).X;

    void Relayout()
    {
        float width = rectTransform.rect.width;
        if (string.Equals(_laidText, _text, StringComparison.Ordinal) && _laidSize == fontSize && _laidWidth == width && _laidWrap == wrap && _laidFont == Font) return;
        _laidText = _text;
        _laidSize = fontSize;
        _laidWidth = width;
        _laidWrap = wrap;
        _laidFont = Font;
        _lines.Clear();
        _widths.Clear();
        // One line that fits (a counter ticking up) is laid out without cutting strings.
        if (_text.IndexOf('\n') < 0)
        {
            float single = Measure(_text);
            if (!wrap || single <= width)
            {
                _lines.Add(_text);
                _widths.Add(single);
                return;
            }
        }
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!wrap || Measure(paragraph) <= width) { _lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate) > width)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
        _widths.Clear();
        foreach (var l in _lines) _widths.Add(Measure(l));
    }

    /// <summary>The height the laid-out lines take, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            Relayout();
            return _lines.Count == 0 ? 0 : fontSize + (_lines.Count - 1) * fontSize * lineSpacing;
        }
    }

    internal override void Draw(Rect viewport)
    {
        var c = drawColor;
        if (c.a <= 0 || _text.Length == 0) return;
        Relayout();
        var rt = rectTransform;
        var m = rt.canvasMatrix;
        float scale = new Vector2(m.M11, m.M12).Length() * viewport.width / Screen.ReferenceWidth;
        if (scale <= 0) return;
        var r = rt.rect;
        float lineHeight = fontSize * lineSpacing;
        float block = fontSize + (_lines.Count - 1) * lineHeight;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + block * 0.5f, _ => r.yMin + block };

        float size = fontSize * scale, spacing = Spacing * scale;
        float outline = outlineWidth * scale;
        var shadow = new Vector2(shadowOffset.X, -shadowOffset.Y) * scale;
        var oc = outlineColor.WithAlpha(outlineColor.a * c.a);
        var sc = shadowColor.WithAlpha(shadowColor.a * c.a);

        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            float w = _widths[i];
            float x = col switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            var at = Canvas.CanvasToWindow(Vector2.Transform(new Vector2(x, top - i * lineHeight), m), viewport);
            var backend = Graphics.backend;
            var font = Font;
            if (shadow != Vector2.Zero && sc.a > 0) backend.DrawText(font, line, at + shadow, size, spacing, sc);
            if (outline > 0 && oc.a > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    backend.DrawText(font, line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, oc);
                }
            }
            backend.DrawText(font, line, at, size, spacing, c);
        }
    }
}
