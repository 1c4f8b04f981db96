/*
 * When the hero enters, a coroutine freezes him, turns the controls off and stops the camera's
 * following, so that it can move the camera itself. It then runs the optional steps in order: pan
 * out and back, walk the hero to a point, open the gate, change the music. The last lines undo the
 * freeze, the mute, the warning and the stopped following, so each step before them has to finish.
 * The new camera limits stay in force afterwards.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>A trigger that plays a one-time camera cut-scene: pan to a point and back, then go on.</summary>
public sealed class CameraLookPoint : Behaviour
{
    public bool setCameraLimitMin = true;
    public bool setCameraLimitMax = true;
    public bool movePlayerToPoint = true;
    public bool activeGate = true;
    public bool changeGameMusic = true;
    public AudioClip? soundShowUp;
    public float cameraMoveToSpeed = 1f;
    public float cameraMoveBackSpeed = 2f;
    public float movePlayerSpeed = 1.5f;
    public Transform? targetCameraLook;
    public Transform? limitMinPos;
    public Transform? limitMaxPos;
    public Transform? movePlayerToPointPos;
    public float delayGate = 1f;
    public GameObject? theGate;
    public AudioClip? newMusic;
    [NonSerialized] public Vector3 mainCameraStartPoint;
    [NonSerialized] public CameraFollow? mainCamera;
    [NonSerialized] public bool isWorked;

    protected override void Start()
    {
        mainCamera = FindObjectOfType<CameraFollow>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isWorked) return;
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || other.gameObject != hero.gameObject) return;
        // Leaves isWorked unset, so without a camera the scene isn't used up.
        if (!mainCamera.Alive()) return;
        StartCoroutine(Play(hero, mainCamera));
    }

    IEnumerator Play(Player hero, CameraFollow cam)
    {
        isWorked = true;
        // Written to the camera's working limits before the pan, because the return point below is
        // worked out from them.
        if (setCameraLimitMin && limitMinPos.Alive()) cam._min.X = limitMinPos.position.X;
        if (setCameraLimitMax && limitMaxPos.Alive()) cam._max.X = limitMaxPos.position.X;

        hero.Frozen(true);
        MenuManager.Current?.TurnController(false);
        SoundManager2.PlaySfx(soundShowUp);
        cam.isFollowing = false;
        mainCameraStartPoint = cam.transform.position;
        SoundManager2.MuteMusic(true);
        GroupEnemySystemUI.Instance?.ShowWarning(true);

        var ct = cam.transform;
        if (targetCameraLook.Alive())
        {
            var start = mainCameraStartPoint;
            var target = new Vector3(targetCameraLook.position.X, targetCameraLook.position.Y, start.Z);
            float f = 0f;
            while (f < 1f)
            {
                // Progress is clamped to end on exactly 1, so the pan lands on its target; the
                // speed must be above zero for the loop to end. Speed 1 takes about a second,
                // speed 2 half of that.
                f = MathX.Clamp01(f + Time.deltaTime * cameraMoveToSpeed);
                ct.position = Vec.Lerp(start, target, f);
                yield return null;
            }
            // Returns to the leftmost place the left limit allows, so following doesn't start from
            // beyond it: limit 20 with half width 8 gives 28. Height and depth are those from
            // before the pan.
            var back = setCameraLimitMin
                ? new Vector3(cam._min.X + cam.CameraHalfWidth, mainCameraStartPoint.Y, mainCameraStartPoint.Z)
                : mainCameraStartPoint;
            f = 0f;
            while (f < 1f)
            {
                f = MathX.Clamp01(f + Time.deltaTime * cameraMoveBackSpeed);
                ct.position = Vec.Lerp(target, back, f);
                yield return null;
            }
        }

        if (movePlayerToPoint && movePlayerToPointPos.Alive())
        {
            var from = hero.transform.position;
            // Keeps the hero's own height and takes only X and Z from the point.
            var to = new Vector3(movePlayerToPointPos.position.X, from.Y, movePlayerToPointPos.position.Z);
            float f = 0f;
            while (f < 1f)
            {
                f = MathX.Clamp01(f + Time.deltaTime * movePlayerSpeed);
                hero.transform.position = Vec.Lerp(from, to, f);
                yield return null;
            }
        }

        if (activeGate && theGate.Alive())
        {
            theGate.SetActive(true);
            yield return new WaitForSeconds(delayGate);
        }

        // Started while the music is still muted; it's unmuted below, after following resumes.
        if (changeGameMusic) SoundManager2.PlayMusic(newMusic, true);
        cam.isFollowing = true;
        GroupEnemySystemUI.Instance?.ShowWarning(false);
        SoundManager2.MuteMusic(false);
        hero.Frozen(false);
        MenuManager.Current?.TurnController(true);
    }
}
