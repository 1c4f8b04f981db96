/*
 * Holds a four-channel float colour as a mutable value type, with named colours, channel-wise
 * arithmetic, and conversions from hex text and to and from hue, saturation and value. Results may
 * leave [0, 1], since clamping is left to Lerp's t, to the s and v inputs of HSVToRGB and to the
 * conversion into Color32. FromHex builds a Color32 and relies on its implicit conversion to get
 * floats. Both hue conversions split the colour wheel into the same six sectors, so a change to
 * the order in one must be matched in the other.
 */
using System.Globalization;

namespace Kestrel.Engine;

/// <summary>Colour with float channels, normally in [0, 1]. Arithmetic does not clamp.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not pure yellow: green is 235/255 and blue 4/255, so as a Color32 it reads 255, 235, 4.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Interpolates every channel with t clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, MathX.Clamp01(t));

    /// <summary>
    /// A t outside [0, 1] extrapolates: a channel going from 0.2 to 0.6 reaches 1 at t = 2.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>
    /// Alpha takes part like the other channels, so adding two opaque colours gives alpha 2 and
    /// subtracting them gives alpha 0.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);

    /// <summary>Exact channel comparison, no tolerance.</summary>
    public static bool operator ==(Color x, Color y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Color x, Color y) => !(x == y);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, which == does not, so a colour holding NaN still
    /// equals itself here.
    /// </summary>
    public readonly bool Equals(Color other)
        => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case; alpha 1 when left out).
    /// Anything else returns false and leaves color as default (all zero).
    /// </summary>
    public static bool FromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null || (hex.Length != 7 && hex.Length != 9) || hex[0] != '#') return false;
        uint value = 0;
        for (int i = 1; i < hex.Length; i++)
        {
            int d = HexDigit(hex[i]);
            if (d < 0) return false;
            value = (value << 4) | (uint)d;
        }
        // Six digits fill only the low 24 bits, so they move up one byte to make room for opaque
        // alpha: "#FF8000" becomes 0xFF8000FF, which unpacks to 255, 128, 0, 255.
        if (hex.Length == 7) value = (value << 8) | 0xFF;
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    static int HexDigit(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    /// <summary>Colour from hue, saturation and value, each in [0, 1] (hue wraps); alpha 1.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        s = MathX.Clamp01(s);
        v = MathX.Clamp01(v);
        if (s == 0f) return new Color(v, v, v, 1f);
        float h6 = MathX.Repeat(h, 1f) * 6f;
        int sector = (int)h6;
        if (sector > 5) sector = 5;
        float f = h6 - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // Within a sector v is the largest channel, p the smallest, q falls and t rises. With h =
        // 0.25 and s = v = 1, h6 is 1.5, so sector is 1, f and q are 0.5, and the result is (0.5,
        // 1, 0).
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>Hue, saturation and value of a colour, each in [0, 1] (hue in [0, 1)); alpha is ignored.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathX.Max(rgb.r, MathX.Max(rgb.g, rgb.b));
        float min = MathX.Min(rgb.r, MathX.Min(rgb.g, rgb.b));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        // Greys have no hue; leaving here with 0 avoids dividing by a zero delta below.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        if (max == rgb.r) hue = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g) hue = 2f + (rgb.b - rgb.r) / delta;
        else hue = 4f + (rgb.r - rgb.g) / delta;
        // Hues on the magenta side of red are negative until wrapped: (1, 0, 1) gives hue -1, then
        // -1/6, then about 0.833.
        h = MathX.Repeat(hue / 6f, 1f);
    }
}
