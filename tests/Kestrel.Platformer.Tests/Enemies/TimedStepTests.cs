/*
 * Checks delayed effects by stepping the host to just before or just after the moment they are
 * due. The hero tests watch the sprite colour after a hit; the others start a stun, a detection
 * delay or a burst of shots, then overlap it with a second one or switch its object off midway.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;

namespace Kestrel.Platformer.Tests.Enemies;

/// <summary>The waits started by every hit, stun and detection: their steps, their overlaps and when they stop.</summary>
public class TimedStepTests
{
    [Fact]
    public void TheHurtBlinkTintsInTenthsAndEndsWhite()
    {
        using var r = new LoopRig();
        var picture = r.Hero.imageCharacterSprite!;
        var enemy = LoopRig.Enemy(new Vector2(3f, 0.5f));
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        var tint = r.Hero.blinkingColor;
        // Frames (at 60 a second) where the picture changes: a tenth of a second is six or seven of them.
        var changes = new List<int>();
        bool was = picture.color == tint;
        // Forty frames are about 0.67 s, twice the length of the blink, so an extra flip at the
        // end would be caught.
        for (int f = 1; f <= 40; f++)
        {
            r.W.Host.Step();
            bool now = picture.color == tint;
            if (now != was) changes.Add(f);
            was = now;
        }
        // Three flips that end in white mean the picture was tinted from the hit on: tint, white,
        // tint, white, about 0.3 s in all.
        Assert.Equal(3, changes.Count);
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 6, 7));
        Assert.InRange(changes[0], 6, 7);
        Assert.False(r.Hero.isBlinking);
        Assert.Equal(Color.white, picture.color);
    }

    [Fact]
    public void DyingEndsTheBlinkAndItDoesNotComeBack()
    {
        using var r = new LoopRig();
        var picture = r.Hero.imageCharacterSprite!;
        var enemy = LoopRig.Enemy(new Vector2(3f, 0.5f));
        r.Hero.TakeDamage(1, Vector2.Zero, enemy.gameObject, Vector3.Zero);
        r.Hero.Kill();
        // Outlasts the whole 0.3 s blink, so a step left running would have tinted the picture
        // again.
        r.W.Host.StepSeconds(0.35f);
        Assert.Equal(Color.white, picture.color);
    }

    [Fact]
    public void OverlappingStunsEachEndOnTheirOwnTime()
    {
        using var r = new LoopRig();
        var e = EnemyRig.Make<SmartEnemyGrounded2>(new Vector2(20f, 0f), e => e.sockingTime = 0.5f);
        r.W.Host.Step(2);
        e.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        r.W.Host.StepSeconds(0.3f);
        e.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.True(e.isSocking);
        // Now 0.55 s after the first blow, whose stun ends at 0.5 s; the second blow, at 0.3 s,
        // ends its own at 0.8 s.
        r.W.Host.StepSeconds(0.25f);
        Assert.False(e.isSocking); // the first blow's stun is over, as it always was
        // Raised by hand so that the second ending, due 0.25 s from here, has something visible to
        // clear.
        e.isSocking = true;
        r.W.Host.StepSeconds(0.3f);
        Assert.False(e.isSocking); // and the second blow's end comes too
    }

    [Fact]
    public void ADetectionSwitchedOffDuringItsDelayNeverStartsTheChase()
    {
        using var r = new LoopRig();
        var icon = new GameObject("Alert");
        var e = EnemyRig.Make<Enemy2>(new Vector2(20f, 0f), e => e.warningIconDetectPlayer = icon);
        r.W.Host.Step();
        e.DetectPlayer(0.5f);
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        r.W.Host.StepSeconds(0.2f);
        // Switched off 0.2 s into the 0.5 s delay. The waits that follow far exceed the remainder,
        // so a delay that resumed or ran on would show as a state other than IDLE.
        e.gameObject.SetActive(false);
        r.W.Host.StepSeconds(0.5f);
        e.gameObject.SetActive(true);
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        Assert.True(icon.activeSelf);
    }

    [Fact]
    public void ABurstSwitchedOffBetweenShotsWaitsTheFullRateAfterwards()
    {
        using var r = new LoopRig();
        var a = new GameObject("Gun").AddComponent<EnemyRangeAttack>();
        a.multiShoot = 2;
        a.multiShootRate = 0.2f;
        a.shootingRate = 2f;
        r.W.Host.StepSeconds(2.1f);
        Assert.True(a.AllowAction());
        a.Shoot(true);
        // The second shot is due 0.2 s after the first, so the burst is cut before it. At 0.3 s
        // the 2 s shootingRate must still be holding the gun back.
        a.gameObject.SetActive(false);
        r.W.Host.StepSeconds(0.3f);
        a.gameObject.SetActive(true);
        Assert.False(a.AllowAction());
    }
}
