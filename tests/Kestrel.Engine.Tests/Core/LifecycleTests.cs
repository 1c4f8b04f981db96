/*
 * Pins down when Behaviour callbacks run and what happens when one of them changes the world
 * during the walk. Small probe behaviours either write their calls to the static Recorder.Calls or
 * cause trouble by spawning, throwing, disabling or reparenting. The tests make a HeadlessHost
 * first, then objects, then step frames and compare the list or the state of the objects. The
 * closing class measures what adding a behaviour allocates once its callbacks have been prepared.
 */
using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all instances, so calls from different objects land in one list in the order they
    /// ran.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Read when a callback runs. On an active object AddComponent runs Awake and OnEnable before
    /// it returns, so a Label set on its result reaches only later calls: hence "r.Awake" but
    /// "late.Start" for the same spawned object.
    /// </summary>
    public string Label = "r";
    protected override void Awake() => Calls.Add(Label + ".Awake");
    protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
    protected override void Start() => Calls.Add(Label + ".Start");
    protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
    protected override void Update() => Calls.Add(Label + ".Update");
    protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Calls.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

public sealed class Spawner : Behaviour
{
    /// <summary>
    /// Keeps later Updates from spawning again, so the expected call list stays fixed.
    /// </summary>
    public bool Done;
    protected override void Update()
    {
        if (Done) return;
        Done = true;
        var go = new GameObject("spawned");
        go.AddComponent<Recorder>().Label = "late";
    }
}

public sealed class Thrower : Behaviour
{
    public int Updates;
    /// <summary>
    /// Counts before it throws, so the number shows whether Update was entered again in the next
    /// frame.
    /// </summary>
    protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
}

/// <summary>Spawns enough behaviours in one Update to grow the step list, then disables a victim.</summary>
public sealed class Crowd : Behaviour
{
    public Behaviour? Victim;
    public int Spawn;
    protected override void Update()
    {
        for (; Spawn > 0; Spawn--) new GameObject("crowd").AddComponent<Recorder>().Label = "crowd";
        // Comes after the spawning, so the victim is disabled when the list has already grown
        // during the walk.
        if (Victim != null) Victim.enabled = false;
    }
}

/// <summary>Goes back to the top level when switched off, like a pooled object returning to its pool.</summary>
public sealed class LeavesOnDisable : Behaviour
{
    protected override void OnDisable() => transform.SetParent(null);
}

