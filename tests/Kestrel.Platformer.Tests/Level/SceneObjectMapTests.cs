/*
 * Feeds level map text to LevelMapLoader.Build and checks both outcomes for the teaching, timed
 * and decorative object kinds. One test builds a single map that mixes these kinds and then
 * searches the result for the components, sprites and counts the text asked for. The other hands
 * in one faulty object at a time and expects a LevelMapException that names the map, the line and
 * the fault. Both put the same hero and camera header in front of the objects, and both open a
 * PlatformerTestWorld before building.
 */
using Kestrel.Content.Platformer.Level;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Decor;
using Kestrel.Game.Platformer.Timed;
using Kestrel.Game.Platformer.Tutorial;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>The map's teaching, timed and decorative kinds: what they build and what they refuse.</summary>
public class SceneObjectMapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    static GameObject Build(string body)
    {
        using var w = new PlatformerTestWorld();
        return LevelMapLoader.Build("m", Head + body);
    }

    [Fact]
    public void EveryKindBuildsWithItsPartsAndFields()
    {
        using var w = new PlatformerTestWorld();
        // The raw string loses the indentation of its closing quotes, so each object starts in
        // column one and its fields keep their four spaces, the same layout as in Head.
        var map = LevelMapLoader.Build("m", Head + """
            object InformationSign sign at=2,0
                activeButton = Weapon
                detectZone = Box
                spawnItem = true
                item = template:Dart
            object TutorialFlag flag at=4,0
                tutorialSprite = TutorialFight
            object ShowHidePlatformer turns at=6,2
                points platformers = 6,2; 8,3; 10,4
            object AutoSetBoolAnim trap at=12,0 size=2,0.45
                rate = 1.5
            object AutoSpawn chute at=14,3
                autoSpawn = true
                SpawnObjects = [template:Coin, template:Heart]
            object SetActiveObjInRange far at=0,0
                distanceActiveContainer = 15
            object Coin at=30,1 parent=@far
            object Torch at=16,0
            object Windmill at=18,0
            object RunningWater at=20,-1 size=3,1
            object Rope r at=22,2
                points Paths = 22,2; 24,1.5; 26,2
            object Coin at=28,1
                behaviour RespawnObjGuard
                behaviour AutoScale
                behaviour RotateAround
                    rotateType = CClk
            """);
        var sign = map.GetComponentInChildren<InformationSign>(true)!;
        Assert.Equal(InformationSign.SetButton.Weapon, sign.activeButton);
        Assert.NotNull(sign.item);
        Assert.NotNull(sign.mobileTut!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.NotNull(map.GetComponentInChildren<TutorialFlag>(true)!.tutorialSprite);
        var turns = map.GetComponentInChildren<ShowHidePlatformer>(true)!;
        // One platform per listed point: "6,2; 8,3; 10,4" gives three, each with its own box
        // collider to stand on.
        Assert.Equal(3, turns.platformers.Length);
        Assert.All(turns.platformers, p => Assert.NotNull(p.GetComponent<BoxCollider2D>()));
        Assert.NotNull(map.GetComponentInChildren<AutoSetBoolAnim>(true)!.anim);
        Assert.Equal(2, map.GetComponentInChildren<AutoSpawn>(true)!.SpawnObjects.Length);
        Assert.NotNull(map.GetComponentInChildren<SimpleAnimation>(true));
        // The rope's line takes one position from each of its three Paths points.
        Assert.Equal(3, map.GetComponentInChildren<LineRenderer>(true)!.positionCount);
        Assert.NotNull(map.GetComponentInChildren<RespawnObjGuard>(true));
        Assert.Equal(RotateAround.Type.CClk, map.GetComponentInChildren<RotateAround>(true)!.rotateType);
        Assert.NotNull(map.GetComponentInChildren<BackGroundController>(true));   // every level's backdrop slides its far ridge
    }

    [Theory]
    [InlineData("object AutoSpawn s at=0,0\n    autoSpawn = true\n    TimeMin = 1\n    SpawnObjects = [template:Coin]\n", 10, "waits at least 2.5 s")]
    [InlineData("object AutoSpawn s at=0,0\n    TimeMin = 3\n    TimeMax = 2\n    SpawnObjects = [template:Coin]\n", 10, "TimeMax must not be below TimeMin")]
    [InlineData("object AutoSpawn s at=0,0\n", 8, "needs the field 'SpawnObjects'")]
    [InlineData("object ShowHidePlatformer t at=0,0\n    points platformers = 1,1\n", 9, "at least 2 platforms")]
    [InlineData("object ShowHidePlatformer t at=0,0\n    points platformers = 1,1; 2,2\n    showTime = 0\n", 10, "showTime must lie within")]
    [InlineData("object InformationSign s at=0,0\n    spawnItem = true\n", 9, "needs the item it hands out")]
    [InlineData("object InformationSign s at=0,0\n    radius = 0\n", 9, "radius must be above 0")]
    [InlineData("object InformationSign s at=0,0\n    activeButton = Fly\n", 9, "'Fly' is not one of")]
    [InlineData("object TutorialFlag f at=0,0\n    tutorialSprite = Nothing\n", 9, "no sprite named 'Nothing'")]
    [InlineData("object TutorialFlag f at=0,0\n", 8, "needs the field 'tutorialSprite'")]
    [InlineData("object AutoSetBoolAnim t at=0,0\n    rate = 0\n", 9, "rate must lie within")]
    [InlineData("object Torch t at=0,0\n    ratePerSprite = 0\n", 9, "ratePerSprite must lie within")]
    [InlineData("object Coin c at=0,0\n    behaviour AutoDance\n", 9, "unknown behaviour 'AutoDance'")]
    public void AFaultyObjectIsRefusedWithItsLine(string body, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        // Build runs inside the lambda so that the helper can catch its exception; "m" is the map
        // name that the error has to repeat.
        Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("m", Head + body), "m", line, fault);
    }
}
