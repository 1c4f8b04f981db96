using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>An enemy gun turret: volleys of three pairs aimed a unit above the hero's feet, 1 s apart.</summary>
public class TurretAIController : EmplacementAIController
{
    public const string FireSoundName = "Weapons/M4Fire";

    public Turret? turret => emplacement as Turret;
    public TurretData? turretData => data;

    protected override int Pairs => 3;
    protected override float CooldownSeconds => 1f;
    protected override float AimHeight => 1f;

    protected override void Fire(Muzzle muzzle, GameObject? target)
    {
        var d = data!;
        ArmourParts.FireSound(FireSoundName, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, target);
        muzzle.Play();
    }
}
