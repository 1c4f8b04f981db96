using System.Numerics;
using System.Reflection;

namespace Kestrel.Engine;

/// <summary>What a clip's curves write to, found by path below the animated object and kept between frames.</summary>
internal sealed class ClipBindings
{
    readonly Dictionary<string, Transform?> _transforms = new();
    readonly Dictionary<string, SpriteRenderer?> _renderers = new();
    // Per clip, what each of its curves writes, by curve index: a rig's frame then looks nothing up by path.
    readonly Dictionary<AnimationClip, Transform?[]> _curveTargets = new(ReferenceEqualityComparer.Instance);

    public void Clear()
    {
        _transforms.Clear();
        _renderers.Clear();
        // The slots stay (a pooled rig switched on again rebinds without allocating); only what they hold goes.
        foreach (var targets in _curveTargets.Values) Array.Clear(targets);
    }

    /// <summary>The clip's targets so far, one slot per transform curve (a slot is filled, or refilled, by <see cref="TransformAt"/>).</summary>
    public Transform?[] TargetsOf(AnimationClip clip)
    {
        int count = clip.TransformCurves.Count;
        if (_curveTargets.TryGetValue(clip, out var targets) && targets.Length == count) return targets;
        var grown = new Transform?[count];
        // Curves are only ever added, so the slots known so far keep their index.
        if (targets != null) Array.Copy(targets, grown, Math.Min(targets.Length, count));
        _curveTargets[clip] = grown;
        return grown;
    }

    public Transform? TransformAt(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (_transforms.TryGetValue(path, out var t) && t.Alive()) return t;
        t = root.Find(path);
        _transforms[path] = t;
        return t;
    }

    /// <summary>Looks up every target of the clip now, so its first play in the middle of a fight grows nothing.</summary>
    public void Prepare(AnimationClip clip, Transform root)
    {
        var tcs = clip.TransformCurves;
        var targets = TargetsOf(clip);
        for (int i = 0; i < tcs.Count; i++)
            if (!targets[i].Alive()) targets[i] = TransformAt(root, tcs[i].path);
        var scs = clip.SpriteCurves;
        for (int i = 0; i < scs.Count; i++) RendererAt(root, scs[i].path);
    }

    public SpriteRenderer? RendererAt(Transform root, string path)
    {
        if (_renderers.TryGetValue(path, out var r) && r.Alive()) return r;
        var t = TransformAt(root, path);
        r = t.Alive() ? t.gameObject.GetComponent<SpriteRenderer>() : null;
        _renderers[path] = r;
        return r;
    }
}

/// <summary>A player of clips that events may redirect while they fire.</summary>
internal interface IClipEventSource
{
    /// <summary>False when the clip at <paramref name="slot"/> changed since <paramref name="serial"/> was read.</summary>
    bool StillCurrent(int slot, int serial);
}

/// <summary>Writes a clip's values at a time and fires the events a stretch of play passes.</summary>
internal static class ClipSampling
{
    /// <summary>Clip-local time: wrapped for looping clips, held at the ends otherwise.</summary>
    public static float LocalTime(float time, float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (loop)
        {
            float t = time % length;
            return t < 0f ? t + length : t;
        }
        return time < 0f ? 0f : time > length ? length : time;
    }

