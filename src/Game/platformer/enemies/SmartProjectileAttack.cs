/*
 * Fires one shot per accepted request and then reloads. Shoot picks the target, records the
 * request and closes isAvailable; a single long-lived coroutine, ShotLoop, takes it from there. In
 * a later frame it calls Search to find angle and force and turn the barrel, and one frame after
 * that Fire launches a pooled arrow with those values. isAvailable opens again once the reload
 * ends, so callers should read Shoot's result to learn whether a request was taken.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A cannon that lobs an arrow on an arc searched to pass closest to its target, then reloads.</summary>
public sealed class SmartProjectileAttack : Behaviour
{
    public const string NoGravityError = "[Launcher] no downward gravity or no search step: the shot is not searched";

    public ShootingType shootingType = ShootingType.FixedAngle;
    public ShootingTarget shootingTarget = ShootingTarget.FixedTarget;
    public ArrowProjectile? arrow;
    public GameObject? startFX;
    public float shootRate = 1f;
    public float gravityScale = 1f;
    public Transform? fixedTarget;
    /// <summary>
    /// Multiplied by the fixed time step to give the simulation step of the search: 0.1 with a step
    /// of 0.02 s checks the arc each 0.002 s. Smaller values cost more steps.
    /// </summary>
    public float stepCheck = 0.1f;
    public Transform? headPos;
    public Transform? cannonBody;
    public float fixedAngle = 45f;
    public float stepForceCheck = 0.5f;
    public float force = 20f;
    public float stepAngleCheck = 1f;
    public AudioClip?[] soundShoot = Array.Empty<AudioClip?>();
    public float soundShootVolume = 0.5f;
    public Transform? firePoint;
    [NonSerialized] public bool isAvailable = true;
    [NonSerialized] public float lastShoot;
    [NonSerialized] public bool isTargetRight;
    [NonSerialized] public bool forceManualShoot;
    [NonSerialized] public Vector2 forceManualShootPoint;
    [NonSerialized] public float x1, y1;
    [NonSerialized] public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        EffectPool.Warm(startFX);
    }

    public bool Shoot(GameObject? targetPosition)
    {
        if (!isAvailable) return false;
        // A detected target is used if the cannon is set for it and the object is alive; otherwise
        // the fixed target serves.
        forceManualShoot = shootingTarget == ShootingTarget.DetectedTarget && targetPosition.Alive();
        if (forceManualShoot) forceManualShootPoint = new Vector2(targetPosition!.transform.position.X, targetPosition.transform.position.Y);
        // With no target at all, the cannon's own X is used, which makes isTargetRight false.
        float tx = forceManualShoot ? forceManualShootPoint.X : fixedTarget.Alive() ? fixedTarget.position.X : transform.position.X;
        isTargetRight = tx > transform.position.X;
        // One sequence for the cannon's life, woken by each shot, so a shot creates none.
        _shotAsked = true;
        _askedFrame = Time.frameCount;
        // Starts the loop on the first shot, and again if the coroutine was ended from outside,
        // since the loop itself has no exit.
        if (_loop == null || _loop.IsDone) _loop = StartCoroutine(ShotLoop());
        isAvailable = false;
        return true;
    }

    Coroutine? _loop;
    bool _shotAsked;
    int _askedFrame;
    static readonly WaitForSeconds Wait01 = new(0.1f), Wait02 = new(0.2f);

    IEnumerator ShotLoop()
    {
        while (true)
        {
            // The search runs in the frame after the shot was asked for, the shot in the frame after that.
            do yield return null;
            while (!_shotAsked || Time.frameCount <= _askedFrame);
            // Cleared before the search so that one request gives one shot; the loop then waits
            // for the next call to Shoot.
            _shotAsked = false;
            // A failed search logs an error but still passes through the reload, so the cannon
            // becomes available again instead of locking up.
            if (Search(out var p0, out float a, out float f))
            {
                yield return null;
                Fire(p0, a, f);
            }
            else Log.Error(NoGravityError);
            // Reload.
            isAvailable = false;
            // The reload counts from here. With shootRate 1 it takes about 1.2 seconds: the rate,
            // which includes the first 0.1, plus the final 0.2. With shootRate 0 it still takes
            // about 0.3.
            lastShoot = Time.time;
            yield return Wait01;
            while (Time.time < lastShoot + shootRate) yield return null;
            if (anim.Alive()) anim.SetTrigger("idle");
            yield return Wait02;
            isAvailable = true;
        }
    }

    /// <summary>Searches the arc to the target and turns the barrel; false when no search can be made.</summary>
    bool Search(out Vector2 p0, out float a, out float f)
    {
        var fp = (firePoint.Alive() ? firePoint : transform).position;
        p0 = new Vector2(fp.X, fp.Y);
        // Without any target the aim is the muzzle itself.
        Vector2 target = forceManualShoot ? forceManualShootPoint
            : fixedTarget.Alive() ? new Vector2(fixedTarget.position.X, fixedTarget.position.Y) : p0;
        float g = Physics2D.gravity.Y * gravityScale;
        if (!BallisticSearch.Search(shootingType, p0, target, isTargetRight, fixedAngle, force, g, stepCheck * Time.fixedDeltaTime, stepForceCheck, stepAngleCheck, out a, out f))
            return false;
        // With a fixed angle the force is the unknown, so the value found replaces the setting and
        // is passed to the next search.
        if (shootingType == ShootingType.FixedAngle) force = f;
        // Runs the chosen arc once more to get the point kept in x1 and y1.
        BallisticSearch.Closest(p0, target, a, f, g, stepCheck * Time.fixedDeltaTime, out var last);
        x1 = last.X; y1 = last.Y;
        // The angle is in degrees and the quaternion needs radians. The barrel turns here, a frame
        // before the shot leaves.
        if (cannonBody.Alive()) cannonBody.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
        return true;
    }

    void Fire(Vector2 p0, float a, float f)
    {
        if (anim.Alive()) anim.SetTrigger("fire");
        // Shots and their flash come from the pool: a cannon fires for as long as the level lasts.
        var go = arrow.Alive() ? EffectPool.Take(arrow!.gameObject) : null;
        if (go != null)
        {
            // A pooled arrow still has the pose of its last flight, so it is placed and
            // straightened before being switched on.
            go.transform.position = new Vector3(p0, 0f);
            go.transform.rotation = Quaternion.Identity;
            go.SetActive(true);
            // Launch velocity is the force along the angle: 20 at 45 degrees gives about (14.1,
            // 14.1).
            go.GetComponent<ArrowProjectile>()?.Init(f * UltiHelper.AngleToVector2(a), gravityScale);
        }
        // The length test keeps an empty list from being indexed.
        if (soundShoot.Length > 0) SoundManager2.PlaySfx(soundShoot[Rand.Range(0, soundShoot.Length)], soundShootVolume);
        if (startFX.Alive()) EffectPool.Spawn(startFX, (headPos.Alive() ? headPos : transform).position);
    }
}
