using System.Numerics;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>One slot of a skid-mark ring.</summary>
public sealed class markSection
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector4 tangent;
    public Vector3 posl;
    public Vector3 posr;
    public float intensity;
    /// <summary>The mark index of the strip's previous section; -1 for a strip's first.</summary>
    public int lastIndex;
}
