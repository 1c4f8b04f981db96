/*
 * Forwards 2D settings and queries to the current PhysicsWorld2D, and the layer matrix calls to
 * Layers, keeping no state here. Each basic query has two steps: a call on the world runs the
 * search and leaves its result there, then a read takes the result out as the first match, an
 * array, or a copy into the caller's array. The read must therefore follow its own query directly,
 * on the same world. Rays and casts are read through the hit members, overlaps through the found
 * members. The line casts only work out a direction and a length, and go through the ray methods.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// 2D physics queries and settings (metres, degrees). Layer masks default to every layer, layer 31 included.
/// Rays and casts that start inside a collider hit it at distance 0 with the normal against the direction
/// (unless <see cref="queriesStartInColliders"/> is off); all-hit results are sorted by distance, one hit per
/// collider. Circle and box casts of zero length are overlap tests. Queries see moved transforms at once.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so bit 31, the sign bit, counts as a layer too;
    /// int.MaxValue would leave that layer out.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Looked up on each use, not cached in a field, so a call made after the instance changes
    /// reaches the new world.
    /// </summary>
    static PhysicsWorld2D W => PhysicsWorld2D.Instance;

    public static Vector2 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries report trigger colliders (default true).</summary>
    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>Whether rays and casts report the colliders they start in, at distance 0 (default true).</summary>
    public static bool queriesStartInColliders { get => W.QueriesStartInColliders; set => W.QueriesStartInColliders = value; }

    /// <summary>Applies queued collider and body changes and moved transforms now (queries and steps do it anyway).</summary>
    public static void SyncTransforms() => W.Flush();

    /// <summary>
    /// Passing ignore as false lets the pair collide again. ShouldCollide in PhysicsWorld2D reads
    /// this matrix for contacts, whereas the queries below are given a layerMask of their own.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Layers.GetIgnoreLayerCollision(layer1, layer2);

    // ---- rays ----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        // One local serves both steps, so the hit is read from the very world that cast the ray.
        // The last argument goes with the read: false before FirstHit, true before HitsArray or
        // CopyHits.
        var w = W;
        w.CastRay(origin, direction, distance, layerMask, false);
        return w.FirstHit;
    }

    /// <summary>Every hit along the ray, nearest first, into results; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        // Checked before the cast, so a null array fails with the parameter's name and no query is
        // run.
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.CastRay(origin, direction, distance, layerMask, true);
        return w.CopyHits(results);
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = W;
        w.CastRay(origin, direction, distance, layerMask, true);
        return w.HitsArray();
    }

    /// <summary>
    /// The direction goes in unnormalised and the length goes in separately as the distance. From
    /// (1, 1) to (4, 5) the direction is (3, 4) and the distance 5, so nothing beyond the end point
    /// is reported.
    /// </summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
        => Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = AllLayers)
        => RaycastAll(start, end - start, Vector2.Distance(start, end), layerMask);

    /// <summary>
    /// The argument order differs from RaycastNonAlloc: here results comes before the mask with no
    /// distance between them, because the two points already fix it.
    /// </summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = AllLayers)
        => RaycastNonAlloc(start, end - start, results, Vector2.Distance(start, end), layerMask);

    // ---- overlaps ----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var w = W;
        // Overlaps leave colliders, not hits, in the world, so they pair with FirstFound,
        // FoundArray and CopyFound; reading a hit member here would give some other query's
        // result.
        w.OverlapPoint(point, layerMask, false);
        return w.FirstFound;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var w = W;
        w.OverlapPoint(point, layerMask, true);
        return w.FoundArray();
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.OverlapPoint(point, layerMask, true);
        // The returned count, not results.Length, tells the caller which entries belong to this
        // query.
        return w.CopyFound(results);
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var w = W;
        w.OverlapCircle(point, radius, layerMask, false);
        return w.FirstFound;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var w = W;
        // True asks for every collider, since FoundArray returns them all; OverlapCircle passes
        // false because it needs just one.
        w.OverlapCircle(point, radius, layerMask, true);
        return w.FoundArray();
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.OverlapCircle(point, radius, layerMask, true);
        return w.CopyFound(results);
    }

    /// <param name="angle">Turn of the box in degrees.</param>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var w = W;
        w.OverlapBox(point, size, angle, layerMask, false);
        return w.FirstFound;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var w = W;
        w.OverlapBox(point, size, angle, layerMask, true);
        return w.FoundArray();
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.OverlapBox(point, size, angle, layerMask, true);
        return w.CopyFound(results);
    }

    // ---- shape casts ----

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = W;
        w.CircleCast(origin, radius, direction, distance, layerMask, false);
        return w.FirstHit;
    }

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = W;
        w.CircleCast(origin, radius, direction, distance, layerMask, true);
        return w.HitsArray();
    }

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.CircleCast(origin, radius, direction, distance, layerMask, true);
        return w.CopyHits(results);
    }

    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = W;
        // The two turns are independent: angle sets how the box is turned, in degrees, while
        // direction sets where it is swept.
        w.BoxCast(origin, size, angle, direction, distance, layerMask, false);
        return w.FirstHit;
    }

    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = W;
        w.BoxCast(origin, size, angle, direction, distance, layerMask, true);
        return w.HitsArray();
    }

    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = W;
        w.BoxCast(origin, size, angle, direction, distance, layerMask, true);
        return w.CopyHits(results);
    }
}
