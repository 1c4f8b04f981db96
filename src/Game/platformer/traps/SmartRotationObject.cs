/*
 * Swings its transform about the z axis between two angles with eased motion. Work chooses the
 * ends of the sweep and sets isWorking; it is called by Start in the automatic mode, or by
 * TakeDamage while the object is at rest. Update then carries percentBetweenWaypoints up to 1 and
 * swaps from and to at each end. Both ends are kept in the range 0 to 2 * angle, and angle is
 * subtracted when the rotation is written.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Traps;

/// <summary>
/// Something that swings for ever between -angle and +angle about its pivot, from the start or once
/// it is hit (then away from the hit); a chain drawn through its listed points follows it.
/// </summary>
public class SmartRotationObject : Behaviour, ICanTakeDamage
{
    public enum StartRotate { AutoRotate = 0, HitToRotate = 1 }
    public enum StartDirection { Left = 0, Right = 1 }

    public AudioClip? soundHit;
    public StartRotate startAction = StartRotate.AutoRotate;
    public StartDirection startDirection = StartDirection.Left;
    public bool disableColliderWhenWork;
    public float angle = 45f;
    public float speed = 1f;
    public float easeAmount;
    public float from, to;
    public bool drawLine;
    public List<Transform> objectLocalWaypoints = new();
    public float lineWidth = 0.2f;
    public Material? lineMat;
    public float offsetLineZ = -1f;
    [NonSerialized] public LineRenderer? lineRen;
    [NonSerialized] public float percentBetweenWaypoints;
    [NonSerialized] public bool isWorking;

    protected override void Start()
    {
        lineRen = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        lineRen.positionCount = objectLocalWaypoints.Count;
        lineRen.useWorldSpace = true;
        lineRen.startWidth = lineRen.endWidth = lineWidth;
        if (lineMat != null) lineRen.sharedMaterial = lineMat;
        if (startAction == StartRotate.AutoRotate) Work(startDirection);
    }

    public float Ease(float x) => WaypointWalk.Ease(x, easeAmount);

    public void Work(StartDirection moveDirection)
    {
        // Half of the sweep is taken as done, so the swing sets out from around the middle instead
        // of jumping to one side.
        percentBetweenWaypoints = 0.5f;
        if (moveDirection == StartDirection.Right) { from = 0f; to = 2f * angle; }
        else { from = 2f * angle; to = 0f; }
        isWorking = true;
        if (!disableColliderWhenWork) return;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
    }

    protected override void Update()
    {
        // Drawn before the isWorking check, so the chain also shows while the object still waits
        // for a hit.
        if (drawLine && lineRen != null && objectLocalWaypoints.Count >= 2)
            for (int k = 0; k < objectLocalWaypoints.Count; k++)
                if (objectLocalWaypoints[k].Alive()) lineRen.SetPosition(k, objectLocalWaypoints[k].position + transform.forward * offsetLineZ);
        if (!isWorking) return;
        float span = MathF.Abs(from - to);
        // Dividing by span makes speed degrees per second before easing: angle 45 gives a span of
        // 90, so speed 45 needs two seconds a sweep. A zero span goes straight to 1 instead of
        // dividing by zero.
        percentBetweenWaypoints = span > 0f ? Math.Clamp(percentBetweenWaypoints + Time.deltaTime * speed / span, 0f, 1f) : 1f;
        float value = from + (to - from) * Ease(percentBetweenWaypoints);
        if (percentBetweenWaypoints >= 1f)
        {
            // value was worked out before this swap, so the frame still shows the end just reached
            // and the next one starts back from it.
            percentBetweenWaypoints = 0f;
            (from, to) = (to, from);
        }
        transform.rotation = Rot.Euler(0f, 0f, value - angle);
    }

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        SoundManager2.PlaySfx(soundHit);
        if (isWorking) return;
        // Without a living instigator the hit counts as coming from the right, and the swing
        // starts Left.
        bool fromLeft = instigator.Alive() && instigator!.transform.position.X < transform.position.X;
        Work(fromLeft ? StartDirection.Right : StartDirection.Left);
    }
}
