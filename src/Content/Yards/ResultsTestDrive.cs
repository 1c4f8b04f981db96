/*
 * Update moves _step from 0 (waiting for the menu) to 1 (mission asked for) to 2 (done), so each
 * stage acts once however many frames the loading takes. The scene builder sets win before the
 * first Update.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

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
            // Only the winning run skips the count-in; the other plays it.
            GameData.skipGetReady = win;
            GameData.mission = 1;
            ui.OnButton(MissionUiNames.MenuSkipButton);
            ui.OnButton(MissionUiNames.PlayButton);
        }
        else if (_step == 1 && MissionManager.missionInProgress)
        {
            // Moved on first, so CompleteMission can't be called again next frame.
            _step = 2;
            var hero = Scripts.kestrel;
            if (hero != null) hero.characterData.godMode = true;
            if (!win) return;
            var data = MissionManager.missionData;
            // The results are filled in before CompleteMission is called, so they are in place
            // when it runs.
            data.score = Score;
            data.time = Time;
            data.hiddenPackage = true;
            MissionManager.CompleteMission();
        }
    }
}
