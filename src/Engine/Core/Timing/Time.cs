namespace Kestrel.Engine;

/// <summary>Frame and physics time. Physics steps run on scaled time; none at time scale 0.</summary>
[ResetByEngine("Time.Reset")]
public static class Time
{
    static float _timeScale = 1f;
    static float _fixedDeltaTime = 0.02f;
    internal static float FrameDelta;
    internal static float UnscaledFrameDelta;
    internal static bool InFixedStep;
    // The clocks add up in double: a float sum of 1/60 s frames drifts a frame off a 0.1 s period within
    // seconds and loses whole frames after hours. Game code reads them as floats.
    internal static double Now, UnscaledNow, FixedNow, LevelLoadNow;

    /// <summary>Scaled frame time (the physics step inside a physics step).</summary>
    public static float deltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;
    public static float unscaledDeltaTime => UnscaledFrameDelta;
    public static float smoothDeltaTime { get; internal set; }
    /// <summary>Scaled game time since start.</summary>
    public static float time => (float)Now;
    public static double timeAsDouble => Now;
    public static float unscaledTime => (float)UnscaledNow;
    public static double unscaledTimeAsDouble => UnscaledNow;
    public static float realtimeSinceStartup => unscaledTime;
    public static float fixedTime => (float)FixedNow;
    public static float timeSinceLevelLoad => (float)(Now - LevelLoadNow);
    public static int frameCount { get; internal set; }
    /// <summary>Frames per real second over the last frames (what the exit line and readouts show).</summary>
    public static float averageFrameRate => FrameRateMeter.FramesPerSecond;
    public static bool inFixedTimeStep => InFixedStep;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step; may change while running (bullet time uses 0.002 s).</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Longest scaled frame time fed to physics, so a slow frame cannot spiral.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap on physics steps per frame.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 12;

    internal static void Reset()
    {
        _timeScale = 1f; _fixedDeltaTime = 0.02f; FrameDelta = 0; UnscaledFrameDelta = 0;
        smoothDeltaTime = 0; Now = 0; UnscaledNow = 0; frameCount = 0; FixedNow = 0; LevelLoadNow = 0;
        InFixedStep = false; maximumDeltaTime = 1f / 3f; maximumFixedStepsPerFrame = 12;
        FrameRateMeter.Reset();
    }
}
