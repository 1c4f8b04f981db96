/*
 * Runs locked gates, pressure switches and springs in a stepped world, and checks which of their
 * map settings the loader refuses. Gates and one spring come from a single line of map text
 * through Placed, while the switches and the other spring are made in code and pressed by calling
 * StandOnEvent directly. Each play test makes its Rig before it creates objects, then steps the
 * host once before it moves or measures anything. After that the tests move the hero or set his
 * velocity and read the result some frames later.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Level;

public class GateTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    static GameObject Placed(string line)
    {
        // The line is built into a whole map, and the first child of its Objects group is then
        // instantiated. Tests therefore act on that copy, and the line should describe a single
        // object.
        var map = LevelMapLoader.Build("Rig", Head + line + "\n");
        return EngineObject.Instantiate(map.transform.Find("Objects")!.GetChild(0).gameObject);
    }

    static LoopRig Rig()
    {
        var r = new LoopRig();
        r.Gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        return r;
    }

    /// <summary>
    /// Without a key the hero is put at x = 6, on the gate. The trigger sign must show within 20
    /// frames and still show 1.5 seconds later with the gate unmoved, then go out within 0.3
    /// seconds of his leaving.
    /// </summary>
    [Fact]
    public void ALockedGateWithoutTheKeyComplainsOncePerApproachAndStaysShut()
    {
        using var r = Rig();
        var g = Placed("object TheGate g at=6,0 isLocked=true").GetComponent<TheGate>()!;
        r.W.Host.Step();
        // The resting height is read after the first step, so the later comparison measures only
        // what the gate itself moved.
        float closed = g.gate!.position.Y;
        r.Hero.transform.position = new Vector3(6f, r.Hero.transform.position.Y, 0f);
        Assert.True(r.W.Host.StepUntil(() => g.buttonTrigger!.activeSelf, 20));
        r.W.Host.StepSeconds(1.5f);
        Assert.True(g.buttonTrigger!.activeSelf);
        Assert.Equal(closed, g.gate.position.Y, 3);
        r.Hero.transform.position = new Vector3(0f, r.Hero.transform.position.Y, 0f);
        r.W.Host.StepSeconds(0.3f);
        Assert.False(g.buttonTrigger.activeSelf);
        Assert.True(g.isLocked);
    }

    [Fact]
    public void ALockedGateWithTheKeySpendsItAndOpensASecondLaterForGood()
    {
        using var r = Rig();
        r.Gm.isHasKey = true;
        var g = Placed("object TheGate g at=6,0 isLocked=true moveY=3 speed=3").GetComponent<TheGate>()!;
        r.W.Host.Step();
        float closed = g.gate!.position.Y;
        r.Hero.transform.position = new Vector3(6f, r.Hero.transform.position.Y, 0f);
        Assert.True(r.W.Host.StepUntil(() => !g.isLocked, 20));
        Assert.False(r.Gm.hasKey);
        // At 0.8 seconds after unlocking the gate must still be down, and at 2.3 seconds it must
        // stand its full moveY of 3 higher. The two checks bracket both the wait and the rise.
        r.W.Host.StepSeconds(0.8f);
        Assert.Equal(closed, g.gate.position.Y, 3);
        r.W.Host.StepSeconds(1.5f);
        Assert.True(g.isOpened);
        Assert.Equal(closed + 3f, g.gate.position.Y, 2);
        // The hero walks away for a second to show that an opened gate does not come down again.
        r.Hero.transform.position = new Vector3(0f, r.Hero.transform.position.Y, 0f);
        r.W.Host.StepSeconds(1f);
        Assert.Equal(closed + 3f, g.gate.position.Y, 2);
    }

    [Fact]
    public void TheHeroOnAPressureSwitchSlidesItsTargetInAndItSlidesBackFasterWhenHeJumps()
    {
        using var r = Rig();
        var door = new GameObject("Door");
        door.transform.position = new Vector3(10f, 2f, 0f);
        var s = new GameObject("Switch").AddComponent<PressureSwitchEvent>();
        s.moveTarget = true;
        s.target = door.transform;
        // Both offsets are relative to where the door starts, at y = 2, so pressed means y = 5 and
        // released means y = 2. Half a second in, the door should be about halfway, near 3.5.
        s.localActive = new Vector2(0f, 3f);
        s.localDisactive = Vector2.Zero;
        s.targetObject = door;
        r.W.Host.Step();
        s.StandOnEvent(r.Hero.gameObject);
        r.W.Host.StepSeconds(0.5f);
        Assert.True(s.state);
        Assert.InRange(door.transform.position.Y, 3.3f, 3.7f);
        // Nothing tells the switch that the hero left; it has to find that out from him while the
        // host steps. The door then falls from about 3.5 to 2.9 or less in roughly 0.15 seconds,
        // at least 4 units a second against about 3 on the way in.
        r.Hero.velocity = new Vector3(0f, 8f, 0f);
        r.W.Host.Step(3);
        Assert.False(s.state);
        r.W.Host.StepSeconds(0.1f);
        Assert.InRange(door.transform.position.Y, 2f, 2.9f);
    }

    [Fact]
    public void AnythingButTheHeroPressesASwitchForGoodAndAMissingTargetIsLogged()
    {
        using var r = Rig();
        var s = new GameObject("Plate 7").AddComponent<PressureSwitchEvent>();
        var box = new GameObject("Box");
        r.W.Host.Step();
        // The box steps on once and is never reported again, yet the state must hold. No target is
        // set, so the log must name the object, which is why it has a telling name.
        s.StandOnEvent(box);
        r.W.Host.StepSeconds(0.5f);
        Assert.True(s.state);
        Assert.True(r.W.Logs.Contains("NEED SET TARGET TO THIS: Plate 7"));
    }

    [Fact]
    public void ASpringThrowsTheHeroUpKeepingHisRunAndABoxOnItThrowsNobody()
    {
        using var r = Rig();
        var s = new GameObject("Spring").AddComponent<Spring>();
        s.pushUp = 14f;
        r.W.Host.Step();
        s.StandOnEvent(new GameObject("Box"));
        Assert.True(r.Hero.velocity.Y <= 0f);
        // The falling speed of -3 is replaced, not added to: a sum would give 11 instead of 14.
        // The sideways 2.5 must come through unchanged.
        r.Hero.velocity = new Vector3(2.5f, -3f, 0f);
        s.StandOnEvent(r.Hero.gameObject);
        Assert.Equal(new Vector3(2.5f, 14f, 0f), r.Hero.velocity);
    }

    [Fact]
    public void TheHeroLandingOnAMapSpringIsThrownUp()
    {
        using var r = Rig();
        Placed("object Spring s at=0,0");
        r.W.Host.Step();
        // Here StandOnEvent is not called by the test. The hero is dropped from 1.5 above the
        // spring, so the landing itself has to set it off within 60 frames.
        r.Hero.transform.position = new Vector3(0f, 1.5f, 0f);
        Assert.True(r.W.Host.StepUntil(() => r.Hero.velocity.Y > 10f, 60));
    }

    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object TheGate g at=0,0 speed=0\n", 8, "speed must be above 0" },
        { Head + "object PressureSwitchEvent p at=0,0 moveTarget=true\n", 8, "needs a 'target' to move" },
        { Head + "object PressureSwitchEvent p at=0,0 targetObject=@nobody\n", 8, "no object named 'nobody'" },
        { Head + "object Spring s at=0,0 pushUp=-2\n", 8, "pushUp must lie within 0 to 1000" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyGatesAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        // The name passed to Build is the one the refusal must carry, together with the line and
        // the fault text.
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }
}
