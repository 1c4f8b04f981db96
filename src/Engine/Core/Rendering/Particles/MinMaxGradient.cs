namespace Kestrel.Engine;

/// <summary>A colour that is fixed, or random between two colours (drawn per particle).</summary>
[Serializable]
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color) { colorMin = color; colorMax = color; }
    public MinMaxGradient(Color min, Color max) { colorMin = min; colorMax = max; }

    public Color color { readonly get => colorMax; set { colorMin = value; colorMax = value; } }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    internal readonly Color Evaluate(Rng rng) => colorMin == colorMax ? colorMin : Color.LerpUnclamped(colorMin, colorMax, rng.Value);
}
