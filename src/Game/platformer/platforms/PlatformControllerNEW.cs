/*
 * Drives a configurable moving platform. Start builds world waypoints from the children of Paths
 * or from the offsets, then schedules Play, which releases the platform. LateUpdate works out a
 * step from followTarget or the waypoints, finds passengers, and either applies the step or
 * discards it. Two switches hold it back: allowMoving skips the whole frame, while isStop still
 * computes the step but does not apply it. LookStep turns the platform last, from the waypoint
 * indices the walk left behind.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// The levels' moving platform: walks the children of <see cref="Paths"/> (or its offsets), waits at
/// each, turns back or cycles, and carries what stands on it or is in its way. It may start late, run
/// once, follow another object, move only while ridden, face its way, and be switched.
/// Runs its after-frame step before the hero's, so a carried hero and the camera see this frame's place.
/// </summary>
[StepOrder(-10)]
public class PlatformControllerNEW : RaycastController, IListener
{
    public bool moveWhenPlayer;
    public bool autoMove = true;
    public bool isLoop = true;
    public bool lookAtNextPoint;
    public float lookAtOffset;
    public float speedLook = 1f;
    public bool isReverseMoving;
    public Transform? followTarget;
    public float delayStart;
    public LayerMask passengerMask;
    public GameObject? Paths;
    public List<Transform> objectLocalWaypoints = new();
    public List<Vector3> localWaypoints = new();
    public float speed = 3f;
    public bool cyclic;
    public float waitTime = 1f;
    public float easeAmount;
    public AudioClip? soundEndPoint;
    public AudioSource? ASource;

    [NonSerialized] public Vector3[] globalWaypoints = Array.Empty<Vector3>();
    [NonSerialized] public Vector3 firstPoint, lastPoint;
    [NonSerialized] public int fromWaypointIndex, toWaypointIndex;
    [NonSerialized] public float percentBetweenWaypoints, oldPercent;
    [NonSerialized] public float nextMoveTime;
    [NonSerialized] public bool isStanding;
    /// <summary>
    /// Starts true, so the platform stands still until Play clears it after delayStart.
    /// </summary>
    [NonSerialized] public bool isStop = true;
    [NonSerialized] public bool isManualControl;
    [NonSerialized] public bool lookTempStop;
    [NonSerialized] public PassengerCarrier passengers = new();

    public bool isFinishedWays { get; private set; }
    public bool allowMoving { get; set; }
    public List<PassengerMovement> passengerMovement => passengers.passengerMovement;
    public Dictionary<Transform, Controller2D?> passengerDictionary => passengers.passengerDictionary;

    protected override void Start()
    {
        base.Start();
        allowMoving = autoMove;
        if (Paths.Alive())
        {
            objectLocalWaypoints.Clear();
            var pt = Paths!.transform;
            for (int i = 0; i < pt.childCount; i++)
            {
                var c = pt.GetChild(i);
                // Inactive children are left out, so a point can be switched off without deleting
                // it.
                if (c.gameObject.activeSelf) objectLocalWaypoints.Add(c);
            }
            // A path needs at least two active points; with fewer, the offsets already in
            // localWaypoints stay in use.
            if (objectLocalWaypoints.Count > 1)
            {
                localWaypoints.Clear();
                // Points are taken relative to Paths and later added to the platform's own start.
                // With an unrotated, unscaled Paths, a child 4 to its right sends a platform at x
                // = 10 to x = 14, wherever Paths itself stands.
                foreach (var c in objectLocalWaypoints) localWaypoints.Add(pt.InverseTransformPoint(c.position));
            }
        }
        var start = transform.position;
        globalWaypoints = new Vector3[localWaypoints.Count];
        for (int i = 0; i < globalWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + start;
        if (globalWaypoints.Length > 0)
        {
            firstPoint = globalWaypoints[0];
            lastPoint = globalWaypoints[^1];
        }
        Invoke(nameof(Play), delayStart);
    }

    public void Play()
    {
        // Under manual control the delayed start must not release the platform.
        if (isManualControl) return;
        isStop = false;
        // The wait comes on top of the delay: delayStart 2 and waitTime 1 put nextMoveTime about 3
        // s after Start.
        nextMoveTime = Time.time + waitTime;
    }

    public void IOnStopMovingOn() => isStop = true;
    public void IOnStopMovingOff() => isStop = false;

    public void AllowLookAgain() => lookTempStop = false;

    public float Ease(float x) => WaypointWalk.Ease(x, easeAmount);

    protected override void LateUpdate()
    {
        if (!allowMoving) return;
        UpdateRaycastOrigins();
        // Computing the step advances the percentage even if the platform then stays put.
        // Restoring it below keeps the walk in place: 0.40 may become 0.45 and is set back to
        // 0.40.
        oldPercent = percentBetweenWaypoints;
        // Following covers the whole gap to the target in one step, ignoring speed and waypoints.
        var step = followTarget.Alive() ? followTarget!.position - transform.position : CalculatePlatformMovement();
        // True for anyone the rays find, pushed as well as riding, so moveWhenPlayer also responds
        // to someone in the way. A zero step casts no rays and finds no one.
        isStanding = passengers.CalculatePassengerMovement(this, step, passengerMask);
        if ((moveWhenPlayer && !isStanding) || isStop)
        {
            percentBetweenWaypoints = oldPercent;
        }
        else
        {
            passengers.MovePassengers(true);
            // The step is in world axes; LookStep may have rotated the platform, so a local move
            // would go astray.
            transform.Translate(step, Space.World);
            passengers.MovePassengers(false);
        }
        if (lookAtNextPoint) LookStep();
    }

    Vector3 CalculatePlatformMovement()
    {
        var step = WaypointWalk.Step(globalWaypoints, ref fromWaypointIndex, out toWaypointIndex, ref percentBetweenWaypoints, nextMoveTime,
            speed, easeAmount, transform.position, Time.time, Time.deltaTime, out bool ended);
        if (!ended) return step;
        int n = globalWaypoints.Length;
        // Tested before the ping-pong case, so a one-way platform ends at the last point even if
        // cyclic is set. Disabling stops later LateUpdate calls, but this frame's final step is
        // still returned and applied.
        if (!isLoop && fromWaypointIndex >= n - 1)
        {
            isFinishedWays = true;
            enabled = false;
        }
        else if (!cyclic && fromWaypointIndex >= n - 1)
        {
            if (ASource.Alive() && soundEndPoint != null) ASource!.PlayOneShot(soundEndPoint, 1f);
            // After the reversal, index 0 is the point just reached, so the way back starts from
            // where the platform stands.
            fromWaypointIndex = 0;
            Array.Reverse(globalWaypoints);
            // Turning pauses for 0.1 s around the reversal, until AllowLookAgain lifts it.
            lookTempStop = true;
            isReverseMoving = !isReverseMoving;
            Invoke(nameof(AllowLookAgain), 0.1f);
        }
        nextMoveTime = Time.time + waitTime;
        return step;
    }

    void LookStep()
    {
        int n = globalWaypoints.Length;
        // Either index can lie outside the array, for instance when there are no waypoints; the
        // platform then keeps its rotation.
        if (lookTempStop || fromWaypointIndex < 0 || fromWaypointIndex >= n || toWaypointIndex < 0 || toWaypointIndex >= n) return;
        var d = globalWaypoints[toWaypointIndex] - globalWaypoints[fromWaypointIndex];
        // Two coinciding points have no direction, and Atan2 would return 0 and turn the platform
        // for no reason.
        if (d.X == 0f && d.Y == 0f) return;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var e = transform.eulerAngles;
        // Closes the fraction speedLook of the gap per frame: from 0 towards 90, a value of 0.5
        // gives 45 and 1 gets there at once.
        float z = e.Z + (angle - e.Z) * speedLook;
        // Keeps the same side forward on the way back: with speedLook 1, a leg to the right gives
        // 0, and its return gives 180 + 180 = 360, the same facing.
        if (isReverseMoving) z += 180f;
        z += lookAtOffset;
        transform.eulerAngles = new Vector3(e.X, e.Y, z);
    }
}
