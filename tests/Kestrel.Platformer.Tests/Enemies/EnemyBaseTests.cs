/*
 * Checks the common life of an Enemy2: spawning, taking hits, the different ways of dying, game
 * over and respawn, detecting the hero, and drops. Each test builds its enemy through
 * EnemyRig.Make, passing a callback for the fields that matter, then steps the host once before
 * acting. Most reactions are checked straight after the call, with no step, because they must
 * happen at once. Removal of objects and timed changes are checked after stepping.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Fight;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Enemies;

public class EnemyBaseTests
{
    /// <summary>
    /// Usual spot for the enemy. The rush test depends on it being to the right of the hero.
    /// </summary>
    static readonly Vector2 Away = new(8f, 0f);

    [Fact]
    public void ABurrowUpEnemyThatStoppedPlayingStaysSpawning()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.startBehavior = STARTBEHAVIOR.BURROWUP);
        r.W.Host.Step();
        Assert.Equal(ENEMYSTATE.SPAWNING, e.enemyState);
        e.IGameOver();
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        // Put back by hand, because IGameOver has just moved the enemy to IDLE. With play stopped,
        // the end of the burrow time must not change the state any more.
        e.enemyState = ENEMYSTATE.SPAWNING;
        r.W.Host.StepSeconds(1.2f);
        Assert.Equal(ENEMYSTATE.SPAWNING, e.enemyState);

        // A second enemy that was never stopped shows that the same 1.2 seconds are enough to
        // finish burrowing up.
        var f = EnemyRig.Make<Enemy2>(Away + new Vector2(3f, 0f), e => e.startBehavior = STARTBEHAVIOR.BURROWUP);
        r.W.Host.StepSeconds(1.2f);
        Assert.Equal(ENEMYSTATE.WALK, f.enemyState);
    }

    [Fact]
    public void AHitBelowOneTakesNothingButStillReacts()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away);
        r.W.Host.Step();
        // The damage is cut to a whole number, so 0.9 becomes 0 and health stays at 100, while the
        // rest of the hit handling still runs.
        e.TakeDamage(0.9f, Vector2.Zero, null, Vector2.Zero, BulletFeature.Normal);
        Assert.Equal(100, e.currentHealth);
        Assert.True(e.isPlayerDetected);       // the chase reaction of a hit
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        Assert.Equal(1f, e.healthBar!.healthBar!.localScale.X, 4);
        e.TakeDamage(30, Vector2.Zero, null, Vector3.Zero);
        // 30 taken from 100 leaves 70, and the bar is scaled to 0.7 of its width.
        Assert.Equal(0.7f, e.healthBar.healthBar!.localScale.X, 4);
    }

    [Fact]
    public void AFatalShockingHitStartsTheShockAndTheDeathEndsIt()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.health = 10);
        r.W.Host.Step();
        // The hit both shocks and kills. Death has to clear the effect within the same call, or
        // the shaker would go on moving a dead enemy.
        e.TakeDamage(100f, Vector2.Zero, null, Vector2.Zero, BulletFeature.Shocking);
        Assert.True(e.isDead);
        Assert.Equal(ENEMYSTATE.DEATH, e.enemyState);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.False(e.shakingHelper!.enabled);
    }

    [Fact]
    public void AFatalHitOnABomberBlowsItUpAtOnceAndLaterHitsThatFrameAreIgnored()
    {
        using var r = new LoopRig();
        var dieFx = GameObject.CreateTemplate("Die FX");
        var e = EnemyRig.Make<Enemy2>(Away, e => { e.health = 10; e.attackType = ATTACKTYPE.BOMBER; e.dieFX = dieFx; });
        r.W.Host.Step();
        // Kept in a local because the enemy is gone by the time the bar is checked.
        var bar = e.healthBar!;
        e.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        // Taken after the first hit, so the comparison shows that the second one changes nothing.
        int health = e.currentHealth;
        e.TakeDamage(20, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(health, e.currentHealth);
        Assert.NotEqual(ENEMYSTATE.DEATH, e.enemyState);   // not through the ordinary death
        r.W.Host.Step();
        Assert.False(e.Alive());
        Assert.False(bar.Alive());
        // The search does not return templates, so a match could only be a spawned copy. None may
        // exist, since this path skips the ordinary death and its effect.
        Assert.Null(EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.name.StartsWith("Die FX")));
    }

    [Fact]
    public void AFallOutDeathHopsUpWithCollisionsOff()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => { e.health = 10; e.dieBehavior = DIEBEHAVIOR.FALLOUT; });
        r.W.Host.Step();
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);
        // Read before any step, while gravity has had no chance to alter the upward speed of 8.
        Assert.Equal(new Vector3(0f, 8f, 0f), e.velocity);
        // With its physics handling off, the body is no longer held up by the ground and can fall
        // out of the level.
        Assert.False(e.controller!.HandlePhysic);
        Assert.True(e.isDead);
        e.TakeDamage(10, Vector2.Zero, null, Vector3.Zero);   // ignored after death
        Assert.Equal(0, e.currentHealth);
    }

    /// <summary>
    /// The first two rows show the setting choosing the state, with EATING leading to WALK. The
    /// last two show that an enemy already eating ignores the setting.
    /// </summary>
    [Theory]
    [InlineData(PLAYERDIEBEHAVIOR.IDLE, false, ENEMYSTATE.IDLE)]
    [InlineData(PLAYERDIEBEHAVIOR.EATING, false, ENEMYSTATE.WALK)]
    [InlineData(PLAYERDIEBEHAVIOR.IDLE, true, ENEMYSTATE.EATING)]
    [InlineData(PLAYERDIEBEHAVIOR.EATING, true, ENEMYSTATE.EATING)]
    public void TheFinalGameOverSetsTheStateButAnEaterKeepsEating(PLAYERDIEBEHAVIOR behaviour, bool eating, ENEMYSTATE expected)
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => { e.playerDieBehavior = behaviour; if (eating) e.startBehavior = STARTBEHAVIOR.EATING; });
        r.W.Host.Step();
        e.IGameOver();
        Assert.False(e.isPlaying);
        Assert.Equal(expected, e.enemyState);
        e.IOnRespawn();
        Assert.True(e.isPlaying);
    }

    [Fact]
    public void AnEaterLeavesEatingOnlyDuringPlay()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.startBehavior = STARTBEHAVIOR.EATING);
        r.W.Host.Step();
        // The same SetEnemyState call is made twice, and only the game state differs: it is
        // ignored while Dead and obeyed while Playing.
        r.Gm.State = GameManager2.GameState.Dead;
        e.SetEnemyState(ENEMYSTATE.WALK);
        Assert.Equal(ENEMYSTATE.EATING, e.enemyState);
        r.Gm.State = GameManager2.GameState.Playing;
        e.SetEnemyState(ENEMYSTATE.WALK);
        Assert.Equal(ENEMYSTATE.WALK, e.enemyState);
    }

    [Fact]
    public void DetectingTwiceRunsTheDetectionOnceAndARusherIsGoneTwoSecondsLater()
    {
        using var r = new LoopRig();
        var icon = new GameObject("Alert");
        var e = EnemyRig.Make<Enemy2>(Away, e => { e.detectPlayerAct = DETECTPLAYER.RushIntoPlayer; e.warningIconDetectPlayer = icon; });
        r.W.Host.Step();
        // The starting side is checked first, so that the later turn to the left is a real change.
        Assert.True(e.isFacingRight());
        e.DetectPlayer(0.5f);
        Assert.True(icon.activeSelf);
        r.W.Host.StepSeconds(0.3f);
        // Comes 0.3 seconds into the 0.5 second wait. If it restarted the wait, detection would
        // finish at 0.8 seconds, and the icon would still be showing at the check at 0.6.
        e.DetectPlayer(0.5f);
        r.W.Host.StepSeconds(0.3f);
        Assert.False(icon.activeSelf);
        Assert.Equal(ENEMYSTATE.RUSHINTOPLAYER, e.enemyState);
        Assert.False(e.isFacingRight());                 // the hero is to its left
        Assert.True(e.rushIntoPlayerDirection.X < 0f);
        var bar = e.healthBar!;
        // Just over the two seconds a rusher is given. The bar is a separate object and must go
        // with its enemy.
        r.W.Host.StepSeconds(2.1f);
        Assert.False(e.Alive());
        Assert.False(bar.Alive());
    }

    [Fact]
    public void AnEnemyOutsideWaterSaysSo()
    {
        using var r = new LoopRig();
        // The object's name is passed in because the logged message has to contain it.
        EnemyRig.Make<Enemy2>(Away, e => e.enemyType = ENEMYTYPE.INWATER, "Fish");
        r.W.Host.Step();
        Assert.Contains("YOU NEED PLACE THIS: Fish TO A WATER ZONE", r.W.Logs.Texts);
    }

    [Fact]
    public void ADeathDropsTheTableAndPlaysTheFrozenLook()
    {
        using var r = new LoopRig();
        var frozen = GameObject.CreateTemplate("Frozen Look");
        var e = EnemyRig.Make<Enemy2>(Away, e => { e.health = 10; e.dieFrozenFX = frozen; });
        var table = e.gameObject.AddComponent<EnemySpawnItem>();
        var item = GameObject.CreateTemplate("Drop");
        item.AddComponent<BoxCollider2D>();
        // With a single entry the random pick has only one possible result.
        table.forceSpawnRandomItem = new ItemType?[] { item.AddComponent<ItemType>() };
        r.W.Host.Step();
        // The enemy must be frozen when the fatal hit arrives, as that is what selects
        // dieFrozenFX.
        e.Freeze(null);
        // The hit point (8, 1) is where the frozen look has to appear, with z at 0.
        e.TakeDamage(50f, Vector2.Zero, null, new Vector2(8f, 1f), BulletFeature.Normal);
        Assert.Single(EngineObject.FindObjectsOfType<ItemType>());
        Assert.Contains(EngineObject.FindObjectsOfType<Transform>(), t => t.name.StartsWith("Frozen Look") && t.gameObject.activeSelf && t.position == new Vector3(8f, 1f, 0f));
    }
}
