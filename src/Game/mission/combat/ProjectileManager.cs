using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// Every shot enters here by projectile type name: the record comes from "Projectiles", a hit
/// within one frame's travel lands at once, anything else flies as a pooled or loaded object with
/// the component of its type. Hits reach their receiver by the name of the hit object's layer.
/// </summary>
public static class ProjectileManager
{
    public const int ProjectileMask = 0xEC01;
    public const string HolderName = "Projectiles";
    public const string PoolPath = "Projectiles/";
    /// <summary>How far ahead of the muzzle a flying projectile starts.</summary>
    public const float MuzzleLead = 2.2f;

    public static int projectileCounter;
    public static int projectileLayer;
    public static LayerMask projectileLayerMask = new(ProjectileMask);
    public static GameObject? projectileHolder;

    // A type of the table that no kind claims is told once, not once per shot.
    static readonly HashSet<string> WarnedTypes = new(StringComparer.Ordinal);

    // The records of the shot being fired, read from its row, one per depth of shots fired from inside a
    // hit's routing; a flight copies it into its component's own record, which goes with the component
    // from shot to shot. A hit within one frame's travel is routed with the record of its depth in Hits.
    static readonly List<ProjectileData> Launches = new() { new ProjectileData() };
    static readonly List<ProjectileData> Hits = new() { new ProjectileData() };
    // Bullets are the frequent kind: their component stays on a pooled object between shots.
    const string KeptKind = nameof(DefaultBullet);
    static int _launching;

    static ProjectileManager() => RunState.Register(static () =>
    {
        projectileCounter = 0;
        projectileLayer = 0;
        projectileLayerMask = new LayerMask(ProjectileMask);
        projectileHolder = null;
        WarnedTypes.Clear();
        _launching = 0;
        foreach (var r in Launches) r.Clear();
        foreach (var r in Hits) r.Clear();
    });

    public static void Initialize()
    {
        projectileCounter = 0;
        projectileLayer = Layers.NameToLayer("Projectiles");
        projectileLayerMask = new LayerMask(ProjectileMask);
        // A vehicle that must not collide (the low-flying jets) is a trigger, yet shots, aims and blasts still find it.
        Physics.triggerQueryLayers = 1 << Layers.NameToLayer("Vehicles");
        projectileHolder = new GameObject(HolderName);
        WarnedTypes.Clear();
        // Every bullet has its component from the start and keeps it through its returns, so no shot makes one.
        PoolManager.CreatePool(PoolPath, "DefaultBullet", 100).GiveEveryCopy<DefaultBullet>();
        PoolManager.CreatePool(PoolPath, "Grenade", 15);
        PoolManager.CreatePool(PoolPath, "RpgRocket", 20).GiveEveryCopy<Rocket>();
        // The tanks' cannons fire these without end.
        PoolManager.CreatePool(PoolPath, "TankShell", 20).GiveEveryCopy<Rocket>();
        // Launcher shells, bombs and missiles keep their component (and the falling ones their box and body)
        // through their returns; a pool with none free lets a fresh copy fly, which joins it on its return.
        HeavyPool<Shell>("Shell", 30, true);
        HeavyPool<Bomb>("Bomb", 8, true);
        HeavyPool<Missile>("Missile", 24, false);
        HeavyPool<F22Missile>("F22Missile", 10, false);
        HeavyPool<ApacheRocket>("ApacheRocket", 16, false);
    }

    static void HeavyPool<T>(string prefab, int amount, bool falls) where T : Projectile, new()
    {
        var pool = PoolManager.CreatePool(PoolPath, prefab, amount);
        // A shot in flight is never taken back for a newer one.
        pool.forceReturn = false;
        if (falls)
        {
            pool.ignoreComponents.Add(nameof(BoxCollider));
            pool.ignoreComponents.Add(nameof(Rigidbody));
        }
        pool.GiveEveryCopy<T>();
    }

