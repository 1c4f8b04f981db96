using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Puts a hit effect (blood, ricochet, sparks) at a hit point with its sound, and throws hit bodies.</summary>
public static class ImpactManager
{
    public static int impactCounter;
    public static GameObject? impactHolder;

    // Hits come several a second in a fight: the row is read into one kept record, the sound paths
    // are built once, and a pooled effect keeps its ender and its sound source between uses.
    static readonly ImpactData Record = new();
    static readonly Dictionary<string, string> SoundPaths = new(StringComparer.Ordinal);

    static ImpactManager() => RunState.Register(static () =>
    {
        impactCounter = 0;
        impactHolder = null;
        SoundPaths.Clear();
    });

    public static void Initialize()
    {
        impactHolder = GameObject.Find(ExplosionManager.HolderName) ?? new GameObject(ExplosionManager.HolderName);
        Pool("Ricochet", 15);
        Pool("BloodSplatsLQ", 10);
        Pool("VehicleCollision", 3);
        // The effects of the common hits (walls, bodies, metal) are as frequent as the ricochet.
        Pool("ImpactDust", 15);
        Pool("RicochetMetal", 10);
        Pool("BloodSplatsSmall", 10);
        Pool("BloodSplats", 10);
        Pool("BloodSplatsLarge", 10);
        EffectRows.PrepareSounds("Impacts", SoundPath);
    }

    static void Pool(string prefab, int amount) => EffectRows.Pool(prefab, amount);

    public static void Reset() => impactCounter = 0;

    public static GameObject? AddImpact(string anImpact, HitData aHitData) => AddImpact(anImpact, aHitData, true);

    public static GameObject? AddImpact(string anImpact, HitData aHitData, bool aDelete)
    {
        impactCounter++;
        var data = Record;
        data.prefab = "None";
        data.sound = "None";
        GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("Impacts", anImpact), data);
        if (data.prefab == "None") return null;
        var go = EffectRows.Take(data.prefab);
        if (go == null) return null;
        go.transform.position = aHitData.position;
        var ender = go.GetComponent<DestroyOnParticlesDone>();
        if (aDelete) (ender ?? go.AddComponent<DestroyOnParticlesDone>()).Initialize(data.prefab);
        else if (ender != null) ender.enabled = false;
        if (data.sound != "None")
            Scripts.audioManager?.PlaySFX3D(SoundPath(SoundVariants.Pick(data.sound)), go, "Impact");
        if (impactHolder.Alive()) go.transform.SetParent(impactHolder!.transform, true);
        return go;
    }

    internal static string SoundPath(string sound)
    {
        if (SoundPaths.TryGetValue(sound, out var path)) return path;
        path = ExplosionManager.EffectsPath + sound;
        SoundPaths[sound] = path;
        return path;
    }

    /// <summary>Throws a body away from a hit, lifted and spun about the vertical.</summary>
    public static void ImpactForce(Rigidbody aRigidBody, Vector3 aDirection, float aStrength)
        => ImpactForce(aRigidBody, aDirection, aStrength, float.PositiveInfinity);

    /// <summary>
    /// As above, with the throw's speed held to <paramref name="aMaxSpeed"/> (m/s): the lift grows
    /// with the body's mass, so a strong blast would fling a light body tens of metres high.
    /// </summary>
    public static void ImpactForce(Rigidbody aRigidBody, Vector3 aDirection, float aStrength, float aMaxSpeed)
    {
        float lift = Rand.Range(0.3f, 1f) * aRigidBody.mass + 1.7f;
        var force = 80f * aStrength * (aDirection + Vector3.UnitY * lift);
        // The force acts for one physics step: this is the speed it gives.
        var push = force * (Time.fixedDeltaTime / MathF.Max(aRigidBody.mass, 1e-4f));
        float speed = push.Length();
        if (speed > aMaxSpeed) aRigidBody.AddForce(push * (aMaxSpeed / speed), ForceMode.VelocityChange);
        else aRigidBody.AddForce(force);
        var spin = Vector3.Transform(aDirection, Rot.AngleAxis(90f + Rand.Range(-20, 21), Vector3.UnitY));
        aRigidBody.AddTorque(spin * 1000f);
    }
}
