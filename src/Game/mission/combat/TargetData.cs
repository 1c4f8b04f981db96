using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Where the hero (or the vehicle he sits in) is, seen from one asking object.</summary>
public sealed class TargetData
{
    public bool target;
    public GameObject? gameObject;
    public Vector3 position;
    public float distance = float.PositiveInfinity;
    /// <summary>The distance with the target moved to the asker's height.</summary>
    public float distanceLeveled = float.PositiveInfinity;
    /// <summary>The asker's height minus the target's.</summary>
    public float verticalOffset = float.PositiveInfinity;
}
