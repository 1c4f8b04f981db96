namespace Kestrel.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform transform => gameObject.transform;

    public override string name { get => _gameObject?.name ?? GetType().Name; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string method, object? arg = null) => gameObject.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => gameObject.BroadcastMessage(method, arg);

    /// <summary>Called by the cloner after the fields were copied; engine components with private state override it.</summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) { }

    /// <summary>The object's hierarchy became active or inactive (used by engine components that are not behaviours).</summary>
    internal virtual void HierarchyActiveChanged(bool active) { }

    /// <summary>Runs when the component is removed for good (engine components free native state here).</summary>
    internal virtual void Removed() { }
}
