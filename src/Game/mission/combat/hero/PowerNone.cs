using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>No power: time and jumps are left alone.</summary>
public class PowerNone : Power
{
    public override void InitializeSpecific(GameObject aParent) { }
    public override bool Update(bool aPowerOn) => false;
    public override void UpdateEffects() { }
    public override void Destroy() { }
}
