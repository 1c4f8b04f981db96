namespace Kestrel.Engine;

/// <summary>Waits the given scaled seconds.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}
