/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color, so either
 * type can be passed where the other is expected. Going to bytes loses precision and anything
 * outside [0, 1].
 */
using System.Globalization;

namespace Kestrel.Engine;

/// <summary>Colour with byte channels (0-255), as stored in images and hex strings.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Channels are clamped to [0, 1] and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping comes first because a byte cannot hold a scaled value outside 0-255; 0.5 scales to
    /// 127.5 and rounds up to 128.
    /// </summary>
    static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f, MidpointRounding.AwayFromZero);

    public static bool operator ==(Color32 x, Color32 y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Color32 x, Color32 y) => !(x == y);
    public readonly bool Equals(Color32 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color32 c && this == c;
    /// <summary>
    /// Each channel fills its own eight bits, so different colours get different hashes.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);
}
