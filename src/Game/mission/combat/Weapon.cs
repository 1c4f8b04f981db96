using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// The firearm a character holds, driven once per frame by its holder: tuned by its row of
/// "Weapons", it limits its rate, fires bursts, spreads pellets in a cone, spends ammunition and
/// plays its flash, shell, shake and sound, handing every pellet to the projectile manager.
/// </summary>
public class Weapon
{
    public const string ModelAvailable = "ModelAvailable";
    public const string ReverseCameraSetting = "KestrelReverse";

    public CharacterData? characterData;
    public GameObject? parent;
    public Animator? animator;
    public GameObject? camera;
    public GameObject? weaponModel;
    public GameObject? muzzleObject;
    public ParticleSystem[] muzzleFlashEmitters = Array.Empty<ParticleSystem>();
    public bool muzzleFlashAvailable = true;
    public GameObject? shellObject;
    public ParticleSystem[] shellEmitters = Array.Empty<ParticleSystem>();
    public bool shellAvailable = true;
    public DicDictionary? weaponData;
    public Vector3 direction;
    public float accuracyAngle = 35f;
    public bool initialized;
    public string type = "None";
    public string prefab = "None";
    public bool searchModel;
    public float rof = 0.1f;
    public float sourceRof;
    public float rofTime;
    public string projectile = "DefaultBullet";
    public int amount = 1;
    public int burst = 1;
    public int sourceBurst = 1;
    public float burstRof = 0.1f;
    public bool burstFire;
    public float accuracy = 1f;
    public float recoil;
    public float shake = 1f;
    public int ammo = 30;
    public bool unlimitedAmmo;
    public string muzzleFlash = "";
    public string shell = "";
    public string sound = "Default";

    Character? _holder;
    string _soundPath = "";
    string _heldPrefab = "";
    string _heldModel = "";

    bool IsUser => characterData != null && !characterData.AI;

    public void Initialize(CharacterData aCharacterData, GameObject aParent, Animator? anAnimator)
    {
        characterData = aCharacterData;
        parent = aParent;
        animator = anAnimator;
        _holder = aParent.GetComponent<Character>();
        string rowPrefab = ReadRow(aCharacterData);
        camera = CameraManager.activeCamera;

        bool leftHanded = aCharacterData.prefab == "EnemyJuggernaut" || aCharacterData.prefab == "EnemyBigBoss";
        var hand = GenericFunctionsScript.FindChild(aParent, aCharacterData.prefab + (leftHanded ? " L Hand" : " R Hand"));
        weaponModel = searchModel
            ? GenericFunctionsScript.FindChild(hand, prefab)
            : Loader.LoadGameObject("Weapons/" + prefab + "_Prefab");

        muzzleObject = GenericFunctionsScript.FindChildSimple(weaponModel, prefab + "Fire1_Dummy");
        if (muzzleObject == null)
        {
            muzzleFlashAvailable = false;
            Log.Warning("[Weapon] " + prefab + " has no muzzle dummy " + prefab + "Fire1_Dummy; it fires from the weapon itself");
        }
        else muzzleFlashEmitters = Mount("Effects/" + muzzleFlash + "MuzzleFlash_Prefab", muzzleObject);

        shellObject = GenericFunctionsScript.FindChildSimple(weaponModel, prefab + "Shell1_Dummy");
        if (shellObject == null || shell == "None") shellAvailable = false;
        else shellEmitters = Mount("Effects/" + shell + "Shell_Prefab", shellObject);
        if (shellAvailable && shellEmitters.Length == 0) shellAvailable = false;

        if (rowPrefab != ModelAvailable && weaponModel != null)
        {
            weaponModel.transform.SetParent(hand != null ? hand.transform : aParent.transform, false);
            weaponModel.transform.localPosition = Vector3.Zero;
            weaponModel.transform.localRotation = Quaternion.Identity;
        }

        if (IsUser) SetWeaponActive(true);
        InitializeSpecific();
        initialized = true;
        _modelLayers = null;
    }

    // The layers of the model's tree as mounted; a reused holder puts its own layer on everything below it.
    int[]? _modelLayers;

    static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    static void Layers(Transform t, int[] layers, ref int at, bool write)
    {
        if (write) t.gameObject.layer = layers[at];
        else layers[at] = t.gameObject.layer;
        at++;
        for (int i = 0; i < t.childCount; i++) Layers(t.GetChild(i), layers, ref at, write);
    }

    /// <summary>Notes the model's layers before its holder is put on a layer of its own.</summary>
    public void KeepModelLayers()
    {
        if (!weaponModel.Alive() || searchModel) return;
        var t = weaponModel!.transform;
        int n = CountTree(t);
        if (_modelLayers == null || _modelLayers.Length != n) _modelLayers = new int[n];
        int at = 0;
        Layers(t, _modelLayers, ref at, false);
    }

