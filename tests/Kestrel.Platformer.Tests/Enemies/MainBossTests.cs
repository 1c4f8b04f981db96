using System.Numerics;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Hud;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Hud;

namespace Kestrel.Platformer.Tests.Enemies;

public class MainBossTests
{
    sealed class Rig : IDisposable
    {
        public readonly LoopRig L = new();
        public readonly BOSS_1 Boss;
        public readonly BossHealthbar Bar;

        public readonly Boss1AttackOrder Order;

        public Rig(float x = 6f, Action<BOSS_1>? setUp = null, params AttackOrder[] steps)
        {
            Bar = BossBar.Build(Kit.Canvas("Canvas"));
            var go = EngineObject.Instantiate(MainBoss.Template());
            go.SetActive(false);
            go.transform.position = new Vector3(x, MainBoss.BodySize.Y * 0.5f + 0.01f, 0f);
            Boss = go.GetComponent<BOSS_1>()!;
            Order = go.GetComponent<Boss1AttackOrder>()!;
            Order.attackOrders = steps.Length > 0 ? steps : new[] { new AttackOrder { delayMin = 1000f, delayMax = 1000f } };
            setUp?.Invoke(Boss);
            L.Gm.playerLayer = LayerMask.GetMask(Kestrel.Game.Platformer.PlatformerNames.Player);
            go.SetActive(true);
            L.W.Host.Step(2);
        }

        public HeadlessHost Host => L.W.Host;
        public Player Hero => L.Hero;

        /// <summary>Starts the fight and waits out the show-up.</summary>
        public void Fight()
        {
            Boss.Play();
            Host.StepSeconds(1.05f);
        }

        public void PutHero(float x, float y = 0.01f)
        {
            Hero.transform.position = new Vector3(x, y + PlatformerHeroes.BodySize.Y * 0.5f, 0f);
            Hero.velocity = Vector3.Zero;
            Hero.controller.UpdateRaycastOrigins();
        }

        public void Hit(int damage) => Boss.TakeDamage(damage, Vector2.Zero, null, Vector3.Zero);

        public void Dispose() => L.Dispose();
    }

