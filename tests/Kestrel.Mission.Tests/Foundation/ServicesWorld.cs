using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Testing;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>
/// A headless world with the app's content registered, the shipped texts loaded into
/// <see cref="Data"/>, and the services' statics pointing at nothing from an earlier test.
/// </summary>
public sealed class ServicesWorld : IDisposable
{
    public const string SceneName = "Services fixture";

    public readonly HeadlessHost Host;
    public readonly Log.LogCapture Logs;

    public ServicesWorld()
    {
        Host = TestWorld.NewHost();
        SceneManager.Register(SceneName, _ => { });
        Data.Initialize(Text(Data.GlobalsTextPath), Text(Data.SharedTextPath));
        Rand.InitState(1234);
        Host.Start(SceneName);
        Logs = Log.Capture();
    }

    public void Dispose() => Logs.Dispose();

    static string Text(string path) => Resources.Load<TextAsset>(path)!.text;

    /// <summary>Adds (or replaces) rows of a shared table, written in the text data format.</summary>
    public static void AddRows(string table, params string[] rows)
    {
        var parsed = new DicDictionary();
        TextLoader.LoadText(table + "_Begin\n" + string.Join("\n", rows) + "\n" + table + "_End\n", parsed);
        if (!Data.Shared.TryGetValue(table, out var existing))
        {
            Data.Shared[table] = parsed[table];
            return;
        }
        foreach (var (key, value) in parsed[table].d) existing.d[key] = value;
    }

    /// <summary>A mono clip of <paramref name="seconds"/> registered under a resource path and named after its file.</summary>
    public static AudioClip Clip(string path, float seconds = 0.5f)
    {
        int rate = 8000;
        var samples = new float[Math.Max(1, (int)(seconds * rate))];
        var clip = AudioClip.Create(path[(path.LastIndexOf('/') + 1)..], samples, 1, rate);
        Resources.Register(path, clip);
        return clip;
    }

    public int Count(string line) => Logs.Lines.Count(l => l.Text == line);
}
