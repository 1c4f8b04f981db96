namespace Kestrel.Engine;

/// <summary>Waits the given real seconds (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}
