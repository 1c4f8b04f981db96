using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission;

/// <summary>
/// Scene "ResultsTest": the mission game from its start-up, where a drive skips the menu's reveal,
/// plays mission 1 and wins it at once with a score, a time and the package, so the results
/// screen comes up as after a real win.
/// </summary>
public static class ResultsTestScene
{
    public const string Name = "ResultsTest";

    public static void Build(Scene scene)
    {
        var drive = new GameObject("ResultsTestDrive");
        EngineObject.DontDestroyOnLoad(drive);
        drive.AddComponent<ResultsTestDrive>();
        SceneManager.LoadScene("StartUp");
    }
}

/// <summary>Waits for the menu of scene "Game", starts mission 1 without its count-in and wins it.</summary>
public sealed class ResultsTestDrive : Behaviour
{
    public const int Score = 4850;
    public const int Time = 95250;

    int _step;

    protected override void Update()
    {
        var ui = Scripts.interfaceScript;
        if (ui == null || SceneManager.GetActiveScene().name != "Game") return;
        if (_step == 0 && ui.menuPanel.Alive() && ui.menuPanel!.activeInHierarchy)
        {
            _step = 1;
            GameData.skipGetReady = true;
            GameData.mission = 1;
            ui.OnButton("MenuSkipButton");
            ui.OnButton("PlayButton");
        }
        else if (_step == 1 && MissionManager.missionInProgress)
        {
            _step = 2;
            var hero = Scripts.kestrel;
            if (hero != null) hero.characterData.godMode = true;
            var data = MissionManager.missionData;
            data.score = Score;
            data.time = Time;
            data.hiddenPackage = true;
            MissionManager.CompleteMission();
        }
    }
}
