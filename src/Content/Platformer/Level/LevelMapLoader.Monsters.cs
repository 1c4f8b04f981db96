/*
 * Builds a map's enemies, triggers, gates and arenas from their blocks and refuses values they
 * cannot run with. AddMonster clones the kind's template, applies facing, size and points, binds
 * the remaining fields and hands the result to ValidateMonster, which checks it by component type
 * and also completes some parts, such as a launcher's arrow or a gate's open height. On the way,
 * arenas, triggers and bosses that need waking are collected in three lists. CheckMonsters reads
 * these afterwards, once references are resolved, because its rules span several blocks.
 */
using System.Numerics;
using System.Reflection;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The stand-alone enemy kinds, monsters, simple bosses and their triggers, gates and arenas a map
/// places by their own names (`object BOSS_3 wyvern at=...`).
/// </summary>
public static partial class LevelMapLoader
{
    /// <summary>How deep the level camera stands: an arena's look point is put there, as its pan moves all three axes.</summary>
    public const float CameraDepth = -10f;

    /// <summary>
    /// AddMonster indexes the same table without a test of its own, so a kind has to pass here
    /// first.
    /// </summary>
    public static bool IsMonsterKind(string kind) => PlatformerMonsters.Kinds.ContainsKey(kind);

    sealed partial class MapBuild
    {
        /// <summary>
        /// Arenas whose group order has passed ValidateMonster. Their members are examined later,
        /// in CheckMonsters, when the entries of EnemyGroup point at built objects.
        /// </summary>
        readonly List<(MapBlock Block, GroupEnemySystem Arena)> _arenas = new();
        /// <summary>
        /// The Monsters lists of these triggers tell CheckMonsters which FireEvil objects get
        /// woken.
        /// </summary>
        readonly List<(MapBlock Block, MonsterTriggerHelper Trigger)> _monsterTriggers = new();
        /// <summary>
        /// Holds BOSS_2 and BOSS_3 objects, for which CheckMonsters demands an arena that sends
        /// "Play".
        /// </summary>
        readonly List<(MapBlock Block, Behaviour Kind)> _needWaking = new();

