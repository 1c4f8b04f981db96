namespace Kestrel.Engine;

/// <summary>
/// A named game action bound to several sources at once, so a game declares once what keyboard,
/// mouse, gamepad and on-screen controls do: keys (fixed, or read from a key field each time),
/// named buttons and axes of <see cref="Input.Map"/> (which also take <see cref="VirtualInput"/>),
/// and raw gamepad sticks. Held while any source is; pressed or released in a frame in which any
/// source is, each source keeping its own edges as <see cref="Input.GetButtonDown"/> does.
/// </summary>
[KeptAcrossRuns("the binding counter only grows")]
public sealed class InputAction
{
    enum Kind { Key, KeyField, Button, Axis, Stick }

    sealed class Source
    {
        public Kind kind;
        public KeyCode key;
        public Func<KeyCode>? field;
        public string name = "";
        public int padAxis;
        public float direction, threshold;
        // Edges of axis sides, from the last frame the source was read.
        public bool now, before;
        public int frame = -1, generation = -1;
    }

    // Bumped by the engine's input reset, so edge state never leaks from one run into the next.
    internal static int Generation;

    Source[] _sources = Array.Empty<Source>();
    KeyCode _modifier;

    public string name { get; }

    public InputAction(string name) => this.name = name;

    /// <summary>A keyboard key, mouse button or gamepad button.</summary>
    public InputAction Key(KeyCode key) => With(new Source { kind = Kind.Key, key = key });

    /// <summary>A key field read at every look, so rebinding it takes effect at once; None binds nothing.</summary>
    public InputAction Key(Func<KeyCode> keyField) => With(new Source { kind = Kind.KeyField, field = keyField });

    /// <summary>A named button of the input map: its keys and pad buttons, and the virtual button of that name.</summary>
    public InputAction Button(string buttonName) => With(new Source { kind = Kind.Button, name = buttonName });

    /// <summary>
    /// A named axis of the input map (smoothed, like <see cref="Input.GetAxis"/>). With a direction of 1 or
    /// -1 only that side counts, and the action is held while the raw axis is past the threshold.
    /// </summary>
    public InputAction Axis(string axisName, float direction = 0f, float threshold = 0.5f)
        => With(new Source { kind = Kind.Axis, name = axisName, direction = MathF.Sign(direction), threshold = threshold });

    /// <summary>One side of a raw gamepad axis of any pad, held past the threshold.</summary>
    public InputAction Stick(int padAxis, float direction, float threshold = 0.5f)
        => With(new Source { kind = Kind.Stick, padAxis = padAxis, direction = MathF.Sign(direction), threshold = threshold });

    InputAction With(Source s)
    {
        Array.Resize(ref _sources, _sources.Length + 1);
        _sources[^1] = s;
        return this;
    }

    /// <summary>
    /// Makes the action count only while the modifier key is held too (a developer shortcut
    /// under Left Control, say).
    /// </summary>
    public InputAction While(KeyCode modifier)
    {
        _modifier = modifier;
        return this;
    }

    public bool held => Any(HeldTest);
    public bool pressed => Any(PressedTest);
    public bool released => Any(ReleasedTest);

    static readonly Func<Source, bool> HeldTest = Held, PressedTest = Pressed, ReleasedTest = Released;

    bool Any(Func<Source, bool> test)
    {
        if (_modifier != KeyCode.None && !Input.GetKey(_modifier)) return false;
        foreach (var s in _sources) if (test(s)) return true;
        return false;
    }

    /// <summary>The largest magnitude over the sources; keys and buttons count 1 while held.</summary>
    public float value
    {
        get
        {
            float best = 0f;
            foreach (var s in _sources)
            {
                float v = Value(s);
                if (MathF.Abs(v) > MathF.Abs(best)) best = v;
            }
            return best;
        }
    }

    static KeyCode KeyOf(Source s) => s.kind == Kind.KeyField ? s.field!() : s.key;

    static bool Held(Source s) => s.kind switch
    {
        Kind.Key or Kind.KeyField => KeyOf(s) is var k && k != KeyCode.None && Input.GetKey(k),
        Kind.Button => Input.GetButton(s.name),
        _ => Side(s).now,
    };

    static bool Pressed(Source s) => s.kind switch
    {
        Kind.Key or Kind.KeyField => KeyOf(s) is var k && k != KeyCode.None && Input.GetKeyDown(k),
        Kind.Button => Input.GetButtonDown(s.name),
        _ => Side(s) is var d && d.now && !d.before,
    };

    static bool Released(Source s) => s.kind switch
    {
        Kind.Key or Kind.KeyField => KeyOf(s) is var k && k != KeyCode.None && Input.GetKeyUp(k),
        Kind.Button => Input.GetButtonUp(s.name),
        _ => Side(s) is var d && !d.now && d.before,
    };

    static float Value(Source s)
    {
        switch (s.kind)
        {
            case Kind.Axis:
                float a = Input.GetAxis(s.name);
                return s.direction == 0f ? a : MathF.Max(0f, a * s.direction) * s.direction;
            case Kind.Stick:
                return MathF.Max(0f, StickValue(s.padAxis) * s.direction) * s.direction;
            default:
                return Held(s) ? 1f : 0f;
        }
    }

    /// <summary>Samples an axis side once per frame; the previous sample gives its edges.</summary>
    static Source Side(Source s)
    {
        if (s.generation != Generation) { s.generation = Generation; s.frame = -1; s.now = s.before = false; }
        if (s.frame == Time.frameCount) return s;
        s.frame = Time.frameCount;
        s.before = s.now;
        float v = s.kind == Kind.Stick ? StickValue(s.padAxis) : Input.GetAxisRaw(s.name);
        s.now = s.direction == 0f ? MathF.Abs(v) >= s.threshold : v * s.direction >= s.threshold;
        return s;
    }

    /// <summary>The pad axis of the pad tilted furthest.</summary>
    static float StickValue(int axis)
    {
        float best = 0f;
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            float v = Input.GetPadAxis(p, axis);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }
}
