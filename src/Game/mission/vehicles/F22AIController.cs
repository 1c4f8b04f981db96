using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Vehicles;

/// <summary>
/// An enemy jet, flown kinematically at a constant speed: it climbs to its height, follows a marker
/// that circles on its own, circles over the hero once he is within range until he lies ahead, then
/// bombs him on a straight pass and returns to the patrol. It dies on what lies just ahead of its
/// nose, except in the low-flying mission, where it cannot crash.
/// </summary>
public class F22AIController : VehicleInputController
{
    public enum State { INACTIVE = 0, FIRE = 1, PATROL = 2, LIFTOFF = 3 }

    public const string PatrolObjectName = "F22PatrolObject";
    /// <summary>The mission whose jets fly low and cannot crash.</summary>
    public const int LowFlightMission = 25;
    public const float MarkerSpeed = 70f;
    public const float SightAngle = 15f;
    public const float BombingRadius = 40f;
    public const int BombsPerPass = 4;

    public F22? f22;
    public F22Data? f22Data;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    public int fired;
    public float returnToPatrolDistance = 250f;
    public float rotateTimer = 3f;
    public float rotateDirection = -1f;
    public float thrustSpeed = 50f;
    public Vector3 attackPosition;
    public Vector3 targetPosition;
    public bool targetInRange;
    public Vector3 groundPosition;
    public Ray ray;
    public RaycastHit rayCastHit;
    public LayerMask layerMask;
    public float deltaTime;

    bool LowFlight => MissionManager.missionData.mission == LowFlightMission;

