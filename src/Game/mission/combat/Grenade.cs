using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The thrown hand grenade: a pooled body lobbed at the aim point that explodes on its first
/// contact or when its fuse runs out, hurting only through its blast.
/// </summary>
public class Grenade : Behaviour
{
    public const float Radius = 0.08f;
    /// <summary>How far ahead of the flight the contact ray reaches besides the travel.</summary>
    public const float ContactLead = 0.3f;

    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public LayerMask layerMask = ProjectileManager.projectileLayerMask;
    public Ray ray;
    public float deltaTime;
    public float lifeTime = 5f;
    public float maxRange = 35f;

    Rigidbody? _body;
    Vector3 _lastPosition;
    bool _ended;

    public void Initialize(ProjectileData aProjectileData, HitData aHitData)
    {
        projectileData = aProjectileData;
        transform.position = aProjectileData.startPosition;
        gameObject.layer = ProjectileManager.projectileLayer;
        _lastPosition = transform.position;

        // A pooled copy comes back bare: the collider it rests on when it lies still is made here.
        if (GetComponent<Collider>() == null) gameObject.AddComponent<SphereCollider>().radius = Radius;
        _body = gameObject.AddComponent<Rigidbody>();
        _body.angularDrag = 1f;

        var aim = AimPoint(aHitData);
        var a = aim - transform.position;
        float l = a.Length();
        var launch = new Vector3(a.X, l, a.Z);
        launch = launch.LengthSquared() > 0f ? Vector3.Normalize(launch) : Vector3.UnitY;
        float speed = MathF.Sqrt(MathF.Abs(a.Y + l) * Physics.gravity.Length());
        var hero = Scripts.kestrel;
        var carried = hero != null && hero.characterController != null ? hero.characterController.velocity : Vector3.Zero;
        _body.velocity = carried + speed * launch;
        var spin = Rand.InsideUnitCircle;
        _body.AddRelativeTorque(spin.X * 100f, spin.Y * 100f, 0f);
    }

    Vector3 AimPoint(HitData aHitData)
    {
        if (aHitData.result && aHitData.distance <= maxRange) return aHitData.position;
        var cam = CameraManager.activeCamera;
        var t = cam.Alive() ? cam!.transform : transform;
        return t.position + t.forward * maxRange;
    }

    protected override void Update()
    {
        if (Data.pause || _ended || _body == null) return;
        deltaTime = Time.deltaTime;
        lifeTime -= deltaTime;

        var position = transform.position;
        var velocity = _body.velocity;
        float speed = velocity.Length();
        // The stretch flown since the last look, then the stretch ahead: a long frame cannot carry it through a wall.
        var flown = position - _lastPosition;
        float flownLength = flown.Length();
        bool hit = flownLength > 1e-4f && Physics.Raycast(_lastPosition, flown / flownLength, flownLength, layerMask);
        if (!hit && speed > 1e-4f)
        {
            ray = new Ray(position, velocity / speed);
            float reach = speed * MathF.Max(Time.fixedDeltaTime, deltaTime) + ContactLead;
            hit = Physics.Raycast(ray.origin, ray.direction, reach, layerMask);
        }
        _lastPosition = position;
        if (hit || lifeTime <= 0f) Explode();
    }

    public void Explode()
    {
        if (_ended) return;
        var at = transform.position;
        ExplosionManager.AddExplosion("Default", at);
        AreaDamageManager.AddAreaDamage("Small", at);
        Destroy();
    }

    /// <summary>Back to the pool, which takes the body and this component off.</summary>
    public void Destroy()
    {
        if (_ended) return;
        _ended = true;
        PoolManager.ReturnObjectToPool(projectileData.prefab, gameObject);
    }
}
