using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Cannons;

/// <summary>
/// Points a level's cannon at the hero: while the level is being played and the hero is alive
/// within <see cref="range"/>, the launcher is asked to fire at him (it refuses while it reloads).
/// </summary>
public sealed class CannonAim : Behaviour
{
    public float range = 9f;
    public SmartProjectileAttack? launcher;
    /// <summary>The carriage's picture, turned to the side the cannon fires at.</summary>
    public SpriteRenderer? carriage;

    protected override void Start()
    {
        if (launcher == null) launcher = GetComponent<SmartProjectileAttack>();
        // Enough balls in the pool for the ones still flying or breaking when the next is fired.
        if (launcher != null && launcher.arrow.Alive()) EffectPool.Prepare(launcher.arrow!.gameObject, 6);
    }

    protected override void Update()
    {
        if (launcher == null || !launcher.isAvailable || !GameManager2.IsPlaying) return;
        var hero = GameManager2.Current!.Player;
        if (!hero.Alive() || !hero!.isPlaying) return;
        var d = hero.transform.position - transform.position;
        if (d.X * d.X + d.Y * d.Y > range * range) return;
        if (launcher.Shoot(hero.gameObject) && carriage != null) carriage.flipX = d.X < 0f;
    }
}
