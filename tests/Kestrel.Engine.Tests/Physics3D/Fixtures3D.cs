using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>Small scene builders for the 3D physics tests.</summary>
internal static class P3
{
    public static HeadlessHost Host()
    {
        Log.EchoToConsole = false;
        var host = new HeadlessHost();
        Time.fixedDeltaTime = 0.02f;
        return host;
    }

    public static GameObject Box(string name, Vector3 pos, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A 100 x 1 x 100 slab whose top is at height 0.</summary>
    public static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

    public static Rigidbody DynamicBox(string name, Vector3 pos, float size = 1f, float mass = 1f)
    {
        var go = Box(name, pos, new Vector3(size));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static GameObject Sphere(string name, Vector3 pos, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>A ramp rising along +z at the given angle, its low edge at z = startZ on the ground.</summary>
    public static GameObject Ramp(string name, float degrees, float startZ, float length = 20f)
    {
        var go = new GameObject(name);
        float a = degrees * MathF.PI / 180f;
        // A thin box tilted about x; its top surface starts at (startZ, 0).
        const float thick = 1f;
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        go.transform.position = new Vector3(0f, 0f, startZ) + along * (length / 2f) - up * (thick / 2f);
        go.AddComponent<BoxCollider>().size = new Vector3(10f, thick, length);
        return go;
    }

    public static CharacterController Walker(string name, Vector3 feet, float slopeLimit = 45f)
    {
        var go = new GameObject(name);
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        cc.radius = 0.25f;
        cc.height = 2f;
        cc.slopeLimit = slopeLimit;
        return cc;
    }

    /// <summary>Runs physics steps directly (each one fixed step), without the frame loop's accumulator.</summary>
    public static void Steps(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) PhysicsWorld3D.Instance.PhysicsStep(dt);
    }
}
