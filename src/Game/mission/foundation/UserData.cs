using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The player's progress and settings between runs: the globals keys named by the save list,
/// written in the text data format into the one stored setting "Save".
/// </summary>
public static class UserData
{
    public const string SaveKey = "Save";
    /// <summary>Name of the copies of saves given up, beside the settings file.</summary>
    public const string DiscardedName = "Save.discarded";

    /// <summary>Brings the globals up to date from the fields, writes them and stores the text.</summary>
    public static void Save()
    {
        Data.CopyFromDataToGlobals();
        string text = TextLoader.SaveText(Data.Globals);
        Log.Info("[UserData] Saved string:\n" + text);
        Prefs.SetString(SaveKey, text);
        Prefs.Save();
    }

    /// <summary>
    /// Reads the stored save into the globals and the fields. A save that is absent, of another
    /// version, incomplete or unusable is replaced by a save of the current values; loading never
    /// stops the start-up.
    /// </summary>
    public static void Load()
    {
        string text = Prefs.GetString(SaveKey, "");
        if (text.Length == 0)
        {
            Log.Info("[UserData] Loading: failed.");
            Reset();
            return;
        }

        Log.Info("[UserData] Loaded: \n" + text);
        var loaded = new DicDictionary();
        try
        {
            TextLoader.LoadText(text, loaded);
        }
        catch (GameError e)
        {
            Discard(text, "it cannot be read: " + e.Message);
            return;
        }

        if (!loaded.TryGetValue("VersionNumber", out var version))
        {
            Discard(text, "it has no VersionNumber");
            return;
        }
        if (version.type != DicEntry.EntryType.STRING)
        {
            Discard(text, "its VersionNumber is not a string");
            return;
        }
        if (Data.versionNumber != version.s)
        {
            Log.Info("[UserData] Loading: Version number did not match. Should be " + Data.versionNumber + " but is " + version.s);
            Discard(text, "it was written by version " + version.s);
            return;
        }

        // What the globals held before, so an unusable save can be taken back out completely.
        var replaced = new List<KeyValuePair<string, DicEntry?>>(Data.saveList.Count);
        foreach (string key in Data.saveList)
        {
            if (!loaded.TryGetValue(key, out var entry))
            {
                Log.Info("[UserData] Loading: Property " + key + " not found in loaded text");
                Discard(text, "it has no " + key);
                return;
            }
            Data.Globals.TryGetValue(key, out var before);
            if (before != null && before.type != entry.type)
            {
                Restore(replaced);
                Discard(text, "its " + key + " is a " + entry.type + " where the globals hold a " + before.type);
                return;
            }
            replaced.Add(new KeyValuePair<string, DicEntry?>(key, before));
            Data.Globals[key] = entry;
            Data.keysFromSave.Add(key);
        }

        try
        {
            Data.CopyFromGlobalsToData();
        }
        catch (GameError e)
        {
            Restore(replaced);
            Data.CopyFromGlobalsToData();
            Discard(text, e.Message);
        }
    }

    /// <summary>Deletes the stored save and stores one of the current field values.</summary>
    public static void Reset()
    {
        Prefs.DeleteKey(SaveKey);
        Save();
    }

    static void Restore(List<KeyValuePair<string, DicEntry?>> replaced)
    {
        for (int n = replaced.Count - 1; n >= 0; n--)
        {
            var (key, before) = replaced[n];
            Data.keysFromSave.Remove(key);
            if (before != null) Data.Globals[key] = before;
            else Data.Globals.Remove(key);
        }
    }

    static void Discard(string text, string reason)
    {
        Keep(text, "[UserData] Loading: the stored save cannot be used (" + reason + ")");
        Reset();
    }

    /// <summary>
    /// Keeps a stored save that is about to be replaced beside the settings, under a name no earlier
    /// copy holds, and warns with where it went. The text is also logged in full, so even a copy that
    /// could not be written is not lost unseen.
    /// </summary>
    public static void Keep(string text, string what)
    {
        string where;
        try { where = "kept in " + Prefs.KeepCopy(DiscardedName, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = "it could not be kept beside the settings (" + e.Message + ")";
        }
        Log.Warning(what + "; it is replaced and " + where + ". Discarded text:\n" + text);
    }
}
