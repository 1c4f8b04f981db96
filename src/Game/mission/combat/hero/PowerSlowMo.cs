using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>Slows time down while on (down to 0.3), and back towards normal while off.</summary>
public class PowerSlowMo : Power
{
    public const float Min = 0.3f;
    public const float Max = 1f;

    public override void InitializeSpecific(GameObject aParent) { }

    public override bool Update(bool aPowerOn)
    {
        float scale = Time.timeScale * (aPowerOn ? 0.9f : 1.1f);
        Time.timeScale = Math.Clamp(scale, Min, Max);
        return aPowerOn;
    }

    public override void UpdateEffects() { }
    public override void Destroy() { }
}
