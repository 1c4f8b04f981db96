/*
 * Builds the objects the 2D physics tests share and records the contacts they cause. Host() comes
 * first, then Box or Circle creates an object with a collider, and Body adds a rigidbody to that
 * same object; without that call the collider stays scenery. ContactLog is added to an object
 * under test and turns its contact callbacks into short strings in the order they arrive, so that
 * tests can compare whole sequences.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics2DTests;

/// <summary>Small builders for 2D physics scenes.</summary>
internal static class Scene2D
{
    public static HeadlessHost Host()
    {
        Log.EchoToConsole = false;
        // One physics step per frame keeps the arithmetic of the tests simple.
        return new HeadlessHost { Delta = 0.02f };
    }

    /// <summary>
    /// The layer is set before a collider is added, so the collider starts out on its final layer.
    /// </summary>
    public static GameObject Obj(string name, float x, float y, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0f);
        return go;
    }

    public static BoxCollider2D Box(string name, float x, float y, float w = 1f, float h = 1f, int layer = 0, bool trigger = false)
    {
        var c = Obj(name, x, y, layer).AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    public static CircleCollider2D Circle(string name, float x, float y, float r = 0.5f, bool trigger = false)
    {
        var c = Obj(name, x, y).AddComponent<CircleCollider2D>();
        c.radius = r;
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody2D Body(Component c, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = c.gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }

    public static Vector2 XY(this Transform t) => new(t.position.X, t.position.Y);
}

/// <summary>Writes every 2D contact callback it gets.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Holds enters and exits only. Stays repeat for as long as a contact lasts, so they are
    /// counted in Stays instead, for triggers and collisions together.
    /// </summary>
    public readonly List<string> Events = new();
    public int Stays;
    public Collision2D? LastCollision;
    public Vector2 LastNormal;
    public int LastContactCount;
    /// <summary>
    /// Runs inside the trigger callback, after the event is recorded, so a test can act in the
    /// middle of contact handling.
    /// </summary>
    public Action<Collider2D>? OnEnter;

    protected override void OnTriggerEnter2D(Collider2D other) { Events.Add("enter " + other.name); OnEnter?.Invoke(other); }
    protected override void OnTriggerStay2D(Collider2D other) => Stays++;
    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.name);

    protected override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("hit " + c.gameObject.name);
        LastCollision = c;
        LastContactCount = c.contactCount;
        // A collision without contact points leaves the previous normal in place, so check
        // LastContactCount before relying on LastNormal.
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
    }

    protected override void OnCollisionStay2D(Collision2D c) => Stays++;
    protected override void OnCollisionExit2D(Collision2D c) => Events.Add("unhit " + c.gameObject.name);
}
