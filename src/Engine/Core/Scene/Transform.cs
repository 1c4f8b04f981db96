/*
 * Stores position, rotation and scale relative to a parent and derives the world placement from
 * them on demand. Setters write the local values and call MarkDirty, which marks this transform
 * and those below it; the next world read calls Refresh, which brings the parents up to date first
 * and then rebuilds the cache. World setters convert into the parent's space and end in the local
 * setters. SetParent also keeps the scene root lists, the scene references and the active state in
 * step through World, while the Raw methods change the parent link alone and leave that to their
 * caller.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Placement of an object in its parent, with ordered children.</summary>
[KeptAcrossRuns("the change counter only grows")]
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> Children = new();

    // Cached world placement; rebuilt lazily when this or a parent changes.
    bool _dirty = true;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped whenever the world placement may have changed (physics and renderers sync on it).</summary>
    public int version { get; private set; }

    /// <summary>
    /// Bumped whenever an object joins or leaves the tree below this one, or a component is added to or
    /// removed from an object in it (this one included): lookups over the children re-walk only then.
    /// </summary>
    public int hierarchyVersion { get; private set; }

    /// <summary>
    /// Walks up from this transform to its root. A move therefore needs one call on the old parent
    /// and one on the new, so that caches above both places are renewed.
    /// </summary>
    internal void HierarchyChanged()
    {
        for (var t = this; t != null; t = t._parent) t.hierarchyVersion++;
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    public IReadOnlyList<Transform> children => Children;

    // Writing the value a transform already has changes nothing, so it leaves the transform, the
    // cached placements below it and its version alone (rigs and AI write their poses every frame).
    public Vector3 localPosition { get => _localPosition; set { if (value == _localPosition) return; _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// The value is normalized before it is compared and stored. The comparison is by components,
    /// so q and -q count as a change although they turn things the same way.
    /// </summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }
    public Vector3 localScale { get => _localScale; set { if (value == _localScale) return; _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Rot.ToEuler(_localRotation); set => localRotation = Rot.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // The wanted world point is taken back through the parent's inverse matrix, which undoes
        // the parent's scale and rotation as well as its offset.
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so local is inverse(parent) * world.
            localRotation = _parent == null ? q : Quaternion.Inverse(_parent.rotation) * q;
        }
    }

    public Vector3 eulerAngles { get => Rot.ToEuler(rotation); set => rotation = Rot.Euler(value); }

    /// <summary>
    /// Multiplies the scales axis by axis up to the root: a local X of 2 under a parent X of 3
    /// gives 6. Rotations between the levels are not considered, so under a turned, unevenly scaled
    /// parent this is not the exact world size.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix { get { Refresh(); Matrix4x4.Invert(_localToWorld, out var inv); return inv; } }

    /// <summary>
    /// Setting forward, right or up replaces the whole world rotation; the turn the object had
    /// about that axis before is not kept.
    /// </summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rot.LookRotation(value, Vector3.UnitY); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Rot.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Rot.FromToRotation(Vector3.UnitY, value); }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { localPosition = pos; localRotation = rot; }

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return Vector3.Transform(p, _localToWorld); }
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// The direction pair applies rotation alone and keeps the length; the vector pair below also
    /// applies scale, and neither applies the offset as the point methods do.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.TransformNormal(v, _localToWorld); }
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // In Self space the delta is turned by the rotation but not scaled, so a delta of length 2
        // moves the object 2 world units.
        position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Rot.Euler(eulers);
        // Order matters: with q on the right the turn is about the object's own axes, with q on
        // the left about the world's.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = _localRotation * Rot.AngleAxis(angle, axis);
        else rotation = Rot.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Rot.AngleAxis(angle, axis);
        // Turns the arm from the point to the object, then puts it back. Half a turn about Z
        // around (1,0,0) takes an object at (2,0,0) to the origin: the arm (1,0,0) becomes
        // (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // was.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Rot.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Looks for a cycle before anything is changed, so a refused call leaves the hierarchy
        // intact. A cycle would make each walk up to the root endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent " + name + " under its own child");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read while the old parent is still linked; after the switch they
        // would be computed from the new one.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var go = gameObject;
        if (_parent != null) { _parent.Children.Remove(this); _parent.HierarchyChanged(); }
        else go.SceneRef?.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.Children.Add(this);
            newParent.HierarchyChanged();
            // An object put under a template belongs to no scene, and MoveToScene passes that null
            // on to everything below it.
            var ps = newParent.gameObject.IsTemplate ? null : newParent.gameObject.scene;
            World.MoveToScene(go, ps);
        }
        else if (!go.IsTemplate)
        {
            // A detached object becomes a root of the scene it already belongs to; one without a
            // scene goes to the active scene.
            var s = go.SceneRef ?? World.ActiveScene;
            go.SceneRef = s;
            s.AddRoot(go);
        }
        if (worldPositionStays)
        {
            MarkDirty();
            rotation = wr;
            position = wp;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 2 under a parent of 4 becomes 0.5.
            // The field is written directly, so the MarkDirty below is what makes the change
            // visible.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because it can run OnEnable or OnDisable, which should see the finished
        // parent link and placement.
        World.RefreshActive(go);
    }

    /// <summary>
    /// A parent scale of practically zero would give infinity, so the world value is used
    /// unchanged.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Links without scene roots, active state or keeping the world placement. It does not take
    /// this transform out of a former parent's list, so the caller must start from an unparented
    /// one.
    /// </summary>
    internal void SetParentRaw(Transform? p)
    {
        _parent = p;
        p?.Children.Add(this);
        p?.HierarchyChanged();
        MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        _parent?.Children.Remove(this);
        _parent?.HierarchyChanged();
        _parent = null;
    }

    /// <summary>
    /// For a root this is its place in the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => _parent == null ? gameObject.scene.RootIndex(gameObject) : _parent.Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.Children.Remove(this);
        // The clamp uses the count after the removal: with 3 children, index 5 is cut to 2, the
        // last place. int.MaxValue therefore means last.
        _parent.Children.Insert(Math.Clamp(index, 0, _parent.Children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Path lookup such as "LoadingBar/Fill"; sees inactive children too.</summary>
    public Transform? Find(string path)
    {
        // Takes one segment per round. "A/B" first matches "A" with slash at 1, then starts at 2,
        // finds no further slash and matches "B". The first live child with the name is followed;
        // a same-named sibling is not tried if the rest of the path fails there.
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var seg = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.Children)
                if (!c.IsDestroyed && seg.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>Depth-first search by name below this transform (inactive included).</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match can win
        // over a shallower one.
        foreach (var c in Children)
        {
            if (c.gameObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Each SetParent call removes the child from Children, so the walk needs a copy.
        foreach (var c in Children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Bumped by every transform change anywhere, so physics can skip its sync scan when nothing moved.</summary>
    internal static int GlobalVersion;

    /// <summary>The physics world that keeps shapes on this transform (none for most objects).</summary>
    internal ITransformWatcher? Watcher;

    /// <summary>
    /// Relies on the rule that everything below a dirty transform is dirty too. Refresh keeps it by
    /// cleaning parents before children, so an already dirty transform can stop here instead of
    /// walking its subtree again. In that case the children's versions are not raised and their
    /// watchers are not called.
    /// </summary>
    internal void MarkDirty()
    {
        GlobalVersion++;
        Watcher?.Moved(this);
        if (_dirty) { version++; return; }
        _dirty = true;
        version++;
        for (int i = 0; i < Children.Count; i++) Children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
        // rotate, move, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            // The rotation is composed on its own instead of being read from the matrix, where
            // scale would distort it; normalizing stops rounding errors from growing down a deep
            // tree.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// Copies the local placement but neither parent nor children; a source that is not a Transform
    /// fails at the cast.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Transform)source;
        _localPosition = s._localPosition;
        _localRotation = s._localRotation;
        _localScale = s._localScale;
        MarkDirty();
    }
}
