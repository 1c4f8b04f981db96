using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat.Destructibles;

/// <summary>A piece of scenery that can be shot: props on "Destructibles", buildings on "Buildings".</summary>
public class Destructible : Behaviour
{
    public string destructible = "Default";
    public DestructibleData destructibleData = new();

    public void Initialize(DestructibleData aDestructibleData)
    {
        destructibleData = aDestructibleData;
        destructible = aDestructibleData.type;
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    public virtual void Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        destructibleData.health -= aProjectileData.damage;
    }
}
