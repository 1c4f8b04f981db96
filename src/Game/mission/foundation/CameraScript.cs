/*
 * CameraFrameSystem drives the code here: a CameraScript joins its list in OnEnable, leaves it in
 * OnDisable and gets one FrameStep per frame from AfterLateUpdate. Initialize has to come first,
 * since FrameStep returns early while cameraData is null; it binds the set and builds the anchors
 * through InitializeSettings. FrameStep measures the frame's times into the shared cameraData,
 * then UpdateFollow poses the anchors and derives the camera's pose from them. Only the Follow
 * state moves the camera; in the others just the listener is still updated.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Carries out the applied camera set once per frame, after every other per-frame step: three
/// anchors follow the target, mouse look turns them, obstacles pull the camera in, the movement is
/// smoothed and shaken, and the camera finally looks at the look-at anchor. The sound listener
/// object follows the camera's position and facing.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public Camera? cameraObject;
    public CameraData cameraData = null!;
    public CameraMouseSettings mouseSettings = new();
    public CameraSettingsFollow follow = new();
    public CameraSettingsMimic mimic = new();
    public CameraSettingsFree free = new();
    public GameObject? audioObject;

    string _targetName = "", _lookAtName = "", _positionName = "";

    public CameraScript() => CameraFrameSystem.EnsureRegistered();

    protected override void OnEnable() => CameraFrameSystem.Instance.Add(this);
    protected override void OnDisable() => CameraFrameSystem.Instance.Remove(this);

    public void Initialize(CameraData aCameraData)
    {
        ArgumentNullException.ThrowIfNull(aCameraData);
        cameraObject = GetComponent<Camera>();
        cameraData = aCameraData;
        _targetName = "Camera" + aCameraData.id + "Target";
        _lookAtName = "Camera" + aCameraData.id + "LookAt";
        _positionName = "Camera" + aCameraData.id + "Position";
        InitializeSettings();
        audioObject = AudioManager.audioGameObject;
    }

    public void InitializeSettings()
    {
        switch (cameraData.state)
        {
            case CameraManager.STATES.Follow:
                follow = new CameraSettingsFollow();
                InitializeFollow(true);
                break;
            case CameraManager.STATES.Mimic: InitializeMimic(); break;
            case CameraManager.STATES.Free: InitializeFree(); break;
        }
    }

    public void InitializeFollow() => InitializeFollow(true);

    /// <summary>Binds the set onto the follow settings (when asked), rebuilds the anchors and the mouse settings.</summary>
    public void InitializeFollow(bool reParse)
    {
        // With false, values changed on the follow object since the last parse survive. With true,
        // a missing set throws before any anchor is touched.
        if (reParse)
        {
            var set = CameraManager.Set(cameraData.settings)
                ?? throw DataFaults.MissingSet("Cameras", cameraData.settings);
            GenericFunctionsScript.ParseDictionaryToClass(set, follow);
        }

        follow.cameraTarget = Anchor(follow.cameraTarget, _targetName);
        follow.cameraLookAt = Anchor(follow.cameraLookAt, _lookAtName);
        follow.cameraPosition = Anchor(follow.cameraPosition, _positionName);
        var anchor = follow.cameraTarget.transform;

        Place(follow.cameraLookAt.transform, anchor, follow.lookAtOffset);
        follow.lookAt = anchor;
        Place(follow.cameraPosition.transform, anchor, follow.positionOffset);
        follow.position = anchor;
        // Without a live target the anchor goes to the scene root, where targetOffset acts as a
        // world position.
        Place(anchor, follow.target.Alive() ? follow.target : null, follow.targetOffset);

        // A new object drops the gathered look angles, so any rebuild recentres the pitch, even
        // one made by UpdateFollow for a lost anchor. A missing row only warns: the defaults leave
        // both mouse look axes off.
        mouseSettings = new CameraMouseSettings();
        var row = CameraManager.Row(CameraManager.MouseSettingsTable, follow.mouseSettings);
        if (row != null) GenericFunctionsScript.ParseDictionaryToClass(row, mouseSettings);
        else Log.Warning("[CameraScript] " + DataFaults.MissingRow("CameraMouseSettings", follow.mouseSettings).Message);
        mouseSettings.invertMouse = GameData.invertMouse;

        if (cameraObject != null) cameraObject.fieldOfView = follow.fov;
    }

    public void InitializeMimic() { }
    public void InitializeFree() { }
    public void UpdateMimic() { }
    public void UpdateFree() { }
    public void ResetMimic() { }
    public void ResetFree() { }

    /// <summary>Clears the look angles and rebuilds the anchors without re-reading the set.</summary>
    public void Reset()
    {
        if (cameraData == null || cameraData.state != CameraManager.STATES.Follow) return;
        ResetFollow();
        InitializeFollow(false);
    }

    public void ResetFollow()
    {
        mouseSettings.x = 0f;
        mouseSettings.y = 0f;
    }

    /// <summary>The camera update; run by the frame system after all LateUpdates.</summary>
    // The scene mode of the menus (InterfaceScript's MenuMode, which this folder does not see).
    const string MenuScene = "Menu";

    internal void FrameStep()
    {
        if (cameraData == null) return;
        cameraData.deltaTime = cameraData.useUnscaledDeltaTime ? Time.unscaledDeltaTime : Time.deltaTime;
        cameraData.currentframe = Time.realtimeSinceStartup;
        // Real time between two camera steps, taken before lastframe is overwritten; the smoothing
        // mixes it with the chosen delta.
        cameraData.myDelta = cameraData.currentframe - cameraData.lastframe;
        cameraData.lastframe = cameraData.currentframe;

        if (cameraData.state == CameraManager.STATES.Follow) UpdateFollow();
        // In the menus and on pause the town mostly stands still behind the interface: its last picture is shown again while nothing moves.
        if (cameraObject != null) cameraObject.reuseStillFrame = Data.scene == MenuScene || Data.pause;

        if (audioObject.Alive())
        {
            try
            {
                // Position and facing, so left and right in the sound follow the view.
                audioObject.transform.SetPositionAndRotation(transform.position, transform.rotation);
            }
            catch (Exception e)
            {
                Log.Error("[CameraScript] Could not move the listener: " + e.Message);
            }
        }
    }

    public void UpdateFollow()
    {
        mouseSettings.invertMouse = GameData.invertMouse;
        if (cameraData.allowInput && (mouseSettings.mouseLookX || mouseSettings.mouseLookY)) UpdateMouseInput();

        if (!follow.cameraTarget.Alive() || !follow.cameraLookAt.Alive() || !follow.cameraPosition.Alive())
            InitializeFollow(false);
        var anchor = follow.cameraTarget!.transform;
        var lookAtAnchor = follow.cameraLookAt!.transform;
        var positionAnchor = follow.cameraPosition!.transform;
        var target = follow.target;

        if (target.Alive())
        {
            // Place resets the anchor's local rotation, so here it takes the target's rotation
            // anew before mouse look is added. The other branch keeps the anchor free of the
            // target: it follows the position only, its own rotation lasts from frame to frame,
            // and the offset runs along its own axes.
            if (follow.parentToTarget && !transform.IsChildOf(target))
            {
                Place(anchor, target, follow.targetOffset);
            }
            else
            {
                if (anchor.parent != null) anchor.SetParent(null, true);
                var o = follow.targetOffset;
                anchor.position = target.position + anchor.right * o.X + anchor.up * o.Y + anchor.forward * o.Z;
            }
        }

        // Restoring the offset also undoes the shift an obstacle gave the look-at anchor in the
        // previous step.
        PlaceKeepRotation(lookAtAnchor, follow.lookAt.Alive() ? follow.lookAt : anchor, follow.lookAtOffset);
        PlaceKeepRotation(positionAnchor, follow.position.Alive() ? follow.position : anchor, follow.positionOffset);

        // The two angles work differently: x is a turn added to the yaw in this step, while y is
        // the whole pitch, which replaces the old one and clears the roll.
        if (mouseSettings.mouseLookX) anchor.Rotate(0f, mouseSettings.x, 0f, Space.Self);
        if (mouseSettings.mouseLookY)
            anchor.localEulerAngles = new Vector3(-mouseSettings.y, anchor.localEulerAngles.Y, 0f);

        // Read only after the anchor has turned, since the anchors beneath it move with it.
        var p = positionAnchor.position;
        var l = lookAtAnchor.position;
        var toCamera = p - l;
        float d = toCamera.Length();
        // When both points coincide there is no direction; the zero vector avoids a division by
        // zero, and the d test below skips the ray.
        var u = d > 1e-6f ? toCamera / d : Vector3.Zero;
        var wanted = p;

        if (follow.rayCasting)
        {
            follow.ray = new Ray(l, u);
            bool hit = d > 1e-6f && Physics.Raycast(l, u, out follow.rayCastHit, d, follow.rayCastLayers);
            if (hit)
            {
                // The look-at point moves away from the camera by the length the obstacle cut off.
                // With d = 4 and a hit at h = 3 it shifts 1 unit beyond l, and the camera stops
                // 0.25 before the hit, 2.75 from l. The near plane is min(0.25, 3 / 4) = 0.25; it
                // shrinks only once h is under a quarter of d.
                float h = follow.rayCastHit.distance;
                lookAtAnchor.position = l + u * (h - d);
                if (cameraObject != null) cameraObject.nearClipPlane = MathF.Min(0.25f, h / d);
                wanted = follow.rayCastHit.point - u * 0.25f;
            }
            else if (cameraObject != null) cameraObject.nearClipPlane = 0.5f;
        }

        if (follow.lerp)
        {
            // Averages three measures of the frame's length. At 1/60 s each and a multiplier of 15
            // the share is 0.25, so an axis closes a quarter of its gap per frame; the clamp keeps
            // a long frame from overshooting.
            float t = (cameraData.deltaTime + Time.smoothDeltaTime + cameraData.myDelta) * 0.33333f;
            var c = transform.position;
            var m = follow.lerpMultiplier;
            wanted = new Vector3(
                c.X + (wanted.X - c.X) * MathX.Clamp01(t * m.X),
                c.Y + (wanted.Y - c.Y) * MathX.Clamp01(t * m.Y),
                c.Z + (wanted.Z - c.Z) * MathX.Clamp01(t * m.Z));
        }

        if (cameraObject != null) cameraObject.fieldOfView = follow.fov;

        if (cameraData.shake)
        {
            var r = Rand.OnUnitSphere;
            // The intensity falls by 13.33 per second and stops at zero, so a shake of 10 fades in
            // 0.75 s. The anchor turns after wanted was taken: with the look-at anchor beneath it,
            // the shake alters where the camera looks in this step, not where it stands.
            float i = cameraData.shakeIntensity;
            cameraData.shakeIntensity = MathF.Max(0f, i - 13.33f * cameraData.deltaTime);
            if (i != 0f) anchor.localRotation = anchor.localRotation * Rot.Euler(r * i);
        }

        transform.position = wanted;

        Vector3 up;
        if (!follow.useTargetUp) up = Vector3.UnitY;
        else if (follow.lerp)
        {
            // A fixed share per step, not scaled by time: at 0.01 the up vector closes one percent
            // of the gap each frame.
            follow.previousUp += (anchor.up - follow.previousUp) * MathX.Clamp01(follow.targetUpLerp);
            up = follow.previousUp;
        }
        else up = anchor.up;

        transform.LookAt(lookAtAnchor.position, up);
    }

    /// <summary>Mouse look from the axes "Mouse X" and "Mouse Y" (the on-screen stick on touch devices).</summary>
    public void UpdateMouseInput()
    {
        var ms = mouseSettings;
        ms.x = MissionActions.LookX.value * ms.mouseSensitivity.X * GameData.mouseSensitivity;
        float a = MissionActions.LookY.value;
        // While the axis rests, storedY follows the pitch, so a new push of the stick starts from
        // the angle it found.
        if (a == 0f) ms.storedY = ms.y;
        var limit = ms.mouseLookYLimit;
        if (a != 0f && GameData.mobile)
        {
            // The stick's deflection picks a pitch and the view closes 30 percent of the gap each
            // frame. With limits -40 and 60, storedY 0 and a = 0.5, g is 20; y goes from 0 to 6,
            // then to 10.2.
            float g = Clamp(ms.storedY + a * MathF.Abs(limit.X), limit.X, limit.Y);
            ms.y = g + (ms.y - g) * 0.7f;
        }
        else
        {
            float step = a * ms.mouseSensitivity.Y * GameData.mouseSensitivity;
            ms.y = ms.invertMouse ? ms.y - step : ms.y + step;
            ms.y = Clamp(ms.y, limit.X, limit.Y);
        }
    }

    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>The scene's anchor of that name (kept while it lives), or a new empty object.</summary>
    static GameObject Anchor(GameObject? current, string name)
    {
        if (current.Alive() && current.name == name) return current;
        // Looking the name up first lets a new follow object, whose anchor fields start as null,
        // take over the previous set's anchors instead of adding duplicates.
        return GameObject.Find(name) ?? new GameObject(name);
    }

    static void Place(Transform t, Transform? parent, Vector3 localPosition)
    {
        if (t.parent != parent) t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localRotation = Quaternion.Identity;
    }

    static void PlaceKeepRotation(Transform t, Transform parent, Vector3 localPosition)
    {
        if (t.parent != parent) t.SetParent(parent, false);
        t.localPosition = localPosition;
    }
}
/// <summary>Runs the game cameras, then the sky cameras, after every LateUpdate and before the sound is placed.</summary>
internal sealed class CameraFrameSystem : IEngineSystem
{
    static CameraFrameSystem? _instance;
    internal static CameraFrameSystem Instance => _instance ?? EnsureRegistered();

    readonly List<CameraScript> _cameras = new();
    readonly List<SkyboxCameraScript> _skies = new();

    public int Order => 400;

    /// <summary>
    /// Adds the system to the game loop on the first call only; Reset empties the lists but leaves
    /// _instance in place, so no second one is added.
    /// </summary>
    internal static CameraFrameSystem EnsureRegistered()
    {
        if (_instance != null) return _instance;
        _instance = new CameraFrameSystem();
        GameLoop.AddSystem(_instance);
        return _instance;
    }

    internal void Add(CameraScript c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(CameraScript c) => _cameras.Remove(c);
    internal void Add(SkyboxCameraScript s) { if (!_skies.Contains(s)) _skies.Add(s); }
    internal void Remove(SkyboxCameraScript s) => _skies.Remove(s);

    public void AfterLateUpdate(float dt)
    {
        // An index loop tolerates a list changed during a step, where foreach would throw. The
        // catch is per camera, so one that fails does not stop the others or the skies.
        for (int n = 0; n < _cameras.Count; n++)
        {
            var c = _cameras[n];
            if (!c.isActiveAndEnabled) continue;
            try { c.FrameStep(); }
            catch (Exception e) { Log.Error("Exception in CameraScript on '" + c.gameObject.name + "': " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
        }
        for (int n = 0; n < _skies.Count; n++)
        {
            var s = _skies[n];
            if (!s.isActiveAndEnabled) continue;
            try { s.FrameStep(); }
            catch (Exception e) { Log.Error("Exception in SkyboxCameraScript on '" + s.gameObject.name + "': " + e.GetType().Name + ": " + e.Message); }
        }
    }

    public void Reset()
    {
        _cameras.Clear();
        _skies.Clear();
    }
}
