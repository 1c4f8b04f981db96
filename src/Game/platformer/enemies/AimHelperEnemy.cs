/*
 * Turns the x and y offset between two transforms into an angle through UltiHelper, and keeps the
 * last result per thread in shootAngle.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The aim angle from one transform to another, in degrees about z.</summary>
public static class AimHelperEnemy
{
    public const float offsetTargetY = 0f;
    [ThreadStatic] static float _shootAngle;
    public static float shootAngle => _shootAngle;

    public static float Aim(Transform fromPos, Transform toPos, bool isFacingRight)
    {
        var d = toPos.position + new Vector3(0f, offsetTargetY, 0f) - fromPos.position;
        var v = new Vector2(d.X, d.Y);
        // Equal positions keep the zero vector, since normalizing it would give NaN.
        if (v.LengthSquared() > 0f) v = Vector2.Normalize(v);
        return _shootAngle = UltiHelper.Vector2ToAngle(v);
    }
}
