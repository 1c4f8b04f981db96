using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy helicopter: once the hero exists it spins up and climbs 25 units, then aims at him
/// within range and fires volleys of two in series of five; it rests after a series, and after
/// every second series glides to the next of five positions around its hover point instead.
/// </summary>
public class HelicopterAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4, MOVING = 5, LIFTOFF = 6 }

    public const float SpinUpStep = 6f;
    public const float FirstRest = 2f;
    public const float LaterRest = 3f;

    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    public int fired;
    public int cooldown = 5;
    public float cooldownTimer = FirstRest;
    public bool clearPath;
    public int currentPosition;
    public Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition;
    public float deltaTime;

    public override void Initialize()
    {
        helicopter = GetComponent<Helicopter>();
        if (helicopter == null) return;
        helicopterData = helicopter.helicopterData;
        AircraftParts.Hold(helicopter.rigidBody, true);
        AircraftParts.SetSound(helicopterData.rotorSound, true);
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || helicopterData == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        if (!targetData.target) return;
        deltaTime = Time.deltaTime;
        var d = helicopterData;
        d.currentRof -= deltaTime;
        var t = transform;

        switch (state)
        {
            case State.LIFTOFF:
                if (d.rotorSpeed < Helicopter.UserRotorSpeed)
                {
                    d.rotorSpeed += SpinUpStep;
                    d.baseHeight = t.position.Y + 25f;
                    return;
                }
                if (t.position.Y < d.baseHeight)
                {
                    var p = t.position;
                    t.position = Vector3.Lerp(p, p + new Vector3(0f, 25f, 0f), Math.Clamp(0.25f * deltaTime, 0f, 1f));
                    return;
                }
                SetPositions();
                state = State.IDLE;
                break;
            case State.IDLE:
                if (targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                AimAI();
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                if (d.barrel != null) d.barrel.transform.LookAt(targetData.position);
                Fire(d.muzzleFlash1, targetData.gameObject);
                Fire(d.muzzleFlash2, targetData.gameObject);
                cooldown--;
                d.currentRof = d.rof;
                if (cooldown > 0) { state = State.AIM; break; }
                fired++;
                if (fired == 2)
                {
                    clearPath = false;
                    startPosition = t.position;
                    state = State.MOVING;
                }
                else state = State.COOLDOWN;
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = 5;
                    cooldownTimer = LaterRest;
                    state = State.IDLE;
                }
                break;
            case State.MOVING:
                if (!clearPath) CalculateNewPosition();
                if (!clearPath) break;
                bool arrived = AircraftParts.Glide(t, startPosition, movingPositions[currentPosition], ref movementTimer, deltaTime);
                AimAI();
                if (arrived)
                {
                    movementTimer = 0f;
                    cooldown = 5;
                    cooldownTimer = LaterRest;
                    fired = 0;
                    state = State.IDLE;
                }
                break;
        }
    }

    /// <summary>The hover point and the points 25 units from it along +x, +z, -x and -z.</summary>
    public void SetPositions() => AircraftParts.SetPositions(movingPositions, transform.position);

    /// <summary>The next move position, and whether the way to it is free (a blocked one is passed over by the next call).</summary>
    public void CalculateNewPosition() => clearPath = AircraftParts.NextPosition(movingPositions, ref currentPosition, transform.position, 1f);

    /// <summary>Body and guns turn towards the hero; aligned and loaded, it fires in the next frame.</summary>
    public void AimAI()
    {
        var d = helicopterData!;
        if (d.body == null || d.barrel == null) return;
        var body = d.body.transform;
        float share = d.aimSpeed * deltaTime;
        var q = NoseDownLook(body.position, targetData.position);
        body.rotation = Rot.Slerp(body.rotation, q, share);

        var barrel = d.barrel.transform;
        var q2 = GunLook(barrel.position, targetData.position, body.forward);
        barrel.rotation = Rot.Slerp(barrel.rotation, q2, share);

        float a = Rot.Angle(q2, body.rotation);
        if (a < d.aimToFireAngle && state == State.AIM && d.currentRof <= 0f) state = State.FIRE;
    }

    /// <summary>The level look from the body towards the target with the nose 30 degrees down.</summary>
    internal static Quaternion NoseDownLook(Vector3 aFrom, Vector3 aTarget)
    {
        var level = new Vector3(aTarget.X - aFrom.X, 0f, aTarget.Z - aFrom.Z);
        var q = level.LengthSquared() > 0f ? Rot.LookRotation(Vector3.Normalize(level)) : Quaternion.Identity;
        var e = Rot.ToEuler(q);
        return Rot.Euler(e.X + 30f, e.Y, e.Z);
    }

    /// <summary>The guns' look: the body's heading, pitched towards the target within -0.3 to 0.7 of height.</summary>
    internal static Quaternion GunLook(Vector3 aFrom, Vector3 aTarget, Vector3 aBodyForward)
    {
        var to = aTarget - aFrom;
        float e = to.LengthSquared() > 0f ? Math.Clamp(Vector3.Normalize(to).Y, -0.3f, 0.7f) : 0f;
        var look = new Vector3(aBodyForward.X, e, aBodyForward.Z);
        return look.LengthSquared() > 0f ? Rot.LookRotation(look) : Quaternion.Identity;
    }

    /// <summary>One gun's shot at the target: the sound, a bullet along the mount and a burst of flash.</summary>
    public void Fire(GameObject? muzzleFlash, GameObject? target)
    {
        var d = helicopterData!;
        if (muzzleFlash == null || d.barrel == null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", d.barrel, "FireGun");
        ProjectileManager.AddProjectile(d.projectile, muzzleFlash.transform.position, d.barrel.transform.forward, AircraftParts.NoHit, target);
        AircraftParts.Emit(muzzleFlash, 20);
    }
}