    void RestoreModelLayers()
    {
        if (_modelLayers == null || !weaponModel.Alive()) return;
        var t = weaponModel!.transform;
        if (CountTree(t) != _modelLayers.Length) return;
        int at = 0;
        Layers(t, _modelLayers, ref at, true);
    }

    /// <summary>The tuning from the weapon's row, and the shot state of a weapon that has not fired yet; the model's name comes back.</summary>
    string ReadRow(CharacterData aCharacterData)
    {
        type = this is EnemyWeapon ? aCharacterData.weapon : GetType().Name;

        weaponData = Row(type);
        string rowPrefab = Read(weaponData, "Prefab").s;
        prefab = rowPrefab;
        if (prefab == ModelAvailable)
        {
            // Built once per holder kind: a kept weapon reads the same name again.
            prefab = _heldPrefab == aCharacterData.prefab ? _heldModel : aCharacterData.prefab + "Weapon";
            _heldPrefab = aCharacterData.prefab;
            _heldModel = prefab;
            searchModel = true;
        }
        rof = sourceRof = Read(weaponData, "Rof").f;
        projectile = Read(weaponData, "Projectile").s;
        amount = Read(weaponData, "Amount").i;
        burst = 1;
        if (weaponData.TryGetValue("Burst", out var b)) burst = b.i;
        sourceBurst = burst;
        burstRof = sourceRof;
        if (weaponData.TryGetValue("BurstRof", out var br)) burstRof = br.f;
        burstFire = false;
        direction = Vector3.Zero;
        rofTime = 0f;
        accuracy = Read(weaponData, "Accuracy").f;
        recoil = Read(weaponData, "Recoil").f;
        shake = Read(weaponData, "Shake").f;
        ammo = Read(weaponData, "Ammo").i;
        unlimitedAmmo = ShopItemManager.IsBought("ShopItem2") || Read(weaponData, "UnlimitedAmmo").b;
        muzzleFlash = Read(weaponData, "MuzzleFlash").s;
        shell = Read(weaponData, "Shell").s;
        string newSound = Read(weaponData, "Sound").s;
        if (newSound != sound || _soundPath.Length == 0) _soundPath = "Weapons/" + newSound;
        sound = newSound;

        // The Magnum uses the pistol's animator flag.
        if (prefab == "Magnum") type = "DesertEagle";
        return rowPrefab;
    }

    /// <summary>
    /// A kept weapon handed to the next holder of the same kind and row (a reused soldier): the row
    /// is read again and the shot state starts afresh, while the model, muzzle flash and shell stay mounted.
    /// </summary>
    public void Rearm(CharacterData aCharacterData, Animator? anAnimator)
    {
        characterData = aCharacterData;
        animator = anAnimator;
        if (parent != null) _holder = parent.GetComponent<Character>();
        ReadRow(aCharacterData);
        RestoreModelLayers();
        camera = CameraManager.activeCamera;
        if (IsUser) SetWeaponActive(true);
        InitializeSpecific();
        initialized = true;
    }

    /// <summary>The model is still mounted on its holder (not dropped), so the weapon can be handed on.</summary>
    public bool IsMounted => weaponModel.Alive() && !weaponModel!.IsDestroyPending && parent.Alive()
        && weaponModel.transform.IsChildOf(parent!.transform);

    static ParticleSystem[] Mount(string path, GameObject dummy)
    {
        var effect = Loader.LoadGameObject(path);
        if (effect == null) return Array.Empty<ParticleSystem>();
        effect.transform.ResetToParent(dummy);
        return effect.GetComponentsInChildren<ParticleSystem>(true);
    }

    public virtual void InitializeSpecific() { }

    /// <summary>Where the shots start: the muzzle dummy, else the weapon, else its holder.</summary>
    public Vector3 bulletOrigin
        => muzzleObject.Alive() ? muzzleObject!.transform.position
            : weaponModel.Alive() ? weaponModel!.transform.position
            : parent.Alive() ? parent!.transform.position : Vector3.Zero;

    public Vector3 bulletDirection
        => muzzleObject.Alive() ? muzzleObject!.transform.forward
            : weaponModel.Alive() ? weaponModel!.transform.forward
            : parent.Alive() ? parent!.transform.forward : Vector3.UnitZ;

    internal GameObject? SoundObject => muzzleObject.Alive() ? muzzleObject : weaponModel.Alive() ? weaponModel : parent;

