/*
 * Runs the hero's frame in two halves that share velocity, input and the controller's contact
 * flags. Update reads the input, eases the horizontal speed and adds gravity, all against the
 * contacts of the previous move. LateUpdate then applies the dash, wall, camera and standing
 * limits in that order, makes the move and resets jump and fall state from the new contacts. Start
 * must run first, as it derives gravity and the jump speeds from the height and time settings.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// The platformer hero. Each frame he reads input and works out a velocity; after all per-frame
/// work he resolves wall contact, moves through his <see cref="Controller2D"/> and lets the follow
/// camera follow. Health, god mode, death and respawn are in Player.Health.cs.
/// </summary>
public sealed partial class Player : Behaviour, IListener, ICanTakeDamage
{
    public enum GodType { Blinking, FX }
    public enum GodObstacles { Through, GetKill }

    public int ID = 1;
    public Transform? centerPoint;
    public float moveSpeed = 3f;
    public float accelerationTimeAirborne = 0.2f;
    public float accelerationTimeGrounded = 0.1f;
    public float maxJumpHeight = 3f;
    public float minJumpHeight = 1f;
    public float timeToJumpApex = 0.4f;
    /// <summary>
    /// Counts the ground jump too: 1 means no air jump, 2 allows one.
    /// </summary>
    public int numberOfJumpMax = 1;
    [NonSerialized] public int numberOfJumpLeft;
    public GameObject? JumpEffect;
    public GameObject? landingFX;

    public bool fb_useFallingDown = true;
    public float fd_TimeToActive = 1f;
    public float fd_timeIdle = 1f;
    public AudioClip? fb_sound;
    /// <summary>
    /// Seconds of unbroken falling; rising, sliding on a wall, dashing or landing sets it back to
    /// zero.
    /// </summary>
    [NonSerialized] public float fd_timeCounter;
    public float _eqTime = 0.1f;
    public float _eqSpeed = 60f;
    public float _eqSize = 1f;

    public AudioClip? landSound;
    public float landSoundVolume = 0.5f;
    public AudioClip?[] jumpSound = Array.Empty<AudioClip?>();
    public float jumpSoundVolume = 0.5f;
    public AudioClip? wallSlideSound;
    public float wallSlideSoundVolume = 0.5f;
    [NonSerialized] public bool isPlayedLandSound;

    [NonSerialized] public Vector3 velocity;
    /// <summary>
    /// Working state of SmoothDamp, which must survive from frame to frame; a wall slide zeroes it
    /// so that no old sideways pull is left.
    /// </summary>
    [NonSerialized] public float velocityXSmoothing;
    [NonSerialized] public Vector2 input;
    [NonSerialized] public bool isFacingRight;
    [NonSerialized] public bool forceRunning;
    [NonSerialized] public float mulSpeedc = 1f;
    [NonSerialized] public bool forceStannding;
    [NonSerialized] public bool allowCheckWall = true;
    [NonSerialized] public bool firstContactWall = true;
    [NonSerialized] public bool allowGrapNextWall;
    [NonSerialized] public float gravity, maxJumpVelocity, minJumpVelocity;
    [NonSerialized] public float lastPosX;
    [NonSerialized] public bool isHoldNormalBullet;

    /// <summary>
    /// _frozen stops both Update and the move; _playing false only makes him refuse moves and
    /// jumps, while gravity and motion go on.
    /// </summary>
    bool _frozen, _playing;

    [NonSerialized] public Controller2D controller = null!;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public GhostSprites? ghost;
    [NonSerialized] public RangeAttack? rangeAttack;
    AudioSource? _wallSlideSource;
    AudioSource? _godSource;
    bool _standTimed;
    double _standUntil;

    // Wall and head-bump rays; one buffer, main thread only.
    static readonly RaycastHit2D[] Hits = new RaycastHit2D[8];

    public bool isFrozen => _frozen;
    public bool isPlaying => _playing;
    /// <summary>
    /// Tells of the last move, not of the present position, and is false without a live controller.
    /// </summary>
    public bool isGrounded => controller.Alive() && controller.collisions.below;

    protected override void Awake()
    {
        controller = GetComponent<Controller2D>()!;
        anim = GetComponent<Animator>();
        ghost = GetComponent<GhostSprites>();
        if (ghost != null) ghost.allowGhost = false;
    }

    protected override void Start()
    {
        var cam = CameraFollow.Current;
        if (cam != null) cam.manualControl = true;

        // From the rules of constant acceleration: height 3 reached in 0.4 s gives gravity -37.5
        // and a full jump speed of 15; a minimum height of 1 gives sqrt(75), about 8.66.
        // timeToJumpApex must not be zero, as it is a divisor.
        gravity = -(2f * maxJumpHeight) / (timeToJumpApex * timeToJumpApex);
        maxJumpVelocity = MathF.Abs(gravity) * timeToJumpApex;
        minJumpVelocity = MathF.Sqrt(2f * MathF.Abs(gravity) * minJumpHeight);

        isFacingRight = transform.localScale.X > 0f;
        if (maxHealth <= 0)
        {
            // A hero with no health would die at once and his health bar would divide by zero.
            Log.Warning("[Player] maxHealth must be at least 1; using 1");
            maxHealth = 1;
        }
        Health = maxHealth;
        numberOfJumpLeft = numberOfJumpMax;
        rangeAttack = GetComponent<RangeAttack>();

        _wallSlideSource = gameObject.AddComponent<AudioSource>();
        _wallSlideSource.loop = true;
        _wallSlideSource.playOnAwake = false;
        _wallSlideSource.clip = wallSlideSound;
        _wallSlideSource.volume = wallSlideSoundVolume;
        _godSource = gameObject.AddComponent<AudioSource>();
        _godSource.clip = godSoundKeep;
        _godSource.loop = true;
        _godSource.playOnAwake = false;
        _godSource.volume = 0f;
        // Runs silent from the start so god mode only has to raise the volume.
        if (godSoundKeep != null) _godSource.Play();
        lastPosX = transform.position.X;
    }

    protected override void Update()
    {
        if (_frozen) return;
        ReadInput();
        HandleAnimation();

        // forceRunning replaces the input with a steady run to the right, whichever way is held.
        float targetX = (forceRunning ? 1f : input.X) * moveSpeed * mulSpeedc;
        float smooth = controller.collisions.below ? accelerationTimeGrounded : accelerationTimeAirborne;
        velocity.X = MathX.SmoothDamp(velocity.X, targetX, ref velocityXSmoothing, smooth, MathX.Infinity, Time.deltaTime);
        // Added on the ground as well. LateUpdate zeroes it after contact, so a standing hero
        // enters each move with just one frame's pull, about -0.6 at 60 frames a second with the
        // defaults.
        velocity.Y += gravity * Time.deltaTime;

        if (controller.collisions.below)
        {
            // The flag allows one sound and effect per landing and is re-armed once he is off the
            // ground.
            if (!isPlayedLandSound)
            {
                SoundManager2.PlaySfx(landSound, landSoundVolume);
                EffectPool.Spawn(landingFX, transform.position);
                isPlayedLandSound = true;
            }
        }
        else isPlayedLandSound = false;

        // Set again each frame, so the normal layer returns by itself once a dash over objects
        // ends. God mode and blinking leave the layer untouched.
        if (!GodMode && !isBlinking && _playing)
        {
            if (!isDogging) SetLayer(PlatformerNames.Player);
            else if (doggeType == DoggeType.OverObject) SetLayer(PlatformerNames.IgnoreAll);
        }

        if (controller.collisions.above) CheckBlock();
        HoldShooting();
    }

    void SetLayer(string name)
    {
        int l = Layers.NameToLayer(name);
        // A negative index, for an unknown layer name, leaves the layer as it is.
        if (l >= 0 && gameObject.layer != l) gameObject.layer = l;
    }

    protected override void LateUpdate()
    {
        // Comes before the frozen test, so a timed stand also runs out while he is frozen.
        EndForceStanding();
        if (_frozen) return;
        float dt = Time.deltaTime;

        // When the dash step returns true the rest is skipped: no wall check, move or camera step
        // this frame.
        if (DoggeStep(dt)) return;
        if (!isDead) CheckWall();
        if (wallSliding && !isDogging) velocity.X = 0f;

        var cam = CameraFollow.Current;
        var o = controller.raycastOrigins;
        if (cam != null)
        {
            // Only outward speed is cut, so a hero already past a camera limit can still walk back
            // in. The corners are those from before this move.
            if ((o.bottomLeft.X < cam._min.X && velocity.X < 0f) || (o.bottomRight.X > cam._max.X && velocity.X > 0f))
                velocity.X = 0f;
        }
        // Comes after the other changes to velocity.X, so a forced stand wins over them.
        if (forceStannding) velocity.X = 0f;
        if (cam != null && o.bottomLeft.Y < cam._min.Y) GameManager2.Current?.GameOver(false);

        controller.Move(velocity * dt, isDogging ? doggeDirection : input, false);

        if (!isDead) cam?.DoFollowPlayer();

        ref var c = ref controller.collisions;
        // Without this, gravity would pile up while he stands, and a bumped head would hang under
        // the ceiling until gravity had used up the jump speed.
        if (c.above || c.below) velocity.Y = 0f;
        if (c.below)
        {
            timeToWallUnstick = 0f;
            // Jump refills the count when he leaves the ground by jumping; walking off an edge
            // leaves it at 0, so no air jump follows.
            numberOfJumpLeft = 0;
            allowGrapNextWall = false;
            allowCheckWall = true;
            firstContactWall = true;
            CheckBelow();
            // Tested before the reset below, while the counter still holds the length of the fall
            // that just ended.
            if (fd_timeCounter >= fd_TimeToActive) DoIdleAndShake();
            fd_timeCounter = 0f;
        }
        else if (fb_useFallingDown)
        {
            if (velocity.Y < 0f && !wallSliding && !isDogging) fd_timeCounter += dt;
            else fd_timeCounter = 0f;
        }
        DoggeSweep();
        lastPosX = transform.position.X;
    }
}
