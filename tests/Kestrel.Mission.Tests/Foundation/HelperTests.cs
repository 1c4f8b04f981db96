/*
 * Checks the mission's general helper functions against small object trees and values built inside
 * each test. The constructor starts a world on the empty scene, so the objects a test makes are
 * the ones it searches, and Dispose closes that world after the test. The search tests pin down
 * visiting order by giving several objects the same name and asserting which one is returned. The
 * others cover text formatting, colours, curves, a coroutine wait, hierarchy changes, the camera
 * view test and transform resets.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Mission.Tests.Foundation.TextData.Text;
using static Kestrel.Game.Mission.Foundation.GenericFunctionsScript;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>
/// The tests share static engine and game state such as CameraManager.activeCamera. xUnit does not
/// run classes of one collection in parallel with each other, so they cannot disturb each other's
/// state.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class HelperTests : IDisposable
{
    readonly MissionWorld _world = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own started world.
    /// </summary>
    public HelperTests() => _world.Host.Start(MissionWorld.EmptyScene);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Attaches without keeping the world position, so the child takes its place relative to the
    /// parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void FindChildVisitsChildrenLastFirstAndEachSubtreeBeforeTheChild()
    {
        var root = new GameObject("Root");
        var first = Child(root, "A");
        var deepInFirst = Child(first, "Target");
        var second = Child(root, "Target");            // tested after its own subtree
        var deepInSecond = Child(second, "Target");

        // The search starts with the last child, \"second\", and looks below it first, so the
        // deeper match wins although \"second\" has the name as well.
        Assert.Same(deepInSecond, FindChild(root, "Target"));
        second.name = "B";
        Assert.Same(deepInSecond, FindChild(root, "Target"));
        // With both names under \"second\" gone, the search moves on to the earlier child and
        // finds the match inside \"A\".
        deepInSecond.name = "C";
        Assert.Same(deepInFirst, FindChild(root, "Target"));
        Assert.Null(FindChild(root, ""));
        Assert.Null(FindChild(root, null));
        Assert.Null(FindChild(null, "Target"));
        Assert.Null(FindChild(root, "Root"));          // the object itself is not a descendant
    }

    [Fact]
    public void TheSimpleAbsoluteAndBreadthSearchesFollowTheirOwnOrders()
    {
        var root = new GameObject("Root");
        var a1 = Child(root, "A");
        var a2 = Child(root, "A");
        var b = Child(a2, "B");
        Child(a1, "B");

        // Both children are called \"A\", and the simple search returns the later one. It looks at
        // direct children only, so \"B\" one level down is not found.
        Assert.Same(a2, FindChildSimple(root, "A"));
        Assert.Null(FindChildSimple(root, "B"));
        // The path is followed name by name: \"A\" leads to the later child a2, then \"B\" to the
        // child below it. An empty path leaves the search at its start, and one missing step gives
        // null.
        Assert.Same(b, FindChildAbsolute(root, new[] { "A", "B" }));
        Assert.Same(root, FindChildAbsolute(root, Array.Empty<string>()));
        Assert.Null(FindChildAbsolute(root, new[] { "A", "Missing" }));
        // Unlike FindChild, Search tests the starting transform itself, and it goes from the first
        // child on, so it finds the \"B\" under a1.
        Assert.Same(root.transform, Search(root.transform, "Root"));
        Assert.Same(a1.transform.GetChild(0), Search(root.transform, "B"));  // first to last
    }

    [Fact]
    public void FindTopParentInCurrentLayerClimbsAtMostFifteenParentsOnTheLayer()
    {
        var chain = new List<GameObject> { new("Level0") { layer = 15 } };
        for (int n = 1; n <= 20; n++)
        {
            var go = Child(chain[^1], "Level" + n);
            go.layer = 15;
            chain.Add(go);
        }
        // Starting at level 20, fifteen steps up end at level 5, although levels 4 to 0 are on the
        // same layer. An object without a parent is its own top.
        Assert.Same(chain[5], FindTopParentInCurrentLayer(chain[20], 15));
        Assert.Same(chain[0], FindTopParentInCurrentLayer(chain[0], 15));

        chain[10].layer = 0;                           // the climb stops below a parent on another layer
        // From level 14 the climb passes 13 and 12 and ends at 11, because the next parent, level
        // 10, has left the layer. Asked for layer 4, it cannot take even the first step and
        // returns the start, whose own layer is not tested.
        Assert.Same(chain[11], FindTopParentInCurrentLayer(chain[14], 15));
        Assert.Same(chain[14], FindTopParentInCurrentLayer(chain[14], 4));
    }

    [Fact]
    public void FindGameObjectsWithLayerListsActiveObjectsFromTheEndOrGivesNull()
    {
        // With no match the result is null and not an empty array, so callers must test for null
        // before looping.
        Assert.Null(FindGameObjectsWithLayer(27));
        var a = new GameObject("A") { layer = 27 };
        var b = new GameObject("B") { layer = 27 };
        new GameObject("Hidden") { layer = 27 }.SetActive(false);
        Assert.Equal(new[] { b, a }, FindGameObjectsWithLayer(27));
    }

    [Fact]
    public void GetParentBelowFindsTheColliderUnderAPoint()
    {
        var ground = new GameObject("Ground");
        // The box is one unit high and centred at -0.5, so its top lies at height 0, and it
        // reaches 10 units to each side. The first point is on that surface; the second, at x =
        // 40, is past the edge.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<BoxCollider>();
        _world.Host.Step();

        Assert.Same(ground.transform, GetParentBelow(new Vector3(1f, 0f, 1f)));
        Assert.Null(GetParentBelow(new Vector3(40f, 0f, 0f)));
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 75.9 gives 75 whole seconds, so 1:15. From 600 seconds
    /// on the text stays at 9:59, which keeps the minutes to one digit.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "1:15")]
    [InlineData(5f, "0:05")]
    [InlineData(61f, "1:01")]
    [InlineData(599.9f, "9:59")]
    [InlineData(600f, "9:59")]
    [InlineData(4000f, "9:59")]
    [InlineData(0f, "0:00")]
    public void ConvertTimeToStringMSSOfSeconds(float seconds, string expected)
        => Assert.Equal(expected, ConvertTimeToStringMSS(seconds));

    /// <summary>
    /// An int argument selects the overload that counts in milliseconds, so 65000 is 65 seconds, or
    /// 1:05, and 999 is not yet a full second. Passing whole seconds as an int would therefore show
    /// a far smaller time.
    /// </summary>
    [Theory]
    [InlineData(65000, "1:05")]
    [InlineData(599999, "9:59")]
    [InlineData(999, "0:00")]
    public void ConvertTimeToStringMSSOfMilliseconds(int ms, string expected)
        => Assert.Equal(expected, ConvertTimeToStringMSS(ms));

    /// <summary>
    /// Groups of three are counted from the end of the text, and the minus sign counts as a
    /// character. So -123 has a fourth character and gets a separator right after the sign, while
    /// -1234 splits into \"-1\" and \"234\".
    /// </summary>
    [Theory]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(999, ",", "999")]
    [InlineData(1000, ".", "1.000")]
    [InlineData(100, ".", "100")]
    [InlineData(0, ",", "0")]
    [InlineData(-123, ",", "-,123")]
    [InlineData(-1234, ",", "-1,234")]
    public void AddSeparatorInIntCountsPositionsOnTheWholeText(int value, string separator, string expected)
        => Assert.Equal(expected, AddSeparatorInInt(value, separator));

    [Fact]
    public void ColorFromListReadsFloatsAsTheyAreAndIntegersAsBytes()
    {
        // Three entries are enough: the missing alpha becomes 1.
        var floats = Text.List(new DicEntry(0.5f), new DicEntry(0.25f), new DicEntry(1.0f));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), ColorFromList(floats));
        // Integers are divided by 255, so 51 becomes 0.2 and 102 becomes 0.4. The type of the
        // entry decides, not its size: 1.0f above stays 1. A list of two entries raises a content
        // error.
        var ints = Text.List(new DicEntry(255), new DicEntry(0), new DicEntry(51), new DicEntry(102));
        var c = ColorFromList(ints);
        Assert.Equal(1f, c.r, 5);
        Assert.Equal(0f, c.g, 5);
        Assert.Equal(0.2f, c.b, 5);
        Assert.Equal(0.4f, c.a, 5);
        Assert.Throws<GameError>(() => ColorFromList(Text.List(new DicEntry(1), new DicEntry(2))));
    }

    /// <summary>
    /// The rows take both ends and the middle. At 0.5 the two parabolas part: 0.25 is 0.5 squared,
    /// and 0.75 is the same curve turned over, 1 - 0.25. The S curve and its inverse meet there at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(1f, 1f, 0f, 1f, 1f)]
    public void Curves(float x, float s, float sInverse, float parabola, float parabolaInverse)
    {
        Assert.Equal(s, StandardSCurve(x), 5);
        Assert.Equal(sInverse, StandardSCurveInverseY(x), 5);
        Assert.Equal(parabola, StandardParabole(x), 5);
        Assert.Equal(parabolaInverse, StandardParaboleInverseY(x), 5);
    }

    /// <summary>
    /// Gives the wait a running coroutine to sit in; done is set only once the inner wait has
    /// finished.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public bool done;
        public IEnumerator Run(float delay)
        {
            yield return WaitForSecondsSkippable(delay);
            done = true;
        }
    }

    [Fact]
    public void TheSkippableWaitEndsAfterItsGameTimeOrWhenSpaceIsReleased()
    {
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Run(1f));
        // The steps straddle the one-second delay: still waiting after 0.9 seconds, finished by
        // 1.1.
        _world.Host.StepSeconds(0.9f);
        Assert.False(waiter.done);
        _world.Host.StepSeconds(0.2f);
        Assert.True(waiter.done);

        waiter.done = false;
        // The delay of 100 seconds cannot run out in the few frames stepped here, so only the key
        // can end this wait.
        waiter.StartCoroutine(waiter.Run(100f));
        _world.Host.Press(KeyCode.Space);
        _world.Host.Step(3);
        Assert.False(waiter.done);                    // held is not released
        _world.Host.Release(KeyCode.Space);
        _world.Host.Step(2);
        Assert.True(waiter.done);

        var wait = WaitForSecondsSkippable(1f);
        // The wait can be run through once only; for another, a new one has to be requested.
        Assert.Throws<NotSupportedException>(() => wait.Reset());
    }

    [Fact]
    public void UnparentChildrenDetachesTheActiveHierarchyOrOnlyItsMeshes()
    {
        var root = new GameObject("Vehicle");
        var body = Primitives.Create(PrimitiveType.Cube, "Body");
        body.transform.SetParent(root.transform, false);
        // The chain is Vehicle, Body, Anchor, Wheel, with Hidden beside Body. Anchor has no mesh
        // and sits between two that do, so the test shows that the search goes on below an object
        // it leaves in place.
        var empty = Child(body, "Anchor");
        var wheel = Primitives.Create(PrimitiveType.Cylinder, "Wheel");
        wheel.transform.SetParent(empty.transform, false);
        var hidden = Primitives.Create(PrimitiveType.Cube, "Hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);

        var meshes = root.UnparentChildren(true);
        Assert.Equal(new[] { body, wheel }, meshes);
        Assert.Null(body.transform.parent);
        Assert.Null(wheel.transform.parent);
        Assert.Same(body.transform, empty.transform.parent);   // no mesh filter: stays
        Assert.Same(root.transform, hidden.transform.parent);  // inactive: left out

        // Body now has only Anchor below it. Without the mesh filter Anchor is detached too, and
        // the object the call was made on heads the list.
        var all = body.UnparentChildren();
        Assert.Equal(new[] { body, empty }, all);
        Assert.Null(empty.transform.parent);
    }

    [Fact]
    public void TheLayerReachesInactiveDescendantsButAudioSwitchesSkipThem()
    {
        var root = new GameObject("Root");
        var off = Child(root, "Off");
        off.SetActive(false);
        var deep = Child(off, "Deep");
        // The layer passes through the inactive object to the one below it, so parts shown later
        // already have the right layer.
        root.SetLayerRecursively(14);
        Assert.Equal(new[] { 14, 14, 14 }, new[] { root.layer, off.layer, deep.layer });

        var on = Child(root, "On");
        var live = on.AddComponent<AudioSource>();
        // This source sits on the inactive object. The audio switch skips it, so it keeps its
        // enabled state and would be on if the object were activated later.
        var sleeping = off.AddComponent<AudioSource>();
        root.SetAudioSourcesInChildren(false);
        Assert.False(live.enabled);
        Assert.True(sleeping.enabled);

        root.SetChildrenActiveRecursively(true);
        Assert.True(off.activeSelf);
    }

    [Fact]
    public void IsInViewIsFalseAtTheRightAndTopEdgesAndBehindTheCamera()
    {
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        // The view test reads this static camera, so the finally block clears it even when an
        // assertion fails; otherwise later tests would find this camera still set.
        CameraManager.activeCamera = camGo;
        try
        {
            var target = new GameObject("Target");
            target.transform.position = new Vector3(0f, 0f, 10f);
            Assert.True(target.IsInView());

            target.transform.position = new Vector3(0f, 0f, -10f);   // behind: its projection would land on screen
            Assert.False(target.IsInView());

            // Turning a screen position back into a world point ten units ahead puts the target
            // exactly on the edge. The right and top edges are outside the view, and a point one
            // pixel short of both is inside.
            var right = cam.ScreenToWorldPoint(new Vector3(Screen.width, Screen.height * 0.5f, 10f));
            target.transform.position = right;
            Assert.False(target.IsInView());
            var top = cam.ScreenToWorldPoint(new Vector3(Screen.width * 0.5f, Screen.height, 10f));
            target.transform.position = top;
            Assert.False(target.IsInView());
            var inside = cam.ScreenToWorldPoint(new Vector3(Screen.width - 1f, Screen.height - 1f, 10f));
            target.transform.position = inside;
            Assert.True(target.IsInView());

            // Without an active camera nothing is in view, and the call returns false instead of
            // throwing.
            CameraManager.activeCamera = null;
            Assert.False(target.IsInView());
        }
        finally { CameraManager.activeCamera = null; }
    }

    [Fact]
    public void TransformResets()
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(3f, 4f, 5f);
        var part = new GameObject("Part");
        part.transform.position = new Vector3(9f, 9f, 9f);
        part.transform.localScale = new Vector3(2f, 2f, 2f);
        part.transform.rotation = Rot.Euler(10f, 20f, 30f);

        // The part takes the parent's position and unit scale, so its own earlier position of (9,
        // 9, 9) is dropped.
        part.transform.ResetToParent(parent);
        Assert.Same(parent.transform, part.transform.parent);
        Assert.Equal(new Vector3(3f, 4f, 5f), part.transform.position);
        Assert.Equal(Vector3.One, part.transform.localScale);

        part.transform.localScale = new Vector3(2f, 2f, 2f);
        // This puts the part at the world origin although its parent stands at (3, 4, 5), and
        // keeps the scale of 2.
        part.transform.ResetExcludeScale();
        Assert.Equal(Vector3.Zero, part.transform.position);
        Assert.Equal(new Vector3(2f, 2f, 2f), part.transform.localScale);

        // This works in the parent's space: local zero lands on the parent's position, which also
        // shows that the previous reset left the parent attached.
        part.transform.Reset();
        Assert.Equal(new Vector3(3f, 4f, 5f), part.transform.position);
        Assert.Equal(Vector3.One, part.transform.localScale);
    }
}
