/*
 * Checks how LevelMapLoader turns level text into enemies, arenas and gates. Each test puts a
 * short piece of map text after the same valid hero and camera header and builds it within a test
 * world. One test feeds in faulty pieces and expects a LevelMapException that gives the map's
 * name, the line and the fault; the other builds a valid map and inspects the resulting
 * components. The expected line numbers count from the top of the joined text, so they depend on
 * the header's length.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Level;

public class MonsterMapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 60\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>A wyvern woken by its arena, for the faults that need one.</summary>
    const string Wyvern = "object BOSS_3 boss at=10,5\n    points PointBackUps = 8,5; 12,6\n";
    const string Arena = "object GroupEnemySystem arena at=2,0 size=2,4\n    sendMessage = true\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@boss]\n    showOrderGroup = [1]\n";

    /// <summary>
    /// The line is that of the setting at fault, or of the object when something is missing
    /// altogether: a spider's bad speedDown is on 9, a runner without its endPoint on 8. With
    /// Wyvern on 8 and 9 and Arena on 10 to 15, the appended moveCameraSpeed falls on 16. A group
    /// member of the wrong kind is reported at the EnemyGroup line, not at the list entry below it.
    /// </summary>
    [Theory]
    [InlineData("object BOSS_3 boss at=10,5\n", 8, "needs its patrol points")]
    [InlineData("object BOSS_3 boss at=10,5\n    speedAttack = 0\n    points PointBackUps = 8,5; 12,6\n", 9, "speedAttack must be above 0")]
    [InlineData("object EnemyGrounded w at=0,0\n    attackType = FireProjectileObj\n", 9, "needs its launcher")]
    [InlineData("object EnemyGrounded w at=0,0\n    behaviour SmartProjectileAttack\n", 8, "only a FireProjectileObj enemy carries a SmartProjectileAttack")]
    [InlineData("object EnemyGrounded w at=0,0\n    attackType = Spawn\n", 9, "needs its spawnPoint and its spawnObj")]
    [InlineData("object EnemyGrounded w at=0,0\n    point wings = 1, 1\n", 9, "takes no point 'wings'")]
    [InlineData("object EnemyGrounded w at=0,0\n    health = 0\n", 9, "health must lie within")]
    [InlineData("object BirdAI b at=0,3\n    gravity = 35\n", 9, "its gravity must be 0")]
    [InlineData("object EnemySpider s at=0,3\n    speedDown = 0\n", 9, "speedDown must be above 0")]
    [InlineData("object SimpleChasePlayer r at=0,0\n", 8, "needs its 'point endPoint'")]
    [InlineData("object MonsterSnail s at=0,0 facing=left\n", 8, "takes no facing")]
    [InlineData("object FireEvil f at=0,0 active=false\n", 8, "unless a MonsterTriggerHelper wakes it")]
    [InlineData(Wyvern, 8, "starts on an arena's \"Play\"")]
    [InlineData("object CloseGateBoss g at=0,0 size=2,4\n", 8, "needs its gate")]
    [InlineData(Wyvern + Arena + "    moveCameraSpeed = 0\n", 16, "moveCameraSpeed must be above 0")]
    [InlineData("object MonsterSimpleAI a at=4,0\nobject MonsterSimpleAI b at=6,0\nobject GroupEnemySystem arena at=2,0 size=2,4\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@a]\n        - miniGroup = [@b]\n    showOrderGroup = [1, 1]\n", 15, "names group 1 twice")]
    [InlineData("object MonsterSimpleAI a at=4,0\nobject MonsterSimpleAI b at=6,0\nobject GroupEnemySystem arena at=2,0 size=2,4\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@a]\n        - miniGroup = [@b]\n    showOrderGroup = [2]\n", 15, "must name each of the 2 groups once")]
    [InlineData("object MonsterSimpleAI a at=4,0\nobject GroupEnemySystem arena at=2,0 size=2,4\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@a]\n    showOrderGroup = [3]\n", 13, "3 is not a group")]
    [InlineData("object MonsterFish f at=4,0\nobject GroupEnemySystem arena at=2,0 size=2,4\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@f]\n    showOrderGroup = [1]\n", 11, "is a MonsterFish")]
    [InlineData("object BOSS_1 k at=4,0\n    deadBehavior = None\n    attackOrders:\n        - attackRandomList = [ThrowStone]\nobject GroupEnemySystem arena at=2,0 size=2,4\n    point targetCameraLook = 10, 4\n    EnemyGroup:\n        - miniGroup = [@k]\n    showOrderGroup = [1]\n", 14, "is a BOSS_1 that stays when it dies")]
    public void FaultyKindsAreRefusedWithFileLineAndFault(string tail, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", Head + tail), "Level Map X", line, fault);
    }

    [Fact]
    public void KindsTakeTheirPointsReferencesAndRecords()
    {
        using var w = new PlatformerTestWorld();
        // The same Wyvern that is refused when alone is accepted here, because an arena with
        // sendMessage lists it in a group.
        var map = LevelMapLoader.Build("Level Map X", Head + Wyvern + Arena +
            "object EnemySpider s at=4,6\n    point localDownPoint = 4, 2\n" +
            "object EnemyGrounded w at=20,0\n    point localLimitLeft = 17, 0\n    attackType = FireProjectileObj\n    behaviour SmartProjectileAttack\n" +
            "object CloseGateBoss g at=30,0 size=2,4\n    point TheGate = 28, 3\n    topLocalPos = 7\n    bottomLocalPos = 3\n" +
            "object MonsterFish f at=40,0\nobject MonsterFishDetect d at=38,0 size=2,2\n    monster = @f\n");
        // Single also checks that the map holds exactly one component of the kind, and true takes
        // in inactive objects.
        var arena = map.GetComponentsInChildren<GroupEnemySystem>(true).Single();
        var boss = map.GetComponentsInChildren<BOSS_3>(true).Single();
        Assert.Same(boss.gameObject, arena.EnemyGroup[0]!.miniGroup[0]);
        // The map text gives this point only x and y; its depth comes from the loader.
        Assert.Equal(LevelMapLoader.CameraDepth, arena.targetCameraLook!.position.Z);
        Assert.Equal(2, boss.PointBackUps.Length);
        // Points are written in map coordinates but stored relative to their owner: 4,2 less the
        // spider's 4,6 gives 0,-4.
        Assert.Equal(new Vector2(0f, -4f), map.GetComponentsInChildren<EnemySpider>(true).Single().localDownPoint);
        var walker = map.GetComponentsInChildren<EnemyGrounded>(true).Single();
        // Stored as a positive distance, not a signed offset: the walker stands at 20 and its
        // limit is at 17, which gives 3.
        Assert.Equal(3f, walker.localLimitLeft);
        // The text names no arrow, so the loader has to supply one. The behaviour also lets
        // FireProjectileObj pass, which is refused without a launcher.
        Assert.NotNull(walker.GetComponent<SmartProjectileAttack>()!.arrow);
        var gate = map.GetComponentsInChildren<CloseGateBoss>(true).Single();
        // The point puts the gate at height 3, yet it must stand at topLocalPos, 7.
        Assert.Equal(7f, gate.TheGate!.position.Y);            // open: up, to come down
        var fish = map.GetComponentsInChildren<MonsterFish>(true).Single();
        Assert.Same(fish, map.GetComponentsInChildren<MonsterFishDetect>(true).Single().monster);
    }
}
