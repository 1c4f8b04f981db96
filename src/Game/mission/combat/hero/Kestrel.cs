using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>
/// The hero: a character on the layer "Kestrel" driven by the player's input. Each frame he jumps,
/// fires, throws, runs bullet time and his power, aims along the camera's ray, summons and enters
/// vehicles and is brought back when he falls out of the town. His loadout, damage and death are in
/// the other half of this class.
/// </summary>
public partial class Kestrel : Character
{
    public const float BulletTimeEntry = 0.1f;
    public const float BulletTimeExit = 0.01f;
    public const float MeterDrain = 0.25f;
    public const float MeterRefill = 0.1f;
    public const float BulletTimeScale = 0.1f;
    public const float BulletTimeStep = 0.002f;
    public const float NormalStep = 0.02f;
    public const float AutoAimDistance = 50f;
    public const float AutoAimAngle = 2f;
    public const float AimRange = 500f;
    public const float SummonDistance = 4f;
    public const float FallOutHeight = -25f;
    public const float EnterRayLength = 50f;
    public const float Turn = -90f;
    public const string SoundFolder = "Characters/Kestrel/";

    public CharacterVehicleData vehicleData = new();
    public bool isInBulletTime;
    public GameObject? cameraObject;
    public CameraScript? cameraScript;
    public GameObject? spine;
    public Quaternion spineSourceRotation = Quaternion.Identity;
    public GameObject? jumpSmoke;
    public GameObject? landSmoke;

    ParticleSystem[] _jumpSmoke = Array.Empty<ParticleSystem>();
    ParticleSystem[] _landSmoke = Array.Empty<ParticleSystem>();
    static readonly RaycastHit[] AimHits = new RaycastHit[8];

    public override void InitializeSpecific()
    {
        vehicleData = new CharacterVehicleData();
        cameraObject = CameraManager.activeCamera;
        cameraScript = CameraManager.activeCameraScript;
        gameObject.SetLayerRecursively(Layers.NameToLayer("Kestrel"));

        var inputType = GenericFunctionsScript.GetType("CharacterUserInput")
            ?? throw new GameError("There is no class CharacterUserInput");
        var input = (CharacterInputController)gameObject.AddComponent(inputType);
        controller = input;
        input.Initialize();
        input.enabled = false;

        InitializeLoadout();

        spine = GenericFunctionsScript.FindChild(gameObject, type + " Spine1");
        if (spine != null) spineSourceRotation = spine.transform.rotation;
        transform.Rotate(0f, Turn, 0f, Space.Self);

        jumpSmoke = Loader.LoadGameObject("Effects/JumpSmoke_Prefab");
        if (jumpSmoke != null)
        {
            jumpSmoke.transform.SetParent(transform, false);
            jumpSmoke.transform.localPosition = Vector3.Zero;
            _jumpSmoke = jumpSmoke.GetComponentsInChildren<ParticleSystem>(true);
        }
        landSmoke = Loader.LoadGameObject("Effects/LandSmoke_Prefab");
        if (landSmoke != null)
        {
            var effects = GameObject.Find("Effects");
            if (effects != null) landSmoke.transform.SetParent(effects.transform, false);
            _landSmoke = landSmoke.GetComponentsInChildren<ParticleSystem>(true);
        }

        Scripts.kestrel = this;
    }

    public override void FrameStep()
    {
        var motor = characterMotor;
        var input = controller;
        if (motor == null || input == null || characterData.playerDead) return;
        motor.enabled = !Data.pause;
        input.enabled = !Data.pause;
        if (Data.pause) return;
        input.enabled = allowInput;

        motor.inputJump = input.jump;
        bool grounded = motor.grounded;

        if (grounded && input.jump)
        {
            Scripts.audioManager?.PlaySFX(SoundFolder + "KestrelJump");
            Play(_jumpSmoke);
        }

        if (animator != null)
        {
            animator.SetFloat("Horizontal", input.horAxis);
            animator.SetFloat("Vertical", input.verAxis);
            if (animator.GetBool("Jump") && grounded)
            {
                Scripts.audioManager?.PlaySFX(SoundFolder + "KestrelLand");
                if (landSmoke.Alive()) landSmoke!.transform.localPosition = transform.position;
                Play(_landSmoke);
            }
            animator.SetBool("Jump", !grounded);
            animator.SetBool("Fire3", input.dive);
        }

        if (input.previousPrimary) PreviousWeapon();
        if (input.nextPrimary) NextWeapon();

        if (characterData.autoAim && input.primaryFire && !vehicleData.isInVehicle) AutoAim();

        if (!weapon.Update(input.primaryFire, hitData) && weapon.ammo == 0) RemoveWeapon(currentWeapon);

        BulletTime();

        ApplyExplosive();
        if (explosive.Update(input.secondaryFire, hitData)) PlayThrow();

        ApplyPower();
        power.Update(input.powerOn);

        for (int n = 0; n < gadgets.Count; n++) gadgets[n].Update();

        AimRay();
        Summon(input);
        GameData.currentObjectUnderMouse = hitData.gameObject;

        if (transform.position.Y <= FallOutHeight) Relocate();

        UpdateVehicleData();
        if (input.use && vehicleData.canEnterVehicle) EnterNearestVehicle(input);
    }

