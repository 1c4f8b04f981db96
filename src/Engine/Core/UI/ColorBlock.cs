/*
 * Bundles a control's state tints with a multiplier and a fade time, as a value compared field by
 * field. A plain default value has all fields zero, the multiplier included, so defaultColorBlock
 * is the usable starting point.
 */
namespace Kestrel.Engine;

/// <summary>Tint colours of a control's states.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Builds a new value on each read, so changing the result does not alter the defaults.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>
    /// Floats are compared exactly. A field added here must go into GetHashCode only if equality
    /// uses it, so that equal blocks keep equal hashes.
    /// </summary>
    public readonly bool Equals(ColorBlock o) => normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor
        && selectedColor == o.selectedColor && disabledColor == o.disabledColor && colorMultiplier == o.colorMultiplier && fadeDuration == o.fadeDuration;
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
}