    /// <summary>Applies the clip at clip-local time <paramref name="t"/>; below weight 1 poses move only part of the way.</summary>
    public static void Apply(AnimationClip clip, float t, Transform root, ClipBindings bindings, float weight)
    {
        if (weight <= 0f) return;
        var tcs = clip.TransformCurves;
        var targets = bindings.TargetsOf(clip);
        for (int i = 0; i < tcs.Count; i++)
        {
            var c = tcs[i];
            var tr = targets[i];
            if (!tr.Alive()) tr = targets[i] = bindings.TransformAt(root, c.path);
            if (tr == null) continue;
            if (c.Positions.Count > 0)
            {
                var v = Sample(c.Positions, t);
                tr.localPosition = weight >= 1f ? v : Vector3.Lerp(tr.localPosition, v, weight);
            }
            if (c.Rotations.Count > 0)
            {
                var q = Sample(c.Rotations, t);
                tr.localRotation = weight >= 1f ? q : Quaternion.Slerp(tr.localRotation, q, weight);
            }
            if (c.Scales.Count > 0)
            {
                var v = Sample(c.Scales, t);
                tr.localScale = weight >= 1f ? v : Vector3.Lerp(tr.localScale, v, weight);
            }
        }
        // A frame cannot be half shown: a layer decides the sprite from half weight on.
        if (weight < 0.5f) return;
        var scs = clip.SpriteCurves;
        for (int i = 0; i < scs.Count; i++)
        {
            var c = scs[i];
            if (c.Keys.Count == 0) continue;
            var r = bindings.RendererAt(root, c.path);
            if (r == null) continue;
            var s = SampleSprite(c.Keys, t);
            if (!ReferenceEquals(r.sprite, s)) r.sprite = s;
        }
    }

    static Sprite? SampleSprite(List<SpriteKey> keys, float t)
    {
        // Step curve: the last key at or before t (the first before any key).
        int lo = 0, hi = keys.Count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) { found = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return keys[found].sprite;
    }

    static int Segment<T>(List<PoseKey<T>> keys, float t) where T : struct
    {
        int lo = 0, hi = keys.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    static Vector3 Sample(List<PoseKey<Vector3>> keys, float t)
    {
        if (keys.Count == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = Segment(keys, t);
        var a = keys[i]; var b = keys[i + 1];
        float span = b.time - a.time;
        return span <= 0f ? b.value : Vector3.Lerp(a.value, b.value, (t - a.time) / span);
    }

    static Quaternion Sample(List<PoseKey<Quaternion>> keys, float t)
    {
        if (keys.Count == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = Segment(keys, t);
        var a = keys[i]; var b = keys[i + 1];
        float span = b.time - a.time;
        return span <= 0f ? b.value : Quaternion.Slerp(a.value, b.value, (t - a.time) / span);
    }

    /// <summary>
    /// Fires the events that play from <paramref name="from"/> to <paramref name="to"/> (state seconds, not wrapped)
    /// passes, each once per loop. <paramref name="includeStart"/> counts an event lying exactly at the start (a state
    /// that has just begun). Stops early when a receiver made the player move on (another state or clip).
    /// </summary>
    public static void FireEvents(AnimationClip clip, float from, float to, bool loop, bool includeStart,
        GameObject target, IClipEventSource source, int slot, int serial)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        var list = clip.SortedEvents;
        float len = clip.length;
        if (!loop || len <= 0f)
        {
            float end = len > 0f ? MathF.Min(to, len) : 0f;
            float start = from;
            if (start > end || (start == end && !includeStart)) return;
            FireRange(list, start, end, includeStart, target, source, slot, serial);
            return;
        }
        long first = (long)MathF.Floor(from / len), last = (long)MathF.Floor(to / len);
        // A tiny clip under a long frame: only the last loops are worth replaying.
        const int MaxLoops = 8;
        bool cut = last - first > MaxLoops;
        if (cut) first = last - MaxLoops;
        for (long k = first; k <= last; k++)
        {
            float start = k == first && !cut ? from - k * len : 0f;
            float end = k == last ? to - k * len : len;
            bool inclusive = k != first || cut || includeStart;
            if (start > end || (start == end && !inclusive)) continue;
            if (!FireRange(list, start, end, inclusive, target, source, slot, serial)) return;
        }
    }

    static bool FireRange(List<AnimationEvent> list, float start, float end, bool inclusive, GameObject target,
        IClipEventSource source, int slot, int serial)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.time > end) break;
            if (e.time < start || (e.time == start && !inclusive)) continue;
            AnimationEventDispatch.Fire(target, e);
            if (target.IsDestroyed || !source.StillCurrent(slot, serial)) return false;
        }
        return true;
    }
}

/// <summary>Calls an event's method by name on every behaviour of an object; nothing happens when none has it.</summary>
[KeptAcrossRuns("a cache of reflected event methods")]
internal static class AnimationEventDispatch
{
    sealed class Receiver
    {
        public required Action<object, AnimationEvent> Call;
    }

