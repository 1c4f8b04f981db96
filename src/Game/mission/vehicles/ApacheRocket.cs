using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The attack helicopter's rocket: rolled to a random side at launch, it bends 0.15 degrees a frame
/// towards it, leaves a smoke trail and bursts on the first thing ahead of it; running out of life
/// makes no blast. Its hit ray looks along the way it flies now, so a bent rocket still meets what
/// it flies into.
/// </summary>
public class ApacheRocket : Projectile
{
    public const float BendPerFrame = 0.15f;

    public GameObject? trail;
    public bool trailEnabled;

    public override void InitializeSpecific()
    {
        trailEnabled = false;
        trail = FlightTrail.Mount(Missile.TrailTemplate, transform);
        transform.Rotate(0f, Rand.Range(0, 360), 0f, Space.Self);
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
        var t = transform;
        t.position += t.up * d.speed * dt;
        t.Rotate(BendPerFrame, 0f, 0f, Space.Self);
        d.direction = t.up;
        StepLife(dt);
    }

    void Explode()
    {
        var d = projectileData;
        var at = transform.position;
        ExplosionManager.AddExplosion(d.explosion, at);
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
