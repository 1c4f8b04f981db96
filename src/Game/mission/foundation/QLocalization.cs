using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Every shown text, looked up by key in the text of the current language
/// ("Localization/" + language). Lines are "key = value"; "\n" in a value is a line break.
/// </summary>
public static class QLocalization
{
    const string Separator = " = ";

    public static string filePath = "Localization/";
    /// <summary>Key to text, in the order the keys were read.</summary>
    public static OrderedDictionary<string, string> dictionary = new(StringComparer.Ordinal);
    public static bool localizationLoaded;
    public static string currentLanguage = "Example";
    /// <summary>Objects that localised themselves, for re-localisation when the language changes.</summary>
    public static List<GameObject> localizeObjects = new();

    public static string language
    {
        get => currentLanguage;
        set
        {
            currentLanguage = value;
            localizationLoaded = false;
            Load();
            DropGone();
            // A copy: re-localising may register objects again.
            var registered = localizeObjects.ToArray();
            foreach (var go in registered)
                if (go.Alive()) go.GetComponent<QLocalize>()?.LoadKey();
        }
    }

    public static void Load() => LoadLocalization();

    public static void LoadLocalization()
    {
        if (localizationLoaded) return;
        dictionary.Clear();
        var asset = Resources.Load<TextAsset>(filePath + currentLanguage);
        if (asset == null)
        {
            Log.Warning("[Localization] Localization not found: " + filePath + currentLanguage + " (no file " + FileName + ")");
            return;
        }
        Parse(asset.text, dictionary);
        localizationLoaded = true;
    }

    /// <summary>Repeated keys named one by one with their line; the rest are counted in one line.</summary>
    const int NamedRepeats = 10;

    /// <summary>The file a player or translator edits for the current language, as messages name it.</summary>
    public static string FileName => filePath + currentLanguage + ".txt";

    internal static void Parse(string text, OrderedDictionary<string, string> into) => Parse(text, into, FileName);

    /// <summary>Reads the entries of one text; the first entry of a key wins.</summary>
    internal static void Parse(string text, OrderedDictionary<string, string> into, string source)
    {
        int line = 0, repeats = 0;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            int at = raw.IndexOf(Separator, StringComparison.Ordinal);
            if (at < 0) continue;
            string key = raw[..at];
            if (into.ContainsKey(key))
            {
                if (++repeats <= NamedRepeats)
                    Log.Warning("[Localization] Identical keys (" + key + ") found while loading localization (" + source + " line " + line + ")");
                continue;
            }
            into.Add(key, raw[(at + Separator.Length)..].Replace("\\n", "\n", StringComparison.Ordinal));
        }
        if (repeats > NamedRepeats)
            Log.Warning("[Localization] " + (repeats - NamedRepeats) + " more identical keys found while loading localization (" + source + ")");
    }

    /// <summary>The text of the key, or the key itself (with a warning) when the store is not loaded or lacks it.</summary>
    public static string Get(string key)
    {
        if (!localizationLoaded)
        {
            Log.Warning("[Localization] Localization hasn't been loaded yet.");
            return key;
        }
        if (dictionary.TryGetValue(key, out var text)) return text;
        Log.Warning("[Localization] Could not find the key " + key + " (" + FileName + ")");
        return key;
    }

    /// <summary>As <see cref="Get(string)"/>, and remembers the object for re-localisation.</summary>
    public static string Get(GameObject go, string key)
    {
        if (go != null && !localizeObjects.Contains(go))
        {
            DropGone();
            localizeObjects.Add(go);
        }
        return Get(key);
    }

    /// <summary>Replaces a key's text in place, or adds the key at the end.</summary>
    public static void Set(string key, string value)
    {
        if (!localizationLoaded) Load();
        dictionary[key] = value;
    }

    // Objects of unloaded scenes would otherwise pile up with every reload.
    static void DropGone() => localizeObjects.RemoveAll(static go => !go.Alive());

    /// <summary>Back to the state of a fresh run (tests).</summary>
    static QLocalization() => RunState.Register(ResetRunState);

    static void ResetRunState()
    {
        filePath = "Localization/";
        dictionary.Clear();
        localizationLoaded = false;
        currentLanguage = "Example";
        localizeObjects.Clear();
    }
}
