/*
 * Builds the jet from its settings row and keeps its parts, tuning and reload time in one record
 * that its controllers share. InitializeSpecific has to run before a controller's Initialize,
 * which takes its own reference to that record. From then on the controllers move the jet, fire
 * its weapons and call back here to light or cut the engine trails. When the jet is killed,
 * KillSpecific readies its collider for the fall.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The jet fighter: two engine trails that burn while it flies, four missile rails and a bomb
/// release under the body. Its controllers do all the flying.
/// </summary>
public class F22 : Vehicle
{
    public const string SettingsTable = "PlaneSettings";
    public const string TrailTemplate = "Effects/F22Trail_Prefab";
    public const string EngineLoop = "Vehicles/F22Loop";
    static readonly string[] ThrustParts = { "MuzzleFlashRear", "Trail" };

    public F22Data f22Data = new();

    public override void InitializeSpecific()
    {
        var data = AircraftParts.Settings(SettingsTable, vehicleData.typeSetting, new F22Data());
        var root = gameObject;
        data.turret = AircraftParts.Part(root, "F22");
        data.barrel = AircraftParts.Part(root, "F22/F22Missiles");
        var rails = new GameObject[4];
        for (int n = 0; n < 4; n++) rails[n] = AircraftParts.Part(root, "F22/F22Missiles/F22MuzzleFlash" + (n + 1));
        data.collider = AircraftParts.ConvexCollider(vehicle, vehicleData.prefab);

        // The reload starts full. The AI counts it down only during a bombing pass, so its first
        // bomb waits this long; the user's controller zeroes it while fire is released.
        data.currentRof = data.rof;
        var t = transform;
        t.position += new Vector3(0f, 10f, 0f);
        // With baseHeight 200, a level jet placed at height 0 is raised to 10 and gets a target
        // 300 ahead at height 210. The AI climbs towards it but levels off once within 1 of
        // baseHeight, and starts its patrol marker here.
        data.liftOffTarget = t.position + 300f * t.forward + new Vector3(0f, data.baseHeight, 0f);
        var model = vehicle ?? root;
        data.F22Trail1 = Trail(model, new Vector3(0.5f, 1f, -6f));
        data.F22Trail2 = Trail(model, new Vector3(-0.5f, 1f, -6f));
        // SetThrust reads the trails through this field, so the record must be in place before the
        // next call, which would otherwise meet the default record's null trails.
        f22Data = data;
        DeactivateRearThrust();

        var body = AircraftParts.AddBody(root, vehicleData.mass);
        // The user controller's forces do the damping themselves; drag on the body would add to
        // it.
        body.drag = 0f;
        body.angularDrag = 0f;
        data.rigidBody = body;
        data.muzzleFlash1 = AircraftParts.MuzzleFlash(data.muzzleFlash, rails[0]) ?? rails[0];
        data.muzzleFlash2 = AircraftParts.MuzzleFlash(data.muzzleFlash, rails[1]) ?? rails[1];
        data.muzzleFlash3 = AircraftParts.MuzzleFlash(data.muzzleFlash, rails[2]) ?? rails[2];
        data.muzzleFlash4 = AircraftParts.MuzzleFlash(data.muzzleFlash, rails[3]) ?? rails[3];
        data.flyingSound = AircraftParts.LoopSound(EngineLoop, root);
    }

    static GameObject? Trail(GameObject aModel, Vector3 aAt)
    {
        var trail = Foundation.Loader.LoadGameObject(TrailTemplate);
        if (trail == null) return null;
        var t = trail.transform;
        t.SetParent(aModel.transform, false);
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        t.localPosition = aAt;
        t.Rotate(0f, 90f, 0f, Space.Self);
        return trail;
    }

    protected override void UpdateSpecific() { }

    /// <summary>
    /// The wreck falls as a solid body: an enemy jet's collider is a triangle mesh (or, flying low, a
    /// trigger), which could not move with the wreck or would let it drop through the town.
    /// </summary>
    protected override void KillSpecific(Combat.ProjectileData aProjectileData, Combat.HitData aHitData)
    {
        var collider = f22Data.collider;
        if (collider == null) return;
        collider.convex = true;
        collider.isTrigger = false;
    }

    public void ActivateRearThrust() => SetThrust(true);

    public void DeactivateRearThrust() => SetThrust(false);

    void SetThrust(bool aOn)
    {
        SetThrust(f22Data.F22Trail1, aOn);
        SetThrust(f22Data.F22Trail2, aOn);
    }

    static void SetThrust(GameObject? aTrail, bool aOn)
    {
        // A trail is null when its template did not load; the jet then flies without it.
        if (aTrail == null) return;
        foreach (var name in ThrustParts)
        {
            var part = aTrail.transform.Find(name);
            var ps = part != null ? part.GetComponent<ParticleSystem>() : null;
            if (ps == null) continue;
            ps.emission.enabled = aOn;
        }
    }
}
