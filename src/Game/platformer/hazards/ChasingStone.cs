using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Hazards;

/// <summary>
/// A thrown stone: it flies along its start direction, or with its radar homes in on the hero
/// until it has passed him and then goes on along the start direction. The hero's attacks break it,
/// and so does the ground it comes down on.
/// </summary>
public sealed class ChasingStone : Behaviour, ICanTakeDamage
{
    public Player? player;
    public float speedMin = 2f, speedMax = 3f;
    public float speed;
    public Vector2 direction;
    public GameObject? ExplosionFx;
    public AudioClip? destroySound;
    public bool isUseRadar;
    public bool isChasingPlayer = true;

    int _ground;
    Collider2D? _shape;

    /// <summary>Aims at the hero's position moved by the offsets (the vertical one first).</summary>
    public void Init(float verticalOffset, float horizontalOffset, bool radar)
    {
        var hero = GameManager2.Current?.Player;
        if (hero.Alive())
        {
            var p = transform.position;
            var h = hero!.transform.position;
            var d = new Vector2(h.X + horizontalOffset - p.X, h.Y + verticalOffset - p.Y);
            if (d.LengthSquared() > 0f) direction = Vector2.Normalize(d);
        }
        isUseRadar = radar;
    }

    // A pooled stone flies again like a new one.
    protected override void OnEnable()
    {
        isChasingPlayer = true;
        speed = Rand.Range(speedMin, speedMax);
    }

    protected override void Start()
    {
        player = GameManager2.Current?.Player;
        if (direction.LengthSquared() < 1e-10f && player.Alive())
        {
            var p = transform.position;
            var h = player!.transform.position;
            var d = new Vector2(h.X - p.X, h.Y - p.Y);
            if (d.LengthSquared() > 0f) direction = Vector2.Normalize(d);
        }
        speed = Rand.Range(speedMin, speedMax);
        _ground = Layers.GetMask(PlatformerNames.Ground, PlatformerNames.Platform);
        _shape = GetComponent<Collider2D>();
    }

    /// <summary>A stone that comes down onto the ground breaks there instead of sinking into it.</summary>
    bool HitGround()
    {
        var p = transform.position;
        float bottom = _shape != null && _shape.enabled ? _shape.bounds.min.Y : p.Y;
        return _ground != 0 && Physics2D.OverlapPoint(new Vector2(p.X, bottom), _ground) != null;
    }

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        var t = transform;
        if (isChasingPlayer && isUseRadar && player.Alive())
        {
            var h = player!.transform.position;
            var goal = new Vector3(h.X, h.Y, 0f);
            var p = t.position;
            t.position = Vec.MoveTowards(new Vector3(p.X, p.Y, 0f), goal, step);
            if (Vector3.Distance(t.position, goal) <= 0.1f) isChasingPlayer = false;
        }
        else t.Translate(new Vector3(direction * step, 0f), Space.Self);
        if (HitGround()) Break();
    }

    void Break()
    {
        EffectPool.Spawn(ExplosionFx, transform.position);
        SoundManager2.PlaySfx(destroySound, 0.7f);
        gameObject.SetActive(false);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (!gameObject.activeSelf) return;
        Break();
    }
}
