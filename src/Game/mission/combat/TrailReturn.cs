using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>A smoke trail left behind by its projectile: once its smoke has faded it waits, switched off, for the next projectile.</summary>
public sealed class TrailReturn : Behaviour
{
    public string template = "";
    public float left;

    // The copy's particle systems never change: found once, so switching its smoke on and off finds none again.
    ParticleSystem[]? _systems;

    /// <summary>Switches the emission of the trail's particle systems (those active when it was first switched).</summary>
    public void SetEmission(bool on)
    {
        _systems ??= gameObject.GetComponentsInChildren<ParticleSystem>();
        for (int n = 0; n < _systems.Length; n++)
            if (!_systems[n].IsDestroyed) _systems[n].emission.enabled = on;
    }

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
