using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The attack helicopter's rocket.</summary>
public class ApacheRocket : Projectile
{
}
