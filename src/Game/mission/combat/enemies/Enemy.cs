using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Enemies;

/// <summary>
/// A foot soldier: it comes out of its spawner, walks to its spot and is driven by its AI; it aims
/// its weapon with a ray from its spine, and on death plays a death or falls as a rag doll, leaves
/// the spawners and pick-ups its row names and reports its kill.
/// </summary>
public class Enemy : Character
{
    /// <summary>How long a dead soldier's body stays.</summary>
    public const float BodyTime = 1.5f;
    public const float AimRange = 500f;
    public static readonly Vector3 SoldierCapsuleCenter = new(0f, 1.07f, 0f);
    public const float SoldierCapsuleHeight = 2f;
    public const float SoldierSlopeLimit = 45f;
    public const float RagdollDrag = 0.9f;
    /// <summary>The fastest a hit throws a fallen soldier (m/s): a strong blast throws him a few metres, not into the sky.</summary>
    public const float RagdollMaxThrow = 7f;
    public const float RagdollAngularDrag = 0.6f;

    public string currentWeapon = "";
    public string previousWeapon = "";
    public Weapon? weapon;
    public Vector3 targetLocation;
    public GameObject? spine;

    static readonly string[] HitFlags = { "Hit1", "Hit2", "Hit3", "Hit4" };
    static readonly string[] DeathStates = { "Death1", "Death2", "Death3", "Death4" };
    static readonly int HorizontalId = Animator.StringToHash("Horizontal");
    static readonly int VerticalId = Animator.StringToHash("Vertical");

    public override void InitializeSpecific()
    {
        allowInput = true;
        characterData.AI = true;

        if (characterController != null)
        {
            characterController.center = SoldierCapsuleCenter;
            characterController.slopeLimit = SoldierSlopeLimit;
            characterController.radius = CapsuleRadius;
            characterController.height = SoldierCapsuleHeight;
        }
        if (characterMotor != null) characterMotor.jumping.enabled = false;

        // A reused soldier's weapon hangs in its hand already: it keeps the layers it was mounted with.
        if (weapon is EnemyWeapon held && held.IsMounted) held.KeepModelLayers();
        gameObject.SetLayerRecursively(Layers.NameToLayer("Enemies"));

        // Out of the spawner, then the walk to the spot.
        var from = spawnData?.gameObject;
        if (from.Alive()) transform.position = from!.transform.position;
        targetLocation = spawnData != null ? spawnData.position : transform.position;

        // A reused soldier keeps its AI component; it starts as a new one.
        var input = GetComponent<CharacterEnemyInput>() ?? gameObject.AddComponent<CharacterEnemyInput>();
        input.ClearInput();
        controller = input;
        input.Initialize();
        input.enabled = false;

        currentWeapon = characterData.weapon;
        if (weapon is EnemyWeapon kept && kept.IsMounted && _armedWith == currentWeapon)
            kept.Rearm(characterData, animator);
        else
        {
            DropKeptWeapon();
            weapon = new EnemyWeapon();
            weapon.Initialize(characterData, gameObject, animator);
        }
        _armedWith = currentWeapon;
        previousWeapon = currentWeapon;

        if (!spine.Alive() || _spineOf != type)
        {
            spine = GenericFunctionsScript.FindChild(gameObject, type + " Spine1");
            _spineOf = type;
        }
    }

    string _armedWith = "";
    string _spineOf = "";

    /// <summary>Hits, blasts and aims pass a fallen soldier by: its parts are switched off.</summary>
    public override bool InPlay => !characterData.playerDead;

    /// <summary>Fallen, with its own weapon still in its hand: it can be made the next soldier of its kind.</summary>
    public bool CanBeReused => characterData.playerDead && weapon is EnemyWeapon w && w.IsMounted && _armedWith == previousWeapon;

