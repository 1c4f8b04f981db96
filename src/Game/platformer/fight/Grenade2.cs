using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>
/// The explosion of power darts, arrows and thrown bombs. Thrown, it bounces until it touches the
/// ground, then burns a short fuse (its animation speeding up) and blows up, hurting everything in
/// its radius and leaving its effects on the ground below. Made by a <see cref="SpawnPool"/>, it goes
/// back to it when it blows up and comes out again as its template made it.
/// </summary>
public class Grenade2 : Behaviour, IPoolReuse
{
    public float delayBlowOnGrounded = 0.5f;
    public AudioClip? soundDestroy;
    public GameObject?[] DestroyFX = Array.Empty<GameObject?>();
    public LayerMask collisionLayer;
    public int makeDamage = 100;
    public float radius = 3f;
    [NonSerialized] public bool isBlowingUp;

    public const float GroundCheckRadius = 0.2f;
    const float RayLength = 100f;

    [NonSerialized] public Rigidbody2D? rig;
    [NonSerialized] public Animator? anim;
    float _fuse;
    bool _exploded;

    // Per grenade: a blast may set off another one while this one walks its list.
    readonly Collider2D[] _around = new Collider2D[32];

    // The template's own values: a thrower's Init changes them, and the next thrower of the same template may not.
    float _baseDelay, _baseRadius;
    int _baseDamage;

    protected override void Awake()
    {
        rig = GetComponent<Rigidbody2D>();
        body = GetComponent<Collider2D>();
        EffectPool.Warm(DestroyFX);
        _baseDelay = delayBlowOnGrounded;
        _baseDamage = makeDamage;
        _baseRadius = radius;
    }

    protected override void Start() => anim = GetComponent<Animator>();

    public void OnReuse()
    {
        delayBlowOnGrounded = _baseDelay;
        makeDamage = _baseDamage;
        radius = _baseRadius;
        isBlowingUp = false;
        _exploded = false;
        _fuse = 0f;
        if (anim != null) anim.speed = 1f;
        if (rig != null)
        {
            rig.velocity = Vector2.Zero;
            rig.angularVelocity = 0f;
        }
    }

    public void Init(float _delayBlowOnGrounded, int _damage, float _radius, bool blowImmediately)
    {
        delayBlowOnGrounded = _delayBlowOnGrounded;
        makeDamage = _damage;
        radius = _radius;
        if (blowImmediately) DoExplosion();
    }

    static int GroundMask => GameManager2.Current?.groundLayer ?? 0;

    /// <summary>How far below the camera's lowest view a bomb that fell out of the level goes back, unseen.</summary>
    public const float FallenOutBelow = 10f;

    [NonSerialized] public Collider2D? body;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isBlowingUp || _exploded) return;
        // Tested under the ball itself: a bomb thrown turned (to the left) carries its ball off its pivot.
        var p = transform.position;
        var at = new Vector2(p.X, p.Y);
        if (body != null)
        {
            var b = body.bounds;
            at = new Vector2(b.center.X, b.min.Y);
        }
        if (Physics2D.OverlapCircle(at, GroundCheckRadius, GroundMask) == null) return;
        isBlowingUp = true;
        _fuse = 0f;
    }

    protected override void Update()
    {
        if (_exploded) return;
        if (!isBlowingUp)
        {
            // Fallen into a pit: it would fall for ever, and its pool would make another.
            var cam = Cameras.CameraFollow.Current;
            if (rig != null && cam != null && transform.position.Y < cam.limitDown - FallenOutBelow) SpawnPool.Release(gameObject);
            return;
        }
        float dt = Time.deltaTime;
        if (_fuse < delayBlowOnGrounded)
        {
            if (anim != null) anim.speed = MathX.Lerp(anim.speed, 3f, 2f * dt);
            _fuse += dt;
            return;
        }
        DoExplosion();
    }

    public void DoExplosion()
    {
        // Several hits in one frame (a shot ending on two targets) blow it up once.
        if (_exploded) return;
        _exploded = true;
        var p = transform.position;
        var at = new Vector2(p.X, p.Y);
        int n = Physics2D.OverlapCircleNonAlloc(at, radius, _around, collisionLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _around[i];
            _around[i] = null!;
            if (c == null || !c.Alive()) continue;
            c.gameObject.GetComponent<ICanTakeDamage>()?.TakeDamage(makeDamage, Vector2.Zero, gameObject, Vector3.Zero);
        }
        for (int i = 0; i < DestroyFX.Length; i++)
        {
            var fx = DestroyFX[i];
            if (!fx.Alive()) continue;
            var hit = Physics2D.Raycast(at, new Vector2(0f, -1f), RayLength, GroundMask);
            EffectPool.Spawn(fx, hit ? new Vector3(hit.point, 0f) : p);
        }
        SoundManager2.PlaySfx(soundDestroy);
        SpawnPool.Release(gameObject);
    }
}
