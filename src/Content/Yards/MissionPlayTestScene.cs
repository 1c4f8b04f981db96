using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Game.Mission.Vehicles;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scenes "TankMissionTest", "AirMissionTest" and "BossMissionTest": the mission game from its start-up,
/// where a drive skips the menu's reveal and plays a mission from PLAY as the player would, the hero kept
/// from harm: in mission 12 he gets into the heavy tank parked by his start, in mission 16 into his
/// helicopter and climbs, in mission 15 he walks into the boss's trigger on its crossing.
/// </summary>
public static class MissionPlayTestScene
{
    public const string TankName = "TankMissionTest";
    public const string AirName = "AirMissionTest";
    public const string BossName = "BossMissionTest";

    public static void BuildTank(Scene scene) => Drive(12);
    public static void BuildAir(Scene scene) => Drive(16);
    public static void BuildBoss(Scene scene) => Drive(15);

    static void Drive(int mission)
    {
        var drive = new GameObject("MissionPlayTestDrive");
        EngineObject.DontDestroyOnLoad(drive);
        drive.AddComponent<MissionPlayTestDrive>().mission = mission;
        SceneManager.LoadScene("StartUp");
    }
}

/// <summary>Starts its mission from the menu, then takes the hero into what the mission gives him.</summary>
public sealed class MissionPlayTestDrive : Behaviour
{
    /// <summary>Frames after the start when the helicopter climbs (Space held).</summary>
    public const int ClimbFrom = 20;
    public const int ClimbUntil = 120;

    public int mission = 1;
    int _step;
    int _frame;

    protected override void Update()
    {
        var ui = Scripts.interfaceScript;
        if (ui == null || SceneManager.GetActiveScene().name != "Game") return;
        if (_step == 0 && ui.menuPanel.Alive() && ui.menuPanel!.activeInHierarchy)
        {
            _step = 1;
            GameData.skipGetReady = true;
            GameData.mission = mission;
            ui.OnButton(MissionUiNames.MenuSkipButton);
            ui.OnButton(MissionUiNames.PlayButton);
            return;
        }
        if (_step == 1 && MissionManager.missionInProgress && Scripts.kestrel != null)
        {
            _step = 2;
            var hero = Scripts.kestrel;
            hero.characterData.godMode = true;
            // He walks to the boss's crossing and fights it as in the boss yard.
            if (mission == 15)
            {
                gameObject.AddComponent<BossTestDrive>();
                return;
            }
            // Beside the vehicle parked for him, where F takes him in.
            var own = MissionManager.missionHolder!.transform.Find(MissionManager.HolderName + mission.ToString(CultureInfo.InvariantCulture) + "/PlayerUnits");
            var vehicle = own?.GetComponentsInChildren<Vehicle>().FirstOrDefault();
            if (vehicle == null) return;
            hero.transform.position = vehicle.transform.position + vehicle.transform.right * -3f + new Vector3(0f, 0.05f, 0f);
            hero.transform.rotation = vehicle.transform.rotation;
            Physics.SyncTransforms();
        }
        if (_step < 2) return;
        _frame++;
        if (mission == 15) return;
        VirtualInput.SetButton("Use", _frame is 4 or 5);
        VirtualInput.SetButton("Jump", mission == 16 && _frame >= ClimbFrom && _frame < ClimbUntil);
    }
}
