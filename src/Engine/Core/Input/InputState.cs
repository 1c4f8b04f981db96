using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// What the devices report for one frame. The host's backend fills it before the frame runs;
/// the headless host lets tests set it directly.
/// </summary>
public sealed class InputState
{
    public const int MaxPads = 4;
    public const int PadAxes = 8; // 0 LX, 1 LY (up +), 2 RX, 3 RY (up +), 4 LT, 5 RT, 6 d-pad X, 7 d-pad Y

    internal readonly bool[] Down = new bool[(int)KeyCode.Count];
    internal readonly bool[] Previous = new bool[(int)KeyCode.Count];
    public Vector2 MousePosition; // pixels, origin bottom-left
    public Vector2 MouseDelta;
    public Vector2 Scroll;
    public readonly float[,] PadAxis = new float[MaxPads, PadAxes];
    public readonly string[] PadNames = new string[MaxPads];
    public readonly System.Text.StringBuilder Typed = new();

    public InputState() { Array.Fill(PadNames, ""); }

    public void SetKey(KeyCode k, bool down) => Down[(int)k] = down;
    public bool IsDown(KeyCode k) => Down[(int)k];

    internal void BeginFrame()
    {
        Array.Copy(Down, Previous, Down.Length);
    }

    internal void ClearTransient()
    {
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        Typed.Clear();
    }

    public void ReleaseAll()
    {
        Array.Clear(Down);
        Array.Clear(PadAxis);
    }
}
