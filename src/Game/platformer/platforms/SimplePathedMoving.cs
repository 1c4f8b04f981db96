using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Platforms;

/// <summary>
/// A path mover without passengers (the spear trap's spears, a level's drifting prop): after an
/// optional hold and delay it walks its offsets along its own axes, turning back or cycling; a path
/// that does not loop ends by removing the mover at its far end.
/// </summary>
[StepOrder(-10)]
public class SimplePathedMoving : Behaviour
{
    public bool use = true;
    public bool manualControl;
    [NonSerialized] public bool _manualControl;
    public float delayOnStart;
    public AudioClip? soundWhenMoveNextTarget;
    public float playSoundWhenPlayerInRange = 8f;
    public Vector3[] localWaypoints = Array.Empty<Vector3>();
    [NonSerialized] public Vector3[] globalWaypoints = Array.Empty<Vector3>();
    public float speed = 1f;
    public bool cyclic;
    public bool loop;
    public float waitTime = 0.5f;
    public float easeAmount;
    [NonSerialized] public int fromWaypointIndex;
    [NonSerialized] public float percentBetweenWaypoints;
    [NonSerialized] public float nextMoveTime;
    [NonSerialized] public bool isPlaying;
    // Where the walk stands on its unturned path: the steps are then laid along the object's own axes.
    Vector3 _walked;

    /// <summary>Set up right after being added at run time, before its start.</summary>
    public void Init(float delay, float speed, Vector3[] localWaypoints, bool loop)
    {
        delayOnStart = delay;
        this.speed = speed;
        this.localWaypoints = localWaypoints;
        this.loop = loop;
    }

    public void Play() => _manualControl = false;

    public float Ease(float x) => WaypointWalk.Ease(x, easeAmount);

    protected override void Start() => StartCoroutine(Begin());

    IEnumerator Begin()
    {
        if (!use) { Destroy(this); yield break; }
        _manualControl = manualControl;
        while (_manualControl) yield return new WaitForSeconds(0.1f);
        if (delayOnStart > 0f) yield return new WaitForSeconds(delayOnStart);
        if (localWaypoints.Length < 2) yield break;
        var start = transform.position;
        globalWaypoints = new Vector3[localWaypoints.Length];
        for (int i = 0; i < globalWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + start;
        _walked = start;
        isPlaying = true;
    }

    protected override void LateUpdate()
    {
        if (!isPlaying) return;
        var step = WaypointWalk.Step(globalWaypoints, ref fromWaypointIndex, out _, ref percentBetweenWaypoints, nextMoveTime,
            speed, easeAmount, _walked, Time.time, Time.deltaTime, out bool ended);
        _walked += step;
        if (ended)
        {
            var hero = GameManager2.Current != null ? GameManager2.Current.Player : null;
            if (hero.Alive())
            {
                var d = hero!.transform.position - transform.position;
                if (new Vector2(d.X, d.Y).Length() < playSoundWhenPlayerInRange) SoundManager2.PlaySfx(soundWhenMoveNextTarget);
            }
            if (!cyclic && fromWaypointIndex >= globalWaypoints.Length - 1)
            {
                if (!loop) { isPlaying = false; Destroy(this); }
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.time + waitTime;
        }
        transform.Translate(step, Space.Self);
    }
}
