/*
 * Checks the fuller forms of the level map's text: how lists, records, references, templates,
 * colours and point lists are read into typed fields, and how faults in them are refused. Probe,
 * Spinner, Step and Line exist only to receive such values, and Extra makes the two behaviours
 * known to the loader and gives Checkpoint its own limits. Most tests pass a few lines of text to
 * Build, which puts Head in front, and then look at the built objects or at the line and message
 * of a LevelMapException. The last tests feed in mutated and oversized text, which must either
 * load or end in that same exception.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Hazards;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Enemies;
using Kestrel.Game.Platformer.Hazards;
using Kestrel.Game.Platformer.Items;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Platformer.Tests.Level;

/// <summary>The map's richer forms: lists, records, point lists, templates, sprites, colours, masks, texts, common fields.</summary>
public class LevelMapFormTests
{
    const string Head = "hero\n    start = 0, 1\ncamera\n    limitLeft = -20\n    limitRight = 40\n    limitDown = -6\n    limitUp = 20\n";

    /// <summary>
    /// The refusal for a wrong name lists these members in this order, so renaming or reordering
    /// them also changes an expected message below.
    /// </summary>
    public enum Move { None, Jump, Throw, Spin }

    /// <summary>
    /// The record type of Probe.steps. A field that a record leaves out keeps the value set here,
    /// which the tests check with 1 and 2. The class name shows up in the message about an unknown
    /// field.
    /// </summary>
    public sealed class Step
    {
        public float delayMin = 1f, delayMax = 2f;
        public Move[] choices = Array.Empty<Move>();
        public List<Line> lines = new();
    }

    /// <summary>
    /// A record inside a record, reached through Step.lines. It shows that sprites and object
    /// references are resolved at that depth too.
    /// </summary>
    public sealed class Line
    {
        public string text = "";
        public bool left;
        public Sprite? face;
        public GameObject? speaker;
    }

    /// <summary>A behaviour with a field of every kind a map can fill.</summary>
    public sealed class Probe : Behaviour
    {
        public int[] order = Array.Empty<int>();
        /// <summary>
        /// A List where the field above is an array; the same bracketed text has to fill either
        /// kind.
        /// </summary>
        public List<Move> moves = new();
        public Step[] steps = Array.Empty<Step>();
        public string message = "";
        public Sprite? icon;
        public Color tint = Color.white;
        public LayerMask ground;
        public GameObject? drop;
        /// <summary>
        /// The type is a component, not a GameObject. A template named for this field must carry
        /// that component, and the field then receives the component itself.
        /// </summary>
        public ChasingStone? stone;
        public GameObject[] group = Array.Empty<GameObject>();
        /// <summary>
        /// How a point list is stored depends on the field's type. A single Transform gets a group
        /// whose children are the points, and a Transform array gets the points one by one. The two
        /// vector fields below get offsets from the object's own position.
        /// </summary>
        public Transform? flyPoints;
        public Transform[] rope = Array.Empty<Transform>();
        public Vector3[] localWaypoints = Array.Empty<Vector3>();
        public List<Vector2> path = new();
    }

    /// <summary>A second behaviour for the same object.</summary>
    public sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Probe has no field of this name, and a refusal below uses that to show that fields are
        /// looked up per behaviour.
        /// </summary>
        public float speed;
    }

    /// <summary>
    /// Applies only to the builds it is handed to. Checkpoint gets up to 40 fields, a Kinematic
    /// body that may be made Dynamic, and a rope of 2 to 64 points; a point list without an entry
    /// here, on this kind too, stays at the default limit of 32.
    /// </summary>
    static readonly MapExtras Extra = new(
        new Dictionary<string, Type> { ["Probe"] = typeof(Probe), ["Spinner"] = typeof(Spinner) },
        new Dictionary<string, MapKindRule>
        {
            // Checkpoints stand in for a kind with a swinging body, more fields and a long rope.
            ["Checkpoint"] = new() { MaxFields = 40, Body = RigidbodyType2D.Kinematic, BodyChoices = new[] { RigidbodyType2D.Dynamic }, PointLists = new Dictionary<string, (int, int)> { ["rope"] = (2, 64) } },
        });

    /// <summary>
    /// The name "m" is what the refusals start with, as in "m:10: ". Text built here may use Probe
    /// and Spinner.
    /// </summary>
    static GameObject Build(string body) => LevelMapLoader.Build("m", Head + body, Extra);

    /// <summary>
    /// Searches inactive objects as well and returns the first match, so it suits maps that hold
    /// one T. A missing component comes back as null and only shows when the test uses it.
    /// </summary>
    static T Only<T>(GameObject map) where T : Component => map.GetComponentInChildren<T>(true)!;

    [Fact]
    public void ListsRecordsAndNestedRecordsReadIntoTheirFields()
    {
        using var w = new PlatformerTestWorld();
        // The text mixes the layouts on purpose: a list that runs on to a second line, a record
        // that begins on its dash and one whose dash stands alone. The quoted text holds a comma,
        // a hash and escaped quotes, none of which may end the value.
        var map = Build(
            "object Checkpoint boss at=30,0\n" +
            "object Checkpoint holder at=0,0\n" +
            "    behaviour Probe\n" +
            "        order = [2, 1, 3]\n" +
            "        moves = [Jump,\n" +
            "            Spin]\n" +
            "        steps:\n" +
            "            - delayMin = 0.5\n" +
            "              choices = [Throw, Jump]\n" +
            "              lines:\n" +
            "                  - text = \"Stop! #1, \\\"hero\\\"\\nYou shall not pass\"\n" +
            "                    left = true\n" +
            "                    face = Key\n" +
            "                  - text = Ha\n" +
            "                    speaker = @boss\n" +
            "            -\n" +
            "                delayMax = 4   # a comment after a value\n" +
            "                choices = []\n");
        var p = Only<Probe>(map);
        Assert.Equal(new[] { 2, 1, 3 }, p.order);
        Assert.Equal(new List<Move> { Move.Jump, Move.Spin }, p.moves);
        Assert.Equal(2, p.steps.Length);
        Assert.Equal(0.5f, p.steps[0].delayMin);
        // The first record sets only delayMin, so delayMax stays at its default of 2. The second
        // does the reverse and keeps delayMin at 1.
        Assert.Equal(2f, p.steps[0].delayMax);
        Assert.Equal(new[] { Move.Throw, Move.Jump }, p.steps[0].choices);
        Assert.Equal(2, p.steps[0].lines.Count);
        Assert.Equal("Stop! #1, \"hero\"\nYou shall not pass", p.steps[0].lines[0].text);
        Assert.True(p.steps[0].lines[0].left);
        // Must be the very sprite PickUpArt hands out, not an equal copy.
        Assert.Same(PickUpArt.Key(), p.steps[0].lines[0].face);
        Assert.Equal("Ha", p.steps[0].lines[1].text);
        Assert.Equal("boss", p.steps[0].lines[1].speaker!.name);
        Assert.Equal(1f, p.steps[1].delayMin);
        Assert.Equal(4f, p.steps[1].delayMax);
        // Empty brackets are a valid, empty list, whereas an empty place between two commas is
        // refused further down.
        Assert.Empty(p.steps[1].choices);
    }

    [Fact]
    public void SpritesColoursMasksTemplatesAndReferencesReadIntoTheirFields()
    {
        using var w = new PlatformerTestWorld();
        var map = Build(
            "object Checkpoint a at=1,0\nobject Checkpoint b at=2,0\n" +
            "object Checkpoint holder at=0,0\n" +
            "    behaviour Probe\n" +
            "        message = \"a\\tb \\\\ c\"\n" +
            "        icon = \"Heart\"\n" +
            "        tint = 1, 0.5, 0\n" +
            "        ground = [Ground, Platform]\n" +
            "        drop = template:Coin\n" +
            "        stone = template:Stone\n" +
            "        group = [@a, @b]\n");
        var p = Only<Probe>(map);
        Assert.Equal("a\tb \\ c", p.message);
        Assert.Same(PickUpArt.Heart(), p.icon);
        // Three numbers leave the alpha at 1.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), p.tint);
        // A list of layer names is combined into one mask. The second map below gives a single
        // name without brackets, which must work as well.
        Assert.Equal(LayerMask.GetMask("Ground", "Platform"), p.ground.value);
        Assert.Equal(ItemType.Type.coin, p.drop!.GetComponent<ItemType>()!.itemType);
        // The field points at the template itself, so nothing has been placed in the level yet.
        Assert.True(p.drop.IsTemplate);
        Assert.Same(PlatformerHazards.Stone().GetComponent<ChasingStone>(), p.stone);
        Assert.Equal(new[] { "a", "b" }, p.group.Select(g => g.name));

        var hex = Build("object Checkpoint h at=0,0\n    behaviour Probe\n        tint = \"#FF000080\"\n        ground = Ground\n");
        // With eight hex digits the last pair is the alpha: 80 in hex is 128, so the result is 128
        // / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), Only<Probe>(hex).tint);
        Assert.Equal(LayerMask.GetMask("Ground"), Only<Probe>(hex).ground.value);
    }

    [Fact]
    public void PointListsBecomeGroupsPointsAndOffsets()
    {
        using var w = new PlatformerTestWorld();
        // Forty points are more than the default 32 but would fit the rope's 64. They are used on
        // a list named chain, which has no limit of its own, to show that the rope's limit is not
        // shared with the kind's other lists.
        var many = string.Join("; ", Enumerable.Range(0, 40).Select(i => i + ",1"));
        var map = Build(
            "object Checkpoint holder at=10,2\n" +
            "    points flyPoints = 12,5; 14,6;\n" +
            "        16,5\n" +
            "    points rope = 10,8; 10,6\n" +
            "    points localWaypoints = 10,2; 20,2\n" +
            "    points path = 11,3\n" +
            "    behaviour Probe\n" +
            "object Checkpoint user at=0,0\n" +
            "    behaviour Probe\n" +
            "        flyPoints = @holder.flyPoints\n");
        var probes = map.GetComponentsInChildren<Probe>(true);
        var p = probes.Single(x => x.gameObject.name == "holder");
        Assert.Equal(3, p.flyPoints!.childCount);
        Assert.Equal(new Vector3(14, 6, 0), p.flyPoints.GetChild(1).position);
        // The group stands somewhere other than its first point, so code that reads
        // flyPoints.position does not get a place on the path.
        Assert.NotEqual(p.flyPoints.position, p.flyPoints.GetChild(0).position);
        Assert.Equal(new[] { new Vector3(10, 8, 0), new Vector3(10, 6, 0) }, p.rope.Select(t => t.position));
        // Points are written in map coordinates and stored relative to the holder at 10,2. So 10,2
        // becomes 0,0 and 20,2 becomes 10,0, and in the same way the path's 11,3 becomes 1,1.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(10, 0, 0) }, p.localWaypoints);
        Assert.Equal(new List<Vector2> { new(1, 1) }, p.path);
        // A reference may name a point list of another object after a dot. Both behaviours then
        // share one Transform, so moving it changes both.
        Assert.Same(p.flyPoints, probes.Single(x => x.gameObject.name == "user").flyPoints);

        var e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint c at=0,0\n    points chain = " + many + "\n"));
        Assert.Equal(9, e.Line);
        Assert.Contains("points chain: 40 points, more than the 32 object kind Checkpoint takes", e.Message);
    }

    [Fact]
    public void CommonFieldsAndSeveralBehavioursGoOnEveryKind()
    {
        using var w = new PlatformerTestWorld();
        var map = Build(
            "object Checkpoint door at=5,0\n" +
            "object Coin c at=6,1 rotation=90 flip=x layer=Platform tag=Gold sortingLayer=Top active=false parent=@door\n" +
            "object Grunt g at=8,0 flip=y\n" +
            "    parent = @door\n" +
            "    behaviour Probe\n" +
            "        message = hi\n" +
            "    behaviour Spinner\n" +
            "        speed = 3\n");
        // Children are found by their map names, and both the coin and the grunt must lie under
        // the door and not directly under Objects.
        var door = map.transform.Find("Objects/door")!;
        var coin = door.Find("c")!;
        // The coin keeps the position written in the map although its parent stands at 5,0;
        // otherwise it would have ended up at 11,1.
        Assert.Equal(new Vector3(6, 1, 0), coin.position);
        Assert.Equal(90f, Rot.ToEuler(coin.rotation).Z, 0.01f);
        // A flip is a negative scale on that axis, so the sprite and anything else that follows
        // the scale turn over together.
        Assert.Equal(-1f, coin.localScale.X);
        Assert.Equal(LayerMask.NameToLayer("Platform"), coin.gameObject.layer);
        Assert.Equal("Gold", coin.gameObject.tag);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal("Top", coin.GetComponent<SpriteRenderer>()!.sortingLayerName);
        var grunt = door.Find("g")!;
        Assert.Equal(-1f, grunt.localScale.Y);
        Assert.Equal("hi", grunt.GetComponent<Probe>()!.message);
        Assert.Equal(3f, grunt.GetComponent<Spinner>()!.speed);
        // Behaviours from the map are added to what the kind already brings, so the grunt's own
        // Enemy2 must still be there.
        Assert.NotNull(grunt.GetComponent<Enemy2>());
    }

    [Fact]
    public void LevelFieldsNameTheThemeAndTheLevelsOwnMusic()
    {
        using var w = new PlatformerTestWorld();
        // The level block stands before the hero here and behind Head in the refusals below, so
        // its place in the text is free.
        var map = LevelMapLoader.Build("m", "level theme=Frost\n    music = Boss\n" + Head);
        Assert.Equal(PlatformerSounds.Music("Boss"), map.GetComponent<LevelMapType>()!.music);
        Assert.Equal(WorldTheme.Frost, map.GetComponent<LevelMapSetup>()!.theme);

        // Each world draws its ground and backdrop in its own look; world one's is the default.
        Texture2D Ground(string level) => LevelMapLoader.Build("m", level + Head + "box floor from=-5,-2 to=5,0\n").transform.Find("Ground/floor")!.GetComponent<SpriteRenderer>()!.sprite!.texture;
        Texture2D Sky(string level) => LevelMapLoader.Build("m", level + Head).transform.Find("Backdrop/Sky")!.GetComponent<SpriteRenderer>()!.sprite!.texture;
        // Two separate builds must share one texture object when their themes match. Without that
        // sharing, the NotSame checks that follow would pass even if the themes made no
        // difference.
        Assert.Same(Ground(""), Ground("level theme=Meadow\n"));
        Assert.NotSame(Ground(""), Ground("level theme=Desert\n"));
        Assert.NotSame(Ground("level theme=Desert\n"), Ground("level theme=Frost\n"));
        Assert.NotSame(Sky(""), Sky("level theme=Frost\n"));
    }

    public static TheoryData<string, int, string> Refusals => new()
    {
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [1, x]\n", 10, "order item 2: 'x' is not a whole number" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [1,, 2]\n", 10, "item 2 of the list is empty" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        moves = [Jump, Fly]\n", 10, "'Fly' is not one of None, Jump, Throw, Spin" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [1, 2\n", 10, "the list opened on this line has no closing ']'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [[1], 2]\n", 10, "lists do not hold lists" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n            - delayMin = 1\n              speed = 3\n", 12, "unknown field 'speed' for a record of steps (Step)" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n            delayMin = 1\n", 11, "each record of 'steps' starts with '- '" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n", 10, "the list 'steps' has no records below it" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        message:\n            - text = a\n", 10, "message takes a value, not records" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n            - delayMin = 1\n               delayMax = 2\n", 12, "indented deeper than the line above it" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        message = \"open\n", 10, "the text has no closing quote" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        message = \"a\\q\"\n", 10, "unknown escape '\\q'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        message = \"a\" b\n", 10, "something follows the closing quote" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        icon = Nothing\n", 10, "no sprite named 'Nothing'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        tint = 1, 2, 0\n", 10, "each part of a colour lies within 0 to 1" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        tint = \"#12345\"\n", 10, "is not a colour \"#RRGGBB\"" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        ground = [Ground, Lava]\n", 10, "no layer named 'Lava'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        drop = template:Dragon\n", 10, "no template named 'Dragon'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        stone = template:Coin\n", 10, "template 'Coin' has no ChasingStone" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        drop = Coin\n", 10, "takes a reference (@name) or a template (template:NAME)" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        group = [@c, @nobody]\n", 10, "group item 2: no object named 'nobody'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        message = @c\n", 10, "message takes a value, not a reference" },
        { "object Checkpoint c at=0,0\n    behaviour Dance\n", 9, "unknown behaviour 'Dance'" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n    behaviour Probe\n", 10, "behaviour Probe is given twice (the first is on line 9)" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        point p = 1, 1\n", 9, "a behaviour takes no points" },
        { "object Checkpoint c at=0,0\n    behaviour Probe\n        speed = 1\n", 10, "unknown field 'speed' for behaviour Probe" },
        { "object Checkpoint c at=0,0 rotation=400\n", 8, "rotation must lie within -360 to 360" },
        { "object Checkpoint c at=0,0 flip=z\n", 8, "'z' is not one of none, x, y, xy" },
        { "object Checkpoint c at=0,0 layer=Lava\n", 8, "layer: no layer named 'Lava'" },
        { "object Checkpoint c at=0,0 sortingLayer=Sky\n", 8, "no sorting layer named 'Sky'" },
        { "object Checkpoint c at=0,0 tag=\"a b\"\n", 8, "tag: 'a b' is not a name" },
        { "object Checkpoint c at=0,0 active=maybe\n", 8, "'maybe' is not true or false" },
        { "object Checkpoint c at=0,0 parent=door\n", 8, "parent takes a reference to an object" },
        { "object Checkpoint c at=0,0 parent=@nobody\n", 8, "parent: no object named 'nobody'" },
        { "object Checkpoint c at=0,0 parent=@c\n", 8, "parent: 'c' is this object or lies under it" },
        { "object Checkpoint a at=0,0 parent=@b\nobject Checkpoint b at=0,0 parent=@a\n", 9, "parent: 'a' is this object or lies under it" },
        { "object Coin c at=0,0 body=Dynamic\n", 8, "object kind Coin has no body" },
        { "object Checkpoint c at=0,0\n    points rope = 1,1; 1,1; 1\n", 9, "is not a point x, y" },
        { "object Checkpoint c at=0,0\n    points rope = \n", 9, "the list has no points" },
        { "object Checkpoint c at=0,0\n    points rope = 1,1\n    point rope = 1,1\n", 10, "point 'rope' is given twice" },
        { "box b from=0,0 to=1,1\n    points p = 1,1\n", 9, "\"box\" takes no point lists" },
        { "box b from=0,0 to=1,1\n    behaviour Probe\n", 9, "\"box\" takes no behaviours" },
        { "level\n    theme = Jungle\n", 9, "'Jungle' is not one of Meadow, Desert, Frost" },
        { "level\n    music = Silence\n", 9, "no sound named 'Silence'" },
        { "object Checkpoint c at=0,0\n    - a = 1\n", 9, "a record ('- ...') must stand under its list" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void FaultsInTheNewFormsAreRefusedWithFileAndLine(string tail, int line, string fault)
    {
        using var w = new PlatformerTestWorld();
        var e = Assert.Throws<LevelMapException>(() => Build(tail));
        Assert.Contains(fault, e.Message);
        Assert.Equal(line, e.Line);
        Assert.StartsWith("m:" + line + ": ", e.Message);
    }

    [Fact]
    public void HashInsideQuotedTextIsTextAndOutsideItIsAComment()
    {
        using var w = new PlatformerTestWorld();
        // The quoted value holds two hashes and a third follows the closing quote, so the reader
        // has to know whether it is inside quotes before it cuts off a comment.
        var map = Build("object Checkpoint c at=0,0 # a note\n    behaviour Probe\n        message = \"#1 # two\" # and a note\n");
        Assert.Equal("#1 # two", Only<Probe>(map).message);
    }

    [Fact]
    public void EachKindHasItsOwnCapsAndBody()
    {
        using var w = new PlatformerTestWorld();
        // Writes f0, f1 and so on, names that no kind knows. The limit on the count is therefore
        // reached before any name is looked up, as the last of the three builds shows.
        string Fields(int n) => string.Concat(Enumerable.Range(0, n).Select(i => "    f" + i + " = 1\n"));
        // Checkpoints take 40 fields here, coins the default 32.
        var e = Assert.Throws<LevelMapException>(() => Build("object Coin c at=0,0\n" + Fields(32)));
        Assert.Contains("more than 32 fields in one block (the most object kind Coin takes)", e.Message);
        Assert.Equal(40, e.Line);
        e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint c at=0,0\n" + Fields(40)));
        Assert.Contains("more than 40 fields in one block", e.Message);
        Assert.Equal(48, e.Line);
        // With at this makes 39 fields, inside the limit of 40, so the reader gets as far as
        // refusing the first unknown name.
        e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint c at=0,0\n" + Fields(38)));
        Assert.Contains("unknown field 'f0' for object kind Checkpoint", e.Message);

        // Exactly 64 points, the most a rope may have. Adding one more below must be refused, so
        // both sides of the limit are covered.
        var rope = string.Join("; ", Enumerable.Range(0, 64).Select(i => "0," + -i));
        var map = Build("object Checkpoint a at=0,0\n    points rope = " + rope + "\nobject Checkpoint b at=3,0 body=Dynamic\n");
        Assert.Equal(64, map.transform.Find("Objects/a/rope")!.childCount);
        // Without a body field the object gets the rule's own body type; only the second one,
        // which asks for Dynamic, differs.
        Assert.Equal(RigidbodyType2D.Kinematic, map.transform.Find("Objects/a")!.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.Equal(RigidbodyType2D.Dynamic, map.transform.Find("Objects/b")!.GetComponent<Rigidbody2D>()!.bodyType);

        e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint a at=0,0\n    points rope = 0,0\n"));
        Assert.Contains("points rope: 1 points, object kind Checkpoint needs at least 2", e.Message);
        Assert.Equal(9, e.Line);
        e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint a at=0,0\n    points rope = " + rope + "; 9,9\n"));
        Assert.Contains("65 points, more than the 64", e.Message);
        // Static is neither the rule's body nor among its choices, and the message has to list
        // what is allowed.
        e = Assert.Throws<LevelMapException>(() => Build("object Checkpoint a at=0,0 body=Static\n"));
        Assert.Contains("the body of object kind Checkpoint is Kinematic (it may also be Dynamic)", e.Message);
    }

    /// <summary>A map that uses every new form once, for the fuzz below.</summary>
    const string Rich = Head +
        "level theme=Desert music=Boss\n" +
        "object Checkpoint boss at=30,0\n" +
        "    points rope = 30,8; 30,6; 30,4\n" +
        "object Coin c at=6,1 rotation=45 flip=x layer=Platform tag=Gold sortingLayer=Top parent=@boss\n" +
        "object Checkpoint holder at=0,0 body=Dynamic\n" +
        "    points flyPoints = 12,5; 14,6; 16,5\n" +
        "    behaviour Probe\n" +
        "        order = [2, 1, 3]\n" +
        "        moves = [Jump, Spin]\n" +
        "        message = \"Stop! #1, \\\"hero\\\"\\n\"\n" +
        "        icon = Heart\n" +
        "        tint = 1, 0.5, 0, 1\n" +
        "        ground = [Ground, Platform]\n" +
        "        drop = template:Coin\n" +
        "        group = [@boss, @c]\n" +
        "        steps:\n" +
        "            - delayMin = 0.5\n" +
        "              choices = [Throw, Jump]\n" +
        "              lines:\n" +
        "                  - text = \"a, b # c\"\n" +
        "                    face = Key\n" +
        "                    speaker = @boss.rope\n" +
        "            - delayMax = 4\n" +
        "    behaviour Spinner\n" +
        "        speed = 3\n";

    [Fact]
    public void MutatedMapsOfTheNewFormsAreLoadedOrRefusedNothingElse()
    {
        using var w = new PlatformerTestWorld();
        // The unchanged text is built first and must load. If it were refused, the mutations would
        // start from a faulty map and hardly reach the code behind the new forms.
        LevelMapLoader.Build("rich", Rich, Extra);
        // Extra goes along here too, otherwise each mutated map would be refused for its unknown
        // behaviours.
        LevelMapLimitTests.Fuzz(new[] { Rich }, 20261228, 400, 3, Extra);
    }

    /// <summary>
    /// The first string names the case for the failure message and also decides whether the map may
    /// load. The parents row hangs 900 objects under one another, each under the one before it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        // Each close to a megabyte: the reader refuses it or builds it, with its caps holding the work down.
        { "records", "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n" + string.Concat(Enumerable.Repeat("            - delayMin = 1\n", 300)) },
        { "nesting", "object Checkpoint c at=0,0\n    behaviour Probe\n        steps:\n            - lines:\n                - a:\n                    - b:\n                        - c:\n                            - d = 1\n" },
        { "list", "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [" + string.Join(", ", Enumerable.Repeat("1", 5000)) + "]\n" },
        { "text", "object Checkpoint c at=0,0\n    behaviour Probe\n        message = \"" + new string('x', 300_000) + "\"\n" },
        { "points", "object Checkpoint c at=0,0\n    points p = " + string.Join("; ", Enumerable.Repeat("1,1", 5000)) + "\n" },
        { "open list", "object Checkpoint c at=0,0\n    behaviour Probe\n        order = [1,\n" + string.Concat(Enumerable.Repeat("1,\n", 100_000)) },
        { "behaviours", "object Checkpoint c at=0,0\n" + string.Concat(Enumerable.Range(0, 20).Select(i => "    behaviour B" + i + "\n")) },
        { "parents", string.Concat(Enumerable.Range(0, 900).Select(i => "object Checkpoint o" + i + " at=0,0" + (i > 0 ? " parent=@o" + (i - 1) : "") + "\n")) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileSizesAreRefusedOrBuiltWithinTheCaps(string what, string tail)
    {
        using var w = new PlatformerTestWorld();
        // Only a LevelMapException is caught. Any other kind, such as an index or format error out
        // of the reader, goes through and fails the test.
        try
        {
            var map = LevelMapLoader.Build("m", Head + tail, Extra);
            // The chain of parents is the one case allowed to load. For the others, getting this
            // far means that a limit was not applied.
            Assert.True(what is "parents", what + " loaded");
            // The comparison is case-sensitive, so the Objects group is not counted along with o0
            // to o899.
            Assert.Equal(900, map.GetComponentsInChildren<Transform>(true).Count(t => t.name.StartsWith('o')));
        }
        catch (LevelMapException e)
        {
            Assert.StartsWith("m:", e.Message);
            // The length is bounded because a refusal may quote the faulty value, and the text
            // case alone is 300,000 characters long.
            Assert.InRange(e.Message.Length, 1, 400);
        }
    }
}
