/*
 * Drives coroutines, delayed calls and messages frame by frame through a HeadlessHost and checks
 * when each one runs. Seq supplies the sequences and writes a line to its list after each wait, so
 * the list shows which waits have ended. StartCoroutine runs a sequence up to its first yield
 * inside the call, and each host step then resumes those whose wait is over. The expected counts
 * therefore include one entry made before the first step.
 */
using System.Collections;
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public sealed class Seq : Behaviour
{
    public readonly List<string> Log = new();
    public Coroutine? Handle;
    public bool Flag;
    public int Pings;

    public IEnumerator Waits()
    {
        Log.Add("first");
        yield return null;
        Log.Add("next-frame:" + Time.frameCount);
        yield return new WaitForSeconds(0.5f);
        Log.Add("scaled");
        yield return new WaitForSecondsRealtime(0.5f);
        Log.Add("real");
        yield return new WaitUntil(() => Flag);
        Log.Add("until");
        // Yields the enumerator itself, without StartCoroutine; the outer sequence goes on only
        // when the inner one has run out.
        yield return Nested();
        Log.Add("after-nested");
        yield return WaitForEndOfFrame.Instance;
        Log.Add("end-of-frame");
        yield return WaitForFixedUpdate.Instance;
        Log.Add("fixed");
    }

    IEnumerator Nested()
    {
        Log.Add("nested");
        yield return null;
        Log.Add("nested-2");
    }

    public IEnumerator StopsItself()
    {
        yield return null;
        Log.Add("a");
        // Stopping the handle of the running sequence does not cut the step short: "b" is still
        // logged, and only the resume after the next yield is lost.
        StopCoroutine(Handle);
        Log.Add("b");
        yield return null;
        Log.Add("never");
    }

    public IEnumerator Forever()
    {
        while (true) { Log.Add("tick"); yield return null; }
    }

    public void Ping() => Pings++;

    public IEnumerator WaitsFor(IEnumerator inner)
    {
        yield return StartCoroutine(inner);
        Log.Add("inner-done:" + Time.frameCount);
    }

    public IEnumerator Steps(string label, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        Log.Add(label + ":" + Time.frameCount);
    }

    public IEnumerator WaitsOnABrokenCondition()
    {
        yield return new WaitUntil(() => throw new InvalidOperationException("bad wait"));
        Log.Add("never");
    }
}

