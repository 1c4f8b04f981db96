/*
 * Moves and zooms the level camera and runs the triggers that steer it. CameraFollow lets the
 * hero's collider push a FocusArea, turns that push into look-ahead, then smooths, clamps and
 * writes its own position. ZoomZone only asks it for another size, while CameraLookPoint clears
 * isFollowing, moves the camera transform from a coroutine and then hands control back.
 * CameraFollow's Start has to run first, since it copies the limits and turns following on. The
 * menu zoom and the parallax layer work apart from all this.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>The box around the hero that the camera follows; it moves only when he pushes an edge.</summary>
public struct FocusArea
{
    public Vector2 centre;
    public Vector2 velocity;
    public float left, right, top, bottom;

    /// <summary>
    /// The box is centred on the bounds in X but stands on their bottom edge in Y. Bounds centred
    /// at X 2 with their bottom at 0 and a size of (4, 3) give left 0, right 4, bottom 0, top 3.
    /// </summary>
    public FocusArea(Bounds b, Vector2 size)
    {
        left = b.center.X - size.X / 2f;
        right = b.center.X + size.X / 2f;
        bottom = b.min.Y;
        top = b.min.Y + size.Y;
        velocity = Vector2.Zero;
        centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
    }

    /// <summary>
    /// Opposite edges shift by the same amount, so the box keeps its size. With edges 0 and 4, a
    /// hero reaching 4.3 shifts both by 0.3. If he sticks out on both sides, the left or bottom
    /// edge wins. The velocity is the distance moved in this call, not a speed per second.
    /// </summary>
    public void Update(Bounds b)
    {
        float shiftX = 0f;
        if (b.min.X < left) shiftX = b.min.X - left;
        else if (b.max.X > right) shiftX = b.max.X - right;
        left += shiftX;
        right += shiftX;

        float shiftY = 0f;
        if (b.min.Y < bottom) shiftY = b.min.Y - bottom;
        else if (b.max.Y > top) shiftY = b.max.Y - top;
        top += shiftY;
        bottom += shiftY;

        centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        velocity = new Vector2(shiftX, shiftY);
    }
}

/// <summary>
/// The level camera: follows the hero's focus box with look-ahead and vertical smoothing, stays
/// inside the level limits and zooms in slowly while the player is idle. The hero drives it
/// once per frame after his own move; without him it follows in its own after-frame step.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? Instance;

    public float limitLeft = -6f;
    public float limitRight = 1000f;
    public float limitDown = -3f;
    public float limitUp = 1000f;
    public float verticalOffset;
    public float lookAheadDstX;
    public float lookSmoothTimeX;
    public float verticalSmoothTime;
    public Vector2 focusAreaSize;
    public bool allowAutoZoomIn;
    public float timeDelay = 3f;
    public float speed = 10f;
    public float minPercent = 80f;
    public float zoomSpeed = 1f;

    [NonSerialized] public Vector2 _min, _max;
    [NonSerialized] public bool manualControl;
    [NonSerialized] public FocusArea focusArea;
    [NonSerialized] public float currentLookAheadX, targetLookAheadX, lookAheadDirX, smoothLookVelocityX, smoothVelocityY;
    [NonSerialized] public float maxSize, minSize, originalSize;
    [NonSerialized] public float timeCounting;
    [NonSerialized] public bool isZooming;
    [NonSerialized] public float ZoomSize;
    [NonSerialized] public Camera? camera;
    bool _following;
    Vector2 _shakeApplied;

    public bool isFollowing { get => _following; set => _following = value; }

    public static CameraFollow? Current => Instance.Alive() ? Instance : FindLive();

    /// <summary>
    /// Only a live result is stored, so later reads of Current skip the scene search.
    /// </summary>
    static CameraFollow? FindLive()
    {
        var c = FindObjectOfType<CameraFollow>();
        if (c.Alive()) Instance = c;
        return c;
    }

    protected override void Awake()
    {
        Instance = this;
        camera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        // Another camera may have taken Instance in its own Awake; the check keeps this one's end
        // from clearing it.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        float size = camera.Alive() ? camera.orthographicSize : 5f;
        maxSize = originalSize = size;
        // minPercent is a share of the starting size: 80 of a size of 5 gives 4.
        minSize = size * minPercent / 100f;
        var hero = Hero;
        focusArea = new FocusArea(hero != null ? hero.controller.ColliderBounds() : new Bounds(transform.position, Vector3.Zero), focusAreaSize);
        // Clamping reads these copies, so a cut-scene can move a limit without touching the
        // configured fields; changing those fields after this point has no effect on the view.
        _min = new Vector2(limitLeft, limitDown);
        _max = new Vector2(limitRight, limitUp);
        _following = true;
    }

    /// <summary>
    /// Returns a hero only with a live controller, because callers read the controller without
    /// testing it. The manager's player comes first and a scene search is the fallback.
    /// </summary>
    Player? Hero
    {
        get
        {
            var gm = GameManager2.Current;
            var p = gm?.Player;
            if (p.Alive() && p.controller.Alive()) return p;
            var found = FindObjectOfType<Player>();
            return found.Alive() && found.controller.Alive() ? found : null;
        }
    }

    /// <summary>Half the visible width: the main camera's orthographic size times the screen's aspect.</summary>
    public float CameraHalfWidth
    {
        get
        {
            var cam = Camera.main;
            float size = cam.Alive() ? cam.orthographicSize : (camera.Alive() ? camera.orthographicSize : 5f);
            // The float size is multiplied first, so the division is not an integer one: 5 * 1920
            // / 1080 is about 8.89. Math.Max guards against a height of zero.
            return size * Screen.width / Math.Max(1, Screen.height);
        }
    }

    float HalfHeight
    {
        get
        {
            var cam = Camera.main;
            return cam.Alive() ? cam.orthographicSize : (camera.Alive() ? camera.orthographicSize : 5f);
        }
    }

    protected override void Update()
    {
        if (!GameManager2.IsPlaying) return;
        timeCounting += Time.deltaTime;
        var hero = Hero;
        // Any key or hero input restarts the idle count; DoFollowPlayer starts the slow zoom once
        // it reaches timeDelay.
        if (Input.anyKey || (hero != null && hero.input != Vector2.Zero)) timeCounting = 0f;
    }

    protected override void LateUpdate()
    {
        // With manualControl set, following runs only when DoFollowPlayer is called from
        // elsewhere, which avoids smoothing twice in one frame.
        if (!manualControl) DoFollowPlayer();
    }

    public void ZoomIn(float value)
    {
        isZooming = true;
        ZoomSize = value;
    }

    public void ZoomOut() => isZooming = false;

    public void DoFollowPlayer()
    {
        if (!_following) return;
        var hero = Hero;
        if (hero == null) return;
        float dt = Time.deltaTime;

        focusArea.Update(hero.controller.ColliderBounds());

        // Look-ahead changes direction only when the box is pushed. Input towards the push aims
        // for the full distance at once; otherwise the aim is a quarter of the way left. From 0
        // with a distance of 4, that is 4 or 1.
        if (focusArea.velocity.X != 0f)
        {
            lookAheadDirX = MathX.Sign(focusArea.velocity.X);
            float inX = hero.controller.playerInput.X;
            if (inX != 0f && MathX.Sign(inX) == lookAheadDirX)
                targetLookAheadX = lookAheadDirX * lookAheadDstX;
            else
                targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) * 0.25f;
        }
        else if ((hero.isFacingRight && MathX.Sign(currentLookAheadX) > 0f) || (!hero.isFacingRight && currentLookAheadX < 0f))
        {
            // The box is at rest but the hero still faces the look-ahead, so the aim keeps
            // creeping on from the current value. When he faces away, the last target stays.
            targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) * 0.25f;
        }

        if (camera.Alive())
        {
            float target, rate;
            // A requested zoom outranks the idle zoom, and with neither the view returns to
            // maxSize three times as fast. The rate is a Lerp fraction: speed 10 and a 0.02 s
            // frame give 0.2 when idle and 0.6 on the return.
            if (isZooming) { target = ZoomSize; rate = zoomSpeed * dt; }
            else if (timeCounting >= timeDelay && allowAutoZoomIn) { target = minSize; rate = speed * dt; }
            else { target = maxSize; rate = speed * dt * 3f; }
            camera.orthographicSize = MathX.Lerp(camera.orthographicSize, target, rate);
        }

        currentLookAheadX = MathX.SmoothDamp(currentLookAheadX, targetLookAheadX, ref smoothLookVelocityX, lookSmoothTimeX, MathX.Infinity, dt);
        // Last frame's shake is taken off before smoothing, or it would feed into the damped
        // height. X needs no such step, as it is rebuilt from the focus box.
        float currentY = transform.position.Y - _shakeApplied.Y;
        float y = MathX.SmoothDamp(currentY, focusArea.centre.Y + verticalOffset, ref smoothVelocityY, verticalSmoothTime, MathX.Infinity, dt);
        float x = focusArea.centre.X + currentLookAheadX;

        // The limits bound the visible edges, so the centre stays half a view inside them: limits
        // of -6 and 1000 with a half width of 8 allow 2 to 992. This follows the zoom step so that
        // a size changed on the main camera counts in the same frame.
        x = ClampInWindow(x, _min.X + CameraHalfWidth, _max.X - CameraHalfWidth);
        y = ClampInWindow(y, _min.Y + HalfHeight, _max.Y - HalfHeight);

        var shake = CameraShake.Offset;
        _shakeApplied = shake;
        transform.position = new Vector3(x + shake.X, y + shake.Y, -10f);
    }

    /// <summary>Clamps into [lo, hi]; a window narrower than the view centres the camera instead.</summary>
    static float ClampInWindow(float v, float lo, float hi)
    {
        // Limits of -6 and 6 with a half width of 9 give lo 3 and hi -3, so the result is 0.
        if (lo > hi) return (lo + hi) * 0.5f;
        return v < lo ? lo : v > hi ? hi : v;
    }
}

/// <summary>A trigger zone that zooms the follow camera while the hero is inside.</summary>
public sealed class ZoomZone : Behaviour
{
    public float orthographicSize = 2.5f;
    public bool isZooming;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Stay events repeat, so the flag limits the request to one per visit. It is set only
        // after a camera is found, which lets a later event try again.
        if (isZooming || other.GetComponent<Player>() == null) return;
        var cam = FindObjectOfType<CameraFollow>();
        if (!cam.Alive()) return;
        cam.ZoomIn(orthographicSize);
        isZooming = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<Player>() == null) return;
        var cam = FindObjectOfType<CameraFollow>();
        if (cam.Alive()) cam.ZoomOut();
        isZooming = false;
    }
}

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
        // The flag is set in Play and not cleared in this class, so the scene plays once. The
        // returns below leave it unset, and a later entry can still start it.
        if (isWorked) return;
        var hero = GameManager2.Current?.Player;
        if (!hero.Alive() || other.gameObject != hero.gameObject) return;
        if (!mainCamera.Alive()) return;
        StartCoroutine(Play(hero, mainCamera));
    }

    IEnumerator Play(Player hero, CameraFollow cam)
    {
        isWorked = true;
        // Only the X limits change, and they stay changed after the scene, closing off the level
        // behind or ahead of the hero.
        if (setCameraLimitMin && limitMinPos.Alive()) cam._min.X = limitMinPos.position.X;
        if (setCameraLimitMax && limitMaxPos.Alive()) cam._max.X = limitMaxPos.position.X;

        // The freeze, the disabled controls, the halted following, the muted music and the warning
        // are all undone at the end of this routine; any new early exit must undo them too.
        hero.Frozen(true);
        MenuManager.Current?.TurnController(false);
        SoundManager2.PlaySfx(soundShowUp);
        // DoFollowPlayer would otherwise overwrite the positions written by the pan.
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
                // Progress depends on time, not distance: speed 1 takes about one second, speed 2
                // half of that. The clamp makes the last step land on the target exactly.
                f = MathX.Clamp01(f + Time.deltaTime * cameraMoveToSpeed);
                ct.position = Vec.Lerp(start, target, f);
                yield return null;
            }
            // With the minimum limit in use, the pan ends at the leftmost centre the clamp allows,
            // not at the start point: a limit of 20 and a half width of 8 give 28.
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
            // The hero keeps his own height; only X and Z come from the marker.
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
            // The wait holds back the hero's release after the gate appears; without a live gate
            // there is no wait.
            yield return new WaitForSeconds(delayGate);
        }

        if (changeGameMusic) SoundManager2.PlayMusic(newMusic, true);
        cam.isFollowing = true;
        GroupEnemySystemUI.Instance?.ShowWarning(false);
        SoundManager2.MuteMusic(false);
        hero.Frozen(false);
        MenuManager.Current?.TurnController(true);
    }
}

/// <summary>A menu camera that breathes its orthographic size in and out for ever.</summary>
public sealed class CameraAutoZoomInOutUI : Behaviour
{
    public float speed = 1f;
    public float minSize = 4f;
    public float maxSize = 5f;
    public Camera? camera;

    protected override void Start()
    {
        if (!camera.Alive()) camera = GetComponent<Camera>();
        StartCoroutine(Breathe());
    }

    IEnumerator Breathe()
    {
        // Each inner loop yields every frame, even without a live camera, so this endless loop
        // never blocks the game. At speed 1 a full cycle takes about two seconds.
        while (true)
        {
            for (float f = 0f; f < 1f;)
            {
                f = MathX.Clamp01(f + Time.deltaTime * speed);
                if (camera.Alive()) camera.orthographicSize = MathX.Lerp(minSize, maxSize, f);
                yield return null;
            }
            for (float f = 0f; f < 1f;)
            {
                f = MathX.Clamp01(f + Time.deltaTime * speed);
                if (camera.Alive()) camera.orthographicSize = MathX.Lerp(maxSize, minSize, f);
                yield return null;
            }
        }
    }
}

/// <summary>A layer that follows the camera by a fraction of its movement (100 moves with it).</summary>
public sealed class FollowPlayerOffset : Behaviour
{
    public float speed = 1f;
    [NonSerialized] public Vector3 originalCamera, originalThis, newPos;

    protected override void Start()
    {
        originalThis = transform.position;
        var cam = Camera.main;
        // Without a main camera at this point, later movement is measured from the world origin.
        originalCamera = cam.Alive() ? cam.transform.position : Vector3.Zero;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (!cam.Alive()) return;
        // Speed is a percentage: at 50, a camera 4 units from its start moves the layer 2.
        // Measuring from the start positions instead of adding up steps keeps errors from building
        // up.
        var d = (cam.transform.position - originalCamera) * speed * 0.01f;
        newPos = new Vector3(originalThis.X + d.X, originalThis.Y + d.Y, transform.position.Z);
        transform.position = newPos;
    }
}
