extern alias mission;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Fight;
using MissionProjectile = mission::Kestrel.Game.Mission.Combat.Projectile;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>A fireball that turns upside down as it falls; only shots and blasts put it out.</summary>
public sealed class FireBallAI : Behaviour, ICanTakeDamage
{
    public bool isKillByProjectile = true;
    [NonSerialized] public float oldY;
    bool _gone;

    protected override void Start() => oldY = transform.position.Y;

    protected override void Update()
    {
        float y = transform.position.Y;
        var want = y > oldY ? Vector3.One : new Vector3(1f, -1f, 1f);
        if (transform.localScale != want) transform.localScale = want;
        oldY = y;
    }

    /// <summary>A shot or a blast: the instigator is the shot itself (a plain dart names the hero).</summary>
    public static bool IsProjectileHit(GameObject? instigator)
        => instigator.Alive() && (instigator.GetComponent<MissionProjectile>() != null || instigator.GetComponent<Projectile2>() != null || instigator.GetComponent<Grenade2>() != null);

    public void TakeDamage(int damage, Vector2 force, GameObject? instigator, Vector3 hitPoint)
    {
        if (_gone || !isKillByProjectile || !IsProjectileHit(instigator)) return;
        _gone = true;
        Destroy(gameObject);
    }
}
