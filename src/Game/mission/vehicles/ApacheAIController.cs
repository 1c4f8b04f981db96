/*
 * Flies and fights a computer-controlled Apache, one FrameStep at a time. Initialize takes over
 * the helicopter's body and its ApacheData record, which Apache also reads to turn the rotors.
 * FrameStep refreshes the target, runs down both weapon timers and then runs one state: lift-off
 * leads to idle, aim and fire, with a rest after each gun series and a glide after the rockets.
 * Aim both turns the helicopter and picks the next weapon, and Bob closes those frames that do not
 * return early.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy attack helicopter: the light helicopter's cycle with single gun shots in series of five
/// and rests of 1 s, a rocket attack of two pairs after every two series before it glides on, and a
/// quick shiver about its hover height in nearly every frame.
/// </summary>
public class ApacheAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    /// <summary>
    /// Added per frame, not per second: from 0 it takes about 200 frames to reach SpunUp.
    /// </summary>
    public const float SpinUpStep = 0.1f;
    public const float SpunUp = 20f;
    public const float Rest = 1f;

    public Apache? apache;
    public ApacheData? apacheData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    /// <summary>
    /// Gun series ended since the last glide: at 0 or 1 Aim picks the gun, from 2 the rockets.
    /// </summary>
    public int fired;
    /// <summary>+1 or -1, flipped at each rocket pair: +1 fires pods 1 and 2, -1 pods 3 and 4.</summary>
    public int currentLauncher = -1;
    /// <summary>
    /// Shots left in the gun series, not a time. It survives a drop back to IDLE, so a broken-off
    /// series resumes where it stopped.
    /// </summary>
    public int cooldown = 5;
    public float cooldownTimer = Rest;
    public bool clearPath;
    public int currentPosition;
    public Vector3[] movingPositions = new Vector3[5];
    /// <summary>
    /// Share of the glide done, from 0 to 1, not seconds.
    /// </summary>
    public float movementTimer;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition;
    public float deltaTime;

    public override void Initialize()
    {
        apache = GetComponent<Apache>();
        if (apache == null) return;
        // Apache puts a new record in this field during its own set-up, so this must run after
        // that; a reference taken earlier would leave the rotors and parts out of reach.
        apacheData = apache.apacheData;
        AircraftParts.Hold(apache.rigidBody, true);
        AircraftParts.SetSound(apacheData.rotorSound, true);
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || apacheData == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        // Without a target everything below stands still, lift-off, weapon timers and bobbing
        // included.
        if (!targetData.target) return;
        deltaTime = Time.deltaTime;
        var d = apacheData;
        d.currentRof -= deltaTime;
        d.currentRof2 -= deltaTime;
        var t = transform;

        switch (state)
        {
            case State.LIFTOFF:
                if (d.rotorSpeed < SpunUp)
                {
                    d.rotorSpeed += SpinUpStep;
                    // Taken again on each spin-up frame, so the climb goal is 25 above where the
                    // helicopter stands when the rotors are up to speed.
                    d.baseHeight = t.position.Y + 25f;
                    return;
                }
                if (t.position.Y < d.baseHeight)
                {
                    // Climbs 6.25 units a second, so the 25 units take about 4 s. Returning here
                    // keeps Bob from pulling the helicopter towards the hover height early.
                    t.position += new Vector3(0f, 25f * Math.Clamp(0.25f * deltaTime, 0f, 1f), 0f);
                    return;
                }
                // Only now is the hover point reached that the five move positions are laid
                // around.
                SetPositions();
                state = State.IDLE;
                break;
            case State.IDLE:
                if (targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                Aim();
                // Checked after Aim, so a target out of range cancels a shot chosen in this same
                // frame.
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                // The gun snaps onto the target first because Fire1 shoots along its forward.
                if (d.gun != null) d.gun.transform.LookAt(targetData.position + new Vector3(0f, 0.5f, 0f));
                Fire1();
                cooldown--;
                d.currentRof = d.rof;
                if (cooldown > 0) { state = State.AIM; break; }
                fired++;
                state = State.COOLDOWN;
                return;
            case State.FIRE2:
                if (d.gun != null) d.gun.transform.LookAt(targetData.position + new Vector3(0f, -1f, 0f));
                d.currentRof2 = d.rof2;
                // Starting from -1, the first pair leaves pods 1 and 2 and returns to AIM; the
                // second flips back to -1, fires pods 3 and 4 and starts the move.
                currentLauncher = -currentLauncher;
                if (currentLauncher == 1)
                {
                    Fire2(d.muzzleFlash1);
                    Fire2(d.muzzleFlash2);
                    state = State.AIM;
                    break;
                }
                Fire2(d.muzzleFlash3);
                Fire2(d.muzzleFlash4);
                fired++;
                clearPath = false;
                // The glide interpolates from this fixed point, so it must be stored before MOVING
                // begins.
                startPosition = t.position;
                state = State.MOVING;
                return;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = 5;
                    cooldownTimer = Rest;
                    state = State.IDLE;
                }
                break;
            case State.MOVING:
                // Tries one position per frame; while the way is blocked the helicopter keeps
                // bobbing and tries the next one.
                if (!clearPath) CalculateNewPosition();
                if (!clearPath) break;
                bool arrived = AircraftParts.Glide(t, startPosition, movingPositions[currentPosition], ref movementTimer, deltaTime);
                Aim();
                if (arrived)
                {
                    movementTimer = 0f;
                    fired = 0;
                    cooldown = 5;
                    cooldownTimer = Rest;
                    state = State.IDLE;
                }
                break;
        }
        Bob();
    }

    /// <summary>The height chases an offset of a quarter unit that flips sides every 1/16 s.</summary>
    void Bob()
    {
        var d = apacheData!;
        upAndDownTimer += 4f * deltaTime;
        var p = transform.position;
        // The timer doubles as the share of the gap closed. At 60 frames a second the shares are
        // about 0.07, 0.13, 0.2 and 0.27, and the fourth flips the side.
        float y = p.Y + (d.baseHeight + upAndDownMovement - p.Y) * Math.Clamp(upAndDownTimer, 0f, 1f);
        transform.position = new Vector3(p.X, y, p.Z);
        if (upAndDownTimer >= 0.25f)
        {
            upAndDownTimer = 0f;
            upAndDownMovement = -upAndDownMovement;
        }
    }

    /// <summary>Body and gun turn towards the hero; the body's own alignment decides, and while aligned the gun's timer runs twice as fast.</summary>
    void Aim()
    {
        var d = apacheData!;
        if (d.body == null || d.gun == null) return;
        var body = d.body.transform;
        float share = d.aimSpeed * deltaTime;
        var q = HelicopterAIController.NoseDownLook(body.position, targetData.position);
        body.rotation = Rot.Slerp(body.rotation, q, share);
        var gun = d.gun.transform;
        gun.rotation = Rot.Slerp(gun.rotation, HelicopterAIController.GunLook(gun.position, targetData.position, body.forward), share);

        float a = Rot.Angle(q, body.rotation);
        // MOVING also calls Aim, but only to keep facing the target; this check stops it from
        // choosing a weapon.
        if (a >= d.aimToFireAngle || state != State.AIM) return;
        d.currentRof -= deltaTime;
        if (fired <= 1) { if (d.currentRof < 0f) state = State.FIRE; }
        else if (d.currentRof2 < 0f) state = State.FIRE2;
    }

    void SetPositions() => AircraftParts.SetPositions(movingPositions, transform.position);

    /// <summary>The next move position and whether the way there is free, the ray starting at the helicopter itself.</summary>
    public void CalculateNewPosition() => clearPath = AircraftParts.NextPosition(movingPositions, ref currentPosition, transform.position, 0f);

    /// <summary>One gun shot along the gun.</summary>
    public void Fire1()
    {
        // A missing part means no shot, though FrameStep still counts it towards the series.
        var d = apacheData!;
        if (d.gun == null || d.muzzleFlash5 == null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", d.gun, "FireGun");
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash5.transform.position, d.gun.transform.forward, AircraftParts.NoHit, null);
        AircraftParts.Play(d.muzzleFlash5);
    }

    /// <summary>One rocket from a pod's muzzle effect along the gun.</summary>
    public void Fire2(GameObject? muzzleFlash)
    {
        var d = apacheData!;
        if (d.gun == null || muzzleFlash == null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/TankShot", d.rocketLauncher, "FireGun");
        ProjectileManager.AddProjectile(d.projectile2, muzzleFlash.transform.position, d.gun.transform.forward, AircraftParts.NoHit, null, gameObject);
        AircraftParts.Emit(muzzleFlash, 20);
    }
}
