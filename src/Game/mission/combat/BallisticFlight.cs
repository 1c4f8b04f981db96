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
    BoxCollider? _box;
    // The sender's colliders this shot's box falls clear of, let go again when it ends (the box flies again for others).
    readonly List<Collider> _clearOf = new();

    protected abstract string Explosion { get; }
    protected abstract string AreaDamageSet { get; }

    /// <summary>The body and trail; the kind then launches it.</summary>
    protected void Prepare()
    {
        var d = projectileData;
        layerMask = ProjectileManager.projectileLayerMask;
        transform.position += d.direction;
        trailActive = false;
        // A pooled copy keeps its box and body from its last shot.
        var box = _box = GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.5f, 0.3f);
        // It leaves from inside what fired it (a jet's body, a tank's turret): it falls clear of it instead of knocking it about.
        _clearOf.Clear();
        if (d.sender.Alive())
        {
            d.sender!.GetComponentsInChildren(false, _clearOf);
            for (int n = 0; n < _clearOf.Count; n++) Physics.IgnoreCollision(box, _clearOf[n]);
        }
        body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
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
        if (trailActive) FlightTrail.SetEmission(trail, true);
        trailActive = !trailActive;
        d.lifetime -= dt;
        if (d.lifetime <= 0f) Destroy();
    }

    public override void Destroy()
    {
        if (!End()) return;
        FlightTrail.Leave(trail, null, 1f);
        trail = null;
        StopSound();
        if (_box != null)
            for (int n = 0; n < _clearOf.Count; n++)
                if (_clearOf[n].Alive()) Physics.IgnoreCollision(_box, _clearOf[n], false);
        _clearOf.Clear();
        PoolManager.ReturnObjectToPool(projectileData.prefab, gameObject);
    }
}
