using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// Base of everything that moves by ray fans: knows the box collider, the inset corners and the
/// spacing of the rays. Moving platforms derive from it too.
/// </summary>
public class RaycastController : Behaviour
{
    public const float skinWidth = 0.015f;

    public LayerMask collisionMask;
    public bool horizontalCollide = true;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;
    [NonSerialized] public float horizontalRaySpacing;
    [NonSerialized] public float verticalRaySpacing;
    public BoxCollider2D? boxcollider;
    [NonSerialized] public RaycastOrigins raycastOrigins;

    protected override void Awake()
    {
        if (!boxcollider.Alive()) boxcollider = GetComponent<BoxCollider2D>();
    }

    protected override void Start()
    {
        CalculateRaySpacing();
    }

    /// <summary>The collider's world box as of now (the transform may have moved since the last physics step).</summary>
    public Bounds ColliderBounds()
    {
        var box = boxcollider;
        if (!box.Alive()) return new Bounds(transform.position, Vector3.Zero);
        var t = box.transform;
        var scale = t.lossyScale;
        var centre = t.TransformPoint(new Vector3(box.offset, 0f));
        var size = new Vector3(MathF.Abs(box.size.X * scale.X), MathF.Abs(box.size.Y * scale.Y), 0f);
        return new Bounds(centre, size);
    }

    Bounds InsetBounds()
    {
        var b = ColliderBounds();
        var size = b.size;
        size.X = MathF.Max(0f, size.X - skinWidth * 2f);
        size.Y = MathF.Max(0f, size.Y - skinWidth * 2f);
        b.size = size;
        return b;
    }

    public void UpdateRaycastOrigins()
    {
        var b = InsetBounds();
        var min = b.min; var max = b.max;
        raycastOrigins.bottomLeft = new Vector2(min.X, min.Y);
        raycastOrigins.bottomRight = new Vector2(max.X, min.Y);
        raycastOrigins.topLeft = new Vector2(min.X, max.Y);
        raycastOrigins.topRight = new Vector2(max.X, max.Y);
    }

    public void CalculateRaySpacing()
    {
        var b = InsetBounds();
        horizontalRayCount = Math.Clamp(horizontalRayCount, 2, int.MaxValue);
        verticalRayCount = Math.Clamp(verticalRayCount, 2, int.MaxValue);
        horizontalRaySpacing = b.size.Y / (horizontalRayCount - 1);
        verticalRaySpacing = b.size.X / (verticalRayCount - 1);
    }
}
