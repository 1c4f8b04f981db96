/*
 * Runs a block through waiting, shaking, falling and shattering, with isWorked and isMoving
 * marking the stage. Update watches the hero and calls Work, which starts ShakeCo; when the shake
 * runs out, isMoving lets LateUpdate walk the block down its two-point path with its passengers.
 * CheckGround ends the fall by switching the whole object off, and RespawnPos brings it back to
 * its start for another round. The isStop flag freezes the shake and the fall wherever they stand.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// A spiked block that shakes and drops when the hero stands on it or walks under it, carrying what
/// stands on it, and shatters on the ground; it comes back after a while or when the hero continues.
/// </summary>
[StepOrder(-10)]
public class StandFallingSpikedObject : RaycastController, IListener
{
    public enum RespawnType { PlayerDead = 0, AfterTime = 1 }

    /// <summary>How far below its start the fall path ends.</summary>
    public const float FallDepth = 100f;

    public RespawnType respawnType = RespawnType.PlayerDead;
    public float delayRespawn = 1f;
    public LayerMask passengerMask;
    public float speed = 1f;
    public bool cyclic;
    public bool isLoop;
    public float waitTime;
    public float easeAmount;
    public GameObject? destroyFX;
    public float fallingDelay = 1f;
    public float detectPlayerDistanceX = 3f;
    public float detectPlayerDistanceY = 5f;
    public AudioClip? soundFalling;
    public AudioClip? soundDestroy;

    [NonSerialized] public Vector3[] globalWaypoints = Array.Empty<Vector3>();
    [NonSerialized] public int fromWaypointIndex;
    [NonSerialized] public float percentBetweenWaypoints;
    [NonSerialized] public float nextMoveTime;
    [NonSerialized] public Vector3 oriPos;
    [NonSerialized] public bool isWorked, isMoving, isStop;
    [NonSerialized] public PassengerCarrier passengers = new();
    [NonSerialized] public Animator? anim;

    public List<PassengerMovement> passengerMovement => passengers.passengerMovement;
    public Dictionary<Transform, Controller2D?> passengerDictionary => passengers.passengerDictionary;

    // The ground test's finds; one buffer for every block, main thread only.
    static readonly Collider2D[] Found = new Collider2D[8];

    protected override void Start()
    {
        base.Start();
        anim = GetComponent<Animator>();
        oriPos = transform.position;
        globalWaypoints = new[] { oriPos, oriPos + new Vector3(0f, -FallDepth, 0f) };
    }

    /// <summary>
    /// Holds the countdown and the fall but not the detection: a block set off during a stop waits
    /// in ShakeCo and shakes once the stop is lifted.
    /// </summary>
    public void IOnStopMovingOn() => isStop = true;
    public void IOnStopMovingOff() => isStop = false;
    public void IOnRespawn() => RespawnPos();

    public float Ease(float x) => WaypointWalk.Ease(x, easeAmount);

    public void Work()
    {
        if (isWorked) return;
        StartCoroutine(ShakeCo());
        // The delay counts from the moment the block is set off, so the shake and the fall are
        // part of it. With PlayerDead no timer starts and the return is left to IOnRespawn, which
        // works for both types.
        if (respawnType == RespawnType.AfterTime) Invoke(nameof(RespawnPos), delayRespawn);
    }

    IEnumerator ShakeCo()
    {
        isWorked = true;
        while (isStop) yield return null;
        anim?.SetTrigger("shake");
        float left = fallingDelay;
        while (left > 0f)
        {
            // Only unstopped time counts: a fallingDelay of 1 interrupted by a 3-second stop lets
            // the block go about 4 seconds after the shake began.
            if (!isStop) left -= Time.deltaTime;
            yield return null;
        }
        isMoving = true;
        SoundManager2.PlaySfx(soundFalling);
    }

    protected override void Update()
    {
        if (isWorked) return;
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || !hero!.controller.Alive()) return;
        ref var c = ref hero.controller.collisions;
        var under = c.ClosestHit.collider;
        if (c.below && under != null && under.gameObject == gameObject) { Work(); return; }
        var p = transform.position;
        var h = hero.transform.position;
        // The hero must be inside the box and lower than the block. With the default ranges, a
        // block at (10, 8) reacts to a hero at (8, 4), being 2 across and 4 down, but not to one
        // at (8, 2), 6 down.
        if (MathF.Abs(p.X - h.X) <= detectPlayerDistanceX && MathF.Abs(p.Y - h.Y) <= detectPlayerDistanceY && p.Y > h.Y) Work();
    }

    protected override void LateUpdate()
    {
        if (!isMoving || isStop) return;
        UpdateRaycastOrigins();
        // Progress grows by dt * speed / distance, so speed is in units per second: at speed 1 and
        // a 0.02 s frame, the 100-unit path advances by 0.0002, a step of 0.02 units when
        // easeAmount is 0.
        var step = WaypointWalk.Step(globalWaypoints, ref fromWaypointIndex, out _, ref percentBetweenWaypoints, nextMoveTime,
            speed, easeAmount, transform.position, Time.time, Time.deltaTime, out bool ended);
        if (ended)
        {
            // Finishing the first segment leaves the index at 1, the last of two points. Reversing
            // the path and starting again from 0 makes the next segment lead back up.
            if (!cyclic && fromWaypointIndex >= globalWaypoints.Length - 1)
            {
                if (!isLoop) enabled = false;
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.time + waitTime;
        }
        // Passengers are worked out from the step before the block takes it, then moved in two
        // passes around the Translate, so some go ahead of the block and others follow it.
        passengers.CalculatePassengerMovement(this, step, passengerMask);
        passengers.MovePassengers(true);
        transform.Translate(step, Space.World);
        passengers.MovePassengers(false);
        CheckGround();
    }

    void CheckGround()
    {
        var p = transform.position;
        var at = new Vector2(p.X, p.Y - 1f);
        int n = Physics2D.OverlapCircleNonAlloc(at, 0.2f, Found, Layers.GetMask(PlatformerNames.Ground));
        // The platform layer is searched only when the ground layer gave nothing, so the second
        // search never overwrites finds that are still needed.
        if (n == 0) n = Physics2D.OverlapCircleNonAlloc(at, 0.2f, Found, Layers.GetMask(PlatformerNames.Platform));
        for (int i = 0; i < n; i++)
        {
            var other = Found[i].GetComponentInParent<StandFallingSpikedObject>();
            // Another spiked block does not count as ground, so the search goes on to the next
            // find.
            if (other != null && other != this) continue;
            if (destroyFX.Alive()) Instantiate(destroyFX!, p, Quaternion.Identity);
            SoundManager2.PlaySfx(soundDestroy);
            StopAllCoroutines();
            gameObject.SetActive(false);
            return;
        }
    }

    public void RespawnPos()
    {
        // A shake still under way must end here, or it would later set isMoving and drop the block
        // that was just put back.
        StopAllCoroutines();
        transform.position = oriPos;
        percentBetweenWaypoints = 0f;
        isWorked = isMoving = false;
        anim?.SetTrigger("reset");
        gameObject.SetActive(true);
    }
}
