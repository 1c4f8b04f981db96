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
            Log.Warning("[Localization] Localization not found: " + filePath + currentLanguage);
            return;
        }
        Parse(asset.text, dictionary);
        localizationLoaded = true;
    }

    /// <summary>Reads the entries of one text; the first entry of a key wins.</summary>
    internal static void Parse(string text, OrderedDictionary<string, string> into)
    {
        foreach (var line in text.Split('\n'))
        {
            int at = line.IndexOf(Separator, StringComparison.Ordinal);
            if (at < 0) continue;
            string key = line[..at];
            string value = line[(at + Separator.Length)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (into.ContainsKey(key))
            {
                Log.Warning("[Localization] Identical keys (" + key + ") found while loading localization");
                continue;
            }
            into.Add(key, value);
        }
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
        Log.Warning("[Localization] Could not find the key " + key);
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
