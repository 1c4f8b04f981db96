using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Destructibles;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The base of every vehicle kind, on the vehicle's root: placement, the controller switch, a driver
/// getting in and out with the camera, damage with smoke and fire, the kill with its wreck and
/// report, ramming, and the way back for a driven vehicle that fell out of the town. The kinds do
/// the rest in the hooks ending in "Specific".
/// </summary>
public partial class Vehicle : Behaviour
{
    public const float SmokeAt = 10f;
    public const float FireAt = 5f;
    public const float DrivenDamageFactor = 0.1f;
    public const float RammerShare = 0.25f;
    public const float RunOverDamage = 5f;
    public const float FallOutHeight = -25f;
    public const string DebrisMaterial = "Effects/Debris_Material";
    public const string DebrisPhysicMaterial = "ObjectPhysics_Material";
    public const string CollisionImpact = "VehicleCollision";
    public const string KillAreaDamage = "Small";
    public const string SpawnersName = "Spawners";
    public const float DebrisDensity = 2.75f;
    public const float DebrisLife = 5f;

    const int DestructibleLayer = 13, BuildingLayer = 14, VehicleLayer = 15, EnemyLayer = 11;

    public bool vehicleActive;
    /// <summary>The controller may be enabled; set by <see cref="AddController"/>.</summary>
    public bool allowInput;
    public VehicleInputController? controller;
    public VehicleInUseData vehicleInUseData = new();
    public VehicleData vehicleData = new();
    public Rigidbody? rigidBody;
    /// <summary>The body's velocity at the start of the last physics step.</summary>
    public Vector3 speed;
    /// <summary>The model: the root's child named after it.</summary>
    public GameObject? vehicle;
    /// <summary>What places a leaving driver: the model unless the kind says otherwise.</summary>
    public GameObject? boundsObject;
    public GameObject? spawner;
    public SpawnData? spawnData;

    /// <summary>Whether a driver sits in it (the record's flag).</summary>
    public bool inUse => vehicleInUseData.inUse;

    public void Initialize(VehicleData aVehicleData, VehicleManager.CONTROLLER aController, SpawnData aSpawnData)
    {
        gameObject.SetLayerRecursively(VehicleManager.vehicleLayer);
        vehicleData = aVehicleData;
        vehicleInUseData = new VehicleInUseData();
        vehicle = GenericFunctionsScript.FindChildSimple(gameObject, vehicleData.prefab);
        boundsObject = vehicle;
        spawner = GenericFunctionsScript.FindChild(gameObject, SpawnersName);
        InitializeSpecific();
        rigidBody = GetComponent<Rigidbody>();
        AddController(aController);
        spawnData = aSpawnData;
        transform.SetPositionAndRotation(aSpawnData.position, aSpawnData.rotation);
        if (!vehicleData.dynamic)
        {
            var below = GenericFunctionsScript.GetParentBelow(transform.position);
            if (below != null) transform.SetParent(below, true);
        }
    }

    public virtual void InitializeSpecific() { }
    protected virtual void FixedUpdateSpecific() { }
    protected virtual void UpdateSpecific() { }
    protected virtual void EnterVehicleSpecific() { }
    protected virtual void ExitVehicleSpecific() { }
    protected virtual void KillSpecific(ProjectileData aProjectileData, HitData aHitData) { }

    public virtual void SetVehicleActive(bool aBool) => vehicleActive = aBool;

    /// <summary>
    /// Makes the attached controller the one of this kind (model name, or "Car", + kind +
    /// "Controller"; the empty one when there is no such class). Asking again for the kind it has
    /// changes nothing.
    /// </summary>
    public void AddController(VehicleManager.CONTROLLER aController)
    {
        string kind = VehicleManager.ControllerName(aController);
        if (controller.Alive() && controller!.type == kind) return;
        if (controller.Alive()) controller!.Destroy();
        var found = GenericFunctionsScript.GetType(VehicleManager.ControllerClassName(vehicleData, aController));
        if (found != null && !typeof(VehicleInputController).IsAssignableFrom(found)) found = null;
        var type = aController == VehicleManager.CONTROLLER.Empty || found == null ? typeof(EmptyVehicleController) : found;
        controller = (VehicleInputController)gameObject.AddComponent(type);
        controller.Initialize();
        controller.type = found == null ? VehicleManager.ControllerName(VehicleManager.CONTROLLER.Empty) : kind;
        allowInput = true;
    }

    // ---- per frame and per physics step ----

    protected override void Update()
    {
        ClearFrameForces();
        bool paused = Data.pause;
        if (controller.Alive())
        {
            bool on = vehicleActive && allowInput && !paused;
            if (controller!.enabled != on) controller.enabled = on;
        }
        if (paused || !vehicleActive) return;
        if (vehicleData.health > 0f) UpdateSpecific();
        if (transform.position.Y <= FallOutHeight && vehicleInUseData.inUse) Relocate();
    }

