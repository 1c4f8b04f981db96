using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// Smoke on a vehicle at 10 health or less, fire from 5, and the fire burns 1 health a second
/// until the vehicle dies; nothing puts it out.
/// </summary>
public class VehicleDamageEffect : Behaviour
{
    public const string SmokeTemplate = "Effects/VehicleSmoke_prefab";
    public const string FireTemplate = "Effects/VehicleFire_prefab";
    public const string FireSound = "Effects/FireLoop";
    public const string FireSoundSet = "Medium";
    public const float SmokeFade = 2.5f;

    public Vehicle? vehicle;
    public VehicleData? vehicleData;
    /// <summary>Where the smoke and fire sit: the model's "Smoke" anchor, else the model.</summary>
    public GameObject? referenceObject;
    public GameObject? smoke;
    public GameObject? fire;
    public bool onFire;
    public float damagePerSecondWhenOnFire = 1f;
    public float damageTimer = 1f;
    public AudioSource? fireAudio;

    // The burn's records are refilled each second: nothing that takes a hit keeps them.
    readonly ProjectileData _burn = new();
    readonly HitData _burnHit = new();

    public void Initialize(Vehicle aVehicle)
    {
        vehicle = aVehicle;
        vehicleData = aVehicle.vehicleData;
        vehicleData.damageEffect = true;
        referenceObject = GenericFunctionsScript.FindChild(aVehicle.gameObject, vehicleData.prefab + "Smoke")
            ?? (aVehicle.vehicle.Alive() ? aVehicle.vehicle : aVehicle.gameObject);
        AddSmokeOrFire("Smoke");
    }

    void AddSmokeOrFire(string aType)
    {
        if (aType == "Smoke") smoke = Mount(SmokeTemplate);
        else if (aType == "Fire")
        {
            fire = Mount(FireTemplate);
            fireAudio = Scripts.audioManager?.PlaySFX3D(FireSound, gameObject, FireSoundSet);
            onFire = true;
        }
    }

    GameObject? Mount(string template)
    {
        var go = Loader.LoadGameObject(template);
        if (go == null) return null;
        if (referenceObject.Alive()) go.transform.ResetToParent(referenceObject!);
        go.AddComponent<ParticleOffset>();
        return go;
    }

    protected override void Update()
    {
        if (Data.pause || vehicle == null || vehicleData == null) return;
        if (vehicleData.health <= Vehicle.FireAt && !onFire) AddSmokeOrFire("Fire");
        if (!onFire) return;
        damageTimer -= Time.deltaTime;
        if (damageTimer > 0f) return;
        damageTimer = 1f;
        _burn.Clear();
        _burn.damage = damagePerSecondWhenOnFire;
        _burnHit.Clear();
        vehicle.Damage(_burn, _burnHit);
    }

    /// <summary>The smoke stops and fades out, the fire and its sound go, and so does this component.</summary>
    public void Destroy()
    {
        if (smoke.Alive())
        {
            smoke!.StopInChildren();
            EngineObject.Destroy(smoke, SmokeFade);
        }
        if (onFire && fire.Alive()) EngineObject.Destroy(fire);
        if (fireAudio.Alive()) EngineObject.Destroy(fireAudio);
        EngineObject.Destroy(this);
    }
}
