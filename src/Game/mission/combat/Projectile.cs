using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The base of every flying projectile: placed ahead of the muzzle with its up axis along the
/// flight, it casts one short ray per frame and routes what it hits.
/// </summary>
public class Projectile : Behaviour
{
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public LayerMask layerMask = ProjectileManager.projectileLayerMask;
    public RaycastHit rayCastHit;
    public Ray ray;

    bool _leftMuzzle;
    bool _ended;

    static readonly RaycastHit[] Hits = new RaycastHit[8];

    public void Initialize(ProjectileData aProjectileData)
    {
        projectileData = aProjectileData;
        // A bullet's component is used again for its object's next shot.
        _leftMuzzle = false;
        _ended = false;
        var d = aProjectileData;
        transform.position = d.startPosition + ProjectileManager.MuzzleLead * d.direction;
        // A shot without a direction keeps its template's turn: there is nothing to look along.
        if (d.direction.LengthSquared() > 0f)
        {
            transform.LookAt(d.startPosition + 10f * d.direction);
            transform.Rotate(Vector3.UnitX, 90f, Space.Self);
        }
        d.position = transform.position;
        gameObject.layer = ProjectileManager.projectileLayer;
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    protected override void Update() => FrameStep();

    public virtual void FrameStep()
    {
        if (Data.pause || _ended) return;
        var d = projectileData;
        float dt = Time.deltaTime;
        float travel = d.speed * dt;

        // The first ray also covers the stretch between the muzzle and the start ahead of it.
        var origin = transform.position;
        float length = travel + 0.1f;
        if (!_leftMuzzle)
        {
            _leftMuzzle = true;
            length += Vector3.Distance(d.startPosition, origin);
            origin = d.startPosition;
        }
        ray = new Ray(origin, d.direction);
        if (CastFlight(origin, d.direction, length, out rayCastHit))
        {
            hitData = ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
            ProjectileManager.ProjectileDamage(d, hitData);
            Destroy();
            return;
        }

        transform.position += d.direction * travel;
        d.position = transform.position;
        d.lifePercentage = d.lifetime / d.sourceLifeTime;
        d.strength = d.sourceStrength * d.lifePercentage;
        d.lifetime -= dt;
        if (d.lifetime <= 0f) Destroy();
    }

    /// <summary>The nearest hit on the ray that is not one of the shooter's own colliders.</summary>
    protected bool CastFlight(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        // The plain nearest hit first: only when it is the shooter's own is the ray walked further.
        if (!Physics.Raycast(origin, direction, out hit, length, layerMask)) return false;
        var sender = projectileData.sender;
        if (!sender.Alive()) return true;
        var own = sender!.transform;
        if (!hit.transform.IsChildOf(own)) return true;
        int count = Physics.RaycastNonAlloc(origin, direction, Hits, length, layerMask);
        for (int n = 0; n < count; n++)
        {
            if (Hits[n].transform.IsChildOf(own)) continue;
            hit = Hits[n];
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Ends the flight: its sound stops and the object goes back to its pool (or is destroyed).</summary>
    public virtual void Destroy()
    {
        if (_ended) return;
        _ended = true;
        var d = projectileData;
        if (d.sound != "None") Scripts.audioManager?.StopSFX(d.sound);
        PoolManager.ReturnObjectToPool(d.prefab, gameObject);
    }
}
