using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>A foot soldier: a character on the layer "Enemies" that takes damage and dies.</summary>
public class Enemy : Character
{
    /// <summary>How long a dead soldier's body stays.</summary>
    public const float BodyTime = 1.5f;

    public override void InitializeSpecific()
    {
        allowInput = true;
        characterData.AI = true;
        gameObject.SetLayerRecursively(Layers.NameToLayer("Enemies"));
        var input = gameObject.AddComponent<CharacterEnemyInput>();
        controller = input;
        input.Initialize();
        input.enabled = false;
    }

    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        if (!characterData.godMode) characterData.health -= aProjectileData.damage;
        if (characterData.health <= 0f && !characterData.playerDead)
        {
            Kill(aProjectileData, aHitData);
            return true;
        }
        if (animator != null && animator.isActiveAndEnabled)
        {
            for (int n = 1; n <= 4; n++) animator.SetBool(HitFlags[n - 1], false);
            animator.SetBool(HitFlags[Rand.Range(0, 4)], true);
        }
        return false;
    }

    static readonly string[] HitFlags = { "Hit1", "Hit2", "Hit3", "Hit4" };
    static readonly string[] DeathStates = { "Death1", "Death2", "Death3", "Death4" };

    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        characterData.playerDead = true;
        Destroy(characterMotor);
        Destroy(characterController);
        Destroy(controller);
        Destroy(this);
        gameObject.AddComponent<CharacterAnimationEventCatcher>();

        if (animator != null)
        {
            var death = DeathStates[Rand.Range(0, 4)];
            animator.SetBool(death, true);
            animator.Play(death);
        }
        Destroy(gameObject, BodyTime);
        MissionManager.ProcessTarget(type, characterData.score);
    }
}