    [Fact]
    public void HitsBeforePlayDoNothingAndTheBarShowsNinetyFourPercentAfterThirtyOfFiveHundred()
    {
        using var r = new Rig();
        Assert.False(r.Bar.Shown);
        r.Boss.TakeDamage(30, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(500, r.Boss.currentHealth);
        r.Boss.Play();
        Assert.True(r.Bar.Shown);
        r.Boss.TakeDamage(30, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(0.94f, r.Bar.Fill, 3);
        r.Boss.TakeDamage(470, Vector2.Zero, null, Vector3.Zero);
        Assert.True(r.Boss.isDead);
        Assert.False(r.Bar.Shown);
    }

    [Fact]
    public void AStrongEnemyShowsItsOwnBarAtTheFractionInFloatingPoint()
    {
        using var r = new Rig(6f, b => { b.bossType = BOSS_1.BOSSTYPE.SUPER_ENEMY; b.deadBehavior = BOSS_1.DEAD_BEHAIVIOR.None; });
        r.Fight();
        Assert.False(r.Bar.Shown);
        var bar = r.Boss.healthBar!;
        r.Hit(30);
        Assert.Equal(0.94f, bar.healthBar!.localScale.X, 3);
        Assert.True(bar.Alive());
    }

    [Fact]
    public void ABossWorksInASceneWithoutTheHudBar()
    {
        using var r = new Rig(6f, b => b.punchType = BOSS_1.PUNCHTYPE.None);
        EngineObject.DestroyImmediate(r.Bar.gameObject);
        r.Fight();
        r.Hit(30);
        Assert.Equal(470, r.Boss.currentHealth);
        r.Hit(500);
        Assert.True(r.Boss.isDead);
        Assert.Equal(0, r.L.W.Logs.Errors);
    }

    [Fact]
    public void LevelTenHoldsTheBossWithAScheduleOfAllTenAttacksAndItsDoorTalk()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.LoadTemplate(Kestrel.Game.Platformer.Level.LevelManager.MapPath(10))!;
        var boss = map.GetComponentInChildren<BOSS_1>(true)!;
        var order = boss.GetComponent<Boss1AttackOrder>()!;
        var used = order.attackOrders.SelectMany(s => s!.attackRandomList).ToHashSet();
        Assert.Equal(Enum.GetValues<Attacks>().Where(a => a != Attacks.None).ToHashSet(), used);
        var talk = map.GetComponentInChildren<Kestrel.Game.Platformer.Dialog.DialogUITrigger>(true)!;
        Assert.Same(boss, talk.bossObject);
        Assert.True(talk.activeBoss && talk.hideBossOnStart);
    }

    [Fact]
    public void TheBossTurnsToTheHeroAndWalksAtHim()
    {
        using var r = new Rig(6f);
        Assert.True(r.Boss.isFacingRight());
        r.Fight();
        float x = r.Boss.transform.position.X;
        r.Host.StepSeconds(0.5f);
        Assert.False(r.Boss.isFacingRight());
        Assert.True(r.Boss.isPlayerInRange);
        Assert.True(r.Boss.transform.position.X < x - 0.3f, "the boss walked from " + x + " to " + r.Boss.transform.position.X);
    }

    [Fact]
    public void ABossUnderAJumpingHeroWaitsAndTurnsOnlyOnceHeLands()
    {
        using var r = new Rig(6f, b => b.punchType = BOSS_1.PUNCHTYPE.None);
        r.Fight();
        r.Host.StepSeconds(0.3f);
        Assert.False(r.Boss.isFacingRight());
        float bx = r.Boss.transform.position.X;
        // The hero in the air straight over the boss, on his way to its other side.
        r.PutHero(bx + 0.2f, 4f);
        bool turned = false;
        for (int i = 0; i < 60 && !r.Hero.isGrounded; i++)
        {
            r.Host.Step();
            if (!r.Hero.isGrounded) { Assert.Equal(0f, r.Boss.velocity.X); turned |= r.Boss.isFacingRight(); }
        }
        Assert.False(turned);
        r.PutHero(bx + 4f);
        r.Host.StepSeconds(0.5f);
        Assert.True(r.Boss.isFacingRight());
    }

    [Theory]
    [InlineData(BOSS_1.PUNCHTYPE.Auto, false, true)]
    [InlineData(BOSS_1.PUNCHTYPE.None, false, false)]
    [InlineData(BOSS_1.PUNCHTYPE.OnlySpeedAttack, false, false)]
    [InlineData(BOSS_1.PUNCHTYPE.OnlySpeedAttack, true, true)]
    public void ThePunchRuleDecidesWhenTheBossPunches(BOSS_1.PUNCHTYPE type, bool speedRun, bool punches)
    {
        using var r = new Rig(6f, b => { b.punchType = type; b.speed = 0.001f; b.Speed = 0.001f; });
        r.Fight();
        r.PutHero(r.Boss.MeleePoint!.position.X);
        r.Host.Step();
        r.PutHero(r.Boss.MeleePoint!.position.X);
        if (speedRun) r.Boss.SpeedAttackCoAction();
        r.Host.StepSeconds(0.5f);
        Assert.Equal(punches, r.Boss.punches > 0);
        // A speed-run punch comes on every frame the hero is in reach, not once a rate.
        if (speedRun) Assert.True(r.Boss.punches > 10, "punches " + r.Boss.punches);
        if (type == BOSS_1.PUNCHTYPE.Auto) Assert.Equal(1, r.Boss.punches);
    }

    [Fact]
    public void TheWaitingBossCannotBeHurtButPunchesAHeroInReach()
    {
        using var r = new Rig(6f);
        r.PutHero(r.Boss.MeleePoint!.position.X);
        r.Host.StepSeconds(0.3f);
        Assert.Equal(1, r.Boss.punches);
        r.Hit(50);
        Assert.Equal(500, r.Boss.currentHealth);
        Assert.False(r.Boss.moving);
    }

    [Fact]
    public void AHitDuringTheTeleportOrTheDiveDoesNothingButDuringAFlightItCounts()
    {
        using var r = new Rig(6f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.waitingBeforeAttack = 1f; });
        r.Fight();
        r.Boss.DisappearShowAction();
        r.Host.Step();
        r.Hit(40);
        Assert.Equal(500, r.Boss.currentHealth);
        r.Host.StepSeconds(2.1f);
        Assert.False(r.Boss.disapearing);

        r.Boss.flyPoints.Clear();
        r.Boss.flyPoints.Add(r.Boss.transform.position + new Vector3(0f, 3f, 0f));
        r.Boss.FlyingAttackCoAction(false, false);
        r.Host.Step();
        r.Hit(40);
        Assert.Equal(460, r.Boss.currentHealth);
        Assert.True(r.Host.StepUntil(() => r.Boss.isFlyingAttackPrepare, 300));
        r.Hit(40);
        Assert.Equal(460, r.Boss.currentHealth);
        Assert.True(r.Host.StepUntil(() => !r.Boss.isFlyingAttack, 600));
    }

