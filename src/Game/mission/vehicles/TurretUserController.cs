using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The hero mans a gun turret. Its aim ray starts 5 units in front of the camera, and the last thing it hit
/// goes with every shot (so a shot at a point within one frame's travel lands at once); a hit whose object has
/// gone since counts as a hit on nothing.
/// </summary>
public class TurretUserController : EmplacementUserController
{
    public const float AimAhead = 5f;
    public const float CameraShake = 2f;

    public Turret? turret => emplacement as Turret;
    public TurretData? turretData => data;
    public HitData hitData = new();

    protected override void Aim()
    {
        if (!TurretAim.CameraAim(AimAhead, out var aimRay, out var hit, out bool hitSomething)) return;
        if (hitSomething) ProjectileManager.RayCastHitToHitData(hit, hitData);
        TurretAim.PointBarrel(data!.barrel!.transform, TurretAim.OrFar(aimRay, hitSomething, hit.point), false);
    }

    protected override void Fire(Muzzle muzzle, GameObject? target)
    {
        var d = data!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, hitData);
        muzzle.Play();
        ArmourParts.Shake(CameraShake);
    }
}
