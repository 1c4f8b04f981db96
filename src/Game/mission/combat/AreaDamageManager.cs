using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Makes blast spheres by set name from "AreaDamage" and routes their hits by layer name.</summary>
public static class AreaDamageManager
{
    public static int areaDamageCounter;
    public static GameObject? areaDamageHolder;

    /// <summary>Ended blasts wait, switched off, under this inactive object (it goes with its scene).</summary>
    public const string IdleHolderName = "AreaDamagePool";

    // Blasts come with every grenade, rocket and wreck: an ended one waits with its records for the
    // next burst.
    static readonly Stack<AreaDamage> Idle = new();
    static GameObject? _idleHolder;

    static AreaDamageManager() => RunState.Register(static () =>
    {
        areaDamageCounter = 0;
        areaDamageHolder = null;
        Idle.Clear();
        _idleHolder = null;
    });

    const int BlastsAhead = 8;

    public static void Initialize()
    {
        areaDamageHolder = GameObject.Find(ExplosionManager.HolderName) ?? new GameObject(ExplosionManager.HolderName);
        // Those of a scene that has gone are dropped; a few are made ahead for the fight's first bursts.
        var kept = Idle.Where(Usable).Reverse().ToArray();
        Idle.Clear();
        foreach (var b in kept) Idle.Push(b);
        for (int n = Idle.Count; n < BlastsAhead; n++)
        {
            var go = new GameObject("AreaDamage");
            go.SetActive(false);
            go.transform.SetParent(IdleHolder(), false);
            Idle.Push(go.AddComponent<AreaDamage>());
        }
    }

    public static void AddAreaDamage(string aSet, Vector3 aPosition) => AddAreaDamage(aSet, aPosition, null);

    public static void AddAreaDamage(string aSet, Vector3 aPosition, GameObject? aSender)
    {
        areaDamageCounter++;
        var row = EffectRows.Row("AreaDamage", aSet);
        bool held = areaDamageHolder.Alive();
        var blast = held ? TakeIdle() : null;
        var go = blast?.gameObject ?? new GameObject();
        // The name is the burst's one new string (the number is written straight into it).
        go.name = string.Create(CultureInfo.InvariantCulture, $"AreaDamage{areaDamageCounter}");
        blast ??= go.AddComponent<AreaDamage>();
        var data = blast.areaDamageData;
        data.Clear();
        GenericFunctionsScript.ParseDictionaryToClass(row, data);
        data.position = aPosition;
        data.radius = data.start;
        data.sourceDamage = data.damage;
        data.size = data.end - data.start;
        data.sourceLifeTime = data.lifeTime;
        blast.Initialize(data, aSender);
        if (held) go.transform.SetParent(areaDamageHolder!.transform, true);
        if (!go.activeSelf) go.SetActive(true);
    }

    /// <summary>An ended blast: switched off to wait for the next burst, or gone when it was made outside a mission's set-up.</summary>
    internal static void Return(AreaDamage aBlast)
    {
        var go = aBlast.gameObject;
        if (!areaDamageHolder.Alive() || areaDamageHolder!.IsDestroyPending || go.transform.parent != areaDamageHolder.transform)
        {
            EngineObject.Destroy(go);
            return;
        }
        go.SetActive(false);
        go.transform.SetParent(IdleHolder(), false);
        Idle.Push(aBlast);
    }

    static Transform IdleHolder()
    {
        if (!_idleHolder.Alive() || _idleHolder!.IsDestroyPending)
        {
            _idleHolder = new GameObject(IdleHolderName);
            _idleHolder.SetActive(false);
        }
        return _idleHolder.transform;
    }

    static AreaDamage? TakeIdle()
    {
        while (Idle.Count > 0)
        {
            var blast = Idle.Pop();
            if (Usable(blast)) return blast;
        }
        return null;
    }

    static bool Usable(AreaDamage b) => b.Alive() && b.gameObject.Alive() && !b.gameObject.IsDestroyPending && !b.IsDestroyPending;

    /// <summary>Routes one hit of a sphere; no impact effects.</summary>
    public static void AreaDamage(ProjectileData aProjectileData, HitData aHitData)
    {
        var go = aHitData.gameObject;
        if (!go.Alive()) return;
        switch (Layers.LayerToName(go!.layer))
        {
            case "Kestrel":
            case "Enemies":
            {
                var character = go.GetComponent<Character>();
                if (character != null && character.InPlay) character.Damage(aProjectileData, aHitData);
            }
                return;
            case "Buildings":
            case "Destructibles":
                go.GetComponent<Destructible>()?.Damage(aProjectileData, aHitData);
                return;
            case "Vehicles":
            {
                var sender = aProjectileData.sender;
                for (var t = go.transform; t != null; t = t.parent)
                {
                    // A vehicle's own blast spares the colliders of its children; the sender
                    // check begins above the hit object, so a collider on the sender itself still takes it.
                    if (sender != null && t != go.transform && t.gameObject == sender) return;
                    var vehicle = t.gameObject.GetComponent<Vehicle>();
                    if (vehicle == null) continue;
                    vehicle.Damage(aProjectileData, aHitData);
                    return;
                }
                return;
            }
        }
    }
}
