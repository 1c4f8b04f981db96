/*
 * Checks Rect, Bounds, Ray and Plane against results worked out by hand. Each test builds its own
 * values and shares no state with the others, so order does not matter. Results are compared
 * exactly, except in PlaneRaycast, where a square root enters and Near allows for rounding.
 */
using System.Numerics;
using static Kestrel.Engine.Tests.MathLayer.MathAssert;

namespace Kestrel.Engine.Tests.MathLayer;

public class ShapeTests
{
    /// <summary>
    /// A negative size does not swap which edges are open: x = 10 and y = 5 stay outside even when
    /// they are the corner the rect was built from.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void RectContainsMinEdgesButNotMaxEdges(float px, float py, bool inside)
    {
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(px, py)));
        // Same area given from the opposite corner.
        Assert.Equal(inside, new Rect(10f, 5f, -10f, -5f).Contains(new Vector2(px, py)));
    }

    [Fact]
    public void RectEdgesCenterAndOverlap()
    {
        var r = new Rect(1f, 2f, 4f, 6f);
        Assert.Equal(5f, r.xMax);
        Assert.Equal(8f, r.yMax);
        Assert.Equal(new Vector2(3f, 5f), r.center);
        Assert.Equal(new Vector2(1f, 2f), r.position);
        Assert.Equal(new Vector2(4f, 6f), r.size);
        r.xMin = 0f;
        Assert.Equal(5f, r.xMax);
        Assert.Equal(5f, r.width);
        Assert.True(r.Overlaps(new Rect(4f, 7f, 3f, 3f)));
        // Shares just the line x = 5 with r, and touching edges are no overlap. The rect before it
        // shares a 1 by 1 corner.
        Assert.False(r.Overlaps(new Rect(5f, 2f, 3f, 3f)));
        Assert.Equal(Rect.MinMaxRect(0f, 2f, 5f, 8f), r);
    }

    [Fact]
    public void BoundsMinMaxAndEncapsulate()
    {
        var b = new Bounds(V(1f, 1f, 1f), V(2f, 4f, 6f));
        Assert.Equal(V(1f, 2f, 3f), b.extents);
        Assert.Equal(V(0f, -1f, -2f), b.min);
        Assert.Equal(V(2f, 3f, 4f), b.max);
        b.Encapsulate(V(5f, 0f, 0f));
        Assert.Equal(V(5f, 3f, 4f), b.max);
        Assert.Equal(V(0f, -1f, -2f), b.min);
        b.Encapsulate(new Bounds(V(0f, -10f, 0f), V(2f, 2f, 2f)));
        Assert.Equal(V(-1f, -11f, -2f), b.min);
        Assert.Equal(V(5f, 3f, 4f), b.max);
    }

    [Fact]
    public void BoundsContainsIntersectsAndDistance()
    {
        var b = new Bounds(Vector3.Zero, V(2f, 2f, 2f));
        Assert.True(b.Contains(V(1f, 1f, 1f)));
        Assert.False(b.Contains(V(1.01f, 0f, 0f)));
        // Faces belong to the box here, unlike the max edges of Rect: these two meet at x = 1 and
        // intersect, while a gap of 0.1 does not.
        Assert.True(b.Intersects(new Bounds(V(2f, 0f, 0f), V(2f, 2f, 2f))));
        Assert.False(b.Intersects(new Bounds(V(2.1f, 0f, 0f), V(2f, 2f, 2f))));
        Assert.Equal(V(0.5f, 0f, 0f), b.ClosestPoint(V(0.5f, 0f, 0f)));
        Assert.Equal(V(1f, 1f, 0f), b.ClosestPoint(V(3f, 5f, 0f)));
        Assert.Equal(0f, b.SqrDistance(V(0.5f, 0.5f, 0.5f)));
        Assert.Equal(4f + 16f, b.SqrDistance(V(3f, 5f, 0f)));
    }

    [Fact]
    public void RayNormalisesItsDirection()
    {
        var ray = new Ray(V(1f, 2f, 3f), V(0f, 0f, 10f));
        Assert.Equal(Vec.forward, ray.direction);
        Assert.Equal(V(1f, 2f, 8f), ray.GetPoint(5f));
        ray.direction = V(0f, -3f, 0f);
        Assert.Equal(Vec.down, ray.direction);
        // A zero direction has no length to divide by and must stay zero instead of becoming NaN.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.Zero, Vector3.Zero).direction);
    }

    /// <summary>
    /// The distance is filled in on a miss too: -10 when the plane lies behind the ray, 0 when the
    /// ray runs parallel to it. In the last row the direction is normalised first, so the distance
    /// is 10·√2 along the slope.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, true, 14.142136f)]
    public void PlaneRaycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var ground = new Plane(Vec.up, V(0f, 0f, 0f));
        Assert.Equal(hit, ground.Raycast(new Ray(V(ox, oy, oz), V(dx, dy, dz)), out float d));
        Near(enter, d);
    }

    [Fact]
    public void PlaneThroughAPointMeasuresSignedDistance()
    {
        // The normal is scaled to length 1 first. The distance is then minus the dot product of
        // normal and point, -3, and a point at y = 5 measures 5 - 3 = 2.
        var p = new Plane(V(0f, 2f, 0f), V(0f, 3f, 0f));
        Assert.Equal(Vec.up, p.normal);
        Assert.Equal(-3f, p.distance);
        Assert.Equal(2f, p.GetDistanceToPoint(V(7f, 5f, 1f)));
        Assert.Equal(-3f, p.GetDistanceToPoint(Vector3.Zero));
    }
}