/// <summary>Takes its first sibling along when it goes.</summary>
public sealed class TakesSiblingOnDestroy : Behaviour
{
    protected override void OnDestroy() => transform.parent?.GetChild(0).SetParent(null);
}

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for every test, so the static list is emptied before each one.
    /// </summary>
    public LifecycleTests() { Recorder.Calls.Clear(); Log.EchoToConsole = false; }

    [Fact]
    public void CallbacksRunInOrderAndStartWaitsForTheFirstFrame()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        host.Step(); // 1/60 s: no physics step yet
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        // Two frames of 1/60 s add up to about 0.033 s, enough for one physics step, which runs
        // ahead of Update.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
        host.Step();
        Assert.Single(Recorder.Calls);
        EngineObject.Destroy(go);
        host.Step();
        // Destroying an object that is already inactive adds OnDestroy alone; OnDisable is not
        // sent twice.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsInTheNextOne()
    {
        var host = new HeadlessHost();
        new GameObject("s").AddComponent<Spawner>();
        host.Step(); // Spawner starts and spawns in Update
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        // The child already hangs under an inactive parent, so AddComponent holds back Awake and
        // OnEnable until the parent is switched on.
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void AnExceptionIsLoggedWithTheObjectNameAndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        var t = new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        using var cap = Log.Capture();
        host.Step(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "r.Update"));
        Assert.True(cap.ContainsPart("on 'bad'"));
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndTwiceIsHarmless()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        Assert.True(go.Alive());
        Assert.NotNull(GameObject.Find("x"));
        host.Step();
        Assert.False(go.Alive());
        Assert.Null(GameObject.Find("x"));
        // Nothing is asserted after this: the test passes if destroying a dead object, and the
        // step that follows, throw nothing.
        EngineObject.Destroy(go);
        host.Step();
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s, past it.
        host.StepSeconds(0.4f);
        Assert.True(go.Alive());
        host.StepSeconds(0.2f);
        Assert.False(go.Alive());
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreListed()
    {
        var host = new HeadlessHost();
        new GameObject("plain").AddComponent<Plain>();
        // Plain overrides nothing, so it takes no place in the update walk and costs nothing per
        // frame there.
        Assert.Equal(0, World.UpdateList.Count);
        new GameObject("rec").AddComponent<Recorder>();
        Assert.Equal(1, World.UpdateList.Count);
    }

    [Fact]
    public void ABehaviourDisabledLaterInTheSameWalkGetsNoUpdateEvenWhenTheListGrew()
    {
        var host = new HeadlessHost();
        var crowd = new GameObject("c").AddComponent<Crowd>();
        var victim = new GameObject("v").AddComponent<Recorder>();
        // Takes both through their first frame while Spawn is 0 and Victim is null, so the next
        // step disables a victim that is already running.
        host.Step();
        crowd.Spawn = 200; crowd.Victim = victim;
        Recorder.Calls.Clear();
        host.Step();
        // The label "r" can stand only for the victim's Update here, since the 200 spawned
        // recorders are relabelled "crowd" before they could run one.
        Assert.DoesNotContain("r.Update", Recorder.Calls);
    }

    [Fact]
    public void DeactivatingReachesEveryChildEvenWhenOneLeavesOnTheWay()
    {
        var host = new HeadlessHost();
        var p = new GameObject("p");
        var a = new GameObject("a"); a.transform.SetParent(p.transform); a.AddComponent<LeavesOnDisable>();
        var b = new GameObject("b"); b.transform.SetParent(p.transform); b.AddComponent<Recorder>().Label = "b";
        host.Step();
        Recorder.Calls.Clear();
        // The first child leaves during this call, which moves b from index 1 to 0. A plain walk
        // by index would go on to 1 and miss b.
        p.SetActive(false);
        Assert.True(a.activeInHierarchy); // it left: a root of its own now
        Assert.False(b.activeInHierarchy);
        Assert.Equal(new[] { "b.OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyingAParentCopesWithChildrenLeavingInOnDestroy()
    {
        var host = new HeadlessHost();
        var p = new GameObject("p");
        for (int i = 0; i < 3; i++) new GameObject("c" + i).transform.SetParent(p.transform);
        // Sits on the last child, so its OnDestroy pulls c0 out from the front of the list and
        // shifts the children behind it while the parent is being torn down.
        p.transform.GetChild(2).gameObject.AddComponent<TakesSiblingOnDestroy>();
        EngineObject.Destroy(p);
        host.Step();
        Assert.False(p.Alive());
        Assert.True(GameObject.Find("c0").Alive()); // it left before its parent went
    }

    sealed class Plain : Behaviour { }
}

/// <summary>A behaviour no other test adds, with callbacks of its own.</summary>
public sealed class PreparedProbe : Behaviour
{
    public int Frames;
    protected override void Update() => Frames++;
    protected override void OnTriggerEnter(Collider other) { }
}

/// <summary>Added first, so the world's own first-component growth is not counted against the probe.</summary>
public sealed class PreparedWarmUp : Behaviour
{
    protected override void Update() { }
}

public class PreparedCallbackTests
{
    [Fact]
    public void APreparedTypesFirstCopyReadsNoCallbacksAndStillGetsThem()
    {
        var host = new HeadlessHost();
        var go = new GameObject("probe");
        // Runs before the first reading of the counter, so the cost of the reflection falls
        // outside the measured span.
        Behaviour.PrepareCallbacks(typeof(PreparedProbe).Assembly);
        new GameObject("warm").AddComponent<PreparedWarmUp>();
        // The counter belongs to the current thread, so allocations by tests running on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var probe = go.AddComponent<PreparedProbe>();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // The reflection over a type's callbacks alone makes tens of kilobytes.
        Assert.InRange(made, 0, 4096);
        host.Step(3);
        // Low allocation alone would also fit a probe whose callbacks were lost; three Updates in
        // three steps rule that out.
        Assert.Equal(3, probe.Frames);
    }
}
