using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// A missile: it homes on a target on the hero's, the buildings' or the vehicles' layer (kicked off
/// the line first), else flies straight spinning about its axis; on a hit it bursts with area damage.
/// </summary>
public class Missile : Projectile
{
    public const string TrailTemplate = "Effects/MissileTrail_Prefab";

    public GameObject? trail;
    public bool trailEnabled;
    public bool homeTo = true;

    public override void InitializeSpecific()
    {
        var d = projectileData;
        // A pooled copy's component flies again: its trail starts on the first frame, as a new one's.
        trailEnabled = false;
        homeTo = d.target.Alive() && FlightTrail.IsHomingLayer(d.target!.layer);
        if (homeTo) d.direction = FlightTrail.Kick(transform);
        trail = FlightTrail.Mount(TrailTemplate, transform);
    }

    public override void FrameStep()
    {
        if (Data.pause || ended) return;
        var d = projectileData;
        float dt = Time.deltaTime;
        if (!trailEnabled)
        {
            trailEnabled = true;
            FlightTrail.SetEmission(trail, true);
        }
        if (CastAhead(d.speed * dt + 0.1f))
        {
            Explode();
            return;
        }
        if (homeTo)
        {
            if (d.target.Alive() && FlightTrail.IsHomingLayer(d.target!.layer)) d.endPosition = d.target.transform.position;
            d.direction = FlightTrail.TurnTowards(transform, d.endPosition, 5f * dt);
        }
        else transform.Rotate(0f, 45f * dt, 0f, Space.Self);
        transform.position += d.direction * d.speed * dt;
        StepLife(dt);
    }

    void Explode()
    {
        var d = projectileData;
        var at = transform.position;
        ExplosionManager.AddExplosion("DefaultSmall", at);
        AreaDamageManager.AddAreaDamage("Small", at, d.sender);
        Destroy();
    }

    public override void Destroy()
    {
        if (!End()) return;
        FlightTrail.Leave(trail, ExplosionManager.explosionHolder.Alive() ? ExplosionManager.explosionHolder!.transform : null, 2f);
        trail = null;
        StopSound();
        PoolManager.ReturnObjectToPool(projectileData.prefab, gameObject);
    }
}
