/*
 * Runs enemies through short scenes in a stepped test world and checks their state after set
 * amounts of simulated time. Each behaviour test opens its own LoopRig, places an enemy through
 * Walker, EnemyRig.Make or a content template, steps the host, and then reads fields such as
 * enemyState, isSocking or the position. Fields have to be set in the Make callback when they must
 * be in place before the enemy is activated. The map tests take the other route: they feed level
 * text to LevelMapLoader and inspect the built objects or the error message.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Enemies;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Enemies;

public class SmartEnemyTests
{
    /// <summary>
    /// Supplies the shared walker: it sees 4 units ahead and patrols 1 unit to each side of its
    /// start. The caller's set runs last, so a test can override any of these values, and all of it
    /// happens before EnemyRig.Make activates the object.
    /// </summary>
    static SmartEnemyGrounded2 Walker(Vector2 feet, Action<SmartEnemyGrounded2>? set = null)
        => EnemyRig.Make<SmartEnemyGrounded2>(feet, e =>
        {
            var c = e.gameObject.AddComponent<CheckTargetHelper>();
            c.targetLayer = LayerMask.GetMask(PlatformerNames.Player);
            c.detectDistance = 4f;
            c.width = 2f;
            e.patrolLimitLeft = 1f;
            e.patrolLimitRight = 1f;
            set?.Invoke(e);
        });

    [Fact]
    public void APatrollerWaitsAtItsLimitTurnsAndWalksBack()
    {
        using var r = new LoopRig();
        var e = Walker(new Vector2(20f, 0f));
        // StepUntil gives up after 300 frames, five seconds at 60 a second, so a walker that never
        // waits fails here instead of hanging.
        Assert.True(r.W.Host.StepUntil(() => e.isWaiting, 300));
        // The right limit is 20 + 1 = 21, with 0.1 allowed for stopping a little short.
        Assert.True(e.transform.position.X > 20.9f);
        // These two steps bracket the wait: 0.3 s in, the walker still faces right, and at 0.7 s
        // it has turned.
        r.W.Host.StepSeconds(0.3f);
        Assert.True(e.isFacingRight());
        r.W.Host.StepSeconds(0.4f);
        Assert.False(e.isFacingRight());
        float x = e.transform.position.X;
        r.W.Host.StepSeconds(0.4f);
        Assert.True(e.transform.position.X < x);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALedgeStopsAWalkerUnlessItMayFall(bool canFall)
    {
        using var r = new LoopRig();
        PlatformerTestWorld.Box(new Vector2(60f, -5f), new Vector2(64f, 2f), "Ledge");
        // The ledge's top is at y = 2 and it ends at x = 64. A right limit of 62.5 + 10 = 72.5
        // lies well past that edge, so the drop decides where the walker stops, not the patrol
        // limit.
        var e = Walker(new Vector2(62.5f, 2f), e => { e.canBeFallDown = canFall; e.patrolLimitRight = 10f; });
        r.W.Host.StepSeconds(3f);
        // The position is the body's centre, about 2.5 while standing on the ledge, so a value
        // below 1.5 means it has left the top.
        if (canFall) Assert.True(e.transform.position.Y < 1.5f, "fell: " + e.transform.position);
        else Assert.InRange(e.transform.position.X, 62.5f, 64f);
    }

    [Fact]
    public void AHitOnAnEnemyThatIsNotPlayingStartsNoStun()
    {
        using var r = new LoopRig();
        var e = Walker(new Vector2(20f, 0f));
        r.W.Host.Step(2);
        // After IGameOver the hit must leave the stun flag down. The same hit after IOnRespawn
        // raises it, which shows that the play state makes the difference and not the damage
        // values.
        e.IGameOver();
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        Assert.False(e.isSocking);
        Assert.False(e.isPlayerDetected);
        e.IOnRespawn();
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        Assert.True(e.isSocking);
        // Longer than the stun, so the flag must have cleared by itself.
        r.W.Host.StepSeconds(0.6f);
        Assert.False(e.isSocking);
    }

    [Fact]
    public void AnEatingEnemyHitDuringPlayWalks()
    {
        using var r = new LoopRig();
        var e = Walker(new Vector2(20f, 0f), e => e.startBehavior = STARTBEHAVIOR.EATING);
        r.W.Host.Step(2);
        // Confirms the starting state first; without it the final check would also pass for an
        // enemy that never ate.
        Assert.Equal(ENEMYSTATE.EATING, e.enemyState);
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        Assert.NotEqual(ENEMYSTATE.EATING, e.enemyState);
    }

    [Fact]
    public void AWalkerSeesTheHeroAheadAndComesForHim()
    {
        using var r = new LoopRig();
        // Patrol alone would end at -3 + 0.5 = -2.5, so getting beyond that point later proves
        // that the walker is chasing.
        var e = Walker(new Vector2(-3f, 0f), e => e.patrolLimitRight = 0.5f);
        r.W.Host.Step(3);
        Assert.True(e.isPlayerDetected);
        r.W.Host.StepSeconds(1f);
        Assert.Equal(ENEMYSTATE.WALK, e.enemyState);
        Assert.True(e.transform.position.X > -2.5f);
    }

    [Fact]
    public void AFlyerHeadsForThePointShortOfAndAboveTheHero()
    {
        using var r = new LoopRig();
        // The flyer starts to the left of the hero and chases from the outset, so its goal lies on
        // the hero's left side.
        var e = Walker(new Vector2(-6f, 3f), e => { e.enemyType = ENEMYTYPE.FLY; e.startAction = STARTACTION.CHASING; e.attackType = ATTACKTYPE.NONE; });
        r.W.Host.StepSeconds(5f);
        var hero = r.Hero.transform.position;
        // The goal is 1.2 units short of the hero and 1 unit above him; 0.35 either way leaves
        // room for hovering around it.
        Assert.InRange(e.transform.position.X, hero.X - 1.2f - 0.35f, hero.X - 1.2f + 0.35f);
        Assert.InRange(e.transform.position.Y, hero.Y + 1f - 0.35f, hero.Y + 1f + 0.35f);
        Assert.True(e.allowCheckAttack);
    }

    [Fact]
    public void AGroundRusherStandsAndIsGoneTwoSecondsLater()
    {
        using var r = new LoopRig();
        var e = Walker(new Vector2(6f, 0f), e => { e.detectPlayerAct = DETECTPLAYER.RushIntoPlayer; e.startAction = STARTACTION.CHASING; });
        // By now the enemy must have reached the hero and entered the rush state. The equal x half
        // a second later shows that it stands still while it waits to vanish.
        r.W.Host.StepSeconds(1.2f);
        Assert.Equal(ENEMYSTATE.RUSHINTOPLAYER, e.enemyState);
        float x = e.transform.position.X;
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(x, e.transform.position.X, 3);
        // Adds up to 2.1 s since the state was checked, just over the two seconds that the enemy
        // may remain.
        r.W.Host.StepSeconds(1.6f);
        Assert.False(e.Alive());
    }

    [Fact]
    public void AFrozenEnemyThatDiesIsHiddenAndDestroyed()
    {
        using var r = new LoopRig();
        // Health equals the damage dealt below, so a single hit kills.
        var e = Walker(new Vector2(20f, 0f), e => e.health = 10);
        r.W.Host.Step(2);
        e.Freeze(null);
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        // Hiding happens within the TakeDamage call itself, while the destruction is only checked
        // after the next step.
        Assert.False(e.gameObject.activeSelf);
        r.W.Host.Step();
        Assert.False(e.Alive());
    }

    [Fact]
    public void AFallOutDeathFallsThroughTheGroundAndGoesAfterTwoSeconds()
    {
        using var r = new LoopRig();
        var e = Walker(new Vector2(20f, 0f), e => { e.health = 10; e.dieBehavior = DIEBEHAVIOR.FALLOUT; });
        r.W.Host.Step(2);
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        r.W.Host.StepSeconds(1f);
        // The floor's surface is at y = 0, so a centre below it means the body went through
        // instead of landing.
        Assert.True(e.transform.position.Y < 0f);
        // Brings the time since death to 2.1 s, past the two seconds.
        r.W.Host.StepSeconds(1.1f);
        Assert.False(e.Alive());
    }

    [Fact]
    public void AJumperTurnsAtAWallAndItsBodyStaysAndFallsWhenItDies()
    {
        using var r = new LoopRig();
        PlatformerTestWorld.Box(new Vector2(23f, 0f), new Vector2(24f, 6f), "Wall");
        // Short waits keep the hops frequent, so the jumper covers the 1.5 units to the wall well
        // within the frame limit.
        var j = EnemyRig.Make<EnemyJumping>(new Vector2(21.5f, 0f), j => { j.waitMin = 0.1f; j.waitMax = 0.2f; j.health = 10; });
        Assert.True(r.W.Host.StepUntil(() => j.direction.X < 0f, 600), "never turned at the wall");
        float ground = j.transform.position.Y;
        // The kill must come in mid-air, otherwise the later landing check would prove nothing
        // about falling.
        Assert.True(r.W.Host.StepUntil(() => j.transform.position.Y > ground + 0.5f, 600), "never hopped");
        j.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        Assert.True(j.isDead);
        r.W.Host.StepSeconds(3f);
        Assert.True(j.Alive());
        Assert.True(j.gameObject.activeInHierarchy);
        Assert.True(j.controller!.collisions.below);            // fell back onto the floor
        Assert.InRange(j.transform.position.Y, ground - 0.2f, ground + 0.05f);
        var rest = j.transform.position;
        r.W.Host.StepSeconds(2f);
        // Compares the whole position exactly, so even a slight drift of the dead body fails.
        Assert.Equal(rest, j.transform.position);                // and no hop since
    }

    [Fact]
    public void AMeleeGruntStrikesTheHeroInReach()
    {
        using var r = new LoopRig();
        var e = EngineObject.Instantiate(PlatformerEnemies.Template("Grunt")!);
        e.transform.position = new Vector3(2.5f, 0.46f, 0f);
        // A half turn about the vertical axis makes the grunt face left, towards the hero. It
        // comes from the content template, so the shipped attack settings are tested instead of
        // the rig's NONE.
        e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        int before = r.Hero.Health;
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < before, 600), "the grunt never struck");
    }

    [Fact]
    public void AShooterFiresAtTheHeroAndTheShotHurts()
    {
        using var r = new LoopRig();
        var e = EngineObject.Instantiate(PlatformerEnemies.Template("Shooter")!);
        e.transform.position = new Vector3(5f, 0.46f, 0f);
        e.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        int before = r.Hero.Health;
        Assert.True(r.W.Host.StepUntil(() => r.Hero.Health < before, 600), "the shot never landed");
        // Read straight after the frame in which the hero lost health, so the shooter is expected
        // to be still in its attack state then.
        Assert.Equal(ENEMYSTATE.ATTACK, e.GetComponent<Enemy2>()!.enemyState);
    }
}

public class EnemyMapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    [Theory]
    [InlineData("object Grunt g at=5,0 health=0", "Map:8: health must lie within")]
    [InlineData("object Grunt g at=5,0 facing=up", "Map:8: facing must be left or right")]
    [InlineData("object Jumper j at=5,0 waitMin=2 waitMax=1", "Map:8: waitMax must not be below waitMin")]
    [InlineData("object Flyer f at=5,0 timeFreeze=0.5", "Map:8: timeFreeze must be at least 1")]
    [InlineData("object Shooter s at=5,0 walkSpeed=-1", "Map:8: walkSpeed must not be negative")]
    [InlineData("object Grunt g at=5,0 colour=red", "Map:8: unknown field 'colour'")]
    public void FaultyEnemiesAreRefusedWithTheirLine(string line, string message)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("Map", Head + line + "\n"));
        // Only the beginning is compared, so the loader may add detail after it.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void AnEnemyStandsOnItsPointWithTheMapsFields()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.Build("Map", Head + "object Grunt g at=5,0 health=150 facing=left patrolLimitRight=4\n");
        var g = map.transform.Find("Objects")!.Find("g")!.GetComponent<SmartEnemyGrounded2>()!;
        Assert.Equal(150, g.health);
        Assert.Equal(4f, g.patrolLimitRight);
        Assert.False(g.isFacingRight());
        Assert.Equal(5f, g.transform.localPosition.X);
    }

    [Fact]
    public void EveryShippedLevelOfWorldOneHasEnemies()
    {
        using var w = new PlatformerTestWorld();
        for (int n = 1; n <= 9; n++)
        {
            var map = LevelMapLoader.LoadTemplate(LevelManager.MapPath(n))!;
            // The true argument counts inactive children as well, so enemies are found whether or
            // not the template is active.
            Assert.True(map.GetComponentsInChildren<Enemy2>(true).Length >= 3, "level " + n);
        }
    }
}
