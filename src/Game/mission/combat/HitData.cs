using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The result of any hit test: aim rays, projectile hits, blasts.</summary>
public sealed class HitData
{
    public bool result;
    public GameObject? gameObject;
    /// <summary>The surface normal when built from a ray hit.</summary>
    public Vector3 direction = Vector3.UnitY;
    public Vector3 position;
    public float distance = float.PositiveInfinity;

    /// <summary>Back to a new record's values, for a record that is reused.</summary>
    public void Clear()
    {
        result = false;
        gameObject = null;
        direction = Vector3.UnitY;
        position = Vector3.Zero;
        distance = float.PositiveInfinity;
    }
}
