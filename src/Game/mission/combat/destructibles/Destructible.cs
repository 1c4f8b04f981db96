using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>
/// A piece of scenery that can be shot: at no health left it is thrown up as debris with an
/// explosion and a small blast, lets out its spawns and pick-ups and counts for the mission.
/// </summary>
public class Destructible : Behaviour
{
    public const string DebrisMaterial = "Effects/Debris_Material";
    public const string KillBlast = "Small";

    public string destructible = "Default";
    public DestructibleData destructibleData = new();

    public void Initialize(DestructibleData aDestructibleData)
    {
        destructibleData = aDestructibleData;
        destructible = aDestructibleData.type;
        gameObject.layer = DestructibleManager.destructibleLayer;
        if (aDestructibleData.dynamic)
        {
            var body = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
            body.mass = aDestructibleData.mass;
        }
        else if (aDestructibleData.reParent)
        {
            var below = GenericFunctionsScript.GetParentBelow(transform.position);
            if (below != null && CanMoveOrGo(below)) transform.SetParent(below, true);
        }
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    /// <summary>
    /// Whether what a prop stands on can move or be destroyed (it or a parent has a body or is
    /// destructible). Under fixed scenery the prop would ride on nothing that ever moves, and every
    /// level of nesting costs the physics' transform checks each frame, so it stays where it is.
    /// </summary>
    static bool CanMoveOrGo(Transform aBelow)
    {
        for (var t = aBelow; t != null; t = t.parent)
            if (t.GetComponent<Rigidbody>() != null || t.GetComponent<Destructible>() != null) return true;
        return false;
    }

    public virtual void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        destructibleData.health -= aProjectileData.damage;
        if (destructibleData.health <= 0f && !destructibleData.destroyed) Kill(aProjectileData, aHitData);
    }

    public virtual void Kill() => Kill(new ProjectileData(), new HitData());

    public virtual void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = destructibleData;
        if (d.destroyed) return;
        d.destroyed = true;
        var collider = gameObject.GetComponent<Collider>();
        if (collider is MeshCollider mesh) mesh.convex = true;
        if (DestructibleManager.debrisHolder.Alive()) transform.SetParent(DestructibleManager.debrisHolder!.transform, true);

        var body = gameObject.GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.SetDensity(1f);
        body.drag = 0f;
        body.angularDrag = 0.05f;
        body.useGravity = true;
        body.constraints = RigidbodyConstraints.None;
        body.velocity = Vector3.Zero;
        float mass = body.mass;
        body.AddRelativeTorque(Rand.OnUnitSphere * Rand.Range(200, 400) * mass);
        body.AddForce(Vector3.UnitY * Rand.Range(800, 1500) * mass);

        var position = transform.position;
        ExplosionManager.AddExplosion(d.explosion, position);
        AreaDamageManager.AddAreaDamage(KillBlast, position);
        var renderer = gameObject.GetComponent<Renderer>();
        if (renderer != null)
        {
            var debris = Loader.LoadMaterial(DebrisMaterial);
            if (debris != null) renderer.sharedMaterial = debris;
        }
        SpawnerManager.AddSpawners(position, d.spawners);
        PickUpManager.AddPickUps(position, d.pickUps, DropRadius(collider, renderer));
        if (d.lifetime >= 0f)
        {
            Destroy(gameObject, d.lifetime);
            body.velocity = Vector3.Zero;
        }
        MissionManager.ProcessTarget(d.type, d.score);
    }

    /// <summary>
    /// Pick-ups fall within the piece's reach: its collider's box, or for a piece without one
    /// (killed with its building) its drawn box.
    /// </summary>
    static float DropRadius(Collider? aCollider, Renderer? aRenderer)
    {
        if (aCollider != null && aCollider.enabled) return aCollider.bounds.extents.Length();
        return aRenderer != null ? aRenderer.bounds.extents.Length() : 0f;
    }
}
