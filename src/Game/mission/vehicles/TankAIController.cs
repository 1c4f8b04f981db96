/*
 * Runs an enemy tank as a state machine, one state per FrameStep. Each step refreshes the target
 * and runs down the shot timer before the state acts. Aim may choose FIRE, which shoots once and
 * goes back to AIM or, after the volley's last shell, on to COOLDOWN; CoolDown ends in IDLE.
 * Parts, sounds and the shot timer live in the TankData record that Tank swaps in during its
 * set-up, so Initialize must run after that.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy tank: it waits for the hero (or the vehicle he sits in) to come within range, swings its turret
/// and barrel to him, fires a volley of five shells, then turns the turret back over the hull and drives
/// straight on or back for a while before it looks for him again. Closer than 8 it neither turns nor fires.
/// </summary>
public class TankAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public const float TooClose = 8f;
    public const int Volley = 5;
    public const float FirstDrive = 5f;
    public const float LaterDrive = 10f;
    /// <summary>The cool-down drive's acceleration, whatever the tank weighs.</summary>
    public const float DriveAcceleration = 10f;

    public Tank? tank;
    public TankData? tankData;
    public TargetData targetData = new();
    public State state = State.IDLE;
    public float driveTimer = FirstDrive;
    public int driveDirection = 1;
    public int cooldown = Volley;
    /// <summary>
    /// Set by FrameStep before the state runs; Aim and CoolDown scale their turning by it.
    /// </summary>
    public float deltaTime;

    public override void Initialize()
    {
        tank = GetComponent<Tank>();
        tankData = tank?.tankData;
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || tank == null || tankData == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        // Without a target everything halts, the shot timer and the cool-down drive included.
        if (!targetData.target) return;
        var d = tankData;
        deltaTime = Time.deltaTime;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                if (targetData.distance < TooClose)
                {
                    state = State.IDLE;
                    break;
                }
                Aim();
                // Checked after Aim, so a target just out of range cancels a shot Aim has chosen
                // in this step.
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                Fire();
                d.currentRof = d.rof;
                // Counts the shells left and survives a return to IDLE: a volley broken off after
                // three shells resumes with two.
                cooldown--;
                if (cooldown <= 0)
                {
                    ArmourParts.Switch(d.aimingSound, true);
                    state = State.COOLDOWN;
                }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                CoolDown(d);
                break;
        }
    }

    void CoolDown(TankData d)
    {
        var turret = d.turret!.transform;
        var hull = tank!.transform.rotation;
        turret.rotation = Rot.Slerp(turret.rotation, hull, d.aimSpeed * deltaTime);
        if (Rot.Angle(turret.rotation, hull) < d.aimToFireAngle) ArmourParts.Switch(d.aimingSound, false);
        driveTimer -= deltaTime;
        var body = tank.rigidBody;
        if (body != null) tank.AddFrameForce(tank.transform.forward * (DriveAcceleration * driveDirection * body.mass));
        ArmourParts.Switch(d.drivingSound, true);
        if (driveTimer > 0f) return;
        ArmourParts.Switch(d.drivingSound, false);
        // The first drive goes forward for 5 seconds, the next back for 10, then forward for 10,
        // and so on.
        driveDirection = -driveDirection;
        cooldown = Volley;
        driveTimer = LaterDrive;
        state = State.IDLE;
    }

    void Aim()
    {
        var d = tankData!;
        var target = targetData.position;
        float a = TurretAim.SwingTowards(d.turret!.transform, d.barrel!.transform, target, target, d.aimSpeed * deltaTime, out _);
        if (a < d.aimToFireAngle)
        {
            ArmourParts.Switch(d.aimingSound, false);
            // The timer must fall below zero: with rof 2 and steps of 0.5 it reads 0 on the fourth
            // step after a shot and passes on the fifth, and the shell leaves on the sixth.
            if (d.currentRof < 0f) state = State.FIRE;
        }
        else ArmourParts.Switch(d.aimingSound, true);
    }

    /// <summary>
    /// The shell follows the barrel's forward, not the line to the target, so the aiming error
    /// still left goes into the shot.
    /// </summary>
    void Fire()
    {
        var d = tankData!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash1!.position, d.barrel!.transform.forward, TurretAim.NoHit, null, tank!.gameObject);
        d.muzzleFlash1.Play();
    }
}
