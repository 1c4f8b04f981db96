using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy emplacement: once the hero is within range it swings its head and gun block to him, fires a
/// volley of pairs (gun 1, then gun 2) however close he stands, then swings the head to face the world's +z
/// during a short cool-down before it looks for him again. The kinds give the volley, the cool-down, the
/// aim height and the shot.
/// </summary>
public abstract class EmplacementAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public TargetData targetData = new();
    public State state = State.IDLE;
    /// <summary>-1 or +1, flipped before every shot: +1 gun 1, -1 gun 2.</summary>
    public int currentBarrel = -1;
    /// <summary>Pairs left in this volley.</summary>
    public int cooldown;
    public float cooldownTimer;
    public float deltaTime;

    protected Emplacement? emplacement;
    protected TurretData? data;

    protected EmplacementAIController()
    {
        cooldown = Pairs;
        cooldownTimer = CooldownSeconds;
    }

    protected abstract int Pairs { get; }
    protected abstract float CooldownSeconds { get; }
    /// <summary>How far above the hero's position the gun block aims.</summary>
    protected abstract float AimHeight { get; }

    protected abstract void Fire(Muzzle muzzle, GameObject? target);

    public override void Initialize()
    {
        emplacement = GetComponent<Emplacement>();
        data = emplacement?.Record;
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || emplacement == null || data == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        if (!targetData.target) return;
        var d = data;
        deltaTime = Time.deltaTime;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                Aim();
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                d.currentRof = d.rof;
                currentBarrel = -currentBarrel;
                if (currentBarrel == 1)
                {
                    Fire(d.muzzleFlash1!, null);
                    state = State.AIM;
                    break;
                }
                Fire(d.muzzleFlash2!, null);
                cooldown--;
                if (cooldown <= 0)
                {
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
                    cooldown = Pairs;
                    cooldownTimer = CooldownSeconds;
                    state = State.IDLE;
                }
                break;
        }
    }

    void Aim()
    {
        var d = data!;
        var target = targetData.position;
        float a = TurretAim.SwingTowards(d.turret!.transform, d.barrel!.transform, target, target + new Vector3(0f, AimHeight, 0f), d.aimSpeed * deltaTime, out _);
        if (a < d.aimToFireAngle)
        {
            ArmourParts.Switch(d.aimingSound, false);
            if (d.currentRof < 0f) state = State.FIRE;
        }
        else ArmourParts.Switch(d.aimingSound, true);
    }
}
