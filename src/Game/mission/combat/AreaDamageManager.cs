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

    // Blasts come with every grenade, rocket and wreck: an ended one waits switched off under the
    // holder, with its records, for the next burst.
    static readonly Stack<AreaDamage> Idle = new();

    static AreaDamageManager() => RunState.Register(static () =>
    {
        areaDamageCounter = 0;
        areaDamageHolder = null;
        Idle.Clear();
    });

    public static void Initialize()
    {
        areaDamageHolder = GameObject.Find(ExplosionManager.HolderName) ?? new GameObject(ExplosionManager.HolderName);
    }

    public static void AddAreaDamage(string aSet, Vector3 aPosition) => AddAreaDamage(aSet, aPosition, null);

    public static void AddAreaDamage(string aSet, Vector3 aPosition, GameObject? aSender)
    {
        areaDamageCounter++;
        var row = EffectRows.Row("AreaDamage", aSet);
        var blast = TakeIdle();
        var go = blast?.gameObject ?? new GameObject();
        go.name = "AreaDamage" + areaDamageCounter.ToString(CultureInfo.InvariantCulture);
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
        if (areaDamageHolder.Alive()) go.transform.SetParent(areaDamageHolder!.transform, true);
        if (!go.activeSelf) go.SetActive(true);
    }

    /// <summary>An ended blast, switched off under the holder until the next burst.</summary>
    internal static void Return(AreaDamage aBlast)
    {
        var go = aBlast.gameObject;
        // Without a holder (a blast made outside a mission's set-up) it goes as before.
        if (!areaDamageHolder.Alive() || areaDamageHolder!.IsDestroyPending || go.transform.parent != areaDamageHolder.transform)
        {
            EngineObject.Destroy(go);
            return;
        }
        go.SetActive(false);
        Idle.Push(aBlast);
    }

    static AreaDamage? TakeIdle()
    {
        while (Idle.Count > 0)
        {
            var blast = Idle.Pop();
            if (blast.Alive() && blast.gameObject.Alive() && !blast.gameObject.IsDestroyPending && !blast.IsDestroyPending) return blast;
        }
        return null;
    }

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
