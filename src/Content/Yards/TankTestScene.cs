using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "TankTest": the town with the hero started as a mission does, a tank parked beside him and an
/// enemy heavy tank down the street. <see cref="TankTestDrive"/> plays him into the tank, turns the turret
/// and fires the cannon; then the heavy tank lobs its launcher shells at him.
/// </summary>
public static class TankTestScene
{
    public const string Name = "TankTest";
    /// <summary>How far down the street ahead of the hero the enemy heavy tank stands.</summary>
    public const float EnemyDistance = 48f;

    public static void Build(Scene scene)
    {
        GameScene.Lighting();
        if (Data.Shared == null)
            Data.Initialize(Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text, Resources.Load<TextAsset>(Data.SharedTextPath)!.text);
        if (Scripts.audioManager == null) Scripts.Initialize();
        new GameObject("Pools");
        CameraManager.Initialize();
        CameraManager.AddCamera();
        GameScene.Sky();
        var start = Town.Crossing(2, 2);
        var spawn = new GameObject("KestrelSpawnDefault");
        spawn.transform.position = start + new Vector3(0f, 0.1f, 0f);
        Town.Build();

        var parked = new GameObject("PlayerUnitsMain");
        // Both are put by the hero once he stands at the mission's start.
        VehicleContent.Place(parked.transform, "Tank", start + new Vector3(4f, 0f, 0f), 0f);
        var group = new GameObject(MissionManager.HolderName + "1");
        group.transform.SetParent(new GameObject(MissionManager.HolderName).transform, false);
        new GameObject("Misc").transform.SetParent(group.transform, false);
        var units = new GameObject("Units");
        units.transform.SetParent(group.transform, false);
        VehicleContent.Place(units.transform, "MammothTank", start + new Vector3(-4f, 0f, 0f), 180f);

        // Before the hero, so its presses are down when his input reads them in the same frame.
        new GameObject("TankTestDrive").AddComponent<TankTestDrive>();
        MissionManager.SetupMission(1);
        MissionManager.StartMission();
    }
}
