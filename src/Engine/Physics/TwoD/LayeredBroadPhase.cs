using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrel.Engine;

/// <summary>
/// Aether's broadphase split into one dynamic tree per layer. A query walks only the trees of the layers its mask
/// asks for (rays looking for the ground never visit the enemies), and pair finding walks only the trees of layers
/// that collide with the moved proxy's layer. Proxy ids are ours and stay the same when a proxy changes tree
/// because its object changed layer.
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    const int Unplaced = -1, Unused = -2;

    readonly DynamicTree<FixtureProxy>?[] _trees = new DynamicTree<FixtureProxy>?[32];
    readonly int[] _treeSize = new int[32];
    uint _filled; // one bit per tree that holds proxies

    // Per proxy id: its tree (layer) and node there; the box it was added with until it is placed.
    int[] _tree = new int[64];
    int[] _node = new int[64];
    AABB[] _pending = new AABB[64];
    AVec[] _centre = new AVec[64]; // of the box last given, to guess where a teleported shape goes next
    int _ids;
    readonly Stack<int> _freeIds = new();
    int _proxyCount;

    int[] _moves = new int[16];
    int _moveCount;
    long[] _pairs = new long[16];
    int _pairCount;

    // Walk state (walks never nest): the tree walked, to turn its node ids into proxy ids, and the caller's callback.
    DynamicTree<FixtureProxy> _walk = null!;
    bool _stopped;
    float _maxFraction;
    int _queryProxy;
    Body? _queryBody;
    bool _queryDynamic;
    BroadPhaseQueryCallback? _userQuery;
    BroadPhaseRayCastCallback? _userRay;
    QueryReportFixtureDelegate? _fixtureQuery;
    RayCastReportFixtureDelegate? _fixtureRay;
    readonly BroadPhaseQueryCallback _queryWrap, _pairWrap, _fixtureQueryWrap;
    readonly BroadPhaseRayCastCallback _rayWrap, _fixtureRayWrap;

    public LayeredBroadPhase()
    {
        _queryWrap = QueryWrap;
        _pairWrap = PairWrap;
        _fixtureQueryWrap = FixtureQueryWrap;
        _rayWrap = RayWrap;
        _fixtureRayWrap = FixtureRayWrap;
    }

    public int ProxyCount => _proxyCount;

    /// <summary>Set by the world when it holds no dynamic body: then no pair can become a contact.</summary>
    internal bool NoDynamicBodies;

    /// <summary>The layer whose tree holds a fixture: its collider's object's layer.</summary>
    static int LayerOf(Fixture? f) => f?.Tag is ShapePart p ? p.Collider.gameObject.layer : 0;

    // ---- proxies ----

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeIds.Count > 0) id = _freeIds.Pop();
        else
        {
            id = _ids++;
            if (id == _tree.Length)
            {
                Array.Resize(ref _tree, id * 2);
                Array.Resize(ref _node, id * 2);
                Array.Resize(ref _pending, id * 2);
                Array.Resize(ref _centre, id * 2);
            }
        }
        // Aether names the fixture right after (SetProxy): the tree is chosen then.
        _tree[id] = Unplaced;
        _pending[id] = aabb;
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        int t = _tree[proxyId];
        if (t == Unplaced) Place(proxyId, LayerOf(proxy.Fixture), ref _pending[proxyId], proxy);
        else if (t >= 0) _trees[t]!.SetUserData(_node[proxyId], proxy);
    }

    void Place(int id, int layer, ref AABB aabb, FixtureProxy proxy)
    {
        var tree = _trees[layer] ??= new DynamicTree<FixtureProxy>();
        int node = tree.AddProxy(ref aabb);
        tree.SetUserData(node, proxy);
        _centre[id] = aabb.Center;
        _tree[id] = layer;
        _node[id] = node;
        if (_treeSize[layer]++ == 0) _filled |= 1u << layer;
    }

    void Unplace(int id)
    {
        int t = _tree[id];
        if (t < 0) return;
        _trees[t]!.RemoveProxy(_node[id]);
        if (--_treeSize[t] == 0) _filled &= ~(1u << t);
        _tree[id] = Unplaced;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        Unplace(proxyId);
        _tree[proxyId] = Unused;
        _freeIds.Push(proxyId);
        _proxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        int t = _tree[proxyId];
        if (t == Unplaced) { _pending[proxyId] = aabb; return; }
        if (t < 0) return;
        var centre = aabb.Center;
        if (displacement.X == 0f && displacement.Y == 0f)
        {
            // A shape moved by its transform comes without a displacement: a small step is taken as its walk
            // going on, so the tree's box stretches a few steps ahead of it and is rebuilt less often.
            var step = centre - _centre[proxyId];
            if (MathF.Abs(step.X) < MaxPredictedStep && MathF.Abs(step.Y) < MaxPredictedStep) displacement = 2f * step;
        }
        _centre[proxyId] = centre;
        if (_trees[t]!.MoveProxy(_node[proxyId], ref aabb, displacement)) BufferMove(proxyId);
    }

    const float MaxPredictedStep = 0.5f;

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public FixtureProxy GetProxy(int proxyId)
    {
        int t = _tree[proxyId];
        return t >= 0 ? _trees[t]!.GetUserData(_node[proxyId]) : default;
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        int t = _tree[proxyId];
        if (t >= 0) _trees[t]!.GetFatAABB(_node[proxyId], out aabb);
        else aabb = _pending[proxyId];
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>Moves the fixture's proxies to the tree of its layer when its object changed layer.</summary>
    internal void Regroup(Fixture f)
    {
        int layer = LayerOf(f);
        var proxies = f.Proxies;
        for (int i = 0; i < f.ProxyCount; i++)
        {
            int id = proxies[i].ProxyId;
            int t = _tree[id];
            if (t < 0 || t == layer) continue;
            var tree = _trees[t]!;
            var proxy = tree.GetUserData(_node[id]);
            // The fixture's own copy of the box is the one from when it was made; the tree's is current.
            tree.GetFatAABB(_node[id], out var box);
            Unplace(id);
            Place(id, layer, ref box, proxy);
            BufferMove(id);
        }
    }

    void BufferMove(int id)
    {
        if (_moveCount == _moves.Length) Array.Resize(ref _moves, _moves.Length * 2);
        _moves[_moveCount++] = id;
    }

    void UnBufferMove(int id)
    {
        for (int i = 0; i < _moveCount; i++) if (_moves[i] == id) _moves[i] = -1;
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        foreach (var t in _trees) t?.ShiftOrigin(newOrigin);
        for (int i = 0; i < _ids; i++)
            if (_tree[i] == Unplaced) { _pending[i].LowerBound -= newOrigin; _pending[i].UpperBound -= newOrigin; }
    }

    // ---- pairs ----

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _moveCount; i++)
        {
            int id = _moves[i];
            if (id < 0) continue;
            int t = _tree[id];
            if (t < 0) continue;
            var tree = _trees[t]!;
            int node = _node[id];
            _queryProxy = id;
            _queryBody = tree.GetUserData(node).Fixture?.Body;
            _queryDynamic = _queryBody?.BodyType == BodyType.Dynamic;
            if (!_queryDynamic && NoDynamicBodies) continue;
            tree.GetFatAABB(node, out var fat);
            // Layers that ignore this one never make a contact with it (the contact filter says so too).
            Walk(_filled & unchecked((uint)Layers.CollisionMask(t)), _pairWrap, ref fat);
        }
        _moveCount = 0;
        _queryBody = null;
        // Sorted like Aether's own pair buffer (by lower id, then higher), each pair once.
        Array.Sort(_pairs, 0, _pairCount);
        for (int i = 0; i < _pairCount; i++)
        {
            long p = _pairs[i];
            if (i > 0 && p == _pairs[i - 1]) continue;
            callback((int)(p >> 32), (int)(uint)p);
        }
    }

    bool PairWrap(int node)
    {
        var proxy = _walk.GetUserData(node);
        int other = proxy.ProxyId;
        if (other == _queryProxy) return true;
        // Aether pairs only shapes of two bodies of which one is dynamic: moved scenery skips the rest here.
        var body = proxy.Fixture?.Body;
        if (body == _queryBody || (!_queryDynamic && body?.BodyType != BodyType.Dynamic)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        int a = Math.Min(other, _queryProxy), b = Math.Max(other, _queryProxy);
        _pairs[_pairCount++] = ((long)a << 32) | (uint)b;
        return true;
    }

    // ---- queries ----

    void Walk(uint trees, BroadPhaseQueryCallback wrap, ref AABB aabb)
    {
        _stopped = false;
        while (trees != 0 && !_stopped)
        {
            int t = BitOperations.TrailingZeroCount(trees);
            trees &= trees - 1;
            _walk = _trees[t]!;
            _walk.Query(wrap, ref aabb);
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        _userQuery = callback;
        try { Walk(_filled, _queryWrap, ref aabb); }
        finally { _userQuery = null; }
    }

    bool QueryWrap(int node)
    {
        if (_userQuery!(_walk.GetUserData(node).ProxyId)) return true;
        _stopped = true;
        return false;
    }

    /// <summary>Every fixture whose box overlaps, on the layers in the mask; the callback returns false to stop.</summary>
    internal void QueryFixtures(int layerMask, QueryReportFixtureDelegate callback, ref AABB aabb)
    {
        _fixtureQuery = callback;
        try { Walk(_filled & unchecked((uint)layerMask), _fixtureQueryWrap, ref aabb); }
        finally { _fixtureQuery = null; }
    }

    bool FixtureQueryWrap(int node)
    {
        if (_fixtureQuery!(_walk.GetUserData(node).Fixture)) return true;
        _stopped = true;
        return false;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _userRay = callback;
        try { Ray(_filled, _rayWrap, ref input); }
        finally { _userRay = null; }
    }

    /// <summary>The ray's exact hits with fixtures on the layers in the mask, as Aether's world ray cast reports them.</summary>
    internal void RayCastFixtures(int layerMask, RayCastReportFixtureDelegate callback, AVec from, AVec to)
    {
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        _fixtureRay = callback;
        try { Ray(_filled & unchecked((uint)layerMask), _fixtureRayWrap, ref input); }
        finally { _fixtureRay = null; }
    }

    // The clip a callback sets in one tree carries over to the next.
    void Ray(uint trees, BroadPhaseRayCastCallback wrap, ref RayCastInput input)
    {
        _stopped = false;
        _maxFraction = input.MaxFraction;
        while (trees != 0 && !_stopped)
        {
            int t = BitOperations.TrailingZeroCount(trees);
            trees &= trees - 1;
            _walk = _trees[t]!;
            var ray = input;
            ray.MaxFraction = _maxFraction;
            _walk.RayCast(wrap, ref ray);
        }
    }

    float Clip(float value)
    {
        if (value == 0f) _stopped = true;
        else if (value > 0f) _maxFraction = value;
        return value;
    }

    float RayWrap(ref RayCastInput input, int node) => Clip(_userRay!(ref input, _walk.GetUserData(node).ProxyId));

    float FixtureRayWrap(ref RayCastInput input, int node)
    {
        var proxy = _walk.GetUserData(node);
        var f = proxy.Fixture;
        if (!f.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        return Clip(_fixtureRay!(f, point, output.Normal, fraction));
    }
}
