/*
 * Checks which contact and trigger callbacks the 3D physics world sends, to whom, and with what
 * data. A test starts a fresh world with P3.Host(), builds a small scene, attaches ContactLog
 * behaviours to the objects of interest and advances the simulation with P3.Steps. The logs turn
 * callbacks into strings such as "CollisionEnter Ground", so the assertions count exact strings by
 * the other object's name. That makes object names part of the test, and callbacks arrive while a
 * step runs, so nothing is logged until the world has been stepped.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>Writes every contact and trigger callback it gets.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries are the event, a space and the other object's name, in the order the callbacks
    /// arrive.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Keeps the Collision object itself past the callback, so a test can look at its collider and
    /// rigidbody once the steps are over.
    /// </summary>
    public Collision? LastEnter;
    /// <summary>
    /// Copied during the enter callback, so they hold the values at impact whatever happens in
    /// later steps.
    /// </summary>
    public Vector3 EnterVelocity, EnterNormal;
    /// <summary>
    /// Runs inside the callback, and so in the middle of a physics step; this lets a test change
    /// the scene at that moment.
    /// </summary>
    public Action<Collision>? OnEnter;
    protected override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter " + other.gameObject.name);
    protected override void OnTriggerStay(Collider other) => Calls.Add("TriggerStay " + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.gameObject.name);
    /// <summary>
    /// Records first and invokes OnEnter last, so the log is already complete if the hook changes
    /// the scene. A collision with no contact points leaves a zero normal, which fails a comparison
    /// with the up vector instead of throwing on GetContact(0).
    /// </summary>
    protected override void OnCollisionEnter(Collision c)
    {
        Calls.Add("CollisionEnter " + c.gameObject.name);
        LastEnter = c;
        EnterVelocity = c.relativeVelocity;
        EnterNormal = c.contactCount > 0 ? c.GetContact(0).normal : Vector3.Zero;
        OnEnter?.Invoke(c);
    }
    protected override void OnCollisionStay(Collision c) => Calls.Add("CollisionStay " + c.gameObject.name);
    protected override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit " + c.gameObject.name);

    /// <summary>
    /// Compares whole strings, so "CollisionEnter Ball1" would not also count an entry for a
    /// Ball10.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

public class ContactTests
{
    /// <summary>
    /// The ball's underside starts 1.5 above the ground and takes about 0.55 s to land, some 28 of
    /// the 60 steps of 0.02 s, which leaves around 30 steps for stay events. Both sides keep a log
    /// because relative velocity has to be given from each receiver's view: positive Y for the
    /// ball, negative Y for the ground.
    /// </summary>
    [Fact]
    public void ABallLandingGetsEnterWithAnUpNormalThenStayThenExit()
    {
        P3.Host();
        var ground = P3.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = P3.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<ContactLog>();

        P3.Steps(60);
        Assert.Equal(1, log.Count("CollisionEnter Ground"));
        Assert.True(log.Count("CollisionStay Ground") > 5);
        Assert.True(Vector3.Distance(Vector3.UnitY, log.EnterNormal) < 1e-3f, "normal " + log.EnterNormal);
        // Seen from the ball, the ground comes up at it at about the impact speed (√(2 g h) ≈ 5.4).
        Assert.InRange(log.EnterVelocity.Y, 4.5f, 6f);
        Assert.Equal(1, groundLog.Count("CollisionEnter Ball"));
        Assert.InRange(groundLog.EnterVelocity.Y, -6f, -4.5f);
        // A report describes the other party: the ground is told of the ball's body, while the
        // ball gets null because the ground has no Rigidbody.
        Assert.Same(ball.GetComponent<Rigidbody>(), groundLog.LastEnter!.rigidbody);
        Assert.Null(log.LastEnter!.rigidbody);

        // Lifting the body well clear ends the contact without a bounce, so a single step is
        // enough for both sides to get their exit.
        ball.GetComponent<Rigidbody>()!.position = new Vector3(0f, 5f, 0f);
        P3.Steps(1);
        Assert.Equal(1, log.Count("CollisionExit Ground"));
        Assert.Equal(1, groundLog.Count("CollisionExit Ball"));
    }

    [Fact]
    public void PairsReservedAheadReportEachContactToItsOwnReceivers()
    {
        P3.Host();
        // Fewer than the balls: the rest of the pairs are made as they come.
        Physics.ReserveContacts(3);
        var ground = P3.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var logs = new List<ContactLog>();
        for (int n = 0; n < 5; n++)
        {
            // Balls stand 3 apart so they never touch one another, and each starts one unit higher
            // than the last so the landings fall in different steps. The highest drops 4.5, about
            // 0.96 s or 48 steps, well inside the 90 that are run.
            var ball = P3.Sphere("Ball" + n, new Vector3(n * 3f, 1f + n, 0f), 0.5f);
            ball.AddComponent<Rigidbody>();
            logs.Add(ball.AddComponent<ContactLog>());
        }
        P3.Steps(90);
        for (int n = 0; n < logs.Count; n++)
        {
            Assert.Equal(1, logs[n].Count("CollisionEnter Ground"));
            Assert.Equal(1, groundLog.Count("CollisionEnter Ball" + n));
            Assert.True(Vector3.Distance(Vector3.UnitY, logs[n].EnterNormal) < 1e-3f, "normal " + logs[n].EnterNormal);
            // The ground is the other collider for each ball, so a report mixed up with another
            // pair would fail here or in the normal check above.
            Assert.Same(ground.GetComponent<Collider>(), logs[n].LastEnter!.collider);
        }
        // Each receiver has its own report.
        Assert.Equal(5, logs.Select(l => l.LastEnter).Distinct().Count());
    }

    /// <summary>
    /// The car has a body but no collider of its own; its shape comes from the child panel. One
    /// landing must therefore reach two objects: the one holding the touched collider and the one
    /// holding the Rigidbody.
    /// </summary>
    [Fact]
    public void ContactsReachTheBodysObjectForAChildCollider()
    {
        P3.Host();
        P3.Ground();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(0f, 2f, 0f);
        car.AddComponent<Rigidbody>();
        var log = car.AddComponent<ContactLog>();
        var panel = P3.Box("Panel", new Vector3(0f, 2f, 0f), new Vector3(1f));
        // Passing true keeps the panel's world position, so it stays centred on the car and the
        // car comes to rest at half the box's height, 0.5.
        panel.transform.SetParent(car.transform, true);
        var panelLog = panel.AddComponent<ContactLog>();
        P3.Steps(60);
        Assert.Equal(1, log.Count("CollisionEnter Ground"));
        Assert.Equal(1, panelLog.Count("CollisionEnter Ground"));
        Assert.InRange(car.transform.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Covers two separate ways to switch off a pair, by layer and by collider, with a third box as
    /// the control that must still land. Forty steps are 0.8 s, in which a free fall covers about
    /// 3.1, so a box starting at 1 that passes through the ground ends near -2.1.
    /// </summary>
    [Fact]
    public void TheLayerMatrixAndIgnoredPairsLetBodiesPass()
    {
        P3.Host();
        Layers.IgnoreLayerCollision(15, 8); // vehicles and projectiles
        var ground = P3.Ground();
        // The layers are set after the colliders were added, so the filter has to use the layer in
        // force when the step runs.
        ground.layer = 15;
        var shot = P3.DynamicBox("Shot", new Vector3(0f, 1f, 0f));
        shot.gameObject.layer = 8;
        var crate = P3.DynamicBox("Crate", new Vector3(5f, 1f, 0f));
        Physics.IgnoreCollision(crate.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        var kept = P3.DynamicBox("Kept", new Vector3(-5f, 1f, 0f));
        P3.Steps(40);
        Assert.True(shot.position.Y < -1f);
        Assert.True(crate.position.Y < -1f);
        Assert.InRange(kept.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Only the ball's material is changed, so the two results differ by the combine mode alone.
    /// The centre drops 2.5, from 3 to 0.5; at 0.9 the rebound is 0.81 of that, about 2.0, which
    /// puts the peak near 2.5. With Minimum the ground's own value wins and the ball stays close to
    /// 0.5.
    /// </summary>
    [Fact]
    public void BouncinessCombinesPerContact()
    {
        // Starts a new world on each call, so the second measurement is not affected by the ball
        // from the first.
        float Peak(float bounce, PhysicMaterialCombine combine)
        {
            P3.Host();
            P3.Ground();
            var ball = P3.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
            ball.AddComponent<Rigidbody>();
            var m = ball.GetComponent<SphereCollider>()!.material;
            m.bounciness = bounce;
            m.bounceCombine = combine;
            float peak = 0f;
            bool fell = false;
            for (int i = 0; i < 150; i++)
            {
                P3.Steps(1);
                float y = ball.transform.position.Y;
                // Peaks count only once the centre has come within 0.1 of its resting height;
                // otherwise the starting height of 3 would be taken for the bounce.
                if (y < 0.6f) fell = true;
                if (fell) peak = MathF.Max(peak, y);
            }
            return peak;
        }
        Assert.True(Peak(0.9f, PhysicMaterialCombine.Maximum) > 2f);
        Assert.True(Peak(0.9f, PhysicMaterialCombine.Minimum) < 0.8f);
    }

    /// <summary>
    /// The hook adds a body and disables a touched collider while the step that reported the
    /// contact is still running. Both changes must take effect afterwards, without logged errors:
    /// the crate gets its exit and falls, and the new ball moves.
    /// </summary>
    [Fact]
    public void BodiesMadeOrRemovedInACallbackWaitForTheStepToEnd()
    {
        P3.Host();
        // Collects logged errors for the final assertion, since an error that is logged and not
        // thrown would otherwise go unnoticed.
        using var errors = Log.Capture();
        P3.Ground();
        var crate = P3.DynamicBox("Crate", new Vector3(0f, 1f, 0f));
        var log = crate.gameObject.AddComponent<ContactLog>();
        GameObject? spawned = null;
        log.OnEnter = c =>
        {
            spawned = P3.Sphere("Spawned", new Vector3(3f, 2f, 0f), 0.5f);
            spawned.AddComponent<Rigidbody>();
            c.collider.enabled = false; // the ground goes away
        };
        P3.Steps(60);
        Assert.NotNull(spawned);
        Assert.Equal(1, log.Count("CollisionExit Ground"));
        Assert.True(crate.position.Y < 0f, "the crate falls once the ground is gone");
        Assert.True(spawned!.transform.position.Y < 1.5f, "the new ball simulates");
        Assert.Equal(0, errors.Errors);
    }

    /// <summary>
    /// Neither object has a Rigidbody, so this pins down that a controller on its own is enough to
    /// set off a static trigger, and that both sides hear of it.
    /// </summary>
    [Fact]
    public void AControllerWalkingThroughAStaticZoneGetsEnterStayExit()
    {
        P3.Host();
        P3.Ground();
        var zone = P3.Box("Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 2f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var cc = P3.Walker("Hero", new Vector3(0f, 0.1f, 0f));
        var heroLog = cc.gameObject.AddComponent<ContactLog>();

        for (int i = 0; i < 100; i++)
        {
            // Move comes before the step, so the step sees the new position. The small downward
            // part holds the hero on the ground, and 100 moves carry it to about z = 10, far past
            // the zone.
            cc.Move(new Vector3(0f, -0.05f, 0.1f));
            P3.Steps(1);
        }
        Assert.Equal(1, zoneLog.Count("TriggerEnter Hero"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Hero"));
        // In the zone from z ≈ 3.75 to 6.25: about 25 steps.
        Assert.InRange(zoneLog.Count("TriggerStay Hero"), 20, 30);
        Assert.Equal(1, heroLog.Count("TriggerEnter Zone"));
        Assert.Equal(1, heroLog.Count("TriggerExit Zone"));
        Assert.DoesNotContain(zoneLog.Calls, c => c.Contains("Ground"));
        Assert.DoesNotContain(heroLog.Calls, c => c.StartsWith("Collision")); // scenery makes no contacts with a controller
    }

    /// <summary>
    /// The mover's radius of 0.3 and the zone's of 1 make them overlap from z = 1.7 to 4.3. At 0.2
    /// per step that is an enter around i = 9 and an exit around i = 22; the later positions, from
    /// z = 6 on, must add no further events.
    /// </summary>
    [Fact]
    public void AKinematicBodyMovedThroughAZoneGetsEnterAndExitAndScenerySeesNone()
    {
        P3.Host();
        var zone = P3.Sphere("Zone", new Vector3(0f, 0f, 3f), 1f, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        P3.Box("Rock", new Vector3(0f, 0f, 3f), new Vector3(0.5f)); // static inside the static zone: no events
        var mover = new GameObject("Mover");
        mover.AddComponent<CapsuleCollider>().radius = 0.3f;
        var rb = mover.AddComponent<Rigidbody>();
        rb.isKinematic = true;

        for (int i = 0; i < 60; i++)
        {
            if (i < 30) rb.MovePosition(new Vector3(0f, 0f, i * 0.2f));
            else mover.transform.position = new Vector3(0f, 0f, i * 0.2f); // moving the transform works too
            P3.Steps(1);
        }
        Assert.Equal(1, zoneLog.Count("TriggerEnter Mover"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Mover"));
        Assert.DoesNotContain(zoneLog.Calls, c => c.Contains("Rock"));
    }

    /// <summary>
    /// The walker's capsule spans heights -1 to 1, inside the zone's radius of 2, so a single step
    /// gives the enter. Disabling a behaviour does not stop its contact callbacks, whereas
    /// destroying it does.
    /// </summary>
    [Fact]
    public void ADisabledBehaviourStillHearsOfContactsButADestroyedOneDoesNot()
    {
        P3.Host();
        var zone = P3.Sphere("Zone", Vector3.Zero, 2f, trigger: true);
        var sleeping = zone.AddComponent<ContactLog>();
        sleeping.enabled = false;
        var gone = zone.AddComponent<ContactLog>();
        EngineObject.DestroyImmediate(gone);
        P3.Walker("Hero", new Vector3(0f, -1f, 0f));
        P3.Steps(1);
        Assert.Equal(1, sleeping.Count("TriggerEnter Hero"));
        Assert.Empty(gone.Calls);
    }

    [Fact]
    public void DisablingATriggerSendsExit()
    {
        P3.Host();
        var zone = P3.Sphere("Zone", Vector3.Zero, 2f, trigger: true);
        var cc = P3.Walker("Hero", new Vector3(0f, -1f, 0f));
        var heroLog = cc.gameObject.AddComponent<ContactLog>();
        P3.Steps(2);
        Assert.Equal(1, heroLog.Count("TriggerEnter Zone"));
        // Deactivating the zone while the hero is inside must still end the overlap for the side
        // that remains.
        zone.SetActive(false);
        P3.Steps(2);
        Assert.Equal(1, heroLog.Count("TriggerExit Zone"));
        // At x = 1.5 the ray would meet the sphere at a height of about 1.3 but passes clear of
        // the hero, whose radius is 0.25. Asking for triggers explicitly means a miss can only
        // come from the zone being inactive.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, 10f, -1, QueryTriggerInteraction.Collide), "a disabled collider is not hit");
    }
}
