using System.Numerics;
using JWorld = Jitter2.World;

namespace Kestrel.Engine;

/// <summary>
/// Settings and queries of the 3D physics. Directions are normalised; a collider that contains the
/// start of a ray or sweep is not reported; triggers are skipped unless asked for; results come
/// nearest first.
/// </summary>
[ResetByEngine("PhysicsWorld3D.Reset")]
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (off by default).</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>
    /// Layers whose triggers every query reports unless it asks to <see cref="QueryTriggerInteraction.Ignore"/>
    /// them (none by default): a game can keep a solid-less body hittable without every other zone in the way.
    /// </summary>
    public static int triggerQueryLayers
    {
        get => _triggerQueryLayers;
        // The world is made first: its making puts the settings back to their defaults.
        set { _ = W; _triggerQueryLayers = value; }
    }
    static int _triggerQueryLayers;

    /// <summary>
    /// Compiles the 3D physics' code and its library's ahead (<see cref="CodePreparation"/>), for a loader's
    /// worker thread before a scene full of bodies first steps; once per process. The library's soft bodies
    /// and joints are left out: the engine has neither.
    /// </summary>
    public static int PrepareCode(CancellationToken stop)
        => CodePreparation.PrepareOnce(typeof(Physics).Assembly, null, stop)
         + CodePreparation.PrepareOnce(typeof(JWorld).Assembly, null, stop, "Jitter2.SoftBodies", "Jitter2.Dynamics.Constraints");

    /// <summary>When on, every query first takes in transforms moved since the last physics step.</summary>
    public static bool autoSyncTransforms { get; set; }

    internal static void ResetSettings()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = false;
        _triggerQueryLayers = 0;
        autoSyncTransforms = false;
    }

    static PhysicsWorld3D W => PhysicsWorld3D.Instance;

    /// <summary>Room for this many touching pairs at once, made now rather than in the busiest moment of play.</summary>
    public static void ReserveContacts(int pairs) => W.ReserveContacts(pairs);

    /// <summary>Takes in transforms moved since the last physics step (bodies, colliders, controllers).</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider on the ray, one hit each, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits that fit into results, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len <= 0f) { hitInfo = default; return false; }
        return W.Raycast(start, d, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>Colliders touching the sphere (a new array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a sphere along the direction; colliders it starts in are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => W.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        W.Ignore(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
        => collider1 is PhysicsCollider a && collider2 is PhysicsCollider b && W.IsIgnored(a, b);

    /// <summary>The shared layer matrix (see <see cref="Layers"/>).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Layers.GetIgnoreLayerCollision(layer1, layer2);
}