    static void Play(ParticleSystem[] systems)
    {
        for (int n = 0; n < systems.Length; n++)
            if (systems[n].Alive()) systems[n].Play();
    }

    void PlayThrow()
    {
        if (animator != null && animator.isActiveAndEnabled && animator.HasState(1, "Throw")) animator.Play("Throw", 1, 0f);
    }

    /// <summary>On touch devices he turns to the soldier nearest the middle of the view while firing.</summary>
    void AutoAim()
    {
        if (!cameraObject.Alive()) return;
        var enemy = CharacterManager.AutoAimEnemy(cameraObject!, AutoAimDistance, AutoAimAngle);
        if (enemy == null) return;
        var cam = cameraObject!.transform;
        var e = enemy.transform.position;
        var c = cam.position;
        var f = cam.forward;
        f.Y = 0f;
        f = f.LengthSquared() > 0f ? Vector3.Normalize(f) : Vector3.UnitZ;
        float angle = Vec.Angle(new Vector3(e.X - c.X, 0f, e.Z - c.Z), f);
        float side = cam.InverseTransformPoint(new Vector3(e.X, c.Y, e.Z)).X < 0f ? -1f : 1f;
        if (angle != 0f) transform.Rotate(0f, angle * side, 0f, Space.Self);
    }

    void BulletTime()
    {
        var d = characterData;
        if (d.bulletTimeAsPercentage > BulletTimeEntry && controller!.bulletTime && !isInBulletTime && !vehicleData.isInVehicle)
            EnterBulletTime();
        if ((!controller!.bulletTime && isInBulletTime) || d.bulletTimeAsPercentage < BulletTimeExit)
            ExitBulletTime();

        float dt = Time.unscaledDeltaTime;
        if (isInBulletTime)
        {
            d.bulletTimeAsPercentage = MathF.Max(0f, d.bulletTimeAsPercentage - MeterDrain * dt);
            if (CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = 0f;
        }
        else d.bulletTimeAsPercentage = MathF.Min(1f, d.bulletTimeAsPercentage + MeterRefill * dt);
    }

    public void EnterBulletTime()
    {
        isInBulletTime = true;
        Scripts.audioManager?.PlaySFX("Interface/GadgetBulletTime");
        CameraManager.UpdateSettings("KestrelBulletTime");
        Time.timeScale = BulletTimeScale;
        Time.fixedDeltaTime = BulletTimeStep;
    }

    public void ExitBulletTime()
    {
        isInBulletTime = false;
        CameraManager.UpdateSettings("Kestrel");
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalStep;
    }

    /// <summary>
    /// The aim of this frame's step and the next frame's shots: a ray along the camera (or the
    /// muzzle in the reverse view) that passes through the hero's own body.
    /// </summary>
    void AimRay()
    {
        var muzzle = weapon.bulletOrigin;
        Vector3 origin, direction;
        if (CameraManager.activeCameraData?.settings == Weapon.ReverseCameraSetting || !cameraObject.Alive())
        {
            origin = weapon.bulletOrigin;
            direction = weapon.bulletDirection;
        }
        else
        {
            var cam = cameraObject!.transform;
            origin = cam.position;
            direction = cam.forward;
        }
        ray = new Ray(origin, direction);
        bool hit = CastPastSelf(ray, AimRange, out rayCastHit);
        hitData.result = hit;
        hitData.position = Vector3.Zero;
        hitData.distance = 0f;
        hitData.gameObject = null;
        if (!hit) return;
        hitData.position = rayCastHit.point;
        hitData.distance = Vector3.Distance(rayCastHit.point, muzzle);
        hitData.gameObject = rayCastHit.collider.gameObject;
    }

    bool CastPastSelf(Ray aRay, float length, out RaycastHit hit)
    {
        int count = Physics.RaycastNonAlloc(aRay.origin, aRay.direction, AimHits, length, layerMask);
        var own = transform;
        for (int n = 0; n < count; n++)
        {
            if (AimHits[n].transform.IsChildOf(own)) continue;
            hit = AimHits[n];
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>A bought summons puts the chosen vehicle at the aim point; each request is tried once.</summary>
    void Summon(CharacterInputController input)
    {
        if (!input.buildVehicle) return;
        input.buildVehicle = false;
        if (!hitData.result || hitData.distance < SummonDistance) return;
        var list = VehicleManager.generatorVehicles;
        if ((uint)input.selectedVehicle >= (uint)list.Count) return;
        var placement = new SpawnData { position = hitData.position, rotation = transform.rotation };
        VehicleManager.AddVehicle(list[input.selectedVehicle], VehicleManager.CONTROLLER.Empty, placement)?.SetVehicleActive(true);
    }

    void EnterNearestVehicle(CharacterInputController input)
    {
        input.Reset();
        var vehicle = vehicleData.vehicle.Alive() ? vehicleData.vehicle!.GetComponent<Vehicle>() : null;
        if (vehicle == null) return;
        vehicleData.isInVehicle = vehicle.EnterVehicle(VehicleManager.CONTROLLER.User, gameObject);
        if (!vehicleData.isInVehicle) return;
        Scripts.audioManager?.PlaySFX("Interface/VehicleExit");
        vehicleData.canEnterVehicle = false;
    }

    /// <summary>Back at the spawn placement, facing as at creation, with the camera behind him again.</summary>
    public void Relocate()
    {
        if (spawnData != null) transform.SetPositionAndRotation(spawnData.position, spawnData.rotation);
        transform.Rotate(0f, Turn, 0f, Space.Self);
        if (characterMotor != null) characterMotor.movement.velocity = Vector3.Zero;
        cameraScript?.Reset();
        Scripts.interfaceScript?.Fade("FadeWhiteFlash");
    }

    string? _offeredObjectName;
    string _offeredName = "";

    /// <summary>Offers the nearest vehicle when a ray from his chest reaches it within the entering range.</summary>
    public void UpdateVehicleData()
    {
        var v = vehicleData;
        v.canEnterVehicle = false;
        v.vehicle = null;
        v.name = "";
        v.type = "Vehicle";
        var closest = VehicleManager.GetClosestVehicle(transform.position);
        if (closest == null) return;
        var origin = transform.position + Vector3.UnitY;
        var to = closest.transform.position - origin;
        v.ray = new Ray(origin, to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.UnitZ);
        if (!Physics.Raycast(v.ray.origin, v.ray.direction, out v.rayCastHit, EnterRayLength, v.layerMask)) return;
        var hitObject = v.rayCastHit.collider.gameObject;
        if (GenericFunctionsScript.FindTopParentInCurrentLayer(hitObject, hitObject.layer) != closest) return;
        if (v.rayCastHit.distance > v.canEnterRange) return;
        v.canEnterVehicle = true;
        v.vehicle = closest;
        // Asked every frame he stands by it: the name is cut once per vehicle name.
        if (!ReferenceEquals(_offeredObjectName, closest.name))
        {
            _offeredObjectName = closest.name;
            _offeredName = VehicleName(closest.name);
        }
        v.name = _offeredName;
        var component = closest.GetComponent<Vehicle>();
        v.type = component != null ? component.GetType().Name : "Vehicle";
    }

    /// <summary>The object's name less a trailing "_Prefab"; any other name as it stands.</summary>
    public static string VehicleName(string objectName)
        => objectName.EndsWith(VehicleManager.PrefabSuffix, StringComparison.Ordinal)
            ? objectName[..^VehicleManager.PrefabSuffix.Length]
            : objectName;

    protected override void OnEnable()
    {
        if (!allowInput) return;
        vehicleData.isInVehicle = false;
        if (animator != null && animator.isActiveAndEnabled && weapon.initialized) animator.SetBool(weapon.type, true);
    }

    /// <summary>The upper body follows the camera's look up and down, on top of the animated pose.</summary>
    protected override void LateUpdate()
    {
        if (Data.pause || characterData.playerDead || !spine.Alive() || cameraScript == null) return;
        // The rig's sideways axis is x: a positive look angle raises the chest.
        spine!.transform.Rotate(-cameraScript.mouseSettings.y, 0f, 0f, Space.Self);
    }

    /// <summary>
    /// A skin picked up: its texture goes onto the first material of the first skinned renderer in his
    /// object or below it (his body); a skin without a texture is logged and changes nothing.
    /// </summary>
    public void ChangeSkin(string skinName)
    {
        var texture = Loader.LoadTexture("Kestrel/Kestrel" + skinName + "_Texture");
        var body = gameObject.GetComponentInChildren<SkinnedMeshRenderer>();
        // Only a real skin gets the body its own copy of the shared material.
        var material = texture != null && body != null ? body.material : null;
        if (texture == null || material == null)
        {
            Log.Info("[Kestrel] Could not load the new skin! Check the path and the file.");
            return;
        }
        material.mainTexture = texture;
    }

    /// <summary>Animation events: "Name_N" plays one of the takes Name1 .. Name(N-1).</summary>
    public override void PlaySFX(string aSoundEffect)
        => Scripts.audioManager?.PlaySFX(HeroSounds.Pick(aSoundEffect));
}
