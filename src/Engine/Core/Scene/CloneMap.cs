namespace Kestrel.Engine;

/// <summary>Source-to-copy map of one instantiate: references inside the copied tree point to the copy.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);

    public T Remap<T>(T value) where T : EngineObject?
        => value != null && Map.TryGetValue(value, out var c) ? (T)c : value;
}
