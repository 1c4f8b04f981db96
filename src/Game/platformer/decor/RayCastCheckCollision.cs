/*
 * Casts four rays from one point and stores the answers in State for other code to read. Check
 * runs once at Start, so State is filled before the first Update, and then every frame. Between
 * checks State holds the last result, which may be a frame old.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Four short rays that tell whether something lies to the left, the right and below either side.</summary>
public sealed class RayCastCheckCollision : Behaviour
{
    public struct Collison
    {
        public bool isCollidingLeft, isCollidingRight, isCollidingBottomLeft, isCollidingBottomRight;
    }

    public Transform? RaycastPoint;
    public LayerMask CollisionMask;
    public float rayLengthLeft = 1f;
    public float rayLengthRight = 1f;
    public float rayLengthBottom = 2f;
    public float rayBottomRange = 0.6f;
    public Collison State;

    protected override void Start()
    {
        RaycastPoint ??= transform;
        Check();
    }

    protected override void Update() => Check();

    void Check()
    {
        if (RaycastPoint == null) return;
        var p = new Vector2(RaycastPoint.position.X, RaycastPoint.position.Y);
        int mask = CollisionMask;
        // The side rays start a little above the point and the downward ones a little below it.
        var side = p + new Vector2(0f, 0.2f);
        var low = p - new Vector2(0f, 0.1f);
        // With the point at (5, 2) and a range of 0.6, the downward rays start at x 4.7 and 5.3, y
        // 1.9, and with length 2 reach y -0.1.
        float half = rayBottomRange * 0.5f;
        State.isCollidingLeft = Physics2D.Raycast(side, -Vector2.UnitX, rayLengthLeft, mask);
        State.isCollidingRight = Physics2D.Raycast(side, Vector2.UnitX, rayLengthRight, mask);
        State.isCollidingBottomLeft = Physics2D.Raycast(low - new Vector2(half, 0f), -Vector2.UnitY, rayLengthBottom, mask);
        State.isCollidingBottomRight = Physics2D.Raycast(low + new Vector2(half, 0f), -Vector2.UnitY, rayLengthBottom, mask);
    }
}
