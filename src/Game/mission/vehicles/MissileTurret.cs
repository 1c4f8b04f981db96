namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The missile turret: a pair of missile pods on a turning head.</summary>
public class MissileTurret : Emplacement
{
    public MissileTurretData missileTurretData = new();
    public override TurretData Record => missileTurretData;
    protected override (string Head, string Block, string Muzzle) PartNames => ("MissileTurretTurret", "MissileTurretPods", "MissileTurretMuzzleFlash");

    public override void InitializeSpecific()
    {
        var data = ArmourParts.Row(SettingsTable, vehicleData.typeSetting, new MissileTurretData());
        SetUp(data);
        missileTurretData = data;
    }
}
