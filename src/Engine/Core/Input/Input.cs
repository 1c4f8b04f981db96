/*
 * Answers the game's input queries from one shared InputState, the named axes of the current
 * InputMap and the values in VirtualInput. Key and button queries compare this frame's Down array
 * with Previous, so they are right as soon as the state is filled. Smoothed axes and typed text
 * change only in UpdateAxes, which therefore has to run once per frame after the state is filled
 * and before the game reads them. Reset replaces the state and map and clears the virtual
 * controls, the action edges and the cursor.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Keyboard, mouse, gamepads and the named input map, as of this frame.</summary>
[ResetByEngine("Input.Reset")]
public static class Input
{
    /// <summary>
    /// Reset swaps in a new object, so a reference kept elsewhere goes stale.
    /// </summary>
    internal static InputState State = new();
    static InputMap _map = InputMap.CreateDefault();
    static string _typed = "";

    public static InputMap Map { get => _map; set => _map = value ?? InputMap.CreateDefault(); }

    public static bool GetKey(KeyCode k) => State.Down[(int)k];
    public static bool GetKeyDown(KeyCode k) => State.Down[(int)k] && !State.Previous[(int)k];
    public static bool GetKeyUp(KeyCode k) => !State.Down[(int)k] && State.Previous[(int)k];

    /// <summary>
    /// The cast turns a negative button into a huge number, so one comparison limits it to 0 to 4,
    /// matching Mouse0 to Mouse4.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 5 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => (uint)button < 5 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => (uint)button < 5 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pixels from the bottom-left corner of the window.</summary>
    public static Vector3 mousePosition => new(State.MousePosition, 0f);
    public static Vector2 mouseScrollDelta => State.Scroll;

    public static bool anyKey
    {
        // Starts at 1 because slot 0 is KeyCode.None.
        get { for (int i = 1; i < State.Down.Length; i++) if (State.Down[i]) return true; return false; }
    }

    public static bool anyKeyDown
    {
        get { for (int i = 1; i < State.Down.Length; i++) if (State.Down[i] && !State.Previous[i]) return true; return false; }
    }

    /// <summary>Characters typed this frame; Enter is '\n', backspace '\b'.</summary>
    public static string inputString => _typed;

    /// <summary>
    /// Unnamed pads are dropped, so an index here is not a pad number: with only pads 0 and 2
    /// named, pad 2 comes back at index 1.
    /// </summary>
    public static string[] GetJoystickNames() => State.PadNames.Where(n => n.Length > 0).ToArray();

    /// <summary>Raw gamepad axis (pad 0 to 3; axes as <see cref="InputState.PadAxes"/>).</summary>
    public static float GetPadAxis(int pad, int axis) => (uint)pad < InputState.MaxPads && (uint)axis < InputState.PadAxes ? State.PadAxis[pad, axis] : 0f;

    public static float GetAxis(string name) => ReadAxis(name, false);
    public static float GetAxisRaw(string name) => ReadAxis(name, true);

    public static bool GetButton(string name)
    {
        if (VirtualInput.GetButton(name)) return true;
        foreach (var a in _map.Get(name)) if (AnyDown(a, false)) return true;
        return false;
    }

    public static bool GetButtonDown(string name)
    {
        if (VirtualInput.GetButtonDown(name)) return true;
        foreach (var a in _map.Get(name)) if (AnyDown(a, true)) return true;
        return false;
    }

    public static bool GetButtonUp(string name)
    {
        if (VirtualInput.GetButtonUp(name)) return true;
        // Each key has its own edge: letting go of Left Control reports Fire1 as up even while
        // Mouse0 still holds it.
        foreach (var a in _map.Get(name))
            if (GetKeyUp(a.positive) || GetKeyUp(a.altPositive) || GetKeyUp(a.padPositive)) return true;
        return false;
    }

    static bool AnyDown(InputAxis a, bool edge)
    {
        return Check(a.positive, edge) || Check(a.altPositive, edge) || Check(a.padPositive, edge);
    }

    static bool Check(KeyCode k, bool edge)
    {
        if (k == KeyCode.None) return false;
        return edge ? GetKeyDown(k) : GetKey(k);
    }

    /// <summary>
    /// Entries sharing a name compete instead of adding up: the largest magnitude wins with its
    /// sign, so -0.8 beats 0.5. On a tie the earlier entry stays, and a virtual axis wins only when
    /// strictly larger. An unknown name gives 0.
    /// </summary>
    static float ReadAxis(string name, bool raw)
    {
        float best = 0f;
        foreach (var a in _map.Get(name))
        {
            float v = raw ? RawValue(a) : a.Smoothed;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        float virt = VirtualInput.GetAxis(name);
        return MathF.Abs(virt) > MathF.Abs(best) ? virt : best;
    }

    static float RawValue(InputAxis a)
    {
        float v = 0f;
        switch (a.source)
        {
            case AxisSource.MouseX: v = State.MouseDelta.X * a.sensitivity; break;
            case AxisSource.MouseY: v = State.MouseDelta.Y * a.sensitivity; break;
            // With the default sensitivity of 0.1, the factor 10 makes one unit of scroll read as
            // 1.
            case AxisSource.MouseWheel: v = State.Scroll.Y * a.sensitivity * 10f; break;
            case AxisSource.PadAxis: v = PadValue(a) * a.sensitivity; break;
            default:
                bool pos = Down(a.positive) || Down(a.altPositive) || Down(a.padPositive);
                bool neg = Down(a.negative) || Down(a.altNegative) || Down(a.padNegative);
                v = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                // Reached with no key down and also when opposite keys cancel out; the stick then
                // decides, without sensitivity applied.
                if (v == 0f && a.padAxis >= 0) v = PadValue(a);
                break;
        }
        return a.invert ? -v : v;
    }

    static bool Down(KeyCode k) => k != KeyCode.None && State.Down[(int)k];

    static float PadValue(InputAxis a)
    {
        if (a.padAxis < 0) return 0f;
        float best = 0f;
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            // A negative pad means any pad, and the one tilted furthest wins; otherwise only the
            // chosen pad is read.
            if (a.pad >= 0 && p != a.pad) continue;
            float v = State.PadAxis[p, a.padAxis];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        // The dead zone cuts off without rescaling: with 0.19, a tilt of 0.15 gives 0 while 0.25
        // stays 0.25.
        return MathF.Abs(best) < a.dead ? 0f : best;
    }

    /// <summary>Moves the smoothed key axes toward their targets (gravity and sensitivity per second).</summary>
    internal static void UpdateAxes(float dt)
    {
        // Takes a copy, so inputString holds until the next call even after ClearTransient empties
        // Typed.
        _typed = State.Typed.Length == 0 ? "" : State.Typed.ToString();
        foreach (var a in _map.Axes)
        {
            float target = RawValue(a);
            // Mouse and pad sources are not eased, so GetAxis and GetAxisRaw agree for them.
            if (a.source != AxisSource.Keys) { a.Smoothed = target; continue; }
            // A part-tilted stick is followed as it is; keys (and a stick at full tilt) ease in and out.
            bool digital = !(a.padAxis >= 0 && target != 0f && MathF.Abs(target) < 1f && MathF.Abs(PadValue(a)) == MathF.Abs(target));
            if (!digital) { a.Smoothed = target; continue; }
            float cur = a.Smoothed;
            // On a reversal, snap starts from 0: going from -1 to 1 at sensitivity 3 takes a third
            // of a second instead of two thirds.
            if (a.snap && target != 0f && MathF.Sign(target) != MathF.Sign(cur) && cur != 0f) cur = 0f;
            float rate = target == 0f ? a.gravity : a.sensitivity;
            // A key held from rest at sensitivity 3 with dt 0.1 moves 0.3 per call, so it reaches
            // 1 on the fourth.
            cur = MathX.MoveTowards(cur, target, rate * dt);
            a.Smoothed = cur;
        }
    }

    internal static void Reset()
    {
        State = new InputState();
        _map = InputMap.CreateDefault();
        _typed = "";
        VirtualInput.Reset();
        // Each InputAction source compares its own generation with this one and drops its old
        // sample at the next read, so the actions need not be tracked here.
        InputAction.Generation++;
        Cursor.Reset();
    }
}
