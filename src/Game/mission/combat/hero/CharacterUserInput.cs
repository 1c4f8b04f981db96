namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero's input component, filled from the player's devices.</summary>
public class CharacterUserInput : CharacterInputController
{
}
