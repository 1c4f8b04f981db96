/*
 * Puts a boss through scripted stages in a stepped combat world and checks its states, its
 * reaction to hits, its probes and the trigger that starts the fight. A test first builds a tree
 * of named dummies with Stages, then spawns the boss, which reads its first stage while spawning,
 * and then sets bossData.active or lets the hero enter the trigger. From there the host is stepped
 * and CharacterBossInput works through the dummies by index, taking its behaviour from their
 * names. Mission state is static, so the constructor fills it before each test and Dispose ends
 * the mission afterwards.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Enemies;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>A boss on the combat yard, following the staged dummies of a fixture mission.</summary>
public sealed class BossTests : IDisposable
{
    /// <summary>
    /// Goes into both missionData.mission and the name of the stage tree's root, "BossMission77";
    /// the two have to agree.
    /// </summary>
    const int MissionNumber = 77;
    readonly CombatWorld _world = new();

    public BossTests()
    {
        // With one target left, a single kill of an EnemyJuggernaut completes the mission, which
        // the kill test relies on.
        MissionManager.missionData = new MissionData { mission = MissionNumber, target = "EnemyJuggernaut", targetAmount = 1, targetsLeft = 1 };
        MissionManager.missionInProgress = true;
        // The counts are static and would carry over from an earlier test; the kill test expects
        // exactly 1.
        MissionManager.targetProgress.Clear();
    }

    public void Dispose()
    {
        MissionManager.missionInProgress = false;
        _world.Dispose();
    }

    /// <summary>"BossMission77/BossDummies/Stage1.." with the named children at their places (x, z from the origin).</summary>
    static GameObject[] Stages(params (string Name, float X, float Z)[][] stages)
    {
        var dummies = new GameObject("BossDummies");
        dummies.transform.SetParent(new GameObject("BossMission" + MissionNumber).transform, false);
        var made = new GameObject[stages.Length];
        for (int k = 0; k < stages.Length; k++)
        {
            // Stage names count from 1 while bossData.currentStage counts from 0, so "Stage2" is
            // stage 1 in the assertions.
            var stage = new GameObject("Stage" + (k + 1));
            stage.transform.SetParent(dummies.transform, false);
            foreach (var (name, x, z) in stages[k])
            {
                var go = new GameObject(name);
                go.transform.SetParent(stage.transform, false);
                // Set after parenting and in world space, so x and z are metres from the origin
                // whatever the parents' places are. Children are made in the order given, which is
                // also the order in which the boss reads them.
                go.transform.position = new Vector3(x, 1f, z);
            }
            made[k] = stage;
        }
        return made;
    }

    /// <summary>
    /// Call Stages first: the dummies are read during the spawn, and a tree built later would not
    /// be in dummyList.
    /// </summary>
    static Boss SpawnBoss(string type = "EnemyJuggernaut", Vector3 at = default)
        => (Boss)CombatWorld.Spawn(type, at, 0f);

    static CharacterBossInput Ai(Boss boss) => (CharacterBossInput)boss.controller!;

    static Hero SpawnHero(Vector3 at)
    {
        var hero = (Hero)CombatWorld.Spawn("Kestrel", at, 180f);
        // Keeps the hero alive under the boss's fire, so that long runs do not lose their target.
        hero.characterData.godMode = true;
        return hero;
    }

    [Fact]
    public void ABossIsSetUpPassiveWithItsFirstStageRead()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2StageSwitch", 0f, 0f), ("StageSwitchHealth40", 0f, 0f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        Assert.True(boss.allowInput);
        Assert.True(boss.characterData.AI);
        Assert.Equal("EnemyJuggernaut", boss.bossData.prefab);
        Assert.Same(boss.bossData, ai.bossData);
        Assert.IsType<EnemyWeapon>(boss.weapon);
        Assert.Equal(boss.characterData.weapon, boss.currentWeapon);
        // Until bossData.active is set the input component is off, which is why the boss below
        // neither moves nor leaves IDLE in a full second.
        Assert.False(ai.enabled);
        Assert.False(boss.bossData.active);
        Assert.Equal(CharacterBossInput.States.IDLE, ai.state);
        // One stage and two dummies, but three objects below the stage: StageSwitchHealth40 is
        // counted in amountOfDummys, stays out of dummyList and supplies the 40 for
        // switchStageHealth.
        Assert.Equal((1, 2, 3), (boss.bossData.amountOfStages, boss.bossData.dummyList.Count, boss.bossData.amountOfDummys));
        Assert.Equal(40f, boss.bossData.switchStageHealth);
        Assert.NotNull(boss.bossData.tauntSound);
        Assert.Equal("Enemies", Layers.LayerToName(boss.gameObject.layer));
        _world.Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, boss.transform.position with { Y = 0f });
        Assert.Equal(CharacterBossInput.States.IDLE, ai.state);
    }

    [Theory]
    // name, index of the dummy, word
    [InlineData("Dummy1Move", 0, "Move")]
    [InlineData("Dummy3AttackFromTheLeft", 2, "Attack")]
    [InlineData("Dummy12Taunt", 11, "Taunt")]
    [InlineData("Dummy10SpawnEnemies", 9, "SpawnEnemies")]
    [InlineData("Dummy2Frobnicate", 1, "Frobnicate")]
    public void ADummysWordFollowsItsNumber(string name, int index, string word)
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f) });
        var ai = Ai(SpawnBoss());
        // The index is one less than the number in the name, 11 for "Dummy12Taunt", and is set
        // before the call because the method works on the current dummy. An unknown word such as
        // "Frobnicate" is returned as it stands.
        ai.bossData.currentDummy = index;
        Assert.Equal(word, ai.GetBehaviourFromDummy(new GameObject(name)));
    }

    [Fact]
    public void DummiesAreReadInHierarchyOrderAtAnyDepth()
    {
        var stage = Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy3Wait", 0f, 0f), ("Other", 0f, 0f) })[0];
        var deep = new GameObject("Dummy2Attack");
        // A child of the first dummy, so a depth-first walk meets it before Dummy3Wait although it
        // was created last.
        deep.transform.SetParent(stage.transform.Find("Dummy1Move"), false);
        var boss = SpawnBoss();
        Assert.Equal(new[] { "Dummy1Move", "Dummy2Attack", "Dummy3Wait" }, boss.bossData.dummyList.Select(d => d.name));
        // Four because nested objects and "Other" count too, whereas dummyList takes just the
        // three whose names start with "Dummy".
        Assert.Equal(4, boss.bossData.amountOfDummys);
    }

    [Fact]
    public void BeforeTheTriggerAHitDoesNothingAfterItTheHitCountsWithHit1()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        float health = boss.characterData.health;
        // False is returned for an ignored hit and also for one the boss survives, as the second
        // call shows, so health and amountOfHitsTaken are what tell the two apart.
        Assert.False(boss.Damage(new ProjectileData { damage = 50f }, new HitData()));
        Assert.Equal(health, boss.characterData.health);
        Assert.False(boss.animator!.GetBool("Hit1"));
        Assert.Equal(0, boss.bossData.amountOfHitsTaken);

        boss.bossData.active = true;
        Assert.False(boss.Damage(new ProjectileData { damage = 50f }, new HitData()));
        Assert.Equal(health - 50f, boss.characterData.health);
        Assert.Equal(1, boss.bossData.amountOfHitsTaken);
        Assert.True(boss.animator.GetBool("Hit1"));
        // The newest effect sits at the end of effectsAudioSources, so the last clip is the one
        // this hit started.
        Assert.StartsWith("EnemyHit1", Scripts.audioManager!.effectsAudioSources.Last().clip!.name);
        Assert.False(boss.animator.GetBool("Hit2") || boss.animator.GetBool("Hit3") || boss.animator.GetBool("Hit4"));
    }

    [Theory]
    [InlineData("EnemyVelmara", 4)]
    [InlineData("EnemyBigBoss", 1)]
    [InlineData("EnemyJuggernaut", 1)]
    public void OnlyVelmaraPlaysAllFourHits(string type, int kinds)
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f) });
        var boss = SpawnBoss(type);
        boss.bossData.active = true;
        // Sixty hits must not kill the boss, or the later ones would no longer choose a hit.
        boss.characterData.godMode = true;
        var seen = new HashSet<string>();
        // Enough draws to see each kind: if four kinds were equally likely, the chance of missing
        // one in sixty hits would be about one in eight million.
        for (int n = 0; n < 60; n++)
        {
            boss.Damage(new ProjectileData { damage = 1f }, new HitData());
            seen.Add(Scripts.audioManager!.effectsAudioSources.Last().clip!.name);
        }
        Assert.Equal(kinds, seen.Count);
        // No frame is stepped during the hits, so the flags add up: all four are set for Velmara
        // and just Hit1 for the others.
        for (int n = 1; n <= 4; n++) Assert.Equal(n <= kinds, boss.animator!.GetBool("Hit" + n));
    }

    [Fact]
    public void AMoveAttackStageSwitchStageWalksFiresForFiveSecondsAndStartsAgain()
    {
        Stages(new[] { ("Dummy1Move", 6f, 0f), ("Dummy2Attack", 6f, 6f), ("Dummy3StageSwitch", 0f, 6f), ("StageSwitchHealth40", 0f, 0f) });
        SpawnHero(new Vector3(0f, 0.05f, -20f));
        var boss = SpawnBoss();
        var ai = Ai(boss);
        boss.bossData.active = true;
        var d = boss.bossData;
        var seen = new List<(CharacterBossInput.States, int)>();
        float fired = 0f;
        // Fourteen seconds at sixty steps a second: time for one full round and at least the start
        // of the next.
        for (int n = 0; n < 60 * 14; n++)
        {
            _world.Host.Step();
            // An entry is added only when state or dummy changes, which turns hundreds of frames
            // into a short list of transitions.
            if (seen.Count == 0 || seen[^1] != (ai.state, d.currentDummy)) seen.Add((ai.state, d.currentDummy));
            if (ai.primaryFire) fired += Time.deltaTime;
        }
        var order = seen.Select(s => s.Item1 + ":" + s.Item2).ToList();
        // Checked first so that a boss that never attacks fails with the whole list of transitions
        // in the message.
        int attack = order.IndexOf("ATTACK:1");
        Assert.True(attack > 0, string.Join(", ", order));
        // MOVE:1 comes before ATTACK:1 because the boss walks to the attack dummy before it fires.
        // At full health, above the mark of 40, the stage switch at index 2 leads back to dummy 0
        // of the same stage.
        Assert.Equal(new[] { "IDLE:0", "MOVE:0", "MOVE:1", "ATTACK:1", "MOVE:2", "STAGESWITCH:2", "MOVE:0" }, order.Take(7));
        // Five seconds of fire per round: the round takes a little more than that.
        Assert.InRange(fired, 5f, 10.5f);
        Assert.Equal(0, d.currentStage);
    }

    [Theory]
    // health percent, the stage it ends in
    [InlineData(40f, 1)]
    [InlineData(40.1f, 0)]
    public void TheStageEndsAtItsMarkAndNotAbove(float percent, int stage)
    {
        Stages(new[] { ("Dummy1Move", 6f, 0f), ("Dummy2StageSwitch", 0f, 0f), ("StageSwitchHealth40", 0f, 0f) },
            new[] { ("Dummy1Wait", 0f, 6f), ("Dummy2StageSwitch", 0f, 0f), ("StageSwitchHealth0", 0f, 0f) });
        var boss = SpawnBoss();
        boss.bossData.active = true;
        // The mark is a percentage of maxHealth: exactly 40 ends the stage and 40.1 does not, so
        // the comparison includes the mark itself.
        boss.characterData.health = boss.characterData.maxHealth * percent / 100f;
        // Two steps are far too few to walk 6 m, so the switch depends on health alone and not on
        // reaching the StageSwitch dummy.
        _world.Host.Step(2);
        Assert.Equal(stage, boss.bossData.currentStage);
        // The new stage brings its own mark, 0, and its own dummies. Without a switch the first
        // stage's 40 stays in place.
        Assert.Equal(stage == 1 ? 0f : 40f, boss.bossData.switchStageHealth);
        Assert.Equal(stage == 1 ? "Dummy1Wait" : "Dummy1Move", boss.bossData.dummyList[0].name);
    }

    [Fact]
    public void AStageWithoutItsMarkKeepsTheLastOneAndABossBelowItStartsOverEveryFrame()
    {
        Stages(new[] { ("Dummy1Move", 6f, 0f), ("Dummy2StageSwitch", 0f, 0f), ("StageSwitchHealth50", 0f, 0f) },
            new[] { ("Dummy1Move", 0f, 6f), ("Dummy2Attack", 0f, 7f), ("Dummy3StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        boss.bossData.active = true;
        // At 30 percent the boss is below 50, so the first stage ends at once. The second names no
        // mark, the 50 stays, and the condition goes on being true with no third stage to enter.
        boss.characterData.health = boss.characterData.maxHealth * 0.3f;
        _world.Host.Step(2);
        Assert.Equal(1, boss.bossData.currentStage);
        Assert.Equal(50f, boss.bossData.switchStageHealth);
        for (int n = 0; n < 120; n++)
        {
            _world.Host.Step();
            // Checked after each of 120 steps, because the restart sets the dummy back to 0 each
            // frame and the boss never gets on to its attack.
            Assert.Equal(0, boss.bossData.currentDummy);
            Assert.Equal(1, boss.bossData.currentStage);
        }
        Assert.Equal(CharacterBossInput.States.MOVE, ai.state);
    }

    [Fact]
    public void AWordOfNoMeaningLeavesTheBossStandingAtItsDummy()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2Frobnicate", 4f, 0.5f), ("Dummy3StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        boss.bossData.active = true;
        // Time to reach the first dummy 4 m away and advance to the second, half a metre further
        // on.
        _world.Host.StepSeconds(3f);
        var at = boss.transform.position;
        _world.Host.StepSeconds(2f);
        Assert.Equal(1, boss.bossData.currentDummy);
        // The unknown word sets no state of its own, so the MOVE of the walk remains and the index
        // stays at 1.
        Assert.Equal(CharacterBossInput.States.MOVE, ai.state);
        Assert.True(Vector3.Distance(at, boss.transform.position) < 0.2f);
        // Height is dropped from the comparison because the dummies hang at 1 m while the boss
        // stands on the ground.
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), at with { Y = 0f }) < 1.5f, "at " + at);
    }

    [Fact]
    public void PastTheLastDummyTheStageStartsAgain()
    {
        // There is no StageSwitch dummy, so the return from index 1 to 0 comes from running off
        // the end of the list.
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2Move", 0f, 0f) });
        var boss = SpawnBoss();
        boss.bossData.active = true;
        var dummies = new List<int>();
        for (int n = 0; n < 60 * 5; n++)
        {
            _world.Host.Step();
            if (dummies.Count == 0 || dummies[^1] != boss.bossData.currentDummy) dummies.Add(boss.bossData.currentDummy);
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, dummies.Take(4));
    }

    [Fact]
    public void ABossWithoutStagesWarnsOnceAndStaysPassive()
    {
        // Stages is not called, so there is no "BossMission77" tree to find, and setting active
        // has nothing to start.
        var boss = SpawnBoss();
        boss.bossData.active = true;
        var start = boss.transform.position;
        _world.Host.StepSeconds(1f);
        Assert.Equal(0, boss.bossData.amountOfStages);
        Assert.Equal(CharacterBossInput.States.IDLE, Ai(boss).state);
        Assert.True(Vector3.Distance(start, boss.transform.position) < 0.05f);
        // The count is taken after a second of frames and must be one: the warning is not repeated
        // each frame.
        Assert.Equal(1, _world.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[BossAIInput]", StringComparison.Ordinal)));
    }

    [Fact]
    public void SpawnEnemiesLetsOutTheSpawnersBelowItsDummyOnly()
    {
        var stage = Stages(new[] { ("Dummy1SpawnEnemies", 0f, 0f), ("Dummy2Wait", 0f, 0f), ("Dummy3StageSwitch", 0f, 0f) })[0];
        // The row has a range of 0, so with the hero 30 m away the spawners need a wider range
        // before they let anyone out.
        CombatWorld.Rows("Spawners", "BossBackup [#type: Enemy, #subType: EnemySwat, #interval: 0.2, #amount: 2, #unlimitedAmount: false, #range: 0.0, #minMaxOffset: [0.0, 0.0], #rotation: Random]");
        var point = new GameObject("SpawnerBossBackup");
        point.transform.SetParent(stage.transform.Find("Dummy1SpawnEnemies"), false);
        var spawner = point.AddComponent<Spawner>();
        spawner.spawner = "BossBackup";
        var other = new GameObject("SpawnerElsewhere");
        other.transform.SetParent(stage.transform.Find("Dummy2Wait"), false);
        var kept = other.AddComponent<Spawner>();
        // The same row as the first spawner but below another dummy; if it ran too, there would be
        // more than two enemies at the end.
        kept.spawner = "BossBackup";
        SpawnHero(new Vector3(0f, 0.05f, -30f));
        _world.Host.Step();
        var boss = SpawnBoss();
        Assert.False(spawner.enabled);
        Assert.False(kept.enabled);
        boss.bossData.active = true;
        _world.Host.Step(3);
        Assert.True(spawner.enabled);
        Assert.False(kept.enabled);
        // The boss raises the range from the row's 0 to 1000, which covers the hero's 30 m.
        Assert.Equal(1000f, spawner.spawnerData.range);
        // One second covers the two spawns at 0.2 s apart and leaves time in which a surplus one
        // would show.
        _world.Host.StepSeconds(1f);
        Assert.Equal(2, CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>().Length);
    }

    [Fact]
    public void ATauntPlaysItsSoundAndEndsAfterFiveSeconds()
    {
        Stages(new[] { ("Dummy1Taunt", 0f, 0f), ("Dummy2Wait", 0f, 0f), ("Dummy3StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        boss.bossData.active = true;
        _world.Host.Step(2);
        Assert.Equal(CharacterBossInput.States.TAUNT, ai.state);
        Assert.True(boss.bossData.tauntSound!.isPlaying);
        // Together with the two steps above this stays just short of five seconds; the next 0.4 s
        // goes past it. The pair brackets the end of the taunt without depending on an exact
        // frame.
        _world.Host.StepSeconds(4.8f);
        Assert.Equal(CharacterBossInput.States.TAUNT, ai.state);
        _world.Host.StepSeconds(0.4f);
        Assert.Equal(CharacterBossInput.States.WAIT, ai.state);
        Assert.False(boss.bossData.tauntSound.isPlaying);
    }

    [Fact]
    public void WithoutATauntSoundTheBossTauntsInSilenceForFiveSeconds()
    {
        Stages(new[] { ("Dummy1Taunt", 0f, 0f), ("Dummy2Wait", 0f, 0f), ("Dummy3StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        // Removed before the fight starts, so the five seconds must come from the state's own
        // timer and not from the sound.
        boss.bossData.tauntSound = null;
        boss.bossData.active = true;
        _world.Host.StepSeconds(5.3f);
        Assert.Equal(CharacterBossInput.States.WAIT, Ai(boss).state);
    }

    [Fact]
    public void TheSightRaySeesTheHeroAndNotThroughAWall()
    {
        Stages(new[] { ("Dummy1Wait", 0f, 0f), ("Dummy2StageSwitch", 0f, 0f) });
        var hero = SpawnHero(new Vector3(0f, 0.05f, 20f));
        var boss = SpawnBoss();
        var ai = Ai(boss);
        // The sight check works from the stored targetData, so it has to be filled by hand while
        // the input component is still off.
        ai.targetData = TargetManager.GetTargetData(boss.gameObject, ai.targetData);
        Assert.True(ai.LineOfSightWithPlayer());
        var wall = CombatWorld.Block("Wall", new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 0.5f), 0);
        // No step runs between placing the wall and casting the ray, so the physics scene has to
        // be told of the new collider here.
        Physics.SyncTransforms();
        Assert.False(ai.LineOfSightWithPlayer());
        Assert.Same(wall, ai.rayCastHit.collider.gameObject);

        // Waiting: it faces him and goes on once the wall is gone.
        boss.bossData.active = true;
        _world.Host.Step(10);
        Assert.Equal(CharacterBossInput.States.WAIT, ai.state);
        // Taken out immediately, not at the end of the frame, so the steps that follow already
        // have a free line of sight.
        EngineObject.DestroyImmediate(wall);
        _world.Host.Step(3);
        Assert.NotEqual(CharacterBossInput.States.WAIT, ai.state);
        Assert.True(hero.gameObject.Alive());
    }

    [Theory]
    // in the air or on the ground, obstacle ahead (none, with a drawn shape, without), target height, jump flag, jump height after
    [InlineData(true, "none", 0f, false, 6f)]
    [InlineData(true, "none", 3f, true, 6f)]
    [InlineData(false, "none", 3f, false, 6f)]
    [InlineData(true, "drawn", 0f, true, 3f)]
    [InlineData(true, "bare", 0f, true, 2f)]
    public void TheJumpProbesSeeWhatStandsAhead(bool inTheAir, string obstacle, float targetHeight, bool jumps, float height)
    {
        Stages(new[] { ("Dummy1Move", 0f, 20f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        var motor = boss.characterMotor!;
        // Five metres up the motor counts as not grounded, the state in which the probes may keep
        // the jump going. On the ground even a target 3 m higher leaves the flag false.
        float y = inTheAir ? 5f : 0f;
        boss.transform.position = new Vector3(0f, y, 0f);
        if (obstacle != "none")
        {
            // The near face is 0.35 m ahead and the box reaches from the boss's feet to 1 m above
            // them, so it lies in the way of a forward probe.
            var box = CombatWorld.Block("Crate", new Vector3(0f, y + 0.5f, 0.45f), new Vector3(2f, 1f, 0.2f), 0);
            // The collider stays, so the probe still hits, but there is no drawn shape to measure:
            // the height becomes 2 instead of 3.
            if (obstacle == "bare") EngineObject.DestroyImmediate(box.GetComponent<MeshRenderer>());
            // Starting from 1 shows that Jump wrote the 3 or the 2. In the cases without an
            // obstacle the height is left alone and stays 6.
            motor.jumping.baseHeight = 1f;
        }
        Physics.SyncTransforms();
        boss.bossData.targetPosition = new Vector3(0f, y + targetHeight, 20f);
        // A jump under way: on the ground it is over.
        ai.jump = true;
        ai.Jump();
        Assert.Equal(inTheAir, !motor.grounded);
        Assert.Equal(jumps, ai.jump);
        Assert.Equal(height, motor.jumping.baseHeight, 3);
    }

    [Fact]
    public void ADodgePointIsFreeOpenGroundOrTheBossItselfAfterNineTries()
    {
        Stages(new[] { ("Dummy1Move", 0f, 20f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        var p = ai.DodgePosition();
        // The point is random, so just its limits are checked: at most 10 m from the boss along
        // each axis, and half a metre above the ground.
        Assert.InRange(MathF.Abs(p.X), 0f, 10f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 10f);
        Assert.True(MathF.Abs(p.Y - _world.Ground.transform.position.Y - 0.5f) < 0.01f);

        // Boxed in: every try's way is blocked.
        foreach (var (x, z, sx, sz) in new[] { (0f, 1f, 4f, 0.2f), (0f, -1f, 4f, 0.2f), (1f, 0f, 0.2f, 4f), (-1f, 0f, 0.2f, 4f) })
            CombatWorld.Block("Wall", new Vector3(x, 0.5f, z), new Vector3(sx, 3f, sz), 0);
        Physics.SyncTransforms();
        int before = _world.Count("We've reached maxIterations.");
        // When no try succeeds the boss's own position is returned, so a caller gets a usable
        // point and the boss stays where it is. The log count rises by one for the whole call, not
        // once per try.
        Assert.Equal(boss.transform.position, ai.DodgePosition());
        Assert.Equal(before + 1, _world.Count("We've reached maxIterations."));
    }

    [Fact]
    public void TheBulletDirectionPointsAtTheHeroOrStraightAhead()
    {
        Stages(new[] { ("Dummy1Move", 0f, 20f) });
        var boss = SpawnBoss();
        var ai = Ai(boss);
        // No hero exists yet, so there is no target and the boss's forward direction is the
        // answer.
        Assert.Equal(boss.transform.forward, ai.GetBulletDirection(new Vector3(0f, 1f, 0f)));
        SpawnHero(new Vector3(10f, 0f, 0f));
        // Refreshed after the hero appears, since the direction is worked out from the stored
        // target. He stands along positive X, hence the expected 1.
        ai.targetData = TargetManager.GetTargetData(boss.gameObject, ai.targetData);
        var dir = ai.GetBulletDirection(new Vector3(0f, 1f, 0f));
        Assert.Equal(1f, dir.X, 3);
    }

    [Fact]
    public void AKilledBossReportsItsKillOnceAndItsBodyGoesAfterFiveSeconds()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f) });
        var boss = SpawnBoss();
        boss.bossData.active = true;
        // True reports the killing hit. The second, equally strong hit returns false because the
        // boss is already dead, which keeps the kill from being counted twice.
        Assert.True(boss.Damage(new ProjectileData { damage = 1e6f, strength = 0.2f }, new HitData()));
        Assert.False(boss.Damage(new ProjectileData { damage = 1e6f }, new HitData()));
        Assert.True(MissionManager.missionData.completed);
        Assert.Equal(1, MissionManager.targetProgress["EnemyJuggernaut"]);
        _world.Host.StepSeconds(4.8f);
        Assert.True(boss.gameObject.Alive());
        // 4.8 s and 0.4 s bracket the five seconds after which the body is removed.
        _world.Host.StepSeconds(0.4f);
        Assert.False(boss.gameObject.Alive());
    }

    // ---- the trigger ----

    static GameObject Trigger()
    {
        var go = new GameObject("BossActivationTrigger") { layer = Layers.NameToLayer("Ignore Raycast") };
        go.transform.position = new Vector3(0f, 2f, 30f);
        var box = go.AddComponent<BoxCollider>();
        // Centred at (0, 2, 30), the box covers x from -5 to 5, y from 0 to 4 and z from 28 to 32.
        // The tests place characters at z 40 or 45 to be outside and at z 30 to be inside.
        box.size = new Vector3(10f, 4f, 4f);
        box.isTrigger = true;
        go.AddComponent<BossActivationTrigger>();
        return go;
    }

    [Fact]
    public void TheTriggerStartsTheFightWhenTheHeroWalksInAndNotForOthers()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        var trigger = Trigger();
        var soldier = CombatWorld.Spawn("EnemySuit", new Vector3(0f, 0.05f, 40f));
        // Spawned outside and then moved in, so that a real entry takes place and the trigger has
        // to turn the soldier down.
        soldier.transform.position = new Vector3(0f, 0.05f, 30f);
        _world.Host.StepSeconds(0.2f);
        Assert.False(boss.bossData.active);
        Assert.True(trigger.activeSelf);

        var hero = SpawnHero(new Vector3(0f, 0.05f, 40f));
        hero.transform.position = new Vector3(0f, 0.05f, 30f);
        _world.Host.StepSeconds(0.2f);
        Assert.True(boss.bossData.active);
        // A trigger that has done its work switches its object off, so it cannot start the fight a
        // second time.
        Assert.False(trigger.activeSelf);
        Assert.Contains(_world.Logs.Lines, l => l.Text == "[BossActivationTrigger] BossTrigger activated: BossActivationTrigger");
    }

    [Fact]
    public void EnteredBeforeTheBossExistsTheTriggerWarnsAndStaysArmed()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2StageSwitch", 0f, 0f) });
        var trigger = Trigger();
        // The hero stands in the box before there is a boss, so the entry finds nothing to
        // activate. The trigger must stay active or the fight could never begin.
        var hero = SpawnHero(new Vector3(0f, 0.05f, 30f));
        _world.Host.StepSeconds(0.2f);
        Assert.True(trigger.activeSelf);
        Assert.Contains(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[BossActivationTrigger]", StringComparison.Ordinal));

        var boss = SpawnBoss();
        // He has to leave the box first: the trigger answers to an entry, and standing inside
        // since before the spawn is not a new one.
        hero.transform.position = new Vector3(0f, 0.05f, 45f);
        _world.Host.StepSeconds(0.2f);
        hero.transform.position = new Vector3(0f, 0.05f, 30f);
        _world.Host.StepSeconds(0.2f);
        Assert.True(boss.bossData.active);
        Assert.False(trigger.activeSelf);
    }

    [Fact]
    public void InAVehicleTheHeroStartsTheFightWithAnyPartOfIt()
    {
        Stages(new[] { ("Dummy1Move", 4f, 0f), ("Dummy2StageSwitch", 0f, 0f) });
        var boss = SpawnBoss();
        var trigger = Trigger();
        var hero = SpawnHero(new Vector3(20f, 0.05f, 0f));
        var car = new GameObject("Car_Prefab") { layer = Layers.NameToLayer("Vehicles") };
        car.transform.position = new Vector3(0f, 0.5f, 45f);
        var body = car.AddComponent<Rigidbody>();
        // Kinematic, so the car stays where the test puts it and is not moved by gravity or
        // contacts.
        body.isKinematic = true;
        // The collider belongs to a child, not to the car's root, so the trigger has to find the
        // vehicle from one of its parts. At z 45 the 4 m long block ends at 43, clear of the box.
        var part = CombatWorld.Block("Body", new Vector3(0f, 1f, 45f), new Vector3(2f, 1f, 4f), Layers.NameToLayer("Vehicles"));
        part.transform.SetParent(car.transform, true);
        car.AddComponent<Vehicle>();
        // Driving, the hero's own object is switched off.
        hero.vehicleData.isInVehicle = true;
        // This link is how the trigger can tell that the car carries the hero, whose own object is
        // inactive and touches nothing.
        hero.vehicleData.vehicle = car;
        hero.gameObject.SetActive(false);
        _world.Host.Step();
        // Moving the root carries the child block along, to z 28 to 32, right inside the trigger.
        car.transform.position = new Vector3(0f, 0.5f, 30f);
        _world.Host.StepSeconds(0.2f);
        Assert.True(boss.bossData.active);
        Assert.False(trigger.activeSelf);
    }
}
