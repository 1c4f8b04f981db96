/*
 * Keeps the simulation's joints in line with the listed Joint2D components. MarkDirty and
 * BodiesChanged just raise _jointsDirty; SyncJoints then makes, keeps or removes the real joints,
 * and ApplyJoints pushes current field values into the existing ones. j.Live is the real joint, or
 * null while there is none.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    readonly List<Joint2D> _joints = new();
    bool _jointsDirty;
    Body? _anchorBody; // the world's fixed point for joints without a connected body

    internal int JointCount => _joints.Count;

    internal void MarkDirty(Joint2D j)
    {
        EnsureRegistered();
        // State from another Generation does not belong to this world, so Live is dropped without
        // a removal and the joint is listed anew.
        if (j.Gen != Generation) { j.Gen = Generation; j.Live = null; j.Listed = false; }
        if (!j.Listed) { j.Listed = true; _joints.Add(j); }
        _jointsDirty = true;
    }

    /// <summary>A body came, went, was switched off or on: the joints on it follow at the end of the sync.</summary>
    void BodiesChanged()
    {
        if (_joints.Count > 0) _jointsDirty = true;
    }

    void ResetJoints()
    {
        _joints.Clear();
        _jointsDirty = false;
        _anchorBody = null;
    }

    /// <summary>Makes the joints whose two bodies are in the simulation, and takes away the others.</summary>
    void SyncJoints()
    {
        _jointsDirty = false;
        // Runs backwards so that RemoveAt(i) does not shift entries still to be visited.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            if (j.RemovedFlag || j.IsDestroyed)
            {
                Unjoin(j);
                j.Listed = false;
                _joints.RemoveAt(i);
                continue;
            }
            var own = j.On ? j.attachedRigidbody : null;
            var a = own != null && own.Gen == Generation ? own.Body : null;
            var other = j.connectedBody;
            Body? b;
            if (other == null) b = AnchorBody();
            else b = other.Alive() && other.Gen == Generation ? other.Body : null;
            // Also covers a joint whose two ends are the same body. It stays listed, so a later
            // sync can make it.
            if (a == null || b == null || a == b) { Unjoin(j); continue; }
            var live = j.Live;
            // An unchanged joint is kept; one with a swapped body, or that no longer fits, is
            // rebuilt below.
            if (live != null && live.World != null && live.BodyA == a && live.BodyB == b && j.Fits(live)) continue;
            Unjoin(j);

            var tf = own!.transform;
            var wa3 = tf.TransformPoint(new Vector3(j.anchor, 0f));
            var wa = new Vector2(wa3.X, wa3.Y);
            // Done once per joint: after Configured is set, a rebuild reuses the stored anchor
            // instead of measuring from wherever the bodies are now.
            if (j.autoConfigureConnectedAnchor && !j.Configured)
            {
                if (other == null) j.connectedAnchor = wa;
                else { var l = other.transform.InverseTransformPoint(wa3); j.connectedAnchor = new Vector2(l.X, l.Y); }
            }
            Vector2 wb;
            if (other == null) wb = j.connectedAnchor;
            else { var w3 = other.transform.TransformPoint(new Vector3(j.connectedAnchor, 0f)); wb = new Vector2(w3.X, w3.Y); }
            if (!j.Configured) { j.Configure(wa, wb); j.Configured = true; }
            var joint = j.Make(a, b, Geo.A(wa), Geo.A(wb));
            j.Apply(joint);
            _world.Add(joint);
            j.Live = joint;
            // A sleeping body would not respond to the new joint.
            a.Awake = true;
            if (b.BodyType != BodyType.Static) b.Awake = true;
        }
    }

    void Unjoin(Joint2D j)
    {
        var live = j.Live;
        j.Live = null;
        // A joint that has already left this world is just forgotten.
        if (live != null && live.World == _world) _world.Remove(live);
    }

    Body AnchorBody()
    {
        // Made on first need, and again if the old one is no longer in this world.
        if (_anchorBody == null || _anchorBody.World != _world) _anchorBody = _world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        return _anchorBody;
    }

    /// <summary>Fields a game changed since the last step reach the live joints.</summary>
    void ApplyJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Live != null) j.Apply(j.Live);
        }
    }
}