    [Fact]
    public void ABlinkOfOneAndAHalfSecondsShowsThreeWhiteFlashesOfAFifthOfASecond()
    {
        using var r = new Rig(6f, b => b.punchType = BOSS_1.PUNCHTYPE.None);
        r.Fight();
        var picture = r.Boss.characterImage!;
        r.Hit(10);
        int flashes = 0, whiteFrames = 0;
        bool wasWhite = false;
        for (int i = 0; i < 120; i++)
        {
            bool white = picture.sharedMaterial == r.Boss.whiteMaterial;
            if (white && !wasWhite) flashes++;
            if (white) whiteFrames++;
            wasWhite = white;
            r.Host.Step();
        }
        Assert.Equal(3, BossBlink.Count(1.5f));
        Assert.Equal(3, flashes);
        Assert.InRange(whiteFrames, 3 * 11, 3 * 13);
        Assert.False(r.Boss.isBlinking);
        Assert.Same(r.Boss.objMat, picture.sharedMaterial);
    }

    [Fact]
    public void TheWinningDeathSetsOffSevenExplosionsAndFinishesHalfASecondAfterTheLast()
    {
        using var r = new Rig(6f, b => b.punchType = BOSS_1.PUNCHTYPE.None);
        r.Fight();
        r.Hit(500);
        Assert.True(r.Boss.isDead);
        // From here the hero cannot be hurt: the fight stays won.
        Assert.False(r.Hero.isPlaying);
        r.Host.StepSeconds(0.95f);
        Assert.Equal(0, r.Boss.explosions);
        r.Host.StepSeconds(0.1f);
        Assert.Equal(1, r.Boss.explosions);
        r.Host.StepSeconds(3.05f);
        Assert.Equal(7, r.Boss.explosions);
        Assert.Equal(GameManager2.GameState.Playing, r.L.Gm.State);
        r.Host.StepSeconds(0.5f);
        Assert.Equal(GameManager2.GameState.Finish, r.L.Gm.State);
        Assert.False(r.Boss.gameObject.activeSelf);
        Assert.Equal(3, r.L.Gm.MissionStarCollected);
    }

    [Fact]
    public void APlainDeathDropsItsItemsAndLeavesItsEffectTwoSecondsLater()
    {
        using var r = new Rig(6f, b =>
        {
            b.deadBehavior = BOSS_1.DEAD_BEHAIVIOR.None;
            b.punchType = BOSS_1.PUNCHTYPE.None;
            var drop = new GameObject("Drop");
            drop.SetActive(false);
            var item = b.gameObject.AddComponent<EnemySpawnItem>();
            item.useSpawn = false;
            item.forceSpawnObj = drop;
            var fx = new GameObject("Dead FX");
            fx.SetActive(false);
            b.deadFX = fx;
        });
        r.Fight();
        r.Hit(600);
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Drop(Clone)");
        r.Host.StepSeconds(1.9f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Dead FX(Clone)");
        r.Host.StepSeconds(0.2f);
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(true), t => t.name == "Dead FX(Clone)");
        Assert.True(r.Boss.gameObject.activeSelf);
        Assert.Equal(GameManager2.GameState.Playing, r.L.Gm.State);
    }

