using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The jet fighter's missile.</summary>
public class F22Missile : Projectile
{
}
