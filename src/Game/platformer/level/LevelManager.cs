using System.Globalization;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Level;

/// <summary>Builds the numbered level's map when the level scene wakes.</summary>
public sealed class LevelManager : Behaviour
{
    public const string MapPathPrefix = "LevelMap/Final Level/Level Map ";
    /// <summary>Three worlds of ten levels.</summary>
    public const int MaxLevels = 30;

    /// <summary>Whether a level of that number has a map (levels 1 to 30 only).</summary>
    public static bool LevelExists(int level)
        => level >= 1 && level <= MaxLevels && (Resources.Load<TextAsset>(MapPath(level)) != null || Resources.IsRegistered(MapPath(level)));

    /// <summary>The highest level number with a map, at most 30 (a world's boss level may come before its other levels).</summary>
    public static int ShippedLevels()
    {
        for (int n = MaxLevels; n >= 1; n--) if (LevelExists(n)) return n;
        return 0;
    }

    public static LevelManager? Instance { get; private set; }

    /// <summary>
    /// Turns a map path into an object template (null when there is none). The content replaces it
    /// with its map reader; by default the path is looked up as a registered template.
    /// </summary>
    public static Func<string, GameObject?> MapTemplateLoader = RegisteredTemplate;

    static GameObject? RegisteredTemplate(string path) => Resources.Load<GameObject>(path);

    /// <summary>The map path of a level number; a test yard plays its own map whatever the number.</summary>
    public static Func<int, string> MapPathOf = MapPath;

    static LevelManager() => RunState.Register(static () =>
    {
        Instance = null;
        MapTemplateLoader = RegisteredTemplate;
        MapPathOf = MapPath;
    });

    /// <summary>Map used when the scene is opened without the home scene.</summary>
    public GameObject? testLevelMap;

    public static string MapPath(int level) => MapPathPrefix + level.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Instance = this;
        if (FindObjectOfType<LevelMapType>().Alive())
        {
            Log.Error("Notice: There are a Level on this scene!");
            return;
        }
        if (DefaultValue.Instance.Alive())
        {
            string path = MapPathOf(GlobalValue.levelPlaying);
            var template = MapTemplateLoader(path);
            if (template == null) { Log.Error("[LevelManager] no usable level map at " + path); return; }
            Instantiate(template, Vector3.Zero, Quaternion.Identity);
        }
        else if (testLevelMap.Alive())
        {
            Instantiate(testLevelMap, Vector3.Zero, Quaternion.Identity);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
