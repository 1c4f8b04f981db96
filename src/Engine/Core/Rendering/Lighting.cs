using System.Numerics;

namespace Kestrel.Engine;

public enum LightType { Spot, Directional, Point }
public enum LightShadows { None, Hard, Soft }
public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>
/// A light. The renderer lights the world with one directional light (the <see cref="RenderSettings.sun"/>,
/// else the brightest enabled directional light) and the ambient colour; point and spot lights and the
/// shadow setting are kept for the game to read.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public LightShadows shadows = LightShadows.None;
    public float shadowStrength = 1f;
    public int cullingMask = -1;

    public Light() => RenderSystem.EnsureRegistered();

    protected override void OnEnable() => RenderWorld.LightList.Add(this);
    protected override void OnDisable() => RenderWorld.LightList.Remove(this);

    /// <summary>The light that the lit shader uses this frame, or null for ambient light only.</summary>
    public static Light? Sun
    {
        get
        {
            var s = RenderSettings.sun;
            if (s.Alive() && s.isActiveAndEnabled && s.type == LightType.Directional) return s;
            Light? best = null;
            foreach (var l in RenderWorld.LightList.Span)
                if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }
}

/// <summary>Scene-wide look: ambient light, fog, the sky material and the sun.</summary>
public static class RenderSettings
{
    static RenderSettings() => RenderSystem.EnsureRegistered();

    public static Color ambientLight = DefaultAmbient;
    public static float ambientIntensity = 1f;
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static FogMode fogMode = FogMode.ExponentialSquared;
    public static float fogDensity = 0.01f;
    public static float fogStartDistance;
    public static float fogEndDistance = 300f;
    /// <summary>Drawn behind cameras that clear to the sky: its colour (and texture, wrapped round the view) over a horizon fade.</summary>
    public static Material? skybox;
    public static Light? sun;

    static Color DefaultAmbient => new(0.212f, 0.227f, 0.259f, 1f);

    /// <summary>How much fog covers something at this distance (0 none, 1 only fog).</summary>
    public static float FogAmount(float distance)
    {
        if (!fog) return 0f;
        switch (fogMode)
        {
            case FogMode.Linear:
                float span = fogEndDistance - fogStartDistance;
                if (span <= 0f) return distance >= fogEndDistance ? 1f : 0f;
                return Math.Clamp((distance - fogStartDistance) / span, 0f, 1f);
            case FogMode.Exponential:
                return 1f - MathF.Exp(-fogDensity * distance);
            default:
                float d = fogDensity * distance;
                return 1f - MathF.Exp(-d * d);
        }
    }

    internal static void Reset()
    {
        ambientLight = DefaultAmbient; ambientIntensity = 1f;
        fog = false; fogColor = new Color(0.5f, 0.5f, 0.5f, 1f); fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f; fogStartDistance = 0f; fogEndDistance = 300f;
        skybox = null; sun = null;
    }
}

/// <summary>A named quality level; <see cref="imageEffects"/> says whether camera image effects are drawn at it.</summary>
public sealed record QualityLevel(string name, bool imageEffects);

/// <summary>Quality levels by name (the content sets them) and the current one.</summary>
public static class QualitySettings
{
    static QualityLevel[] _levels = Defaults();
    static int _current = Defaults().Length - 1;

    static QualitySettings() => RenderSystem.EnsureRegistered();

    static QualityLevel[] Defaults() => new[] { new QualityLevel("Fastest", false), new QualityLevel("Simple", false), new QualityLevel("Fantastic", true) };

    /// <summary>Raised with the new level's index after it changes.</summary>
    public static event Action<int>? levelChanged;

    public static string[] names
    {
        get { var r = new string[_levels.Length]; for (int i = 0; i < r.Length; i++) r[i] = _levels[i].name; return r; }
    }

    public static QualityLevel[] levels => (QualityLevel[])_levels.Clone();

    /// <summary>Replaces the levels; the current level becomes <paramref name="current"/> (the last when it is out of range).</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> list, int current = -1)
    {
        if (list == null || list.Count == 0) throw new ArgumentException("at least one quality level is needed");
        _levels = list.ToArray();
        _current = (uint)current < (uint)_levels.Length ? current : _levels.Length - 1;
    }

    public static int GetQualityLevel() => _current;

    public static string currentName => _levels[_current].name;

    /// <summary>Whether camera image effects are drawn at the current level.</summary>
    public static bool imageEffects => _levels[_current].imageEffects;

    /// <summary>Index of the level with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < _levels.Length; i++) if (_levels[i].name == name) return i;
        return -1;
    }

    /// <summary>Switches level (an index out of range is clamped); raises <see cref="levelChanged"/> when it changed.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        index = Math.Clamp(index, 0, _levels.Length - 1);
        if (index == _current) return;
        _current = index;
        levelChanged?.Invoke(index);
    }

    internal static void Reset()
    {
        _levels = Defaults();
        _current = _levels.Length - 1;
        levelChanged = null;
    }
}

/// <summary>
/// A screen effect drawn over its camera's picture after the world, while enabled and while the quality
/// level allows image effects. Put it on the camera's object.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>Whether it is drawn this frame (enabled, active, quality allows).</summary>
    public bool isDrawn => isActiveAndEnabled && QualitySettings.imageEffects;

    /// <summary>Switches every image effect on the camera's object.</summary>
    public static void SetAll(Camera camera, bool on)
    {
        foreach (var e in camera.GetComponents<ImageEffect>()) e.enabled = on;
    }
}

/// <summary>Darkens the picture towards its edges.</summary>
public sealed class Vignette : ImageEffect
{
    /// <summary>0 none to 1 black corners.</summary>
    public float intensity = 0.45f;
    /// <summary>Share of the half-diagonal that stays clear.</summary>
    public float radius = 0.55f;
    public Color color = Color.black;
}

/// <summary>Lays a colour over the picture (its alpha sets the strength): warnings, underwater, night vision.</summary>
public sealed class ScreenTint : ImageEffect
{
    public Color color = new(1f, 0.5f, 0.2f, 0.15f);
}
