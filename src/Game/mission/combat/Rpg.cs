namespace Kestrel.Game.Mission.Combat;

/// <summary>The hero's shoulder rocket launcher.</summary>
public class Rpg : Weapon
{
}