    /// <summary>
    /// A kept soldier switched on again before its next set-up: everything a new soldier gets added
    /// is on again and has forgotten its last life; the set-up does the rest.
    /// </summary>
    internal void PrepareReuse()
    {
        CancelInvoke();
        enabled = true;
        var catcher = GetComponent<CharacterAnimationEventCatcher>();
        if (catcher != null) catcher.enabled = false;
        if (animator != null)
        {
            animator.enabled = true;
            // Switching it on again starts it from its default state, unless it is told to keep its state.
            if (animator.keepAnimatorStateOnDisable) animator.Rebind();
        }
        if (characterMotor != null)
        {
            characterMotor.enabled = true;
            characterMotor.ResetMotion();
        }
        if (characterController != null)
        {
            characterController.enabled = true;
            characterController.ResetMotion();
        }
        ray = default;
        rayCastHit = default;
        layerMask = ProjectileManager.projectileLayerMask;
    }

    /// <summary>The weapon of an earlier life that does not fit the new row: its model goes.</summary>
    void DropKeptWeapon()
    {
        if (weapon?.weaponModel is { } model && model.Alive()) Destroy(model);
        weapon = null;
    }

    public override void FrameStep()
    {
        if (characterData.playerDead) return;
        bool running = !Data.pause;
        if (characterMotor != null) characterMotor.enabled = running;
        if (controller != null) controller.enabled = running;
        if (!running) return;
        if (controller != null) controller.enabled = allowInput;
        if (controller == null) return;

        if (previousWeapon != currentWeapon)
        {
            weapon = ChangeWeapon(weapon, currentWeapon, characterData, gameObject, animator);
            previousWeapon = currentWeapon;
        }

        if (animator != null && animator.isActiveAndEnabled)
        {
            animator.SetFloat(HorizontalId, controller.horAxis);
            animator.SetFloat(VerticalId, controller.verAxis);
        }

        if (controller.primaryFire) Aim();
        weapon?.Update(controller.primaryFire, hitData);
    }

    /// <summary>The held weapon goes; the weapon class of that name comes (none, logged, when there is no such class).</summary>
    internal static Weapon? ChangeWeapon(Weapon? aHeld, string aWeapon, CharacterData aData, GameObject anOwner, Animator? anAnimator)
    {
        aHeld?.Destroy();
        var kind = GenericFunctionsScript.GetType(aWeapon);
        var weapon = kind != null && typeof(Weapon).IsAssignableFrom(kind) ? (Weapon?)Activator.CreateInstance(kind) : null;
        if (weapon == null) Log.Warning("[Enemy] There is no weapon class " + aWeapon);
        else weapon.Initialize(aData, anOwner, anAnimator);
        return weapon;
    }

