/*
 * Pins down how the hero loses, keeps and regains health, along with the timed states around it:
 * blink, god mode, boost and teleport. Each test builds its own LoopRig, calls the hero directly,
 * and reads his public state. Timers only move when the host is stepped, so a check made straight
 * after a call sees its immediate effect and one made after StepSeconds sees what the timer did.
 * The health bar theory needs no world, as it only checks arithmetic.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Hero;

public class HealthTests
{
    [Fact]
    public void ASecondHitWithinTheBlinkIsIgnored()
    {
        using var r = new LoopRig();
        var enemy = LoopRig.Enemy(new Vector2(3f, 0.5f));
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        Assert.Equal(2, r.Hero.Health);
        Assert.True(r.Hero.isBlinking);
        // The second hit comes 0.3 s into the blink and is refused; the further 0.15 s makes 0.45
        // s, just past its end, so the third hit counts.
        r.W.Host.StepSeconds(0.3f);
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        Assert.Equal(2, r.Hero.Health);
        r.W.Host.StepSeconds(0.15f);
        Assert.False(r.Hero.isBlinking); // a 0.5 s rate blinks 2 cycles: 0.4 s
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        Assert.Equal(1, r.Hero.Health);
    }

    [Fact]
    public void AHitThatDoesNotKillGivesNoKnockback()
    {
        using var r = new LoopRig();
        r.W.Host.Step(5);
        // Clears whatever the five settling steps left, so that any speed read below could only
        // come from the hit.
        r.Hero.velocity = Vector3.Zero;
        var enemy = LoopRig.Enemy(new Vector2(2f, 0.5f));
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        Assert.Equal(Vector3.Zero, r.Hero.velocity);
        Assert.True(r.Hero.isBlinking);
    }

    /// <summary>
    /// Pairs whether the hit has an instigator with the exact speed it leaves. The speed is read
    /// with no step in between, so gravity has not yet changed it.
    /// </summary>
    public static TheoryData<bool, Vector3> KillingHits => new()
    {
        { true, new Vector3(-10f, 0f, 0f) },  // an enemy on the right pushes the dead hero left
        { false, new Vector3(0f, 7f, 0f) },   // no instigator: the death hop stays
    };

    [Theory]
    [MemberData(nameof(KillingHits))]
    public void AKillingHitEndsTheRunWithTheKnockbackOrTheHop(bool instigator, Vector3 velocity)
    {
        using var r = new LoopRig();
        GlobalValue.SavedCoins = 0; // too few for a continue: the final game over
        var enemy = LoopRig.Enemy(new Vector2(2f, 0.5f));
        // A hit of 5 on 3 health would give -2, but the hero's health is expected to stop at 0.
        r.Hero.TakeDamage(5, Vector2.Zero, instigator ? enemy.gameObject : null, Vector3.Zero);
        Assert.True(r.Hero.isDead);
        Assert.Equal(0, r.Hero.Health);
        Assert.Equal(GameManager2.GameState.Dead, r.Gm.State);
        Assert.Equal(velocity, r.Hero.velocity);
    }

    [Fact]
    public void GodModeStrikesTheFirstEnemyWithinTheRateAndTakesNothing()
    {
        using var r = new LoopRig();
        var a = LoopRig.Enemy(new Vector2(1f, 0.5f));
        var b = LoopRig.Enemy(new Vector2(-1f, 0.5f));
        var stone = new GameObject("Stone");
        // Runs the clock for 0.6 s, the same gap that later lets b be struck, so the strike rate
        // cannot hold back the first strike.
        r.W.Host.StepSeconds(0.6f);
        r.Hero.InitGodmode();
        Assert.True(r.Hero.GodMode);
        Assert.Equal(1f, r.Hero.godLoopVolume);
        r.Hero.TakeDamage(2, Vector2.Zero, a.gameObject, Vector3.Zero);
        r.W.Host.StepSeconds(0.2f);
        r.Hero.TakeDamage(2, Vector2.Zero, b.gameObject, Vector3.Zero);
        // A hit from something that is no enemy, or from nothing at all, must be taken without an
        // error and without cost, even in god mode.
        r.Hero.TakeDamage(2, Vector2.Zero, stone, Vector3.Zero);
        r.Hero.TakeDamage(2, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(new[] { 50 }, a.Hits);
        Assert.Empty(b.Hits);
        Assert.Equal(3, r.Hero.Health);
        // Now 0.6 s have passed since a was struck, against 0.2 s at the refused try, so b is
        // struck for the same 50.
        r.W.Host.StepSeconds(0.4f);
        r.Hero.TakeDamage(2, Vector2.Zero, b.gameObject, Vector3.Zero);
        Assert.Equal(new[] { 50 }, b.Hits);

        // This brings god mode to 7.6 s in all, by when both the flag and the loop's volume must
        // have dropped.
        r.W.Host.StepSeconds(7f);
        Assert.False(r.Hero.GodMode);
        Assert.Equal(0f, r.Hero.godLoopVolume);
    }

    [Fact]
    public void GiveHealthStopsAtTheMaximum()
    {
        using var r = new LoopRig();
        // One below the maximum plus 3 would overshoot by 2, so the result shows the cap and not
        // just the sum.
        r.Hero.Health = r.Hero.maxHealth - 1;
        r.Hero.GiveHealth(3, null);
        Assert.Equal(r.Hero.maxHealth, r.Hero.Health);
    }

    [Fact]
    public void ABlinkingHeroIsPushedOnlyBySprings()
    {
        using var r = new LoopRig();
        r.Hero.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        r.Hero.velocity = Vector3.Zero;
        // Emptied so that the refill given by the spring push can be seen; the refused push must
        // not be what restores it.
        r.Hero.numberOfJumpLeft = 0;
        r.Hero.SetForce(new Vector2(0f, 20f), false);
        Assert.Equal(Vector3.Zero, r.Hero.velocity);
        r.Hero.SetForce(new Vector2(0f, 20f), true);
        Assert.Equal(new Vector3(0f, 20f, 0f), r.Hero.velocity);
        Assert.Equal(r.Hero.numberOfJumpMax, r.Hero.numberOfJumpLeft);
    }

    [Fact]
    public void ACheckpointAboveTheGroundStoresTheGroundBelowIt()
    {
        using var r = new LoopRig();
        var cp = new GameObject("Checkpoint") { tag = PlatformerNames.CheckpointTag };
        cp.transform.position = new Vector3(0.3f, 2f, 0f);
        var box = cp.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // Six high around y 2, the trigger reaches below the ground, so the standing hero touches
        // it. The stored point takes its x from the checkpoint but its y from the ground at 0, not
        // from 2.
        box.size = new Vector2(1f, 6f);
        r.W.Host.Step(3);
        Assert.Equal(0.3f, r.Gm.currentCheckpoint.X, 4);
        Assert.Equal(0f, r.Gm.currentCheckpoint.Y, 3);
    }

    [Fact]
    public void RespawnGivesFullHealthAFourteenTenthsBlinkAndNoGodMode()
    {
        using var r = new LoopRig();
        // God mode is switched on first so that there is something for Kill to end; the respawn
        // must then not bring it back.
        r.Hero.InitGodmode();
        r.Hero.Kill();
        Assert.False(r.Hero.GodMode);
        r.Hero.RespawnAt(new Vector2(5f, 1f));
        Assert.Equal(new Vector3(5f, 1f, 0f), r.Hero.transform.position);
        Assert.Equal(r.Hero.maxHealth, r.Hero.Health);
        Assert.True(r.Hero.isPlaying);
        Assert.False(r.Hero.isDead);
        Assert.False(r.Hero.GodMode);
        Assert.Equal(0f, r.Hero.godLoopVolume);
        r.W.Host.StepSeconds(1.3f);
        Assert.True(r.Hero.isBlinking);
        // Seven cycles of 0.2 s; each wait ends on the first frame past it.
        r.W.Host.StepSeconds(0.35f);
        Assert.False(r.Hero.isBlinking);
    }

    [Fact]
    public void TheGodLoopPlaysSilentlyFromTheStart()
    {
        using var r = new LoopRig();
        // Single throws unless exactly one source matches, so this also checks that the loop
        // exists once. God mode is heard by raising this source's volume from 0 to 1, which works
        // only if it is already playing.
        var loop = r.Hero.GetComponents<AudioSource>().Single(s => s.clip != null && s.clip.name.StartsWith("GodLoop"));
        Assert.True(loop.isPlaying);
        Assert.True(loop.loop);
        Assert.Equal(0f, loop.volume);
    }

    [Fact]
    public void ASpeedBoostRaisesTheRunAndTheTrailForItsTime()
    {
        using var r = new LoopRig();
        r.Hero.SpeedBoost(1.5f, 1f, true);
        Assert.Equal(1.5f, r.Hero.mulSpeedc);
        Assert.True(r.Hero.ghost!.allowGhost);
        // The boost lasts 1 s; the extra 0.05 s is three frames of slack for the timer to end.
        r.W.Host.StepSeconds(1.05f);
        Assert.Equal(1f, r.Hero.mulSpeedc);
        Assert.False(r.Hero.ghost.allowGhost);
    }

    [Fact]
    public void ATeleportFadesOutMovesAndFadesIn()
    {
        using var r = new LoopRig();
        var target = new GameObject("There");
        target.transform.position = new Vector3(10f, 3f, 0f);
        r.Hero.Teleport(target.transform, 0.5f);
        Assert.False(r.Hero.isPlaying);
        // At 0.4 s the hero has already moved but is still fully transparent, so the jump in place
        // is not seen. Play stops at once and is back by 1.4 s.
        r.W.Host.StepSeconds(0.4f);
        Assert.Equal(10f, r.Hero.transform.position.X, 3);
        Assert.Equal(0f, r.Hero.imageCharacterSprite!.color.a);
        r.W.Host.StepSeconds(1f);
        Assert.True(r.Hero.isPlaying);
        Assert.Equal(Color.white, r.Hero.imageCharacterSprite.color);
    }

    /// <summary>
    /// The division must not be done in integers, where 2 / 3 would give 0. Results outside the bar
    /// are clamped, and a maximum of 0 gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0.6667f)]
    [InlineData(-4, 3, 0f)]   // a killing hit leaves health below 0
    [InlineData(5, 3, 1f)]
    [InlineData(1, 0, 0f)]
    public void TheHealthBarIsAFloatingFractionWithin0And1(int health, int max, float fill)
        => Assert.Equal(fill, HealthBar.Fraction(health, max), 3);
}
