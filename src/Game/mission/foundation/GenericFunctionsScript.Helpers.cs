using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Scene searches, the ground probe, time and number texts, easing curves and a skippable wait.</summary>
public static partial class GenericFunctionsScript
{
    /// <summary>How far the search for the owner of a hit collider climbs.</summary>
    public const int TopParentMaxSteps = 15;

    // ---- scene search ----

    /// <summary>
    /// The first descendant named <paramref name="aName"/>: children from the last to the first,
    /// each child's own descendants before the child itself. Null for a missing object or name.
    /// </summary>
    public static GameObject? FindChild(GameObject? go, string? aName)
    {
        if (!go.Alive() || string.IsNullOrEmpty(aName)) return null;
        return FindChildIn(go.transform, aName);
    }

    static GameObject? FindChildIn(Transform t, string name)
    {
        for (int n = t.childCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n);
            var deeper = FindChildIn(child, name);
            if (deeper != null) return deeper;
            if (child.gameObject.name == name) return child.gameObject;
        }
        return null;
    }

    /// <summary>The first direct child of that name, from the last child to the first.</summary>
    public static GameObject? FindChildSimple(GameObject? go, string? aName)
    {
        if (!go.Alive() || aName == null) return null;
        var t = go.transform;
        for (int n = t.childCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n);
            if (child.gameObject.name == aName) return child.gameObject;
        }
        return null;
    }

    /// <summary>Follows a path of direct-child names; the object itself for an empty path.</summary>
    public static GameObject? FindChildAbsolute(GameObject? go, IReadOnlyList<string> aNames)
    {
        ArgumentNullException.ThrowIfNull(aNames);
        var current = go;
        for (int n = 0; n < aNames.Count && current != null; n++)
            current = FindChildSimple(current, aNames[n]);
        return current.Alive() ? current : null;
    }

    /// <summary>The transform itself when its name matches, else the first match among its children, first to last.</summary>
    public static Transform? Search(Transform? target, string name)
    {
        if (!target.Alive()) return null;
        if (target.gameObject.name == name) return target;
        for (int n = 0; n < target.childCount; n++)
        {
            var found = Search(target.GetChild(n), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every active scene object on the layer, from the end of the object list to its start; null when there is none.</summary>
    public static List<GameObject>? FindGameObjectsWithLayer(int layer)
    {
        var all = EngineObject.FindObjectsOfType<Transform>();
        List<GameObject>? result = null;
        for (int n = all.Count - 1; n >= 0; n--)
        {
            var go = all[n].gameObject;
            if (go.layer == layer) (result ??= new List<GameObject>()).Add(go);
        }
        return result;
    }

    /// <summary>
    /// Climbs through the parents while they lie on <paramref name="layer"/>, at most 15 steps,
    /// and returns the highest object reached (the object's own layer is not tested).
    /// </summary>
    public static GameObject FindTopParentInCurrentLayer(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        var current = go.transform;
        for (int step = 0; step < TopParentMaxSteps; step++)
        {
            var parent = current.parent;
            if (parent == null || parent.gameObject.layer != layer) break;
            current = parent;
        }
        return current.gameObject;
    }

    /// <summary>The transform of the collider straight below the position (a 100 long ray from just above it), or null.</summary>
    public static Transform? GetParentBelow(Vector3 position)
    {
        var origin = position + Vector3.UnitY * 0.025f;
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, 100f, Physics.DefaultRaycastLayers) ? hit.transform : null;
    }

    // ---- texts ----

    /// <summary>Milliseconds as "m:ss" (see the seconds form).</summary>
    public static string ConvertTimeToStringMSS(int aTime) => ConvertTimeToStringMSS(aTime * 0.001f);

    /// <summary>Whole seconds as "m:ss"; 600 s or more shows "9:59".</summary>
    public static string ConvertTimeToStringMSS(float aTime)
    {
        int s = (int)MathF.Floor(aTime);
        if (s >= 600) return "9:59";
        // The HUD's clock shows a new one every second: all 600 are made together on the first call.
        if (s >= 0) return (_clockTexts ??= ClockTexts())[s];
        return ClockText(s);
    }

    [ThreadStatic] static string[]? _clockTexts;

    static string[] ClockTexts()
    {
        var texts = new string[600];
        for (int s = 0; s < texts.Length; s++) texts[s] = ClockText(s);
        return texts;
    }

    static string ClockText(int s)
    {
        int minutes = s / 60;
        int seconds = s % 60;
        var inv = CultureInfo.InvariantCulture;
        return seconds < 10
            ? minutes.ToString(inv) + ":0" + seconds.ToString(inv)
            : minutes.ToString(inv) + ":" + seconds.ToString(inv);
    }

    /// <summary>
    /// The decimal text with the separator put before positions length − 3, length − 6, … while
    /// the position is above 0 (counted on the whole text, a minus sign included).
    /// </summary>
    public static string AddSeparatorInInt(int tInt, string aSeperator)
    {
        string text = tInt.ToString(CultureInfo.InvariantCulture);
        for (int position = text.Length - 3; position > 0; position -= 3)
            text = text.Insert(position, aSeperator);
        return text;
    }

    // ---- curves ----

    public static float StandardSCurve(float x) => (3f - 2f * x) * x * x;
    public static float StandardSCurveInverseY(float x) => 1f - (3f - 2f * x) * x * x;
    public static float StandardParabole(float x) => x * x;
    public static float StandardParaboleInverseY(float x) => 1f - (x - 1f) * (x - 1f);

    // ---- waits and disabled hooks ----

    /// <summary>Waits <paramref name="delay"/> seconds of game time, or until the space key is released.</summary>
    public static IEnumerator WaitForSecondsSkippable(float delay) => new SkippableWait(delay);

    public static void Fade(string preset) => Log.Info("GenericFunctionsScript Fade received: " + preset + ", DISABLED FOR NOW!!!");

    public static void Medal(int number) => Log.Info("GenericFunctionsScript Medal received: " + number.ToString(CultureInfo.InvariantCulture) + ", DISABLED FOR NOW!!!");

    /// <summary>Checks once when it begins and then once per frame; it cannot be restarted.</summary>
    sealed class SkippableWait : IEnumerator
    {
        readonly float _delay;
        float _start = float.NaN;

        public SkippableWait(float delay) => _delay = delay;

        public object? Current => null;

        public bool MoveNext()
        {
            if (float.IsNaN(_start)) _start = Time.time;
            if (MissionActions.SkipWait.released) return false;
            return Time.time - _start < _delay;
        }

        public void Reset() => throw new NotSupportedException("a skippable wait cannot be restarted");
    }
}
