namespace Kestrel.Game.Mission.Combat;

/// <summary>A throwable that does nothing at all.</summary>
public class NoneExplosive : Explosive
{
    public override void InitializeSpecific() { }
    public override void UpdateEffects() { }
    public override void UseExplosive(HitData aHitData) { }
}