    public static void Reset() => projectileCounter = 0;

    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData)
        => AddProjectile(aType, aPosition, aDirection, aHitData, null, null);

    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget)
        => AddProjectile(aType, aPosition, aDirection, aHitData, aTarget, null);

    public static void AddProjectile(string aType, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget, GameObject? aSender)
    {
        projectileCounter++;
        if (!Table().TryGetValue(aType, out var row)) return;

        // A shot fired from inside a hit's routing gets a record of its own depth.
        var data = Record(Launches, _launching);
        _launching++;
        try
        {
            Fire(aType, row.d, aPosition, aDirection, aHitData, aTarget, aSender, data);
        }
        finally
        {
            _launching--;
            data.Clear();
        }
    }

    static void Fire(string aType, DicDictionary row, Vector3 aPosition, Vector3 aDirection, HitData aHitData, GameObject? aTarget, GameObject? aSender, ProjectileData data)
    {
        data.Clear();
        GenericFunctionsScript.ParseDictionaryToClass(row, data);
        data.startPosition = aPosition;
        data.position = aPosition;
        // Once, here: the flight steps and its ray must agree on how far a frame goes.
        float length = aDirection.Length();
        data.direction = length > 0f ? aDirection / length : aDirection;
        data.endPosition = aHitData.position;
        data.sourceStrength = data.strength;
        data.sourceLifeTime = data.lifetime;
        data.target = aTarget;
        data.sender = aSender;

        if (aHitData.result && aHitData.distance <= data.speed * Time.deltaTime)
        {
            // The record of an instant hit is used again by the next one at this depth; until then it keeps
            // this hit's contents, so a receiver may still read the record of the hit that ended it.
            var own = Record(Hits, _launching - 1);
            own.CopyFrom(data);
            ProjectileDamage(own, aHitData);
            return;
        }

        GameObject? go;
        if (PoolManager.availablePools != null && PoolManager.availablePools.TryGetValue(data.prefab, out var pool))
        {
            KeepBulletComponent(pool);
            go = pool.GetObject();
            // Every copy of a pool that never takes one back is in flight.
            if (go == null && !pool.forceReturn) go = Loader.LoadGameObject(PoolPath + data.prefab + "_Prefab");
        }
        else go = Loader.LoadGameObject(PoolPath + data.prefab + "_Prefab");
        if (go == null) return;

        if (!Attach(aType, go, data, aHitData))
        {
            if (WarnedTypes.Add(aType))
                Log.Warning("[ProjectileManager] The projectile type " + aType + " has no projectile kind; its shots are dropped");
            PoolManager.ReturnObjectToPool(data.prefab, go);
            return;
        }
        if (projectileHolder.Alive()) go.transform.SetParent(projectileHolder!.transform, true);
    }

    static void KeepBulletComponent(PoolData pool)
    {
        if (!pool.ignoreComponents.Contains(KeptKind)) pool.ignoreComponents.Add(KeptKind);
    }

    static ProjectileData Record(List<ProjectileData> records, int depth)
    {
        while (records.Count <= depth) records.Add(new ProjectileData());
        return records[depth];
    }

    /// <summary>The component that flies a projectile type, or null for a type no kind flies.</summary>
    static Type? KindOf(string aType) => aType switch
    {
        "DefaultBullet" or "DesertEagle" or "Magnum" or "Remington" or "AK47" or "EnemyBullet" or "HelicopterBullet" or "ApacheBullet" or "FiftyCaliber" or "TurretBullet" => typeof(DefaultBullet),
        "Missile" => typeof(Missile),
        "TankShell" or "RpgRocket" => typeof(Rocket),
        "Shell" or "GrenadeShell" => typeof(Shell),
        "Bomb" => typeof(Bomb),
        "ApacheRocket" => typeof(ApacheRocket),
        "F22Missile" => typeof(F22Missile),
        "Grenade" => typeof(Grenade),
        _ => null,
    };

    /// <summary>Whether shots of the type fly at all (a weapon row naming another type is a content fault).</summary>
    public static bool HasKind(string aType) => KindOf(aType) != null;

    static bool Attach(string aType, GameObject go, ProjectileData data, HitData aHitData)
    {
        var kind = KindOf(aType);
        if (kind == null) return false;
        if (kind == typeof(Grenade))
        {
            var grenade = go.AddComponent<Grenade>();
            grenade.projectileData.CopyFrom(data);
            grenade.Initialize(grenade.projectileData, aHitData);
            return true;
        }
        // Pooled bullets, shells, bombs and missiles keep their component between shots.
        var projectile = Kept(go, kind) ?? (Projectile)go.AddComponent(kind);
        projectile.projectileData.CopyFrom(data);
        projectile.Initialize(projectile.projectileData);
        return true;
    }

    /// <summary>The copy's component of exactly the kind (a missile's is no jet missile's), if it kept one.</summary>
    static Projectile? Kept(GameObject go, Type kind)
    {
        var comps = go.AllComponents;
        for (int n = 0; n < comps.Count; n++)
            if (comps[n] is Projectile p && !p.IsDestroyed && p.GetType() == kind) return p;
        return null;
    }

    static DicDictionary Table()
    {
        if (!Data.Shared.TryGetValue("Projectiles", out var table)) throw DataFaults.MissingTable("Projectiles");
        return table.d;
    }

    /// <summary>Routes one hit to its receiver by the hit object's layer name and shows the impact.</summary>
    public static void ProjectileDamage(ProjectileData aProjectileData, HitData aHitData)
    {
        var go = aHitData.gameObject;
        if (!go.Alive()) return;
        switch (Layers.LayerToName(go!.layer))
        {
            case "Kestrel":
                // Only the hero's own object takes hits on his layer.
                if (go.name != "Kestrel_Prefab") return;
                HitCharacter(go, aProjectileData, aHitData);
                return;
            case "Enemies":
                HitCharacter(go, aProjectileData, aHitData);
                return;
            case "Vehicles":
            {
                var vehicle = GenericFunctionsScript.FindTopParentInCurrentLayer(go, go.layer).GetComponent<Vehicle>();
                if (vehicle == null) return;
                vehicle.Damage(aProjectileData, aHitData);
                ImpactManager.AddImpact(vehicle.vehicleData.impact, aHitData);
                return;
            }
            case "Buildings":
            case "Destructibles":
            {
                var destructible = go.GetComponent<Destructible>();
                if (destructible == null) return;
                destructible.Damage(aProjectileData, aHitData);
                ImpactManager.AddImpact(destructible.destructibleData.impact, aHitData);
                return;
            }
            case "Default":
                ImpactManager.AddImpact("RicochetConcrete", aHitData);
                return;
        }
    }

    static void HitCharacter(GameObject go, ProjectileData data, HitData hit)
    {
        var character = go.GetComponent<Character>();
        if (character == null || !character.InPlay) return;
        character.Damage(data, hit);
        ImpactManager.AddImpact(GameData.mobile ? "EnemyHitLQ" : character.GetImpactType(data.damage), hit);
    }

    public static HitData RayCastHitToHitData(RaycastHit aRayCastHit) => RayCastHitToHitData(aRayCastHit, new HitData());

    /// <summary>The same, written into a record the caller keeps.</summary>
    public static HitData RayCastHitToHitData(RaycastHit aRayCastHit, HitData into)
    {
        into.result = true;
        into.gameObject = aRayCastHit.collider.gameObject;
        into.position = aRayCastHit.point;
        into.direction = aRayCastHit.normal;
        into.distance = aRayCastHit.distance;
        return into;
    }
}
