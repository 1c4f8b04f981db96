/*
 * Converts implicitly to and from int, so masks combine with plain bit operators, and leaves name
 * lookups to Layers.
 */
namespace Kestrel.Engine;

/// <summary>A set of layers (bit per layer).</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int v) { value = v; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    public static int GetMask(params ReadOnlySpan<string> names) => Layers.GetMask(names);
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
    /// <summary>
    /// The unsigned cast also rejects negative layers; without the range test, 1 &lt;&lt; 32 would
    /// wrap to bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;
    public const int Everything = -1;
}
