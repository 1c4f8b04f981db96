using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// One shot, and the damage record every receiver gets. A row of "Projectiles" fills the public
/// fields of the same names; the launch sets the rest and the flight refreshes position, strength,
/// lifetime and life percentage.
/// </summary>
public sealed class ProjectileData
{
    public string prefab = "";
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 position;
    public float speed;
    public Vector3 direction;
    public float damage;
    public float strength = 1f;
    internal float sourceStrength = 1f;
    public float lifetime = 3f;
    internal float sourceLifeTime = 3f;
    public float lifePercentage = 1f;
    public string sound = "None";
    public string trail = "None";
    public string explosion = "None";
    public string areaDamage = "None";
    public GameObject? target;
    public GameObject? sender;

    static readonly ProjectileData Defaults = new();

    /// <summary>Back to a new record's values, so a reused record carries nothing of its last shot.</summary>
    public void Clear() => CopyFrom(Defaults);

    public void CopyFrom(ProjectileData o)
    {
        prefab = o.prefab;
        startPosition = o.startPosition;
        endPosition = o.endPosition;
        position = o.position;
        speed = o.speed;
        direction = o.direction;
        damage = o.damage;
        strength = o.strength;
        sourceStrength = o.sourceStrength;
        lifetime = o.lifetime;
        sourceLifeTime = o.sourceLifeTime;
        lifePercentage = o.lifePercentage;
        sound = o.sound;
        trail = o.trail;
        explosion = o.explosion;
        areaDamage = o.areaDamage;
        target = o.target;
        sender = o.sender;
    }
}
