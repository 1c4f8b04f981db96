namespace Kestrel.Game.Mission.Combat;

/// <summary>The hero's pistol.</summary>
public class DesertEagle : Weapon
{
}
