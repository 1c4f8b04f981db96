/*
 * Checks what LevelMapLoader makes of a map, first on the shipped level files and then on small
 * texts written in the tests. The shipped maps are found by looking for their files, built, and
 * searched for the parts a level needs: an end flag and scrolls, or a boss and something to start
 * its fight. The small texts show how blocks, fields, points and references turn into objects and
 * components, and which faults are refused. Build throws a LevelMapException on a faulty map,
 * while LoadTemplate logs the fault and returns null, so tests use whichever behaviour they are
 * about.
 */
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Story;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;
using Kestrel.Testing;

namespace Kestrel.Platformer.Tests.Level;

public class LevelMapTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>Every level of the three worlds whose map is shipped.</summary>
    public static TheoryData<int> Shipped() => new(ShippedLevels());

    /// <summary>
    /// Looks on disk beside the test program instead of through Resources, so the list can be made
    /// before a test world exists. A level without a file just gets no row in the theory;
    /// TheLevelCountFollowsTheMapsThatExist is what fails then.
    /// </summary>
    static List<int> ShippedLevels()
        => Enumerable.Range(1, LevelManager.MaxLevels)
            .Where(level => File.Exists(Path.Combine(AppContext.BaseDirectory, "content", LevelManager.MapPath(level) + ".txt"))).ToList();

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryShippedMapLoads(int level)
    {
        using var w = new PlatformerTestWorld();
        var text = Resources.Load<TextAsset>(LevelManager.MapPath(level));
        Assert.NotNull(text);
        // Build is used rather than LoadTemplate so that a refused map fails with its line and
        // fault instead of a null.
        var map = LevelMapLoader.Build("Level Map " + level, text!.text);
        var type = map.GetComponent<LevelMapType>();
        Assert.NotNull(type);
        // Holds the theme and camera values checked further down. The theme is compared with
        // (level - 1) / 10 in whole numbers, so level 10 gives 0, level 11 gives 1 and level 30
        // gives 2.
        var setup = map.GetComponent<LevelMapSetup>()!;
        // A boss level ends with its boss, the others at their flag.
        if (type!.levelType != LEVELTYPE.BossFight)
        {
            // Counted rather than just looked for, so a second flag fails as well.
            Assert.True(map.GetComponentsInChildren<GameFinishFlag>(true).Length == 1, "one end flag");
            // The three hidden scrolls, and somewhere to come back to before the hard parts.
            Assert.Equal(new[] { 1, 2, 3 }, map.GetComponentsInChildren<ScrollItem>(true).Select(s => s.ID).Order());
            Assert.Contains(map.GetComponentsInChildren<Transform>(true), t => t.gameObject.tag == PlatformerNames.CheckpointTag);
        }
        // The worlds' looks: levels 1 to 10 are world one's, 11 to 20 world two's, 21 to 30 world three's.
        Assert.Equal((WorldTheme)((level - 1) / 10), setup.theme);
        // Only the last level leaves for a scene of its own: the ending story, which goes home.
        Assert.Equal(level == LevelManager.MaxLevels, type.forceLoadScene);
        // Single throws unless exactly one story has this scene name, so a misspelt sceneName
        // fails here and not when the player finishes the game.
        if (type.forceLoadScene) Assert.Equal("Main menu", StoryScenes.All.Single(st => st.Scene == type.sceneName).Next);
        Assert.True(map.GetComponentsInChildren<BoxCollider2D>(true).Length > 5);
        // The camera's right limit must lie beyond the hero's start, or the level would have no
        // way to go to the right.
        Assert.True(setup.CameraFloat("limitRight", 0) > setup.heroStart.X);
        // A map can load and still have logged errors on the way, which the checks above would not
        // show.
        Assert.Equal(0, w.Logs.Errors);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    public void EachBossMapHoldsItsBossAndWhatStartsTheFight(int level)
    {
        // The rows are the last level of each world.
        using var w = new PlatformerTestWorld();
        var map = LevelMapLoader.LoadTemplate(LevelManager.MapPath(level))!;
        Assert.Equal(LEVELTYPE.BossFight, map.GetComponent<LevelMapType>()!.levelType);
        Assert.Empty(map.GetComponentsInChildren<ScrollItem>(true));
        // Bosses are recognised by the start of their type name, so a new boss type is found
        // without a change here as long as its name begins with BOSS_.
        var bosses = map.GetComponentsInChildren<Behaviour>(true).Where(b => b.GetType().Name.StartsWith("BOSS_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bosses);
        // A talk at the door, an arena's waves or a boss room's gate starts the fight.
        var talk = map.GetComponentsInChildren<Kestrel.Game.Platformer.Dialog.DialogUITrigger>(true).FirstOrDefault(t => t.bossObject != null);
        // Adds up the three ways a fight can begin. One is enough, and which one a level uses is
        // left open.
        int starters = map.GetComponentsInChildren<GroupEnemySystem>(true).Length + map.GetComponentsInChildren<CloseGateBoss>(true).Length + (talk != null ? 1 : 0);
        Assert.True(starters > 0, "nothing in level " + level + " starts its fight");
        if (talk != null) Assert.True(talk.activeBoss && talk.changeMusic, "the talk wakes the boss and changes the music");
        if (level == LevelManager.MaxLevels)
        {
            // Single allows no second boss in the last level, and IsType wants exactly BOSS_1, not
            // a type derived from it.
            var king = Assert.IsType<BOSS_1>(Assert.Single(bosses));
            // The last fight: every attack, and a king stronger and faster than world one's.
            var first = LevelMapLoader.LoadTemplate(LevelManager.MapPath(10))!.GetComponentInChildren<BOSS_1>(true)!;
            Assert.Equal(BOSS_1.DEAD_BEHAIVIOR.FinishLevel, king.deadBehavior);
            // Gathers the attacks of all the orders into one set, so it does not matter which
            // order holds an attack or how often. The set must then equal the whole Attacks enum
            // without None, so adding an attack to the enum fails this test until the last king
            // uses it.
            var used = king.GetComponent<Boss1AttackOrder>()!.attackOrders.SelectMany(o => o!.attackRandomList).ToHashSet();
            Assert.Equal(Enum.GetValues<Attacks>().Where(a => a != Attacks.None).ToHashSet(), used);
            // Both comparisons are strict: the same health or the same speed as the boss of level
            // 10 is not enough.
            Assert.True(king.health > first.health && king.speed > first.speed, "the last king is no stronger or faster than the first");
        }
        Assert.Equal(0, w.Logs.Errors);
    }

    [Fact]
    public void TheLevelCountFollowsTheMapsThatExist()
    {
        using var w = new PlatformerTestWorld();
        var levels = ShippedLevels();
        // Compares the whole sequence, so a gap in the middle is caught, which the highest number
        // alone would not show.
        Assert.Equal(Enumerable.Range(1, LevelManager.MaxLevels), levels); // all three worlds, ten levels each
        Assert.Equal(levels.Max(), PlayingScene.ShippedLevels);
        // The numbers just below and just above the valid range, 0 and MaxLevels + 1.
        Assert.False(LevelManager.LevelExists(0));
        Assert.False(LevelManager.LevelExists(LevelManager.MaxLevels + 1));
    }

    [Fact]
    public void TheMapCarriesTheLevelSettings()
    {
        using var w = new PlatformerTestWorld();
        // The level block comes before the hero and camera. The scene name is in quotes because it
        // contains a space, and it must come back without them.
        var map = LevelMapLoader.Build("m", "level\n    levelType = BossFight\n    playerNoLimitLife = true\n    controllerType = RUNNER\n    forceLoadScene = true\n    sceneName = \"Main menu\"\n" + Head);
        var t = map.GetComponent<LevelMapType>()!;
        Assert.Equal(LEVELTYPE.BossFight, t.levelType);
        Assert.True(t.playerNoLimitLife);
        Assert.Equal(CONTROLLER.RUNNER, t.controllerType);
        Assert.True(t.forceLoadScene);
        Assert.Equal("Main menu", t.sceneName);
    }

    [Fact]
    public void GroundKindsGetTheirLayerTagAndShape()
    {
        using var w = new PlatformerTestWorld();
        // The corners -5,-2 and 5,0 should give a box of 10 x 2 centred on x = 0, which the checks
        // on size and position confirm. The hill has three corners and should keep three.
        var map = LevelMapLoader.Build("m", Head + "box floor from=-5,-2 to=5,0\noneway plank from=1,2 to=3,2.3\nslope hill\n    points = 5,0; 8,2; 8,0\n");
        var floor = map.transform.Find("Ground/floor")!.gameObject;
        // Compared by name, so the test does not depend on the layer's number.
        Assert.Equal("Ground", LayerMask.LayerToName(floor.layer));
        Assert.Equal(new System.Numerics.Vector2(10, 2), floor.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(0f, floor.transform.position.X);
        var plank = map.transform.Find("Ground/plank")!.gameObject;
        Assert.Equal("Through", plank.tag);
        var hill = map.transform.Find("Ground/hill")!.gameObject;
        Assert.Equal(3, hill.GetComponent<PolygonCollider2D>()!.points.Length);
    }

    [Fact]
    public void ObjectsTakeFieldsPointsAndReferences()
    {
        using var w = new PlatformerTestWorld();
        // Sets a plain number, two references to the same object and two points on one object, so
        // that each kind of field is seen to reach the component.
        var map = LevelMapLoader.Build("m", Head +
            "object Checkpoint gate at=10,0\n" +
            "object CameraLookPoint look at=5,0 size=2,4\n" +
            "    cameraMoveToSpeed = 3\n    theGate = @gate\n    point targetCameraLook = 12, 4\n    point movePlayerToPointPos = 8, 0\n" +
            "    limitMinPos = @gate\n");
        var look = map.GetComponentInChildren<CameraLookPoint>(true)!;
        Assert.Equal(3f, look.cameraMoveToSpeed);
        Assert.Equal("gate", look.theGate!.name);
        Assert.Equal("gate", look.limitMinPos!.name);
        // Points are given in map coordinates, not as offsets: the object stands at 5,0, so an
        // offset would have ended at 17, 4.
        Assert.Equal(new System.Numerics.Vector3(12, 4, 0), look.targetCameraLook!.position);
        // A point becomes a child of the object that declares it, even though its numbers are not
        // relative to that object.
        Assert.Equal("look", look.movePlayerToPointPos!.parent!.name);
        var gate = map.transform.Find("Objects/gate")!.gameObject;
        Assert.Equal("Checkpoint", gate.tag);
        Assert.True(gate.GetComponent<BoxCollider2D>()!.isTrigger);
    }

    /// <summary>
    /// Each tail is added to Head. A fault of the block itself, such as a missing field or an
    /// unknown kind, is reported on its first line, 8; a wrong value on a line of its own is
    /// reported there, 9. In the slope that is not convex, the corner 1,1 dents the square inwards.
    /// </summary>
    [Theory]
    [InlineData("box a from=0,0 to=0,3\n", 8, "has no area")]
    [InlineData("box a from=0,0\n", 8, "needs the field 'to'")]
    [InlineData("box a from=0,zero to=1,1\n", 8, "'zero' is not a number")]
    [InlineData("box a from=0,0 to=1,1 colour=red\n", 8, "unknown field 'colour'")]
    [InlineData("slope s\n    points = 0,0; 1,1\n", 9, "at least 3 corners")]
    [InlineData("slope s\n    points = 0,0; 4,0; 1,1; 4,4; 0,4\n", 9, "not convex")]
    [InlineData("slope s\n    points = 0,0; 1,1; 2,2\n", 9, "on one line")]
    [InlineData("bridge b\n", 8, "unknown block kind 'bridge'")]
    [InlineData("object Dragon d at=0,0\n", 8, "unknown object kind 'Dragon'")]
    [InlineData("box a from=0,0 to=1,1\nbox a from=2,0 to=3,1\n", 9, "the name 'a' is used twice")]
    [InlineData("object ZoomZone z at=0,0 size=2,2\n    orthographicSize = 0\n", 9, "orthographicSize must be above 0")]
    [InlineData("object CameraLookPoint c at=0,0 size=2,2\n    cameraMoveToSpeed = 0\n", 9, "cameraMoveToSpeed must be above 0")]
    [InlineData("object CameraLookPoint c at=0,0 size=2,2\n    theGate = @nowhere\n", 9, "no object named 'nowhere'")]
    [InlineData("object CameraLookPoint c at=0,0 size=2,2\n    cameraMoveToSpeed = @c\n", 9, "takes a value, not a reference")]
    [InlineData("object DeadZone d at=0,0\n", 8, "needs the field 'size'")]
    [InlineData("object GameFinishFlag f at=0,0\n    sound = NoSuchSound\n", 9, "no sound named")]
    [InlineData("level\n    levelType = Secret\n", 9, "is not one of Normal, BossFight")]
    [InlineData("hero\n    start = 1, 1\n", 8, "a second \"hero\" block")]
    [InlineData("\tbox a from=0,0 to=1,1\n", 8, "tabs are not allowed")]
    public void FaultyMapsAreRefusedWithFileLineAndFault(string tail, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        var e = Refusal.AssertRefused<LevelMapException>(() => LevelMapLoader.Build("Level Map X", Head + tail), "Level Map X", line, fault);
        Assert.Equal(line, e.Line);
    }

    /// <summary>
    /// Each camera text follows a complete hero block, so the camera is the only thing wrong. In
    /// the last row the window starts at height 5 while the hero starts at height 1, below it. Only
    /// the message is checked, since some of these faults come from two values together and not
    /// from one line.
    /// </summary>
    [Theory]
    [InlineData("camera\n    limitLeft = 0\n    limitRight = 10\n", "narrower than the view")]
    [InlineData("camera\n    limitDown = 0\n    limitUp = 4\n", "lower than the view")]
    [InlineData("camera\n    size = 0\n", "size must be above 0")]
    [InlineData("camera\n    lookSmoothTimeX = -1\n", "must not be negative")]
    [InlineData("camera\n    minPercent = 0\n", "minPercent must be above 0")]
    [InlineData("camera\n    limitDown = 5\n", "outside the camera window")]
    public void CameraWindowsThatCannotWorkAreRefused(string camera, string fault)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("m", "hero\n    start = 0, 1\n" + camera));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void AMapWithoutHeroOrCameraIsRefused()
    {
        using var w = new PlatformerTestWorld();
        // Each map leaves out one of the two required blocks and has the other, so the message
        // must name the one that is missing.
        Assert.Contains("no \"hero\" block", Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("m", "camera\n")).Message);
        Assert.Contains("no \"camera\" block", Assert.Throws<LevelMapException>(() => LevelMapLoader.Build("m", "hero\n    start = 0, 1\n")).Message);
    }

    [Fact]
    public void ARefusedResourceIsLoggedAndGivesNothing()
    {
        using var w = new PlatformerTestWorld();
        // Registers a broken map under a resource path, because LoadTemplate takes a path and not
        // a text.
        Resources.Register("LevelMap/Test/Broken", new TextAsset("Broken", Head + "box a from=0,0\n"));
        Assert.Null(LevelMapLoader.LoadTemplate("LevelMap/Test/Broken"));
        // The log must name the path, the line and the fault. The missing field has no line of its
        // own, so the box's line, 8, is given.
        Assert.True(w.Logs.ContainsPart("LevelMap/Test/Broken:8: \"box\" needs the field 'to'"));
        // Takes the entry out again so that the broken map does not stay registered after this
        // test.
        Resources.Unregister("LevelMap/Test/Broken");
    }
}
