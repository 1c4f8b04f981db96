/*
 * Holds the root list that Transform and World update when objects are re-parented, made
 * persistent or destroyed; objects below a root are reached through its transform.
 */
namespace Kestrel.Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    internal bool IsPersistent { get; init; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public int rootCount => Roots.Count;
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();
    /// <summary>
    /// Adding a root already held does nothing, so its place is kept and it is not listed twice.
    /// </summary>
    internal void AddRoot(GameObject go) { if (!Roots.Contains(go)) Roots.Add(go); }
    internal void RemoveRoot(GameObject go) => Roots.Remove(go);
    internal int RootIndex(GameObject go) => Roots.IndexOf(go);

    public override string ToString() => name;
}
