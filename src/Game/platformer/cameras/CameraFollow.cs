/*
 * Places the camera from the hero's focus box, a smoothed horizontal look-ahead and a smoothed
 * height, then clamps it to the limits and adds the shake. Start must run first, since it builds
 * the focus box, copies the limits and turns following on. Update only counts idle time;
 * DoFollowPlayer does the moving and zooming, called from LateUpdate or, under manualControl, by
 * other code. Current hands out the active camera, falling back on the list of enabled ones.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Cameras;

/// <summary>
/// The level camera: follows the hero's focus box with look-ahead and vertical smoothing, stays
/// inside the level limits and zooms in slowly while the player is idle. The hero drives it
/// once per frame after his own move; without him it follows in its own after-frame step.
/// It follows the game manager's <see cref="GameManager2.Player"/>; without a live one it stays where it is.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? Instance;
    // The cameras switched on, so finding one when the last went costs no walk over the scene.
    static readonly List<CameraFollow> Live = new();
    static CameraFollow() => RunState.Register(static () => { Instance = null; Live.Clear(); });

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

    /// <summary>
    /// Working limits, copied from the four public limits at Start. The follow step reads only
    /// these, so a later change to the public ones has no effect, while CameraLookPoint shifts
    /// these directly.
    /// </summary>
    [NonSerialized] public Vector2 _min, _max;
    /// <summary>
    /// While set, LateUpdate leaves the step alone and the caller of DoFollowPlayer takes over;
    /// otherwise the smoothing would advance twice in a frame.
    /// </summary>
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

    static CameraFollow? FindLive()
    {
        for (int i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (!c.Alive()) continue;
            // Stored so that the next call to Current finds it without a scan.
            Instance = c;
            return c;
        }
        return null;
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void Awake()
    {
        Instance = this;
        camera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        // Only the holder clears the slot, so destroying an older camera leaves a newer one that
        // took over in Awake.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        float size = camera.Alive() ? camera.orthographicSize : 5f;
        maxSize = originalSize = size;
        // The idle zoom's goal: size 5 at 80 percent gives 4.
        minSize = size * minPercent / 100f;
        var hero = Hero;
        focusArea = new FocusArea(hero != null ? hero.controller.ColliderBounds() : new Bounds(transform.position, Vector3.Zero), focusAreaSize);
        _min = new Vector2(limitLeft, limitDown);
        _max = new Vector2(limitRight, limitUp);
        _following = true;
    }

    static Player? Hero
    {
        get
        {
            var p = GameManager2.Current?.Player;
            return p.Alive() && p!.controller.Alive() ? p : null;
        }
    }

    /// <summary>Half the visible width: the main camera's orthographic size times the screen's aspect.</summary>
    public float CameraHalfWidth
    {
        get
        {
            var cam = Camera.main;
            float size = cam.Alive() ? cam.orthographicSize : (camera.Alive() ? camera.orthographicSize : 5f);
            // Multiplying by the float size first keeps the division out of integers: size 5 on
            // 1920 by 1080 gives about 8.89.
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
        // Any held action or hero input restarts the idle count; outside play the count stands
        // still.
        if (PlatformerActions.AnyHeld || (hero != null && hero.input != Vector2.Zero)) timeCounting = 0f;
    }

    protected override void LateUpdate()
    {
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

        if (focusArea.velocity.X != 0f)
        {
            lookAheadDirX = MathX.Sign(focusArea.velocity.X);
            float inX = hero.controller.playerInput.X;
            // Input along the box's movement asks for the full look-ahead at once. Without it the
            // target lies a quarter of the way from the current value: distance 4, current 0,
            // direction 1 gives 1.
            if (inX != 0f && MathX.Sign(inX) == lookAheadDirX)
                targetLookAheadX = lookAheadDirX * lookAheadDstX;
            else
                targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) * 0.25f;
        }
        else if ((hero.isFacingRight && MathX.Sign(currentLookAheadX) > 0f) || (!hero.isFacingRight && currentLookAheadX < 0f))
        {
            // With the box at rest, the look-ahead keeps easing on while the hero faces the side
            // it leans to; otherwise the last target stands.
            targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) * 0.25f;
        }

        if (camera.Alive())
        {
            float target, rate;
            // A requested zoom wins over the idle one, and with neither the size returns to
            // maxSize at three times the idle rate. The rate is the share of the remaining gap
            // closed this frame. This comes before the clamping, which depends on the view size.
            if (isZooming) { target = ZoomSize; rate = zoomSpeed * dt; }
            else if (timeCounting >= timeDelay && allowAutoZoomIn) { target = minSize; rate = speed * dt; }
            else { target = maxSize; rate = speed * dt * 3f; }
            camera.orthographicSize = MathX.Lerp(camera.orthographicSize, target, rate);
        }

        currentLookAheadX = MathX.SmoothDamp(currentLookAheadX, targetLookAheadX, ref smoothLookVelocityX, lookSmoothTimeX, MathX.Infinity, dt);
        // Last frame's shake is taken off first, or the smoothing would treat it as real movement.
        // The horizontal position is rebuilt from the focus box and needs no such step.
        float currentY = transform.position.Y - _shakeApplied.Y;
        float y = MathX.SmoothDamp(currentY, focusArea.centre.Y + verticalOffset, ref smoothVelocityY, verticalSmoothTime, MathX.Infinity, dt);
        float x = focusArea.centre.X + currentLookAheadX;

        x = ClampInWindow(x, _min.X + CameraHalfWidth, _max.X - CameraHalfWidth);
        y = ClampInWindow(y, _min.Y + HalfHeight, _max.Y - HalfHeight);

        var shake = CameraShake.Offset;
        _shakeApplied = shake;
        transform.position = new Vector3(x + shake.X, y + shake.Y, -10f);
    }

    /// <summary>Clamps into [lo, hi]; a window narrower than the view centres the camera instead.</summary>
    static float ClampInWindow(float v, float lo, float hi)
    {
        // Limits -6 and 4 with half width 8 give lo 2 and hi -4; the result, -1, is the middle of
        // the limits.
        if (lo > hi) return (lo + hi) * 0.5f;
        return v < lo ? lo : v > hi ? hi : v;
    }
}
