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

    static AreaDamageManager() => RunState.Register(static () =>
    {
        areaDamageCounter = 0;
        areaDamageHolder = null;
    });

    public static void Initialize()
    {
        areaDamageHolder = GameObject.Find(ExplosionManager.HolderName) ?? new GameObject(ExplosionManager.HolderName);
    }

    public static void AddAreaDamage(string aSet, Vector3 aPosition) => AddAreaDamage(aSet, aPosition, null);

    public static void AddAreaDamage(string aSet, Vector3 aPosition, GameObject? aSender)
    {
        areaDamageCounter++;
        var go = new GameObject("AreaDamage" + areaDamageCounter.ToString(CultureInfo.InvariantCulture));
        var data = GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("AreaDamage", aSet), new AreaDamageData());
        data.position = aPosition;
        data.radius = data.start;
        data.sourceDamage = data.damage;
        data.size = data.end - data.start;
        data.sourceLifeTime = data.lifeTime;
        go.AddComponent<AreaDamage>().Initialize(data, aSender);
        if (areaDamageHolder.Alive()) go.transform.SetParent(areaDamageHolder!.transform, true);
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
