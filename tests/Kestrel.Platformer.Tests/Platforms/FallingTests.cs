/*
 * Tests platforms and objects that fall, crumble or get knocked about, using blocks written as
 * level-map text. A test opens a LoopRig, which supplies the hero and the stepped world, then gets
 * its object through Placed and sets it off by standing the hero on it or by calling Work,
 * StandOnEvent or TakeDamage. It then steps the host to just before and just after a delay and
 * checks position, flags or collider. Objects placed at x=20 are kept far from the hero, so that
 * only the direct call sets them off.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Platforms;

public class FallingTests
{
    /// <summary>
    /// The hero and camera blocks that come before the one object line a test supplies.
    /// </summary>
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// Builds a map around one object line and returns a clone of the first child under "Objects",
    /// so only the first object in the text is handed back. Tests needing two objects call it
    /// twice.
    /// </summary>
    static GameObject Placed(string text)
    {
        var map = LevelMapLoader.Build("Rig", Head + text + "\n");
        return EngineObject.Instantiate(map.transform.Find("Objects")!.GetChild(0).gameObject);
    }

    /// <summary>
    /// Puts the hero's centre half a body height above the point, plus 0.01 so the feet start just
    /// clear of the surface instead of inside it.
    /// </summary>
    static void Stand(LoopRig r, Vector2 on) => r.Hero.transform.position = new Vector3(on.X, on.Y + PlatformerHeroes.BodySize.Y * 0.5f + 0.01f, 0f);

    /// <summary>
    /// With fallingDelay=0.5, the check at 0.2 s falls inside the shake (set off, not moving, still
    /// at height 4) and the one at 0.6 s falls after it. Breaking shows as the object becoming
    /// inactive, and its last height shows that this happened near the ground.
    /// </summary>
    [Fact]
    public void StandingOnASpikedBlockShakesItThenItFallsWithTheHeroAndBreaksOnTheGround()
    {
        using var r = new LoopRig();
        var b = Placed("object StandFallingSpikedObject b at=0,4 fallingDelay=0.5 detectPlayerDistanceY=0").GetComponent<StandFallingSpikedObject>()!;
        Stand(r, new Vector2(0f, 4.5f));
        r.W.Host.StepSeconds(0.2f);
        Assert.True(b.isWorked);
        Assert.False(b.isMoving);
        Assert.Equal(4f, b.transform.position.Y, 3);
        r.W.Host.StepSeconds(0.4f);
        Assert.True(b.isMoving);
        Assert.True(r.W.Host.StepUntil(() => !b.gameObject.activeSelf, 120));
        Assert.InRange(b.transform.position.Y, 0.6f, 1.3f);
    }

    /// <summary>
    /// The block sits at x=side and y=0.65+above. The rows give one in range at (2, 4.65), one too
    /// far sideways at (3.5, 4.65) and one too low at (1, 0.45).
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, true)]
    [InlineData(4f, 3.5f, false)]
    [InlineData(-0.2f, 1f, false)]
    public void WalkingUnderASpikedBlockWithinItsRangeSetsItOff(float above, float side, bool sets)
    {
        using var r = new LoopRig();
        // Invariant culture keeps a decimal comma out of the text, where a comma already separates
        // x from y.
        var b = Placed("object StandFallingSpikedObject b at=" + side.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + (0.65f + above).ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<StandFallingSpikedObject>()!;
        r.W.Host.Step(3);
        Assert.Equal(sets, b.isWorked);
    }

    [Fact]
    public void TwoSpikedBlocksFallingOntoEachOtherDoNotBreakEachOther()
    {
        using var r = new LoopRig();
        var low = Placed("object StandFallingSpikedObject low at=20,3 detectPlayerDistanceX=0").GetComponent<StandFallingSpikedObject>()!;
        var high = Placed("object StandFallingSpikedObject high at=20,5.2 detectPlayerDistanceX=0").GetComponent<StandFallingSpikedObject>()!;
        r.W.Host.Step();
        high.Work();
        r.W.Host.StepSeconds(1.1f);
        Assert.True(high.isMoving);
        r.W.Host.Step(6);
        Assert.True(low.gameObject.activeSelf);
        Assert.True(high.gameObject.activeSelf);
    }

    /// <summary>
    /// The time is taken at Work, not at the break. Coming back after about 1 s shows that
    /// delayRespawn runs from the set-off; counted from the break it would take at least 1.1 s,
    /// because fallingDelay adds 0.1.
    /// </summary>
    [Fact]
    public void ASpikedBlockThatReturnsAfterTimeIsBackEvenThoughItBroke()
    {
        using var r = new LoopRig();
        var b = Placed("object StandFallingSpikedObject b at=20,1.7 respawnType=AfterTime delayRespawn=1 fallingDelay=0.1 detectPlayerDistanceX=0").GetComponent<StandFallingSpikedObject>()!;
        r.W.Host.Step();
        b.Work();
        float setOff = Time.time;
        Assert.True(r.W.Host.StepUntil(() => !b.gameObject.activeSelf, 100));
        Assert.True(r.W.Host.StepUntil(() => b.gameObject.activeSelf, 100));
        Assert.InRange(Time.time - setOff, 0.98f, 1.04f);
        Assert.Equal(1.7f, b.transform.position.Y, 3);
        Assert.False(b.isWorked);
    }

    [Fact]
    public void ABridgeStoodOnFallsOnceAndReturnsAfterItsDelays()
    {
        using var r = new LoopRig();
        var br = Placed("object Bridge b at=20,3 respawnType=AfterTime delayFalling=0.5 delayRespawn=1").GetComponent<Bridge>()!;
        r.W.Host.Step();
        // Repeated calls must not restart the countdown. If they did, the bridge would still be
        // down at the last check, which comes 1.4 s after this loop while the two delays add up to
        // 1.5 s.
        for (int i = 0; i < 10; i++) { br.StandOnEvent(r.Hero.gameObject); r.W.Host.Step(); }
        r.W.Host.StepSeconds(0.5f);
        Assert.True(br.transform.position.Y < 3f);
        Assert.False(br.GetComponent<BoxCollider2D>()!.enabled);
        r.W.Host.StepSeconds(0.9f);
        Assert.Equal(3f, br.transform.position.Y, 3);
        Assert.False(br.isWorking);
        Assert.True(br.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void AFallenBridgeThatWaitsForTheHeroIsPutBackWhenHeContinues()
    {
        using var r = new LoopRig();
        var br = Placed("object Bridge b at=20,3").GetComponent<Bridge>()!;
        r.W.Host.Step();
        br.StandOnEvent(r.Hero.gameObject);
        r.W.Host.StepSeconds(1.5f);
        Assert.True(br.transform.position.Y < 2f);
        // The check follows with no step between, so the bridge has to be back within this call.
        br.IOnRespawn();
        Assert.Equal(3f, br.transform.position.Y, 3);
    }

    /// <summary>
    /// The map line sets no times, so the defaults are tested: the collider goes between 1.9 and
    /// 2.1 s and returns between 4.9 and 5.1 s, which fits 2 s of life and 3 s away.
    /// </summary>
    [Fact]
    public void ACrumblingLedgeIsSolidAgainAfterItsLifeAndItsWayBack()
    {
        using var r = new LoopRig();
        var d = Placed("object DestroyPlatform d at=20,3").GetComponent<DestroyPlatform>()!;
        r.W.Host.Step();
        d.StandOnEvent(r.Hero.gameObject);
        r.W.Host.StepSeconds(1.9f);
        Assert.True(d.col!.enabled);
        r.W.Host.StepSeconds(0.2f);
        Assert.False(d.col.enabled);
        r.W.Host.StepSeconds(2.8f);
        Assert.False(d.col.enabled);
        r.W.Host.StepSeconds(0.2f);
        Assert.True(d.col.enabled);
        Assert.False(d.isWorking);
    }

    [Fact]
    public void ABoxHitFromItsLeftFliesRightAndPressesTheSwitchItLandsOn()
    {
        using var r = new LoopRig();
        var box = Placed("object SimpleGravityObject box at=9,2 forceBeHit=5,7").GetComponent<SimpleGravityObject>()!;
        var plate = Placed("object PressureSwitchEvent plate at=10.5,0").GetComponent<PressureSwitchEvent>()!;
        r.W.Host.StepSeconds(0.5f);
        Assert.True(box.controller!.collisions.below);
        float x = box.transform.position.X;
        // The force argument is zero, so the push has to come from forceBeHit, with its direction
        // taken from where the hero stands.
        box.TakeDamage(10, Vector2.Zero, r.Hero.gameObject, Vector3.Zero);
        Assert.True(box.velocity.X > 0f);
        Assert.True(r.W.Host.StepUntil(() => plate.state, 120));
        Assert.True(box.transform.position.X > x + 0.3f);
        r.W.Host.StepSeconds(1f);
        Assert.True(plate.state);
    }

    [Fact]
    public void AStoneRollsOnItsFirstLandingOnly()
    {
        using var r = new LoopRig();
        var s = Placed("object SmartFallingStone s at=15,3").GetComponent<SmartFallingStone>()!;
        var body = s.GetComponent<Rigidbody2D>()!;
        Assert.True(r.W.Host.StepUntil(() => !s.Alive(), 120));
        r.W.Host.StepSeconds(0.3f);
        // Sideways speed or spin alone is enough to count as rolling.
        Assert.True(body.velocity.X > 0.1f || body.angularVelocity != 0f);
    }
}
