namespace Kestrel.Game.Mission.Combat;

/// <summary>A missile that homes on its target.</summary>
public class Missile : Projectile
{
}
