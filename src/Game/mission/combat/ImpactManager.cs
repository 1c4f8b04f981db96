using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Puts a hit effect (blood, ricochet, sparks) at a hit point with its sound, and throws hit bodies.</summary>
public static class ImpactManager
{
    public static int impactCounter;
    public static GameObject? impactHolder;

    static ImpactManager() => RunState.Register(static () =>
    {
        impactCounter = 0;
        impactHolder = null;
    });

    public static void Initialize()
    {
        impactHolder = GameObject.Find(ExplosionManager.HolderName) ?? new GameObject(ExplosionManager.HolderName);
        PoolManager.CreatePool(ExplosionManager.EffectsPath, "Ricochet", 15);
        PoolManager.CreatePool(ExplosionManager.EffectsPath, "BloodSplatsLQ", 10);
        PoolManager.CreatePool(ExplosionManager.EffectsPath, "VehicleCollision", 3);
    }

    public static void Reset() => impactCounter = 0;

    public static GameObject? AddImpact(string anImpact, HitData aHitData) => AddImpact(anImpact, aHitData, true);

    public static GameObject? AddImpact(string anImpact, HitData aHitData, bool aDelete)
    {
        impactCounter++;
        var data = GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("Impacts", anImpact), new ImpactData());
        if (data.prefab == "None") return null;
        var go = EffectRows.Take(data.prefab);
        if (go == null) return null;
        go.transform.position = aHitData.position;
        if (aDelete) go.AddComponent<DestroyOnParticlesDone>().Initialize(data.prefab);
        if (data.sound != "None")
            Scripts.audioManager?.PlaySFX3D(ExplosionManager.EffectsPath + SoundVariants.Pick(data.sound), go, "Impact");
        if (impactHolder.Alive()) go.transform.SetParent(impactHolder!.transform, true);
        return go;
    }

    /// <summary>Throws a body away from a hit, lifted and spun about the vertical.</summary>
    public static void ImpactForce(Rigidbody aRigidBody, Vector3 aDirection, float aStrength)
    {
        float lift = Rand.Range(0.3f, 1f) * aRigidBody.mass + 1.7f;
        aRigidBody.AddForce(80f * aStrength * (aDirection + Vector3.UnitY * lift));
        var spin = Vector3.Transform(aDirection, Rot.AngleAxis(90f + Rand.Range(-20, 21), Vector3.UnitY));
        aRigidBody.AddTorque(spin * 1000f);
    }
}
