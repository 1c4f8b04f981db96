namespace Kestrel.Engine;

/// <summary>
/// Runs the game with no window and no sound, stepping frames with a fixed delta.
/// Tests inject input through <see cref="Input"/> and read the world directly.
/// </summary>
public sealed class HeadlessHost
{
    public float Delta { get; set; } = HostOptions.FixedDelta;
    public InputState InputState => Engine.Input.State;
    public int Frames { get; private set; }

    /// <summary>Starts from nothing: no objects, no scenes, default time, in-memory settings.</summary>
    public HeadlessHost(bool freshSettings = true)
    {
        GameLoop.ResetAll();
        Application.platform = RuntimePlatform.Headless;
        if (freshSettings) Prefs.UseMemory();
    }

    /// <summary>Builds the named scene at once.</summary>
    public HeadlessHost Start(string scene)
    {
        GameLoop.LoadFirstScene(scene);
        return this;
    }

    /// <summary>Runs frames; keys set with Press stay down until released.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            GameLoop.BeginInput();
            var state = Engine.Input.State;
            foreach (var (key, down) in _pendingKeys) state.SetKey(key, down);
            _pendingKeys.Clear();
            PendingInput?.Invoke(state);
            PendingInput = null;
            GameLoop.Tick(Delta);
            GameLoop.EndFrame();
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    Action<InputState>? PendingInput;
    // Keys go in a reused list, so frames measured for allocation can press and release them.
    readonly List<(KeyCode, bool)> _pendingKeys = new();

    public void Press(KeyCode k) => _pendingKeys.Add((k, true));
    public void Release(KeyCode k) => _pendingKeys.Add((k, false));

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(KeyCode k) { Press(k); Step(); Release(k); Step(); }

    public void SetMouse(System.Numerics.Vector2 pos) => PendingInput += s => { s.MouseDelta = pos - s.MousePosition; s.MousePosition = pos; };
    public void SetPadAxis(int pad, int axis, float v) => PendingInput += s => s.PadAxis[pad, axis] = v;
}
