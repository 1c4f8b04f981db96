/*
 * Calls methods by name through reflection, later or at once. Invoker.Schedule queues an entry
 * with a due time, Cancel marks entries, and Tick calls those that are due, then returns cancelled
 * and finished ones to a pool. Messages.Send keeps no queue: it calls the method right away on a
 * game object's behaviours and, if asked, on its active children. Both cache their lookups by type
 * and name, and log an exception thrown by a called method before going on.
 */
using System.Reflection;

namespace Kestrel.Engine;

/// <summary>Delayed and repeating calls by method name, on scaled game time.</summary>
[ResetByEngine("World.Reset")]
internal static class Invoker
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo? Method;
        public double At;
        public float Rate; // < 0: once
        public bool Cancelled;
    }

    static readonly List<Entry> Entries = new();
    /// <summary>
    /// Entries for reuse; Schedule sets every field again, so nothing from an earlier call carries
    /// over.
    /// </summary>
    static readonly Stack<Entry> Free = new();
    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    // While a delayed call runs: its owner and due time. A call it schedules on the same component
    // counts from that due time, not from the frame it ran in, so a chain keeps its period.
    static Component? _running;
    static double _runningDue;

    // Room for a busy scene's delayed calls, so scheduling one in play takes a kept entry.
    const int Reserved = 64;

    static Invoker() => Reserve();

    /// <summary>
    /// Clearing drops queued entries without returning them to the pool, so Reserve tops it up.
    /// </summary>
    internal static void Reset() { Entries.Clear(); _running = null; Reserve(); }

    static void Reserve()
    {
        Entries.EnsureCapacity(Reserved);
        while (Free.Count < Reserved) Free.Push(new Entry());
    }

    internal static void Schedule(Component owner, string name, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        var mi = Lookup(owner.GetType(), name);
        if (mi == null)
        {
            Log.Error("Trying to Invoke method: " + owner.GetType().Name + "." + name + " couldn't be called.");
            return;
        }
        var e = Free.Count > 0 ? Free.Pop() : new Entry();
        // If a call due at 1.00 runs at 1.016 and schedules another on its own component with
        // delay 0.5, that one is due at 1.50, not 1.516. A negative delay counts as zero.
        e.Owner = owner; e.Name = name; e.Method = mi; e.At = (ReferenceEquals(owner, _running) ? _runningDue : Time.Now) + Math.Max(0f, delay);
        e.Rate = rate; e.Cancelled = false;
        Entries.Add(e);
    }

    /// <summary>
    /// Takes parameterless methods only, the most derived first, including private ones of base
    /// classes. A miss is cached as null.
    /// </summary>
    static MethodInfo? Lookup(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var mi)) return mi;
            for (var tt = t; tt != null && mi == null; tt = tt.BaseType)
                mi = tt.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            Methods[(t, name)] = mi;
            return mi;
        }
    }

    /// <summary>
    /// A null name matches all calls of the owner. Entries are only marked, since a call made by
    /// Tick may cancel others while the list is being walked.
    /// </summary>
    internal static void Cancel(Component owner, string? name)
    {
        foreach (var e in Entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    internal static bool IsPending(Component owner, string? name)
    {
        foreach (var e in Entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal static void Tick()
    {
        if (Entries.Count == 0) return;
        double now = Time.Now;
        // Calls scheduled during this pass lie beyond n and wait for the next Tick, so a method
        // that reschedules itself with no delay cannot loop here.
        int n = Entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = Entries[i];
            if (e.Cancelled || now < e.At) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            double due = e.At;
            // Settled before the call, so a one-time call is no longer pending while it runs. A
            // repeating one moves on from its due time: due at 1.0 with rate 0.5 gives 1.5 even
            // when it ran late. After a long frame it catches up by one call per Tick. Rate 0 adds
            // the frame time.
            if (e.Rate < 0f) e.Cancelled = true;
            else e.At += e.Rate > 0f ? e.Rate : Time.deltaTime;
            _running = e.Owner;
            _runningDue = due;
            try { e.Method!.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { World.LogCallbackError(e.Owner, e.Name, ex.InnerException ?? ex); }
            finally { _running = null; }
        }
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            if (!Entries[i].Cancelled) continue;
            var e = Entries[i];
            Entries.RemoveAt(i);
            // Cleared so the pool does not keep the component alive.
            e.Owner = null!; e.Method = null;
            Free.Push(e);
        }
    }
}

/// <summary>Messages by method name; no error when nothing handles them.</summary>
internal static class Messages
{
    static readonly Dictionary<(Type, string), MethodInfo?[]> Cache = new();

    /// <summary>[0] takes no argument, [1] takes one.</summary>
    static MethodInfo?[] Lookup(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var m)) return m;
            MethodInfo? none = null, one = null;
            // Stops before object, so its own methods are not matched. With ??= the most derived
            // method of each kind is kept.
            for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
                foreach (var mi in tt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name) continue;
                    var ps = mi.GetParameters();
                    if (ps.Length == 0) none ??= mi;
                    else if (ps.Length == 1) one ??= mi;
                }
            m = new[] { none, one };
            Cache[(t, name)] = m;
            return m;
        }
    }

    internal static void Send(GameObject go, string method, object? arg, bool children)
    {
        if (go.IsDestroyed) return;
        // Works on a copy because a handler may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed || c is not Behaviour b) continue;
            var m = Lookup(c.GetType(), method);
            try
            {
                // An argument goes to the one-parameter method if its type fits; otherwise the
                // method without parameters runs. So sending 5 to Hit(string) and Hit() calls
                // Hit(). A null argument reaches a one-parameter method only when there is no
                // parameterless one and the parameter is not a value type.
                if (arg != null && m[1] != null && m[1]!.GetParameters()[0].ParameterType.IsInstanceOfType(arg)) m[1]!.Invoke(b, new[] { arg });
                else if (m[0] != null) m[0]!.Invoke(b, null);
                else if (m[1] != null && arg == null && !m[1]!.GetParameters()[0].ParameterType.IsValueType) m[1]!.Invoke(b, new object?[] { null });
            }
            catch (TargetInvocationException ex) { World.LogCallbackError(b, method, ex.InnerException ?? ex); }
        }
        if (!children) return;
        foreach (var t in go.transform.Children.ToArray())
            if (t.gameObject.activeInHierarchy) Send(t.gameObject, method, arg, true);
    }
}
