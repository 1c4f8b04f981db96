using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>
/// A shot thrown on a ballistic arc by its own 2D body. It kills what it hits and sticks where it
/// lands for a while (moving with what it stuck in), then ends with its effect and, when asked, an
/// explosion.
/// </summary>
public class ArrowProjectile : Projectile2, IListener
{
    public const float StickTime = 3f;

    public bool parentToHitObject = true;
    public bool destroyWhenContact;
    public GameObject? DestroyEffect;
    public AudioClip? soundHitEnemy;
    public float soundHitEnemyVolume = 0.5f;
    public AudioClip? soundHitNothing;
    public float soundHitNothingVolume = 0.5f;
    public bool doExplosionDamage;
    public Grenade2? _grenade;
    public int explosionDamage = 100;
    public float explosionRadius = 1f;
    [NonSerialized] public Rigidbody2D? rig;

    bool _ending;
    float _endAt;
    // What the arrow stuck in and where on it, so it moves with it without becoming its child:
    // a child would go with the object and leave a dead arrow in the pool.
    Transform? _stuckTo;
    Vector3 _stuckLocal;
    Quaternion _stuckTurn;

    /// <summary>True while stuck or waiting to end.</summary>
    public bool isEnding => _ending;
    public Transform? stuckTo => _stuckTo;

    protected override void Awake()
    {
        rig = GetComponent<Rigidbody2D>();
        EffectPool.Warm(DestroyEffect);
        // The blast goes off and back in the frame it is made: one serves every arrow.
        if (doExplosionDamage && _grenade.Alive()) SpawnPool.Prepare(_grenade.gameObject, 1);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ending = false;
        _stuckTo = null;
        if (rig != null) rig.isKinematic = false;
    }

    protected override void OnDisable() => _stuckTo = null;

    protected override void Start() => base.Start();

    public void Init(Vector2 velocityForce, float gravityScale)
    {
        if (rig == null) return;
        rig.gravityScale = gravityScale;
        rig.velocity = velocityForce;
    }

    protected override void Update()
    {
        if (_ending)
        {
            if (_stuckTo != null)
            {
                if (!_stuckTo.Alive() || !_stuckTo.gameObject.activeInHierarchy)
                {
                    // What it stuck in went away: the arrow goes with it now.
                    _stuckTo = null;
                    Finish();
                    return;
                }
                transform.position = _stuckTo.TransformPoint(_stuckLocal);
                transform.rotation = _stuckTo.rotation * _stuckTurn;
            }
            if (Time.time >= _endAt) Finish();
            return;
        }
        if (rig != null)
        {
            var v = rig.velocity;
            if (v.LengthSquared() > 0.0001f) transform.rotation = Rot.Euler(0f, 0f, MathF.Atan2(v.Y, v.X) * MathX.Rad2Deg);
        }
        Sweep();
    }

    protected override void OnCollideTakeDamage(RaycastHit2D hit, ICanTakeDamage target)
    {
        if (_ending) return;
        // An arrow kills what it hits.
        target.TakeDamage(int.MaxValue, Vector2.Zero, Owner, new Vector3(hit.point, 0f));
        SoundManager2.PlaySfx(soundHitEnemy, soundHitEnemyVolume);
        DestroyArrow(0f);
    }

    protected override void OnCollideOther(RaycastHit2D hit)
    {
        if (_ending) return;
        SoundManager2.PlaySfx(soundHitNothing, soundHitNothingVolume);
        DestroyArrow(StickTime);
        if (parentToHitObject && !destroyWhenContact && hit.collider != null)
        {
            var t = hit.collider.transform;
            _stuckTo = t;
            _stuckLocal = t.InverseTransformPoint(transform.position);
            _stuckTurn = Quaternion.Inverse(t.rotation) * transform.rotation;
        }
    }

    /// <summary>Stops the arrow and ends it after the delay (at once with <see cref="destroyWhenContact"/>).</summary>
    public void DestroyArrow(float delay)
    {
        if (rig != null)
        {
            rig.velocity = Vector2.Zero;
            rig.isKinematic = true;
        }
        _ending = true;
        _endAt = Time.time + (destroyWhenContact ? 0f : delay);
        if (destroyWhenContact || delay <= 0f) Finish();
    }

    void Finish()
    {
        var at = transform.position;
        EffectPool.Spawn(DestroyEffect, at);
        if (doExplosionDamage && _grenade.Alive())
        {
            var g = SpawnPool.Spawn(_grenade!.gameObject, at, Quaternion.Identity)!.GetComponent<Grenade2>()!;
            g.Init(0f, explosionDamage, explosionRadius, true);
        }
        _stuckTo = null;
        gameObject.SetActive(false);
    }
}
