/*
 * Brackets each Aether step: PreStep turns move requests and gravity scales into velocities and
 * forces, and PostStep puts the old velocities back, holds frozen axes and writes the poses out to
 * the transforms. PhysicsStep calls PreStep, World.Step and PostStep in that order, after a flush
 * has brought the bodies up to date. The two halves share state through fields on Rigidbody2D, so
 * what PreStep saves there must survive until PostStep reads it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kestrel.Engine;

public sealed partial class PhysicsWorld2D
{
    // ---- stepping ----

    void PreStep(float dt)
    {
        var g = _gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.Enabled || b.BodyType == BodyType.Static) { rb.HasMovePosition = rb.HasMoveRotation = false; continue; }
            // Taken before a move request overwrites the velocity, so it holds the body's own
            // speed going into the step.
            rb.PreStepVelocity = Geo.N(b.LinearVelocity);
            if (b.BodyType == BodyType.Dynamic)
            {
                // Aether has one gravity for all: a scale other than 1 adds the difference as a force.
                float gs = rb.gravityScale;
                // Scale 0 needs no force, as the gravityScale setter makes Aether ignore gravity
                // then. With scale 0.5, mass 2 and gravity -9.81 the force is +9.81, half the
                // weight of 19.62.
                if (gs != 1f && gs != 0f && b.Awake) b.ApplyForce(Geo.A(g * ((gs - 1f) * b.Mass)));
            }
            if (rb.HasMovePosition)
            {
                rb.SavedVelocity = rb.PreStepVelocity;
                // The speed that covers the remaining way in one step: 0.5 m at dt 0.02 gives 25
                // m/s.
                b.LinearVelocity = Geo.A((rb.MoveTarget - Geo.N(b.Position)) / dt);
                b.Awake = true;
            }
            if (rb.HasMoveRotation)
            {
                rb.SavedAngularVelocity = b.AngularVelocity;
                b.AngularVelocity = (rb.MoveAngleTarget - b.Rotation) / dt;
                b.Awake = true;
            }
            if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0) rb.FrozenPos = Geo.N(b.Position);
        }
    }

    void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;
            bool kinematic = b.BodyType == BodyType.Kinematic;
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var pos = b.Position;
                float angle = b.Rotation;
                // A kinematic body lands exactly on its target; a dynamic one stays where the
                // solver left it.
                if (rb.HasMovePosition) { b.LinearVelocity = Geo.A(rb.SavedVelocity); if (kinematic) pos = Geo.A(rb.MoveTarget); }
                if (rb.HasMoveRotation) { b.AngularVelocity = rb.SavedAngularVelocity; if (kinematic) angle = rb.MoveAngleTarget; }
                if (kinematic) b.SetTransformIgnoreContacts(ref pos, angle);
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            var freeze = rb.constraints & RigidbodyConstraints2D.FreezePosition;
            if (freeze != 0)
            {
                var p = b.Position; var v = b.LinearVelocity;
                if ((freeze & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.FrozenPos.X; v.X = 0f; }
                if ((freeze & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.FrozenPos.Y; v.Y = 0f; }
                b.SetTransformIgnoreContacts(ref p, b.Rotation);
                b.LinearVelocity = v;
            }
            WriteOut(rb, b);
        }
    }

    static void WriteOut(Rigidbody2D rb, Body b)
    {
        var p = Geo.N(b.Position);
        float a = b.Rotation;
        if (p == rb.WrittenPos && a == rb.WrittenAngle) return;
        var tf = rb.Tf!;
        if (p != rb.WrittenPos)
        {
            var cur = tf.position;
            tf.position = new Vector3(p.X, p.Y, cur.Z);
        }
        if (a != rb.WrittenAngle)
        {
            var q = tf.rotation;
            // A tilted transform gets only the change in angle, about world z, so its tilt
            // survives.
            tf.rotation = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - rb.WrittenAngle) * q;
        }
        rb.WrittenPos = p;
        rb.WrittenAngle = a;
        // Records our own write as seen; otherwise the next flush would read it back in as a
        // teleport.
        rb.SyncedVersion = tf.version;
        foreach (var c in rb.Colliders) c.SyncedVersion = c.Tf!.version;
    }

    /// <summary>Angle about z in radians (for a transform turned only about z, its plain angle).</summary>
    internal static float ZAngle(Quaternion q)
    {
        if (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f)
        {
            float a = 2f * MathF.Atan2(q.Z, q.W);
            // The doubled half-angle can reach a full turn either way: 270 degrees comes back as
            // -90.
            if (a > MathF.PI) a -= 2f * MathF.PI;
            else if (a < -MathF.PI) a += 2f * MathF.PI;
            return a;
        }
        return Rot.ToEuler(q).Z * (MathF.PI / 180f);
    }
}
