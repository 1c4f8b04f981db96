/*
 * Steps enumerators as timed sequences kept in one shared list. Start runs a sequence at once up
 * to its first wait; Tick then asks Ready, phase by phase, whether a wait is over and lets Advance
 * take the next step. SetWait stores what was yielded and when to go on. Stopping sets flags
 * through Finish, and Tick drops finished entries after its pass.
 */
using System.Collections;
using System.Reflection;

namespace Kestrel.Engine;

internal enum CoPhase { Update, Fixed, EndOfFrame }
/// <summary>Runs timed sequences: the first step at once, later steps between frames.</summary>
[ResetByEngine("World.Reset")]
internal static class Coroutines
{
    /// <summary>
    /// Stopping leaves entries in place, so the stop methods can loop over this list and Tick can
    /// index it while game code stops sequences.
    /// </summary>
    static readonly List<Coroutine> Active = new();
    /// <summary>
    /// Misses are stored as null, so an unknown name is searched by reflection once per type.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal static void Reset() => Active.Clear();

    internal static int Count => Active.Count;

    public static Coroutine Start(Behaviour owner, IEnumerator routine, string? methodName = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine, methodName);
        // A refused sequence runs no step, yet the caller gets a handle that is already done, so
        // waiting on it does not block.
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            co.IsDone = true;
            return co;
        }
        // Added before the first step, so code inside that step can already stop the sequence by
        // owner, name or enumerator.
        Active.Add(co);
        Advance(co);
        return co;
    }

    public static Coroutine? StartByName(Behaviour owner, string methodName)
    {
        var mi = Lookup(owner.GetType(), methodName);
        if (mi == null)
        {
            Log.Error("Coroutine '" + methodName + "' couldn't be started: no such method on " + owner.GetType().Name);
            return null;
        }
        return Start(owner, (IEnumerator)mi.Invoke(owner, null)!, methodName);
    }

    static MethodInfo? Lookup(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var mi)) return mi;
            // Searches one class at a time from the actual type upwards: the most derived match
            // wins, and private methods of base classes are found too.
            for (var tt = t; tt != null && mi == null; tt = tt.BaseType)
                mi = tt.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            // A method that does not return an enumerator counts as missing and is cached that
            // way.
            if (mi != null && !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType)) mi = null;
            Methods[(t, name)] = mi;
            return mi;
        }
    }

    public static void Stop(Component owner, Coroutine? co)
    {
        if (co == null || co.Owner != owner) return;
        Finish(co);
    }

    public static void Stop(Component owner, IEnumerator? routine)
    {
        if (routine == null) return;
        foreach (var co in Active) if (co.Owner == owner && co.Root == routine) Finish(co);
    }

    public static void StopByName(Component owner, string name)
    {
        foreach (var co in Active) if (co.Owner == owner && co.MethodName == name) Finish(co);
    }

    public static void StopAll(Component owner)
    {
        foreach (var co in Active) if (co.Owner == owner) Finish(co);
    }

    internal static void StopAllOn(Component owner)
    {
        if (Active.Count == 0) return;
        foreach (var co in Active) if (co.Owner == owner) Finish(co);
    }

    static void Finish(Coroutine co)
    {
        co.IsStopped = true;
        co.IsDone = true;
    }

    /// <summary>Resumes every sequence whose wait is over for this phase.</summary>
    internal static void Tick(CoPhase phase)
    {
        if (Active.Count == 0) return;
        int n = Active.Count; // sequences started now wait for their own first resume
        for (int i = 0; i < n; i++)
        {
            var co = Active[i];
            // Running guards against stepping an enumerator again from inside its own MoveNext.
            if (co.IsDone || co.Running) continue;
            bool ready;
            try { ready = Ready(co, phase); }
            catch (Exception e)
            {
                // A wait condition is game code: its failure ends this sequence only.
                World.LogCallbackError(co.Owner, "coroutine", e);
                Finish(co);
                continue;
            }
            if (ready) Advance(co);
        }
        Active.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// Seconds, frame counts and conditions are tested in the Update phase; the other two waits
    /// depend on the phase alone. An unknown yielded value, such as a number, acts like null and
    /// waits for the next frame.
    /// </summary>
    static bool Ready(Coroutine co, CoPhase phase)
    {
        switch (co.Wait)
        {
            case null: return phase == CoPhase.Update && Time.frameCount >= co.ResumeFrame;
            case WaitForSeconds: return phase == CoPhase.Update && Time.Now >= co.WaitUntilTime;
            case WaitForSecondsRealtime: return phase == CoPhase.Update && Time.UnscaledNow >= co.WaitUntilTime;
            case WaitForEndOfFrame: return phase == CoPhase.EndOfFrame;
            case WaitForFixedUpdate: return phase == CoPhase.Fixed;
            case IYieldCondition c: return phase == CoPhase.Update && !c.KeepWaiting;
            default: return phase == CoPhase.Update && Time.frameCount >= co.ResumeFrame;
        }
    }

    /// <summary>Steps the innermost enumerator until it yields a wait or the sequence ends.</summary>
    static void Advance(Coroutine co)
    {
        co.Running = true;
        try
        {
            while (!co.IsDone)
            {
                var top = co.Stack.Peek();
                bool more;
                // An exception in a nested enumerator ends the whole sequence; the outer
                // enumerators do not get to handle it.
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    World.LogCallbackError(co.Owner, "coroutine", e);
                    Finish(co);
                    break;
                }
                if (co.IsStopped) break; // stopped from inside: the step has finished, no more
                if (!more)
                {
                    co.Stack.Pop();
                    if (co.Stack.Count == 0) { co.IsDone = true; break; }
                    continue; // the outer enumerator goes on at once
                }
                var y = top.Current;
                // A nested enumerator starts in this same call, without losing a frame. A
                // Coroutine handle is not an enumerator, so it becomes a wait instead.
                if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
                SetWait(co, y);
                break;
            }
        }
        finally { co.Running = false; }
    }

    static void SetWait(Coroutine co, object? y)
    {
        co.Wait = y;
        // Yielding null in frame 10 gives 11, so a second Update tick in frame 10 would not resume
        // it.
        co.ResumeFrame = Time.frameCount + 1;
        switch (y)
        {
            // The due time is fixed at the yield: at 10.0 with 0.5 seconds, the sequence resumes
            // on the first Update tick at 10.5 or later. ResumeFrame is not checked for timed
            // waits.
            case WaitForSeconds w: co.WaitUntilTime = Time.Now + w.Seconds; break;
            case WaitForSecondsRealtime r: co.WaitUntilTime = Time.UnscaledNow + r.Seconds; break;
        }
    }
}
