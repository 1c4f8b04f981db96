/*
 * Slides a fixed-size box by just enough to keep the given bounds inside it. The constructor
 * centres the box on the bounds sideways and stands it on their lower edge; each Update then
 * shifts it. As this is a mutable struct, call Update on the stored variable, since a copy would
 * take the shift instead.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>The box around the hero that the camera follows; it moves only when he pushes an edge.</summary>
public struct FocusArea
{
    public Vector2 centre;
    public Vector2 velocity;
    public float left, right, top, bottom;

    public FocusArea(Bounds b, Vector2 size)
    {
        left = b.center.X - size.X / 2f;
        right = b.center.X + size.X / 2f;
        bottom = b.min.Y;
        top = b.min.Y + size.Y;
        velocity = Vector2.Zero;
        centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
    }

    public void Update(Bounds b)
    {
        // With left 0 and right 3, bounds from 2.5 to 3.5 give a shift of 0.5 and a box from 0.5
        // to 3.5.
        float shiftX = 0f;
        if (b.min.X < left) shiftX = b.min.X - left;
        else if (b.max.X > right) shiftX = b.max.X - right;
        left += shiftX;
        right += shiftX;

        float shiftY = 0f;
        if (b.min.Y < bottom) shiftY = b.min.Y - bottom;
        else if (b.max.Y > top) shiftY = b.max.Y - top;
        top += shiftY;
        bottom += shiftY;

        centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        // This is distance per call, not per second, and zero while the bounds stay inside.
        velocity = new Vector2(shiftX, shiftY);
    }
}
