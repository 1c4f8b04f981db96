namespace Kestrel.Game.Mission.Combat;

/// <summary>The hero's revolver, bought in the shop.</summary>
public class Magnum : Weapon
{
}