    protected override void FixedUpdate()
    {
        if (rigidBody != null) speed = rigidBody.velocity;
        ApplyFrameForces();
        FixedUpdateSpecific();
    }

    /// <summary>Back to the placement with a white flash; the body keeps its velocity.</summary>
    void Relocate()
    {
        if (spawnData != null) transform.SetPositionAndRotation(spawnData.position, spawnData.rotation);
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
    }

    // ---- driver ----

    /// <summary>A driver takes the vehicle: he goes inactive, the camera takes its set. Always true.</summary>
    public virtual bool EnterVehicle(VehicleManager.CONTROLLER aController, GameObject aDriver)
    {
        vehicleInUseData.inUse = true;
        vehicleInUseData.driver = aDriver;
        aDriver.SetActive(false);
        vehicleInUseData.previousCameraSetting = CameraManager.activeCameraData?.settings;
        AddController(aController);
        EnterVehicleSpecific();
        CameraManager.UpdateSettings(vehicleData.cameraSetting, CameraTarget());
        return true;
    }

    /// <summary>The object the camera follows while driven: the root when the set's target is its own name, else that descendant.</summary>
    public GameObject? CameraTarget()
    {
        string targetName = CameraTargetName(vehicleData.cameraSetting);
        if (targetName + VehicleManager.PrefabSuffix == gameObject.name) return gameObject;
        return GenericFunctionsScript.FindChild(gameObject, targetName);
    }

    static string CameraTargetName(string aSetting)
    {
        if (Data.Shared.TryGetValue(CameraManager.CamerasTable, out var sets)
            && sets.d.TryGetValue(aSetting, out var set)
            && set.d.TryGetValue("targetName", out var name))
            return name.s;
        return "None";
    }

    /// <summary>The driver comes out on top of the vehicle, facing its way, and drops.</summary>
    public virtual void ExitVehicle()
    {
        var use = vehicleInUseData;
        use.inUse = false;
        var driver = use.driver;
        if (driver.Alive())
        {
            driver!.SetActive(true);
            var anchor = boundsObject.Alive() ? boundsObject! : gameObject;
            var p = anchor.transform.position;
            var renderer = anchor.GetComponent<Renderer>();
            float height = renderer != null ? renderer.bounds.size.Y : 0f;
            float yaw = (vehicle.Alive() ? vehicle! : gameObject).transform.eulerAngles.Y;
            driver.transform.SetPositionAndRotation(new Vector3(p.X, p.Y + height + 0.1f, p.Z), Rot.Euler(0f, yaw, 0f));
            var hero = driver.GetComponent<Combat.Hero.Kestrel>();
            if (hero != null && hero.characterMotor != null) hero.characterMotor.grounded = false;
        }
        use.driver = null;
        AddController(VehicleManager.CONTROLLER.Empty);
        CameraManager.UpdateSettings(use.previousCameraSetting ?? "Default");
        use.previousCameraSetting = "";
        ExitVehicleSpecific();
    }

    // ---- damage ----

