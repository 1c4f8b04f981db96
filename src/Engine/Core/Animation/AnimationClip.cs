/*
 * Stores the curves and events of a clip and works out its length. The Add methods check the time,
 * find or create the curve for a path and insert the key in time order, so curves built through
 * them are sorted at every moment. Events are only appended and get sorted when SortedEvents is
 * next read. Players read this data and keep their own playing time, so one clip can serve many
 * objects, and a change to it reaches all of them.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Timed curves played by an <see cref="Animator"/> state or an <see cref="Animation"/> component: sprite frames,
/// transform poses and events. Clips are shared assets: building them per object is not needed.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Any negative value means "not set", and length is then worked out from the keys.
    /// </summary>
    float _length = -1f;
    internal readonly List<SpriteCurve> SpriteCurves = new();
    internal readonly List<TransformCurve> TransformCurves = new();
    internal readonly List<AnimationEvent> Events = new();
    /// <summary>
    /// True for the empty list. Code that adds to Events without going through AddEvent must set it
    /// to false, or SortedEvents returns the list unsorted.
    /// </summary>
    internal bool EventsSorted = true;

    public string name;
    /// <summary>Sampling rate the content was authored at (frames per second); sprite strips use it for spacing.</summary>
    public float frameRate = 60f;
    public bool isLooping;

    public AnimationClip(string name = "", float length = -1f, bool loop = false)
    {
        this.name = name ?? "";
        // A negative or NaN length fails this test and leaves the length to the keys.
        if (length >= 0f) _length = length;
        isLooping = loop;
    }

    /// <summary>Length in seconds: the value set, or else the end of the last key (a sprite strip's last frame lasts one frame).</summary>
    public float length
    {
        get
        {
            // A set length wins even when it is 0 or ends before the last key.
            if (_length >= 0f) return _length;
            float t = 0f;
            // A sprite key marks when a frame appears, so the last one needs a frame's time on
            // top: four frames at 10 per second have their last key at 0.3 and give 0.4 seconds. A
            // rate below 1 counts as 1, which also avoids dividing by zero.
            foreach (var c in SpriteCurves)
                if (c.Keys.Count > 0) t = MathF.Max(t, c.Keys[^1].time + 1f / MathF.Max(1f, frameRate));
            // Poses and events add nothing after their last time. The result is not stored, so
            // keys added later count at the next read.
            foreach (var c in TransformCurves) t = MathF.Max(t, c.LastTime);
            foreach (var e in Events) t = MathF.Max(t, e.time);
            return t;
        }
        // Setting a negative value or NaN returns the clip to the derived length.
        set => _length = value < 0f || float.IsNaN(value) ? -1f : value;
    }

    /// <summary>
    /// These views show the live lists, so later additions appear in them.
    /// </summary>
    public IReadOnlyList<SpriteCurve> spriteCurves => SpriteCurves;
    public IReadOnlyList<TransformCurve> transformCurves => TransformCurves;
    public IReadOnlyList<AnimationEvent> events => Events;
    /// <summary>
    /// Counts curves, not keys: a clip made by FromSprites with no frames has a curve and is not
    /// empty.
    /// </summary>
    public bool empty => SpriteCurves.Count == 0 && TransformCurves.Count == 0 && Events.Count == 0;

    /// <summary>A clip that shows the frames in turn at <paramref name="framesPerSecond"/>.</summary>
    public static AnimationClip FromSprites(string name, IReadOnlyList<Sprite?> frames, float framesPerSecond, bool loop = true, string path = "")
    {
        ArgumentNullException.ThrowIfNull(frames);
        // Written as a negation so that NaN is refused too.
        if (!(framesPerSecond > 0f)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "frame rate must be positive");
        var clip = new AnimationClip(name, -1f, loop) { frameRate = framesPerSecond };
        var curve = clip.SpriteCurveAt(path);
        // Appends without Insert, because the curve is new and i / framesPerSecond rises with i.
        // Null frames are kept as keys.
        for (int i = 0; i < frames.Count; i++) curve.Keys.Add(new SpriteKey(i / framesPerSecond, frames[i]));
        return clip;
    }

    public AnimationClip AddSpriteKey(float time, Sprite? sprite, string path = "")
    {
        Insert(SpriteCurveAt(path).Keys, new SpriteKey(CheckTime(time), sprite), static k => k.time);
        return this;
    }

    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        Insert(TransformCurveAt(path).Positions, new PoseKey<Vector3>(CheckTime(time), localPosition), static k => k.time);
        return this;
    }

    /// <summary>Adds a rotation key given as Euler angles in degrees.</summary>
    public AnimationClip AddRotationKey(string path, float time, Vector3 localEulerAngles)
        => AddRotationKey(path, time, Rot.Euler(localEulerAngles));

    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        // Normalised on the way in, so the stored key is a unit rotation even if the caller's has
        // drifted.
        Insert(TransformCurveAt(path).Rotations, new PoseKey<Quaternion>(CheckTime(time), Quaternion.Normalize(localRotation)), static k => k.time);
        return this;
    }

    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale)
    {
        Insert(TransformCurveAt(path).Scales, new PoseKey<Vector3>(CheckTime(time), localScale), static k => k.time);
        return this;
    }

    /// <summary>
    /// Keeps the caller's object, so set its time beforehand: changing it afterwards does not mark
    /// the list as unsorted.
    /// </summary>
    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (string.IsNullOrEmpty(e.functionName)) throw new ArgumentException("an animation event needs a function name");
        Events.Add(e);
        EventsSorted = false;
    }

    public AnimationClip AddEvent(float time, string functionName) { AddEvent(new AnimationEvent(CheckTime(time), functionName)); return this; }
    public AnimationClip AddEvent(float time, string functionName, float value) { AddEvent(new AnimationEvent(CheckTime(time), functionName) { floatParameter = value }); return this; }
    public AnimationClip AddEvent(float time, string functionName, int value) { AddEvent(new AnimationEvent(CheckTime(time), functionName) { intParameter = value }); return this; }
    public AnimationClip AddEvent(float time, string functionName, string value) { AddEvent(new AnimationEvent(CheckTime(time), functionName) { stringParameter = value ?? "" }); return this; }
    public AnimationClip AddEventWithObject(float time, string functionName, object? value) { AddEvent(new AnimationEvent(CheckTime(time), functionName) { objectReferenceParameter = value }); return this; }

    /// <summary>Events in time order (sorted once, after authoring).</summary>
    internal List<AnimationEvent> SortedEvents
    {
        get
        {
            if (!EventsSorted)
            {
                // Sorts the list in place. List.Sort is not stable, so events at the same time may
                // come out in a different order from the one they were added in.
                Events.Sort(static (a, b) => a.time.CompareTo(b.time));
                EventsSorted = true;
            }
            return Events;
        }
    }

    /// <summary>
    /// Returns the path's curve, creating it on first use, so a path has one sprite curve however
    /// many keys it gets. Null and "" are the same path.
    /// </summary>
    SpriteCurve SpriteCurveAt(string? path)
    {
        path ??= "";
        foreach (var c in SpriteCurves) if (c.path == path) return c;
        var n = new SpriteCurve(path);
        SpriteCurves.Add(n);
        return n;
    }

    TransformCurve TransformCurveAt(string? path)
    {
        path ??= "";
        foreach (var c in TransformCurves) if (c.path == path) return c;
        var n = new TransformCurve(path);
        TransformCurves.Add(n);
        return n;
    }

    /// <summary>
    /// Insert relies on this check: comparisons with NaN are false, so such a key would break the
    /// time order.
    /// </summary>
    static float CheckTime(float t)
    {
        if (float.IsNaN(t) || t < 0f) throw new ArgumentOutOfRangeException(nameof(t), "key times must be zero or more");
        return t;
    }

    /// <summary>Keeps keys sorted by time; a key at an existing time replaces it.</summary>
    static void Insert<T>(List<T> list, T key, Func<T, float> time)
    {
        // Walks back from the end, so keys added in time order take a single step. With keys at 0,
        // 0.5 and 1, a key at 0.7 stops at i = 2 and goes in there, while one at 0.5 also stops at
        // 2 and replaces the key at index 1.
        float t = time(key);
        int i = list.Count;
        while (i > 0 && time(list[i - 1]) > t) i--;
        if (i > 0 && time(list[i - 1]) == t) list[i - 1] = key;
        else list.Insert(i, key);
    }

    public override string ToString() => name + " (AnimationClip)";
}
