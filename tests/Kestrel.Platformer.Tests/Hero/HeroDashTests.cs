/*
 * Pins down the hero's dash: its reach, what refuses it, what it costs, what it hurts and what
 * ends it. Each test sets up a FightRig, calls Dogge directly and usually steps until isDogging
 * drops. Most of the numbers follow from a dash of 20 units a second that a timer ends after 0.25
 * s, at 60 frames a second. A wall or an empty energy bar can end it sooner, but the timer it
 * started still runs on.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Engine;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Hero;

public class HeroDashTests
{
    [Fact]
    public void ADashCoversAboutFiveUnitsAndEndsWithNoVerticalSpeed()
    {
        using var r = new FightRig();
        r.Hero.unlimitedDogge = true;
        float start = r.X;
        r.Hero.Dogge(false);
        Assert.True(r.Hero.isDogging);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 60));
        // 20 units a second for 0.25 s make 5 units; the 0.4 either way leaves room for one frame
        // more or less, which is a third of a unit.
        Assert.InRange(r.X - start, 4.6f, 5.4f);
        Assert.Equal(0f, r.Hero.velocity.Y);
        Assert.Equal(r.Hero.numberOfJumpMax, r.Hero.numberOfJumpLeft);
    }

    [Fact]
    public void ADashWithoutInputGoesTheWayTheHeroFaces()
    {
        using var r = new FightRig();
        // Flip turns the hero without touching his input, so the dash has only his facing to go
        // by.
        r.Hero.Flip();
        Assert.False(r.Hero.isFacingRight);
        r.Hero.Dogge(false);
        Assert.Equal(new Vector2(-1f, 0f), r.Hero.doggeDirection);
    }

    /// <summary>
    /// Holding down refuses the dash even with a full bar. The energy needed to start is inclusive:
    /// 5 is enough and 4.9 is not.
    /// </summary>
    [Theory]
    [InlineData(100f, -1f, false)]
    [InlineData(4.9f, 0f, false)]
    [InlineData(5f, 0f, true)]
    public void ADashIsRefusedWhenDroppingDownOrShortOfEnergy(float energy, float inputY, bool dashes)
    {
        using var r = new FightRig();
        r.Hero.doggePowerBar = energy;
        r.Hero.input = new Vector2(0f, inputY);
        r.Hero.Dogge(false);
        Assert.Equal(dashes, r.Hero.isDogging);
    }

    [Fact]
    public void ALimitedDashCostsTenASecondAndTheEnergyRefillsWhenAsked()
    {
        using var r = new FightRig();
        r.Hero.unlimitedDogge = false;
        r.Hero.doggeConsume = 10f;
        r.Hero.allowRechargeDoggeEnegry = false;
        r.Hero.Dogge(false);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 60));
        // Ten a second for 0.25 s costs 2.5 and leaves 97.5; the margin of 0.2 covers one frame's
        // cost of about 0.17.
        Assert.InRange(r.Hero.doggePowerBar, 97.3f, 97.7f);

        // Without the switch it stays down; with it, it climbs back to the start at its rate.
        r.W.Host.StepSeconds(0.5f);
        Assert.InRange(r.Hero.doggePowerBar, 97.3f, 97.7f);
        r.Hero.allowRechargeDoggeEnegry = true;
        r.Hero.doggeEnegryRecharge = 2f;
        r.W.Host.StepSeconds(0.5f);
        // Two a second for half a second gives back 1, from 97.5 to 98.5.
        Assert.InRange(r.Hero.doggePowerBar, 98.3f, 98.7f);
        // Another 2 s would add 4 where only 1.5 is missing, so this also shows that the refill
        // stops at 100.
        r.W.Host.StepSeconds(2f);
        Assert.Equal(100f, r.Hero.doggePowerBar);
    }

    [Fact]
    public void AnEmptyBarEndsTheDash()
    {
        using var r = new FightRig();
        r.Hero.unlimitedDogge = false;
        // At 600 a second a frame costs 10. The 6 in the bar is enough to start the dash but is
        // used up in its first frame.
        r.Hero.doggeConsume = 600f;
        r.Hero.doggePowerBar = 6f;
        float start = r.X;
        r.Hero.Dogge(false);
        r.Step(3);
        Assert.False(r.Hero.isDogging);
        Assert.True(r.X - start < 1.5f);
    }

    [Fact]
    public void ADashIntoAWallSnapsTheHeroToItsFaceAndEnds()
    {
        using var r = new FightRig(walls: true);
        r.Hero.Dogge(false);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 30));
        // It is the right edge of his box, not his middle, that must lie on the wall's face at x
        // 4.
        Assert.Equal(4f, Right(r.Hero.controller), 2);
        Assert.Equal(0f, r.Hero.velocity.X);
        Assert.Equal(0f, r.Hero.velocity.Y);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    public void FromAWallSlideOnlyADashAwayFromTheWallStarts(float inputX, bool dashes)
    {
        using var r = new FightRig();
        r.Hero.wallSliding = true;
        // The wall is on the right, so only input to the left leads away; no input counts as no
        // and does not fall back on his facing.
        r.Hero.wallDirX = 1;
        r.Hero.input = new Vector2(inputX, 0f);
        r.Hero.Dogge(false);
        Assert.Equal(dashes, r.Hero.isDogging);
        if (!dashes) return;
        Assert.False(r.Hero.wallSliding);
        // The wall check is off at the start of the dash, so that the wall he leaves cannot catch
        // him again, and is back on within 0.12 s.
        Assert.False(r.Hero.allowCheckWall);
        r.W.Host.StepSeconds(0.12f);
        Assert.True(r.Hero.allowCheckWall);
    }

    [Fact]
    public void ATargetCrossedOnThreeFramesOfADashIsHurtThreeTimes()
    {
        using var r = new FightRig();
        // Wide enough to lie under the dash sweep on three frames at 20 units a second.
        var probe = HitProbe.At(new Vector2(1.75f, 0.65f), new Vector2(0.6f, 1f), PlatformerLayers.Enemies);
        r.Hero.unlimitedDogge = true;
        r.Hero.Dogge(false);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 60));
        Assert.Equal(3, probe.Hits.Count);
        // Hits are not remembered between frames, so a wider target or a slower dash would be hurt
        // more often. Each hit carries the dash damage and the hero as its source.
        Assert.All(probe.Hits, h => Assert.Equal((r.Hero.doggeDamage, (GameObject?)r.Hero.gameObject), h));
    }

    [Fact]
    public void ThePassingDashTakesNoHitAndTheHeroIsBackOnHisLayerAfterIt()
    {
        using var r = new FightRig();
        r.Hero.Dogge(false);
        // The layer changes during a frame, not in the call, so a step is needed here and again
        // after the dash before it can be read.
        r.Step();
        Assert.Equal(PlatformerLayers.IgnoreAll, r.Hero.gameObject.layer);
        int health = r.Hero.Health;
        r.Hero.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.Equal(health, r.Hero.Health);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 60));
        r.Step();
        Assert.Equal(PlatformerLayers.Player, r.Hero.gameObject.layer);
    }

    [Fact]
    public void AnEarlierDashsTimerEndsTheNextDashAndCutsNoJumpWhenNoneRuns()
    {
        using var r = new FightRig(walls: true);
        r.Hero.transform.position = new Vector3(3.6f, r.Hero.transform.position.Y, 0f);
        r.Step();
        // Against the wall: the dash ends in the next after-frame step.
        r.Hero.Dogge(false);
        r.Step();
        Assert.False(r.Hero.isDogging);
        // A new dash away at 0.1 s ends when the first dash's timer fires at 0.25 s.
        r.W.Host.StepSeconds(0.1f);
        r.Hero.input = new Vector2(-1f, 0f);
        r.Hero.Dogge(false);
        Assert.True(r.Hero.isDogging);
        float started = Time.time;
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 60));
        // The second dash starts about 0.12 s into the first one's 0.25 s, so the old timer leaves
        // it about 0.13 s. On its own timer it would last 0.25 s, outside this range.
        Assert.InRange(Time.time - started, 0.1f, 0.2f);

        // A jump after a dash that ended at a wall keeps its speed when the stale timer fires.
        r.W.Host.StepSeconds(0.4f);
        // No wall slide, so the jump is a plain one from the ground.
        r.Hero.allowSlideWall = false;
        r.Hero.input = Vector2.Zero;
        r.Hero.transform.position = new Vector3(3.6f, r.Hero.transform.position.Y, 0f);
        r.Step();
        float dashAt = Time.time;
        r.Hero.Dogge(false);
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.isDogging, 10));
        Assert.True(r.W.Host.StepUntil(() => r.Hero.isGrounded, 10));
        r.Hero.Jump();
        Assert.Equal(r.Hero.maxJumpVelocity, r.Hero.velocity.Y);
        // By 0.3 s the stale timer has fired at 0.25 s, while the jump, which takes 0.4 s to its
        // top, is still rising. Had the timer ended a dash here, the upward speed would be gone.
        Assert.True(r.W.Host.StepUntil(() => Time.time > dashAt + 0.3f, 30));
        Assert.True(r.Hero.velocity.Y > 0f, "the jump was cut: " + r.Hero.velocity.Y);
    }
}
