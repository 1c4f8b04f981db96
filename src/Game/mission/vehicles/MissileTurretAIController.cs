using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>An enemy missile turret: volleys of four pairs of missiles sent at the hero (or his vehicle), 2 s apart.</summary>
public class MissileTurretAIController : EmplacementAIController
{
    public const string FireSoundName = "Weapons/MissileTurretShot";

    public MissileTurret? missileTurret => emplacement as MissileTurret;
    public TurretData? missileTurretData => data;

    protected override int Pairs => 4;
    protected override float CooldownSeconds => 2f;
    protected override float AimHeight => 0f;

    protected override void Fire(Muzzle muzzle, GameObject? target)
    {
        var d = data!;
        ArmourParts.FireSound(FireSoundName, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, targetData.gameObject, gameObject);
    }
}
