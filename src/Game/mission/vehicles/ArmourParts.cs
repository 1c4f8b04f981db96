using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// What the set-up of a tank or an emplacement looks up: settings rows, parts by path, muzzle effects and
/// looping sounds. Every lookup fails with a <see cref="VehicleContentError"/> that names what is missing,
/// so a kind checks everything before it changes anything.
/// </summary>
public static class ArmourParts
{
    public const string AimingSet = "Aiming";
    public const string FireSet = "FireGun";
    public const string AimSound = "Weapons/Aim";
    public const string EffectsFolder = "Effects/";
    public const string EffectEnding = "_Prefab";

    /// <summary>The row of a settings table bound onto a new record.</summary>
    public static T Row<T>(string table, string key, T record) where T : class
    {
        if (!Data.Shared.TryGetValue(table, out var rows) || !rows.d.TryGetValue(key, out var row))
            throw new VehicleContentError("the table " + table + " has no row " + key);
        return GenericFunctionsScript.ParseDictionaryToClass(row.d, record);
    }

    /// <summary>The descendant at a path of names from the vehicle's root ("Tank/TankTurret").</summary>
    public static GameObject Part(GameObject root, string path)
    {
        var t = root.transform.Find(path);
        return t != null ? t.gameObject : throw new VehicleContentError("the template has no part " + path);
    }

    /// <summary>A direct child of the model.</summary>
    public static GameObject Child(GameObject model, string name)
        => GenericFunctionsScript.FindChildSimple(model, name) ?? throw new VehicleContentError("the model has no part " + name);

    /// <summary>The template path of a muzzle effect; fails when there is no such template.</summary>
    public static string EffectPath(string name)
    {
        string path = EffectsFolder + name + EffectEnding;
        if (Resources.Load<GameObject>(Loader.PrefabsFolder + path) == null) throw new VehicleContentError("there is no effect " + path);
        return path;
    }

    /// <summary>Fails when the sound cannot be loaded.</summary>
    public static void RequireSound(string name)
    {
        if (Resources.Load<AudioClip>(AudioManager.SfxFolder + name + AudioManager.SfxEnding) == null)
            throw new VehicleContentError("there is no sound " + name);
    }

    /// <summary>A track material; fails when there is none.</summary>
    public static Material Material(string path)
        => Loader.LoadMaterial(path) ?? throw new VehicleContentError("there is no material " + path);

    /// <summary>A copy of a muzzle effect put on its anchor, its particle systems kept for the shots.</summary>
    public static Muzzle AddMuzzle(GameObject anchor, string effectPath)
    {
        var effect = Loader.LoadGameObject(effectPath)!;
        effect.transform.SetParent(anchor.transform, false);
        effect.transform.localPosition = System.Numerics.Vector3.Zero;
        effect.transform.localRotation = System.Numerics.Quaternion.Identity;
        effect.transform.localScale = System.Numerics.Vector3.One;
        return new Muzzle(effect);
    }

    /// <summary>A looping sound on the object, silent until switched on; switching it on plays it.</summary>
    public static AudioSource? LoopSound(string name, GameObject host)
    {
        var source = Scripts.audioManager?.PlaySFX3D(name, host, AimingSet);
        if (source == null) return null;
        source.playOnAwake = true;
        source.enabled = false;
        return source;
    }

    /// <summary>Switches a sound source on or off; a source already so is left alone, so it plays on.</summary>
    public static void Switch(AudioSource? source, bool on)
    {
        if (source != null && source.enabled != on) source.enabled = on;
    }

    /// <summary>A one-shot fire sound from the object.</summary>
    public static void FireSound(string name, GameObject host) => Scripts.audioManager?.PlaySFX3D(name, host, FireSet);

    /// <summary>The active camera's shake.</summary>
    public static void Shake(float intensity)
    {
        if (CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = intensity;
    }
}

/// <summary>A muzzle effect and its particle systems, found once.</summary>
public sealed class Muzzle
{
    public readonly GameObject gameObject;
    /// <summary>How many shots it has flashed for.</summary>
    public int fired;
    readonly ParticleSystem[] _systems;

    public Muzzle(GameObject effect)
    {
        gameObject = effect;
        _systems = effect.GetComponentsInChildren<ParticleSystem>();
    }

    public System.Numerics.Vector3 position => gameObject.transform.position;

    public void Play()
    {
        fired++;
        foreach (var ps in _systems) if (ps.Alive()) ps.Play();
    }

    public void Emit(int count)
    {
        fired++;
        foreach (var ps in _systems) if (ps.Alive()) ps.Emit(count);
    }
}
