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

        if (CastAhead(travel + 0.1f))
        {
            hitData = ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
            ProjectileManager.ProjectileDamage(d, hitData);
            Destroy();
            return;
        }

        transform.position += d.direction * travel;
        StepLife(dt);
    }

    /// <summary>Whether the shot has ended (it hit, ran out or was put back).</summary>
    protected bool ended => _ended;

    /// <summary>
    /// The frame's ray along the flight: <paramref name="length"/> from the position; the first one
    /// also covers the stretch between the muzzle and the start ahead of it.
    /// </summary>
    protected bool CastAhead(float length)
    {
        var d = projectileData;
        var origin = transform.position;
        if (!_leftMuzzle)
        {
            _leftMuzzle = true;
            length += Vector3.Distance(d.startPosition, origin);
            origin = d.startPosition;
        }
        ray = new Ray(origin, d.direction);
        return CastFlight(origin, d.direction, length, out rayCastHit);
    }

    /// <summary>The record follows the flight: position, life share and strength; at the end of its life the shot ends.</summary>
    protected void StepLife(float dt)
    {
        var d = projectileData;
        d.position = transform.position;
        d.lifePercentage = d.lifetime / d.sourceLifeTime;
        d.strength = d.sourceStrength * d.lifePercentage;
        d.lifetime -= dt;
        if (d.lifetime <= 0f) Destroy();
    }

    /// <summary>Marks the shot ended once; false when it already was.</summary>
    protected bool End()
    {
        if (_ended) return false;
        _ended = true;
        return true;
    }

    /// <summary>Stops the shot's own sound, if it has one.</summary>
    protected void StopSound()
    {
        var d = projectileData;
        if (d.sound != "None") Scripts.audioManager?.StopSFX(d.sound);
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
        if (!End()) return;
        StopSound();
        PoolManager.ReturnObjectToPool(projectileData.prefab, gameObject);
    }
}