    // ---- the schedule ----

    [Fact]
    public void AScheduleOfOneStepRepeatsItsSpeedRunOneToTwoSecondsAfterEachEnds()
    {
        using var r = new Rig(6f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.speedAttackTime = 1f; }, new AttackOrder { delayMin = 1f, delayMax = 2f, attackRandomList = new[] { Attacks.SpeedAttack } });
        r.Fight();
        var starts = new List<float>();
        var ends = new List<float>();
        bool was = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            r.Host.Step();
            bool now = r.Boss.isAttackSpeed;
            if (now && !was) starts.Add(Time.time);
            if (!now && was) ends.Add(Time.time);
            was = now;
        }
        Assert.True(starts.Count >= 4, "speed runs " + starts.Count);
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - ends[i - 1], 0.95f, 2.1f);
        Assert.All(r.Order.attackOrders, s => Assert.Equal(Attacks.SpeedAttack, Assert.Single(s!.attackRandomList)));
    }

    [Fact]
    public void NoAttackStartsWhileTheHeroIsOutOfSightOrTheLevelIsNotPlaying()
    {
        using var r = new Rig(30f, b => b.punchType = BOSS_1.PUNCHTYPE.None, new AttackOrder { delayMin = 0.1f, delayMax = 0.2f, attackRandomList = new[] { Attacks.SpeedAttack } });
        r.PutHero(-20f);
        r.Fight();
        r.Host.StepSeconds(5f);
        Assert.Equal(0, r.Order.started);
        r.L.Gm.State = GameManager2.GameState.Menu;
        r.PutHero(24f);
        r.Host.StepSeconds(2f);
        Assert.Equal(0, r.Order.started);
        r.L.Gm.State = GameManager2.GameState.Playing;
        // In sight again (the boss updates its sight while the level plays).
        Assert.True(r.Host.StepUntil(() => r.Order.started > 0, 120));
    }

    [Fact]
    public void ADeadBossKeepsItsScheduleWaiting()
    {
        using var r = new Rig(6f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.deadBehavior = BOSS_1.DEAD_BEHAIVIOR.None; }, new AttackOrder { delayMin = 0.5f, delayMax = 0.5f, attackRandomList = new[] { Attacks.SpeedAttack } });
        r.Fight();
        r.Host.StepSeconds(0.2f);
        r.Hit(1000);
        r.Host.StepSeconds(3f);
        Assert.Equal(0, r.Order.started);
        Assert.False(r.Boss.isAttackSpeed);
    }

    // ---- the attacks ----

    [Fact]
    public void AFallingRowUnderACeilingThreeUnitsAboveTheHeroIsMadeTwoPointFourAboveHim()
    {
        using var r = new Rig(12f, b => b.punchType = BOSS_1.PUNCHTYPE.None);
        var h = r.Hero.transform.position;
        PlatformerTestWorld.Box(new Vector2(h.X - 3f, h.Y + 3f), new Vector2(h.X + 3f, h.Y + 4f), "Ceiling");
        r.Host.Step();
        r.Boss.FallingObjectAttackCoAction();
        Assert.Equal(2.4f, r.Boss.lastFallingRowAt.Y - r.Hero.transform.position.Y, 3);
        Assert.True(r.Boss.isFallingObjectAttack);
        r.Host.StepSeconds(1.85f);
        Assert.True(r.Boss.isFallingObjectAttack);
        r.Host.StepSeconds(0.1f);
        Assert.False(r.Boss.isFallingObjectAttack);
    }

    [Fact]
    public void TwoTornadoesComeASecondApartAndTheAttackEndsTwoSecondsAfterTheSecond()
    {
        using var r = new Rig(12f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.TA_numberOfTornado = 2; b.TA_timneDelayTornado = 1f; });
        r.Fight();
        r.Boss.TORNADOAttackCoAction();
        Assert.True(r.Boss.isTornadoAttacking);
        Assert.True(r.Host.StepUntil(() => r.Boss.TA_allowSpawn, 120), "the clip's event released the tornado");
        float released = Time.time;
        Assert.True(r.Host.StepUntil(() => !r.Boss.isTornadoAttacking, 400));
        Assert.InRange(Time.time - released, 2.95f, 3.1f);
        Assert.False(r.Boss.TA_allowSpawn);
    }

    [Fact]
    public void ABoomerangThrownLeftGoesOutItsDistanceAndBackFastestNearTheBoss()
    {
        using var r = new Rig(12f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.BA_bulletSpeed = 120f; b.BA_distance = 8f; });
        r.Fight();
        Assert.False(r.Boss.isFacingRight());
        r.Boss.BoomerangAttackCoAction();
        Assert.True(r.Host.StepUntil(() => r.Boss._BA_bullet.Alive(), 120));
        var boomerang = r.Boss._BA_bullet!;
        float start = r.Boss.BA_startPoint!.position.X;
        var xs = new List<float>();
        while (r.Boss.isBoomerangeAttacking && xs.Count < 400)
        {
            r.Host.Step();
            if (boomerang.Alive()) xs.Add(boomerang.transform.position.X);
        }
        Assert.False(r.Boss.isBoomerangeAttacking);
        Assert.False(boomerang.activeSelf);
        Assert.InRange(xs.Count, 85, 95);
        Assert.Equal(start - 8f, xs.Min(), 1);
        Assert.True(xs.Max() <= start + 0.01f);
        float nearStep = MathF.Abs(xs[1] - xs[0]), farStep = MathF.Abs(xs[xs.Count / 2] - xs[xs.Count / 2 - 1]);
        Assert.True(nearStep > 4f * farStep, "near " + nearStep + " far " + farStep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStonesOfAThrowFanAtTheHeroFromTheAttackPointOrStackedWithTracking(bool track)
    {
        using var r = new Rig(12f, b => { b.punchType = BOSS_1.PUNCHTYPE.None; b.useTrack = track; });
        r.Fight();
        r.Boss.AnimThrowAttack();
        var stones = EngineObject.FindObjectsOfType<ChasingStone>().OrderBy(s => s.transform.position.Y).ToList();
        Assert.Equal(5, stones.Count);
        var from = r.Boss.attackPoint!.position;
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(from.X, stones[i].transform.position.X, 3);
            Assert.Equal(from.Y + (track ? i * 0.5f : 0f), stones[i].transform.position.Y, 3);
            Assert.Equal(track, stones[i].isUseRadar);
        }
        if (!track)
        {
            // A vertical fan: aimed at the hero raised by 2, 1, 0, -1 and -2.
            var ys = stones.Select(s => s.direction.Y).OrderBy(y => y).ToList();
            for (int i = 1; i < 5; i++) Assert.True(ys[i] > ys[i - 1] + 0.02f);
        }
    }

    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    [Theory]
    [InlineData("", "Map:8: the main boss needs its attack schedule: attackOrders with at least one step")]
    [InlineData("    attackOrders:\n        - attackRandomList = [Dance]\n", "Map:10: attackRandomList item 1: 'Dance' is not one of None, Disappear, ThrowStone, SpeedAttack, SuperAttack, FallingObjAttack, FlyingAttack, FlyingThrow, FlyingSpreadBullet, TornadoAttack, Boomerang")]
    public void TheMapRefusesABossWithoutAWorkingSchedule(string fields, string error)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("Map", Head + "object BOSS_1 boss at=10,0\n" + fields));
        Assert.Equal(error, e.Message);
    }
}
