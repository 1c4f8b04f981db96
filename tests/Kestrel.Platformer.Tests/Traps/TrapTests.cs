/*
 * Builds traps from level text and checks how they move, reach and hurt, and that faulty text is
 * refused. Placed puts one object's text behind a fixed header, has the level loader build the
 * map, and makes a live copy of the first object. Rig supplies a world with a hero for the traps
 * that look for him, while the swing needs only a bare world. The tests then step the host and
 * read spears, beam points and angles.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Game.Platformer.Traps;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Traps;

public class TrapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// Takes the first child of the map's Objects node, so the text must declare the trap under
    /// test before any other object. A copy is returned because the built map serves as a template.
    /// </summary>
    static GameObject Placed(string text)
    {
        var map = LevelMapLoader.Build("Rig", Head + text + "\n");
        return EngineObject.Instantiate(map.transform.Find("Objects")!.GetChild(0).gameObject);
    }

    static LoopRig Rig()
    {
        var r = new LoopRig();
        // The layer is stored as a mask, not as a layer number.
        r.Gm.playerLayer = LayerMask.GetMask(PlatformerNames.Player);
        return r;
    }

    [Fact]
    public void ASpearRowFiresItsFirstSpearWaitsThenTheRestOnceAndOnlyOnce()
    {
        using var r = Rig();
        var t = Placed("object SpearTrap t at=8,0").GetComponent<SpearTrap>()!;
        r.W.Host.Step();
        Assert.Equal(5, t.spearList.Count);
        // The row runs to the left of the trap, the first spear half a unit higher.
        Assert.True(t.spearList[4].transform.position.X < t.spearList[0].transform.position.X);
        Assert.Equal(0.5f, t.spearList[0].transform.position.Y - t.spearList[1].transform.position.Y, 3);
        // A spear carries this component only while it travels, so counting the component counts
        // the spears in motion.
        int Moving() => t.spearList.Count(s => s.GetComponent<SimplePathedMoving>() != null);
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(0, Moving());
        // Half a unit from the trap at x = 8, close enough to set it off; the half second before
        // showed that the hero's starting place is not.
        r.Hero.transform.position = new Vector3(7.5f, r.Hero.transform.position.Y, 0f);
        var started = new float[5];
        Array.Fill(started, -1f);
        // The condition doubles as a probe: it runs after every step and notes when each spear is
        // first seen moving. A spear that never starts keeps -1, which makes the range checks on
        // its gap fail.
        r.W.Host.StepUntil(() =>
        {
            for (int i = 0; i < 5; i++)
                if (started[i] < 0f && t.spearList[i].GetComponent<SimplePathedMoving>() != null) started[i] = Time.time;
            return started[4] >= 0f;
        }, 120);
        // Half a second is due after the first spear and a tenth between the others; the margins
        // allow for starts that fall on whole steps of 1/60 s.
        Assert.InRange(started[1] - started[0], 0.49f, 0.53f);
        for (int i = 2; i < 5; i++) Assert.InRange(started[i] - started[i - 1], 0.09f, 0.12f);
        r.W.Host.StepSeconds(3f);
        Assert.Equal(0, Moving());
        Assert.Equal(t.spearList[1].transform.position.Y, t.spearList[2].transform.position.Y, 3);
        // Leaving and coming back would set off a trap that can be used again; this one must stay
        // still.
        r.Hero.transform.position = new Vector3(0f, r.Hero.transform.position.Y, 0f);
        r.W.Host.StepSeconds(0.3f);
        r.Hero.transform.position = new Vector3(7.5f, r.Hero.transform.position.Y, 0f);
        r.W.Host.StepSeconds(0.3f);
        Assert.Equal(0, Moving());
    }

    [Fact]
    public void AStraightBeamStopsAtWhatStandsBetweenItsPointsAndHurtsTheHeroInIt()
    {
        using var r = Rig();
        // Ten points let the hero survive the beam, so that the loss can be read from his health.
        r.Hero.maxHealth = r.Hero.Health = 10;
        var l = Placed("object LaserObstacle l at=-6,1\n    point startPoint = -6, 1\n    point endPoint = 6, 1").GetComponent<LaserObstacle>()!;
        r.W.Host.Step(2);
        Assert.Equal(2, l.lineRen!.positionCount);
        // The beam runs right from x = -6 and ends at the hero's left side, 0.35 from his middle
        // at x = 0, instead of at its end point.
        Assert.Equal(-0.35f, l.lineRen.GetPosition(1).X, 2);
        Assert.True(r.Hero.Health < 10);
        // With the hero out of the way the beam must reach its end point at x = 6.
        r.Hero.transform.position = new Vector3(20f, 0.7f, 0f);
        r.W.Host.Step(2);
        Assert.Equal(6f, l.lineRen.GetPosition(1).X, 3);
    }

    [Fact]
    public void AReflectedBeamBouncesOffTwoMirrorsAndEndsInOpenSpaceWithoutItsLastBurn()
    {
        using var r = Rig();
        // Up from the start to a slanted mirror, right to a second, then up into the open.
        PlatformerTestWorld.Slope(new Vector2(9, 10), new Vector2(11, 12), new Vector2(9, 12));
        PlatformerTestWorld.Slope(new Vector2(14, 10), new Vector2(16, 10), new Vector2(16, 12));
        var l = Placed("object LaserObstacle l at=10,3 type=Reflect numberReflect=3 laserLength=40\n    point startPoint = 10, 3").GetComponent<LaserObstacle>()!;
        r.W.Host.Step(2);
        // Four points are the start, two mirror hits and the open end. Going up at x = 10 the beam
        // meets the first slope at (10, 11), then runs right at height 11 to the second at (15,
        // 11).
        Assert.Equal(4, l.lineRen!.positionCount);
        var p1 = l.lineRen.GetPosition(1);
        var p2 = l.lineRen.GetPosition(2);
        var p3 = l.lineRen.GetPosition(3);
        Assert.Equal(10f, p1.X, 1);
        Assert.Equal(11f, p1.Y, 1);
        Assert.Equal(15f, p2.X, 1);
        Assert.True(p3.Y > 20f);
        Assert.True(l.contactFXList[0].activeSelf);
        // The third stretch strikes nothing, so its contact effect stays off.
        Assert.False(l.contactFXList[2].activeSelf);
    }

    [Fact]
    public void ASwingStruckFromTheLeftSwingsRightAwayFromTheHitAndAnotherHitOnlySounds()
    {
        using var w = new PlatformerTestWorld();
        var s = Placed("object SmartRotationObject s at=5,5 startAction=HitToRotate angle=30 speed=60").GetComponent<SmartRotationObject>()!;
        var hitter = new GameObject("Hitter");
        hitter.transform.position = new Vector3(2f, 5f, 0f);
        w.Host.Step();
        Assert.False(s.isWorking);
        s.TakeDamage(1, Vector2.Zero, hitter, Vector3.Zero);
        Assert.True(s.isWorking);
        // The hit came from x = 2 and the swing hangs at x = 5, so it sets out from 0 towards
        // positive angles.
        Assert.Equal(0f, s.from);
        w.Host.StepSeconds(0.2f);
        float z = s.transform.eulerAngles.Z;
        // Angles are read from 0 to 360, so a swing the wrong way, say by -10, would read 350 and
        // fall outside this range.
        Assert.InRange(z, 0.5f, 30.01f);
        s.TakeDamage(1, Vector2.Zero, new GameObject("Other"), Vector3.Zero);
        // A second hit from another place must not change the course already set.
        Assert.Equal(0f, s.from);
        w.Host.StepSeconds(3f);
        float max = 0f, min = 0f;
        for (int i = 0; i < 240; i++)
        {
            w.Host.Step();
            float a = s.transform.eulerAngles.Z;
            // Brings the reading into -180 to 180: 330 becomes -30, so both ends of the swing can
            // be compared.
            if (a > 180f) a -= 360f;
            max = MathF.Max(max, a); min = MathF.Min(min, a);
        }
        Assert.InRange(max, 29f, 30.01f);
        Assert.InRange(min, -30.01f, -29f);
    }

    /// <summary>
    /// Each row holds the level text, the line to be reported and part of the message. The line is
    /// the one that opens the object, even where the fault lies in the points listed below it.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object LaserObstacle l at=0,0\n", 8, "needs its 'startPoint'" },
        { Head + "object LaserObstacle l at=0,0\n    point startPoint = 0, 1\n", 8, "of type Normal needs its 'endPoint'" },
        { Head + "object LaserObstacle l at=0,0 numberReflect=0\n    point startPoint = 0, 1\n", 8, "numberReflect must lie within 1 to 32" },
        { Head + "object SpearTrap t at=0,0 numberOfSpear=0\n", 8, "numberOfSpear must lie within 1 to 200" },
        { Head + "object SpearTrap t at=0,0\n    points localWaypoints = 0, 0\n", 8, "needs at least 2 localWaypoints" },
        { Head + "object SmartRotationObject s at=0,0 angle=200\n", 8, "angle must lie within 0 to 180" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyTrapsAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }
}
