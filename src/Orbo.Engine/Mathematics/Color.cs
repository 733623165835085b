/*
 * Represents an immutable colour and converts it to and from bytes and hex text. Channels are not
 * limited when a colour is built, blended or multiplied; clamping to 0–1 happens only on the way
 * to bytes, which ToHex also goes through.
 */
using System.Globalization;

namespace Orbo.Engine;

/// <summary>A colour with float channels 0–1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// A t outside 0–1 extrapolates: from black to white, 1.5 gives channels of 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>
    /// Alpha is multiplied too, so tinting with white changes nothing.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public (byte r, byte g, byte b, byte a) ToBytes()
        => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamps first, because casting an out-of-range float to byte would not saturate. 0.5 gives
    /// 127.5, which rounds to the even 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" (CSS order) or, with <paramref name="alphaFirst"/>, "#AARRGGBB" (Tiled's order).</summary>
    public static bool TryParseHex(string? text, out Color color, bool alphaFirst = false)
    {
        // On failure the caller is left with white, not a zeroed colour.
        color = white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // The digit count decides the layout, since the number alone loses leading zeros.
        // "80FF0000" is half-transparent red with alphaFirst, but otherwise r=128, g=255 and alpha
        // 0.
        switch (s.Length)
        {
            case 6:
                color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8 when alphaFirst:
                color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)(v >> 24));
                return true;
            case 8:
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Alpha is always written, and last, so TryParseHex reads the text back without alphaFirst.
    /// </summary>
    public string ToHex()
    {
        var (br, bg, bb, ba) = ToBytes();
        return $"#{br:X2}{bg:X2}{bb:X2}{ba:X2}";
    }
}
