using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The base of every walking actor: its capsule and motor, its record, the input component a user
/// or an AI fills, its animator, its aim hit and its placement. Each physics step turns the input's
/// axes into the motor's move direction; the kinds hook in through the virtual operations.
/// </summary>
public class Character : Behaviour
{
    public const float CapsuleRadius = 0.25f;
    public const float CapsuleHeight = 1.85f;
    public static readonly Vector3 CapsuleCenter = new(0f, 1.01f, 0f);

    public bool allowInput;
    public string type = "";
    public CharacterData characterData = new();
    public CharacterController? characterController;
    public CharacterMotor? characterMotor;
    public CharacterInputController? controller;
    public Animator? animator;
    public HitData hitData = new();
    public Ray ray;
    public RaycastHit rayCastHit;
    public LayerMask layerMask = ProjectileManager.projectileLayerMask;
    public SpawnData? spawnData;

    public void Initialize(string aType, CharacterManager.CONTROLLER aController, CharacterData aCharacterData, SpawnData aSpawnData)
    {
        type = aType;
        characterData = aCharacterData;
        hitData.Clear();

        // A reused soldier brings its own controller and motor, switched on and at rest.
        characterController = GetComponent<CharacterController>() ?? gameObject.AddComponent<CharacterController>();
        characterController.center = CapsuleCenter;
        characterController.slopeLimit = 90f;
        characterController.radius = CapsuleRadius;
        characterController.height = CapsuleHeight;

        characterMotor = GetComponent<CharacterMotor>() ?? gameObject.AddComponent<CharacterMotor>();
        var m = characterMotor.movement;
        m.maxGroundAcceleration = 1_000_000f;
        m.maxAirAcceleration = 1_000_000f;
        m.maxForwardSpeed = characterData.speed;
        m.maxSidewaysSpeed = characterData.speed;
        m.maxBackwardsSpeed = characterData.speed;
        m.gravity = 80f;
        m.maxFallSpeed = 40f;
        characterMotor.jumping.baseHeight = characterData.jumpHeight;
        characterMotor.jumping.extraHeight = 0f;
        characterMotor.sliding.enabled = false;
        characterMotor.useFixedUpdate = false;

        animator = gameObject.GetComponent<Animator>();
        // The spawner hands over a record it uses again: the place is copied into the character's own.
        spawnData ??= new SpawnData();
        spawnData.CopyFrom(aSpawnData);
        transform.SetPositionAndRotation(aSpawnData.position, aSpawnData.rotation);

        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    protected override void FixedUpdate() => PhysicsStep();

    protected override void Update() => FrameStep();

    /// <summary>The motor's move direction from the input axes, turned by the actor's heading.</summary>
    public virtual void PhysicsStep()
    {
        if (Data.pause || !allowInput || characterData.playerDead) return;
        if (characterMotor == null || controller == null) return;
        // The middle component is 1: the motor only uses the horizontal part.
        var heading = Rot.AngleAxis(transform.eulerAngles.Y, Vector3.UnitY);
        characterMotor.inputMoveDirection = Vector3.Transform(new Vector3(controller.horAxis, 1f, controller.verAxis), heading);
    }

    public virtual void FrameStep() { }

    /// <summary>
    /// The aim ray: what it hits within range is the weapon's aim point (<see cref="hitData"/>, its
    /// distance from <paramref name="aMeasureFrom"/>); nothing hit leaves no object, no point and distance 0.
    /// </summary>
    protected void AimAlong(Vector3 anOrigin, Vector3 aDirection, Vector3 aMeasureFrom, float aRange)
    {
        ray = new Ray(anOrigin, aDirection);
        hitData.result = Physics.Raycast(anOrigin, aDirection, out rayCastHit, aRange, layerMask);
        hitData.position = Vector3.Zero;
        hitData.distance = 0f;
        hitData.gameObject = null;
        if (!hitData.result) return;
        hitData.position = rayCastHit.point;
        hitData.distance = Vector3.Distance(aMeasureFrom, rayCastHit.point);
        hitData.gameObject = rayCastHit.collider.gameObject;
        hitData.direction = rayCastHit.normal;
    }

    public virtual void AllowInput(bool aState)
    {
        allowInput = aState;
        if (characterMotor != null) characterMotor.inputMoveDirection = Vector3.Zero;
        if (controller != null)
        {
            controller.Reset();
            controller.enabled = aState;
        }
    }

    /// <summary>False once hits, blasts and aims must pass the actor by as if it were gone (a fallen soldier).</summary>
    public virtual bool InPlay => true;

    /// <summary>The impact effect for a hit of this much damage.</summary>
    public virtual string GetImpactType(float aDamage)
    {
        if (characterData.playerDead) return "EnemyDie";
        if (aDamage <= 1f) return "EnemyHitSmall";
        if (aDamage <= 5f) return "EnemyHitMedium";
        return "EnemyHitLarge";
    }

    /// <summary>True when the hit killed the actor; the base takes no damage.</summary>
    public virtual bool Damage(ProjectileData aProjectileData, HitData aHitData) => false;

    public virtual void SetAnimation(string anAnimation)
    {
        if (animator != null) animator.SetBool(anAnimation, true);
    }

    public virtual void ResetAnimation(string anAnimation)
    {
        if (characterData.playerDead) Log.Info("[Character] I am already dead!");
        if (animator != null) animator.SetBool(anAnimation, false);
    }

    public virtual void PlaySFX(string aSoundEffect) { }
}
