using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scenes "ResultsTest" and "HudTest": the mission game from its start-up, where a drive skips the
/// menu's reveal and plays mission 1. In "ResultsTest" it wins the mission at once with a score, a
/// time and the package, so the results come up as after a real win; in "HudTest" it plays the
/// count-in and keeps the hero from harm, so the HUD stays up however slowly the frames come.
/// </summary>
public static class ResultsTestScene
{
    public const string Name = "ResultsTest";
    public const string HudName = "HudTest";

    public static void Build(Scene scene) => Drive(win: true);

    public static void BuildHud(Scene scene) => Drive(win: false);

    static void Drive(bool win)
    {
        var drive = new GameObject("ResultsTestDrive");
        EngineObject.DontDestroyOnLoad(drive);
        drive.AddComponent<ResultsTestDrive>().win = win;
        SceneManager.LoadScene("StartUp");
    }
}
