using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero's one special ability, run by him once per frame with its input flag.</summary>
public class Power
{
    public string type = "Default";

    public void Initialize(GameObject aParent)
    {
        type = GetType().Name;
        InitializeSpecific(aParent);
    }

    public virtual void InitializeSpecific(GameObject aParent) { }

    /// <summary>True while the power is on; the hero does not use the result.</summary>
    public virtual bool Update(bool aPowerOn) => false;

    public virtual void UpdateEffects() { }

    public virtual void Destroy() { }
}
