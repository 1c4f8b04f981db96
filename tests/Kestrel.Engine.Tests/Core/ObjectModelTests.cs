/*
 * Covers the object tree: copying templates, looking objects up, changing scenes and placing
 * transforms. Linker, Grid and Slots hold fields of different shapes, so the copy tests can see
 * what Instantiate duplicates, what it redirects to the copy and what it leaves pointing outside.
 * Each test starts with a new HeadlessHost and then builds its objects through static calls on
 * GameObject, EngineObject and SceneManager. Work put off to the end of a frame, such as a scene
 * change, shows only after host.Step().
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class Linker : Behaviour
{
    public GameObject? Inner;
    public Linker? Peer;
    public GameObject? Outside;
    public List<Transform> Points = new();
    public int Number;
    public int[] Values = Array.Empty<int>();
    public int NotCopiedRuntime;
    /// <summary>
    /// Private but marked SerializeField, so a copy is expected to carry it over; Kept gives the
    /// test access to it.
    /// </summary>
    [SerializeField] int _kept;
    public int Kept { get => _kept; set => _kept = value; }
}

public sealed class Grid : Behaviour
{
    /// <summary>
    /// The two sides differ in length, so a copy that mixed up rows and columns would show.
    /// </summary>
    public int[,] Cells = new int[2, 3];
    public GameObject?[,] Links = new GameObject?[2, 2];
}

[Serializable]
public sealed class Slot { public int Count; public GameObject? Target; }

public sealed class Slots : Behaviour
{
    public Slot One = new();
    public Slot[] Many = { new() };
    /// <summary>
    /// The attribute goes to the property's hidden backing field, which is what gets this value
    /// copied while Unmarked comes back as 0.
    /// </summary>
    [field: SerializeField] public int Marked { get; set; }
    public int Unmarked { get; set; }
}

/// <summary>Leaves debris behind when it goes, like an effect spawned from OnDestroy.</summary>
public sealed class Debris : Behaviour
{
    /// <summary>
    /// Makes a new object at an awkward moment, while the scene that owns this one is being torn
    /// down.
    /// </summary>
    protected override void OnDestroy() => new GameObject("debris").AddComponent<Recorder>().Label = "debris";
}

public class ObjectModelTests
{
    [Fact]
    public void CopyRemapsInnerReferencesAndKeepsOuterOnes()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var tpl = GameObject.CreateTemplate("Thing");
        var child = GameObject.CreateTemplate("Child");
        child.transform.SetParent(tpl.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var l = tpl.AddComponent<Linker>();
        var cl = child.AddComponent<Linker>();
        // Three references point inside the template, to an object, a component and a Transform in
        // a list, and one points outside. The first three must be redirected to the copy's own
        // parts, the last kept as it is.
        l.Inner = child; l.Peer = cl; l.Outside = outside; l.Points.Add(child.transform);
        l.Number = 7; l.Values = new[] { 1, 2 }; l.Kept = 9;

        Assert.Null(GameObject.Find("Thing")); // templates are outside every scene
        var copy = EngineObject.Instantiate(tpl, new Vector3(10, 0, 0), Quaternion.Identity);
        var cLink = copy.GetComponent<Linker>()!;
        var copyChild = copy.transform.Find("Child")!.gameObject;
        Assert.Same(copyChild, cLink.Inner);
        Assert.Same(copyChild.GetComponent<Linker>(), cLink.Peer);
        Assert.Same(outside, cLink.Outside);
        Assert.Same(copyChild.transform, cLink.Points[0]);
        // A shared list or array would let a change to the copy alter the template and every later
        // copy.
        Assert.NotSame(l.Points, cLink.Points);
        Assert.NotSame(l.Values, cLink.Values);
        Assert.Equal(7, cLink.Number);
        Assert.Equal(9, cLink.Kept);
        // The copy's root stands at (10, 0, 0) and the child keeps its local (1, 2, 3), which
        // gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copyChild.transform.position);
        Assert.Equal("Thing(Clone)", copy.name);
        Assert.Same(copy, GameObject.Find("Thing(Clone)"));
    }

    [Fact]
    public void FindSeesActiveObjectsRootsFirstInAStableOrder()
    {
        var host = new HeadlessHost();
        var a = new GameObject("A");
        var deep = new GameObject("Target");
        deep.transform.SetParent(a.transform);
        var root = new GameObject("Target");
        Assert.Same(root, GameObject.Find("Target"));
        // With the root match switched off, the search must pass over it and go on to the deeper
        // object of the same name.
        root.SetActive(false);
        Assert.Same(deep, GameObject.Find("Target"));
        Assert.Same(deep, GameObject.Find("A/Target"));
        var bar = new GameObject("LoadingBar");
        var fill = new GameObject("Fill");
        fill.transform.SetParent(bar.transform);
        fill.SetActive(false);
        Assert.Same(fill.transform, bar.transform.Find("Fill")); // path lookup sees inactive
        Assert.Null(GameObject.Find("Fill"));
        deep.tag = "Player";
        Assert.Same(deep, GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void PersistentObjectsSurviveASceneLoad()
    {
        var host = new HeadlessHost();
        SceneManager.Register("One", s => { new GameObject("keep"); new GameObject("drop"); });
        SceneManager.Register("Two", s => new GameObject("two"));
        host.Start("One");
        var keep = GameObject.Find("keep")!;
        var drop = GameObject.Find("drop")!;
        EngineObject.DontDestroyOnLoad(keep);
        string? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s.name;
        SceneManager.LoadScene("Two");
        Assert.True(drop.Alive()); // end of frame
        host.Step();
        Assert.False(drop.Alive());
        Assert.True(keep.Alive());
        Assert.Equal("Two", loaded);
        // Build indices follow the order of Register, from 0, so "Two" has index 1 and nothing
        // stands at 5.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("two"));
        Assert.Same(keep, GameObject.Find("keep"));
        Assert.False(SceneManager.CanLoad(5));
    }

    [Fact]
    public void BackgroundLoadReportsProgressAndWaitsForActivation()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", s => { });
        SceneManager.Register("B", s => new GameObject("b"));
        host.Start("A");
        var op = SceneManager.LoadSceneAsync("B")!;
        op.allowSceneActivation = false;
        host.Step(20);
        // However many frames pass, progress waits at 0.9 while activation is held back, and one
        // step after it is allowed finishes the load.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ParentingKeepsOrResetsTheWorldPlacement()
    {
        var host = new HeadlessHost();
        var p = new GameObject("p");
        p.transform.position = new Vector3(5, 0, 0);
        p.transform.rotation = Rot.Euler(0, 90, 0);
        var c = new GameObject("c");
        c.transform.position = new Vector3(5, 0, 1);
        // Keeping the world placement means working out a new local one. The child is 1 along
        // world Z from a parent turned by 90 degrees, so its local position becomes (-1, 0, 0).
        c.transform.SetParent(p.transform, true);
        Assert.Equal(new Vector3(5, 0, 1), c.transform.position, new VecEq());
        c.transform.SetParent(null);
        c.transform.SetParent(p.transform, false);
        c.transform.localPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(6, 0, 0), c.transform.position, new VecEq()); // forward of a yaw-90 parent is +X
        Assert.Equal(c.transform.localPosition, p.transform.InverseTransformPoint(c.transform.position), new VecEq());
    }

    [Fact]
    public void WritingTheSamePlacementChangesNothingAndAnyRealChangeStillCounts()
    {
        var host = new HeadlessHost();
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform, false);
        p.transform.SetPositionAndRotation(new Vector3(1, 2, 3), Rot.Euler(0, 30, 0));
        c.transform.localPosition = new Vector3(0, 0, 1);
        var world = c.transform.position;
        // Read after the set-up, so that only the writes below can move the two counters.
        int pv = p.transform.version, cv = c.transform.version;

        p.transform.localPosition = p.transform.localPosition;
        p.transform.localRotation = p.transform.localRotation;
        p.transform.localScale = p.transform.localScale;
        c.transform.SetLocalPositionAndRotation(c.transform.localPosition, c.transform.localRotation);
        Assert.Equal(pv, p.transform.version);
        Assert.Equal(cv, c.transform.version);

        // A pair write with only one part changed still moves it, and its children follow.
        p.transform.SetLocalPositionAndRotation(new Vector3(1, 2, 4), p.transform.localRotation);
        Assert.True(p.transform.version > pv);
        Assert.True(c.transform.version > cv);
        // The parent's z goes from 3 to 4 with its rotation unchanged, so the child moves by
        // exactly one unit along world Z, although the parent is turned by 30 degrees.
        Assert.Equal(world + Vector3.UnitZ, c.transform.position, new VecEq());
        c.transform.SetLocalPositionAndRotation(c.transform.localPosition, Rot.Euler(0, 90, 0));
        // The parent's yaw of 30 and the local yaw of 90 add up to 120.
        Assert.Equal(Rot.Euler(0, 120, 0), c.transform.rotation, new QuatEq());
    }

    [Fact]
    public void TheHierarchyVersionMovesWithTheTreeBelowAndNotWithPlacement()
    {
        var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform, false);
        var leaf = new GameObject("leaf");
        var t = root.transform;
        // The order matters, as each action builds on those before it: leaf has to hang below root
        // before a component or a copy of it can count as a change there, and the component must
        // exist before it is destroyed.
        var changes = new (string what, Action act)[]
        {
            ("an object parented in below", () => leaf.transform.SetParent(mid.transform, false)),
            ("a component added below", () => leaf.AddComponent<Recorder>()),
            ("a component destroyed below", () => EngineObject.DestroyImmediate(leaf.GetComponent<Recorder>())),
            ("a copy made below", () => EngineObject.Instantiate(leaf, mid.transform)),
            ("an object parented out", () => leaf.transform.SetParent(null)),
        };
        foreach (var (what, act) in changes)
        {
            int before = t.hierarchyVersion;
            act();
            // Asks only that the version differs, not that it grows by one, since one action may
            // count more than once. The text names the action that failed.
            Assert.True(t.hierarchyVersion != before, what);
        }
        int still = t.hierarchyVersion;
        mid.transform.localPosition = new Vector3(1, 2, 3);
        // mid is the only child of root at this point, so this call leaves the order as it was.
        mid.transform.SetAsFirstSibling();
        Assert.Equal(still, t.hierarchyVersion);
    }

    [Fact]
    public void CopyKeepsTheShapeOfGridsAndRemapsTheirReferences()
    {
        var host = new HeadlessHost();
        var tpl = GameObject.CreateTemplate("grid");
        var g = tpl.AddComponent<Grid>();
        g.Cells[1, 2] = 5;
        g.Links[1, 0] = tpl;
        var copy = EngineObject.Instantiate(tpl);
        var c = copy.GetComponent<Grid>()!;
        Assert.NotSame(g.Cells, c.Cells);
        Assert.Equal(5, c.Cells[1, 2]);
        Assert.Equal(3, c.Cells.GetLength(1));
        Assert.Same(copy, c.Links[1, 0]);
        // The mirror of the filled cell [1, 0]; it would hold the reference if the copy swapped
        // the two indices.
        Assert.Null(c.Links[0, 1]);
    }

    [Fact]
    public void CopyDuplicatesSerializableRecordsAndRemapsInsideThem()
    {
        var host = new HeadlessHost();
        var tpl = GameObject.CreateTemplate("slots");
        var s = tpl.AddComponent<Slots>();
        s.One.Count = 3; s.One.Target = tpl; s.Many[0].Target = tpl; s.Marked = 4; s.Unmarked = 5;
        var copy = EngineObject.Instantiate(tpl);
        var c = copy.GetComponent<Slots>()!;
        // A plain record has to be duplicated like a list, or copy and template would count in the
        // same Slot.
        Assert.NotSame(s.One, c.One);
        Assert.Equal(3, c.One.Count);
        Assert.Same(copy, c.One.Target);
        Assert.NotSame(s.Many[0], c.Many[0]);
        Assert.Same(copy, c.Many[0].Target);
        Assert.Equal(4, c.Marked);
        Assert.Equal(0, c.Unmarked); // plain properties are runtime state
    }

    [Fact]
    public void ObjectsMadeWhileASceneClosesGoWithIt()
    {
        var host = new HeadlessHost();
        Recorder.Calls.Clear();
        SceneManager.Register("One", s => new GameObject("x").AddComponent<Debris>());
        SceneManager.Register("Two", s => { });
        host.Start("One");
        SceneManager.LoadScene("Two");
        host.Step();
        Assert.Null(GameObject.Find("debris"));
        // Drops whatever the debris recorded as it was made, so that entries from the next two
        // frames could come only from a recorder that outlived its scene.
        Recorder.Calls.Clear();
        host.Step(2);
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void AThrowingSceneLoadedHandlerIsLoggedAndTheOthersStillRun()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", s => { });
        SceneManager.Register("B", s => { });
        host.Start("A");
        Log.EchoToConsole = false;
        using var cap = Log.Capture();
        string? heard = null;
        // Subscribed first, so the second handler is heard only if the exception is caught around
        // this one and not around the whole event.
        SceneManager.sceneLoaded += s => throw new InvalidOperationException("boom");
        SceneManager.sceneLoaded += s => heard = s.name;
        SceneManager.LoadScene("B");
        host.Step();
        Assert.Equal("B", heard);
        Assert.True(cap.ContainsPart("boom"));
    }

    [Fact]
    public void TemplatesAreSearchedLikeActiveObjects()
    {
        var host = new HeadlessHost();
        var tpl = GameObject.CreateTemplate("t");
        var child = GameObject.CreateTemplate("c");
        child.transform.SetParent(tpl.transform, false);
        var g = child.AddComponent<Grid>();
        // No flag is needed to find a component in a template, whereas the switched-off live
        // object further down is searched only when true is passed.
        Assert.Same(g, tpl.GetComponentInChildren<Grid>());
        Assert.Single(tpl.GetComponentsInChildren<Grid>());
        Assert.Same(g, child.GetComponentInParent<Grid>());
        var live = new GameObject("live");
        live.AddComponent<Grid>();
        live.SetActive(false);
        Assert.Null(live.GetComponentInChildren<Grid>());
        Assert.NotNull(live.GetComponentInChildren<Grid>(true));
    }

    sealed class VecEq : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values that count as equal within a tolerance may differ in their bits, so a constant
        /// hash keeps equal ones from hashing apart.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class QuatEq : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// q and -q describe the same rotation but give dots of 1 and -1, hence the absolute value.
        /// The margin of 1e-5 lets through an angle of about half a degree.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-5f;
        public int GetHashCode(Quaternion q) => 0;
    }
}