        /// <summary>A kind built from its template, standing (or centred) on its point, with the map's fields on its component.</summary>
        void AddMonster(GameObject parent, MapBlock b, CommonFields common)
        {
            string kind = b.ObjectKind!;
            var at = Vec2(Need(b, "at"));
            var type = PlatformerMonsters.Kinds[kind];
            var go = EngineObject.Instantiate(PlatformerMonsters.Template(kind)!, parent.transform);
            // A block without a name gets its kind and a running number. The count rises for
            // unnamed blocks alone, since ?? skips its right side when a name is set.
            go.name = b.Name ?? kind + " " + (++_count);
            go.transform.localPosition = new Vector3(at, 0f);
            var main = (Component)go.GetComponent(type)!;

            var facing = Opt(b, "facing");
            if (facing != null)
            {
                // A facing is accepted for these three types; on another kind it fails even when
                // the value itself is valid.
                if (main is not (EnemyGrounded or FireEvil or EnemyHitAndHide)) throw Fail(facing.Line, Describe(b) + " takes no facing (it turns by itself)");
                if (facing.Value == "left") go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                else if (facing.Value != "right") throw Fail(facing.Line, "facing must be left or right");
            }
            var sizeField = Opt(b, "size");
            if (sizeField != null)
            {
                if (!PlatformerMonsters.IsTrigger(kind)) throw Fail(sizeField.Line, Describe(b) + " takes no size (its body is its own)");
                var size = Vec2(sizeField);
                // The negated test also refuses NaN, which fails every comparison, along with
                // sides that are too short.
                if (!(size.X >= LevelMapLimits.MinSide && size.Y >= LevelMapLimits.MinSide))
                    throw Fail(sizeField.Line, "size must be at least " + LevelMapLimits.MinSide.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in both directions");
                var box = go.GetComponent<BoxCollider2D>()!;
                box.size = size;
                // Lifting the box by half its height stands its lower edge on the point: a size of
                // 4, 3 gives an offset of 1.5, so the box spans 0 to 3 above it.
                box.offset = new Vector2(0f, size.Y * 0.5f);
            }
            // Points go in before validation, which reads them: the meleePoint test and the spring
            // of MonsterIV both need the placed transforms.
            foreach (var p in b.Points) BindMonsterPoint(b, p, go, main, at);

            var check = go.GetComponent<CheckTargetHelper>();
            Finish(b, go, common, main, check);
            foreach (var f in b.Fields)
            {
                if (f.Used) continue;
                // Names listed in FanFields go to the CheckTargetHelper if the enemy carries one
                // at this stage; otherwise they are looked up on the main component like the other
                // fields.
                if (check != null && Array.IndexOf(FanFields, f.Name) >= 0) Bind(b, f, check, typeof(CheckTargetHelper));
                else Bind(b, f, main, type);
            }
            if (check != null) CheckFan(b, check);
            // Comes after the last Bind, since it judges final values, and before Register, so
            // that a refused enemy is not registered.
            ValidateMonster(b, go, main);
            Register(b, go);
        }

        /// <summary>
        /// A single point of a kind: a transform or object field gets a child standing there; a 2D field
        /// its offset from the kind's point; the walker's patrol limits their distance.
        /// </summary>
        void BindMonsterPoint(MapBlock b, MapPoint p, GameObject go, Component main, Vector2 at)
        {
            // The point's name is matched by reflection to a public instance field, in exact case.
            // A field marked NonSerialized is refused just like an unknown name.
            var fi = main.GetType().GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (fi == null || fi.IsDefined(typeof(NonSerializedAttribute)))
                throw Fail(p.Line, Describe(b) + " takes no point '" + p.Name + "'");
            // The field's type decides what is stored. A Transform or GameObject gets a child; a
            // Vector2 gets the offset, so a point at 13, 5 for an enemy at 10, 2 stores 3, 3. The
            // walker's limits get horizontal distances that stop at 0: for the same enemy,
            // localLimitLeft is 4 with a point at x = 6 and 0 with one at x = 12.
            if (fi.FieldType == typeof(Transform) || fi.FieldType == typeof(GameObject))
            {
                // A child the template already has under that name is moved; without one a new
                // child is made. Setting the world position keeps it where the map says, whichever
                // way the enemy is turned.
                var t = go.transform.Find(p.Name) ?? Child(go, p.Name).transform;
                float z = main is GroupEnemySystem ? CameraDepth : 0f;
                t.position = new Vector3(p.Position, z);
                if (main is CloseGateBoss) PlatformerMonsters.DressGate(t.gameObject);
                fi.SetValue(main, fi.FieldType == typeof(Transform) ? t : t.gameObject);
            }
            else if (fi.FieldType == typeof(Vector2)) fi.SetValue(main, p.Position - at);
            else if (main is EnemyGrounded && p.Name == nameof(EnemyGrounded.localLimitLeft)) fi.SetValue(main, MathF.Max(0f, at.X - p.Position.X));
            else if (main is EnemyGrounded && p.Name == nameof(EnemyGrounded.localLimitRight)) fi.SetValue(main, MathF.Max(0f, p.Position.X - at.X));
            else throw Fail(p.Line, Describe(b) + " takes no point '" + p.Name + "'");
        }

        /// <summary>
        /// The range is tested in negated form so that NaN is refused too; 1 itself passes, 0.5
        /// does not.
        /// </summary>
        void Health(MapBlock b, string name, float value)
        {
            if (!(value >= 1f && value <= LevelMapLimits.MaxNumber)) throw Fail(LineOf(b, name), name + " must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxNumber));
        }

        /// <summary>
        /// Applies one upper limit to a batch of durations. The first failing entry throws, so the
        /// order of the arguments decides which field is reported.
        /// </summary>
        void Seconds(MapBlock b, params (string Name, float Value)[] times)
        {
            foreach (var (n, v) in times) AtMost(b, n, v, LevelMapLimits.MaxSeconds);
        }

        /// <summary>
        /// Works like Seconds, with MaxSpeed as the limit. Where 0 would leave a kind stuck, the
        /// caller adds Above or a test of its own.
        /// </summary>
        void Speeds(MapBlock b, params (string Name, float Value)[] speeds)
        {
            foreach (var (n, v) in speeds) AtMost(b, n, v, LevelMapLimits.MaxSpeed);
        }

        /// <summary>
        /// An overload beside the Need that fetches a field: this one tests a condition and reports
        /// the block's own line, since a thing that is missing has no line to point at.
        /// </summary>
        void Need(MapBlock b, bool ok, string what)
        {
            if (!ok) throw Fail(b.Line, Describe(b) + " " + what);
        }

        /// <summary>Values that would stop a kind, divide by zero or never end are refused here.</summary>
        void ValidateMonster(MapBlock b, GameObject go, Component main)
        {
            // Cases are tried from the top, so BirdAI has to stand before EnemyAI, the more
            // general type; MonsterSnail is picked out inside the EnemyAI case. A component that
            // matches no case passes as it is.
            switch (main)
            {
                case EnemyGrounded e:
                {
                    Health(b, "health", e.health);
                    Speeds(b, ("gravity", e.gravity), ("moveSpeed", e.moveSpeed), ("chaseSpeed", e.chaseSpeed), ("bulletSpeed", e.bulletSpeed), ("throwForce", e.throwForce));
                    Seconds(b, ("waitingTurn", e.waitingTurn), ("sockingTime", e.sockingTime), ("attackRate", e.attackRate), ("meleeAttackCheckPlayer", e.meleeAttackCheckPlayer));
                    AtMost(b, "localLimitLeft", e.localLimitLeft, LevelMapLimits.MaxCameraDistance);
                    AtMost(b, "localLimitRight", e.localLimitRight, LevelMapLimits.MaxCameraDistance);
                    Within(b, "meleeAttackZone", e.meleeAttackZone, 0.05f, 10f);
                    Volume(b, "hurtSoundVolume", e.hurtSoundVolume);
                    Volume(b, "deadSoundVolume", e.deadSoundVolume);
                    if (e.maxSpawnActive < 1 || e.maxSpawnActive > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "maxSpawnActive"), "maxSpawnActive must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxAmount));
                    // Fetched whatever the attackType, because a launcher on an enemy with another
                    // attack is refused further down.
                    var launcher = go.GetComponent<SmartProjectileAttack>();
                    int line = LineOf(b, "attackType");
                    // An attack is refused unless the point it works from is there and, for Fire,
                    // Throw and Spawn, also the object it sends out. FireProjectileObj is handled
                    // after the switch, because it needs a second component and defaults for it.
                    switch (e.attackType)
                    {
                        case EnemyGrounded.WeaponsType.Melee:
                            if (!e.meleePoint.Alive()) throw Fail(line, "a Melee enemy needs its meleePoint");
                            break;
                        case EnemyGrounded.WeaponsType.Fire:
                            if (!e.rangePoint.Alive() || !e.rangeprojectile.Alive()) throw Fail(line, "a Fire enemy needs its rangePoint and its rangeprojectile");
                            break;
                        case EnemyGrounded.WeaponsType.Throw:
                            if (!e.throwPosition.Alive() || !e._Grenade.Alive()) throw Fail(line, "a Throw enemy needs its throwPosition and its _Grenade");
                            break;
                        case EnemyGrounded.WeaponsType.Spawn:
                            if (!e.spawnPoint.Alive() || !e.spawnObj.Alive()) throw Fail(line, "a Spawn enemy needs its spawnPoint and its spawnObj (as spawnObj = template:Minion)");
                            break;
                    }
                    if (e.attackType == EnemyGrounded.WeaponsType.FireProjectileObj)
                    {
                        if (launcher == null) throw Fail(line, "a FireProjectileObj enemy needs its launcher: add 'behaviour SmartProjectileAttack' under it");
                        // Its arrow and mouth, unless the map gave its own.
                        if (!launcher.arrow.Alive()) launcher.arrow = PlatformerFight.Arrow().GetComponent<Kestrel.Game.Platformer.Fight.ArrowProjectile>();
                        // Without a firePoint of its own the launcher shoots from the enemy's
                        // rangePoint, so the map can place one point for both.
                        if (!launcher.firePoint.Alive()) launcher.firePoint = e.rangePoint;
                    }
                    else if (launcher != null) throw Fail(LineOf(b, "attackType"), "only a FireProjectileObj enemy carries a SmartProjectileAttack");
                    break;
                }
                case EnemyHitAndHide h:
                    Health(b, "health", h.health);
                    Seconds(b, ("showRandomMin", h.showRandomMin), ("showRandomMax", h.showRandomMax));
                    // The bounds may be equal; a maximum of 1 with a minimum of 2 is refused.
                    if (h.showRandomMax < h.showRandomMin) throw Fail(LineOf(b, "showRandomMax"), "showRandomMax must not be below showRandomMin");
                    Need(b, h.projectile.Alive(), "needs its projectile");
                    break;
                case EnemySpider s:
                    Health(b, "health", s.health);
                    // Fractions of the thread a second: 0 would never arrive.
                    Above(b, "speedDown", s.speedDown, LevelMapLimits.MaxSpeed);
                    Above(b, "speedUp", s.speedUp, LevelMapLimits.MaxSpeed);
                    Seconds(b, ("waitAtBottom", s.waitAtBottom), ("waitAtTop", s.waitAtTop));
                    // A spider that attacks on detection needs something to detect with. If it has
                    // no CheckTargetHelper it gets a circle of radius 3 centred 2 below it, which
                    // reaches from 5 below the spider to 1 above. One that is already there keeps
                    // its own shape and range.
                    if (s.attackType == EnemySpider.AttackType.DetectPlayer && go.GetComponent<CheckTargetHelper>() == null)
                    {
                        var check = go.AddComponent<CheckTargetHelper>();
                        check.checkTargetType = CheckTargetType.Circle;
                        check.radius = 3f;
                        check.circleOffset = new Vector2(0f, -2f);
                        check.targetLayer = LayerMask.GetMask(Kestrel.Game.Platformer.PlatformerNames.Player);
                    }
                    break;
                case SimpleFlyingEnemy f:
                    Health(b, "health", f.health);
                    Speeds(b, ("speedX", f.speedX), ("speedY", f.speedY));
                    foreach (var (n, v) in new[] { ("minX", f.minX), ("maxX", f.maxX), ("minY", f.minY), ("maxY", f.maxY) }) AtMost(b, n, v, LevelMapLimits.MaxCameraDistance);
                    Above(b, "rateDamage", f.rateDamage, LevelMapLimits.MaxSeconds);
                    break;
                case SimpleChasePlayer c:
                    // The sign is free, so -3 is as good as 3; 0 and NaN fail the first test.
                    if (!(MathF.Abs(c.speed) > 0f) || MathF.Abs(c.speed) > LevelMapLimits.MaxSpeed) throw Fail(LineOf(b, "speed"), "speed must be above 0, at most " + LevelMapLimits.MaxSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Need(b, c.endPoint != null, "needs its 'point endPoint' where it turns back");
                    break;
                case BirdAI bird:
                    if (bird.gravity != 0f) throw Fail(LineOf(b, "gravity"), "a BirdAI hovers until it chases: its gravity must be 0");
                    // A bird still has to meet the shared EnemyAI rules; the two checks after this
                    // cover the fields it adds.
                    ValidateEnemyAI(b, bird);
                    AtMost(b, "chaseSpeed", bird.chaseSpeed, LevelMapLimits.MaxSpeed);
                    AtMost(b, "finishDistance", bird.finishDistance, LevelMapLimits.MaxCameraDistance);
                    break;
                case EnemyAI m:
                    ValidateEnemyAI(b, m);
                    if (m is MonsterSnail snail) Within(b, "timeBackToAlive", snail.timeBackToAlive, 1f, LevelMapLimits.MaxSeconds);
                    break;
                case MonsterFish fish:
                    Speeds(b, ("AttackForce", fish.AttackForce));
                    Seconds(b, ("delayAttack", fish.delayAttack));
                    break;
                case MonsterIV hanger:
                {
                    // The spring is fitted to where things stand now: it is anchored at linePoint,
                    // and its length is the present distance, so an anchor at 5, 8 and a body at
                    // 5, 3 give 5. The floor of 0.1 keeps some length when the two coincide. Both
                    // must be in place by now, or the body would be pulled away from where the map
                    // put it.
                    var spring = go.GetComponent<SpringJoint2D>()!;
                    var anchor = hanger.linePoint!.position;
                    spring.connectedAnchor = new Vector2(anchor.X, anchor.Y);
                    spring.distance = MathF.Max(0.1f, Vector3.Distance(anchor, go.transform.position));
                    break;
                }
                case FireEvil flame:
                    Speeds(b, ("speed", flame.speed));
                    Above(b, "timeLive", flame.timeLive, LevelMapLimits.MaxSeconds);
                    break;
                case BOSS_2 two:
                    Health(b, "health", two.health);
                    Seconds(b, ("MinAttackTime", two.MinAttackTime), ("MaxAttackTime", two.MaxAttackTime), ("blinking", two.blinking));
                    // Refuses 0 and NaN for the maximum; the next test keeps the range in order,
                    // and equal bounds pass.
                    if (!(two.MaxAttackTime > 0f)) throw Fail(LineOf(b, "MaxAttackTime"), "MaxAttackTime must be above 0");
                    if (two.MaxAttackTime < two.MinAttackTime) throw Fail(LineOf(b, "MaxAttackTime"), "MaxAttackTime must not be below MinAttackTime");
                    _needWaking.Add((b, two));
                    break;
                case BOSS_3 three:
                    Health(b, "health", three.health);
                    // An empty list and a list with a null entry are both refused, so the patrol
                    // route has no holes in it.
                    if (three.PointBackUps.Length == 0 || Array.Exists(three.PointBackUps, t => t == null))
                        throw Fail(b.Line, "a BOSS_3 needs its patrol points: 'points PointBackUps = x, y; x, y; ...'");
                    // Tested ahead of the Speeds call so that 0 gets a message of its own with the
                    // reason.
                    if (!(three.speedAttack > 0f)) throw Fail(LineOf(b, "speedAttack"), "speedAttack must be above 0 (a swoop at 0 never reaches the hero)");
                    Speeds(b, ("speedAttack", three.speedAttack), ("speedFly", three.speedFly));
                    Above(b, "speedFly", three.speedFly, LevelMapLimits.MaxSpeed);
                    Seconds(b, ("attackMin", three.attackMin), ("attackMax", three.attackMax), ("rateDamage", three.rateDamage), ("blinking", three.blinking));
                    if (three.attackMax < three.attackMin) throw Fail(LineOf(b, "attackMax"), "attackMax must not be below attackMin");
                    _needWaking.Add((b, three));
                    break;
                case CloseGateBoss gate:
                    Need(b, gate.TheGate != null, "needs its gate: 'point TheGate = x, y' (its x; it starts open and slides to its shut height)");
                    // The two heights may lie on either side of zero, so they are checked without
                    // their sign: -4 is judged as 4.
                    AtMost(b, "topLocalPos", MathF.Abs(gate.topLocalPos), LevelMapLimits.MaxCameraDistance);
                    AtMost(b, "bottomLocalPos", MathF.Abs(gate.bottomLocalPos), LevelMapLimits.MaxCameraDistance);
                    // It stands open at the start: at the height it leaves from.
                    gate.TheGate!.position = gate.TheGate.position with { Y = gate.OpenY };
                    break;
                case MonsterTriggerHelper t:
                    Seconds(b, ("delayActiveRigidbody", t.delayActiveRigidbody));
                    _monsterTriggers.Add((b, t));
                    break;
                case GroupEnemySystem arena:
                {
                    if (!(arena.moveCameraSpeed > 0f)) throw Fail(LineOf(b, "moveCameraSpeed"), "moveCameraSpeed must be above 0 (the camera would never come back)");
                    AtMost(b, "moveCameraSpeed", arena.moveCameraSpeed, LevelMapLimits.MaxSpeed);
                    Need(b, arena.targetCameraLook != null, "needs the point its camera looks at: 'point targetCameraLook = x, y'");
                    int n = arena.EnemyGroup.Length;
                    // Groups are numbered from 1, so the array has one slot more than n and slot 0
                    // stays unused. In range, no repeats and a length of n together mean that each
                    // group is named exactly once: with 3 groups, 2, 1, 3 passes, 1, 1, 3 fails as
                    // a repeat and 1, 3 fails on its length.
                    var seen = new bool[n + 1];
                    foreach (int g in arena.showOrderGroup)
                    {
                        if (g < 1 || g > n) throw Fail(LineOf(b, "showOrderGroup"), "showOrderGroup: " + g + " is not a group (the arena has " + n + ")");
                        if (seen[g]) throw Fail(LineOf(b, "showOrderGroup"), "showOrderGroup names group " + g + " twice");
                        seen[g] = true;
                    }
                    if (arena.showOrderGroup.Length != n) throw Fail(LineOf(b, "showOrderGroup", "EnemyGroup"), "showOrderGroup must name each of the " + n + " groups once");
                    // With no groups an empty order passes the length test, so this case needs a
                    // refusal of its own.
                    if (n == 0) throw Fail(b.Line, "an arena needs at least one group: 'EnemyGroup:' with '- miniGroup = [@a, @b]'");
                    _arenas.Add((b, arena));
                    break;
                }
            }
        }

        /// <summary>
        /// Shared by the BirdAI case and the general EnemyAI case, so a change here reaches both.
        /// </summary>
        void ValidateEnemyAI(MapBlock b, EnemyAI m)
        {
            Speeds(b, ("gravity", m.gravity), ("moveSpeed", m.moveSpeed));
            Within(b, "moveFastMultiple", m.moveFastMultiple, 0f, LevelMapLimits.MaxSpeedFactor);
            AtMost(b, "movingDetectPlayerDistance", m.movingDetectPlayerDistance, LevelMapLimits.MaxCameraDistance);
            Above(b, "detectDistance", m.detectDistance, LevelMapLimits.MaxCameraDistance);
            Seconds(b, ("fireRate", m.fireRate));
            if (m.maxHitToKill < 1 || m.maxHitToKill > LevelMapLimits.MaxAmount) throw Fail(LineOf(b, "maxHitToKill"), "maxHitToKill must lie within " + LevelMapText.Range(1, LevelMapLimits.MaxAmount));
            // The amount is checked for the HealthAmount type alone, while maxHitToKill is checked
            // whichever healthType is set.
            if (m.healthType == EnemyAI.HealthType.HealthAmount) Health(b, "health", m.health);
            Volume(b, "hurtSoundVolume", m.hurtSoundVolume);
            Volume(b, "deadSoundVolume", m.deadSoundVolume);
        }

        /// <summary>The rules between kinds, once every reference is resolved.</summary>
        void CheckMonsters()
        {
            // Leads from an enemy to the arena that lists it. If two arenas list the same enemy,
            // the later entry replaces the earlier one, and the waking rule below looks at that
            // later arena.
            var inArena = new Dictionary<GameObject, GroupEnemySystem>();
            foreach (var (b, arena) in _arenas)
                for (int g = 0; g < arena.EnemyGroup.Length; g++)
                {
                    var group = arena.EnemyGroup[g];
                    // Null groups and null members are skipped, but g still counts the group, so
                    // messages keep the numbering from 1 that showOrderGroup uses.
                    if (group == null) continue;
                    foreach (var e in group.miniGroup)
                    {
                        if (e == null) continue;
                        // The arena counts an enemy dead when it is destroyed or switched off.
                        if (e.GetComponent<MonsterFish>() != null)
                            throw Fail(LineOf(b, "EnemyGroup"), "group " + (g + 1) + ": '" + e.name + "' is a MonsterFish, whose death leaves it in place: an arena would never clear");
                        // The pattern tests for null as well, so an enemy without a BOSS_1
                        // component simply goes on to be recorded.
                        if (e.GetComponent<BOSS_1>() is { deadBehavior: BOSS_1.DEAD_BEHAIVIOR.None })
                            throw Fail(LineOf(b, "EnemyGroup"), "group " + (g + 1) + ": '" + e.name + "' is a BOSS_1 that stays when it dies (deadBehavior None): an arena would never clear");
                        inArena[e] = arena;
                    }
                }
            // A boss passes when its arena has sendMessage on and sends exactly "Play", in that
            // case. For a boss outside the arenas the lookup fails first, and the rest of the
            // condition, which would read a null arena, is not evaluated.
            foreach (var (b, boss) in _needWaking)
                if (!inArena.TryGetValue(boss.gameObject, out var arena) || !arena.sendMessage || arena.trySendAMessage != "Play")
                    throw Fail(b.Line, Describe(b) + " starts on an arena's \"Play\": put it in a GroupEnemySystem's group with sendMessage = true");
            // Gathered from the triggers before a FireEvil is judged, so a trigger may stand
            // before or after it in the map.
            var woken = new HashSet<GameObject>();
            foreach (var (_, t) in _monsterTriggers)
                foreach (var m in t.Monsters) if (m != null) woken.Add(m);
            // Goes through blocks, not components, since a block holds the name and the line to
            // report.
            foreach (var b in _blocks)
            {
                if (b.Kind != "object" || b.ObjectKind != "FireEvil") continue;
                // A block without a name fails without a lookup, as lists refer to objects by
                // name. With one, the object behind the name must itself be in woken; that a
                // trigger exists somewhere is not enough.
                bool listed = b.Name != null && _named.TryGetValue(b.Name, out var entry) && woken.Contains(entry.Object);
                if (!listed) throw Fail(b.Line, "a FireEvil runs from the start unless a MonsterTriggerHelper wakes it: name it and list it in one's Monsters");
            }
        }
    }
}
