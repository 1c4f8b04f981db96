using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>A shell lobbed at its target at 45 degrees or steeper, scattered up to 12 units; without a target it drops steeply.</summary>
public class Shell : BallisticFlight
{
    public const float Scatter = 12f;

    protected override string Explosion => "Default";
    protected override string AreaDamageSet => "Small";

    public override void InitializeSpecific()
    {
        Prepare();
        var d = projectileData;
        var p = transform.position;
        var aim = d.target.Alive() ? d.target!.transform.position : p - new Vector3(0f, 100f, 0f);
        body!.velocity = LaunchVelocity(aim - (p + Scatter * Rand.InsideUnitSphere), Physics.gravity.Length());
        previousPosition = p;
    }

    /// <summary>The launch: speed √(|D.y + H| g) along (D.x, H, D.z), H the level length of <paramref name="d"/>.</summary>
    public static Vector3 LaunchVelocity(Vector3 d, float g)
    {
        float h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float s = MathF.Sqrt(MathF.Abs(d.Y + h) * g);
        var up = new Vector3(d.X, h, d.Z);
        return up.LengthSquared() > 0f ? s * Vector3.Normalize(up) : Vector3.Zero;
    }
}
