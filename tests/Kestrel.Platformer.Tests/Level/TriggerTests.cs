/*
 * Runs the level's contact objects in a LoopRig: obstacle triggers, the two-sided balance, room
 * covers and teleports. Most tests describe an object as map text, let Objects build it and place
 * a live copy in the scene, then step the host and move the hero or call the contact method
 * directly. A first step comes before the checks so that the objects have started. The last test
 * needs no running level; it only checks that faulty trigger text is refused with the map's name
 * and line.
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

public class TriggerTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// Build's result serves as a template: its "Objects" child is instantiated and the copy
    /// returned. Look objects up by name below the returned transform, because the ones in the map
    /// itself are not those that run in the scene.
    /// </summary>
    static Transform Objects(string text)
    {
        var map = LevelMapLoader.Build("Rig", Head + text + "\n");
        return EngineObject.Instantiate(map.transform.Find("Objects")!.gameObject).transform;
    }

    /// <summary>
    /// Has no behaviour of its own; only its enabled flag is watched.
    /// </summary>
    sealed class Probe : Behaviour { }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnObstacleTriggerWakesItsTargetsOnceAndKeepsTheirScriptsOffUntilThen(bool disable)
    {
        using var r = new LoopRig();
        var objects = Objects("object Checkpoint wall at=5,0\nobject TriggerObstacles t at=3,0 size=1,2 targets=[@wall] disableTargetOnStart=" + (disable ? "true" : "false"));
        var wall = objects.Find("wall")!.gameObject;
        var t = objects.Find("t")!.GetComponent<TriggerObstacles>()!;
        // The starting state is applied during this step, so the wall's activity can be judged
        // only afterwards.
        r.W.Host.Step();
        Assert.Equal(!disable, wall.activeSelf);
        t.OnContactPlayer();
        Assert.True(wall.activeSelf);
        Assert.True(t.isWorked);
        // Switching the wall off by hand makes a second wake-up visible: if the trigger worked
        // twice, the wall would come back on.
        wall.SetActive(false);
        t.OnContactPlayer();
        Assert.False(wall.activeSelf);
    }

    [Fact]
    public void TheTargetsScriptsStayOffUntilTheContact()
    {
        using var r = new LoopRig();
        var target = new GameObject("Target");
        var probe = target.AddComponent<Probe>();
        var t = new GameObject("Trigger").AddComponent<TriggerObstacles>();
        t.targets = new GameObject?[] { target };
        // With this off the target object stays active, so the test can tell a disabled script
        // from a disabled object.
        t.disableTargetOnStart = false;
        r.W.Host.Step();
        Assert.True(target.activeSelf);
        Assert.False(probe.enabled);
        t.OnContactPlayer();
        Assert.True(probe.enabled);
    }

    /// <summary>
    /// Both platforms start at height 3, at X 8 and 12, and both limit points lie at height 5, so
    /// either side can rise by 2 before the balance stops.
    /// </summary>
    static (TruckleController Balance, Transform Left, Transform Right) Balance(LoopRig r)
    {
        var objects = Objects("object TruckleController b at=10,3 size=2,0.5\n    point firstPlatform = 8, 3\n    point secondPlatform = 12, 3\n    point limitLeftPoint = 8, 5\n    point limitRightPoint = 12, 5");
        var b = objects.Find("b")!.GetComponent<TruckleController>()!;
        return (b, b.firstPlatform!, b.secondPlatform!);
    }

    [Fact]
    public void TheHeroOnOneSideLowersItUntilTheOtherReachesItsLimitAndItComesBackLevelWhenHeLeaves()
    {
        using var r = new LoopRig();
        var (b, left, right) = Balance(r);
        r.W.Host.Step();
        // The platform is 0.5 high and centred at 3, so its top is at 3.25. Half the body height
        // plus 0.01 puts the hero's feet just above it, and he settles onto the right side.
        r.Hero.transform.position = new Vector3(12f, 3.25f + PlatformerHeroes.BodySize.Y * 0.5f + 0.01f, 0f);
        r.W.Host.StepSeconds(0.5f);
        Assert.True(b.isPlayerStand && b.isPlayerStandOnRight);
        Assert.True(right.position.Y < 3f);
        Assert.True(left.position.Y > 3f);
        r.W.Host.StepSeconds(1.5f);
        Assert.True(b.isLimited);
        // The rising side may pass its limit of 5 by part of a step before it is stopped, hence
        // the small allowance above.
        Assert.InRange(left.position.Y, 5f, 5.1f);
        // Moves the hero off the balance to X 0; three seconds are enough for both sides to return
        // to about 3.
        r.Hero.transform.position = new Vector3(0f, 0.7f, 0f);
        r.W.Host.StepSeconds(3f);
        Assert.InRange(left.position.Y, 2.95f, 3.05f);
        Assert.InRange(right.position.Y, 2.95f, 3.05f);
    }

    [Fact]
    public void ABalanceSideTakenIgnoresASecondStandUntilALeaveAndTheHeroInTheAirMovesNothing()
    {
        using var r = new LoopRig();
        var (b, left, _) = Balance(r);
        r.W.Host.Step();
        b.PlayerStandOn(true, false);
        // Ignored, because the right side is already taken; only PlayerLeave frees the balance for
        // another side.
        b.PlayerStandOn(false, false);
        Assert.True(b.isPlayerStandOnRight);
        // With the controller and the player script both off, neither can move him or rewrite
        // collisions.below during the steps, so he keeps counting as airborne.
        r.Hero.GetComponent<Kestrel.Game.Platformer.Hero.Controller2D>()!.enabled = false;
        r.Hero.enabled = false;
        r.Hero.transform.position = new Vector3(0f, 5f, 0f);
        r.Hero.controller.collisions.below = false;
        float y = left.position.Y;
        r.W.Host.Step(5);
        Assert.Equal(y, left.position.Y, 4);
        b.PlayerLeave();
        // The ground flag has not been set again, yet the left side sinks now: the second argument
        // is true here, unlike in the two calls above.
        b.PlayerStandOn(false, true);
        r.W.Host.Step(5);
        Assert.True(left.position.Y < y);
    }

    [Fact]
    public void ARoomCoverFadesItsPictureAndItsPiecesAsTheHeroComesInAndOut()
    {
        using var r = new LoopRig();
        var room = Objects("object DarkRoomTrigger room at=0,0 size=4,3 overPlayer=true").Find("room")!.gameObject;
        // The piece is attached before the first step so that the room finds it when it starts.
        var piece = new GameObject("Piece");
        piece.transform.SetParent(room.transform, false);
        piece.AddComponent<SpriteRenderer>();
        r.W.Host.Step(2);
        var cover = room.GetComponent<SpriteRenderer>()!;
        var d = room.GetComponent<DarkRoomTrigger>()!;
        Assert.Equal("Top", cover.sortingLayerName);
        Assert.Equal(-10, cover.sortingOrder);
        // The hero starts at X 0, inside the 4 by 3 room, so the cover fades out without his being
        // moved. X 20 below is well outside and brings it back.
        r.W.Host.StepSeconds(0.7f);
        Assert.True(cover.color.a < 0.05f);
        Assert.True(piece.GetComponent<SpriteRenderer>()!.color.a < 0.05f);
        r.Hero.transform.position = new Vector3(20f, 0.7f, 0f);
        r.W.Host.StepSeconds(0.7f);
        Assert.True(cover.color.a > 0.95f);
        Assert.True(piece.GetComponent<SpriteRenderer>()!.color.a > 0.95f);
        // One entry, although the cover and the piece both fade, so the two are not both held in
        // this list.
        Assert.Single(d.tileMap);
    }

    [Fact]
    public void EitherTeleportEndSendsTheHeroToTheOther()
    {
        using var r = new LoopRig();
        var t = Objects("object Teleport tp at=10,0\n    point position1 = 5, 0\n    point position2 = 20, 0").Find("tp")!.GetComponent<Teleport>()!;
        r.W.Host.Step();
        r.Hero.transform.position = new Vector3(5f, 0.7f, 0f);
        Assert.True(r.W.Host.StepUntil(() => MathF.Abs(r.Hero.transform.position.X - 20f) < 0.1f, 120));
        // The hero is not in play while he is being sent. Only after control returns does the
        // extra second show that standing at the far end does not send him back.
        Assert.True(r.W.Host.StepUntil(() => r.Hero.isPlaying, 180));
        r.W.Host.StepSeconds(1f);
        Assert.Equal(20f, r.Hero.transform.position.X, 1);
        // The argument is the end he enters, not the destination: passing position2 brings him out
        // at position1, X 5.
        t.TeleportPlayer(t.position2!.position);
        Assert.True(r.W.Host.StepUntil(() => MathF.Abs(r.Hero.transform.position.X - 5f) < 0.1f, 120));
    }

    [Fact]
    public void AnObjectSentThroughATeleportIsNotSentBackOnArrival()
    {
        using var r = new LoopRig();
        var t = Objects("object Teleport tp at=10,0\n    point position1 = 5, 0\n    point position2 = 20, 0").Find("tp")!.GetComponent<Teleport>()!;
        var box = new GameObject("Box");
        r.W.Host.Step();
        t.TeleportObj(t.position1!.position, box);
        Assert.Equal(20f, box.transform.position.X, 3);
        // The first contact at the arrival end is swallowed, so the box stays at 20. The next call
        // from the same end counts as a fresh entry and sends it to 5.
        t.TeleportObj(t.position2!.position, box);
        Assert.Equal(20f, box.transform.position.X, 3);
        t.TeleportObj(t.position2.position, box);
        Assert.Equal(5f, box.transform.position.X, 3);
    }

    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object TriggerObstacles t at=0,0 size=1,1\n", 8, "needs the field 'targets'" },
        { Head + "object TriggerObstacles t at=0,0 size=1,1 targets=[@nobody]\n", 8, "no object named 'nobody'" },
        { Head + "object TruckleController b at=0,3\n    point firstPlatform = -2, 3\n", 8, "needs its point 'secondPlatform'" },
        { Head + "object Teleport t at=0,0\n    point position1 = 1, 0\n", 8, "needs its two ends" },
        { Head + "object DarkRoomTrigger d at=0,0 size=2,2 type=Dim\n", 8, "'Dim' is not one of ToTransparent, ToFill" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyTriggersAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }
}
