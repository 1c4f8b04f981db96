/*
 * Checks how freeze, burn and shock act on an Enemy2 and replace one another. An enemy has one
 * effect at a time, held in enemyEffect, and two side effects have to stay in step with it: the
 * animator is off only while frozen, and the shaker is on only while shocked. The tests start
 * effects directly and step the host to see when they end, since an ending left over from a
 * replaced effect must not disturb the new one.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Platformer.Tests.Enemies;

public class EnemyEffectTests
{
    static readonly Vector2 Away = new(8f, 0f);

    /// <summary>
    /// Turns the names used in the test rows into calls. An unknown name does nothing. The burn of
    /// 0.5 is cut to 0 each frame, so it costs no health.
    /// </summary>
    static void Apply(Enemy2 e, string effect)
    {
        switch (effect)
        {
            case "freeze": e.Freeze(null); break;
            case "burn": e.Burning(0.5f, null); break;
            case "shock": e.Shoking(0.5f, null); break;
        }
    }

    [Theory]
    [InlineData(ENEMYEFFECT.NONE, "freeze", ENEMYEFFECT.FREEZE)]
    [InlineData(ENEMYEFFECT.NONE, "burn", ENEMYEFFECT.BURNING)]
    [InlineData(ENEMYEFFECT.NONE, "shock", ENEMYEFFECT.SHOKING)]
    [InlineData(ENEMYEFFECT.FREEZE, "burn", ENEMYEFFECT.BURNING)]
    [InlineData(ENEMYEFFECT.FREEZE, "shock", ENEMYEFFECT.SHOKING)]
    [InlineData(ENEMYEFFECT.BURNING, "freeze", ENEMYEFFECT.FREEZE)]
    [InlineData(ENEMYEFFECT.BURNING, "shock", ENEMYEFFECT.SHOKING)]
    [InlineData(ENEMYEFFECT.SHOKING, "freeze", ENEMYEFFECT.FREEZE)]
    [InlineData(ENEMYEFFECT.SHOKING, "burn", ENEMYEFFECT.BURNING)]
    [InlineData(ENEMYEFFECT.EXPLOSION, "shock", ENEMYEFFECT.SHOKING)]
    public void ANewEffectEndsTheOneInForce(ENEMYEFFECT first, string next, ENEMYEFFECT expected)
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away);
        r.W.Host.Step();
        switch (first)
        {
            case ENEMYEFFECT.FREEZE: Apply(e, "freeze"); break;
            case ENEMYEFFECT.BURNING: Apply(e, "burn"); break;
            case ENEMYEFFECT.SHOKING: Apply(e, "shock"); break;
            // Set directly, as Apply has no name for it. NONE matches no case and leaves the enemy
            // untouched.
            case ENEMYEFFECT.EXPLOSION: e.SetEnemyEffect(ENEMYEFFECT.EXPLOSION); break;
        }
        Apply(e, next);
        Assert.Equal(expected, e.enemyEffect);
        // In the rows that start frozen, this also shows that the next effect switched the
        // animator back on.
        Assert.Equal(expected == ENEMYEFFECT.FREEZE ? false : true, e.anim!.enabled);
        Assert.Equal(expected == ENEMYEFFECT.SHOKING, e.shakingHelper!.enabled);
    }

    [Fact]
    public void FreezingAFrozenEnemyDoesNotExtendTheFreezeAndTheAnimatorComesBack()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away);
        r.W.Host.Step();
        e.Freeze(null);
        r.W.Host.StepSeconds(2f);
        // If this restarted the freeze, only 2.1 seconds of it would have passed at the check and
        // the enemy would still be frozen.
        e.Freeze(null);
        r.W.Host.StepSeconds(2.1f);                 // 4 s after the first freeze
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.True(e.anim!.enabled);
    }

    [Fact]
    public void FreezingAnEnemyThatCannotFreezeWhileItBurnsPutsTheFireOut()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.canBeFreeze = false);
        r.W.Host.Step();
        e.Burning(2f, null);
        // The freeze is refused, but the burn is ended before that, so the enemy is left with no
        // effect.
        e.Freeze(null);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.True(e.anim!.enabled);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 1)]
    public void BurnDamageIsTruncatedEachFrame(float perFrame, int perFrameTaken)
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.health = 1000);
        r.W.Host.Step();
        e.Burning(perFrame, null);
        r.W.Host.Step(10);
        // Each frame is cut on its own: 1.5 takes 1 ten times and leaves 990, whereas cutting the
        // total of 15 would leave 985. At 0.5 nothing is ever taken.
        Assert.Equal(1000 - 10 * perFrameTaken, e.currentHealth);
    }

    [Fact]
    public void AnEnemyKilledByItsBurnGoesWhenTheBurnIsUp()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away, e => e.health = 5);
        r.W.Host.Step();
        e.Burning(1f, null);
        // Health of 5 at 1 per frame is used up in five frames, with one to spare. The dead enemy
        // stays in the world until the burn time ends.
        r.W.Host.Step(6);
        Assert.True(e.isDead);
        Assert.True(e.Alive());
        r.W.Host.StepSeconds(1f);
        Assert.False(e.Alive());
    }

    [Fact]
    public void AShockReplacedByAFreezeStopsTheShakerAndKeepsTheFacing()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away);
        r.W.Host.Step();
        e.Shoking(0f, null);
        Assert.True(e.shakingHelper!.Shaking);
        r.W.Host.Step(3);
        e.Freeze(null);
        Assert.False(e.shakingHelper.Shaking);
        Assert.False(e.shakingHelper.enabled);
        Assert.True(e.isFacingRight());
        // Outlasts the replaced shock, whose old ending must not clear the freeze that took its
        // place.
        r.W.Host.StepSeconds(2.1f);
        Assert.Equal(ENEMYEFFECT.FREEZE, e.enemyEffect);
    }

    [Fact]
    public void AShockRunsOutAfterItsTime()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<Enemy2>(Away);
        r.W.Host.Step();
        e.Shoking(0f, null);
        r.W.Host.StepSeconds(2.1f);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.False(e.shakingHelper!.enabled);
    }
}
