/*
 * Steps a headless 2D physics world and checks how Rigidbody2D moves, turns and shares its pose
 * with the transform. Each test calls Host() before it builds objects, then sets up bodies through
 * the Scene2D helpers, runs host.Step and reads positions, velocities or queries. Expected values
 * rest on a fixed step of 0.02 seconds, so a change to that step breaks the numbers here.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

public class BodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        var host = Host();
        var rb = Body(Circle("ball", 0f, 100f));
        rb.gravityScale = scale;
        host.Step(10);
        // Semi-implicit Euler: after n steps of h the drop is g·h²·n(n+1)/2.
        float h = 0.02f, n = 10f;
        // At scale 1 the drop is 9.81 · 0.0004 · 55 = 0.216. The continuous formula would give
        // 0.196 over the same 0.2 seconds, so the check also pins the order in which velocity and
        // position are updated.
        float expected = 100f - 9.81f * scale * h * h * n * (n + 1f) / 2f;
        Assert.Equal(expected, rb.transform.position.Y, 3);
        Assert.Equal(-9.81f * scale * h * n, rb.velocity.Y, 3);
    }

    [Fact]
    public void SameInputsGiveTheSamePositions()
    {
        static List<Vector3> Run()
        {
            var host = Host();
            Box("ground", 0f, -0.5f, 40f, 1f);
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 30; i++)
            {
                // Boxes and circles alternate over six columns 0.9 apart, each shape 0.7 higher
                // than the last, so they fall onto one another and the solver has many contacts to
                // order.
                var c = i % 2 == 0 ? (Collider2D)Box("b" + i, (i % 6) * 0.9f - 2f, 1f + i * 0.7f, 0.8f, 0.8f) : Circle("c" + i, (i % 6) * 0.9f - 2f, 1f + i * 0.7f, 0.4f);
                var rb = Body(c);
                // The force runs from -75 to 70 and acts 0.3 above the centre, so the bodies get
                // different pushes and spins.
                rb.AddForceAtPosition(new Vector2(i - 15f, 0f) * 5f, rb.position + new Vector2(0f, 0.3f));
                bodies.Add(rb);
            }
            host.Step(150);
            return bodies.Select(b => b.transform.position).ToList();
        }
        // Compared without tolerance: one differing bit in one position fails the test. Any
        // dependence on hash order or on state left from the first run would show here.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ForceAtAPointPushesAndTurns()
    {
        var host = Host();
        var rb = Body(Box("crate", 0f, 0f, 1f, 1f));
        rb.gravityScale = 0f;
        rb.angularDrag = 0f;
        rb.AddForceAtPosition(new Vector2(50f, 0f), new Vector2(0f, 0.5f)); // above the centre: turns clockwise
        host.Step();
        // Force over mass times one step. Acting off centre adds spin but takes nothing away from
        // the linear push.
        Assert.Equal(50f / rb.mass * 0.02f, rb.velocity.X, 4);
        Assert.True(rb.angularVelocity < 0f);
        // Positive torque turns counter-clockwise, and 100 is enough to reverse the clockwise spin
        // in one step.
        rb.AddTorque(100f);
        host.Step();
        Assert.True(rb.angularVelocity > 0f);
        Assert.NotEqual(0f, rb.rotation);
        Assert.Equal(rb.rotation, Rot.ToEuler(rb.transform.rotation).Z, 2);

        rb.mass = 4f;
        rb.velocity = Vector2.Zero;
        // An impulse changes the velocity at once, with no step in between: 8 / 4 = 2.
        rb.AddForce(new Vector2(0f, 8f), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.velocity.Y, 4);
    }

    [Fact]
    public void KinematicBodiesFollowTheirVelocityAndPushDynamicOnes()
    {
        var host = Host();
        var pusher = Body(Box("pusher", 0f, 0.5f), RigidbodyType2D.Kinematic);
        var crate = Body(Box("crate", 1.2f, 0.5f));
        crate.gravityScale = 0f;
        pusher.velocity = new Vector2(2f, 0f);
        host.Step(25);
        Assert.Equal(1f, pusher.transform.position.X, 3);
        Assert.Equal(0.5f, pusher.transform.position.Y, 4);
        // The pusher ends at x = 1 with its right face at 1.5. A crate one unit wide that does not
        // overlap it must have its centre at 2 or beyond.
        Assert.True(crate.transform.position.X > 2f, "the crate was pushed along");

        pusher.MovePosition(new Vector2(5f, 3f));
        host.Step();
        // MovePosition replaces the velocity's movement for that step: the body lands on x = 5,
        // not 5.04, and its velocity of 2 is still there afterwards.
        Assert.Equal(new Vector2(5f, 3f), pusher.transform.XY());
        Assert.Equal(new Vector2(2f, 0f), pusher.velocity);
    }

    [Fact]
    public void TransformsTeleportBodiesAndBodiesWriteTransforms()
    {
        var host = Host();
        var rb = Body(Box("crate", 0f, 10f));
        host.Step(5);
        Assert.True(rb.transform.position.Y < 10f);
        rb.transform.position = new Vector3(7f, 20f, 3f);
        // Clears the speed gained in the first five steps, so that the next step drops the crate
        // by just 9.81 · 0.0004 = 0.004 and stays in the range below.
        rb.velocity = Vector2.Zero;
        host.Step();
        Assert.Equal(7f, rb.transform.position.X, 4);
        Assert.InRange(rb.transform.position.Y, 19.99f, 20f);
        Assert.Equal(3f, rb.transform.position.Z); // z is kept
        Assert.True(Physics2D.Raycast(new Vector2(7f, 30f), -Vector2.UnitY));
    }

    [Fact]
    public void ConstraintsHoldAxes()
    {
        var host = Host();
        // The slope makes an unconstrained box slide and tilt, so the locked box holding x and
        // rotation shows the constraints at work. It can still move in y.
        Box("ground", 0f, -0.5f, 20f, 1f).transform.rotation = Rot.Euler(0f, 0f, 20f);
        var free = Body(Box("free", 0f, 1.5f));
        var locked = Body(Box("locked", 5f, 3.5f));
        locked.constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        host.Step(60);
        Assert.NotEqual(0f, free.rotation);
        Assert.Equal(5f, locked.transform.position.X, 4);
        Assert.Equal(0f, locked.rotation);
        Assert.True(locked.freezeRotation);
    }

    [Fact]
    public void BodiesAddedAndSwitchedAtRunTime()
    {
        var host = Host();
        Box("ground", 0f, -0.5f, 20f, 1f);
        var plank = Box("plank", 0f, 3f, 2f, 0.2f);
        host.Step(10);
        Assert.Equal(3f, plank.transform.position.Y);
        Assert.Null(plank.attachedRigidbody);

        // A body added to an object that already has a collider takes it over.
        var rb = plank.gameObject.AddComponent<Rigidbody2D>();
        // Kinematic and without velocity, the plank ignores gravity and must stay at exactly 3.
        rb.isKinematic = true;
        Assert.Same(rb, plank.attachedRigidbody);
        host.Step(10);
        Assert.Equal(3f, plank.transform.position.Y);

        // Falling 2.9 units takes about 0.77 seconds and 100 steps last 2, so the plank has
        // landed. Half its height of 0.2 puts the centre near 0.1.
        rb.isKinematic = false;
        host.Step(100);
        Assert.InRange(plank.transform.position.Y, 0.05f, 0.2f); // resting on the ground

        // Removing the body must not remove the collider: after the step the plank has no body but
        // is still found by queries.
        EngineObject.Destroy(rb);
        host.Step();
        Assert.Null(plank.attachedRigidbody);
        Assert.Same(plank, Physics2D.OverlapPoint(plank.transform.XY()));
    }

    [Fact]
    public void ChildCollidersMoveWithTheParentBody()
    {
        var host = Host();
        var rb = Body(Box("body", 0f, 0f));
        rb.gravityScale = 0f;
        var child = Obj("arm", 0f, 0f);
        child.transform.SetParent(rb.transform, false);
        // The child has no body of its own, so its collider joins the parent's. Ten steps at speed
        // 5 lift both by 1.
        child.transform.localPosition = new Vector3(2f, 0f, 0f);
        var arm = child.AddComponent<CircleCollider2D>();
        Assert.Same(rb, arm.attachedRigidbody);
        rb.velocity = new Vector2(0f, 5f);
        host.Step(10);
        Assert.Equal(1f, child.transform.position.Y, 3);
        Assert.Same(arm, Physics2D.OverlapPoint(new Vector2(2f, 1f)));
    }

    [Fact]
    public void CopiesOfTemplatesAndPooledObjectsKeepTheirShapesAndBodies()
    {
        var host = Host();
        var template = GameObject.CreateTemplate("shot");
        template.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        var trb = template.AddComponent<Rigidbody2D>();
        trb.mass = 3f;
        trb.gravityScale = 0f;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero)); // templates are outside the world

        var shot = EngineObject.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        var rb = shot.GetComponent<Rigidbody2D>()!;
        Assert.Equal(3f, rb.mass);
        // The copy's collider must point to the copy's own body, not to the template's.
        Assert.Same(rb, shot.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal(3f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);

        rb.velocity = new Vector2(1f, 0f);
        shot.SetActive(false);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        host.Step(5);
        // Moved while out of the world. On return the box, with a half width of 1, must be hit at
        // 6 - 1 = 5 and not at its old place.
        shot.transform.position = new Vector3(6f, 0f, 0f);
        shot.SetActive(true);
        Assert.Equal(5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        Assert.Equal(new Vector2(1f, 0f), rb.velocity); // kept while inactive
    }
}
