namespace Kestrel.Game.Mission.Combat;

/// <summary>A rocket that curves to its aim point (tank shells, shoulder rockets).</summary>
public class Rocket : Projectile
{
}
