namespace Kestrel.Game.Mission.Combat;

/// <summary>One explosion's look, sound and camera shake, from its row of "Explosions".</summary>
public sealed class ExplosionData
{
    public string prefab = "None";
    public string sound = "None";
    /// <summary>Distance at which the shake has faded to nothing.</summary>
    public float range;
    /// <summary>Shake at the explosion point; 0 or less shakes nothing.</summary>
    public float shake;
}
