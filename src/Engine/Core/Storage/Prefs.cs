namespace Kestrel.Engine;

/// <summary>
/// Stored key/value settings of ints, floats and strings. A key holds one kind at a time;
/// reading it as another kind gives the default, like a missing key.
/// </summary>
[KeptAcrossRuns("the settings store the host picked for the app")]
public static class Prefs
{
    static PrefsStore _store = new PrefsStore(null);

    /// <summary>The store in use; hosts swap in a file-backed one, tests a fresh in-memory one.</summary>
    public static PrefsStore Store { get => _store; set => _store = value ?? new PrefsStore(null); }

    public static void UseMemory() => _store = new PrefsStore(null);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.Set(key, new PrefValue(value));
    public static void SetFloat(string key, float value) => _store.Set(key, new PrefValue(value));
    public static void SetString(string key, string value) => _store.Set(key, new PrefValue(value ?? ""));
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    /// <summary>Keeps a text that is about to be given up beside the store; returns where it went (see <see cref="PrefsStore.KeepCopy"/>).</summary>
    public static string KeepCopy(string name, string text) => _store.KeepCopy(name, text);
    /// <summary>Writes now when anything changed.</summary>
    public static void Save() => _store.Flush();
}
