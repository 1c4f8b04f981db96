/*
 * Checks the scene queries of Physics: rays, lines, sphere casts and overlaps. A test makes a
 * fresh world with P3.Host(), places colliders mostly along the z axis at known distances, and
 * queries without running a physics step. The expected distances are to near faces, so a unit box
 * centred at z = 3 is hit at 2.5. Several tests set static options on Physics, and one of them
 * shows that a new host puts the trigger layer mask back to 0.
 */
using System.Numerics;

namespace Kestrel.Engine.Tests.Physics3D;

public class QueryTests
{
    /// <summary>
    /// Each shape encloses the origin, where the ray begins. The nearest valid hit is then the
    /// wall's front face at 5 - 0.5 = 4.5, and the inner collider must be missing from the full
    /// list too, not just from the first hit.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    [InlineData("controller")]
    public void ARayStartingInsideAColliderSkipsItAndFindsTheNextOne(string kind)
    {
        P3.Host();
        var inner = new GameObject("Inner");
        switch (kind)
        {
            case "box": inner.AddComponent<BoxCollider>().size = new Vector3(2f); break;
            case "sphere": inner.AddComponent<SphereCollider>().radius = 1f; break;
            case "capsule": inner.AddComponent<CapsuleCollider>().radius = 1f; break;
            // The triangles face outward, so a ray from the centre meets only their back faces.
            case "mesh": inner.AddComponent<MeshCollider>().SetMesh(CubeVertices(1f), CubeTriangles); break;
            default: inner.AddComponent<CharacterController>().radius = 1f; break;
        }
        P3.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.collider.gameObject.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.DoesNotContain(Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ), h => h.collider.gameObject == inner);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndNonAllocKeepsTheNearest()
    {
        P3.Host();
        // Made out of order, so the sorted result cannot simply be the order of creation.
        foreach (float z in new[] { 9f, 3f, 6f, 12f }) P3.Box("Z" + z, new Vector3(0f, 0f, z), new Vector3(1f));

        // The distances must come out in world units although the direction has length 7, so the
        // direction has to be normalised first.
        var all = Physics.RaycastAll(Vector3.Zero, new Vector3(0f, 0f, 7f)); // not a unit direction
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f, 11.5f }, all.Select(h => MathF.Round(h.distance, 3)));

        // With four boxes on the ray and room for two, the buffer must end up with the nearest two
        // rather than the first two found.
        var buffer = new RaycastHit[2];
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Z3", "Z6" }, buffer.Select(h => h.collider.gameObject.name));

        // Here the range is the limit and not the buffer: faces at 2.5 and 5.5 lie within 6, the
        // next at 8.5 does not.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, new RaycastHit[8], 6f));
    }

    [Fact]
    public void AMeshIsHitOnceEvenOnATriangleSeam()
    {
        P3.Host();
        var go = new GameObject("Floor");
        // Two triangles sharing the diagonal through the origin; clockwise seen from above.
        go.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) },
            new[] { 0, 1, 2, 0, 2, 3 });
        // The ray comes down on the diagonal that both triangles share, where each of them could
        // report a hit; the collider must still appear once.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Single(Physics.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        // The diagonal runs along x = z, so (1, 0.5) is inside a triangle and the miss is due to
        // the facing, not to the seam.
        Assert.False(Physics.Raycast(new Vector3(1f, -5f, 0.5f), Vector3.UnitY), "the back face is not hit");
    }

    /// <summary>
    /// UseGlobal follows queriesHitTriggers, while Ignore and Collide override it in either
    /// direction; the last two rows set the global flag to the opposite value to prove that.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void TriggersAreIgnoredUnlessAskedFor(QueryTriggerInteraction q, bool global, bool hitsTrigger)
    {
        P3.Host();
        Physics.queriesHitTriggers = global;
        P3.Sphere("Zone", new Vector3(0f, 0f, 3f), 1f, trigger: true);
        P3.Box("Wall", new Vector3(0f, 0f, 8f), new Vector3(2f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(hitsTrigger ? "Zone" : "Wall", hit.collider.gameObject.name);
        // The wall is solid and always counted, so a trigger that takes part makes two hits
        // instead of one. The overlap sphere on the next line covers z from 2.5 to 3.5 and cannot
        // reach the wall, so there the count is one or zero.
        Assert.Equal(hitsTrigger ? 2 : 1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, -1, q).Length);
        Assert.Equal(hitsTrigger, Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.5f, -1, q).Length == 1);
    }

    /// <summary>
    /// The layer mask adds triggers to UseGlobal queries without turning the global flag on. An
    /// explicit Ignore still wins over it, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData(15, QueryTriggerInteraction.UseGlobal, "Zone")]
    [InlineData(15, QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(14, QueryTriggerInteraction.UseGlobal, "Wall")] // another layer's triggers stay out
    public void TriggersOnTheTriggerQueryLayersAreHit(int zoneLayer, QueryTriggerInteraction q, string expected)
    {
        P3.Host();
        Physics.triggerQueryLayers = 1 << 15;
        P3.Sphere("Zone", new Vector3(0f, 0f, 3f), 1f, trigger: true, layer: zoneLayer);
        P3.Box("Wall", new Vector3(0f, 0f, 8f), new Vector3(2f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, -1, q));
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(expected == "Zone", Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.5f, -1, q).Length == 1);
    }

    /// <summary>
    /// Sets the mask while the world is still empty. The zone is the sole collider, so the ray can
    /// only hit if the mask outlived the creation of that first collider.
    /// </summary>
    [Fact]
    public void TheTriggerQueryLayersSetBeforeAnyColliderAreKeptAndAResetForgetsThem()
    {
        P3.Host();
        Physics.triggerQueryLayers = 1 << 15;
        P3.Sphere("Zone", new Vector3(0f, 0f, 3f), 1f, trigger: true, layer: 15);
        Assert.Equal(1 << 15, Physics.triggerQueryLayers);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        P3.Host();
        Assert.Equal(0, Physics.triggerQueryLayers);
    }

    /// <summary>
    /// The boxes stand in line, so the expected name is the nearest one the mask lets through. For
    /// example, 0x6001 has bits 0, 13 and 14 set: the ray passes the soldier on layer 11 and stops
    /// at the building on 14, ahead of Far on 0.
    /// </summary>
    [Theory]
    [InlineData(0xEC01, "Soldier")]   // shots see soldiers (11)
    [InlineData(0x6001, "Building")]  // the ground mask skips soldiers and vehicles
    [InlineData(0x0001, "Far")]       // only the default layer
    public void TheLayerMaskChoosesWhatIsHit(int mask, string expected)
    {
        P3.Host();
        P3.Box("Soldier", new Vector3(0f, 0f, 2f), new Vector3(1f), layer: 11);
        P3.Box("Building", new Vector3(0f, 0f, 4f), new Vector3(1f), layer: 14);
        P3.Box("Far", new Vector3(0f, 0f, 6f), new Vector3(1f), layer: 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Equal(expected, hit.collider.gameObject.name);
    }

    [Fact]
    public void IgnoreRaycastIsOutsideTheDefaultMaskAndDistanceLimitsTheRay()
    {
        P3.Host();
        P3.Box("Hidden", new Vector3(0f, 0f, 2f), new Vector3(1f), layer: 2);
        P3.Box("Seen", new Vector3(0f, 0f, 4f), new Vector3(1f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Seen", hit.collider.gameObject.name);
        // The hidden box's face at 1.5 is in range but masked out, and the visible one's at 3.5 is
        // past the limit of 3.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3f));
        // The line ends at z = 4, inside the visible box, so it crosses the face at 3.5.
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f)));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero), "a zero direction hits nothing");
    }

    /// <summary>
    /// Writing a transform does not by itself move the collider that queries see. The middle ray
    /// still hits the old place on purpose; code that moves scenery and queries in the same step
    /// needs SyncTransforms or autoSyncTransforms.
    /// </summary>
    [Fact]
    public void MovedSceneryIsSeenAfterASyncOrAtOnceWithAutoSync()
    {
        P3.Host();
        var wall = P3.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(2f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.transform.position = new Vector3(0f, 0f, 50f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f), "until the next step or sync");
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // The wall comes back without an explicit sync, so the query itself has to pick up the
        // change.
        Physics.autoSyncTransforms = true;
        wall.transform.position = new Vector3(0f, 0f, 5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    /// <summary>
    /// The body sits on the parent and the collider on the child. A hit must name the parent's
    /// Rigidbody but the child's transform, so the two can belong to different objects.
    /// </summary>
    [Fact]
    public void HitsReportTheRigidBodyOrNoneForScenery()
    {
        P3.Host();
        P3.Box("Static", new Vector3(0f, 0f, 2f), new Vector3(1f));
        var body = new GameObject("Car");
        body.transform.position = new Vector3(0f, 0f, 10f);
        body.AddComponent<Rigidbody>().isKinematic = true;
        var child = P3.Box("Panel", new Vector3(0f, 0f, 10f), new Vector3(1f));
        child.transform.SetParent(body.transform, true);

        // Relies on nearest-first order: the static box is hit at 1.5 and the panel at 9.5.
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(2, hits.Length);
        Assert.Null(hits[0].rigidbody);
        Assert.Same(body.GetComponent<Rigidbody>(), hits[1].rigidbody);
        Assert.Same(child.transform, hits[1].transform);
    }

    [Fact]
    public void OverlapAndSphereCastFindCollidersAround()
    {
        P3.Host();
        P3.Box("Near", new Vector3(2f, 0f, 0f), new Vector3(1f));
        P3.Box("Far", new Vector3(9f, 0f, 0f), new Vector3(1f));
        // The near box begins at x = 1.5, inside the radius of 2, though its centre is right on
        // the edge; overlap goes by shape, not by centre.
        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal(new[] { "Near" }, found.Select(c => c.gameObject.name));
        var buffer = new Collider[4];
        // Centred at 5.5 with radius 4 the sphere spans x from 1.5 to 9.5 and so reaches both
        // boxes.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(5.5f, 0f, 0f), 4f, buffer));

        // This sweep runs along z = -5, far from both boxes, so a long range alone must not
        // produce a hit.
        Assert.True(Physics.SphereCast(new Vector3(0f, 0.9f, -5f), 0.5f, Vector3.UnitX, out var miss, 20f) is false);
        // The sphere passes 0.3 above the box's top edge, less than its radius, so it touches the
        // edge when its centre is 0.4 short of x = 1.5. That is a travel of about 6.1, whereas a
        // plain ray at this height would miss.
        Assert.True(Physics.SphereCast(new Vector3(-5f, 0.8f, 0f), 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Near", hit.collider.gameObject.name);
        Assert.InRange(hit.distance, 6f, 6.5f);
    }

    [Fact]
    public void QueriesDoNotAllocate()
    {
        P3.Host();
        P3.Ground();
        for (int i = 0; i < 20; i++) P3.Box("B" + i, new Vector3(i * 2f, 1f, 0f), new Vector3(1f));
        // Buffers are made before measuring, so they are not charged to the queries. The
        // horizontal ray crosses 20 boxes with room for 8 hits, which also exercises a full
        // buffer.
        var hits = new RaycastHit[8];
        var cols = new Collider[8];
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                Physics.Raycast(new Vector3(i * 0.5f, 10f, 0f), -Vector3.UnitY, out _, 50f);
                Physics.RaycastNonAlloc(new Vector3(-5f, 1f, 0f), Vector3.UnitX, hits, 100f);
                Physics.OverlapSphereNonAlloc(new Vector3(i, 1f, 0f), 2f, cols);
                Physics.SphereCast(new Vector3(i, 10f, 0f), 0.3f, -Vector3.UnitY, out _, 50f);
            }
        }
        // Warm-up rounds also let the engine make whatever it creates on first use, so that the
        // measured round sees steady behaviour.
        for (int i = 0; i < 4; i++) Run(); // past the JIT's tiering
        // The counter covers the current thread alone, so other tests running in parallel do not
        // disturb it, and work a query did on another thread would not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// h is half the edge length, so 1 gives the same extents as the box of size 2. The corner
    /// order is fixed by CubeTriangles, which indexes into it: 0 to 3 go round the -z face and 4 to
    /// 7 the +z face in the same order.
    /// </summary>
    internal static Vector3[] CubeVertices(float h) => new[]
    {
        new Vector3(-h, -h, -h), new Vector3(h, -h, -h), new Vector3(h, h, -h), new Vector3(-h, h, -h),
        new Vector3(-h, -h, h), new Vector3(h, -h, h), new Vector3(h, h, h), new Vector3(-h, h, h),
    };

    // Clockwise seen from outside.
    internal static readonly int[] CubeTriangles =
    {
        0, 2, 1, 0, 3, 2, // -z
        4, 5, 6, 4, 6, 7, // +z
        0, 1, 5, 0, 5, 4, // -y
        3, 7, 6, 3, 6, 2, // +y
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
    };
}
