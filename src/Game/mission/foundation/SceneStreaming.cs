using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Whether the scenes of the list are on the device yet, and how far one has arrived. Everything
/// ships with the app, so both answer "all there"; tests stand in a slow device.
/// </summary>
public static class SceneStreaming
{
    public static Func<int, bool> CanStreamedLevelBeLoaded = DefaultCanLoad;
    public static Func<string, float> GetStreamProgressForLevel = DefaultProgress;

    static bool DefaultCanLoad(int index) => SceneManager.CanLoad(index);
    static float DefaultProgress(string name) => SceneManager.CanLoad(name) ? 1f : 0f;

    static SceneStreaming() => RunState.Register(Reset);

    public static void Reset()
    {
        CanStreamedLevelBeLoaded = DefaultCanLoad;
        GetStreamProgressForLevel = DefaultProgress;
    }
}
