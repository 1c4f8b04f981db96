namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The gun turret: a pair of guns on a turning head.</summary>
public class Turret : Emplacement
{
    public TurretData turretData = new();
    public override TurretData Record => turretData;
    protected override (string Head, string Block, string Muzzle) PartNames => ("TurretTurret", "TurretGuns", "TurretMuzzleFlash");

    public override void InitializeSpecific()
    {
        var data = ArmourParts.Row(SettingsTable, vehicleData.typeSetting, new TurretData());
        SetUp(data);
        turretData = data;
    }
}
