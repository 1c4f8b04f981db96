/*
 * Tests moving platforms: their easing, waits, looping, passengers and lever, and how the map
 * loader builds or refuses them. Motion tests make a slab with Platform, set extra fields before
 * the first step, place a Mover on or beside it and compare positions after a stretch of time
 * worked out from distance and speed. Loader tests instead feed map text to LevelMapLoader.Build.
 * The hero test uses LoopRig, because it needs a playable hero and not a bare mover.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Platforms;
using Kestrel.Engine;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Platforms;
using Kestrel.Testing;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Platforms;

public class PlatformTests
{
    const float Skin = RaycastController.skinWidth;
    static readonly Vector2 SlabSize = new(3f, 0.5f);

    /// <summary>A slab on "Ground" centred on a point, walking the given offsets.</summary>
    public static PlatformControllerNEW Platform(Vector2 at, float speed, float waitTime, params Vector3[] offsets)
    {
        // The offsets are relative to the slab's position, so Vector3.Zero as the first one makes
        // the route begin where the slab stands.
        var go = new GameObject("Platform") { layer = PlatformerLayers.Ground };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = SlabSize;
        var p = go.AddComponent<PlatformControllerNEW>();
        p.localWaypoints = offsets.ToList();
        p.passengerMask = PlatformerPlatforms.Passengers;
        p.speed = speed;
        p.waitTime = waitTime;
        PlatformerPlatforms.SpaceRays(p);
        return p;
    }

    /// <summary>
    /// Half the slab height above its centre: a slab at y=5 has its top at 5.25, where tests place
    /// a rider's feet.
    /// </summary>
    static float Top(PlatformControllerNEW p) => p.transform.position.Y + SlabSize.Y * 0.5f;

    /// <summary>
    /// With amount 0 the curve must return x itself, and the expected column of that row is not
    /// read. The other rows fit x^a / (x^a + (1-x)^a) with a = amount + 1: for x=0.25 and a=2 that
    /// is 0.0625 / 0.625 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1f, 0.25f, 0.1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.75f, 0.963f)]
    public void TheEasingCurveIsStraightWithoutAmountAndSlowsBothEndsWithIt(float amount, float x, float expected)
    {
        float e = WaypointWalk.Ease(x, amount);
        if (amount == 0f) Assert.Equal(x, e, 4);
        else Assert.Equal(expected, e, 2);
    }

    /// <summary>
    /// delayStart and waitTime add up: 2 + 1 = 3 s. At 2.95 s the slab has not moved, and at 3.15 s
    /// it has had 0.15 s at speed 2, at most 0.3 units.
    /// </summary>
    [Fact]
    public void APlatformWithADelayOfTwoAndAWaitOfOneStartsMovingThreeSecondsIn()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 2f, 1f, Vector3.Zero, new Vector3(6, 0, 0));
        p.delayStart = 2f;
        w.Host.StepSeconds(2.95f);
        Assert.Equal(0f, p.transform.position.X, 4);
        w.Host.StepSeconds(0.2f);
        Assert.True(p.transform.position.X > 0.1f);
    }

    /// <summary>
    /// Six units at speed 6 make each leg last 1 s. The checks fall at 0.5 s (outbound), 1.1 s and
    /// 1.4 s (returning) and 2.1 s (just outbound again, so x is below 1).
    /// </summary>
    [Fact]
    public void PingPongTurnsBackAtTheEndAndKeepsItsFacingWhileTravellingBack()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 6f, 0f, Vector3.Zero, new Vector3(6, 0, 0));
        p.lookAtNextPoint = true;
        w.Host.StepSeconds(0.5f);
        Assert.Equal(0f, p.transform.eulerAngles.Z % 360f, 1);
        w.Host.StepSeconds(0.6f);
        Assert.True(p.isReverseMoving);
        float xTurn = p.transform.position.X;
        w.Host.StepSeconds(0.3f);
        Assert.True(p.transform.position.X < xTurn);
        float z = p.transform.eulerAngles.Z % 360f;
        // An angle near zero may read slightly above 0 or just under 360, so both ends are
        // accepted.
        Assert.True(z < 0.5f || z > 359.5f, "facing " + z);
        w.Host.StepSeconds(0.7f);
        Assert.False(p.isReverseMoving);
        Assert.True(p.transform.position.X < 1f);
    }

    /// <summary>
    /// The 3 units take 0.5 s, so after 2 s the slab has long arrived. It must have switched itself
    /// off exactly at the waypoint, with the rider carried the whole way and no further.
    /// </summary>
    [Fact]
    public void ANonLoopingPlatformStopsForGoodAtItsLastWaypoint()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 6f, 0f, Vector3.Zero, new Vector3(3, 0, 0));
        p.isLoop = false;
        var rider = Mover(new Vector2(0, Top(p)), new Vector2(1, 1));
        w.Host.StepSeconds(2f);
        Assert.True(p.isFinishedWays);
        Assert.False(p.enabled);
        Assert.Equal(3f, p.transform.position.X, 3);
        Assert.Equal(3f, rider.transform.position.X, 2);
    }

    [Fact]
    public void AStationaryPlatformMovesOnlyWhileSomethingStandsOnIt()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 3f, 0f, Vector3.Zero, new Vector3(6, 0, 0));
        p.moveWhenPlayer = true;
        w.Host.StepSeconds(1f);
        Assert.Equal(0f, p.transform.position.X, 4);
        var rider = Mover(new Vector2(0, Top(p)), new Vector2(1, 1));
        w.Host.StepSeconds(0.5f);
        float moved = p.transform.position.X;
        Assert.True(moved > 1f);
        Assert.Equal(moved, rider.transform.position.X, 2);
        rider.transform.position += new Vector3(0, 3, 0);
        // Two steps let the platform notice that the rider has gone before its resting position is
        // sampled.
        w.Host.Step(2);
        float x = p.transform.position.X;
        w.Host.StepSeconds(0.5f);
        Assert.Equal(x, p.transform.position.X, 4);
    }

    /// <summary>
    /// The order matters because the slab is solid. Going down, it moves first to make room for the
    /// rider; going up, the rider moves first so that the slab does not run into it. After 0.5 s
    /// both slabs are still under way, and the feet must still match the tops.
    /// </summary>
    [Fact]
    public void ARiderIsMovedAfterAPlatformGoingDownAndAPassengerBeforeOneGoingUp()
    {
        using var w = new PlatformerTestWorld();
        var down = Platform(new Vector2(0, 5), 2f, 0f, Vector3.Zero, new Vector3(0, -3, 0));
        var up = Platform(new Vector2(10, 5), 2f, 0f, Vector3.Zero, new Vector3(0, 3, 0));
        var a = Mover(new Vector2(0, Top(down)), new Vector2(1, 1), "A");
        var b = Mover(new Vector2(10, Top(up)), new Vector2(1, 1), "B");
        w.Host.Step(2);
        var ra = Assert.Single(down.passengerMovement);
        Assert.Same(a.transform, ra.transform);
        Assert.False(ra.moveBeforePlatform);
        Assert.True(ra.standingOnPlatform);
        var rb = Assert.Single(up.passengerMovement);
        Assert.Same(b.transform, rb.transform);
        Assert.True(rb.moveBeforePlatform);
        Assert.True(rb.standingOnPlatform);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(Top(down), Bottom(a), 2);
        Assert.Equal(Top(up), Bottom(b), 2);
    }

    /// <summary>
    /// The slab's right edge is at 1.5 and so is the mover's left edge, and their heights overlap,
    /// so the slab pushes it from the side. Assert.Single guards against the same passenger being
    /// listed twice in a step, which would move it twice. The last check allows an overlap of 0.02.
    /// </summary>
    [Fact]
    public void APassengerPushedSidewaysIsAlsoPressedDownAndMovedOnce()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 3f, 0f, Vector3.Zero, new Vector3(6, 0, 0));
        var side = Mover(new Vector2(2f, 4.8f), new Vector2(1, 1), "Side");
        w.Host.StepSeconds(0.2f);
        var m = Assert.Single(p.passengerMovement);
        Assert.Same(side.transform, m.transform);
        Assert.Equal(-Skin, m.velocity.Y, 5);
        Assert.False(m.standingOnPlatform);
        Assert.True(side.transform.position.X - 0.5f >= p.transform.position.X + 1.5f - 0.02f);
    }

    /// <summary>
    /// Once bound as targetControl, the slab stays still for 2 s although its wait is only 1 s, so
    /// it is the lever that holds it. The first hit must also skip that wait: ten steps later the
    /// slab is already past 0.3.
    /// </summary>
    [Fact]
    public void TheSwitcherStartsThePlatformAtOnceAndStopsItOnTheSecondHit()
    {
        using var w = new PlatformerTestWorld();
        var p = Platform(new Vector2(0, 5), 3f, 1f, Vector3.Zero, new Vector3(6, 0, 0));
        var lever = new GameObject("Lever");
        lever.AddComponent<Animator>().controller = PlatformerPlatforms.Toggle("Lever", PlatformArt.Lever(false), PlatformArt.Lever(true));
        var s = lever.AddComponent<PlatformControllerSwitcher>();
        s.targetControl = p;
        s.anim = lever.GetComponent<Animator>();
        w.Host.StepSeconds(2f);
        Assert.Equal(0f, p.transform.position.X, 4);
        s.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.True(s.anim!.GetBool("open"));
        w.Host.Step(10);
        float x = p.transform.position.X;
        Assert.True(x > 0.3f);
        s.TakeDamage(1, Vector2.Zero, null, Vector3.Zero);
        Assert.False(s.anim.GetBool("open"));
        w.Host.StepSeconds(1f);
        Assert.Equal(x, p.transform.position.X, 3);
    }

    /// <summary>
    /// At speed 2 the slab covers about 3 units in 1.5 s, and the hero must keep up with it to one
    /// decimal and still count as grounded.
    /// </summary>
    [Fact]
    public void TheHeroRidesAMovingPlatform()
    {
        using var r = new LoopRig();
        var p = Platform(new Vector2(0, 3), 2f, 0f, Vector3.Zero, new Vector3(8, 0, 0));
        r.Hero.transform.position = new Vector3(0, Top(p) + PlatformerHeroes.BodySize.Y * 0.5f + 0.01f, 0);
        r.W.Host.StepSeconds(1.5f);
        float px = p.transform.position.X;
        Assert.True(px > 2f);
        Assert.Equal(px, r.Hero.transform.position.X, 1);
        Assert.True(r.Hero.isGrounded);
    }

    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    public static TheoryData<string, int, string> Refused => new()
    {
        { Head + "object PlatformControllerNEW p at=0,2\n", 8, "has no waypoints" },
        { Head + "object PlatformController p at=0,2 speed=2 cyclic=false waitTime=1 easeAmount=0 passengerMask=Player\n", 8, "needs the field 'localWaypoints' (it has no default)" },
        { Head + "object PlatformController p at=0,2 cyclic=false waitTime=1 easeAmount=0 passengerMask=Player\n    points localWaypoints = 0,2; 4,2\n", 8, "needs the field 'speed'" },
        { Head + "object PlatformControllerNEW p at=0,2 speed=0\n    points localWaypoints = 0,2; 4,2\n", 8, "speed must be above 0" },
        { Head + "object PlatformControllerNEW p at=0,2 Paths=@nobody\n", 8, "no object named 'nobody'" },
        { Head + "object Coin c at=3,3\nobject PlatformControllerSwitcher s at=0,0 targetControl=@c\n", 9, "'c' has no PlatformControllerNEW" },
        { Head + "object PlatformControllerSwitcher s at=0,0\n", 8, "needs the field 'targetControl'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void FaultyPlatformsAreRefusedWithFileAndLine(string text, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", text), "Level Map X", line, fault);
    }

    /// <summary>
    /// Waypoints are written in the map as world points and stored as offsets from the object: 4,6
    /// on a lift at 4,2 becomes (0, 4).
    /// </summary>
    [Fact]
    public void AMapPlatformIsASolidSlabWithItsWaypointsAndASwitcherBoundToIt()
    {
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.Build("m", Head + "object PlatformControllerNEW lift at=4,2 size=2,0.5 speed=2 lookAtNextPoint=true\n    points localWaypoints = 4,2; 4,6\nobject PlatformControllerSwitcher lever at=0,0 targetControl=@lift\nobject PlatformControllerNEW path at=10,2\n    points Paths = 10,2; 14,2; 14,5\n");
        var objects = map.transform.Find("Objects")!;
        var lift = objects.Find("lift")!.GetComponent<PlatformControllerNEW>()!;
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 4, 0) }, lift.localWaypoints);
        Assert.Equal(2f, lift.speed);
        Assert.False(lift.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.Equal(PlatformerLayers.Ground, lift.gameObject.layer);
        Assert.Same(lift, objects.Find("lever")!.GetComponent<PlatformControllerSwitcher>()!.targetControl);
        var path = objects.Find("path")!.GetComponent<PlatformControllerNEW>()!;
        Assert.NotNull(path.Paths);
        // Global waypoints are read from a stepped clone, which shows that the route given through
        // Paths survives instantiation and comes out as the same world points as in the map.
        var copy = EngineObject.Instantiate(map);
        w.Host.Step(2);
        var live = copy.transform.Find("Objects")!.Find("path")!.GetComponent<PlatformControllerNEW>()!;
        Assert.Equal(new[] { new Vector3(10, 2, 0), new Vector3(14, 2, 0), new Vector3(14, 5, 0) }, live.globalWaypoints);
    }
}