    /// <summary>Once per frame; true when a shot went off.</summary>
    public bool Update(bool aFire, HitData? aHitData)
    {
        if (!(aFire || burstFire) || aHitData == null || ammo < 1)
        {
            SetBool("Fire1", false);
            // A new press fires at once; an AI's countdown carries over.
            if (IsUser) rof = 0f;
            return false;
        }

        float step = Time.deltaTime;
        if (IsUser && WeaponManager.rapidFire) step *= 4f;
        rofTime = step;
        rof -= step;
        if (rof > 0f) return false;

        direction = ShotDirection(aHitData);

        SetBool("Fire1", true);
        if (animator != null && animator.isActiveAndEnabled && animator.layerCount > 1)
            animator.Play(animator.GetCurrentAnimatorStateInfo(1).shortNameHash, 1, 0f);

        UpdateEffects();
        FireWeapon(aHitData);

        burstFire = true;
        burst--;
        if (burst > 0) rof = burstRof;
        else
        {
            burstFire = false;
            burst = sourceBurst;
            rof = sourceRof;
        }
        return true;
    }

    Vector3 ShotDirection(HitData aHitData)
    {
        var origin = bulletOrigin;
        // The reversed camera set aims sideways: it wins over either aim.
        if (IsUser && CameraManager.activeCameraData?.settings == ReverseCameraSetting)
            return -(muzzleObject.Alive() ? muzzleObject!.transform.right : Vector3.UnitX);
        if (aHitData.result)
        {
            var to = aHitData.position - origin;
            if (to.LengthSquared() > 0f) return Vector3.Normalize(to);
        }
        if (IsUser)
        {
            if (camera.Alive()) return camera!.transform.forward;
            return bulletDirection;
        }
        // An AI without an aim hit shoots where its own input aims, not where the camera looks.
        var aimed = _holder != null && _holder.controller != null ? _holder.controller.GetBulletDirection(origin) : Vector3.Zero;
        return aimed.LengthSquared() > 0f ? Vector3.Normalize(aimed) : bulletDirection;
    }

    public virtual void UpdateEffects()
    {
        if (muzzleFlashAvailable)
            for (int n = 0; n < muzzleFlashEmitters.Length; n++) muzzleFlashEmitters[n].Play();
        if (shellAvailable)
            for (int n = 0; n < shellEmitters.Length; n++) shellEmitters[n].Emit(1);
        if (IsUser && CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = shake;
    }

    public virtual void FireWeapon(HitData aHitData)
    {
        float spread = MathF.Max(0f, 1f - MathF.Max(0.01f, accuracy));
        int pellets = amount;
        if (ammo < amount && !unlimitedAmmo) pellets = ammo;
        var origin = bulletOrigin;
        for (int n = 0; n < pellets; n++)
        {
            float angle = Rand.Range(-accuracyAngle, accuracyAngle);
            var axis = Rand.OnUnitSphere;
            var pellet = Vector3.Transform(direction, Rot.AngleAxis(spread * angle, axis));
            // The holder rides along as the sender, so its own colliders never stop its shots.
            ProjectileManager.AddProjectile(projectile, origin, pellet, aHitData, aHitData.gameObject, parent);
        }
        if (!unlimitedAmmo) ammo--;
        Scripts.audioManager?.PlaySFX3D(_soundPath, SoundObject, "Weapon");
    }

    public void SetWeaponActive(bool aState)
    {
        if (weaponModel.Alive()) weaponModel!.SetActive(aState);
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool(type, aState);
    }

    /// <summary>True: a full load; false: one more load on top (a weapon picked up twice).</summary>
    public void ResetWeapon(bool aState)
    {
        int load = weaponData != null ? Read(weaponData, "Ammo").i : 0;
        ammo = aState ? load : ammo + load;
    }

    /// <summary>Drops the model: it falls away as a loose body and is gone after 3 s.</summary>
    public void Destroy()
    {
        SetBool("Fire1", false);
        if (IsUser) SetBool(type, false);
        if (!weaponModel.Alive()) return;
        var t = weaponModel!.transform;
        t.SetParent(null, true);
        weaponModel.AddComponent<BoxCollider>();
        var body = weaponModel.AddComponent<Rigidbody>();
        body.AddForce(t.forward * 500f);
        if (camera.Alive()) body.AddForce(camera!.transform.right * 150f);
        EngineObject.Destroy(weaponModel, 3f);
    }

    void SetBool(string name, bool value)
    {
        if (animator != null && animator.isActiveAndEnabled) animator.SetBool(name, value);
    }

    static DicDictionary Row(string weapon)
    {
        if (!Data.Shared.TryGetValue("Weapons", out var table)) throw DataFaults.MissingTable("Weapons");
        if (!table.d.TryGetValue(weapon, out var row)) throw DataFaults.MissingRow("Weapons", weapon);
        return row.d;
    }

    static DicEntry Read(DicDictionary row, string key)
        => row.TryGetValue(key, out var e) ? e : throw new GameError("A weapon row has no " + key);
}
