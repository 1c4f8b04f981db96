/*
 * Plays two bosses, the boss gate and the enemy arena in a stepped fight world and checks their
 * state at set times. A boss is made with its fields set in a callback, stepped so that it can set
 * itself up, and then hit or started with Play. The arena tests share ArenaRig, which builds the
 * camera, the banners and the waves, and switches the arena on only once it is configured. Enter
 * then brings the trigger to the hero, which starts the introduction; after it the tests remove
 * waves and watch isFinishUse. Many waits are cut close to the timings they check, so changing a
 * duration in the game code can break them.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Enemies;

public class SimpleBossTests
{
    /// <summary>
    /// The fill is a child of its own, so a test can read the share of health left straight from
    /// the fill's X scale.
    /// </summary>
    static GameObject HealthBarResource()
    {
        var t = GameObject.CreateTemplate("Test Bar");
        var bar = t.AddComponent<HealthBarEnemyNew>();
        var fill = GameObject.CreateTemplate("Fill");
        fill.transform.SetParent(t.transform, false);
        bar.healthBar = fill.transform;
        return t;
    }

    [Fact]
    public void BothBossesDieAtExactlyZeroAndTheirBarsShowTheShare()
    {
        using var r = new FightRig();
        // Registered before the bosses are made, so that the bars they load are built by this
        // method.
        Resources.Register(HealthBarEnemyNew.ResourceName, HealthBarResource);
        var two = KindRig.Make<BOSS_2>(new Vector2(20f, 0f), mover: false, name: "Boss Two");
        // Its only retreat point is its own transform, so being hit doesn't send it anywhere.
        var three = KindRig.Make<BOSS_3>(new Vector2(30f, 3f), b => b.PointBackUps = new Transform?[] { b.transform }, mover: false, trigger: true, name: "Boss Three");
        r.Step(2);
        // The two bosses are reached through delegates, so one loop body can run the same hits on
        // both types.
        foreach (var (hit, dead, bar) in new (Action<int>, Func<bool>, Func<HealthBarEnemyNew?>)[]
        {
            (d => two.TakeDamage(d, Vector2.Zero, null, Vector3.Zero), () => two.isDead, () => two.healthBar),
            (d => three.TakeDamage(d, Vector2.Zero, null, Vector3.Zero), () => three.isDead, () => three.healthBar),
        })
        {
            var b = bar()!;
            hit(100);
            // The shares follow from a full health of 500: 400 / 500 = 0.8, then 1 / 500 = 0.002,
            // and the last point brings it to exactly zero.
            Assert.Equal(0.8f, b.healthBar!.localScale.X, 3);
            hit(399);
            Assert.False(dead());
            Assert.Equal(0.002f, b.healthBar!.localScale.X, 3);
            hit(1);
            Assert.True(dead());
        }
        Assert.Equal(GameManager2.GameState.Playing, r.Gm.State);   // neither is the level's boss
        // An ordinary boss is removed some time after its death, and 2.1 s is enough for that.
        r.W.Host.StepSeconds(2.1f);
        Assert.False(two.Alive());
        Assert.False(three.Alive());
    }

    [Fact]
    public void ABossWithIsBossWinsTheLevelAtOnce()
    {
        using var r = new FightRig();
        var boss = KindRig.Make<BOSS_2>(new Vector2(20f, 0f), b => { b.isBoss = true; b.health = 10; }, mover: false);
        r.Step();
        boss.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        // No step comes between the hit and this check, so the win has to happen inside
        // TakeDamage.
        Assert.Equal(GameManager2.GameState.Finish, r.Gm.State);
        Assert.Equal(3, r.Gm.MissionStarCollected);
        // This is longer than the 2.1 s after which an ordinary dead boss is gone, so still being
        // alive here shows that the level's boss is kept.
        r.W.Host.StepSeconds(2.5f);
        Assert.True(boss.Alive());
    }

    [Fact]
    public void TheHurtBlinkShowsTheWhiteMaterialThreeTimes()
    {
        using var r = new FightRig();
        var white = new Material { name = "White" };
        var own = new Material { name = "Own" };
        var boss = KindRig.Make<BOSS_2>(new Vector2(20f, 0f), b =>
        {
            b.characterImage = b.gameObject.AddComponent<SpriteRenderer>();
            b.characterImage.sharedMaterial = own;
            b.whiteMaterial = white;
        }, mover: false);
        r.Step();
        boss.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        int whites = 0;
        Material? last = null;
        for (int i = 0; i < 120; i++)
        {
            // The material is read before each step, so the state right after the hit is seen too.
            var m = boss.characterImage!.sharedMaterial;
            // Counts changes into white and not white frames: own, white, white, own, white gives
            // 2.
            if (m == white && last != white) whites++;
            last = m;
            r.Step();
        }
        Assert.Equal(3, whites);
        Assert.Equal(own, boss.characterImage!.sharedMaterial);
        Assert.False(boss.isBlinking);
    }

    [Fact]
    public void BossTwoThrowsStonesOncePlayed()
    {
        using var r = new FightRig();
        var stone = GameObject.CreateTemplate("Thrown Stone");
        // Equal bounds take the chance out of the attack time, which lets the test expect an exact
        // number of stones.
        var boss = KindRig.Make<BOSS_2>(new Vector2(20f, 0f), b => { b.Stone = stone; b.MinAttackTime = b.MaxAttackTime = 1f; }, mover: false);
        boss.attackPoint = boss.transform;
        r.W.Host.StepSeconds(1f);
        // A full attack time has passed with no stone, so the boss waits for Play and does not
        // start by itself.
        Assert.Equal(0, boss.stonesThrown);
        boss.Play();
        r.W.Host.StepSeconds(2.5f);
        Assert.Equal(3, boss.stonesThrown);
        Assert.True(boss.transform.localScale.X > 0f);    // right of the hero
    }

    [Fact]
    public void BossThreeRetreatsOnAHitAndOnReachingTheHero()
    {
        using var r = new FightRig();
        var far = new GameObject("Far Point");
        far.transform.position = new Vector3(16f, 6f, 0f);
        var boss = KindRig.Make<BOSS_3>(new Vector2(8f, 3f), b => { b.PointBackUps = new Transform?[] { far.transform }; b.speedAttack = 20f; b.attackMin = b.attackMax = 1f; }, mover: false, trigger: true);
        r.Step();
        boss.Play();
        // The attack countdown is fixed at 1 s, so at 1.05 s the swoop has only just begun.
        r.W.Host.StepSeconds(1.05f);
        Assert.True(boss.attack);
        boss.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        // The hit itself ends the swoop and starts the retreat; no step is needed for the flags to
        // change.
        Assert.False(boss.attack);
        Assert.True(boss.backup);
        Assert.True(r.W.Host.StepUntil(() => !boss.backup, 600));
        Assert.True(Vector3.Distance(boss.transform.position, far.transform.position) < 0.2f);
        // Home at its point, the next swoop comes after the countdown and turns back at the hero.
        Assert.True(r.W.Host.StepUntil(() => boss.attack, 70));
        Assert.True(r.W.Host.StepUntil(() => boss.backup, 200));
        // Checked at the moment the retreat begins, so it shows that closeness to the hero turned
        // the boss back, since no hit was given this time.
        Assert.True(Vector3.Distance(boss.transform.position, r.Hero.transform.position) < 0.5f);
    }

    [Fact]
    public void BossThreeBouncesAStandingHeroSidewaysAndDownAtItsRate()
    {
        using var r = new FightRig();
        var boss = KindRig.Make<BOSS_3>(new Vector2(-0.4f, 0f), b => b.PointBackUps = new Transform?[] { b.transform }, mover: false, trigger: true);
        r.Step();
        // With the hero at rest, the speed measured below can only come from the bounce.
        r.Hero.velocity = Vector3.Zero;
        int health = r.Hero.Health;
        float first = boss.nextDamage;
        r.W.Host.StepSeconds(0.05f);
        // A changed nextDamage shows that the boss has handled a contact, even though no health is
        // lost.
        Assert.NotEqual(first, boss.nextDamage);
        Assert.True(r.Hero.velocity.X > 5f);      // thrown off to the right, away from the boss
        Assert.True(r.Hero.velocity.Y <= 0f);
        Assert.Equal(health, r.Hero.Health);     // no damage set: a bounce only
    }

    /// <summary>
    /// The gate has 6 units to go at 0.1 a frame, which is 60 frames: 1 s at 60 fps and 2 s at 30.
    /// The movement is counted in frames and not in time, so half the rate takes twice as long.
    /// </summary>
    [Theory]
    [InlineData(60, 1f)]
    [InlineData(30, 2f)]
    public void TheGateMovesATenthAFrameWhateverTheFrameRate(int fps, float seconds)
    {
        using var r = new FightRig();
        var go = new GameObject("Gate Trigger");
        go.transform.position = new Vector3(30f, 3f, 0f);
        var gateGo = new GameObject("The Gate");
        gateGo.transform.position = new Vector3(30f, 6f, 0f);
        var gate = go.AddComponent<CloseGateBoss>();
        gate.TheGate = gateGo.transform;
        gate.ActiveTheGate();
        int frames = 0;
        r.W.Host.Delta = 1f / fps;
        // The small threshold allows for rounding left by the repeated 0.1 steps, and the limit of
        // 500 frames ends the loop if the gate sticks.
        while (gateGo.transform.position.Y > 0.0001f && frames < 500) { r.W.Host.Step(); frames++; }
        Assert.Equal(seconds, frames / (float)fps, 1);
    }

    [Fact]
    public void AManualGateIgnoresTheHeroButStillShutsOnItsCall()
    {
        using var r = new FightRig();
        var go = new GameObject("Gate Trigger");
        // The object stays off until openManual is set; otherwise the trigger, lying right on the
        // hero, could act with the default setting.
        go.SetActive(false);
        go.transform.position = r.Hero.transform.position;
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var gateGo = new GameObject("The Gate");
        gateGo.transform.position = new Vector3(0f, 6f, 0f);
        var gate = go.AddComponent<CloseGateBoss>();
        gate.TheGate = gateGo.transform;
        gate.openManual = true;
        go.SetActive(true);
        r.Step(5);
        Assert.False(gate.active);
        gate.ActiveTheGate();
        r.Step(5);
        Assert.True(gate.active);
        Assert.True(gateGo.transform.position.Y < 6f);
    }
}

public class ArenaTests
{
    /// <summary>
    /// Builds a complete arena for one test. Groups keeps the waves by index from 0, while the show
    /// order names them from 1, so Groups[1] is the arena's group 2.
    /// </summary>
    sealed class ArenaRig : IDisposable
    {
        public readonly FightRig R = new();
        public readonly GroupEnemySystem Arena;
        public readonly GroupEnemySystemUI Ui;
        public readonly List<List<GameObject>> Groups = new();

        public ArenaRig(GroupEnemySystem.SHOWENEMYTYPE type, int[] order, int groups = 2, int each = 3, Action<GroupEnemySystem>? set = null)
        {
            var camGo = new GameObject("Arena Camera");
            camGo.transform.position = new Vector3(0f, 0f, -10f);
            camGo.AddComponent<Camera>();
            camGo.AddComponent<CameraFollow>();
            var uiGo = new GameObject("Arena UI");
            Ui = uiGo.AddComponent<GroupEnemySystemUI>();
            Ui.warning = new GameObject("Warning");
            Ui.clean = new GameObject("Clean");
            var look = new GameObject("Look");
            look.transform.position = new Vector3(8f, 0f, -10f);
            var go = new GameObject("Arena");
            go.SetActive(false);
            go.transform.position = new Vector3(20f, 1f, 0f);
            go.AddComponent<BoxCollider2D>().isTrigger = true;
            Arena = go.AddComponent<GroupEnemySystem>();
            Arena.showEnemyType = type;
            Arena.showOrderGroup = order;
            Arena.targetCameraLook = look.transform;
            var records = new GroupEnemySystem.GroupMiniEnemy?[groups];
            // Group g starts at x = 25 + 4g with one unit between enemies: the first group stands
            // at 25, 26 and 27, the second at 29, 30 and 31. Their speed is zero, so they stay
            // there when awake.
            for (int g = 0; g < groups; g++)
            {
                var list = new List<GameObject>();
                for (int i = 0; i < each; i++)
                    list.Add(KindRig.Make<MonsterSimpleAI>(new Vector2(25f + g * 4f + i, 0f), m => m.moveSpeed = 0f, name: "Wave " + (g + 1) + "." + (i + 1)).gameObject);
                Groups.Add(list);
                records[g] = new GroupEnemySystem.GroupMiniEnemy { miniGroup = list.ToArray() };
            }
            Arena.EnemyGroup = records;
            // Runs after the rig's own settings, so a test can override them, and before the arena
            // is switched on, so the arena starts with the final values.
            set?.Invoke(Arena);
            go.SetActive(true);
            R.Step(3);
        }

        /// <summary>
        /// Moves the arena to the hero and not the hero to the arena. The waves are not its
        /// children, so they stay where they were, and the two steps give the overlap time to be
        /// noticed.
        /// </summary>
        public void Enter()
        {
            Arena.transform.position = R.Hero.transform.position;
            R.Step(2);
        }

        /// <summary>
        /// Being awake is separate from being active: a waiting enemy can be in view with its AI
        /// switched off.
        /// </summary>
        public static bool Awake(GameObject e) => e.GetComponent<MonsterSimpleAI>()!.enabled;

        /// <summary>
        /// Destroys the enemies without any damage or death sequence. The host must be stepped
        /// afterwards before the arena can notice.
        /// </summary>
        public void Kill(IEnumerable<GameObject> es) { foreach (var e in es) EngineObject.Destroy(e); }

        public void Dispose() => R.Dispose();
    }

    [Fact]
    public void ShowAllHoldsTheHeroPansWarnsAndWakesEveryoneTogether()
    {
        using var a = new ArenaRig(GroupEnemySystem.SHOWENEMYTYPE.ShowAll, new[] { 1, 2 });
        var all = a.Groups.SelectMany(g => g).ToList();
        Assert.All(all, e => Assert.True(e.activeSelf && !ArenaRig.Awake(e)));
        a.Enter();
        Assert.False(a.R.Hero.isPlaying);
        Assert.True(a.Ui.warning!.activeSelf);
        Assert.True(a.Arena.isCameraLooking);
        a.R.W.Host.StepSeconds(0.6f);            // out 0.2 s and back 0.2 s at speed 5
        Assert.False(a.Arena.isCameraLooking);
        Assert.False(a.Ui.warning.activeSelf);
        Assert.True(a.R.Hero.isPlaying);
        Assert.All(all, e => Assert.True(ArenaRig.Awake(e)));
        // Five of the six go first, to show that one survivor is enough to keep the arena open.
        a.Kill(all.Take(5));
        a.R.Step(2);
        Assert.False(a.Arena.isFinishUse);
        a.Kill(all.Skip(5));
        a.R.Step(2);
        Assert.True(a.Arena.isFinishUse);
        Assert.True(a.Ui.clean!.activeSelf);
        Assert.True(a.R.Gm.isHasKey);
        a.R.W.Host.StepSeconds(2.1f);
        Assert.False(a.Ui.clean.activeSelf);
    }

    [Fact]
    public void OneByOneWithTheOrderTwoThenOneWakesGroupTwoFirst()
    {
        using var a = new ArenaRig(GroupEnemySystem.SHOWENEMYTYPE.OneByOne, new[] { 2, 1 });
        // The order starts with 2, so the second group is shown asleep during the wait, and the
        // group whose turn comes later is not shown at all.
        Assert.All(a.Groups[1], e => Assert.True(e.activeSelf && !ArenaRig.Awake(e)));
        Assert.All(a.Groups[0], e => Assert.False(e.activeSelf));
        a.Enter();
        a.R.W.Host.StepSeconds(0.8f);
        Assert.All(a.Groups[1], e => Assert.True(ArenaRig.Awake(e)));
        Assert.All(a.Groups[0], e => Assert.False(e.activeSelf));
        // Switched off rather than destroyed counts as dead.
        foreach (var e in a.Groups[1]) e.SetActive(false);
        a.R.W.Host.StepSeconds(0.3f);
        // The next group appears already awake within 0.3 s, with no second introduction to wait
        // for.
        Assert.All(a.Groups[0], e => Assert.True(e.activeSelf && ArenaRig.Awake(e)));
        Assert.False(a.Arena.isFinishUse);
        a.Kill(a.Groups[0]);
        a.R.W.Host.StepSeconds(0.2f);
        Assert.True(a.Arena.isFinishUse);
    }

    [Fact]
    public void AnOrderBeyondTheGroupsIsLoggedAndTheArenaNeverClears()
    {
        // There are two groups, so the 3 names none.
        using var a = new ArenaRig(GroupEnemySystem.SHOWENEMYTYPE.OneByOne, new[] { 1, 3 });
        a.Enter();
        a.R.W.Host.StepSeconds(0.8f);
        a.Kill(a.Groups[0]);
        a.R.W.Host.StepSeconds(0.5f);
        Assert.True(a.R.W.Logs.Contains(GroupEnemySystem.WrongOrderError));
        // Killing the group that the order never named doesn't help either: the arena stays open
        // even with no enemy left.
        a.Kill(a.Groups[1]);
        a.R.W.Host.StepSeconds(0.5f);
        Assert.False(a.Arena.isFinishUse);
    }

    [Fact]
    public void NoKeyClearsWithTheBannerButNoKey()
    {
        using var a = new ArenaRig(GroupEnemySystem.SHOWENEMYTYPE.ShowAll, new[] { 1 }, groups: 1, each: 1, set: s => s.getKeyType = GroupEnemySystem.GETKEYTYPE.NOKEY);
        a.Enter();
        a.R.W.Host.StepSeconds(0.6f);
        a.Kill(a.Groups[0]);
        a.R.Step(2);
        Assert.True(a.Arena.isFinishUse);
        Assert.True(a.Ui.clean!.activeSelf);
        Assert.False(a.R.Gm.isHasKey);
    }

    [Fact]
    public void AnEmptyShowAllArenaClearsAsSoonAsTheIntroductionEnds()
    {
        using var a = new ArenaRig(GroupEnemySystem.SHOWENEMYTYPE.ShowAll, new[] { 1 }, groups: 1, each: 0);
        a.Enter();
        // Having no enemies must not clear the arena on entry; the introduction has to run to its
        // end first.
        Assert.False(a.Arena.isFinishUse);
        a.R.W.Host.StepSeconds(0.6f);
        Assert.True(a.Arena.isFinishUse);
    }
}
