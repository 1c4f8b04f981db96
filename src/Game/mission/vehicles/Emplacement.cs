using Kestrel.Engine;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// A fixed emplacement: a head that turns with a block of two guns or pods on it, standing on a body frozen
/// on every axis, so neither hits, rams nor blasts move it (it still takes their damage). The kinds name
/// their parts.
/// </summary>
public abstract class Emplacement : Vehicle
{
    public const string SettingsTable = "TurretSettings";

    /// <summary>The record the controllers read.</summary>
    public abstract TurretData Record { get; }

    /// <summary>The head's and the block's names under the model, and the muzzle anchors' name without its number.</summary>
    protected abstract (string Head, string Block, string Muzzle) PartNames { get; }

    protected void SetUp(TurretData data)
    {
        string m = vehicleData.prefab;
        var (headName, blockName, muzzleName) = PartNames;
        string head = m + "/" + headName;
        string block = head + "/" + blockName;
        var turret = ArmourParts.Part(gameObject, head);
        var barrel = ArmourParts.Part(gameObject, block);
        var anchor1 = ArmourParts.Part(gameObject, block + "/" + muzzleName + "1");
        var anchor2 = ArmourParts.Part(gameObject, block + "/" + muzzleName + "2");
        string effect = ArmourParts.EffectPath(data.muzzleFlash);
        ArmourParts.RequireSound(ArmourParts.AimSound);
        ArmourParts.RequireSound(data.sound);
        var model = vehicle ?? throw new VehicleContentError("the template has no model " + m);

        data.currentRof = data.rof;
        data.turret = turret;
        data.barrel = barrel;
        var body = gameObject.AddComponent<Rigidbody>();
        body.mass = MathF.Max(vehicleData.mass, 1f);
        body.constraints = RigidbodyConstraints.FreezeAll;
        data.rigidBody = body;
        data.collider = model.GetComponent<Collider>();
        if (data.collider is MeshCollider mesh) mesh.convex = true;
        data.muzzleFlash1 = ArmourParts.AddMuzzle(anchor1, effect);
        data.muzzleFlash2 = ArmourParts.AddMuzzle(anchor2, effect);
        data.aimingSound = ArmourParts.LoopSound(ArmourParts.AimSound, turret);
    }
}
