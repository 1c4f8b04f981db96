namespace Kestrel.Engine;

/// <summary>
/// The scene list and scene changes. Loads happen at the end of the frame: every object that is
/// not persistent goes with the old scene, then the new scene is built.
/// </summary>
[ResetByEngine("SceneManager.Reset")]
public static class SceneManager
{
    static readonly List<SceneEntry> Entries = new();
    static SceneEntry? _pending;
    static readonly List<AsyncOperation> AsyncOps = new();

    /// <summary>Frames a background load takes before it can activate (content may tune it).</summary>
    public static int BackgroundLoadFrames { get; set; } = 8;

    /// <summary>Raised after a scene was built: (scene).</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => Entries.Count;

    internal static void Reset()
    {
        Entries.Clear(); _pending = null; AsyncOps.Clear(); sceneLoaded = null; BackgroundLoadFrames = 8;
    }

    public static void Register(string name, Action<Scene> build)
    {
        if (Entries.Any(e => e.Name == name)) throw new InvalidOperationException("scene " + name + " is registered twice");
        Entries.Add(new SceneEntry(Entries.Count, name, build));
    }

    public static IReadOnlyList<SceneEntry> SceneList => Entries;

    public static Scene GetActiveScene() => World.ActiveScene;

    /// <summary>False for an index outside the scene list.</summary>
    public static bool CanLoad(int index) => index >= 0 && index < Entries.Count;
    public static bool CanLoad(string name) => Entries.Any(e => e.Name == name);

    public static SceneEntry? GetEntry(int index) => CanLoad(index) ? Entries[index] : null;
    public static SceneEntry? GetEntry(string name) => Entries.FirstOrDefault(e => e.Name == name);

    public static void LoadScene(string name) => Queue(GetEntry(name), name);
    public static void LoadScene(int index) => Queue(GetEntry(index), "#" + index);

    static void Queue(SceneEntry? e, string what)
    {
        if (e == null) { Log.Error("Scene '" + what + "' couldn't be loaded because it is not in the scene list."); return; }
        _pending = e;
    }

    public static AsyncOperation? LoadSceneAsync(string name) => QueueAsync(GetEntry(name), name);
    public static AsyncOperation? LoadSceneAsync(int index) => QueueAsync(GetEntry(index), "#" + index);

    static AsyncOperation? QueueAsync(SceneEntry? e, string what)
    {
        if (e == null) { Log.Error("Scene '" + what + "' couldn't be loaded because it is not in the scene list."); return null; }
        var op = new AsyncOperation(e, BackgroundLoadFrames);
        AsyncOps.Add(op);
        return op;
    }

    internal static bool HasPendingActivation
    {
        get
        {
            if (_pending != null) return true;
            foreach (var op in AsyncOps) if (op.FramesLeft <= 1 && op.allowSceneActivation) return true;
            return false;
        }
    }

    /// <summary>Called at the end of each frame by the loop.</summary>
    internal static void EndOfFrame()
    {
        for (int i = 0; i < AsyncOps.Count; i++)
        {
            var op = AsyncOps[i];
            if (op.FramesLeft > 0) op.FramesLeft--;
            // Like a real background load, progress stops at 0.9 until activation is allowed.
            op.progress = 0.9f * (1f - (float)op.FramesLeft / op.FramesTotal);
            if (op.FramesLeft == 0 && op.allowSceneActivation && _pending == null)
            {
                AsyncOps.RemoveAt(i);
                Build(op.Entry);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
                return;
            }
        }
        if (_pending != null)
        {
            var e = _pending;
            _pending = null;
            Build(e);
        }
    }

    /// <summary>Builds a scene right away (hosts use it for the first scene).</summary>
    internal static void Build(SceneEntry e)
    {
        World.UnloadActiveScene();
        World.ActiveScene = new Scene(e.Name, e.Index);
        Time.LevelLoadNow = Time.Now;
        try { e.Build(World.ActiveScene); }
        catch (Exception ex) { Log.Exception(ex, "Building scene " + e.Name + " failed"); }
        Raise(sceneLoaded, World.ActiveScene, "sceneLoaded");
    }

    /// <summary>Each handler on its own: one that throws is logged and the others still hear of it.</summary>
    internal static void Raise<T>(Action<T>? handlers, T arg, string what)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<T>)h)(arg); }
            catch (Exception ex) { Log.Exception(ex, "Exception in a " + what + " handler"); }
        }
    }
}