    public override void Initialize()
    {
        f22 = GetComponent<F22>();
        if (f22 == null) return;
        var d = f22Data = f22.f22Data;
        if (d.collider != null) d.collider.convex = false;
        var body = f22.rigidBody ?? GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.drag = 0f;
            body.angularDrag = 0f;
        }
        d.patrolObject = new GameObject(PatrolObjectName);
        d.patrolObject.transform.position = d.liftOffTarget;
        layerMask = new LayerMask(0x2001);
        f22.ActivateRearThrust();
        AircraftParts.SetSound(d.flyingSound, true);
        if (LowFlight)
        {
            if (d.collider != null)
            {
                d.collider.convex = true;
                d.collider.isTrigger = true;
            }
            d.baseHeight = 80f + Rand.Range(0, 41);
        }
    }

    public override void Reset() { }

    public override void FrameStep()
    {
        if (Data.pause || f22 == null || f22Data == null) return;
        TargetManager.GetTargetData(gameObject, targetData);
        if (!targetData.target) return;
        var d = f22Data;
        deltaTime = Time.deltaTime;
        var t = transform;
        t.position += t.forward * thrustSpeed * deltaTime;
        var p = t.position;
        groundPosition = new Vector3(p.X, targetData.position.Y, p.Z);

        var marker = d.patrolObject;
        if (marker.Alive())
        {
            var m = marker!.transform;
            m.position += m.forward * (-MarkerSpeed * deltaTime);
            m.Rotate(0f, -MarkerSpeed * deltaTime / 1.5f, 0f, Space.Self);
        }

        if (!LowFlight) CrashTest();

        switch (state)
        {
            case State.LIFTOFF: LiftOff(); break;
            case State.FIRE: Pass(); break;
            case State.PATROL: Patrol(); break;
        }
    }

    void CrashTest()
    {
        var t = transform;
        ray = new Ray(t.position + 7.75f * t.forward + 0.85f * t.up, t.forward);
        if (!Physics.Raycast(ray.origin, ray.direction, out rayCastHit, 1f, layerMask)) return;
        var d = f22Data!;
        if (d.collider != null) d.collider.convex = true;
        var body = f22!.rigidBody;
        if (body != null) body.useGravity = true;
        f22.DeactivateRearThrust();
        if (d.patrolObject.Alive()) EngineObject.Destroy(d.patrolObject!);
        f22.Kill(new ProjectileData(), new HitData());
    }

    void LiftOff()
    {
        var d = f22Data!;
        var t = transform;
        float height = f22!.vehicle.Alive() ? f22.vehicle!.transform.position.Y : t.position.Y;
        if (MathF.Abs(height - d.baseHeight) <= 1f)
        {
            d.liftOffTarget = t.position;
            var f = t.forward;
            t.LookAt(new Vector3(t.position.X + f.X, t.position.Y, t.position.Z + f.Z));
            state = State.PATROL;
        }
        else t.LookAt(d.liftOffTarget);
    }

    /// <summary>The bombing pass: straight on, a bomb whenever loaded within 40 of the bombing point, four at most; then on to the pass's end.</summary>
    void Pass()
    {
        var d = f22Data!;
        if (fired < BombsPerPass)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof <= 0f && Vector3.Distance(groundPosition, targetPosition) < BombingRadius)
            {
                d.currentRof = d.rof;
                fired++;
                Fire(targetData.gameObject);
            }
        }
        if (fired >= BombsPerPass && Vector3.Distance(transform.position, attackPosition) > returnToPatrolDistance)
        {
            targetInRange = false;
            fired = 0;
            state = State.PATROL;
        }
    }

    void Patrol()
    {
        var d = f22Data!;
        var t = transform;
        float range = d.idleToAimRange;
        if (!targetInRange)
        {
            var marker = d.patrolObject;
            var toMarker = marker.Alive() ? marker!.transform.position - t.position : Vector3.Zero;
            if (marker.Alive() && Angle(toMarker, t.forward) < SightAngle)
            {
                ResetAngle();
                t.LookAt(marker!.transform.position);
                if (toMarker.Length() < 30f) t.Rotate(0f, 0f, 30f, Space.Self);
            }
            else
            {
                if (TargetInSight() && Vector3.Distance(groundPosition, targetData.position) < range) { Attack(); return; }
                ResetAngle();
                RotatePlaneInCircle();
            }
            if (Vector3.Distance(groundPosition, targetData.position) < range)
            {
                targetInRange = true;
                CalculateTargetSideOfForward(t.position, targetData.position);
                if (TargetInSight()) { Attack(); return; }
            }
            if (!targetInRange) return;
        }

        rotateTimer -= deltaTime;
        if (TargetInSight())
        {
            Attack();
            return;
        }
        if (Vector3.Distance(targetData.position, groundPosition) < BombingRadius && rotateTimer <= 0f)
        {
            rotateTimer = 3f;
            rotateDirection = -rotateDirection;
        }
        ResetAngle();
        RotatePlaneInCircle();
    }

    static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la <= 0f || lb <= 0f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Level, keeping the heading.</summary>
    void ResetAngle() => transform.rotation = Rot.Euler(0f, transform.eulerAngles.Y, 0f);

    bool TargetInSight() => Angle(targetData.position - groundPosition, transform.forward) < SightAngle;

    /// <summary>About 60 degrees of heading a second at any frame rate within the clamp, banked 30 degrees into the turn.</summary>
    void RotatePlaneInCircle()
    {
        float f = CircleFactor(deltaTime);
        transform.Rotate(0f, rotateDirection * f, -30f * rotateDirection, Space.Self);
    }

    /// <summary>Degrees of heading this frame: the frame's length against a 60th of a second, within 0.2 and 10.</summary>
    public static float CircleFactor(float aDeltaTime) => Math.Clamp(aDeltaTime / 0.0167f, 0.2f, 10f);

    /// <summary>The circling side from the two world positions.</summary>
    public void CalculateTargetSideOfForward(Vector3 aPosition, Vector3 aTargetPosition)
    {
        var c = Vector3.Cross(Vector3.UnitY, aPosition);
        rotateDirection = Vector3.Dot(aTargetPosition, c) >= 0f ? -1f : 1f;
    }

    /// <summary>A level pass straight at the hero, ending 150 beyond his distance from where it starts.</summary>
    void Attack()
    {
        var t = transform;
        returnToPatrolDistance = Vector3.Distance(groundPosition, targetData.position) + 150f;
        ResetAngle();
        t.LookAt(new Vector3(targetData.position.X, t.position.Y, targetData.position.Z));
        attackPosition = t.position;
        targetPosition = targetData.position;
        state = State.FIRE;
    }

    /// <summary>One bomb from under the body along its forward.</summary>
    public void Fire(GameObject? target)
    {
        var d = f22Data!;
        if (d.turret == null) return;
        Scripts.audioManager?.PlaySFX3D(d.sound, d.barrel, "FireGun");
        var t = d.turret.transform;
        ProjectileManager.AddProjectile(d.projectile2, t.position - new Vector3(0f, 1f, 0f), t.forward, AircraftParts.NoHit, target, gameObject);
    }
}