public class SequenceTests
{
    [Fact]
    public void EveryKindOfWaitResumesAtItsPoint()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.Waits());
        Assert.Equal(new[] { "first" }, s.Log); // first step inside the call
        host.Step();
        Assert.Equal("next-frame:1", s.Log[1]);
        // At half speed 0.9 s of host time is 0.45 s scaled, short of the 0.5 s wait; 0.2 s more
        // makes 0.55 s. The real-time wait after it ignores the scale, so 0.55 s of host time is
        // enough.
        Time.timeScale = 0.5f;
        host.StepSeconds(0.9f);
        Assert.DoesNotContain("scaled", s.Log);
        host.StepSeconds(0.2f);
        Assert.Contains("scaled", s.Log);
        host.StepSeconds(0.55f);
        Assert.Contains("real", s.Log);
        host.Step(3);
        Assert.DoesNotContain("until", s.Log);
        s.Flag = true;
        // One step ends the wait on Flag and also runs the nested sequence to its first yield. The
        // next step finishes it and resumes the outer one.
        host.Step();
        Assert.Contains("until", s.Log);
        Assert.Contains("nested", s.Log);
        host.Step();
        Assert.Contains("after-nested", s.Log);
        Assert.Contains("end-of-frame", s.Log); // same frame, after drawing
        host.Step(3);
        Assert.Equal("fixed", s.Log[^1]);
    }

    [Fact]
    public void StoppingFromInsideFinishesTheCurrentStep()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.Handle = null;
        var h = s.StartCoroutine(StartLater(s));
        host.Step(5);
        Assert.Equal(new[] { "a", "b" }, s.Log);
    }

    static IEnumerator StartLater(Seq s)
    {
        yield return null;
        // StopsItself yields once before it reads Handle, which leaves time for this assignment to
        // happen after StartCoroutine returns.
        s.Handle = s.StartCoroutine(s.StopsItself());
    }

    [Fact]
    public void SequenceStopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.Forever());
        host.Step(2);
        // Deactivating ends the sequence for good; activating again does not resume it, so the
        // count stays at n.
        s.gameObject.SetActive(false);
        int n = s.Log.Count;
        s.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(n, s.Log.Count);

        var s2 = new GameObject("s2").AddComponent<Seq>();
        s2.StartCoroutine(s2.Forever());
        EngineObject.Destroy(s2.gameObject); // goes at the end of this frame
        host.Step(3);
        // One tick comes from StartCoroutine and one from the first frame, which still runs in
        // full before the object goes.
        Assert.Equal(2, s2.Log.Count);
    }

    [Fact]
    public void DelayedCallsRunOnScaledTimeAndCanBeCancelled()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.Invoke("Ping", 0.5f);
        Assert.True(s.IsInvoking("Ping"));
        host.StepSeconds(0.45f);
        Assert.Equal(0, s.Pings);
        host.StepSeconds(0.1f);
        Assert.Equal(1, s.Pings);
        Assert.False(s.IsInvoking());

        s.InvokeRepeating("Ping", 0f, 0.25f);
        s.gameObject.SetActive(false); // keeps running while inactive
        host.StepSeconds(1.01f);
        // Pings is already 1. Calls at 0, 0.25, 0.5, 0.75 and 1 s would bring it to 6, and the
        // range allows for frame rounding.
        Assert.InRange(s.Pings, 4, 6);
        s.CancelInvoke("Ping");
        int p = s.Pings;
        host.StepSeconds(1f);
        Assert.Equal(p, s.Pings);

        s.Invoke("Ping", 0.1f);
        EngineObject.Destroy(s.gameObject);
        host.StepSeconds(0.5f);
        Assert.Equal(p, s.Pings);
    }

    [Fact]
    public void MessagesReachHandlersAndIgnoreTheRest()
    {
        var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var s = child.AddComponent<Seq>();
        // SendMessage stays on the object it is called on, while BroadcastMessage also reaches the
        // children. A name without a handler is ignored without an exception.
        root.SendMessage("Ping");
        Assert.Equal(0, s.Pings);
        root.BroadcastMessage("Ping");
        Assert.Equal(1, s.Pings);
        root.BroadcastMessage("NoSuchMethod");
    }

    [Fact]
    public void YieldingAHandleWaitsUntilThatSequenceEnds()
    {
        var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.WaitsFor(s.Steps("inner", 3)));
        host.Step(6);
        Assert.Equal(2, s.Log.Count);
        Assert.StartsWith("inner:", s.Log[0]);
        Assert.StartsWith("inner-done:", s.Log[1]);
        // Equal frame numbers are allowed, because the waiting sequence may resume in the same
        // frame in which the inner one ends.
        Assert.True(int.Parse(s.Log[1].Split(':')[1]) >= int.Parse(s.Log[0].Split(':')[1]));
    }

    [Fact]
    public void AWaitConditionThatThrowsEndsOnlyItsSequence()
    {
        var host = new HeadlessHost();
        Kestrel.Engine.Log.EchoToConsole = false;
        using var cap = Kestrel.Engine.Log.Capture();
        var s = new GameObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.WaitsOnABrokenCondition());
        s.StartCoroutine(s.Forever());
        host.Step(3);
        Assert.True(cap.ContainsPart("bad wait"));
        Assert.DoesNotContain("never", s.Log);
        // One tick at the start and one in each of three frames: the exception left the other
        // sequence on the same component running.
        Assert.Equal(4, s.Log.Count(l => l == "tick"));
    }
}
