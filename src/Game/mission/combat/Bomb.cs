namespace Kestrel.Game.Mission.Combat;

/// <summary>A bomb pushed out along its flight.</summary>
public class Bomb : Projectile
{
}
