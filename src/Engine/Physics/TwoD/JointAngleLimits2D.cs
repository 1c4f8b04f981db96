namespace Kestrel.Engine;

/// <summary>The least and the greatest turn of a hinge, in degrees.</summary>
[Serializable]
public struct JointAngleLimits2D { public float min, max; }
