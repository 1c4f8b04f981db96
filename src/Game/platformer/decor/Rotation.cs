using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Decor;

/// <summary>Turns about the depth axis, in degrees (counter-clockwise).</summary>
static class Rotation
{
    public static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    /// <summary>Turns the object about its own z axis through its position.</summary>
    public static void Turn(Transform t, float degrees) => t.rotation = Z(degrees) * t.rotation;
}
