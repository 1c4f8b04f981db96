namespace Kestrel.Game.Mission.Combat;

/// <summary>A ballistic shell lobbed at its target.</summary>
public class Shell : Projectile
{
}
