namespace Kestrel.Game.Mission.Combat;

/// <summary>The hand grenade: throws the projectile type "Grenade".</summary>
public class ExplosiveGrenade : Explosive
{
}