    /// <summary>Takes the record's damage (a tenth while driven); smoke at 10 or less, the kill at 0.</summary>
    public virtual void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = vehicleData;
        if (d.destroyed) return;
        d.health -= aProjectileData.damage * (vehicleInUseData.inUse ? DrivenDamageFactor : 1f);
        if (d.health <= SmokeAt && !d.damageEffect) AddDamageEffect();
        if (d.health <= 0f) Kill(aProjectileData, aHitData);
    }

    void AddDamageEffect()
    {
        var effect = gameObject.AddComponent<VehicleDamageEffect>();
        vehicleData.vehicleDamageEffect = effect;
        effect.Initialize(this);
    }

    /// <summary>A kill with a default record (strength 1) and an empty hit.</summary>
    public void Kill() => Kill(new ProjectileData(), new HitData());

    /// <summary>
    /// Destroys the vehicle: the driver out first, the model and its parts thrown as a wreck, the
    /// blast, the spawners and pick-ups, then the root leaves the registry and the kill is reported.
    /// A wreck is not killed again.
    /// </summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        var d = vehicleData;
        if (d.destroyed) return;
        if (vehicleInUseData.inUse) ExitVehicle();
        AddController(VehicleManager.CONTROLLER.Empty);
        d.destroyed = true;
        gameObject.SetAudioSourcesInChildren(false);
        if (d.damageEffect && d.vehicleDamageEffect != null) d.vehicleDamageEffect.Destroy();

        var position = transform.position;
        var debrisMaterial = Loader.LoadMaterial(DebrisMaterial);
        var physicMaterial = Loader.LoadPhysicMaterial(DebrisPhysicMaterial);
        var model = vehicle.Alive() ? vehicle : null;
        float radius = 1f;
        if (model != null)
        {
            var modelCollider = model.GetComponent<Collider>();
            if (modelCollider != null) radius = modelCollider.bounds.extents.Length();
            ThrowDebris(model, aProjectileData.strength, debrisMaterial, physicMaterial);
        }

        // A row without an explosion (a vehicle made in code) bursts without one.
        if (!string.IsNullOrEmpty(d.explosion)) ExplosionManager.AddExplosion(d.explosion, position);
        AreaDamageManager.AddAreaDamage(KillAreaDamage, position);
        SpawnerManager.DestroySpawners(spawner, true);
        SpawnerManager.AddSpawners(position, d.spawners);
        PickUpManager.AddPickUps(position, d.pickUps, radius);

        if (model != null)
        {
            var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
            body.mass = rigidBody != null ? rigidBody.mass : body.mass;
            body.useGravity = true;
            var modelCollider = model.GetComponent<Collider>();
            if (modelCollider != null && physicMaterial != null) modelCollider.sharedMaterial = physicMaterial;
            ImpactManager.ImpactForce(body, Vector3.UnitY, aProjectileData.strength);
            if (d.lifeTime > 0f) EngineObject.Destroy(model, d.lifeTime);
        }

        VehicleManager.RemoveVehicle(gameObject);
        MissionManager.ProcessTarget(d.prefab, d.score);
        KillSpecific(aProjectileData, aHitData);
    }

    /// <summary>The model and its mesh parts come off as bodies under the debris holder, pushed away from the model.</summary>
    static void ThrowDebris(GameObject model, float strength, Material? debrisMaterial, PhysicMaterial? physicMaterial)
    {
        var renderer = model.GetComponent<Renderer>();
        if (renderer != null && debrisMaterial != null) renderer.sharedMaterial = debrisMaterial;
        var centre = model.transform.position;
        var holder = DestructibleManager.debrisHolder;
        foreach (var piece in model.UnparentChildren(true))
        {
            if (holder.Alive()) piece.transform.SetParent(holder!.transform, true);
            var pieceRenderer = piece.GetComponent<Renderer>();
            if (pieceRenderer != null && debrisMaterial != null) pieceRenderer.sharedMaterial = debrisMaterial;
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            if (piece.GetComponent<Collider>() == null)
            {
                var box = piece.AddComponent<BoxCollider>();
                var mesh = piece.GetComponent<MeshFilter>()?.sharedMesh;
                if (mesh != null)
                {
                    box.center = mesh.bounds.center;
                    box.size = mesh.bounds.size;
                }
                if (physicMaterial != null) box.sharedMaterial = physicMaterial;
                body.SetDensity(DebrisDensity);
            }
            body.drag = 0.9f;
            body.angularDrag = 0.6f;
            var away = piece.transform.position - centre;
            ImpactManager.ImpactForce(body, away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero, strength);
            if (piece != model) EngineObject.Destroy(piece, DebrisLife + Rand.Range(0f, 1f));
        }
    }

    // ---- ramming ----

    /// <summary>A contact that begins turns the impact into damage on both sides.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        Ram(collision.gameObject, contact.point, contact.normal, collision.relativeVelocity);
    }

    /// <summary>
    /// A ram against <paramref name="other"/>: scenery and buildings, another vehicle (the full
    /// damage) or a soldier (5, and this vehicle keeps its speed) take their share, then this
    /// vehicle takes a quarter of it; a soldier-layer object that is no soldier costs nothing.
    /// </summary>
    public void Ram(GameObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var r = rigidBody;
        if (r == null) return;
        var hit = new HitData { position = point };
        var velocity = r.velocity;
        var record = new ProjectileData
        {
            position = point,
            direction = velocity.LengthSquared() > 0f ? -Vector3.Normalize(velocity) : Vector3.Zero,
        };
        RamRecord(r.mass, normal, relativeVelocity, record);

        switch (other.layer)
        {
            case DestructibleLayer:
            case BuildingLayer:
                other.GetComponent<Destructible>()?.Damage(record, hit);
                ImpactManager.AddImpact(CollisionImpact, hit, true);
                break;
            case VehicleLayer:
                GenericFunctionsScript.FindTopParentInCurrentLayer(other, VehicleLayer).GetComponent<Vehicle>()?.Damage(record, hit);
                ImpactManager.AddImpact(CollisionImpact, hit, true);
                break;
            case EnemyLayer:
                var enemy = other.GetComponent<Enemy>();
                if (enemy == null) return;
                record.damage = RunOverDamage;
                enemy.Damage(record, hit);
                // Running a soldier over does not slow the vehicle.
                r.velocity = speed;
                break;
        }
        record.damage *= RammerShare;
        Damage(record, hit);
    }

    /// <summary>The damage and push of a ram: the normal part of the relative velocity, scaled by the mass in tonnes.</summary>
    public static void RamRecord(float mass, Vector3 normal, Vector3 relativeVelocity, ProjectileData into)
    {
        float d = Vector3.Dot(normal, relativeVelocity);
        into.damage = MathF.Abs(mass / 1000f * d / 100f);
        into.strength = MathF.Abs(mass / 1000f * d / 50f);
    }
}
