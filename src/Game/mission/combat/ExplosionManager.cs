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

    // A collapsing building sets one off every few frames: the row is read into one kept record,
    // the sound paths are built once, and a pooled effect keeps its ender and its sound source.
    static readonly ExplosionData Record = new();
    static readonly Dictionary<string, string> SoundPaths = new(StringComparer.Ordinal);

    static ExplosionManager() => RunState.Register(static () =>
    {
        explosionCounter = 0;
        explosionHolder = null;
        SoundPaths.Clear();
    });

    public static void Initialize()
    {
        explosionHolder = GameObject.Find(HolderName) ?? new GameObject(HolderName);
        Pool("ExplosionSmall", 15);
        Pool("ExplosionDefault", 20);
        if (!GameData.mobile) Pool("ExplosionDeluxe", 30);
        EffectRows.PrepareSounds("Explosions", SoundPath);
    }

    static void Pool(string prefab, int amount) => EffectRows.Pool(prefab, amount);

    public static void Reset() => explosionCounter = 0;

    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition) => AddExplosion(anExplosion, aPosition, true);

    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition, bool aDelete)
    {
        explosionCounter++;
        var data = Record;
        data.prefab = "None";
        data.sound = "None";
        data.range = 0f;
        data.shake = 0f;
        GenericFunctionsScript.ParseDictionaryToClass(EffectRows.Row("Explosions", anExplosion), data);
        if (GameData.mobile && data.prefab == "ExplosionDeluxe") data.prefab = "ExplosionDefault";
        if (data.prefab == "None") return null;

        var go = EffectRows.Take(data.prefab);
        if (go == null) return null;
        go.transform.position = aPosition;
        var ender = go.GetComponent<DestroyOnParticlesDone>();
        if (aDelete) (ender ?? go.AddComponent<DestroyOnParticlesDone>()).Initialize(data.prefab);
        else if (ender != null) ender.enabled = false;
        if (data.sound != "None")
            Scripts.audioManager?.PlaySFX3D(SoundPath(SoundVariants.Pick(data.sound)), go, "Impact");
        Shake(data, aPosition);
        if (explosionHolder.Alive()) go.transform.SetParent(explosionHolder!.transform, true);
        return go;
    }

    internal static string SoundPath(string sound)
    {
        if (SoundPaths.TryGetValue(sound, out var path)) return path;
        path = EffectsPath + sound;
        SoundPaths[sound] = path;
        return path;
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
