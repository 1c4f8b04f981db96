namespace Kestrel.Game.Mission.Combat;

/// <summary>The hero's pump shotgun.</summary>
public class Remington : Weapon
{
}
