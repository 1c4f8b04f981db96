namespace Kestrel.Engine;

/// <summary>Quality levels by name (the content sets them) and the current one.</summary>
[ResetByEngine("RenderSystem.Reset")]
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

    /// <summary>The current level's render scale, 0.25 to 1.</summary>
    public static float renderScale => Math.Clamp(_levels[_current].renderScale, 0.25f, 1f);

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
