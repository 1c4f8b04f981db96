extern alias mission;

using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using MissionProjectile = mission::Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Game.Platformer.Fight;

/// <summary>
/// The base of every platformer shot, the hero's darts and the enemies' shots alike: each frame it
/// sweeps the segment flown since the last frame and routes every contact to one of three
/// reactions (a shot of the same owner, something that can be hurt, anything else).
/// </summary>
public abstract class Projectile2 : Behaviour
{
    public float Speed = 10f;
    public int Damage = 50;
    public LayerMask LayerCollision;
    public bool isPower;
    public bool isUseRadar;
    public bool isDetect;
    public float radarRadius = 3f;
    public Transform? target;
    [NonSerialized] public float originalSpeed;
    [NonSerialized] public bool newSpeed;
    [NonSerialized] public Vector2 lastPosition;

    /// <summary>Who fired the shot.</summary>
    public GameObject? Owner { get; protected set; }
    /// <summary>Flight direction given at launch.</summary>
    public Vector2 Direction { get; protected set; }
    /// <summary>Extra velocity given at launch.</summary>
    public Vector2 InitialVelocity { get; protected set; }

    // One sweep's hits; reactions run after the copy is taken, so a nested sweep cannot spoil it.
    static readonly RaycastHit2D[] SweepHits = new RaycastHit2D[16];
    readonly RaycastHit2D[] _hits = new RaycastHit2D[16];

    public Vector2 Position2D
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
    }

    public void Initialize(GameObject? owner, Vector2 direction, Vector2 initialVelocity, bool powerBullet, bool _isUseRadar, int damage, float speed)
    {
        isPower = powerBullet;
        if (damage >= 0) Damage = damage;
        if (speed > 0f)
        {
            originalSpeed = Speed;
            Speed = speed;
            newSpeed = true;
        }
        else if (newSpeed)
        {
            Speed = originalSpeed;
            newSpeed = false;
        }
        if (direction.LengthSquared() > 0f)
            transform.rotation = Rot.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * MathX.Rad2Deg);
        Owner = owner;
        if (_isUseRadar) Invoke(nameof(SetUseRadarDelay), 0.3f);
        Direction = direction;
        InitialVelocity = initialVelocity;
        // A re-used shot sweeps from where it is launched, not from where its last flight ended.
        lastPosition = Position2D;
        OnInitialized();
    }

    public void SetUseRadarDelay() => isUseRadar = true;

    protected override void OnEnable() => lastPosition = Position2D;

    protected override void Start() => lastPosition = Position2D;

    /// <summary>The sweep; the kinds call it after their own motion.</summary>
    protected override void Update() => Sweep();

    protected override void LateUpdate() => lastPosition = Position2D;

    protected void Sweep()
    {
        var now = Position2D;
        int n = Physics2D.LinecastNonAlloc(lastPosition, now, SweepHits, LayerCollision);
        if (n <= 0) return;
        Array.Copy(SweepHits, _hits, n);
        ContactTarget(_hits, n);
        Array.Clear(_hits, 0, n);
    }

    protected void ContactTarget(RaycastHit2D[] hits, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            var col = hit.collider;
            if (col == null || !col.Alive()) continue;
            var go = col.gameObject;
            var shot = go.GetComponent<SimpleProjectile2>();
            // Shots of one owner (and a shot's own collider) pass through each other.
            if (shot != null && shot.Owner == Owner)
            {
                OnCollideOwner();
                continue;
            }
            var target = go.GetComponent<ICanTakeDamage>();
            if (target != null)
            {
                if (go.GetComponent<MissionProjectile>() != null) OnCollideOther(hit);
                else OnCollideTakeDamage(hit, target);
            }
            else OnCollideOther(hit);
        }
    }

    protected virtual void OnInitialized() { }
    protected virtual void OnNotCollideWith(RaycastHit2D hit) { }
    protected virtual void OnCollideOwner() { }
    protected virtual void OnCollideTakeDamage(RaycastHit2D hit, ICanTakeDamage target) { }
    protected virtual void OnCollideOther(RaycastHit2D hit) { }

    /// <summary>True when the object is the hero's.</summary>
    protected static bool IsHero(GameObject? go) => go.Alive() && go!.GetComponent<Player>() != null;
}
