/*
 * Runs a boss from set-up to death. InitializeSpecific prepares its capsule, layer, input
 * controller and weapon; FrameStep then carries the controller's axes, jump and fire over to the
 * animator, motor and weapon. Damage ignores hits until bossData.active is set, which this class
 * only reads, and passes the lethal one to Kill. Kill sets characterData.playerDead, which stops
 * FrameStep and keeps Damage from killing twice.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// A boss: a character of its mission's staged fight, driven by <see cref="CharacterBossInput"/>.
/// It stands where its spawner made it and takes no hurt until the fight begins; its hits play
/// their sound and animation, and it falls as a soldier does, its body staying five seconds.
/// </summary>
public class Boss : Character
{
    public const float BodyTime = 5f;
    public const float AimRange = 500f;
    public const string TauntSoundName = "TauntSound";
    public const string HitSoundFolder = "Characters/Enemies/EnemyHit";

    public CharacterBossData bossData = new();
    public string currentWeapon = "";
    public string previousWeapon = "";
    public Weapon? weapon;
    public Vector3 targetLocation;

    /// <summary>
    /// Index 0 is a filler in these three arrays, so that variant n sits at index n and draws run
    /// from 1 to 4.
    /// </summary>
    static readonly string[] HitFlags = { "", "Hit1", "Hit2", "Hit3", "Hit4" };
    static readonly string[] HitSounds = { "", HitSoundFolder + "1", HitSoundFolder + "2", HitSoundFolder + "3", HitSoundFolder + "4" };
    static readonly string[] DeathStates = { "", "Death1", "Death2", "Death3", "Death4" };
    /// <summary>
    /// Hashed once here, so FrameStep does not look the parameters up by name each frame.
    /// </summary>
    static readonly int HorizontalId = Animator.StringToHash("Horizontal");
    static readonly int VerticalId = Animator.StringToHash("Vertical");

    public override void InitializeSpecific()
    {
        allowInput = true;
        characterData.AI = true;
        // The prefab name is copied because Damage chooses the hit variants by it.
        bossData = new CharacterBossData { prefab = characterData.prefab };
        var taunt = GenericFunctionsScript.FindChild(gameObject, TauntSoundName);
        bossData.tauntSound = taunt != null ? taunt.GetComponent<AudioSource>() : null;

        if (characterController != null)
        {
            // The capsule takes the soldiers' centre, slope limit and height, but its radius comes
            // from CapsuleRadius.
            characterController.center = Enemy.SoldierCapsuleCenter;
            characterController.slopeLimit = Enemy.SoldierSlopeLimit;
            characterController.radius = CapsuleRadius;
            characterController.height = Enemy.SoldierCapsuleHeight;
        }
        gameObject.SetLayerRecursively(Layers.NameToLayer("Enemies"));
        targetLocation = spawnData != null ? spawnData.position : transform.position;

        var kind = GenericFunctionsScript.GetType(nameof(CharacterBossInput)) ?? typeof(CharacterBossInput);
        var input = (CharacterInputController)gameObject.AddComponent(kind);
        controller = input;
        input.Initialize();
        // Stays off until FrameStep, on the first frame that is not paused, sets it from
        // allowInput.
        input.enabled = false;

        currentWeapon = characterData.weapon;
        weapon = new EnemyWeapon();
        weapon.Initialize(characterData, gameObject, animator);
        // Equal names mean no change is pending, so the first FrameStep keeps the weapon just
        // built.
        previousWeapon = currentWeapon;
    }

    public override void FrameStep()
    {
        if (characterData.playerDead) return;
        // The switches come before the early return, so a paused frame still turns motor and
        // controller off, and the first frame after the pause turns them on again.
        bool running = !Data.pause;
        if (characterMotor != null) characterMotor.enabled = running;
        if (controller != null) controller.enabled = running;
        if (!running) return;
        // Outside a pause allowInput has the last word on whether the controller runs.
        if (controller != null) controller.enabled = allowInput;
        if (controller == null) return;

        // To change weapons, write currentWeapon; the difference is noticed here and the weapon is
        // swapped once, before this frame's fire is handled.
        if (previousWeapon != currentWeapon)
        {
            weapon = Enemy.ChangeWeapon(weapon, currentWeapon, characterData, gameObject, animator);
            previousWeapon = currentWeapon;
        }
        if (characterMotor != null) characterMotor.inputJump = controller.jump;
        if (animator != null && animator.isActiveAndEnabled)
        {
            animator.SetFloat(HorizontalId, controller.horAxis);
            animator.SetFloat(VerticalId, controller.verAxis);
        }
        if (controller.primaryFire && weapon != null)
        {
            // Aiming comes before the weapon's update, from its own bullet origin along the
            // controller's direction. Without fire the weapon is still updated, with false and no
            // hit data.
            var origin = weapon.bulletOrigin;
            AimAlong(origin, controller.GetBulletDirection(origin), origin, AimRange);
            weapon.Update(true, hitData);
        }
        else weapon?.Update(false, null);
    }

    /// <summary>No hurt before the fight; then each hit counts, plays its sound and its hit animation.</summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        // True is returned only for the hit that kills; a hit before the fight is not even
        // counted.
        if (!bossData.active) return false;
        bossData.amountOfHitsTaken++;
        var d = characterData;
        // In god mode health stays as it is, yet the hit is counted and still plays its sound and
        // animation.
        if (!d.godMode) d.health -= aProjectileData.damage;
        if (d.health <= 0f && !d.playerDead)
        {
            Kill(aProjectileData, aHitData);
            return true;
        }
        // The upper bound is exclusive, so "EnemyVelmara" draws 1 to 4 and any other prefab uses
        // variant 1. Sound and animation share the number and so stay matched.
        int n = bossData.prefab == "EnemyVelmara" ? Rand.Range(1, 5) : 1;
        Scripts.audioManager?.PlaySFX3D(HitSounds[n], gameObject);
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool(HitFlags[n], true);
        return false;
    }

    /// <summary>As a soldier falls; a soft hit plays one of the death states, and the body stays five seconds.</summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        // Set first, so that further hits cannot start a second death while the body remains.
        characterData.playerDead = true;
        if (characterMotor != null) characterMotor.enabled = false;
        if (characterController != null) characterController.enabled = false;
        if (controller != null) controller.enabled = false;
        enabled = false;
        if (GetComponent<CharacterAnimationEventCatcher>() == null) gameObject.AddComponent<CharacterAnimationEventCatcher>();

        // Strength scaled by lifePercentage decides the fall: 2 at 0.4 gives 0.8 and a death
        // animation, 2 at 0.5 gives 1 and a ragdoll.
        float s = aProjectileData.strength * aProjectileData.lifePercentage;
        if (s < 1f)
        {
            if (animator != null && animator.isActiveAndEnabled) animator.Play(DeathStates[Rand.Range(1, 5)]);
        }
        else Enemy.Ragdoll(this, aProjectileData);
        Scripts.audioManager?.PlaySFX3D(SoundVariants.Pick(Enemy.DeathVoicePath), gameObject, "Default");

        var position = transform.position;
        SpawnerManager.AddSpawners(position, characterData.spawners);
        PickUpManager.AddPickUps(position, characterData.pickUps);
        // Only the body's removal is delayed; spawns, pick-ups and the mission's count come at the
        // moment of death.
        Destroy(gameObject, BodyTime);
        MissionManager.ProcessTarget(type, characterData.score);
    }
}
