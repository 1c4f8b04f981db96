/*
 * Moves a platform along waypoints and takes its passengers with it. Start turns the offsets into
 * world points; Update then asks WaypointWalk for the frame's step, has PassengerCarrier find who
 * is affected, and moves passengers and platform in a fixed order. The walk's progress lives in
 * fields passed by ref, so it carries over between frames.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// The plain moving platform: offsets from its start, always ping-pong or cycle, moving from its first
/// frame and carrying its passengers like <see cref="PlatformControllerNEW"/>. Every field is set by the level.
/// </summary>
[StepOrder(-10)]
public class PlatformController : RaycastController
{
    public LayerMask passengerMask;
    public Vector3[] localWaypoints = Array.Empty<Vector3>();
    [NonSerialized] public Vector3[] globalWaypoints = Array.Empty<Vector3>();
    public float speed;
    public bool cyclic;
    public float waitTime;
    public float easeAmount;
    [NonSerialized] public int fromWaypointIndex;
    [NonSerialized] public float percentBetweenWaypoints;
    [NonSerialized] public float nextMoveTime;
    [NonSerialized] public PassengerCarrier passengers = new();

    public List<PassengerMovement> passengerMovement => passengers.passengerMovement;
    public Dictionary<Transform, Controller2D?> passengerDictionary => passengers.passengerDictionary;

    protected override void Start()
    {
        base.Start();
        var start = transform.position;
        globalWaypoints = new Vector3[localWaypoints.Length];
        // Fixed once in world space: a start of (10, 2) and an offset of (3, 0) give (13, 2),
        // wherever the platform is later.
        for (int i = 0; i < globalWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + start;
    }

    public float Ease(float x) => WaypointWalk.Ease(x, easeAmount);

    protected override void Update()
    {
        UpdateRaycastOrigins();
        var step = WaypointWalk.Step(globalWaypoints, ref fromWaypointIndex, out _, ref percentBetweenWaypoints, nextMoveTime,
            speed, easeAmount, transform.position, Time.time, Time.deltaTime, out bool ended);
        if (ended)
        {
            // Ping-pong turn: with points A, B, C and index 2, reversing gives C, B, A and index 0
            // is still C, so the platform does not jump.
            if (!cyclic && fromWaypointIndex >= globalWaypoints.Length - 1)
            {
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.time + waitTime;
        }
        // Passengers are found before anything moves, using the origins refreshed above. Those
        // lifted or pushed then move first to clear the way, while riders on a sinking or sideways
        // platform follow after it.
        passengers.CalculatePassengerMovement(this, step, passengerMask);
        passengers.MovePassengers(true);
        transform.Translate(step, Space.World);
        passengers.MovePassengers(false);
    }
}
