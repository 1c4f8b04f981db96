/*
 * Exercises the enemy soldier from spawning to death: its walk from the spawner, the AI states
 * SPAWN, IDLE, HOME and ATTACK, its shooting, and what a hit does to it. Tests either step the
 * host, which runs whole frames with physics and motors, or call the AI's Step directly to observe
 * a single decision. Direct calls need Physics.SyncTransforms first, so that probes see objects
 * where they were just placed. Characters, projectiles, pick-ups and mission progress live in
 * static managers, which is why the class shares a test collection and disposes its world after
 * each case. Table rows are replaced before the spawn that reads them.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;
using States = Kestrel.Game.Mission.Combat.Enemies.CharacterEnemyInput.States;

namespace Kestrel.Mission.Tests.Combat.Enemies;

[Collection(MissionGlobalsCollection.Name)]
public sealed class EnemyTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The default yaw of 180 degrees faces the soldier along -Z, towards a hero placed at or near
    /// the origin, so tests put soldiers at positive Z.
    /// </summary>
    static Enemy Soldier(Vector3 at, float yaw = 180f) => (Enemy)CombatWorld.Spawn("EnemySuit", at, yaw);

    static CharacterEnemyInput Ai(Enemy e) => (CharacterEnemyInput)e.controller!;

    /// <summary>The hero as a target only: his input stays off, so he stands where he is put.</summary>
    static Game.Mission.Combat.Hero.Kestrel Hero(Vector3 at) => (Game.Mission.Combat.Hero.Kestrel)CombatWorld.Spawn("Kestrel", at, 0f);

    /// <summary>
    /// Moving a transform alone doesn't move its collider at once; the sync makes the new place
    /// visible to ray casts before the next physics step.
    /// </summary>
    static void Put(Component c, Vector3 at)
    {
        c.transform.position = at;
        Physics.SyncTransforms();
    }

    [Fact]
    public void ASoldierIsSetUpWithItsWeaponSpineRadiiAndADisabledAi()
    {
        var e = Soldier(new Vector3(0f, 0f, 5f));
        var ai = Ai(e);
        Assert.True(e.allowInput);
        Assert.True(e.characterData.AI);
        Assert.False(e.characterMotor!.jumping.enabled);
        Assert.IsType<EnemyWeapon>(e.weapon);
        Assert.Equal("EnemyPistol", e.currentWeapon);
        Assert.Equal(e.currentWeapon, e.previousWeapon);
        Assert.Equal("EnemySuit Spine1", e.spine!.name);
        // The AI is created switched off in SPAWN, and the first frame enables it. Tests that step
        // the host therefore allow one frame before they expect a decision.
        Assert.False(ai.enabled);
        Assert.Equal(States.SPAWN, ai.state);
        // Row "Soldier": home 50, attack 18.
        Assert.Equal(50f, ai.AIData.homeRadius);
        Assert.Equal(18f, ai.AIData.attackRadius);
        // The source radius keeps the table's value apart from attackRadius, which changes while
        // the soldier stands at a ledge.
        Assert.Equal(18f, ai.AIData.sourceAttackRadius);
        _world.Host.Step();
        Assert.True(ai.enabled);
    }

    [Fact]
    public void AnAbsentRadiusKeepsItsDefault()
    {
        // The row leaves out the attack radius, and the character row below points at it. The
        // expected 10 can then only be the default, since the usual Soldier row would give 18.
        CombatWorld.Rows("CharactersAIData", "Sparse [#homeRadius: 20.0]");
        CombatWorld.Rows("Characters", "EnemySuit [#AI: true, #AIData: Sparse, #prefab: EnemySuit, #weapon: EnemyPistol, #health: 40.0, #maxHealth: 40.0, #speed: 9.0, #score: 100]");
        var ai = Ai(Soldier(Vector3.Zero));
        Assert.Equal(20f, ai.AIData.homeRadius);
        Assert.Equal(10f, ai.AIData.attackRadius);
    }

    [Fact]
    public void ASoldierStartsAtItsSpawnerAndWalksToItsSpot()
    {
        var spawner = new GameObject("Spawner");
        spawner.transform.position = new Vector3(0f, 0.05f, 0f);
        // The spawner object gives the starting point and the position gives the destination;
        // AddCharacter places the soldier at the first and stores the second as targetLocation.
        var placement = new SpawnData { gameObject = spawner, position = new Vector3(6f, 0.05f, 0f), rotation = Quaternion.Identity };
        Assert.True(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement));
        var e = CharacterManager.characterHolder!.transform.GetChild(0).GetComponent<Enemy>()!;
        Assert.True(Vector3.Distance(spawner.transform.position, e.transform.position) < 1e-4f);
        Assert.Equal(placement.position, e.targetLocation);
        var ai = Ai(e);
        // 6 m at 9 m/s.
        Assert.Equal(6f / 9f, ai.targetLocationTimer, 3);
        // The walk should take about 40 frames at 60 per second, so 120 is a generous limit. Ten
        // further frames then check that the forward input was released and not merely that the
        // state changed.
        Assert.True(_world.Host.StepUntil(() => ai.state == States.IDLE, 120));
        Assert.True(MathF.Abs(e.transform.position.X - 6f) < 0.8f, "stopped at " + e.transform.position);
        _world.Host.Step(10);
        Assert.Equal(0f, ai.verAxis);
    }

    [Fact]
    public void ASpotBehindAWallEndsTheWalkHalfAMetreBeforeIt()
    {
        CombatWorld.Block("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f), 0);
        var spawner = new GameObject("Spawner");
        spawner.transform.position = new Vector3(0f, 0.05f, 0f);
        // The walk's end is worked out by a probe during AddCharacter, so the wall's collider has
        // to be in place before that call.
        Physics.SyncTransforms();
        var placement = new SpawnData { gameObject = spawner, position = new Vector3(10f, 0.05f, 0f), rotation = Rot.Euler(0f, 90f, 0f) };
        CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement);
        var ai = Ai(CharacterManager.characterHolder!.transform.GetChild(0).GetComponent<Enemy>()!);
        // The probe runs from a metre up towards a metre above the spot, so it meets the wall's
        // face (x = 3.75) a little further along; the walk ends half a metre short of that, along +X.
        float along = 3.75f * MathF.Sqrt(1f + 0.01f);
        // With the numbers put in, the probe meets the wall after 3.75 * 1.00499 = 3.769 m, so the
        // walk ends at X = 3.269.
        Assert.Equal(along - 0.5f, ai.targetLocation.X, 3);
        Assert.Equal(0f, ai.targetLocation.Z, 3);
    }

    /// <summary>
    /// The timer is distance over speed, so a speed of 0 would turn 5 m into infinity and the
    /// soldier would never leave its walk. A negative speed can't bring it to the spot either; both
    /// must reach IDLE within two frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void ASoldierThatCannotWalkGetsAFiniteWalkTimer(float speed)
    {
        // The invariant culture keeps the decimal point. A culture that writes a decimal comma
        // would split the value, because commas separate the fields of a row.
        CombatWorld.Rows("Characters", "EnemySuit [#AI: true, #AIData: Soldier, #prefab: EnemySuit, #weapon: EnemyPistol, #health: 40.0, #maxHealth: 40.0, #speed: " + speed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ", #score: 100]");
        var spawner = new GameObject("Spawner");
        var placement = new SpawnData { gameObject = spawner, position = new Vector3(5f, 0f, 0f) };
        CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement);
        var ai = Ai(CharacterManager.characterHolder!.transform.GetChild(0).GetComponent<Enemy>()!);
        Assert.True(float.IsFinite(ai.targetLocationTimer));
        _world.Host.Step(2);
        Assert.Equal(States.IDLE, ai.state);
    }

    [Fact]
    public void ASpotAtTheSpawnerItselfEndsTheWalkAtOnce()
    {
        var spawner = new GameObject("Spawner");
        // Spawner and spot are both at the origin, so the distance and the timer are 0 and there
        // is no direction to walk in.
        var placement = new SpawnData { gameObject = spawner, position = Vector3.Zero };
        CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, placement);
        var ai = Ai(CharacterManager.characterHolder!.transform.GetChild(0).GetComponent<Enemy>()!);
        Assert.Equal(0f, ai.targetLocationTimer);
        _world.Host.Step(2);
        Assert.Equal(States.IDLE, ai.state);
    }

    [Fact]
    public void WithoutAHeroTheSoldierWaitsAndNeverFires()
    {
        var e = Soldier(new Vector3(0f, 0.05f, 0f));
        _world.Host.Step(120);
        var ai = Ai(e);
        Assert.Equal(States.IDLE, ai.state);
        Assert.False(ai.primaryFire);
        Assert.Equal(0, ProjectileManager.projectileCounter);
    }

    [Fact]
    public void TheSoldierGoesForTheHeroStandsAndFiresAndGivesUpWhenHeIsGone()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 0f));
        var e = Soldier(new Vector3(0f, 0.05f, 40f));
        var ai = Ai(e);
        // The first frame switches the AI on; it acts from the second.
        _world.Host.Step(2);
        // At 40 m the hero is inside the home radius of 50 but outside the attack radius of 18, so
        // the soldier approaches without firing.
        Assert.Equal(States.HOME, ai.state);
        // Walks towards him until he is within 18 m, then stands and fires.
        Assert.True(_world.Host.StepUntil(() => ai.state == States.ATTACK, 600));
        _world.Host.Step(90);
        Assert.Equal(States.ATTACK, ai.state);
        // The upper bound allows a metre over the 18 m radius, and the lower one catches a soldier
        // that keeps walking after it has started to attack.
        Assert.True(e.transform.position.Z < 19f && e.transform.position.Z > 10f, "stood at " + e.transform.position);
        Assert.True(ai.primaryFire);
        Assert.Equal(0f, ai.verAxis);
        Assert.True(ProjectileManager.projectileCounter > 0);
        // Facing him.
        Assert.True(Vector3.Dot(e.transform.forward, -Vector3.UnitZ) > 0.99f);

        // The hero is now more than 90 m away, well outside the home radius. The state drops
        // first, and the fire input is checked one frame later.
        Put(hero, new Vector3(0f, 0.05f, -80f));
        _world.Host.Step(2);
        Assert.Equal(States.IDLE, ai.state);
        _world.Host.Step();
        Assert.False(ai.primaryFire);
    }

    [Theory]
    // horizontal distance, height of the hero, state reached from HOME
    [InlineData(8f, 30f, States.ATTACK)]   // 31 m in a straight line, 8 m level: attacked
    [InlineData(20f, 0f, States.HOME)]     // beyond the 18 m attack radius: keeps coming
    [InlineData(18f, 0f, States.ATTACK)]   // exactly on the radius
    [InlineData(49f, 10f, States.IDLE)]    // 50.01 m in a straight line: outside home
    public void HomeTestsTheStraightDistanceAndAttackTheLevelOne(float level, float height, States expected)
    {
        var hero = Hero(new Vector3(0f, height, 0f));
        var e = Soldier(new Vector3(0f, 0.05f, level));
        var ai = Ai(e);
        // Forcing HOME and calling Step once isolates a single decision, with no walking or
        // earlier states to blur the distances.
        ai.state = States.HOME;
        Physics.SyncTransforms();
        // Both radii matter here. At 8 m level and 30 m up, the straight distance of 31 m is
        // within 50 and the level one is within 18, so he attacks; a straight test against 18
        // would have left him in HOME.
        ai.Step();
        Assert.Equal(expected, ai.state);
        Assert.True(hero.Alive());
    }

    [Theory]
    [InlineData("EnemySuit")]
    [InlineData("EnemyArmored")]
    public void ASoldierStopsOnTheFrameTheHeroComesWithinItsRadiusAndComesNoNearer(string type)
    {
        var hero = Hero(new Vector3(0f, 0.05f, 0f));
        var e = (Enemy)CombatWorld.Spawn(type, new Vector3(0f, 0.05f, 40f));
        var ai = Ai(e);
        _world.Host.Step(2);
        Assert.True(_world.Host.StepUntil(() => ai.state == States.ATTACK, 900));
        Assert.Equal(0f, ai.verAxis);
        // The radius is read from the AI because the two types take their data from different
        // rows.
        float radius = ai.AIData.attackRadius;
        // He walks in physics steps and his motor takes the stop in the next one: at most two steps inside.
        float step = 2f * e.characterData.speed * Time.fixedDeltaTime + 0.01f;
        // The hero steps back out of reach again and again: the soldier follows to his radius and no nearer.
        for (int round = 0; round < 8; round++)
        {
            // Each round moves the hero 0.6 m further off, 4.8 m over all eight, and 45 frames
            // give the soldier time to close the gap. A stop that came late would show up as a
            // distance below the radius.
            Put(hero, hero.transform.position + new Vector3(0f, 0f, -0.6f));
            _world.Host.Step(45);
            float level = Vector2.Distance(new Vector2(e.transform.position.X, e.transform.position.Z), new Vector2(hero.transform.position.X, hero.transform.position.Z));
            Assert.True(level >= radius - step, "stood " + level + " m from the hero, radius " + radius);
        }
        var stood = e.transform.position;
        // With the hero still, the soldier must hold its place for 180 frames; the 1 cm limit
        // catches slow creeping as well as repeated starts and stops.
        _world.Host.Step(180);
        Assert.True(Vector3.Distance(stood, e.transform.position) < 0.01f, "moved while within its radius");
        Assert.Equal(States.ATTACK, ai.state);
    }

    [Fact]
    public void AtALedgeTheSoldierFiresFromThreeTimesItsRadiusUntilItFindsGroundAgain()
    {
        Hero(new Vector3(0f, 0.05f, -30f));
        // A high block; the soldier stands at its edge facing the hero, with nothing ahead.
        CombatWorld.Block("Roof", new Vector3(0f, 5f, 10f), new Vector3(6f, 10f, 6f), 0);
        // The block's top is at Y = 10 and its edge at Z = 7, so the soldier stands half a metre
        // from the drop. The hero is 37.5 m away on the level: too far for a radius of 18, but
        // within 54.
        var e = Soldier(new Vector3(0f, 10.05f, 7.5f));
        var ai = Ai(e);
        ai.state = States.HOME;
        Physics.SyncTransforms();
        // Each Step makes one move. The first finds no ground ahead, triples the radius and falls
        // back to IDLE; the second sees the hero within the home radius and returns to HOME; the
        // third finds 37.5 within 54 and attacks.
        ai.Step();
        Assert.Equal(States.IDLE, ai.state);
        Assert.Equal(54f, ai.AIData.attackRadius);
        ai.Step();
        Assert.Equal(States.HOME, ai.state);
        ai.Step();
        Assert.Equal(States.ATTACK, ai.state);

        // Back from the edge: the next probe finds ground and the radius is the table's again.
        Put(e, new Vector3(0f, 10.05f, 11f));
        // The check does more than answer: when it finds ground it also puts the attack radius
        // back to 18, which the next line relies on.
        Assert.True(ai.CheckFutureVerticalOffset(e.transform.position));
        Assert.Equal(18f, ai.AIData.attackRadius);
    }

    [Fact]
    public void AnInputSwitchPutsTheAiToIdleAndStopsItFiring()
    {
        Hero(new Vector3(0f, 0.05f, 0f));
        var e = Soldier(new Vector3(0f, 0.05f, 10f));
        _world.Host.Step(30);
        var ai = Ai(e);
        Assert.Equal(States.ATTACK, ai.state);
        // The switch takes effect inside the call, so state, trigger and enabled flag are checked
        // before any frame runs.
        CharacterManager.AllowInputEnemies(false);
        Assert.Equal(States.IDLE, ai.state);
        Assert.False(ai.primaryFire);
        Assert.False(ai.enabled);
        // The frame update normally enables the AI, so these frames show that it respects the
        // switch and doesn't turn the AI back on.
        _world.Host.Step(5);
        Assert.False(ai.enabled);
        CharacterManager.AllowInputEnemies(true);
        _world.Host.Step();
        // The hero is within attack range, yet one frame only gets the soldier from IDLE to HOME;
        // ATTACK needs a further step.
        Assert.Equal(States.HOME, ai.state);
    }

    [Fact]
    public void WhilePausedTheSoldierNeitherMovesNorFires()
    {
        Hero(new Vector3(0f, 0.05f, 0f));
        var e = Soldier(new Vector3(0f, 0.05f, 10f));
        _world.Host.Step(30);
        int shots = ProjectileManager.projectileCounter;
        Data.pause = true;
        _world.Host.Step(120);
        Assert.False(e.characterMotor!.enabled);
        Assert.False(e.controller!.enabled);
        Assert.Equal(shots, ProjectileManager.projectileCounter);
        Data.pause = false;
        // The same 120 frames that brought no shot during the pause must bring one now, which
        // rules out that the silence was just the time between shots.
        _world.Host.Step(120);
        Assert.True(ProjectileManager.projectileCounter > shots);
    }

    [Fact]
    public void ItsShotsReachTheHero()
    {
        var hero = Hero(new Vector3(0f, 0.05f, 0f));
        Soldier(new Vector3(0f, 0.05f, 12f));
        var aims = 0;
        for (int n = 0; n < 300; n++)
        {
            _world.Host.Step();
            // Characters are children of the holder in the order they were spawned, so the hero is
            // child 0 and the soldier child 1.
            var soldier = CharacterManager.characterHolder!.transform.GetChild(1).GetComponent<Enemy>()!;
            if (soldier.hitData.result && soldier.hitData.gameObject == hero.gameObject) aims++;
        }
        // The aim is counted per frame from the soldier's own hit data. Asking for 100 of 300
        // frames leaves room for the start-up and for moments when the ray misses.
        Assert.True(aims > 100, "aimed at the hero in " + aims + " frames");
        Assert.True(ProjectileManager.projectileCounter >= 4);
    }

    [Fact]
    public void TheAimRayGoesFromTheSpineToAMetreAboveTheHero()
    {
        // The hero stands 3 m to the side so that the aim differs from the soldier's forward axis;
        // with both on one line, a shot straight ahead would pass too.
        Hero(new Vector3(3f, 0.05f, 0f));
        var e = Soldier(new Vector3(0f, 0.05f, 10f));
        var ai = Ai(e);
        ai.Step();
        var from = e.spine!.transform.position;
        var expected = Vector3.Normalize(new Vector3(3f, 1.05f, 0f) - from);
        Assert.True(Vector3.Distance(expected, ai.GetBulletDirection(from)) < 1e-4f);
    }

    /// <summary>
    /// Damage returns true when the hit kills. The soldier has 40 health, so 40 leaves exactly 0
    /// and is lethal, while 39.9 leaves 0.1 and is not.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]    // exactly the remaining health
    [InlineData(39.9f, false)]
    public void AHitOfTheRemainingHealthKills(float damage, bool dies)
    {
        var e = Soldier(Vector3.Zero);
        Assert.Equal(dies, e.Damage(new ProjectileData { damage = damage, strength = 0.5f }, new HitData()));
        Assert.Equal(dies, e.characterData.playerDead);
    }

    [Fact]
    public void AGodModeSoldierKeepsItsHealthButFlinches()
    {
        var e = Soldier(Vector3.Zero);
        e.characterData.godMode = true;
        Assert.False(e.Damage(new ProjectileData { damage = 1000f }, new HitData()));
        Assert.Equal(40f, e.characterData.health);
        // Which of the four flinches is played isn't fixed, so the test counts the flags and
        // expects exactly one.
        int flags = 0;
        for (int n = 1; n <= 4; n++) if (e.animator!.GetBool("Hit" + n)) flags++;
        Assert.Equal(1, flags);
    }

    /// <summary>
    /// The shot's strength is scaled by its remaining life and compared with 1: 2 * 0.5 = 1 still
    /// throws a ragdoll, 0.99 * 1 does not. The damage of 100 kills in all three cases, so only the
    /// manner of death varies.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(0.99f, 1f, false)]
    public void AStrongEnoughShotThrowsARagDollAndAWeakOnePlaysADeath(float strength, float life, bool ragdoll)
    {
        var e = Soldier(new Vector3(0f, 0.05f, 0f));
        var go = e.gameObject;
        // The shot comes from +X and flies along -X, while the soldier faces -Z. It therefore has
        // to turn a quarter circle to face the shot.
        var shot = new ProjectileData { damage = 100f, strength = strength, lifePercentage = life, position = new Vector3(5f, 1f, 0f), direction = -Vector3.UnitX };
        Assert.True(e.Damage(shot, new HitData()));
        var pelvis = go.transform.GetChild(1);
        var body = pelvis.GetComponent<Rigidbody>();
        if (ragdoll)
        {
            Assert.NotNull(body);
            Assert.Equal(0.9f, body!.drag);
            Assert.Equal(0.6f, body.angularDrag);
            // Turned to the shot, and its limbs turned solid.
            Assert.True(Vector3.Dot(go.transform.forward, Vector3.UnitX) > 0.99f);
            Assert.All(pelvis.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
            _world.Host.Step();
            // The pattern accepts an animator that is disabled or already gone. A running one
            // would keep writing the bone poses over those from physics.
            Assert.False(go.GetComponent<Animator>() is { enabled: true }, "the animator still runs");
            Assert.False(body.isKinematic);
            _world.Host.Step(30);
            Assert.True(pelvis.position.Y > -0.5f, "the body fell through the ground");
        }
        else
        {
            Assert.Null(body);
            int deaths = 0;
            for (int n = 1; n <= 4; n++) if (e.animator!.GetBool("Death" + n)) deaths++;
            Assert.Equal(1, deaths);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(12f)] // the strongest blast of the tables
    public void AThrownRagDollStaysWithinAFewMetresOfTheGround(float strength)
    {
        var e = Soldier(new Vector3(0f, 0.05f, 0f));
        var shot = new ProjectileData { damage = 100f, strength = strength, lifePercentage = 1f, position = new Vector3(5f, 1f, 0f), direction = -Vector3.UnitX };
        Assert.True(e.Damage(shot, new HitData()));
        var body = e.transform.GetChild(1);
        float top = 0f, far = 0f;
        for (int f = 0; f < 90; f++)
        {
            _world.Host.Step();
            top = MathF.Max(top, body.position.Y);
            far = MathF.Max(far, new Vector2(body.position.X, body.position.Z).Length());
        }
        Assert.True(top < 3.5f, "thrown " + top + " m high");
        Assert.True(far < 8f, "thrown " + far + " m away");
        // The lower bounds keep the test from passing when the body simply drops; movement in
        // either height or distance is enough.
        Assert.True(top > 0.3f || far > 0.5f, "not thrown at all");
    }

    [Fact]
    public void ASecondLethalHitInTheSameFrameDoesNotKillAgain()
    {
        MissionManager.missionInProgress = true;
        // The mission's target is another type, yet the kill is still counted under the soldier's
        // own name.
        MissionManager.missionData.target = "Tank";
        var e = Soldier(Vector3.Zero);
        var shot = new ProjectileData { damage = 100f, strength = 0.5f };
        Assert.True(e.Damage(shot, new HitData()));
        // No frame runs between the two hits, so the dead soldier is still there to be hit. The
        // second call must report no kill and leave the progress at 1.
        Assert.False(e.Damage(shot, new HitData()));
        Assert.Equal(1, MissionManager.targetProgress["EnemySuit"]);
    }

    [Fact]
    public void AKilledSoldierLeavesItsPickUpsAndSpawnersAndReportsItsKill()
    {
        MissionManager.missionInProgress = true;
        MissionManager.missionData.target = "Tank";
        // The row replaces the usual one to give known drops: two pick-ups and one spawner. It has
        // to be set before the soldier is spawned.
        CombatWorld.Rows("Characters", "EnemySuit [#AI: true, #AIData: Soldier, #prefab: EnemySuit, #weapon: EnemyPistol, #health: 40.0, #maxHealth: 40.0, #speed: 9.0, #score: 100, #pickUps: [CashSmall, HealthSmall], #spawners: [EnemyBackup]]");
        var e = Soldier(new Vector3(3f, 0.05f, 3f));
        e.Damage(new ProjectileData { damage = 100f, strength = 0.5f }, new HitData());
        Assert.Equal(2, PickUpManager.pickUps.Count);
        // Pick-ups are scattered within a metre of the body, measured on the level, and the extra
        // 0.0001 absorbs rounding. The spawner, in contrast, must be exactly where the soldier
        // died.
        Assert.All(PickUpManager.pickUps, p => Assert.True(new Vector2(p.transform.position.X - 3f, p.transform.position.Z - 3f).Length() <= 1.0001f));
        Assert.Single(SpawnerManager.spawners);
        Assert.Equal(new Vector3(3f, 0.05f, 3f), SpawnerManager.spawners[0].transform.position);
        Assert.Equal(1, MissionManager.targetProgress["EnemySuit"]);
    }
}
