using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>Speeds time up while on (up to three times), and back to normal while off.</summary>
public class PowerFastMo : Power
{
    public const float Min = 1f;
    public const float Max = 3f;

    public override void InitializeSpecific(GameObject aParent) { }

    public override bool Update(bool aPowerOn)
    {
        float scale = Time.timeScale * (aPowerOn ? 1.1f : 0.9f);
        Time.timeScale = Math.Clamp(scale, Min, Max);
        return aPowerOn;
    }

    public override void UpdateEffects() { }
    public override void Destroy() { }
}
