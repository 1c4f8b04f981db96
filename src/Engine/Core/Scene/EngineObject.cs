namespace Kestrel.Engine;

/// <summary>
/// Base of everything that lives in a scene (objects and components).
/// Existence rule: a destroyed object is never null-cleared, so code tests
/// <c>x.Alive()</c> (null-safe) instead of comparing with null.
/// </summary>
[KeptAcrossRuns("object ids only grow")]
public abstract class EngineObject
{
    static int _nextId;
    internal readonly int InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Set when a destroy has taken effect (end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string name { get; set; }

    public int GetInstanceID() => InstanceId;

    public override string ToString() => name + " (" + GetType().Name + ")";

    // Object-level statics, so components can call them unqualified.
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyImmediate(obj);
    public static void DontDestroyOnLoad(EngineObject? obj) => World.DontDestroyOnLoad(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, null, null, parent, worldPositionStays);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, position, rotation, null, false);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, position, rotation, parent, false);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
}
