using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Engine;

/// <summary>
/// The 3D simulation on Jitter2 behind the engine's components. Each engine physics step it syncs
/// moved transforms in, steps Jitter2 in sub-steps of at most 1/60 s, writes moving bodies out, finds
/// trigger overlaps itself, and then sends the collected contact and trigger callbacks.
/// </summary>
public sealed partial class PhysicsWorld3D : IEngineSystem
{
    static PhysicsWorld3D? _instance;
    internal static PhysicsWorld3D Instance => _instance ??= new PhysicsWorld3D();

    /// <summary>Adds the 3D physics to the frame loop once (it stays through resets).</summary>
    public static void EnsureRegistered() => GameLoop.AddSystem(Instance);

    const float MaxSubStep = 1f / 60f;

    JWorld _world;
    // Swap-removal keeps mass destroys (a scene unloading) linear.
    readonly SlotList<BodyProxy> _bodies = new();
    readonly SlotList<PhysicsCollider> _colliders = new();
    readonly List<PhysicsCollider> _pendingAdd = new();
    readonly List<PhysicsCollider> _pendingRemove = new();
    readonly List<BodyProxy> _pendingBodyRemove = new();
    readonly List<RigidBodyShape> _shapeScratch = new();
    readonly HashSet<long> _ignoredPairs = new();
    // Library bodies of bodies that went, without shapes and out of the step, for the next ones (a rag doll per death).
    readonly Stack<BodyProxy> _spareBodies = new();
    const int MaxSpareBodies = 64;
    bool _attachDirty;
    bool _dispatching;

    public int Order => -100;

    internal int BodyCount => _bodies.Count;
    /// <summary>Library bodies in use, those kept for switched-off colliders included (spares not).</summary>
    internal int SimulatedBodyCount => _world.RigidBodies.Count - _spareBodies.Count;

    PhysicsWorld3D()
    {
        _world = CreateWorld();
        _tree = _world.DynamicTree;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _ccPre = ControllerPre;
        _ccPost = ControllerPost;
        _ccRayPre = ControllerPre;
        Physics.ResetSettings();
    }

    JWorld CreateWorld()
    {
        var w = new JWorld();
        w.SubstepCount = 1;
        w.BroadPhaseFilter = new PairFilter(this);
        w.NarrowPhaseFilter = new ContactRecorder(this);
        return w;
    }

    /// <summary>Everything is forgotten (tests start from nothing); settings go back to their defaults.</summary>
    public void Reset()
    {
        // A fresh world rather than a cleared one: a cleared world keeps internal order that changes results.
        _world.Dispose();
        _world = CreateWorld();
        _tree = _world.DynamicTree;
        _bodies.Clear();
        _colliders.Clear();
        _pendingAdd.Clear();
        _pendingRemove.Clear();
        _pendingBodyRemove.Clear();
        _ignoredPairs.Clear();
        _spareBodies.Clear();
        _attachDirty = false;
        _dispatching = false;
        ResetContacts();
        Physics.ResetSettings();
    }
}
