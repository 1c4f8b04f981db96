namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A boss's input component, filled by its staged AI.</summary>
public class CharacterBossInput : CharacterInputController
{
}
