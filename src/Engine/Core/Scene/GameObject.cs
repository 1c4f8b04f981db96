/*
 * Keeps the state and component list of one scene object and answers lookups over its own
 * components, its children and its parents. The private constructor either registers the object in
 * the active scene or leaves it outside as a template. Adding components, refreshing the active
 * state and finding objects go through World, and messages go through Messages. Component lookups
 * skip destroyed components and, unless told otherwise, the searches through children and parents
 * skip inactive objects.
 */
namespace Kestrel.Engine;

/// <summary>A scene object: name, tag, layer, active switch, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    string _name;
    int _layer;
    bool _activeSelf = true;
    internal bool ActiveInHierarchyCached;
    /// <summary>
    /// The constructor puts the Transform first, so it sits at index 0.
    /// </summary>
    internal readonly List<Component> Components = new(4);
    internal Scene? SceneRef;
    internal bool IsTemplate;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag = "Untagged";
    public Transform transform { get; }

    public int layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into large numbers, so one test covers both ends: -1
            // becomes 4294967295.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0 to 31");
            // Setting the same layer does not notify the watcher.
            if (_layer == value) return;
            _layer = value;
            transform.Watcher?.LayerChanged(transform);
        }
    }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive even while the cached flag is still true.
    /// </summary>
    public bool activeInHierarchy => ActiveInHierarchyCached && !IsDestroyed;
    /// <summary>
    /// An object without a SceneRef, such as a new template, reports the active scene.
    /// </summary>
    public Scene scene => SceneRef ?? World.ActiveScene;
    public bool isTemplate => IsTemplate;

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    public GameObject(string name, params Type[] components) : this(name, false)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>
    /// A live object is registered as a root and marked active at once; a template stays out of
    /// every scene with its active flag false.
    /// </summary>
    GameObject(string name, bool template)
    {
        _name = name;
        IsTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        Components.Add(transform);
        if (!template)
        {
            SceneRef = World.ActiveScene;
            SceneRef.AddRoot(this);
            ActiveInHierarchyCached = true;
        }
    }

    /// <summary>An object outside every scene that is only copied (a template); it gets no callbacks.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true);

    /// <summary>
    /// Passing true to the constructor keeps the object unregistered and inactive whatever template
    /// says; Cloner roots or parents it later.
    /// </summary>
    internal static GameObject CreateForClone(string name, bool template, Scene? scene)
    {
        var go = new GameObject(name, true);
        go.IsTemplate = template;
        if (!template) go.SceneRef = scene;
        return go;
    }

    /// <summary>
    /// Skips World.RefreshActive, since the cloner sets this before the tree is ready.
    /// </summary>
    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;

    public void SetActive(bool value)
    {
        // Repeating the current value or calling on a destroyed object does nothing.
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    public bool CompareTag(string t) => tag == t;

    // Components.
    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) throw new ArgumentException(t.Name + " is not a component type");
        // The constructor already added the Transform, so that one is returned instead of a
        // second.
        if (t == typeof(Transform)) return transform;
        return World.AddComponent(this, (Component)Activator.CreateInstance(t)!);
    }

    /// <summary>
    /// T may be an interface; the first match in list order wins, and null means none.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components) if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? c) where T : class { c = GetComponent<T>(); return c != null; }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    /// <summary>Fills a caller-owned list (no allocation in steady state).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public IReadOnlyList<Component> AllComponents => Components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. Templates are exempt because their active
        // flag is not set on creation.
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a child's whole subtree is searched before the next child.
        foreach (var child in transform.Children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }

    /// <summary>The same into <paramref name="results"/> (emptied first), for callers that keep a list.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, so the recursion can share one list; the public overload empties
    /// it first.
    /// </summary>
    internal void CollectInChildren<T>(List<T> r, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        foreach (var c in Components) if (c is T t && !c.IsDestroyed) r.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(r, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips only this level and goes on to the parent, unlike the downward search.
            // IsTemplate is that of the starting object.
            if (!includeInactive && !t.gameObject.activeInHierarchy && !IsTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        // Results run from this object up to the root.
        var r = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy && !IsTemplate) continue;
            foreach (var c in t.gameObject.Components) if (c is T x && !c.IsDestroyed) r.Add(x);
        }
        return r.ToArray();
    }

    // Messages by method name; nothing happens when no component has the method.
    public void SendMessage(string method, object? arg = null) => Messages.Send(this, method, arg, false);
    public void BroadcastMessage(string method, object? arg = null) => Messages.Send(this, method, arg, true);

    // Finding.
    public static GameObject? Find(string name) => World.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    /// <summary>
    /// Same lookup as FindWithTag, under a second name.
    /// </summary>
    public static GameObject? FindGameObjectWithTag(string tag) => World.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);
}
