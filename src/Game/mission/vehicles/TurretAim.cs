using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// The turning and aiming the turret controllers share: the look axis turning a turret (the mouse turns
/// it on, a touch stick sets an offset from where it rests), the camera's aim point, and the AI's swing of
/// a turret head with its gun block towards the hero.
/// </summary>
public static class TurretAim
{
    public const float AimRayLength = 1000f;
    /// <summary>The layer the projectiles' rays pass through.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>Euler x of a barrel held at 20 degrees up; 200 to 340 is further up.</summary>
    public const float PitchLimit = 340f;
    public const float PitchLimitFrom = 200f;

    /// <summary>The empty hit record of shots that always fly; nothing writes it.</summary>
    public static readonly HitData NoHit = new();

    /// <summary>
    /// Turns by the look axis <paramref name="x"/>: with <paramref name="continuous"/> about the object's own
    /// up axis, by x × sensitivity × 10 degrees; else the yaw closes <paramref name="lerpFactor"/> of the way
    /// to the stored yaw + x × <paramref name="maxAngle"/>, and a resting axis stores the yaw reached.
    /// </summary>
    public static void Turn(Transform t, float x, bool continuous, ref float storedY, float maxAngle, float lerpFactor, bool local)
    {
        if (continuous)
        {
            if (x != 0f) t.Rotate(0f, x * GameData.mouseSensitivity * 10f, 0f, Space.Self);
            return;
        }
        var e = local ? t.localEulerAngles : t.eulerAngles;
        if (x == 0f)
        {
            storedY = e.Y;
            return;
        }
        var turned = new Vector3(e.X, MathX.LerpAngle(e.Y, storedY + x * maxAngle, lerpFactor), e.Z);
        if (local) t.localEulerAngles = turned;
        else t.eulerAngles = turned;
    }

    /// <summary>
    /// The point the active camera looks at: the first hit of the projectiles' ray from <paramref name="ahead"/>
    /// units in front of the camera, else (or at the world's origin) the point 1000 along it. False without a camera.
    /// </summary>
    public static bool CameraAim(float ahead, out Ray aimRay, out RaycastHit hit, out bool hitSomething)
    {
        hit = default;
        hitSomething = false;
        aimRay = default;
        var camera = CameraManager.activeCamera;
        if (!camera.Alive()) return false;
        var t = camera.transform;
        var forward = t.forward;
        aimRay = new Ray(t.position + forward * ahead, forward);
        hitSomething = Physics.Raycast(aimRay.origin, forward, out hit, AimRayLength, ProjectileManager.projectileLayerMask);
        return true;
    }

    /// <summary>The far point along the aim ray, for an aim without a point (or exactly at the origin).</summary>
    public static Vector3 OrFar(Ray aimRay, bool hasPoint, Vector3 p)
        => hasPoint && p != Vector3.Zero ? p : aimRay.origin + aimRay.direction * AimRayLength;

    /// <summary>Whether a point lies over the hull: within the model's bounds' x and z half-sizes of the vehicle's position.</summary>
    public static bool OverHull(Renderer? model, Vector3 vehiclePosition, Vector3 p)
    {
        if (model == null) return false;
        var extents = model.bounds.extents;
        return MathF.Abs(p.X - vehiclePosition.X) < extents.X && MathF.Abs(p.Z - vehiclePosition.Z) < extents.Z;
    }

    /// <summary>Points the barrel at p with world up, held at 20 degrees up at most.</summary>
    public static void PointBarrel(Transform barrel, Vector3 p, bool limitPitch)
    {
        barrel.LookAt(p, Vector3.UnitY);
        if (!limitPitch) return;
        var e = barrel.eulerAngles;
        if (e.X > PitchLimitFrom && e.X < PitchLimit) barrel.eulerAngles = new Vector3(PitchLimit, e.Y, e.Z);
    }

    /// <summary>
    /// One frame of the AI's aim: the turret swings level towards the target and the barrel pitches with its
    /// direction (clamped to -0.3..0.7 of a unit up), both by <paramref name="step"/> of the remaining turn. The
    /// barrel aims at <paramref name="barrelTarget"/>. Returns the level aim and the degrees still to turn.
    /// </summary>
    public static float SwingTowards(Transform turret, Transform barrel, Vector3 target, Vector3 barrelTarget, float step, out Quaternion level)
    {
        var flat = new Vector3(target.X - turret.position.X, 0f, target.Z - turret.position.Z);
        level = flat.LengthSquared() > 1e-8f ? Rot.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : turret.rotation;
        turret.rotation = Rot.Slerp(turret.rotation, level, step);
        PitchTowards(barrel, turret.forward, barrelTarget, step, 0f);
        return Rot.Angle(level, turret.rotation);
    }

    /// <summary>The block looks along the turret's heading with the target's height (clamped), tilted up by <paramref name="extraUp"/> degrees.</summary>
    public static void PitchTowards(Transform block, Vector3 turretForward, Vector3 target, float step, float extraUp)
    {
        var to = target - block.position;
        float e = to.LengthSquared() > 1e-8f ? MathX.Clamp(Vector3.Normalize(to).Y, -0.3f, 0.7f) : 0f;
        var along = new Vector3(turretForward.X, e, turretForward.Z);
        if (along.LengthSquared() < 1e-8f) return;
        var look = Rot.LookRotation(along, Vector3.UnitY);
        if (extraUp != 0f)
        {
            var euler = Rot.ToEuler(look);
            look = Rot.Euler(euler.X - extraUp, euler.Y, euler.Z);
        }
        block.rotation = Rot.Slerp(block.rotation, look, step);
    }

    /// <summary>A cool-down frame: the head swings towards <paramref name="rest"/>; returns the degrees it turned.</summary>
    public static float SwingBack(Transform head, Quaternion rest, float step)
    {
        var r = head.rotation;
        head.rotation = Rot.Slerp(r, rest, step);
        return Rot.Angle(r, head.rotation);
    }
}
