/*
 * Builds a map's main boss from its block and refuses setups that break the rules of its fight.
 * AddMainBoss clones the template, stands it on its point, turns it, moves its named points and
 * binds the map's fields; CheckMainBoss then judges the finished values and asks Missing what a
 * scheduled attack lacks. The order matters, because the checks read the boss and its schedule as
 * they stand after binding. A broken rule throws through Fail with a line of the map, before the
 * boss is recorded in _mainBosses or registered.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Content.Platformer.Level;

public static partial class LevelMapLoader
{
    public const string MainBossKind = "BOSS_1";

    /// <summary>The points of the main boss a map may move (children of its template).</summary>
    static readonly string[] MainBossPoints = { "MeleePoint", "centerPoint", "attackPoint", "BA_startPoint" };

    sealed partial class MapBuild
    {
        /// <summary>
        /// Filled near the end of AddMainBoss, so an entry has already passed CheckMainBoss.
        /// </summary>
        readonly List<(MapBlock Block, BOSS_1 Boss, Boss1AttackOrder Order)> _mainBosses = new();

        /// <summary>The main boss standing on its point, its fields on the boss, its schedule's steps on the schedule beside it.</summary>
        void AddMainBoss(GameObject parent, MapBlock b, CommonFields common)
        {
            var at = Vec2(Need(b, "at"));
            var go = EngineObject.Instantiate(MainBoss.Template(), parent.transform);
            go.name = b.Name ?? MainBossKind + " " + (++_count);
            // The transform sits at the body's centre, so half the body height lifts the feet to
            // the map's point and 0.01 keeps them just clear of it: a body 2 high at y = 3 gets
            // its centre at 4.01.
            var centre = new Vector3(at.X, at.Y + MainBoss.BodySize.Y * 0.5f + 0.01f, 0f);
            go.transform.localPosition = centre;
            var facing = Opt(b, "facing");
            if (facing != null)
            {
                // The turn comes before the points are placed. A half turn about Y made later
                // would carry them to the other side of the boss.
                if (facing.Value == "left") go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                else if (facing.Value != "right") throw Fail(facing.Line, "facing must be left or right");
            }
            var boss = go.GetComponent<BOSS_1>()!;
            var order = go.GetComponent<Boss1AttackOrder>()!;
            var check = go.GetComponent<CheckTargetHelper>()!;
            foreach (var p in b.Points)
            {
                if (Array.IndexOf(MainBossPoints, p.Name) < 0) throw Fail(p.Line, "the main boss takes only the points " + string.Join(", ", MainBossPoints) + ", not '" + p.Name + "'");
                // This sets a world position, so neither the boss's place nor its facing shifts
                // the point. The name has passed the list above, and a listed name must exist as a
                // child of the template, or Find gives null here.
                go.transform.Find(p.Name)!.position = new Vector3(p.Position, 0f);
            }
            Finish(b, go, common, boss);
            foreach (var f in b.Fields)
            {
                // A field that an earlier step consumed carries Used and must not be bound a
                // second time.
                if (f.Used) continue;
                if (f.Name == "attackOrders") Bind(b, f, order, typeof(Boss1AttackOrder));
                else if (f.Name == "sightRadius") { f.Used = true; check.radius = Num(f); Above(b, "sightRadius", check.radius, LevelMapLimits.MaxCameraDistance); }
                else Bind(b, f, boss, typeof(BOSS_1));
            }
            CheckMainBoss(b, boss, order);
            _mainBosses.Add((b, boss, order));
            Register(b, go);
        }

        /// <summary>
        /// Reads the values after binding, so template defaults are judged along with what the map
        /// wrote. The first broken rule throws.
        /// </summary>
        void CheckMainBoss(MapBlock b, BOSS_1 boss, Boss1AttackOrder order)
        {
            if (boss.health < 1 || boss.health > LevelMapLimits.MaxNumber) throw Fail(LineOf(b, "health"), "health must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxNumber));
            foreach (var (name, value) in new[] { ("speed", boss.speed), ("Speed", boss.Speed), ("fly_speed", boss.fly_speed), ("flyAttackSpeed", boss.flyAttackSpeed), ("speedFA", boss.speedFA), ("TA_bulletSpeed", boss.TA_bulletSpeed) })
                Above(b, name, value, LevelMapLimits.MaxSpeed);
            AtMost(b, "gravity", boss.gravity, LevelMapLimits.MaxSpeed);
            Above(b, "BA_bulletSpeed", boss.BA_bulletSpeed, 3600f);
            Above(b, "BA_distance", boss.BA_distance, LevelMapLimits.MaxCameraDistance);
            Above(b, "meleeDamageZone", boss.meleeDamageZone, 10f);
            foreach (var (name, value) in new[] { ("MA_rate", boss.MA_rate), ("blinking", boss.blinking), ("ts_timeToLive", boss.ts_timeToLive), ("speedAttackTime", boss.speedAttackTime), ("delayPerAttack", boss.delayPerAttack), ("delayFA", boss.delayFA), ("waitingBeforeAttack", boss.waitingBeforeAttack), ("TA_timneDelayTornado", boss.TA_timneDelayTornado) })
                AtMost(b, name, value, LevelMapLimits.MaxSeconds);
            // Both ends are allowed: 1 and 50 pass, 0 and 51 throw.
            foreach (var (name, value) in new[] { ("speadBullet", boss.speadBullet), ("attackTimes", boss.attackTimes), ("numberBulletFA", boss.numberBulletFA), ("TA_numberOfTornado", boss.TA_numberOfTornado) })
                if (value < 1 || value > 50) throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(1, 50));
            // Damage may be 0, unlike the counts above, which need at least 1.
            foreach (var (name, value) in new[] { ("givePlayerDamage", boss.givePlayerDamage), ("flyingAttackDamage", boss.flyingAttackDamage), ("TA_damagePerBullet", boss.TA_damagePerBullet) })
                if (value < 0 || value > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(0, LevelMapLimits.MaxAmount));

            // Each of these throws when the fight starts: refused here instead.
            if (order.attackOrders.Length == 0)
                throw Fail(LineOf(b, "attackOrders"), "the main boss needs its attack schedule: attackOrders with at least one step");
            for (int i = 0; i < order.attackOrders.Length; i++)
            {
                var step = order.attackOrders[i];
                // An empty step is allowed, yet it still counts in the numbering: after a null
                // first step, a mistake in the second is reported as step 2.
                if (step == null) continue;
                // The delays must be in order and within the limit: delayMin 2 with delayMax 1 is
                // refused, equal delays pass.
                if (step.delayMin < 0f || step.delayMax < step.delayMin || step.delayMax > LevelMapLimits.MaxSeconds)
                    throw Fail(LineOf(b, "attackOrders"), "attackOrders step " + (i + 1) + ": the delays must lie within 0 to " + LevelMapLimits.MaxSeconds + " with delayMax not below delayMin");
                foreach (var a in step.attackRandomList)
                {
                    // Missing names the first thing lacking, so a ThrowStone with neither Stone
                    // nor attackPoint complains of Stone. An attack without a rule there gives
                    // null and passes.
                    string? missing = Missing(boss, a);
                    if (missing != null) throw Fail(LineOf(b, "attackOrders"), "attackOrders step " + (i + 1) + ": " + a + " needs the boss's " + missing);
                }
            }
        }

        /// <summary>What an attack needs of the boss that it lacks, or null.</summary>
        static string? Missing(BOSS_1 boss, Attacks a) => a switch
        {
            Attacks.ThrowStone or Attacks.FlyingThrow when !boss.Stone.Alive() => "Stone",
            Attacks.ThrowStone or Attacks.FlyingThrow when !boss.attackPoint.Alive() => "attackPoint",
            Attacks.SuperAttack when !boss.SuperAttackBullet.Alive() => "SuperAttackBullet",
            Attacks.FallingObjAttack when !boss.fallingAttackBullet.Alive() => "fallingAttackBullet",
            Attacks.FlyingSpreadBullet when !boss.spreadBullet.Alive() => "spreadBullet",
            Attacks.TornadoAttack when !boss.TA_Tornado.Alive() => "TA_Tornado",
            Attacks.Boomerang when !boss.BA_bullet.Alive() => "BA_bullet",
            Attacks.Boomerang when !boss.BA_startPoint.Alive() => "BA_startPoint",
            _ => null,
        };
    }
}
