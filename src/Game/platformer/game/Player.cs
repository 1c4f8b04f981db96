/*
 * Drives the hero from input to movement, damage and level flow. Update turns input into velocity
 * using the contacts found by the last Move; LateUpdate then settles wall slides, limits and the
 * move itself, and resets jump and fall state on landing. Three flags gate the work: _playing lets
 * him steer, jump and be hurt, _frozen skips both frame steps, and isDead stops wall checks and
 * camera following. Lethal hits and falls go to GameManager2.GameOver, while IGameOver runs Kill;
 * RespawnAt brings him back. Start must run before the first frame, as it derives gravity and jump
 * speeds.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// The platformer hero. Each frame he reads input and works out a velocity; after all per-frame
/// work he resolves wall contact, moves through his <see cref="Controller2D"/> and lets the follow
/// camera follow. Health covers what the game flow needs: hits, death, respawn and the level's end.
/// </summary>
public sealed class Player : Behaviour, IListener, ICanTakeDamage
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
    public int numberOfJumpMax = 1;
    /// <summary>
    /// Counts down in the air: a ground jump sets it to numberOfJumpMax, each further press takes
    /// one off first, and landing sets it to 0, so walking off a ledge gives no air jump.
    /// </summary>
    [NonSerialized] public int numberOfJumpLeft;
    public GameObject? JumpEffect;
    public GameObject? landingFX;

    public bool wallSlideJumpUp;
    public Vector2 wallJumpClimb;
    public Vector2 wallJumpOff;
    public Vector2 wallLeap;
    public LayerMask wallLayer;
    public float wallSlideSpeedHold = 0.15f;
    public float wallSlideSpeedNoHold = 0.5f;
    public float wallSlideSpeedLookOtherSide = 0.3f;
    public float wallStickTime = 0.25f;
    /// <summary>
    /// Above zero means a slide is under way; CheckWall then keeps it going without repeating the
    /// start conditions.
    /// </summary>
    [NonSerialized] public float timeToWallUnstick;
    public Transform? checkWallUp;
    public Transform? checkWallDown;
    [NonSerialized] public bool wallSliding;
    [NonSerialized] public int wallDirX;
    public bool allowSlideWall;

    public bool fb_useFallingDown = true;
    public float fd_TimeToActive = 1f;
    public float fd_timeIdle = 1f;
    public AudioClip? fb_sound;
    /// <summary>
    /// Seconds of unbroken falling; rising, sliding or dashing sets it back to 0, and landing
    /// spends it.
    /// </summary>
    [NonSerialized] public float fd_timeCounter;
    public float _eqTime = 0.1f;
    public float _eqSpeed = 60f;
    public float _eqSize = 1f;

    [NonSerialized] public bool isDogging;
    public DoggeType doggeType = DoggeType.OverObject;
    public bool doggeCanMakeDamage;

    public AudioClip? landSound;
    public float landSoundVolume = 0.5f;
    public AudioClip?[] jumpSound = Array.Empty<AudioClip?>();
    public float jumpSoundVolume = 0.5f;
    public AudioClip? wallSlideSound;
    public float wallSlideSoundVolume = 0.5f;
    [NonSerialized] public bool isPlayedLandSound;

    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public float velocityXSmoothing;
    /// <summary>
    /// Kept from frame to frame: it changes on a press, release or call, so a value set by MoveLeft
    /// lasts until something clears it.
    /// </summary>
    [NonSerialized] public Vector2 input;
    [NonSerialized] public bool isFacingRight;
    [NonSerialized] public bool forceRunning;
    [NonSerialized] public float mulSpeedc = 1f;
    [NonSerialized] public bool forceStannding;
    /// <summary>
    /// Off for a short time after a wall jump, so CheckWall does not catch the wall he just left.
    /// </summary>
    [NonSerialized] public bool allowCheckWall = true;
    /// <summary>
    /// Must be true for a slide to begin and is cleared once it has, so a finished slide cannot
    /// restart until something re-arms it.
    /// </summary>
    [NonSerialized] public bool firstContactWall = true;
    /// <summary>
    /// Set by a wall leap: the next wall may be caught without pressing toward it, until he lands.
    /// </summary>
    [NonSerialized] public bool allowGrapNextWall;
    [NonSerialized] public float gravity, maxJumpVelocity, minJumpVelocity;
    [NonSerialized] public float lastPosX;
    [NonSerialized] public bool isHoldNormalBullet;

    // Health (the least the game flow needs).
    public int maxHealth = 3;
    [NonSerialized] public int _health;
    public float rateGetDmg = 0.5f;
    public Color blinkingColor = Color.green;
    public float knockbackForce = 10f;
    public SpriteRenderer? imageCharacterSprite;
    public AudioClip? respawnSound;
    public AudioClip?[] hurtSound = Array.Empty<AudioClip?>();
    public float hurtSoundVolume = 0.5f;
    public AudioClip?[] deadSound = Array.Empty<AudioClip?>();
    public float deadSoundVolume = 0.5f;
    public GameObject? respawnFX;
    [NonSerialized] public bool isBlinking;
    [NonSerialized] public bool GodMode;
    public GodObstacles godObstacles = GodObstacles.Through;
    [NonSerialized] public bool isDead;
    [NonSerialized] public bool isFinish;
    bool _frozen, _playing;

    [NonSerialized] public Controller2D controller = null!;
    [NonSerialized] public Animator? anim;
    AudioSource? _wallSlideSource;
    AudioSource? _godSource;
    Coroutine? _forceStanding;
    Coroutine? _blink;

    // Wall and head-bump rays; one buffer, main thread only.
    static readonly RaycastHit2D[] Hits = new RaycastHit2D[8];

    public int Health { get => _health; set => _health = value; }
    public bool isFrozen => _frozen;
    public bool isPlaying => _playing;
    /// <summary>
    /// False as well when the controller is missing or destroyed.
    /// </summary>
    public bool isGrounded => controller.Alive() && controller.collisions.below;

    protected override void Awake()
    {
        controller = GetComponent<Controller2D>()!;
        anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        var cam = CameraFollow.Current;
        // The hero moves the camera himself in LateUpdate, right after his own move.
        if (cam != null) cam.manualControl = true;

        // Constant-acceleration formulas: height 3 and apex time 0.4 give gravity -37.5, a full
        // jump speed of 15 and, for height 1, a minimum speed of about 8.66.
        gravity = -(2f * maxJumpHeight) / (timeToJumpApex * timeToJumpApex);
        maxJumpVelocity = MathF.Abs(gravity) * timeToJumpApex;
        minJumpVelocity = MathF.Sqrt(2f * MathF.Abs(gravity) * minJumpHeight);

        // Facing lives in the sign of the X scale, which Flip reverses.
        isFacingRight = transform.localScale.X > 0f;
        if (maxHealth <= 0)
        {
            // A hero with no health would die at once and his health bar would divide by zero.
            Log.Warning("[Player] maxHealth must be at least 1; using 1");
            maxHealth = 1;
        }
        Health = maxHealth;
        numberOfJumpLeft = numberOfJumpMax;

        _wallSlideSource = gameObject.AddComponent<AudioSource>();
        _wallSlideSource.loop = true;
        _wallSlideSource.playOnAwake = false;
        _wallSlideSource.clip = wallSlideSound;
        _wallSlideSource.volume = wallSlideSoundVolume;
        _godSource = gameObject.AddComponent<AudioSource>();
        _godSource.loop = true;
        _godSource.playOnAwake = false;
        _godSource.volume = 0f;
        lastPosX = transform.position.X;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (_frozen) return;
        ReadInput();
        HandleAnimation();

        float targetX = (forceRunning ? 1f : input.X) * moveSpeed * mulSpeedc;
        // These contacts are from the previous frame's Move, as the next one comes in LateUpdate.
        float smooth = controller.collisions.below ? accelerationTimeGrounded : accelerationTimeAirborne;
        // velocityXSmoothing carries the rate of change between calls and must persist for the
        // easing to work.
        velocity.X = MathX.SmoothDamp(velocity.X, targetX, ref velocityXSmoothing, smooth, MathX.Infinity, Time.deltaTime);
        // Gravity acts on the ground too; LateUpdate zeroes Y after each contact, so standing he
        // only presses down by one frame's worth.
        velocity.Y += gravity * Time.deltaTime;

        if (controller.collisions.below)
        {
            // The flag limits sound and dust to the first grounded frame; leaving the ground
            // re-arms it.
            if (!isPlayedLandSound)
            {
                SoundManager2.PlaySfx(landSound, landSoundVolume);
                EffectPool.Spawn(landingFX, transform.position);
                isPlayedLandSound = true;
            }
        }
        else isPlayedLandSound = false;

        // During a blink, god mode or a pause in play the layer is left as it was.
        if (!GodMode && !isBlinking && _playing)
        {
            if (!isDogging) SetLayer(PlatformerNames.Player);
            else if (doggeType == DoggeType.OverObject) SetLayer(PlatformerNames.IgnoreAll);
        }

        if (controller.collisions.above) CheckBlock();
    }

    void SetLayer(string name)
    {
        int l = Layers.NameToLayer(name);
        // A negative index, meaning no such layer, is ignored, and an equal one is not written
        // again.
        if (l >= 0 && gameObject.layer != l) gameObject.layer = l;
    }

    protected override void LateUpdate()
    {
        if (_frozen) return;
        float dt = Time.deltaTime;

        // Uses contacts from the last Move, and comes before this one so a slide can shape the
        // velocity.
        if (!isDead) CheckWall();
        if (wallSliding && !isDogging) velocity.X = 0f;

        var cam = CameraFollow.Current;
        var o = controller.raycastOrigins;
        if (cam != null)
        {
            // Only outward speed is stopped at the camera limits, so he can still walk back in.
            if ((o.bottomLeft.X < cam._min.X && velocity.X < 0f) || (o.bottomRight.X > cam._max.X && velocity.X > 0f))
                velocity.X = 0f;
        }
        if (forceStannding) velocity.X = 0f;
        // Dropping below the camera's lower limit asks for a game over; without a camera this test
        // does not apply.
        if (cam != null && o.bottomLeft.Y < cam._min.Y) GameManager2.Current?.GameOver(false);

        controller.Move(velocity * dt, input, false);

        if (!isDead) cam?.DoFollowPlayer();

        ref var c = ref controller.collisions;
        // A head bump or landing ends vertical speed; otherwise gravity would pile up while he
        // stands.
        if (c.above || c.below) velocity.Y = 0f;
        if (c.below)
        {
            timeToWallUnstick = 0f;
            numberOfJumpLeft = 0;
            allowGrapNextWall = false;
            allowCheckWall = true;
            firstContactWall = true;
            CheckBelow();
            // Checked before the counter is cleared: a fall of 1 s or more with the defaults makes
            // him sit and shakes the camera.
            if (fd_timeCounter >= fd_TimeToActive) DoIdleAndShake();
            fd_timeCounter = 0f;
        }
        else if (fb_useFallingDown)
        {
            if (velocity.Y < 0f && !wallSliding && !isDogging) fd_timeCounter += dt;
            else fd_timeCounter = 0f;
        }
        lastPosX = transform.position.X;
    }

    // ---- input ----

    bool _padHorizontal, _padDown;

    /// <summary>Keyboard (bound keys, arrows, W) and gamepad (left stick, d-pad, south button).</summary>
    void ReadInput()
    {
        // DefaultValue wins over the keyboard bindings; with neither, the keys stay None, which
        // the helpers below treat as not pressed, and arrows and pad still work.
        KeyCode kLeft = KeyCode.None, kRight = KeyCode.None, kDown = KeyCode.None, kJump = KeyCode.None;
        var dv = DefaultValue.Instance;
        if (dv.Alive()) { kLeft = dv.keyMoveLeft; kRight = dv.keyMoveRight; kDown = dv.keyMoveDown; kJump = dv.keyJump; }
        else
        {
            var kb = DefaultValueKeyboard.Instance;
            if (kb.Alive()) { kLeft = kb.keyMoveLeft; kRight = kb.keyMoveRight; kDown = kb.keyMoveDown; kJump = kb.keyJump; }
        }

        float padX = PadAxis(0, KeyCode.JoystickButton12, KeyCode.JoystickButton13);
        float padY = PadAxis(1, KeyCode.JoystickButton11, KeyCode.JoystickButton10);
        bool padLeft = padX <= -0.5f, padRight = padX >= 0.5f;
        bool padHorizontal = padLeft || padRight;
        bool padDown = padY <= -0.5f;

        // Left wins when both directions are held.
        if (Key(kLeft) || Input.GetKey(KeyCode.LeftArrow) || padLeft)
        {
            if (_playing) { input = new Vector2(-1f, 0f); if (isFacingRight) Flip(); }
        }
        else if (Key(kRight) || Input.GetKey(KeyCode.RightArrow) || padRight)
        {
            if (_playing) { input = new Vector2(1f, 0f); if (!isFacingRight) Flip(); }
        }
        else if (KeyUp(kLeft) || KeyUp(kRight) || Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.RightArrow)
                 || (_padHorizontal && !padHorizontal))
        {
            // Cleared only on a release with no direction held, not on every idle frame, which
            // would wipe input set through MoveLeft or MoveRight.
            input = Vector2.Zero;
        }

        // Down is an edge, so a held direction replaces it on the next frame; held alone it lasts
        // until release.
        if (KeyDown(kDown) || Input.GetKeyDown(KeyCode.DownArrow) || (padDown && !_padDown)) input = new Vector2(0f, -1f);
        else if (KeyUp(kDown) || Input.GetKeyUp(KeyCode.DownArrow) || (!padDown && _padDown)) input = Vector2.Zero;

        if (KeyDown(kJump) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetButtonDown("Jump")) Jump();
        else if (KeyUp(kJump) || Input.GetKeyUp(KeyCode.UpArrow) || Input.GetKeyUp(KeyCode.W) || Input.GetButtonUp("Jump")) JumpOff();

        // Stored last, since the tests above compare this frame's pad state with the previous one.
        _padHorizontal = padHorizontal;
        _padDown = padDown;
    }

    static float PadAxis(int axis, KeyCode negative, KeyCode positive)
    {
        // The stick pushed furthest on any pad wins, by size: 0.3 and -0.8 give -0.8. A held
        // button then overrides it with a full -1 or 1.
        float best = 0f;
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            float v = Input.GetPadAxis(p, axis);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        if (Input.GetKey(negative)) best = -1f;
        else if (Input.GetKey(positive)) best = 1f;
        return best;
    }

    static bool Key(KeyCode k) => k != KeyCode.None && Input.GetKey(k);
    static bool KeyDown(KeyCode k) => k != KeyCode.None && Input.GetKeyDown(k);
    static bool KeyUp(KeyCode k) => k != KeyCode.None && Input.GetKeyUp(k);

    // ---- movement operations ----

    public void MoveLeft()
    {
        if (!_playing) return;
        input = new Vector2(-1f, 0f);
        if (isFacingRight) Flip();
    }

    public void MoveRight()
    {
        if (!_playing) return;
        input = new Vector2(1f, 0f);
        if (!isFacingRight) Flip();
    }

    public void StopMove() => input = Vector2.Zero;

    public void FallDown() => input = new Vector2(0f, -1f);

    public void Flip()
    {
        // Facing is locked during a slide, so he keeps looking at the wall even while pressing
        // away.
        if (wallSliding || forceStannding) return;
        var s = transform.localScale;
        s.X = -s.X;
        transform.localScale = s;
        isFacingRight = s.X > 0f;
    }

    public void AllowCheckWall()
    {
        allowCheckWall = true;
        firstContactWall = true;
    }

    public void ForceStanding(float delay)
    {
        // An older routine would clear the flag at its own time: one started 0.8 s earlier with a
        // 1 s delay would free him after 0.2 s.
        if (_forceStanding != null) StopCoroutine(_forceStanding);
        _forceStanding = StartCoroutine(ForceStandingRoutine(delay));
    }

    IEnumerator ForceStandingRoutine(float delay)
    {
        input.X = 0f;
        velocity.X = 0f;
        forceStannding = true;
        yield return new WaitForSeconds(delay);
        forceStannding = false;
    }

    public void DoIdleAndShake()
    {
        anim?.SetTrigger("sitDown");
        SoundManager2.PlaySfx(fb_sound);
        CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
        ForceStanding(fd_timeIdle);
    }

    public void Jump()
    {
        if (!_playing || forceStannding) return;
        if (wallSliding)
        {
            // Sliding is cleared before Flip, which refuses while it is on, and wall checks are
            // held off until AllowCheckWall runs or he lands.
            allowCheckWall = false;
            wallSliding = false;
            numberOfJumpLeft = 0;
            timeToWallUnstick = 0f;
            // Points away from the wall: a wall on the right, 1, gives -1.
            float s = -wallDirX;
            // Climb: he keeps facing the wall, and the longest wait, 0.35 s, lets him rise before
            // he can catch it again.
            if (input.X == wallDirX && wallSlideJumpUp)
            {
                velocity = new Vector3(wallJumpClimb.X * s, wallJumpClimb.Y, 0f);
                Invoke(nameof(AllowCheckWall), 0.35f);
            }
            else if (input.X != 0f)
            {
                // Pressing toward the wall ends up here too when wallSlideJumpUp is off.
                velocity = new Vector3(wallLeap.X * s, wallLeap.Y, 0f);
                Flip();
                allowGrapNextWall = true;
                Invoke(nameof(AllowCheckWall), 0.05f);
            }
            else
            {
                velocity = new Vector3(wallJumpOff.X * s, wallJumpOff.Y, 0f);
                Flip();
                Invoke(nameof(AllowCheckWall), 0.1f);
            }
            SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
            return;
        }
        if (controller.collisions.below)
        {
            velocity.Y = maxJumpVelocity;
            EffectPool.Spawn(JumpEffect, transform.position);
            SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
            numberOfJumpLeft = numberOfJumpMax;
            return;
        }
        // With numberOfJumpMax 2, the first air press goes from 2 to 1 and jumps, the second
        // reaches 0 and does nothing. With 1 there is no air jump.
        numberOfJumpLeft -= 1;
        if (numberOfJumpLeft < 1) return;
        anim?.SetTrigger("doubleJump");
        velocity.Y = minJumpVelocity;
        EffectPool.Spawn(JumpEffect, transform.position);
        SoundManager2.PlaySfx(jumpSound, jumpSoundVolume);
    }

    public void JumpOff()
    {
        // Releasing early cuts the rise: 15 drops to about 8.66 with the defaults, while a slower
        // rise or a fall is left alone.
        if (velocity.Y > minJumpVelocity) velocity.Y = minJumpVelocity;
    }

    public void HandleAnimation()
    {
        if (anim == null) return;
        anim.SetFloat("speed", MathF.Abs(velocity.X));
        anim.SetFloat("height_speed", velocity.Y);
        anim.SetBool("isGrounded", controller.collisions.below);
        anim.SetBool("isWall", wallSliding);
        if (doggeCanMakeDamage) anim.SetBool("isDoggingSkill", isDogging);
    }

    public void CheckBelow()
    {
        var col = controller.collisions.ClosestHit.collider;
        if (col == null || col.IsDestroyed) return;
        col.gameObject.GetComponent<IStandOnEvent>()?.StandOnEvent(gameObject);
    }

    /// <summary>Head bump: three short rays up from the top edge against "Platform".</summary>
    public void CheckBlock()
    {
        var b = controller.ColliderBounds();
        int mask = Layers.GetMask(PlatformerNames.Platform);
        if (mask == 0) return;
        float top = b.max.Y;
        // Centre and both edges, so a block touched by only one corner is still found.
        Span<float> xs = stackalloc float[3] { b.center.X, b.min.X, b.max.X };
        for (int i = 0; i < 3; i++)
        {
            int n = Physics2D.RaycastNonAlloc(new Vector2(xs[i], top), Vector2.UnitY, Hits, 0.5f, mask);
            var hit = n > 0 ? Hits[0].collider : null;
            if (hit == null) continue;
            // Blocks and treasure react to "BoxHit" (their own components come with their issue).
            hit.gameObject.SendMessage("BoxHit");
        }
    }

    public void CheckWall()
    {
        // Cleared first, so each early return below also ends the slide.
        wallSliding = false;
        if (isDogging || !allowCheckWall) return;
        var last = controller.collisions.ClosestHit.collider;
        if (last != null && !last.IsDestroyed && IsSlideBlocker(last.gameObject)) return;

        ref var c = ref controller.collisions;
        if (c.left) wallDirX = -1;
        else if (c.right) wallDirX = 1;
        else
        {
            wallDirX = 0;
            StopWallSlideSound();
            FaceCheck();
            return;
        }

        bool facingWall = (c.left && !isFacingRight) || (c.right && isFacingRight);
        bool pushing = input.X == wallDirX;
        // A running slide passes on its timer alone; a new one needs a wall ahead, airborne
        // falling, an armed first contact, and either a push toward the wall or an earlier leap.
        bool test = timeToWallUnstick > 0f
                    || (allowSlideWall && facingWall && (pushing || allowGrapNextWall) && !c.below && velocity.Y < 0f && firstContactWall);
        if (!test)
        {
            StopWallSlideSound();
            FaceCheck();
            return;
        }

        var dir = new Vector2(wallDirX == 1 ? 1f : -1f, 0f);
        bool up = checkWallUp.Alive() && WallRay(checkWallUp, dir);
        bool down = checkWallDown.Alive() && WallRay(checkWallDown, dir);
        // Both points must meet the wall, so he does not hang by head or feet alone; a missing
        // point counts as no wall.
        if (!up || !down)
        {
            wallSliding = false;
            allowCheckWall = true;
            firstContactWall = true;
            timeToWallUnstick = 0f;
            FaceCheck();
            return;
        }

        wallSliding = true;
        firstContactWall = false;
        if (_wallSlideSource != null && !_wallSlideSource.isPlaying && wallSlideSound != null) _wallSlideSource.Play();

        // The first frame only starts the timer; pressing either way refills it in later frames.
        if (timeToWallUnstick <= 0f)
        {
            timeToWallUnstick = wallStickTime;
        }
        else
        {
            velocityXSmoothing = 0f;
            if (input.X != 0f && input.X == wallDirX)
            {
                timeToWallUnstick = wallStickTime;
                // Falling speeds are negative, so Max caps the drop: with the defaults -5 becomes
                // -0.15 when pressing toward the wall, -0.3 when pressing away and -0.5 with no
                // input.
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedHold);
            }
            else if (input.X != 0f)
            {
                timeToWallUnstick = wallStickTime;
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedLookOtherSide);
            }
            else
            {
                // With no input he lets go after wallStickTime, 0.25 s by default, then turns
                // away; wallSliding must be cleared before Flip.
                timeToWallUnstick -= Time.deltaTime;
                if (timeToWallUnstick <= 0f)
                {
                    wallSliding = false;
                    Invoke(nameof(AllowCheckWall), 0.2f);
                    Flip();
                }
                velocity.Y = MathF.Max(velocity.Y, -wallSlideSpeedNoHold);
            }
        }
        FaceCheck();
    }

    /// <summary>Surfaces that never start a slide: bridges and pushable boxes.</summary>
    static bool IsSlideBlocker(GameObject go)
    {
        // Matches exact class names as text, so renaming either class breaks it silently and
        // subclasses do not count.
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            string n = comps[i].GetType().Name;
            if (n == "Bridge" || n == "SimpleGravityObject") return true;
        }
        return false;
    }

    bool WallRay(Transform from, Vector2 dir)
    {
        var p = from.position;
        int n = Physics2D.RaycastNonAlloc(new Vector2(p.X, p.Y), dir, Hits, 0.5f, wallLayer);
        // Hits on the hero's own object are passed over, since a check point may sit inside his
        // collider.
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].collider;
            if (c != null && c.gameObject != gameObject) return true;
        }
        return false;
    }

    /// <summary>Facing a side without contact ends the slide and re-arms the wall checks.</summary>
    void FaceCheck()
    {
        ref var c = ref controller.collisions;
        if ((c.faceDir == -1 && !c.left) || (c.faceDir == 1 && !c.right))
        {
            wallSliding = false;
            allowCheckWall = true;
            firstContactWall = true;
        }
    }

    void StopWallSlideSound()
    {
        if (_wallSlideSource != null && _wallSlideSource.isPlaying) _wallSlideSource.Stop();
    }

    // ---- game flow ----

    public void IPlay()
    {
        _playing = true;
        var map = LevelMapType.Current;
        // Runner levels move him right without input until ISuccess or Kill.
        forceRunning = map != null && map.controllerType == CONTROLLER.RUNNER;
    }

    public void ISuccess() => forceRunning = false;
    public void IPause() { }
    public void IUnPause() { }
    public void IGameOver() => Kill();
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }

    public void Kill()
    {
        // Guards against dying twice; a finished or paused hero cannot be killed either.
        if (!_playing) return;
        _playing = false;
        forceStannding = false;
        wallSliding = false;
        forceRunning = false;
        isDead = true;
        // Cuts the blink and standing routines short, hence the explicit reset of forceStannding
        // above and of the sprite colour below.
        StopAllCoroutines();
        _forceStanding = null;
        _blink = null;
        input = Vector2.Zero;
        SoundManager2.PlaySfx(deadSound, deadSoundVolume);
        StopWallSlideSound();
        anim?.SetTrigger("dead");
        // Reads GodMode before it is cleared; an upward speed of 7 under the default gravity of
        // -37.5 lifts him about 0.65 units.
        if (!isBlinking && !GodMode) velocity = new Vector3(0f, 7f, 0f);
        Health = 0;
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
        allowCheckWall = true;
        firstContactWall = true;
        if (_godSource != null) _godSource.volume = 0f;
        GodMode = false;
        mulSpeedc = 1f;
    }

    public void RespawnAt(Vector2 pos)
    {
        transform.position = new Vector3(pos.X, pos.Y, 0f);
        if (respawnFX.Alive()) Instantiate(respawnFX, transform.position, respawnFX.transform.rotation);
        _playing = true;
        isDead = false;
        Health = maxHealth;
        fd_timeCounter = 0f;
        SoundManager2.PlaySfx(respawnSound, 0.8f);
        if (_godSource != null) _godSource.volume = 0f;
        GodMode = false;
        mulSpeedc = 1f;
        ResetAnimation();
        controller.HandlePhysic = true;
        // The blink doubles as protection: TakeDamage returns while isBlinking is on.
        StartBlink(1.5f);
    }

    public void GameFinish()
    {
        input = Vector2.Zero;
        _playing = false;
        anim?.SetTrigger("finish");
    }

    public void ResetAnimation()
    {
        if (anim == null) return;
        anim.SetFloat("speed", 0f);
        anim.SetFloat("height_speed", 0f);
        anim.SetBool("isGrounded", true);
        anim.SetBool("isWall", false);
        anim.SetTrigger("reset");
    }

    public void Frozen(bool is_enable)
    {
        // Both are zeroed so no old speed carries over when he is released; _playing is untouched.
        input = Vector2.Zero;
        velocity = Vector3.Zero;
        _frozen = is_enable;
        if (anim != null) anim.enabled = !is_enable;
    }

    public void PausePlayer(bool pause)
    {
        input = Vector2.Zero;
        // Unlike Frozen, gravity and movement go on, so a hero paused in the air still falls.
        _playing = !pause;
    }

    public void SetForce(Vector2 force, bool springPush)
    {
        // A spring works even during a blink and gives back the air jumps; other pushes are
        // refused then.
        if (springPush)
        {
            numberOfJumpLeft = numberOfJumpMax;
            fd_timeCounter = 0f;
        }
        else if (isBlinking || GodMode) return;
        velocity = new Vector3(force.X, force.Y, 0f);
    }

    public void AddForce(Vector2 force) => velocity += new Vector3(force.X, force.Y, 0f);

    public void GiveHealth(int hearthToGive, GameObject? instigator) => Health = Math.Min(Health + hearthToGive, maxHealth);

    /// <summary>A hit: health, the hurt blink and the knockback.</summary>
    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!_playing || (isDogging && doggeType == DoggeType.OverObject) || isBlinking) return;
        if (GodMode) return;
        SoundManager2.PlaySfx(hurtSound, hurtSoundVolume);
        Health -= damage;
        // Death goes through the game manager; Kill runs from IGameOver.
        if (Health <= 0) GameManager2.Current?.GameOver(false);
        else
        {
            anim?.SetTrigger("hurt");
            StartBlink(rateGetDmg);
        }
        if (instigator.Alive())
        {
            float d = instigator.transform.position.X > transform.position.X ? -1f : 1f;
            SetForce(new Vector2(knockbackForce * d, 0f), false);
        }
    }

    void StartBlink(float time)
    {
        // Only one blink runs at a time, or an older one would clear isBlinking early.
        if (_blink != null) StopCoroutine(_blink);
        _blink = StartCoroutine(Blink(time));
    }

    IEnumerator Blink(float time)
    {
        isBlinking = true;
        // A respawn blink of 1.5 s gives 7.5, cut to 7 rounds of 0.2 s, about 1.4 s.
        int n = (int)(time * 0.5f / 0.1f);
        for (int i = 0; i < n; i++)
        {
            if (imageCharacterSprite.Alive()) imageCharacterSprite.color = blinkingColor;
            yield return new WaitForSeconds(0.1f);
            if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
            yield return new WaitForSeconds(0.1f);
        }
        if (imageCharacterSprite.Alive()) imageCharacterSprite.color = Color.white;
        isBlinking = false;
    }

    // ---- contacts ----

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_playing) return;
        var go = other.gameObject;
        if (go.CompareTag(PlatformerNames.CheckpointTag))
        {
            var gm = GameManager2.Current;
            if (gm != null)
            {
                var p = go.transform.position;
                // Drops the respawn point onto the ground up to 100 units below; with no ground
                // there it stays at the checkpoint itself.
                var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 100f, gm.groundLayer);
                gm.currentCheckpoint = hit ? hit.point : new Vector2(p.X, p.Y);
            }
        }
        if (go.CompareTag(PlatformerNames.DeadZoneTag)) GameManager2.Current?.GameOver(false);
    }
}
