using System.Numerics;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>The four inset corners of a mover's box, in world units.</summary>
public struct RaycastOrigins
{
    public Vector2 topLeft, topRight, bottomLeft, bottomRight;
}
