/*
 * Drives a combat demonstration frame by frame. Update picks the nearest living target, turns the
 * hero towards it, casts an aim ray from the weapon's bullet origin and hands the result to the
 * weapon. A separate countdown sets off an explosion and its area damage at one fixed spot.
 * Nothing runs while Scripts.kestrel is null, and the weapon is created on the first frame that
 * has a hero.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission;

/// <summary>Runs the yard of <see cref="CombatTestScene"/>: the hero fires at the nearest standing figure and blasts go off among the crates.</summary>
public sealed class CombatDemo : Behaviour
{
    public const float BlastInterval = 3f;

    Weapon? _weapon;
    /// <summary>
    /// The first blast comes after about 1.5 seconds, later ones at BlastInterval.
    /// </summary>
    float _blastTimer = 1.5f;
    readonly HitData _aim = new();

    protected override void Update()
    {
        var hero = Scripts.kestrel;
        if (hero == null) return;
        _weapon ??= NewWeapon(hero);

        var target = NextTarget();
        bool fire = target != null;
        if (target != null)
        {
            var origin = _weapon.bulletOrigin;
            var chest = target.transform.position + new Vector3(0f, 1.3f, 0f);
            hero.transform.rotation = Rot.LookRotation(Flat(chest - hero.transform.position));
            Aim(origin, chest - origin);
        }
        // Runs without a target too, so the weapon is told that fire is false; _aim then still
        // holds the values of the last ray.
        _weapon.Update(fire, _aim);

        _blastTimer -= Time.deltaTime;
        if (_blastTimer <= 0f)
        {
            _blastTimer = BlastInterval;
            var at = CombatTestScene.CrateCorner + new Vector3(1f, 0.2f, -1.2f);
            ExplosionManager.AddExplosion("Default", at);
            AreaDamageManager.AddAreaDamage("Large", at);
        }
    }

    static Weapon NewWeapon(Game.Mission.Combat.Hero.Kestrel hero)
    {
        var weapon = new AK47();
        weapon.Initialize(hero.characterData, hero.gameObject, hero.animator);
        weapon.unlimitedAmmo = true;
        return weapon;
    }

    void Aim(Vector3 origin, Vector3 direction)
    {
        // On a miss just result changes. The other fields keep the values of the last hit, so read
        // them only when result is true.
        _aim.result = Physics.Raycast(origin, direction, out var hit, 500f, ProjectileManager.projectileLayerMask);
        if (_aim.result)
        {
            _aim.gameObject = hit.collider.gameObject;
            _aim.position = hit.point;
            _aim.direction = hit.normal;
            _aim.distance = hit.distance;
        }
    }

    /// <summary>
    /// Returns null when the holder is gone or no child qualifies. Distances stay squared, since
    /// just their order matters.
    /// </summary>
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
            if (c == null || c.IsDestroyed || c is Game.Mission.Combat.Hero.Kestrel || c.characterData.playerDead) continue;
            float d = Vector3.DistanceSquared(go.transform.position, from);
            if (d < bestDistance) { best = go; bestDistance = d; }
        }
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
