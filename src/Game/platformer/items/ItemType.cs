using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Items;

/// <summary>
/// A coin, dart, heart or triple-dart item. A placed item waits as a trigger; a dropped one is
/// thrown, falls and bounces, may be taken once it stops rising and goes after a while (back to its
/// pool when it is an enemy's drop).
/// </summary>
public sealed class ItemType : Behaviour, IPoolReuse, IPoolWarm
{
    public enum Type { coin, dart, hearth, tripleDart }

    public Type itemType = Type.coin;
    public int amount = 1;
    public AudioClip? sound;
    public float soundVol = 0.8f;
    public GameObject? effect;
    public bool gravity;
    public Vector2 forceSpawn = new(-5f, 5f);
    public float timeLiveAfterSpawned = 6f;
    [NonSerialized] public bool allowCollect;
    [NonSerialized] public bool isCollected;

    Rigidbody2D? _body;
    Collider2D? _collider;

    public void Init(bool useGravity, Vector2 pushForce)
    {
        gravity = useGravity;
        if (pushForce != Vector2.Zero) forceSpawn = pushForce;
    }

    // A dropped item's life as timed steps (a drop allocates nothing): 1 the first tenth of a second,
    // 2 until it stops rising, 3 the time it may be taken before it goes.
    int _phase;
    double _until;
    float _baseForceX, _baseForceY;
    bool _baseGravity, _restart;

    protected override void Awake()
    {
        _baseGravity = gravity;
        _baseForceX = forceSpawn.X;
        _baseForceY = forceSpawn.Y;
    }

    protected override void OnEnable()
    {
        // Handed out again by its pool and placed: it starts over as a new drop would.
        if (!_restart) return;
        _restart = false;
        Begin();
    }

    /// <summary>A pooled drop gets the body its first throw would add.</summary>
    public void OnPoolWarm()
    {
        if (GetComponent<Rigidbody2D>() != null) return;
        var body = gameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        body.freezeRotation = true;
    }

    /// <summary>Back as its template made it, for its next drop.</summary>
    public void OnReuse()
    {
        gravity = _baseGravity;
        forceSpawn = new Vector2(_baseForceX, _baseForceY);
        allowCollect = false;
        isCollected = false;
        _phase = 0;
        _restart = true;
    }

    protected override void Start() => Begin();

    void Begin()
    {
        _collider = GetComponent<Collider2D>();
        if (!gravity)
        {
            if (_collider != null) _collider.isTrigger = true;
            allowCollect = true;
            return;
        }
        // A dropped item bounces on the ground but is never ground itself: it leaves the
        // ground layers the movers cast against and collides with no one's body.
        int layer = Layers.NameToLayer(PlatformerNames.Map);
        if (layer >= 0) gameObject.layer = layer;
        _body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        _body.bodyType = RigidbodyType2D.Dynamic;
        _body.velocity = new Vector2(Rand.Range(-forceSpawn.X, forceSpawn.X), forceSpawn.Y);
        _body.freezeRotation = true;
        if (_collider != null) _collider.isTrigger = false;
        _phase = 1;
        _until = Time.timeAsDouble + 0.1;
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case 1:
                if (Time.timeAsDouble < _until) return;
                _phase = 2;
                goto case 2;
            case 2:
                if (_body.Alive() && _body.velocity.Y > 0f) return;
                allowCollect = true;
                _phase = 3;
                _until = Time.timeAsDouble + timeLiveAfterSpawned;
                return;
            case 3:
                if (Time.timeAsDouble < _until) return;
                _phase = 0;
                if (!isCollected) SpawnPool.Release(gameObject);
                return;
        }
    }

    protected override void FixedUpdate()
    {
        // A dropped item is taken on any overlap with the hero's box, trigger or not.
        if (!gravity || !allowCollect || isCollected || _collider == null) return;
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || !hero.isPlaying || !hero.controller.Alive()) return;
        var box = hero.controller.ColliderBounds();
        var b = _collider.bounds;
        if (b.min.X <= box.max.X && b.max.X >= box.min.X && b.min.Y <= box.max.Y && b.max.Y >= box.min.Y) Collect();
    }

    public void Collect()
    {
        if (!allowCollect || isCollected) return;
        isCollected = true;
        switch (itemType)
        {
            case Type.coin:
                GlobalValue.SavedCoins = GlobalValue.SavedCoins + amount;
                break;
            case Type.dart:
                GameManager2.Current?.AddBullet(amount);
                break;
            case Type.hearth:
                GameManager2.Current?.Player?.GiveHealth(amount, gameObject);
                break;
            case Type.tripleDart:
                GameManager2.Current?.Player?.SetTripleDarts();
                break;
        }
        SoundManager2.PlaySfx(sound, soundVol);
        EffectPool.Spawn(effect, transform.position);
        SpawnPool.Release(gameObject);
    }
}
