namespace Kestrel.Game.Mission.Combat;

/// <summary>The straight bullet of the hand weapons, the soldiers and the vehicle guns.</summary>
public class DefaultBullet : Projectile
{
    public override void InitializeSpecific() { }
}
