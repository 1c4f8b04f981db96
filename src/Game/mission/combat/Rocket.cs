using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// A rocket (tank shells, shoulder rockets): fired with a target it is kicked off the line and curves
/// to the point aimed at, bursting as soon as it has passed it; without one it flies straight. Its
/// row names the burst and the area damage; it goes back to its pool.
/// </summary>
public class Rocket : Projectile
{
    public const string TrailTemplate = "Effects/RocketTrail_Prefab";

    public GameObject? trail;
    public bool trailEnabled;
    public bool homeTo = true;
    /// <summary>The nearest the rocket has come to its aim point.</summary>
    public float distance = 500f;

    public override void InitializeSpecific()
    {
        var d = projectileData;
        // A pooled copy's component flies again: it starts as a new one.
        trailEnabled = false;
        distance = 500f;
        homeTo = d.target.Alive();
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
            d.direction = FlightTrail.TurnTowards(transform, d.endPosition, 5f * dt);
            float to = System.Numerics.Vector3.Distance(transform.position, d.endPosition);
            if (to > distance)
            {
                Explode();
                return;
            }
            distance = to;
        }
        else transform.Rotate(0f, 45f * dt, 0f, Space.Self);
        transform.position += d.direction * d.speed * dt;
        StepLife(dt);
    }

    void Explode()
    {
        var d = projectileData;
        var at = transform.position;
        ExplosionManager.AddExplosion(d.explosion, at);
        AreaDamageManager.AddAreaDamage(d.areaDamage, at, d.sender);
        Destroy();
    }

    public override void Destroy()
    {
        if (!End()) return;
        FlightTrail.Leave(trail, null, 3f);
        trail = null;
        StopSound();
        PoolManager.ReturnObjectToPool(projectileData.prefab, gameObject);
    }
}
