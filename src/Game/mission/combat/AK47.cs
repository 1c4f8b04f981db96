namespace Kestrel.Game.Mission.Combat;

/// <summary>The hero's assault rifle.</summary>
public class AK47 : Weapon
{
}