    /// <summary>The aim ray from the spine to the target; what it hits is the weapon's aim point.</summary>
    void Aim()
    {
        var origin = spine.Alive() ? spine!.transform.position : transform.position + SoldierCapsuleCenter;
        AimAlong(origin, controller!.GetBulletDirection(origin), weapon != null ? weapon.bulletOrigin : origin, AimRange);
        controller.hitData = hitData;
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
            for (int n = 0; n < HitFlags.Length; n++) animator.SetBool(HitFlags[n], false);
            animator.SetBool(HitFlags[Rand.Range(0, 4)], true);
        }
        Voice(HurtVoicePath);
        return false;
    }

    public const string HurtVoice = "EnemyHurt_3";
    public const string DeathVoice = "EnemyDeath_3";

    // The whole paths, so the takes are picked from names built once.
    const string VoicesFolder = "Voices/";
    const string HurtVoicePath = VoicesFolder + HurtVoice;
    internal const string DeathVoicePath = VoicesFolder + DeathVoice;

    /// <summary>A grunt or a cry from where the soldier stands, one of the takes.</summary>
    /// <summary>The soldiers' cries and their paths built at the set-up, so a first hit or death builds none.</summary>
    internal static void PrepareVoices()
    {
        var audio = Scripts.audioManager;
        SoundVariants.Prepare(HurtVoicePath, v => audio?.PrepareEffect(v));
        SoundVariants.Prepare(DeathVoicePath, v => audio?.PrepareEffect(v));
    }

    void Voice(string aVoicePath) => Scripts.audioManager?.PlaySFX3D(SoundVariants.Pick(aVoicePath), gameObject, "Default");

    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        characterData.playerDead = true;
        // Switched off rather than removed: after its body time the soldier is kept for the next of its kind.
        if (characterMotor != null) characterMotor.enabled = false;
        if (characterController != null) characterController.enabled = false;
        if (controller != null) controller.enabled = false;
        enabled = false;
        var catcher = GetComponent<CharacterAnimationEventCatcher>() ?? gameObject.AddComponent<CharacterAnimationEventCatcher>();
        catcher.enabled = true;

        float s = aProjectileData.strength * aProjectileData.lifePercentage;
        if (s < 1f)
        {
            if (animator != null)
            {
                var death = DeathStates[Rand.Range(0, 4)];
                animator.SetBool(death, true);
                animator.Play(death);
            }
        }
        else Ragdoll(this, aProjectileData);
        Voice(DeathVoicePath);

        var position = transform.position;
        SpawnerManager.AddSpawners(position, characterData.spawners);
        PickUpManager.AddPickUps(position, characterData.pickUps);
        Invoke(nameof(EndBody), BodyTime);
        MissionManager.ProcessTarget(type, characterData.score);
    }

    /// <summary>
    /// What a soldier who has lived and fallen has, given to one made ahead before he waits in the
    /// pool: every clip's targets looked up, his death catcher, room for his gun's flash and shells,
    /// and sound sources for his voice (two: a hit's cry and his death's can overlap) and his gun. His
    /// first life then adds no component and grows no binding or buffer in the middle of the fight.
    /// </summary>
    internal void PrepareAhead()
    {
        animator?.PrepareBindings();
        if (GetComponent<CharacterAnimationEventCatcher>() == null) gameObject.AddComponent<CharacterAnimationEventCatcher>().enabled = false;
        // His gun's flash and shells have room for their bursts before his first shot.
        if (weapon != null)
        {
            foreach (var ps in weapon.muzzleFlashEmitters) ps.ReserveParticles();
            foreach (var ps in weapon.shellEmitters) ps.ReserveParticles();
        }
        if (Scripts.audioManager is { } audio)
        {
            // A hit's cry can still sound when the death's comes.
            audio.Provide(gameObject, 2);
            audio.Provide(weapon?.SoundObject);
        }
    }

    /// <summary>A soldier made ahead of the fight goes straight to his kind's pool, as a fallen one whose body time is over does.</summary>
    internal void Retire()
    {
        characterData.playerDead = true;
        if (characterMotor != null) characterMotor.enabled = false;
        if (characterController != null) characterController.enabled = false;
        if (controller != null) controller.enabled = false;
        enabled = false;
        EnemyPool.Return(this);
    }

    /// <summary>The body's time is over: it leaves the scene for its kind's pool.</summary>
    void EndBody() => EnemyPool.Return(this);

    /// <summary>The body below the root takes a rigid body and its own colliders, turned to the shot and thrown.</summary>
    [ThreadStatic] static List<Collider>? _limbs;
    static List<Collider> Limbs => _limbs ??= new List<Collider>();

    internal static void Ragdoll(Character aCharacter, ProjectileData aProjectileData)
    {
        // Stopped for good in this life; a reused soldier switches it on again.
        var animator = aCharacter.animator;
        if (animator != null) animator.enabled = false;
        var transform = aCharacter.transform;
        var own = transform.position;
        var shot = aProjectileData.position;
        if (new Vector2(shot.X - own.X, shot.Z - own.Z).LengthSquared() > 1e-8f)
            transform.LookAt(new Vector3(shot.X, own.Y, shot.Z));
        if (transform.childCount < 2) return;
        var body = transform.GetChild(1).gameObject;
        // The figure's limbs carry their colliders switched off while it lives: the capsule is its hit shape.
        body.GetComponentsInChildren(true, Limbs);
        foreach (var c in Limbs) c.enabled = true;
        Limbs.Clear();
        var rigidbody = body.GetComponent<Rigidbody>() ?? body.AddComponent<Rigidbody>();
        rigidbody.drag = RagdollDrag;
        rigidbody.angularDrag = RagdollAngularDrag;
        ImpactManager.ImpactForce(rigidbody, aProjectileData.direction, aProjectileData.strength, RagdollMaxThrow);
    }
}
