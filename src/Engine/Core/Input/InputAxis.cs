namespace Kestrel.Engine;

/// <summary>One named axis or button of the input map.</summary>
public sealed class InputAxis
{
    public string name = "";
    public KeyCode positive, negative, altPositive, altNegative;
    public KeyCode padPositive, padNegative;
    public float gravity = 3f;
    public float sensitivity = 3f;
    public float dead = 0.19f;
    public bool snap = true;
    public bool invert;
    public AxisSource source = AxisSource.Keys;
    public int padAxis = -1;   // read too, besides keys, when >= 0
    public int pad = -1;       // -1: any pad
    internal float Smoothed;
}
