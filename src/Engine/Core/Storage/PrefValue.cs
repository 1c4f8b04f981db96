/*
 * Holds one setting; each constructor clears the fields its kind leaves unused, so SameAs can
 * compare them all.
 */
namespace Kestrel.Engine;

public readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;
    public PrefValue(int v) { Kind = PrefKind.Int; Int = v; Float = 0; String = null; }
    public PrefValue(float v) { Kind = PrefKind.Float; Int = 0; Float = v; String = null; }
    public PrefValue(string v) { Kind = PrefKind.String; Int = 0; Float = 0; String = v; }
    /// <summary>
    /// Equals, unlike ==, matches NaN with NaN, so setting NaN again does not dirty the store.
    /// </summary>
    public bool SameAs(PrefValue o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && String == o.String;
}
