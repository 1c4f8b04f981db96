namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A foot soldier's input component, filled by its AI.</summary>
public class CharacterEnemyInput : CharacterInputController
{
}
