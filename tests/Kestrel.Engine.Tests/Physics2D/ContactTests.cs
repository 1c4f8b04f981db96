/*
 * Checks the contact callbacks of the 2D world: triggers entering, staying and exiting, solid hits
 * with their contact points, ignored layers, and changes made from inside a callback. ContactLog
 * components record what each object is told as short strings, and the tests compare these lists,
 * so order and duplicates count. Crossing builds the scene shared by the first two tests. Its
 * timing relies on 0.1 units a step.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

public class ContactTests
{
    /// <summary>A zone at x = 5 and a mover that starts at x = 0 and moves 0.1 a step.</summary>
    static (HeadlessHost host, ContactLog zone, ContactLog mover, Collider2D moverCollider) Crossing(string kind)
    {
        var host = Host();
        var zoneCol = Box("zone", 5f, 0f, 1f, 1f, trigger: true);
        var zone = zoneCol.gameObject.AddComponent<ContactLog>();
        var moverCol = Box("mover", 0f, 0f, 0.5f, 0.5f);
        var mover = moverCol.gameObject.AddComponent<ContactLog>();
        switch (kind)
        {
            case "kinematic": Body(moverCol, RigidbodyType2D.Kinematic).velocity = new Vector2(5f, 0f); break;
            case "dynamic": var rb = Body(moverCol); rb.gravityScale = 0f; rb.velocity = new Vector2(5f, 0f); break;
            // This mover has no body at all. Contacts must be found from the changing transform
            // alone.
            default: moverCol.gameObject.AddComponent<TransformMover>().Speed = 5f; break;
        }
        return (host, zone, mover, moverCol);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("transform")]
    [InlineData("dynamic")]
    public void MoverThroughAStaticZoneEntersStaysAndExits(string kind)
    {
        var (host, zone, mover, _) = Crossing(kind);
        host.Step(40); // to x = 4: touching from x = 4.25
        Assert.Empty(zone.Events);
        // Now at x = 5, in the middle of the zone. A single enter in the list shows that later
        // touching steps do not send it again.
        host.Step(10);
        Assert.Equal(new[] { "enter mover" }, zone.Events);
        Assert.Equal(new[] { "enter zone" }, mover.Events);
        host.Step(20);
        Assert.Equal(new[] { "enter mover", "exit mover" }, zone.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, mover.Events);
        Assert.InRange(zone.Stays, 10, 16); // the 1.5 units of overlap take 15 steps
        // Already clear of the zone, so no event may follow the exit.
        host.Step(10);
        Assert.Equal(2, zone.Events.Count);
    }

    [Theory]
    [InlineData("disable zone collider")]
    [InlineData("destroy zone")]
    [InlineData("deactivate mover")]
    [InlineData("destroy mover collider")]
    public void LeavingTheSimulationSendsExit(string how)
    {
        var (host, zone, mover, moverCol) = Crossing("kinematic");
        // Brings the mover to x = 5.5. Contact lasts until 5.75, and two more steps reach only
        // 5.7, so the exit below must come from the removal and not from moving out.
        host.Step(55);
        Assert.Equal(new[] { "enter mover" }, zone.Events);
        switch (how)
        {
            case "disable zone collider": zone.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "destroy zone": EngineObject.Destroy(zone.gameObject); break;
            case "deactivate mover": mover.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(moverCol); break;
        }
        host.Step(2);
        // The log on an object that was itself destroyed or deactivated is left out of the exact
        // check. The other side must still get its exit.
        if (how != "destroy zone") Assert.Equal(new[] { "enter mover", "exit mover" }, zone.Events);
        if (how != "deactivate mover") Assert.Equal(new[] { "enter zone", "exit zone" }, mover.Events);
        host.Step(5);
        Assert.True(zone.Events.Count <= 2 && mover.Events.Count <= 2, "no new contact after leaving");
    }

    [Fact]
    public void CallbacksReachTheBodyObjectOfAChildCollider()
    {
        var host = Host();
        Box("zone", 0f, 0f, 2f, 2f, trigger: true);
        var rb = Body(Box("hero", 0f, 5f), RigidbodyType2D.Kinematic);
        var heroLog = rb.gameObject.AddComponent<ContactLog>();
        var foot = Obj("foot", 0f, 4.6f);
        // Keeps the foot's world position, 0.4 below the hero, so it travels with the body when
        // that is moved.
        foot.transform.SetParent(rb.transform, true);
        foot.AddComponent<CircleCollider2D>().radius = 0.2f;
        var footLog = foot.AddComponent<ContactLog>();
        rb.transform.position = new Vector3(0f, 1.2f, 0f); // box from 0.7 up, foot round 0.8: both reach the zone's top at 1
        host.Step();
        Assert.Equal(new[] { "enter zone" }, footLog.Events);
        // The body's object hears of contacts on all colliders of the body, so one zone is
        // reported twice. The foot hears of its own alone.
        Assert.Equal(new[] { "enter zone", "enter zone" }, heroLog.Events); // its own box and its foot
    }

    [Fact]
    public void DynamicBodiesReportCollisionsWithContactPoints()
    {
        var host = Host();
        var ground = Box("ground", 0f, -0.5f, 10f, 1f);
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var crate = Box("crate", 0f, 2f);
        var rb = Body(crate);
        var log = crate.gameObject.AddComponent<ContactLog>();
        Assert.True(host.StepUntil(() => log.Events.Count > 0, 200));
        Assert.Equal(new[] { "hit ground" }, log.Events);
        Assert.Equal(new[] { "hit crate" }, groundLog.Events);
        // A box landing flat touches with two corners, which gives two contact points.
        Assert.Equal(2, log.LastContactCount);
        Assert.Equal(0f, log.LastNormal.X, 4);
        Assert.Equal(1f, log.LastNormal.Y, 4); // from the ground towards the crate
        Assert.Same(ground, log.LastCollision!.collider);
        Assert.Same(crate, log.LastCollision.otherCollider);
        // Positive although the crate falls, so it is the other object's velocity minus the
        // crate's own: 0 minus about -5.4 after a fall of 1.5 units.
        Assert.True(log.LastCollision.relativeVelocity.Y > 1f);
        Assert.All(log.LastCollision.contacts, c => Assert.InRange(c.point.Y, -0.05f, 0.05f));
        // Each side gets a normal pointing towards itself, so the ground sees the crate's normal
        // reversed.
        Assert.Equal(-1f, groundLog.LastNormal.Y, 4);
        host.Step(10);
        Assert.True(log.Stays >= 10);

        // Fast enough to leave the ground at once. Ten steps later the contact must have ended.
        rb.velocity = new Vector2(0f, 20f);
        host.Step(10);
        Assert.Equal(new[] { "hit ground", "unhit ground" }, log.Events);
    }

    [Fact]
    public void IgnoredLayersNeitherCollideNorTrigger()
    {
        var host = Host();
        Physics2D.IgnoreLayerCollision(8, 9);
        Box("ground", 0f, -0.5f, 10f, 1f, layer: 9);
        Box("zone", 0f, -3f, 10f, 1f, layer: 9, trigger: true);
        var crate = Box("crate", 0f, 1f, layer: 8);
        Body(crate);
        var log = crate.gameObject.AddComponent<ContactLog>();
        // In 60 steps the crate falls about 7.2 units, past both the solid ground and the trigger
        // zone.
        host.Step(60);
        Assert.True(crate.transform.position.Y < -4f, "fell through the ground");
        Assert.Empty(log.Events);
        // Asked with the layers swapped: the setting holds for the pair in either order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void ChangesMadeInCallbacksWaitForTheEndOfTheStep()
    {
        var host = Host();
        var zoneCol = Box("zone", 0f, 0f, 4f, 4f, trigger: true);
        var zone = zoneCol.gameObject.AddComponent<ContactLog>();
        var a = Box("a", 0f, 0f, 0.5f, 0.5f);
        var b = Box("b", 1f, 0f, 0.5f, 0.5f);
        var rbA = Body(a, RigidbodyType2D.Kinematic);
        Body(b, RigidbodyType2D.Kinematic);
        GameObject? spawned = null;
        zone.OnEnter = other =>
        {
            // Lets the changes run for a alone. Without it, b and later the spawned object would
            // trigger them again.
            if (other.name != "a") return;
            // Inside the callbacks of a step: remove, retype, switch off and add.
            EngineObject.Destroy(b);
            rbA.bodyType = RigidbodyType2D.Dynamic;
            rbA.gravityScale = 0f;
            // Makes the zone solid while its trigger contacts are still being reported, so those
            // with a and b must later end with an exit.
            zoneCol.isTrigger = false;
            spawned = Obj("spawned", 0f, 0f);
            spawned.AddComponent<BoxCollider2D>().isTrigger = true;
        };
        using var capture = Log.Capture();
        host.Step();
        Assert.Contains("enter a", zone.Events);
        Assert.Contains("enter b", zone.Events); // sent in the same step, before the change took effect
        Assert.Equal(RigidbodyType2D.Dynamic, rbA.bodyType);
        Assert.NotNull(spawned);
        // Gives the world time to apply the changes: b is gone, the zone is solid, and the spawned
        // trigger meets it.
        host.Step(2);
        Assert.False(b.Alive());
        Assert.Contains("exit b", zone.Events);
        Assert.Contains("exit a", zone.Events); // the zone is solid now
        Assert.Contains("enter spawned", zone.Events);
        // The engine must take these changes without logging anything.
        Assert.Empty(capture.Lines);
    }
}

/// <summary>Moves its object by transform, as the platformer's movers do.</summary>
public sealed class TransformMover : Behaviour
{
    public float Speed;
    /// <summary>
    /// Runs once per physics step. The crossing test needs deltaTime to be the 0.02 fixed step
    /// here, as 5 · 0.02 gives its 0.1 units.
    /// </summary>
    protected override void FixedUpdate() => transform.position += new Vector3(Speed * Time.deltaTime, 0f, 0f);
}
