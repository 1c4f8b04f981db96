using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Removes its object after <see cref="time"/> seconds (2 when left at 0). A kept object (a HUD
/// notice shown again and again) is switched off instead, each time that long after it is switched on.
/// </summary>
public sealed class AutoDestruct : Behaviour
{
    public const float DefaultTime = 2f;

    public float time;
    public bool keep;

    float Lifetime => time == 0f ? DefaultTime : time;

    protected override void Start()
    {
        if (time == 0f) time = DefaultTime;
        if (!keep) Destroy(gameObject, time);
    }

    protected override void OnEnable()
    {
        if (keep) Invoke(nameof(Hide), Lifetime);
    }

    protected override void OnDisable()
    {
        if (keep) CancelInvoke(nameof(Hide));
    }

    void Hide() => gameObject.SetActive(false);
}
