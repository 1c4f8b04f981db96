namespace Kestrel.Game.Mission.Combat;

/// <summary>The weapon of every soldier and boss: its row is the one its holder's record names.</summary>
public class EnemyWeapon : Weapon
{
}
