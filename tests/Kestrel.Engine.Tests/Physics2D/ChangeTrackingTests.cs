/*
 * Checks that queries and steps see changes to transforms, layers, scale and enabled state without
 * a stale copy of the shapes. Tests make one change at a time and then cast a ray from the origin
 * along +X through RayX, so the hit distance tells where the world believes a shape is. The later
 * tests use ContactLog to check that the same changes also start and end contact pairs. Calling
 * Host() again starts a new world.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

/// <summary>The world syncs only what changed: moved transforms and layer changes must still be seen at once.</summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// A box of width 1 at x = 3 gives 2.5. Tests that expect a miss check the Raycast result
    /// itself, since a distance alone does not say whether anything was hit.
    /// </summary>
    static float RayX(int mask = Physics2D.AllLayers) => Physics2D.Raycast(new Vector2(0f, 0f), Vector2.UnitX, 50f, mask).distance;

    /// <summary>
    /// No step runs in this test, so the queries themselves have to pick up each change.
    /// </summary>
    [Fact]
    public void LayerChangesReachMaskedQueriesAtOnce()
    {
        Host();
        var box = Box("box", 3f, 0f, layer: 8);
        var go = box.gameObject;
        Assert.Equal(2.5f, RayX(1 << 8), 4);

        go.layer = 9;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, 1 << 8));
        Assert.Equal(2.5f, RayX(1 << 9), 4);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << 9));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f), 1 << 8));
        Assert.True(Physics2D.CircleCast(Vector2.Zero, 0.2f, Vector2.UnitX, 50f, 1 << 9));
        Assert.False(Physics2D.BoxCast(Vector2.Zero, Vector2.One, 0f, Vector2.UnitX, 50f, 1 << 8));

        // Changed while disabled, moved while on the new layer: both seen when it comes back.
        box.enabled = false;
        // Layer 31 is the sign bit of the int mask, so 1 << 31 is negative. Mask tests must
        // compare bits and not ask for a value above zero.
        go.layer = 31;
        box.enabled = true;
        go.transform.position = new Vector3(6f, 0f, 0f);
        Assert.Equal(5.5f, RayX(1 << 31), 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, 1 << 9));
    }

    [Fact]
    public void ChildCollidersOfABodyChangeLayerOnTheirOwn()
    {
        var host = Host();
        var body = Obj("body", 0f, 5f, layer: 8);
        Body(body.transform, RigidbodyType2D.Kinematic);
        var child = Obj("child", 3f, 0f, layer: 8);
        // Keeps the world position, so the child stays at (3, 0) on the ray while the body is at y
        // = 5, off it.
        child.transform.SetParent(body.transform, true);
        child.AddComponent<BoxCollider2D>();
        host.Step();
        Assert.Equal(2.5f, RayX(1 << 8), 4);
        // The collider follows the layer of its own object. The body's object stays on layer 8 and
        // must not decide for it.
        child.layer = 10;
        Assert.Equal(2.5f, RayX(1 << 10), 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, 1 << 8));
        Assert.Same(child.GetComponent<BoxCollider2D>(), Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
    }

    [Fact]
    public void MovedParentsPooledObjectsAndFreshWorldsAreTracked()
    {
        Host();
        var parent = Obj("parent", 0f, 0f);
        var child = Box("child", 3f, 0f);
        child.transform.SetParent(parent.transform, true);
        var second = child.gameObject.AddComponent<CircleCollider2D>();
        // Two colliders share one object: the circle's centre is at 2 and its near side at 1.75,
        // in front of the box at 2.5. Both have to follow the transform.
        second.offset = new Vector2(-1f, 0f);
        second.radius = 0.25f;
        Assert.Equal(1.75f, RayX(), 4);

        parent.transform.position = new Vector3(2f, 0f, 0f);
        Assert.Equal(3.75f, RayX(), 4);

        // Pooled: moved while inactive, seen where it is when it comes back, and still followed after.
        child.gameObject.SetActive(false);
        // The child goes to x = 7 and the circle to 6, so the ray must give 5.75 once the object
        // is active again.
        parent.transform.position = new Vector3(4f, 0f, 0f);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        child.gameObject.SetActive(true);
        Assert.Equal(5.75f, RayX(), 4);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(3.75f, RayX(), 4);
        // With the circle off, the box is next: centre 5, near side 4.5.
        second.enabled = false;
        Assert.Equal(4.5f, RayX(), 4);

        // A new world after a reset follows moves of what it is given, not of what it dropped.
        Host();
        var box = Box("box", 3f, 0f);
        Assert.Equal(2.5f, RayX(), 4);
        // The near side of the old world's box was at 4.5. If it were still present, the ray would
        // stop there and not at 7.5.
        box.transform.position = new Vector3(8f, 0f, 0f);
        Assert.Equal(7.5f, RayX(), 4);
    }

    [Fact]
    public void TeleportedShapesMakeContactsInTheNextStep()
    {
        var host = Host();
        Physics2D.gravity = Vector2.Zero;
        var crate = Box("crate", 0f, 0f);
        var rb = Body(crate);
        var log = crate.gameObject.AddComponent<ContactLog>();
        var pusher = Box("pusher", 10f, 0f);
        var kin = Body(pusher, RigidbodyType2D.Kinematic);
        host.Step(5);
        Assert.Empty(log.Events);

        // Teleported against the crate, then moving into it: the pair is found before the step that solves it.
        pusher.transform.position = new Vector3(0.95f, 0f, 0f);
        kin.velocity = new Vector2(-2f, 0f);
        host.Step();
        Assert.Equal(new[] { "hit pusher" }, log.Events);
        Assert.True(rb.velocity.X < -0.5f, "pushed at once");

        // Scenery teleported onto the crate: not while its layer ignores the crate's, at once when it changes layer.
        Physics2D.IgnoreLayerCollision(0, 12);
        // Stops both bodies, so that what follows comes from the wall alone.
        kin.velocity = Vector2.Zero;
        rb.velocity = Vector2.Zero;
        // Starts far away and takes a step there, so the world already knows the wall before it is
        // moved.
        var wall = Box("wall", 20f, 0f, 1f, 3f, layer: 12);
        host.Step();
        wall.transform.position = crate.transform.position + new Vector3(0.9f, 0f, 0f);
        host.Step(3);
        Assert.DoesNotContain("hit wall", log.Events);
        // Nothing moves here. The layer change alone must make the world look for pairs again.
        wall.gameObject.layer = 13;
        host.Step(3);
        Assert.Contains("hit wall", log.Events);
    }

    /// <summary>
    /// Zone and walker overlap from the start and stay still, and neither is given a body. Enter
    /// and exit come purely from the layer change.
    /// </summary>
    [Fact]
    public void TriggersMeetObjectsThatChangeOntoACollidingLayer()
    {
        var host = Host();
        Physics2D.IgnoreLayerCollision(8, 9);
        var zone = Box("zone", 0f, 0f, 4f, 4f, layer: 9, trigger: true);
        var log = zone.gameObject.AddComponent<ContactLog>();
        var walker = Box("walker", 0f, 0f, layer: 8);
        host.Step(3);
        Assert.Empty(log.Events);
        walker.gameObject.layer = 10;
        host.Step();
        Assert.Equal(new[] { "enter walker" }, log.Events);
        walker.gameObject.layer = 8;
        host.Step();
        Assert.Equal(new[] { "enter walker", "exit walker" }, log.Events);
    }

    /// <summary>
    /// The shape sits at x = 3. An offset of 1 moves it to 4, and mirroring turns the offset round,
    /// which puts it at 2. The box then starts at 1.5. The triangle has its upright side on the
    /// left, hit at 2.5; mirrored, the ray meets the slope at its middle, x = 3.
    /// </summary>
    [Theory]
    [InlineData("box", 2.5f, 2.5f, 3.5f, 1.5f)]
    [InlineData("capsule", 2.75f, 2.75f, 3.75f, 1.75f)]
    [InlineData("polygon", 2.5f, 3f, 3.5f, 2f)] // a triangle: mirrored, its slope faces the other way
    public void MirroredShapesAreSeenAsTheyAre(string kind, float plain, float mirrored, float shifted, float shiftedMirrored)
    {
        Host();
        var go = Obj("mover", 3f, 0f);
        PhysicsCollider2D c = kind switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "capsule" => go.AddComponent<CapsuleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        if (c is PolygonCollider2D poly) poly.points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f) };
        var flipped = new Vector3(-1f, 1f, 1f);
        Assert.Equal(plain, RayX(), 4);
        go.transform.localScale = flipped;
        Assert.Equal(mirrored, RayX(), 4);
        // Going back to the plain scale shows that the change is followed in both directions.
        go.transform.localScale = Vector3.One;
        Assert.Equal(plain, RayX(), 4);

        c.offset = new Vector2(1f, 0f);
        Assert.Equal(shifted, RayX(), 4);
        go.transform.localScale = flipped;
        Assert.Equal(shiftedMirrored, RayX(), 4);
    }
}
