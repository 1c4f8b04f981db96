using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The thrown hand grenade.</summary>
public class Grenade : Behaviour
{
    public ProjectileData projectileData = new();
    public HitData hitData = new();

    public void Initialize(ProjectileData aProjectileData, HitData aHitData)
    {
        projectileData = aProjectileData;
        hitData = aHitData;
        transform.position = aProjectileData.startPosition;
    }
}
