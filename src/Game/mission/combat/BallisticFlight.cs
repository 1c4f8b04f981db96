using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// A projectile that falls under physics (shells, bombs): a box and a rigid body that does not turn,
/// a trail that starts on the second frame of flight, and a ray along the flight each frame over the
/// frame's travel plus 1, which bursts it with area damage.
/// </summary>
public abstract class BallisticFlight : Projectile
{
    public const string TrailTemplate = "Effects/MammothTankGrenadeTrail_Prefab";

    public Vector3 previousPosition;
    public GameObject? trail;
    public bool trailActive;

    protected Rigidbody? body;

    protected abstract string Explosion { get; }
    protected abstract string AreaDamageSet { get; }

    /// <summary>The body and trail; the kind then launches it.</summary>
    protected void Prepare()
    {
        var d = projectileData;
        layerMask = ProjectileManager.projectileLayerMask;
        transform.position += d.direction;
        var box = gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.5f, 0.3f);
        // It leaves from inside what fired it (a jet's body, a tank's turret): it falls clear of it instead of knocking it about.
        if (d.sender.Alive())
            foreach (var own in d.sender!.GetComponentsInChildren<Collider>()) Physics.IgnoreCollision(box, own);
        body = gameObject.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        trail = FlightTrail.Mount(TrailTemplate, transform);
    }

    protected override void FixedUpdate()
    {
        var now = transform.position;
        var moved = now - previousPosition;
        if (moved.LengthSquared() > 0f)
        {
            projectileData.direction = Vector3.Normalize(moved);
            // The body points along its local up axis, as every projectile here does.
            transform.rotation = Rot.LookRotation(projectileData.direction) * Rot.Euler(90f, 0f, 0f);
        }
        previousPosition = now;
    }

    public override void FrameStep()
    {
        if (Data.pause || ended) return;
        var d = projectileData;
        float dt = Time.deltaTime;
        d.position = transform.position;
        d.speed = (body != null ? body.velocity.Length() : 0f) * dt;
        if (CastFlight(d.position, d.direction, d.speed + 1f, out rayCastHit))
        {
            ExplosionManager.AddExplosion(Explosion, d.position);
            AreaDamageManager.AddAreaDamage(AreaDamageSet, d.position, d.sender);
            Destroy();
            return;
        }
        if (trailActive && trail.Alive()) trail!.SetEmissionInChildren(true);
        trailActive = !trailActive;
        d.lifetime -= dt;
        if (d.lifetime <= 0f) Destroy();
    }

    public override void Destroy()
    {
        if (!End()) return;
        FlightTrail.Leave(trail, null, 1f);
        StopSound();
        EngineObject.Destroy(gameObject);
    }
}
