using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>The hero mans a missile turret: each missile is sent at what the camera looks at, unless that is a missile turret.</summary>
public class MissileTurretUserController : EmplacementUserController
{
    public const string OwnKind = "MissileTurret";

    public MissileTurret? missileTurret => emplacement as MissileTurret;
    public TurretData? missileTurretData => data;

    protected override void Aim()
    {
        if (!TurretAim.CameraAim(0f, out var aimRay, out var hit, out bool hitSomething)) return;
        TurretAim.PointBarrel(data!.barrel!.transform, TurretAim.OrFar(aimRay, hitSomething, hit.point), false);
    }

    protected override GameObject? ShotTarget() => GetTarget();

    /// <summary>The object under the crosshair, unless it is part of a missile turret (this one included).</summary>
    public GameObject? GetTarget()
    {
        if (!TurretAim.CameraAim(0f, out _, out var hit, out bool hitSomething) || !hitSomething) return null;
        var go = hit.collider.gameObject;
        return go.name.Contains(OwnKind, StringComparison.Ordinal) ? null : go;
    }

    protected override void Fire(Muzzle muzzle, GameObject? target)
    {
        var d = data!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, target, gameObject);
        muzzle.Play();
    }
}
