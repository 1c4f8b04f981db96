using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Puts an explosion effect at a point with its sound and a camera shake that fades with distance.</summary>
public static class ExplosionManager
{
    public const string HolderName = "Effects";
    public const string EffectsPath = "Effects/";

    public static int explosionCounter;
    public static GameObject? explosionHolder;

    static ExplosionManager() => RunState.Register(static () =>
    {
        explosionCounter = 0;
        explosionHolder = null;
    });

    public static void Initialize()
    {
        explosionHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        PoolManager.CreatePool(EffectsPath, "ExplosionSmall", 15);
        PoolManager.CreatePool(EffectsPath, "ExplosionDefault", 20);
        if (!GameData.mobile) PoolManager.CreatePool(EffectsPath, "ExplosionDeluxe", 30);
    }

    public static void Reset() => explosionCounter = 0;

    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition) => AddExplosion(anExplosion, aPosition, true);

    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition, bool aDelete)
    {
        explosionCounter++;
        var data = GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("Explosions", anExplosion), new ExplosionData());
        if (GameData.mobile && data.prefab == "ExplosionDeluxe") data.prefab = "ExplosionDefault";
        if (data.prefab == "None") return null;

        var go = EffectRows.Take(data.prefab);
        if (go == null) return null;
        go.transform.position = aPosition;
        if (aDelete) go.AddComponent<DestroyOnParticlesDone>().Initialize(data.prefab);
        if (data.sound != "None")
            Scripts.audioManager?.PlaySFX3D(EffectsPath + SoundVariants.Pick(data.sound), go, "Impact");
        Shake(data, aPosition);
        if (explosionHolder.Alive()) go.transform.SetParent(explosionHolder!.transform, true);
        return go;
    }

    /// <summary>Full shake at the point, none at the range or beyond; no range, no shake.</summary>
    static void Shake(ExplosionData data, Vector3 aPosition)
    {
        if (data.shake <= 0f || data.range <= 0f) return;
        var camera = CameraManager.activeCamera;
        var cameraData = CameraManager.activeCameraData;
        if (!camera.Alive() || cameraData == null) return;
        float d = Vector3.Distance(camera!.transform.position, aPosition);
        float intensity = (1f - MathF.Min(1f, d / data.range)) * data.shake;
        if (float.IsFinite(intensity)) cameraData.shakeIntensity = intensity;
    }
}
