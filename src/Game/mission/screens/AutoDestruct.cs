using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Destroys its object <see cref="time"/> seconds after it first runs (2 s when left at 0).</summary>
public sealed class AutoDestruct : Behaviour
{
    public const float DefaultTime = 2f;

    public float time;

    protected override void Start()
    {
        if (time == 0f) time = DefaultTime;
        Destroy(gameObject, time);
    }
}
