namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A boss: a character that follows the staged script of its mission.</summary>
public class Boss : Character
{
    public override void InitializeSpecific()
    {
        characterData.AI = true;
        var input = gameObject.AddComponent<CharacterBossInput>();
        controller = input;
        input.Initialize();
        input.enabled = false;
    }
}
