using System.Numerics;

namespace Kestrel.Game.Mission.Combat;

/// <summary>One blast sphere: it grows from start to end radius while its damage falls to nothing.</summary>
public sealed class AreaDamageData
{
    public Vector3 position;
    public float damage = 10f;
    internal float sourceDamage = 10f;
    public float strength = 5f;
    public float start = 3f;
    public float end = 15f;
    public float radius = 3f;
    public float size;
    public float lifeTime = 0.3f;
    internal float sourceLifeTime = 0.3f;
    public float lifePercentage = 1f;

    static readonly AreaDamageData Defaults = new();

    /// <summary>Back to a new record's values, so a reused blast carries nothing of its last burst.</summary>
    public void Clear()
    {
        var d = Defaults;
        position = d.position;
        damage = d.damage;
        sourceDamage = d.sourceDamage;
        strength = d.strength;
        start = d.start;
        end = d.end;
        radius = d.radius;
        size = d.size;
        lifeTime = d.lifeTime;
        sourceLifeTime = d.sourceLifeTime;
        lifePercentage = d.lifePercentage;
    }
}
