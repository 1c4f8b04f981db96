using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>A smoke trail left behind by its projectile: once its smoke has faded it waits, switched off, for the next projectile.</summary>
public sealed class TrailReturn : Behaviour
{
    public string template = "";
    public float left;

    /// <summary>Back to the spare trails after that many seconds.</summary>
    public void ReturnIn(float seconds)
    {
        left = seconds;
        enabled = true;
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left > 0f) return;
        enabled = false;
        FlightTrail.Spare(this);
    }
}
