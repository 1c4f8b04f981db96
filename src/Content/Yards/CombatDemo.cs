/*
 * Each frame Update points the hero at the nearest living figure and steps his rifle, while the
 * armed bosses shoot back and a timer sets off blasts by the crates. The hero's weapon and the
 * boss list are set up on the first frame that has a hero, so the scene must have placed its
 * figures by then. Every shooter has its own HitData, which Aim fills by raycast just before the
 * weapon's Update reads it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Yards;

/// <summary>
/// Runs the yard of <see cref="CombatTestScene"/>: the hero fires at the nearest standing figure, the
/// figures fire back with the weapons their rows name, and blasts go off among the crates.
/// </summary>
public sealed class CombatDemo : Behaviour
{
    public const float BlastInterval = 3f;

    /// <summary>
    /// Created on the first Update that finds a hero, then kept.
    /// </summary>
    Weapon? _weapon;
    float _blastTimer = 1.5f;
    readonly HitData _aim = new();
    readonly List<(Character holder, Weapon weapon, HitData aim)> _enemies = new();
    bool _armed;

    protected override void Update()
    {
        var hero = Scripts.kestrel;
        if (hero == null) return;
        _weapon ??= NewWeapon(hero);
        // Runs once, so figures added to the holder later get no weapon here.
        if (!_armed) ArmEnemies();
        EnemiesFire(hero);

        var target = NextTarget();
        bool fire = target != null;
        if (target != null)
        {
            var origin = _weapon.bulletOrigin;
            var chest = target.transform.position + new Vector3(0f, 1.3f, 0f);
            hero.transform.rotation = Rot.LookRotation(Flat(chest - hero.transform.position));
            Aim(origin, chest - origin);
        }
        // Stepped even without a target: fire is then false and _aim still holds its last values.
        _weapon.Update(fire, _aim);

        _blastTimer -= Time.deltaTime;
        if (_blastTimer <= 0f)
        {
            // Set afresh rather than added to, so a late frame's overshoot is dropped and blasts
            // never bunch up.
            _blastTimer = BlastInterval;
            // With the corner at (-7, 0, 12) this gives (-6, 0.2, 10.8), 0.7 in front of the
            // crates' near faces at z 11.5.
            var at = CombatTestScene.CrateCorner + new Vector3(1f, 0.2f, -1.2f);
            ExplosionManager.AddExplosion("Default", at);
            AreaDamageManager.AddAreaDamage("Large", at);
        }
    }

    /// <summary>The hero takes his rifle; the yard aims and fires it for him, so his own step rests.</summary>
    static Weapon NewWeapon(Game.Mission.Combat.Hero.Kestrel hero)
    {
        hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        hero.weapon.unlimitedAmmo = true;
        hero.enabled = false;
        hero.animator?.SetBool("Jump", false);
        return hero.weapon;
    }

    void Aim(Vector3 origin, Vector3 direction) => Aim(_aim, origin, direction);

    static void Aim(HitData aim, Vector3 origin, Vector3 direction)
    {
        // On a miss only result changes; the other fields keep the previous hit, so result must be
        // checked first.
        aim.result = Physics.Raycast(origin, direction, out var hit, 500f, ProjectileManager.projectileLayerMask);
        if (aim.result)
        {
            aim.gameObject = hit.collider.gameObject;
            aim.position = hit.point;
            // Holds the normal of the surface hit, not the direction of the shot.
            aim.direction = hit.normal;
            aim.distance = hit.distance;
        }
    }

    void ArmEnemies()
    {
        // Set before the holder is checked, so a missing holder is not tried again.
        _armed = true;
        var holder = CharacterManager.characterHolder;
        if (!holder.Alive()) return;
        for (int n = 0; n < holder!.transform.childCount; n++)
        {
            var c = holder.transform.GetChild(n).GetComponent<Character>();
            // Soldiers carry their own weapons and AI; only the bosses are armed here.
            if (c == null || c is Game.Mission.Combat.Hero.Kestrel || c is Game.Mission.Combat.Enemies.Enemy) continue;
            var weapon = new EnemyWeapon();
            weapon.Initialize(c.characterData, c.gameObject, c.animator);
            _enemies.Add((c, weapon, new HitData()));
        }
    }

    /// <summary>Standing figures shoot at the hero's chest; a fallen one drops his weapon.</summary>
    void EnemiesFire(Game.Mission.Combat.Hero.Kestrel hero)
    {
        var chest = hero.transform.position + new Vector3(0f, 1.3f, 0f);
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int n = _enemies.Count - 1; n >= 0; n--)
        {
            var (holder, weapon, aim) = _enemies[n];
            if (holder.IsDestroyed || holder.characterData.playerDead)
            {
                weapon.Destroy();
                _enemies.RemoveAt(n);
                continue;
            }
            var origin = weapon.bulletOrigin;
            Aim(aim, origin, chest - origin);
            weapon.Update(true, aim);
        }
    }

    static GameObject? NextTarget()
    {
        var holder = CharacterManager.characterHolder;
        if (!holder.Alive()) return null;
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var from = Scripts.kestrel!.transform.position;
        for (int n = 0; n < holder!.transform.childCount; n++)
        {
            var go = holder.transform.GetChild(n).gameObject;
            var c = go.GetComponent<Character>();
            // Soldiers count as targets too, though ArmEnemies passes them over.
            if (c == null || c.IsDestroyed || c is Game.Mission.Combat.Hero.Kestrel || c.characterData.playerDead) continue;
            float d = Vector3.DistanceSquared(go.transform.position, from);
            // Squared distances order the same as true ones; on a tie the earlier child stays.
            if (d < bestDistance) { best = go; bestDistance = d; }
        }
        return best;
    }

    /// <summary>
    /// Drops the height so the hero turns only about the upright axis and doesn't lean towards a
    /// chest above his feet.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