    static readonly Dictionary<(Type, string), Receiver?> Cache = new();

    public static void Fire(GameObject go, AnimationEvent e)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var r = Lookup(b.GetType(), e.functionName);
            if (r == null) continue;
            try { r.Call(b, e); }
            catch (TargetInvocationException ex) { World.LogCallbackError(b, e.functionName, ex.InnerException ?? ex); }
            catch (Exception ex) { World.LogCallbackError(b, e.functionName, ex); }
            if (go.IsDestroyed) return;
        }
    }

    /// <summary>Finds the event's method on every behaviour of the object ahead of its first call.</summary>
    public static void Prepare(GameObject go, string name)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) Lookup(b.GetType(), name);
    }

    static Receiver? Lookup(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var r)) return r;
            MethodInfo? none = null, one = null;
            for (var tt = t; tt != null && tt != typeof(Behaviour) && (none == null || one == null); tt = tt.BaseType)
                foreach (var mi in tt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                    var ps = mi.GetParameters();
                    if (ps.Length == 0) none ??= mi;
                    else if (ps.Length == 1 && Supported(ps[0].ParameterType)) one ??= mi;
                }
            var m = one ?? none;
            r = m == null ? null : new Receiver { Call = Build(m) };
            Cache[(t, name)] = r;
            return r;
        }
    }

    static bool Supported(Type p) => p == typeof(float) || p == typeof(int) || p == typeof(string) || !p.IsValueType && !p.IsByRef;

    static Action<object, AnimationEvent> Build(MethodInfo m)
    {
        var decl = m.DeclaringType!;
        var ps = m.GetParameters();
        if (m.ReturnType == typeof(void) && !decl.IsValueType)
        {
            try
            {
                if (ps.Length == 0)
                    return (Action<object, AnimationEvent>)typeof(AnimationEventDispatch).GetMethod(nameof(Make0), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(decl).Invoke(null, new object[] { m })!;
                var p = ps[0].ParameterType;
                string maker = p == typeof(float) ? nameof(MakeFloat) : p == typeof(int) ? nameof(MakeInt) : p == typeof(string) ? nameof(MakeString)
                    : p == typeof(AnimationEvent) ? nameof(MakeEvent) : nameof(MakeObject);
                var gm = typeof(AnimationEventDispatch).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!;
                gm = maker == nameof(MakeObject) ? gm.MakeGenericMethod(decl, p) : gm.MakeGenericMethod(decl);
                return (Action<object, AnimationEvent>)gm.Invoke(null, new object[] { m })!;
            }
            catch (ArgumentException) { /* falls back to reflection below */ }
        }
        // Methods that return something: plain reflection (rare, allocates per call).
        if (ps.Length == 0) return (o, e) => m.Invoke(o, null);
        var pt = ps[0].ParameterType;
        return (o, e) => m.Invoke(o, new[] { Argument(pt, e) });
    }

    static object? Argument(Type p, AnimationEvent e)
        => p == typeof(float) ? e.floatParameter : p == typeof(int) ? e.intParameter : p == typeof(string) ? e.stringParameter
            : p == typeof(AnimationEvent) ? e : p.IsInstanceOfType(e.objectReferenceParameter) ? e.objectReferenceParameter : null;

    static Action<object, AnimationEvent> Make0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (o, _) => d((T)o);
    }

    static Action<object, AnimationEvent> MakeFloat<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (o, e) => d((T)o, e.floatParameter);
    }

    static Action<object, AnimationEvent> MakeInt<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (o, e) => d((T)o, e.intParameter);
    }

    static Action<object, AnimationEvent> MakeString<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, string>>();
        return (o, e) => d((T)o, e.stringParameter);
    }

    static Action<object, AnimationEvent> MakeEvent<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, AnimationEvent>>();
        return (o, e) => d((T)o, e);
    }

    static Action<object, AnimationEvent> MakeObject<T, P>(MethodInfo m) where T : class where P : class
    {
        var d = m.CreateDelegate<Action<T, P?>>();
        return (o, e) => d((T)o, e.objectReferenceParameter as P);
    }
}
