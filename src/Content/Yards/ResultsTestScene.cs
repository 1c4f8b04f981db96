using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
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

/// <summary>Waits for the menu of scene "Game", starts mission 1 and wins it, or only keeps the hero alive.</summary>
public sealed class ResultsTestDrive : Behaviour
{
    public const int Score = 4850;
    public const int Time = 95250;

    public bool win = true;
    int _step;

    protected override void Update()
    {
        var ui = Scripts.interfaceScript;
        if (ui == null || SceneManager.GetActiveScene().name != "Game") return;
        if (_step == 0 && ui.menuPanel.Alive() && ui.menuPanel!.activeInHierarchy)
        {
            _step = 1;
            GameData.skipGetReady = win;
            GameData.mission = 1;
            ui.OnButton("MenuSkipButton");
            ui.OnButton("PlayButton");
        }
        else if (_step == 1 && MissionManager.missionInProgress)
        {
            _step = 2;
            var hero = Scripts.kestrel;
            if (hero != null) hero.characterData.godMode = true;
            if (!win) return;
            var data = MissionManager.missionData;
            data.score = Score;
            data.time = Time;
            data.hiddenPackage = true;
            MissionManager.CompleteMission();
        }
    }
}
