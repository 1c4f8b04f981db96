/*
 * Casts rays through the engine at capsules, a character controller, a box and a sphere, and
 * compares distance, normal and point with the physics library's own ray test. Build puts the
 * collider on a game object and hands back the matching library shape with the world pose it
 * should have, so an error in a collider's offset or turn shows up as a difference. InsidePoint
 * picks targets within that shape, General converts the types and runs the library's test, and
 * RandomUnit supplies directions from a seeded generator. One more test checks a capsule against
 * distances worked out by hand.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrel.Engine.Tests.Physics3D;

/// <summary>
/// Rays against capsules and against shapes placed off their body's centre take an exact test; these
/// check it against the physics library's general (iterative) ray test on the same shape and pose.
/// </summary>
public class ShapeRayTests
{
    /// <summary>
    /// Build and InsidePoint both match on these names and treat an unknown one as the sphere, so a
    /// new kind needs a case in both or it silently tests the sphere again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "capsule", "offset capsule", "turned capsule", "controller", "offset box", "offset sphere" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RaysAimedIntoTheShapeHitWhereTheGeneralTestDoes(string kind)
    {
        P3.Host();
        var (shape, pos, rot) = Build(kind);
        // The seed is fixed, so the ray number in a failure message names the same ray on the next
        // run.
        var rng = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            // From a point on a 6 m sphere towards a point well inside the shape.
            var from = pos + RandomUnit(rng) * 6f;
            var inside = pos + Vector3.Transform(InsidePoint(kind, rng), rot);
            // The direction is given a length between 0.5 and 3.5 on purpose: the engine must
            // report metres whatever the length of the vector it is handed.
            var dir = Vector3.Normalize(inside - from) * (0.5f + (float)rng.NextDouble() * 3f);
            Assert.True(Physics.Raycast(from, dir, out var hit, 100f), kind + " ray " + n + " missed");
            Assert.True(General(shape, pos, rot, from, dir, out float lambda, out var normal), kind + " ray " + n);
            // The library's lambda counts in lengths of dir, so it is scaled to metres: with a dir
            // 2 m long, a lambda of 2.6 means 5.2 m.
            float expected = lambda * dir.Length();
            Assert.True(MathF.Abs(hit.distance - expected) < 2e-3f, kind + " ray " + n + ": " + hit.distance + " against " + expected);
            // A dot product of 0.995 allows about 5.7 degrees between the normals, which leaves
            // room for the iterative test's error.
            Assert.True(Vector3.Dot(hit.normal, normal) > 0.995f, kind + " ray " + n + ": normal " + hit.normal + " against " + normal);
            Assert.True(Vector3.Distance(hit.point, from + Vector3.Normalize(dir) * hit.distance) < 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RaysPassingWideOfTheShapeMissAndRaysFromInsideSkipIt(string kind)
    {
        P3.Host();
        var (_, pos, rot) = Build(kind);
        var rng = new Random(11);
        for (int n = 0; n < 200; n++)
        {
            // A ray whose line keeps more than 3 m from the shape's centre (every shape here is smaller).
            var side = RandomUnit(rng);
            // The cross product is perpendicular to side, so stepping back 8 m along it in the
            // next line leaves the ray's closest approach to the centre at exactly 3.2 m.
            var along = Vector3.Normalize(Vector3.Cross(side, RandomUnit(rng)));
            var from = pos + side * 3.2f - along * 8f;
            Assert.False(Physics.Raycast(from, along, out _, 100f), kind + " ray " + n);
            // Starting inside, the shape itself is never reported.
            var start = pos + Vector3.Transform(InsidePoint(kind, rng), rot);
            // The collider under test is the only one this test makes, so a ray from inside it has
            // nothing else to hit and must return false.
            Assert.False(Physics.Raycast(start, RandomUnit(rng), out _, 100f), kind + " ray " + n + " from inside");
        }
    }

    [Fact]
    public void ARayAlongACapsuleAxisMeetsItsRoundEnd()
    {
        P3.Host();
        var go = new GameObject("Post");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 3f;
        // The capsule is centred at y = 2 and 3 m tall, so it spans 0.5 to 3.5; from y = 10 its
        // top is 6.5 m away.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(6.5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
        // Off the axis by 0.3, the ray meets the lower round end, whose centre is at y = 1, at 1 -
        // sqrt(0.25 - 0.09) = 0.6, which is 5.6 m from the start at -5.
        Assert.True(Physics.Raycast(new Vector3(0.3f, -5f, 0f), Vector3.UnitY, out hit));
        Assert.Equal(6f - MathF.Sqrt(0.25f - 0.09f), hit.distance, 4);
        // At y = 2.7 the ray meets the straight side, which runs from y = 1 to 3, at x = -0.5.
        Assert.True(Physics.Raycast(new Vector3(-4f, 2.7f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(3.5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.normal);
    }

    /// <summary>
    /// The returned pose is that of the shape's centre, not of the game object. CapsuleShape takes
    /// the length of the straight part, so it gets height less two radii: 2.4 - 2 * 0.6 = 1.2 for
    /// the plain capsule.
    /// </summary>
    static (RigidBodyShape shape, Vector3 pos, Quaternion rot) Build(string kind)
    {
        var go = new GameObject(kind);
        var pos = new Vector3(1f, 2f, -1f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f);
        switch (kind)
        {
            case "capsule":
            {
                go.transform.position = pos;
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.6f; c.height = 2.4f;
                return (new CapsuleShape(0.6f, 1.2f), pos, Quaternion.Identity);
            }
            case "offset capsule":
            {
                // The object is moved back by the collider's centre, so the capsule itself ends up
                // at pos.
                go.transform.position = pos - new Vector3(0f, 0.5f, 0.2f);
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0f, 0.5f, 0.2f);
                return (new CapsuleShape(0.5f, 1f), pos, Quaternion.Identity);
            }
            case "turned capsule":
            {
                // Lying along x (direction 0), on a turned object.
                go.transform.position = pos;
                go.transform.rotation = turn;
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.4f; c.height = 2.2f; c.direction = 0;
                var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                // The right-hand rotation applies first: lying turns the library's y axis onto x,
                // then turn applies the object's own rotation. Swapping them would give another
                // pose.
                return (new CapsuleShape(0.4f, 1.4f), pos, turn * lying);
            }
            case "controller":
            {
                go.transform.position = pos - new Vector3(0f, 1f, 0f);
                var cc = go.AddComponent<CharacterController>();
                cc.radius = 0.5f; cc.height = 2f; cc.center = new Vector3(0f, 1f, 0f);
                return (new CapsuleShape(0.5f, 1f), pos, Quaternion.Identity);
            }
            case "offset box":
            {
                go.transform.position = pos;
                go.transform.rotation = turn;
                var b = go.AddComponent<BoxCollider>();
                b.size = new Vector3(1f, 2f, 0.6f); b.center = new Vector3(0.3f, -0.2f, 0.1f);
                // The collider's centre is in the object's frame, so it is rotated by turn before
                // it is added to the position.
                return (new BoxShape(new JVector(1f, 2f, 0.6f)), pos + Vector3.Transform(new Vector3(0.3f, -0.2f, 0.1f), turn), turn);
            }
            default:
            {
                go.transform.position = pos;
                var s = go.AddComponent<SphereCollider>();
                s.radius = 0.8f; s.center = new Vector3(0.2f, 0f, -0.3f);
                return (new SphereShape(0.8f), pos + new Vector3(0.2f, 0f, -0.3f), Quaternion.Identity);
            }
        }
    }

    /// <summary>A point at least 0.1 m inside the shape, in the frame of the shape the general test gets (capsules along y).</summary>
    static Vector3 InsidePoint(string kind, Random rng)
    {
        // Gives a value from -1 up to 1, which each case scales to its shape. For the plain
        // capsule, 0.6 covers the whole half length of the straight part and 0.5 of the 0.6 radius
        // keeps the 0.1 m margin.
        float u() => (float)rng.NextDouble() * 2f - 1f;
        return kind switch
        {
            "capsule" => new Vector3(0f, u() * 0.6f, 0f) + RandomUnit(rng) * 0.5f * (float)rng.NextDouble(),
            "offset capsule" or "controller" => new Vector3(0f, u() * 0.5f, 0f) + RandomUnit(rng) * 0.4f * (float)rng.NextDouble(),
            "turned capsule" => new Vector3(0f, u() * 0.7f, 0f) + RandomUnit(rng) * 0.3f * (float)rng.NextDouble(),
            "offset box" => new Vector3(u() * 0.4f, u() * 0.9f, u() * 0.2f),
            _ => RandomUnit(rng) * 0.7f * (float)rng.NextDouble(),
        };
    }

    /// <summary>
    /// Runs the library's ray test on this one shape, without going through the engine's world.
    /// lambda is left in lengths of dir, and the caller converts it.
    /// </summary>
    static bool General(RigidBodyShape shape, Vector3 pos, Quaternion rot, Vector3 from, Vector3 dir, out float lambda, out Vector3 normal)
    {
        var q = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
        bool hit = NarrowPhase.RayCast(in shape, in q, new JVector(pos.X, pos.Y, pos.Z), new JVector(from.X, from.Y, from.Z),
            new JVector(dir.X, dir.Y, dir.Z), out lambda, out var n);
        normal = new Vector3(n.X, n.Y, n.Z);
        return hit;
    }

    static Vector3 RandomUnit(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            float l = v.Length();
            // Points outside the unit ball are thrown away because the cube's corners would favour
            // diagonal directions; very short ones go too, since dividing by a tiny length
            // magnifies rounding.
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }
}
