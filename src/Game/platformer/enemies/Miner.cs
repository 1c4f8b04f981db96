using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>
/// A blinking mine, or the bomb a bomber leaves: one blast that hurts (and may freeze) what is near.
/// A bomber's bomb comes from a <see cref="SpawnPool"/> and goes back to it with its blast.
/// </summary>
public sealed class Miner : Behaviour, ICanTakeDamage, IPoolReuse
{
    public bool blowUpOnStart;
    public SpriteRenderer? sprite;
    public bool blinking = true;
    public Sprite? imageOn, imageOff;
    public float delayOn = 0.8f, delayOff = 0.2f;
    public GameObject?[] ExplosionFX = Array.Empty<GameObject?>();
    public AudioClip? soundDestroy;
    public bool autoCheckPlayer;
    public float checkRadius = 2f;
    public bool canMakeDamage = true;
    public bool canFreezeEnemy;
    public int damageFromCenter = 100;
    public float radius = 5f;
    public LayerMask targetLayer;
    public bool playEarthQuake = true;
    public float _eqTime = 0.1f, _eqSpeed = 60f, _eqSize = 1f;
    [NonSerialized] public bool isImageOn;
    bool _blown;

    // One buffer per blast in progress: a blast can set off a neighbour inside its own pass.
    static readonly List<Collider2D[]> Buffers = new();
    static int _depth;
    static Miner() => RunState.Register(static () => { _depth = 0; Buffers.Clear(); });

    public bool IsBlownUp => _blown;

    // The template's own values, which Init changes.
    bool _baseOnStart;
    int _baseDamage;
    float _baseRadius;

    protected override void Awake()
    {
        EffectPool.Warm(ExplosionFX);
        _baseOnStart = blowUpOnStart;
        _baseDamage = damageFromCenter;
        _baseRadius = radius;
    }

    public void OnReuse()
    {
        blowUpOnStart = _baseOnStart;
        damageFromCenter = _baseDamage;
        radius = _baseRadius;
        _blown = false;
        isImageOn = false;
    }

    public void Init(bool blowUpImmediately, int damageMax, float damageRadius)
    {
        blowUpOnStart = blowUpImmediately;
        damageFromCenter = damageMax;
        radius = damageRadius;
        if (blowUpImmediately) Blast();
    }

    protected override void OnEnable()
    {
        // The own triggers call the damage entry with the mine itself, which the entry would ignore;
        // they go straight to the blast instead, so a watching mine does go off.
        if (blowUpOnStart) { Blast(); return; }
        if (autoCheckPlayer) InvokeRepeating(nameof(CheckingTargetInvoke), 0f, 0.1f);
    }

    protected override void Start()
    {
        if (blinking && !_blown) Invoke(nameof(UpdateImage), isImageOn ? delayOff : delayOn);
    }

    public void UpdateImage()
    {
        if (sprite.Alive()) sprite.sprite = isImageOn ? imageOff : imageOn;
        isImageOn = !isImageOn;
        Invoke(nameof(UpdateImage), isImageOn ? delayOff : delayOn);
    }

    public void CheckingTargetInvoke()
    {
        var p = transform.position;
        if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), checkRadius, targetLayer) != null) Blast();
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (instigator == gameObject) return;
        Blast();
    }

    void Blast()
    {
        if (_blown) return;
        _blown = true;
        CancelInvoke();
        var p = transform.position;
        foreach (var fx in ExplosionFX) if (fx.Alive()) EffectPool.Spawn(fx, p);
        if (playEarthQuake) CameraShake.Shake(_eqTime, _eqSpeed, _eqSize);
        if (canMakeDamage) CheckDamage();
        SoundManager2.PlaySfx(soundDestroy);
        SpawnPool.Release(gameObject);
    }

    public void CheckDamage()
    {
        var p = new Vector2(transform.position.X, transform.position.Y);
        if (_depth == Buffers.Count) Buffers.Add(new Collider2D[32]);
        var Hits = Buffers[_depth++];
        try { Pass(p, Hits); }
        finally { _depth--; }
    }

    void Pass(Vector2 p, Collider2D[] Hits)
    {
        int n = Physics2D.OverlapCircleNonAlloc(p, radius, Hits, targetLayer);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i];
            if (c == null || c.gameObject == gameObject) continue;
            if (canFreezeEnemy) c.GetComponent<ICanFreeze>()?.Freeze(gameObject);
            var target = c.GetComponent<ICanTakeDamage>();
            if (target == null) continue;
            var hp = c.bounds.ClosestPoint(new Vector3(p, 0f));
            float d = Vector2.Distance(p, new Vector2(hp.X, hp.Y));
            float falloff = MathF.Max((radius - d) / radius, 0.2f);
            target.TakeDamage((int)(damageFromCenter * falloff), Vector2.Zero, gameObject, new Vector3(hp.X, hp.Y, 0f));
        }
        Array.Clear(Hits, 0, n);
    }
}
