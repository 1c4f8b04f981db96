/*
 * Checks that bodies and colliders switched off with SetActive or enabled leave queries and
 * contacts, and return with the state they were given meanwhile. Most tests follow one path: build
 * a scene, step it so the physics world knows it, switch something off, change it, switch it on,
 * then look at it through queries, a ContactLog or the world's counts. Changes to activity must
 * show in queries at once, while contact events are read after a step.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

/// <summary>Objects switched off and on again (pooled shots and effects) keep their bodies and shapes: they must act as new.</summary>
public class SwitchOnOffTests
{
    /// <summary>
    /// Gravity is off, so a shot stays put or flies straight at the velocity it is given.
    /// </summary>
    static GameObject Shot(float x, float y)
    {
        var go = Obj("shot", x, y);
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        return go;
    }

    [Fact]
    public void ABodySwitchedOffIsOutOfEverythingAndComesBackWhereItWasPut()
    {
        var host = Host();
        var wall = Box("wall", 5f, 0f, 1f, 4f);
        wall.gameObject.AddComponent<ContactLog>();
        var shot = Shot(0f, 0f);
        var rb = shot.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(20f, 0f);
        // At 20 units/s a step covers 0.4. The shot touches the wall when its centre is at 4.5 -
        // 0.25 = 4.25, in about 11 steps, so 20 are enough.
        host.Step(20);
        Assert.Contains("hit shot", wall.GetComponent<ContactLog>()!.Events);

        shot.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(shot.transform.XY()));
        // Counted after the switch-off, so that the entry at this index is the first one to come
        // later: the exit must be reported by the following steps.
        int before = wall.GetComponent<ContactLog>()!.Events.Count;
        host.Step(5);
        Assert.Equal("unhit shot", wall.GetComponent<ContactLog>()!.Events[before]);

        // Position and velocity are set while the body is off; both must hold when it returns,
        // with nothing left of the old flight.
        shot.transform.position = new Vector3(-4f, 3f, 0f);
        rb.velocity = new Vector2(0f, -1f);
        shot.SetActive(true);
        Assert.Same(shot.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(-4f, 3f)));
        Assert.Equal(new Vector2(0f, -1f), rb.velocity);
        host.Step(10);
        Assert.Equal(-4f, shot.transform.position.X, 3);
        Assert.Equal(3f - 10 * 0.02f, shot.transform.position.Y, 3);
        // The wall has no Rigidbody2D, so the shot is the one body counted, and switching it must
        // not have added a second.
        Assert.Equal(1, PhysicsWorld2D.Instance.BodyCount);
    }

    [Fact]
    public void ABodyComesBackWithWhatChangedWhileItWasOff()
    {
        var host = Host();
        Box("ground", 0f, -1f, 20f, 1f);
        var shot = Shot(0f, 3f);
        var circle = shot.GetComponent<CircleCollider2D>()!;
        var rb = shot.GetComponent<Rigidbody2D>()!;
        host.Step();
        shot.SetActive(false);
        circle.radius = 1f;
        rb.gravityScale = 1f;
        rb.bodyType = RigidbodyType2D.Kinematic;
        shot.SetActive(true);
        // At 0.9 from the centre, the point is inside the new radius of 1 but far outside the old
        // 0.25.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0.9f, 3f)));
        host.Step(10);
        Assert.Equal(3f, shot.transform.position.Y, 3); // kinematic: gravity does not move it

        shot.SetActive(false);
        circle.isTrigger = true;
        rb.bodyType = RigidbodyType2D.Dynamic;
        shot.SetActive(true);
        // With triggers hidden from queries, finding nothing shows that the shape came back as a
        // trigger. The switch is static, so it is restored even if the assertion fails.
        Physics2D.queriesHitTriggers = false;
        try { Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 3f))); }
        finally { Physics2D.queriesHitTriggers = true; }
        // One second of free fall is about 4.9 units, from 3 to below -1. A solid circle of radius
        // 1 would rest at y = 0.5 on the ground, whose top is at -0.5.
        host.Step(50);
        Assert.True(shot.transform.position.Y < 0f, "a trigger falls through the ground"); // dynamic again
    }

    [Fact]
    public void AColliderLeftOffStaysOffWhenItsObjectComesBack()
    {
        var host = Host();
        var shot = Shot(0f, 0f);
        var second = shot.AddComponent<BoxCollider2D>();
        // The box reaches 2 to each side and the circle only 0.25, so a query at x = 1.5 can find
        // nothing but the box.
        second.size = new Vector2(4f, 0.2f);
        host.Step();
        Assert.Same(second, Physics2D.OverlapPoint(new Vector2(1.5f, 0f)));
        // The collider's own flag is cleared before the object goes off; reactivating the object
        // must bring back the circle and leave this one out.
        second.enabled = false;
        shot.SetActive(false);
        shot.SetActive(true);
        host.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0f)));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        second.enabled = true;
        Assert.Same(second, Physics2D.OverlapPoint(new Vector2(1.5f, 0f)));
    }

    [Fact]
    public void AStaticTriggerSwitchedOffAndOnMeetsWhatIsInsideAgain()
    {
        var host = Host();
        var zone = Box("zone", 0f, 0f, 2f, 2f, trigger: true);
        var shot = Shot(0f, 0f);
        var log = shot.AddComponent<ContactLog>();
        host.Step();
        Assert.Equal(new[] { "enter zone" }, log.Events);
        zone.gameObject.SetActive(false);
        host.Step();
        // Moved away while off, the zone must meet nothing on its return: an enter here would mean
        // that the old place was still in use.
        zone.transform.position = new Vector3(10f, 0f, 0f);
        zone.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "enter zone", "exit zone" }, log.Events);
        Assert.Same(zone, Physics2D.OverlapPoint(new Vector2(10.9f, 0f)));
        // This time the zone is moved while on, and the overlap with the resting shot counts as a
        // new enter.
        zone.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, log.Events);
    }

    [Fact]
    public void ThingsDestroyedWhileOffLeaveNothingBehind()
    {
        var host = Host();
        var shot = Shot(0f, 0f);
        var zone = Box("zone", 3f, 0f);
        // The step puts both objects into the simulation first, so there is something to clean up.
        host.Step();
        shot.SetActive(false);
        zone.gameObject.SetActive(false);
        host.Step();
        EngineObject.Destroy(shot);
        EngineObject.Destroy(zone.gameObject);
        host.Step(2);
        Assert.Equal(0, PhysicsWorld2D.Instance.BodyCount);
        Assert.Equal(0, PhysicsWorld2D.Instance.ColliderCount);
        // The underlying engine's own list is checked too, since a body could linger there after
        // the counts had dropped to zero.
        Assert.Empty(PhysicsWorld2D.Instance.AetherWorld.BodyList);
    }

    [Fact]
    public void AChildColliderTakenOffItsBodyWhileOffBecomesScenery()
    {
        var host = Host();
        var shot = Shot(0f, 0f);
        var child = Box("child", 2f, 0f);
        child.transform.SetParent(shot.transform, true);
        host.Step();
        Assert.Same(shot.GetComponent<Rigidbody2D>(), child.attachedRigidbody);
        shot.SetActive(false);
        // Leaving the inactive parent makes the child active again, at the same world position and
        // without a body.
        child.transform.SetParent(null, true);
        Assert.True(child.gameObject.activeInHierarchy);
        Assert.Null(child.attachedRigidbody);
        Assert.Same(child, Physics2D.OverlapPoint(new Vector2(2f, 0f)));
        // The returning body must not claim its former child again.
        shot.SetActive(true);
        Assert.Same(child, Physics2D.OverlapPoint(new Vector2(2f, 0f)));
        Assert.Null(child.attachedRigidbody);
    }

    [Fact]
    public void SwitchingPooledShotsOffAndOnAllocatesNothing()
    {
        var host = Host();
        Box("wall", 8f, 0f, 1f, 8f);
        var zone = Box("zone", -3f, 0f, 1f, 1f, trigger: true);
        var shots = new GameObject[8];
        for (int i = 0; i < shots.Length; i++) shots[i] = Shot(0f, i - 4f);
        // One frame of pooled use: a shot is taken in turn, switched off, put at x = -3, -2 or -1,
        // and fired again, while the trigger zone goes on and off on alternate frames so that its
        // contacts change too.
        void Frame(int f)
        {
            var s = shots[f % shots.Length];
            s.SetActive(false);
            s.transform.position = new Vector3(f % 3 - 3f, s.transform.position.Y, 0f);
            s.GetComponent<Rigidbody2D>()!.velocity = new Vector2(10f, 0f);
            s.SetActive(true);
            zone.gameObject.SetActive(f % 2 == 0);
            host.Step();
        }
        // Warm-up frames let one-time costs, such as buffers growing to their working size, fall
        // before the measurement.
        for (int f = 0; f < 100; f++) Frame(f);
        Assert.Equal(0, AllocationProbe.FewestBytes(Frame, 200));
    }
}
