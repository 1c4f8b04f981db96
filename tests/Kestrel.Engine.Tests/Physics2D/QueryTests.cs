/*
 * Checks the 2D scene queries (rays, lines, overlaps and shape casts) against hand-computed
 * distances, normals and contact points. Each test calls Host() before it builds its scene with
 * the Scene2D helpers, then queries it directly without stepping, so a collider must be visible to
 * queries as soon as it is added or changed. Boxes and circles default to one unit across, so the
 * near face of a target at x lies at x - 0.5, and most expected numbers follow from that. The
 * switches queriesStartInColliders and queriesHitTriggers are static and affect the queries made
 * after they are set.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.Physics2DTests.Scene2D;

namespace Kestrel.Engine.Tests.Physics2DTests;

public class QueryTests
{
    /// <summary>
    /// The shape changes per row, but the ray starts at (0.1, -0.2), which lies within all four.
    /// For the triangle, the half width at y = -0.2 is (1 + 0.2) / 2 = 0.6, so x = 0.1 is inside.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    [InlineData("polygon")]
    [InlineData("capsule")]
    public void RayStartingInsideHitsAtDistanceZero(string kind)
    {
        Host();
        var go = Obj("solid", 0f, 0f);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f); break;
            case "circle": go.AddComponent<CircleCollider2D>().radius = 1f; break;
            case "polygon": go.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(0, 1) }; break;
            default: go.AddComponent<CapsuleCollider2D>().size = new Vector2(1f, 2f); break;
        }
        // The direction has length 3 on purpose: the result must not scale with it.
        var hit = Physics2D.Raycast(new Vector2(0.1f, -0.2f), new Vector2(3f, 0f), 5f);
        Assert.True(hit);
        Assert.Same(go.GetComponent<Collider2D>(), hit.collider);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(0f, hit.fraction);
        // With no surface crossed at the start, the normal is the reversed unit direction: (3, 0)
        // gives (-1, 0).
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        Assert.Equal(new Vector2(0.1f, -0.2f), hit.point);

        // With the switch off, the collider around the origin is ignored, and the scene holds
        // nothing else to hit.
        Physics2D.queriesStartInColliders = false;
        Assert.False(Physics2D.Raycast(new Vector2(0.1f, -0.2f), Vector2.UnitX, 5f));
    }

    [Fact]
    public void AllHitsAreSortedByDistanceWithOneHitPerCollider()
    {
        Host();
        // Made out of order; the ray starts inside "a".
        var c = Box("c", 6f, 0f);
        var a = Box("a", 0f, 0f);
        // Taller than the others but still 1 wide, so its near face is at 9 - 0.5 = 8.5.
        var d = Box("d", 9f, 0f, 1f, 3f);
        var b = Box("b", 3f, 0f);
        var edge = Obj("edge", 0f, 0f).AddComponent<EdgeCollider2D>();
        // The path goes up at x = 4.5 and down again at x = 5, so the ray crosses this collider
        // twice. One hit, the nearer at 4.5, may come back.
        edge.points = new[] { new Vector2(4.5f, -2f), new Vector2(4.5f, 2f), new Vector2(5f, 2f), new Vector2(5f, -2f) };

        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.Equal(new[] { "a", "b", "edge", "c", "d" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { 0f, 2.5f, 4.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 4)));
        Assert.All(hits.Skip(1), h => Assert.Equal(new Vector2(-1f, 0f), h.normal));
        // The fraction is the distance over the ray's full length: 2.5 / 20 = 0.125.
        Assert.Equal(2.5f / 20f, hits[1].fraction, 5);

        // Five colliders lie on the ray but the buffer holds two: the count returned is what was
        // written, and the nearest hits are the ones kept.
        var few = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, few, 20f));
        Assert.Equal(new[] { "a", "b" }, few.Select(h => h.collider!.name));
        // The line starts at x = 1, past the right face of "a" at 0.5, so "b" comes first.
        Assert.Equal("b", Physics2D.Linecast(new Vector2(1f, 0f), new Vector2(8f, 0f)).collider!.name);
        // Ending at x = 6, the line reaches "b" (2.5), "edge" (4.5) and "c" (5.5) but stops short
        // of "d" (8.5).
        Assert.Equal(3, Physics2D.LinecastAll(new Vector2(1f, 0f), new Vector2(6f, 0f)).Length);
    }

    /// <summary>
    /// Layer 31 is the edge case: 1 &lt;&lt; 31 is the sign bit of an int, so its mask is negative,
    /// and a test such as mask &gt; 0 would lose it. Layer 0 covers the lowest bit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(31)]
    public void LayerMasksSelectLayersIncludingThirtyOne(int layer)
    {
        Host();
        Box("target", 3f, 0f, layer: layer);
        var from = new Vector2(0f, 0f);
        // Without a mask argument the ray must find the target on each of the tested layers.
        Assert.True(Physics2D.Raycast(from, Vector2.UnitX));
        Assert.True(Physics2D.Raycast(from, Vector2.UnitX, 10f, 1 << layer));
        // The inverted mask holds every layer except the target's, so the same ray finds nothing.
        Assert.False(Physics2D.Raycast(from, Vector2.UnitX, 10f, ~(1 << layer)));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(3f, 0f), 0.1f, 1 << layer));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3f, 0f), 0.1f, ~(1 << layer)));
        Assert.True(Physics2D.CircleCast(from, 0.2f, Vector2.UnitX, 10f, LayerMask.Everything));
    }

    [Fact]
    public void TriggersAreSkippedWhenQueriesDoNotHitThem()
    {
        Host();
        Box("zone", 2f, 0f, trigger: true);
        Box("wall", 5f, 0f);
        Assert.Equal("zone", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);
        // The trigger is now passed over rather than ending the ray, so the wall behind it is
        // reported; the overlap query obeys the same switch.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 0f)));
    }

    /// <summary>
    /// No step runs between a change and the query after it, so the queries themselves must see the
    /// new transform, offset or enabled state.
    /// </summary>
    [Fact]
    public void QueriesSeeMovedScaledAndDisabledCollidersAtOnce()
    {
        Host();
        var box = Box("box", 3f, 0f);
        Assert.Equal(2.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        box.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(4.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        // 2 wide after scale, turned a quarter: 4 units along x.
        box.transform.localScale = new Vector3(1f, 4f, 1f);
        box.transform.rotation = Rot.Euler(0f, 0f, 90f);
        // The centre is still at x = 5 and the box now reaches 2 to each side, so the near face is
        // at 3.
        Assert.Equal(3f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        box.offset = new Vector2(0f, 0.25f); // local y is world -x after the turn, scaled by 4
        // An offset of 0.25 × 4 = 1 moves the centre to x = 4, and the near face to 2.
        Assert.Equal(2f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 4);
        box.enabled = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        box.enabled = true;
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        // Switching off the whole object must hide the collider too, although its own enabled flag
        // is still true.
        box.gameObject.SetActive(false);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
    }

    /// <summary>
    /// The target spans -0.5 to 0.5 on both axes. For a circle, size is the radius; for a box it is
    /// the full side. In the last row the target's corner is 0.4 × √2 ≈ 0.57 from the diamond's
    /// centre along the diagonal, and the diamond's edge is only 0.5 away, so they miss, although
    /// bounding boxes would overlap.
    /// </summary>
    [Theory]
    [InlineData("point", 0.4f, 0.4f, 0f, 0f, true)]
    [InlineData("point", 0.6f, 0f, 0f, 0f, false)]
    [InlineData("circle", 1.2f, 0f, 0.75f, 0f, true)]
    [InlineData("circle", 1.2f, 1.2f, 0.9f, 0f, false)] // the box's corner is 0.99 away
    [InlineData("circle", 0f, 2f, 1.6f, 0f, true)]
    [InlineData("box", 0.7f, 0f, 0.5f, 0f, true)]
    [InlineData("box", 0.9f, 0.9f, 1f, 0f, true)]
    [InlineData("box", 0.9f, 0.9f, 1f, 45f, false)] // turned into a diamond, its edge passes beside the corner
    public void OverlapTestsAreExact(string shape, float x, float y, float size, float angle, bool expected)
    {
        Host();
        var target = Box("target", 0f, 0f);
        var p = new Vector2(x, y);
        Collider2D? found = shape switch
        {
            "point" => Physics2D.OverlapPoint(p),
            "circle" => Physics2D.OverlapCircle(p, size),
            _ => Physics2D.OverlapBox(p, new Vector2(size, size), angle),
        };
        Assert.Equal(expected, found == target);
        var buffer = new Collider2D[4];
        // Point rows go through the circle query with radius 0, which must give the same answer as
        // a point test.
        int n = shape == "box" ? Physics2D.OverlapBoxNonAlloc(p, new Vector2(size, size), angle, buffer) : Physics2D.OverlapCircleNonAlloc(p, size, buffer);
        Assert.Equal(expected ? 1 : 0, n);
        // In the circle and box rows p itself lies outside the target, even where the shape around
        // it touches, so only the matching point row may be true.
        Assert.Equal(shape == "point" && expected, target.OverlapPoint(p));
    }

    [Fact]
    public void ZeroLengthCastsAreOverlapTests()
    {
        Host();
        var a = Box("a", 0f, 0f);
        Circle("b", 1.2f, 0f, 0.5f);
        // The circle covers x from 0.3 to 0.9, which overlaps both "a" (up to 0.5) and "b" (from
        // 0.7).
        var hits = Physics2D.CircleCastAll(new Vector2(0.6f, 0f), 0.3f, Vector2.Zero, 0f);
        // Both hits have distance 0, so their order is a tie; the names are sorted before
        // comparing.
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.collider!.name).OrderBy(s => s));
        Assert.All(hits, h => Assert.Equal(0f, h.distance));
        var one = Physics2D.BoxCast(new Vector2(0f, 0.6f), new Vector2(0.5f, 0.5f), 0f, Vector2.UnitY, 0f);
        Assert.Same(a, one.collider);
        // The cast box overlaps the top of "a" while its centre, at y = 0.6, is above it; the
        // reported point is the point of "a" nearest to that centre.
        Assert.Equal(new Vector2(0f, 0.5f), one.point);
        Assert.False(Physics2D.CircleCast(new Vector2(0f, 3f), 0.3f, Vector2.Zero, 0f));
    }

    /// <summary>
    /// Each shape is half a unit from centre to front and starts at x = 0.5. The edge collider has
    /// no thickness, so its row gains the half unit a box or circle would take up: 5 - 0.5 - 0.5 =
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("circle", "box", 3.5f)]     // 5 - 0.5 (half box) - 0.5 (radius) - 0.5 (start)
    [InlineData("circle", "circle", 3.5f)]
    [InlineData("box", "box", 3.5f)]
    [InlineData("box", "circle", 3.5f)]
    [InlineData("circle", "edge", 4f)]
    public void ShapeCastsStopAtTheFirstContact(string cast, string target, float expected)
    {
        Host();
        switch (target)
        {
            case "box": Box("t", 5f, 0f); break;
            case "circle": Circle("t", 5f, 0f); break;
            default: Obj("t", 5f, 0f).AddComponent<EdgeCollider2D>().points = new[] { new Vector2(0f, -2f), new Vector2(0f, 2f) }; break;
        }
        var hit = cast == "circle"
            ? Physics2D.CircleCast(new Vector2(0.5f, 0f), 0.5f, Vector2.UnitX, 10f)
            : Physics2D.BoxCast(new Vector2(0.5f, 0f), new Vector2(1f, 1f), 0f, Vector2.UnitX, 10f);
        Assert.True(hit);
        Assert.Equal(expected, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
        // The centroid is the cast shape's centre at contact, not the contact point: start plus
        // distance travelled.
        Assert.Equal(new Vector2(0.5f + expected, 0f).X, hit.centroid.X, 3);
        // A cast 0.01 shorter than the contact distance must miss, which shows that the distance
        // is not too long.
        Assert.False(cast == "circle"
            ? Physics2D.CircleCast(new Vector2(0.5f, 0f), 0.5f, Vector2.UnitX, expected - 0.01f)
            : Physics2D.BoxCast(new Vector2(0.5f, 0f), new Vector2(1f, 1f), 0f, Vector2.UnitX, expected - 0.01f));
    }

    [Fact]
    public void CircleCastsRoundCornersAndBoxCastsKeepTheirAngle()
    {
        Host();
        Box("t", 5f, 0f);
        // The centre stays 0.3 above the corner, so a radius of 0.5 touches when it is √(0.25 -
        // 0.09) = 0.4 short of it: at x = 4.1, after 3.6. The normal points from corner to centre:
        // (-0.4, 0.3) / 0.5 = (-0.8, 0.6).
        var hit = Physics2D.CircleCast(new Vector2(0.5f, 0.8f), 0.5f, Vector2.UnitX, 10f);
        Assert.Equal(3.6f, hit.distance, 3); // the centre passes 0.3 above the corner at (4.5, 0.5)
        Assert.Equal(-0.8f, hit.normal.X, 3);
        Assert.Equal(0.6f, hit.normal.Y, 3);
        Assert.Equal(4.5f, hit.point.X, 3);
        Assert.Equal(0.5f, hit.point.Y, 3);

        // A diamond (a unit box turned 45 degrees) meets the face with its tip.
        var box = Physics2D.BoxCast(new Vector2(0f, 0f), Vector2.One, 45f, Vector2.UnitX, 10f);
        // The tip leads the centre by half the diagonal of a unit square, √0.5 ≈ 0.707, so the
        // cast stops after about 3.793.
        Assert.Equal(4.5f - MathF.Sqrt(0.5f), box.distance, 3);
        Assert.Equal(4.5f, box.point.X, 3);
        Assert.Equal(0f, box.point.Y, 3);
    }
}
