namespace Kestrel.Engine;

/// <summary>The frame loop shared by the headless and the desktop hosts.</summary>
[ResetByEngine("GameLoop.ResetAll")]
public static class GameLoop
{
    static readonly List<IEngineSystem> Systems = new();
    static readonly HashSet<IEngineSystem> InLoop = new(ReferenceEqualityComparer.Instance);
    // What the loop walks: replaced, never changed, so a system added mid-frame waits for the next walk.
    static IEngineSystem[] _walk = Array.Empty<IEngineSystem>();
    static float _accumulator;
    static float _smooth = -1f;
    static readonly List<IAppSuspender> Suspenders = new();
    // Taken when a frame starts, so a hold that begins or ends inside a frame takes effect from the next.
    static bool _frameSuspended;

    public static IReadOnlyList<IEngineSystem> SystemList => Systems;

    /// <summary>
    /// Adds a system once: a system registers itself with this on first use (components call it as they
    /// wake), so a repeat is a set lookup. Systems stay through <see cref="ResetAll"/>.
    /// </summary>
    public static void AddSystem(IEngineSystem s)
    {
        if (!InLoop.Add(s)) return;
        // Stable: after every system of the same order.
        int at = Systems.Count;
        while (at > 0 && Systems[at - 1].Order > s.Order) at--;
        Systems.Insert(at, s);
        _walk = Systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems) if (s is T t) return t;
        return null;
    }

    public static void RemoveSystem(IEngineSystem s)
    {
        if (!InLoop.Remove(s)) return;
        Systems.Remove(s);
        _walk = Systems.ToArray();
    }

    /// <summary>Forgets all objects, scenes, time and input; systems are reset and kept; then the registered run state is reset.</summary>
    public static void ResetAll()
    {
        foreach (var s in _walk) s.Reset();
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Layers.Reset();
        Application.Reset();
        Screen.Reset();
        _accumulator = 0f;
        _smooth = -1f;
        Suspenders.Clear();
        _frameSuspended = false;
        RunState.ResetAll();
    }

    /// <summary>True while something holds the app still (see <see cref="IAppSuspender"/>).</summary>
    public static bool isSuspended => Suspenders.Count > 0;

    /// <summary>Holds the app still from the next frame until <see cref="Resume"/> with the same holder.</summary>
    public static void Suspend(IAppSuspender by)
    {
        ArgumentNullException.ThrowIfNull(by);
        if (Suspenders.Contains(by)) return;
        Suspenders.Add(by);
        if (Suspenders.Count == 1) AudioSystem.Instance.SetSuspended(true);
    }

    /// <summary>Lets go of the hold; the game carries on where it stood once no holder is left.</summary>
    public static void Resume(IAppSuspender by)
    {
        if (!Suspenders.Remove(by)) return;
        if (Suspenders.Count == 0) AudioSystem.Instance.SetSuspended(false);
    }

    /// <summary>Builds a scene at once (the first scene of a run).</summary>
    public static void LoadFirstScene(string name)
    {
        var e = SceneManager.GetEntry(name) ?? throw new ArgumentException("no scene named " + name);
        foreach (var s in _walk) s.SceneUnloading();
        SceneManager.Build(e);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds. Input must be polled before.</summary>
    public static void Tick(float unscaledDelta) => Tick(unscaledDelta, unscaledDelta);

    /// <summary>
    /// Runs one frame that advances the game by <paramref name="unscaledDelta"/> seconds while
    /// <paramref name="realDelta"/> seconds really passed (they differ in the window's fixed-step
    /// mode); the frame-rate readout counts the real time.
    /// </summary>
    public static void Tick(float unscaledDelta, float realDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Time.frameCount++;
        Time.UnscaledFrameDelta = unscaledDelta;
        FrameRateMeter.Add(realDelta);
        _frameSuspended = Suspenders.Count > 0;
        if (_frameSuspended)
        {
            RunSuspended(unscaledDelta);
            return;
        }
        Time.UnscaledNow += unscaledDelta;
        float scaled = Math.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;
        Time.FrameDelta = scaled;
        _smooth = _smooth < 0f ? scaled : _smooth + (scaled - _smooth) * 0.2f;
        Time.smoothDeltaTime = _smooth;
        Input.UpdateAxes(unscaledDelta);

        World.RunStarts();

        // Physics steps on scaled time.
        if (Time.timeScale > 0f)
        {
            _accumulator += scaled;
            int steps = 0;
            float fdt = Time.fixedDeltaTime;
            while (_accumulator >= fdt - 1e-7f && steps < Time.maximumFixedStepsPerFrame)
            {
                _accumulator -= fdt;
                steps++;
                Time.InFixedStep = true;
                Time.FixedNow += fdt;
                World.RunStep(World.FixedList, Callbacks.FixedUpdate);
                { var w = _walk; for (int i = 0; i < w.Length; i++) w[i].PhysicsStep(fdt); }
                Time.InFixedStep = false;
                Coroutines.Tick(CoPhase.Fixed);
                fdt = Time.fixedDeltaTime; // may change inside a step
            }
            if (steps == Time.maximumFixedStepsPerFrame && _accumulator > fdt) _accumulator = 0f;
        }

        Time.Now += scaled;
        { var w = _walk; for (int i = 0; i < w.Length; i++) w[i].BeforeUpdate(scaled); }
        World.RunStep(World.UpdateList, Callbacks.Update);
        Invoker.Tick();
        Coroutines.Tick(CoPhase.Update);
        World.TickDelayedDestroys();
        { var w = _walk; for (int i = 0; i < w.Length; i++) w[i].AfterUpdate(scaled); }
        World.RunStep(World.LateList, Callbacks.LateUpdate);
        { var w = _walk; for (int i = 0; i < w.Length; i++) w[i].AfterLateUpdate(scaled); }
    }

    /// <summary>A held frame: game time stands still and only the holders run.</summary>
    static void RunSuspended(float realDelta)
    {
        Time.FrameDelta = 0f;
        for (int i = Suspenders.Count - 1; i >= 0; i--)
        {
            if (i >= Suspenders.Count) continue;
            var s = Suspenders[i];
            try { s.SuspendedFrame(realDelta); }
            catch (Exception e) { Log.Error("[GameLoop] " + s.GetType().Name + " failed while holding the app: " + e.Message); }
        }
    }

    /// <summary>After drawing: end-of-frame sequences, destroys, scene changes, settings write.</summary>
    public static void EndFrame()
    {
        if (_frameSuspended)
        {
            // Scene changes and end-of-frame sequences wait for the game to carry on.
            World.ProcessDestroys();
            VirtualInput.EndFrame();
            Input.State.ClearTransient();
            Prefs.Store.Flush();
            return;
        }
        Coroutines.Tick(CoPhase.EndOfFrame);
        World.ProcessDestroys();
        VirtualInput.EndFrame();
        Input.State.ClearTransient();
        if (SceneManagerHasWork()) foreach (var s in _walk) s.SceneUnloading();
        SceneManager.EndOfFrame();
        Prefs.Store.Flush();
    }

    static bool SceneManagerHasWork() => SceneManager.HasPendingActivation;

    /// <summary>Called before the backend fills this frame's input.</summary>
    public static void BeginInput() => Input.State.BeginFrame();

    public static void SendFocus(bool focus) { Application.isFocused = focus; World.SendFocus(focus); }
    public static void SendPause(bool paused) => World.SendPause(paused);
    public static void SendQuit() => World.SendQuit();
}
