/*
 * Runs an enemy heavy tank as a state machine, one state per frame. AIM turns the guns and, once
 * they are aligned and loaded, picks FIRE1 or FIRE2; the shot falls in the next frame, which then
 * returns to AIM. The cooldown count decides which weapon is due and, at zero, leads to COOLDOWN
 * and from there back to IDLE. State and timers stand still while the game is paused or there is
 * no target. Initialize must follow the tank's own set-up, since it keeps the tank's current data
 * record.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy heavy tank: within range (not closer than 15) it swings its turret to the hero, fires its
/// cannons, then lobs launcher shells at him with the launchers tilted 60 degrees further up, and swings
/// the turret to face the world's +z during a 5 s cool-down; it does not drive.
/// </summary>
public class MammothTankAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE1 = 3, FIRE2 = 4, COOLDOWN = 5 }

    public const float TooClose = 15f;
    /// <summary>What the launchers fire, whatever the row says.</summary>
    public const string LauncherShell = "GrenadeShell";
    public const float LauncherTilt = 60f;
    /// <summary>
    /// Counts pairs, not shots: three of the cannons, then three of the launchers.
    /// </summary>
    public const int Volley = 6;
    public const float CooldownSeconds = 5f;
    public const int Particles = 20;

    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    public TargetData targetData = new();
    public State state = State.IDLE;
    /// <summary>Not used by the heavy tank.</summary>
    public float driveTimer = 5f;
    /// <summary>Not used by the heavy tank.</summary>
    public int driveDirection = 1;
    /// <summary>-1 or +1, flipped before every shot: which gun of the pair.</summary>
    public int currentWeaponSide = -1;
    public float cooldownTimer = CooldownSeconds;
    /// <summary>4 to 6 the cannons, 1 to 3 the launchers, 0 the cool-down.</summary>
    public int cooldown = Volley;
    public float deltaTime;

    public override void Initialize()
    {
        mammothTank = GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || mammothTank == null || mammothTankData == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        if (!targetData.target) return;
        var d = mammothTankData;
        deltaTime = Time.deltaTime;
        // Both timers run in every state, so a launcher can be loaded by the time the cannons
        // finish.
        d.currentRof -= deltaTime;
        d.currentRof2 -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                // Tested before Aim, so a hero at 10 units is neither followed nor fired at; IDLE
                // returns to AIM in the next frame, and the two alternate until he moves away.
                if (targetData.distance < TooClose)
                {
                    state = State.IDLE;
                    break;
                }
                Aim();
                // Comes after Aim on purpose: out of range, IDLE overrides a fire state that Aim
                // has just chosen.
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE1:
                // Only the +1 side lowers the count. Starting from -1, the first shot flips to +1
                // and takes 6 to 5 alone, so the first volley has five cannon shots: 2, 1, 2, 1,
                // 2. It ends on +1, so later volleys start with gun 1 and have six.
                currentWeaponSide = -currentWeaponSide;
                d.currentRof = d.rof;
                if (currentWeaponSide == -1) Fire1(d.muzzleFlash1!);
                else
                {
                    Fire1(d.muzzleFlash2!);
                    cooldown--;
                }
                state = State.AIM;
                break;
            case State.FIRE2:
                currentWeaponSide = -currentWeaponSide;
                d.currentRof2 = d.rof2;
                if (currentWeaponSide == -1)
                {
                    Fire2(d.muzzleFlash3!, targetData.gameObject);
                    state = State.AIM;
                    break;
                }
                Fire2(d.muzzleFlash4!, targetData.gameObject);
                cooldown--;
                if (cooldown <= 0)
                {
                    // The sound goes on here for the swing back, which COOLDOWN switches off once
                    // less than 1 is left.
                    ArmourParts.Switch(d.aimingSound, true);
                    state = State.COOLDOWN;
                }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (TurretAim.SwingBack(d.turret!.transform, Quaternion.Identity, d.aimSpeed * deltaTime) < 1f) ArmourParts.Switch(d.aimingSound, false);
                if (cooldownTimer <= 0f)
                {
                    cooldownTimer = CooldownSeconds;
                    cooldown = Volley;
                    state = State.IDLE;
                }
                break;
        }
    }

    /// <summary>
    /// Turns turret, barrel and launchers by one frame's step, then compares the angle returned for
    /// the turret with aimToFireAngle. Outside it the turning sound plays and no shot is chosen,
    /// however long the guns have been loaded.
    /// </summary>
    void Aim()
    {
        var d = mammothTankData!;
        var target = targetData.position;
        float step = d.aimSpeed * deltaTime;
        var turret = d.turret!.transform;
        float a = TurretAim.SwingTowards(turret, d.barrel!.transform, target, target, step, out _);
        TurretAim.PitchTowards(d.launcher!.transform, turret.forward, target, step, LauncherTilt);
        if (a >= d.aimToFireAngle)
        {
            ArmourParts.Switch(d.aimingSound, true);
            return;
        }
        ArmourParts.Switch(d.aimingSound, false);
        // A count of 4 waits for the cannons even when the launchers are loaded; at 3 the
        // launchers take over.
        if (cooldown >= 4) { if (d.currentRof < 0f) state = State.FIRE1; }
        else if (cooldown >= 1 && d.currentRof2 < 0f) state = State.FIRE2;
    }

    void Fire1(Muzzle muzzle)
    {
        var d = mammothTankData!;
        ArmourParts.FireSound(d.sound, d.barrel!);
        ProjectileManager.AddProjectile(d.projectile, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, null);
        muzzle.Emit(Particles);
    }

    void Fire2(Muzzle muzzle, GameObject? target)
    {
        var d = mammothTankData!;
        ArmourParts.FireSound(d.sound2, d.launcher!);
        ProjectileManager.AddProjectile(LauncherShell, muzzle.position, d.barrel!.transform.forward, TurretAim.NoHit, target, mammothTank!.gameObject);
        muzzle.Emit(Particles);
    }
}
