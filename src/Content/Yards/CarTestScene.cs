using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "CarTest": the town with the hero started as a mission does, his coupe parked beside him
/// and a sedan further down the street. <see cref="CarTestDrive"/> then plays him through the
/// on-screen controls: he gets in, drives off and drifts, while the sedan, shot to pieces, burns.
/// </summary>
public static class CarTestScene
{
    public const string Name = "CarTest";
    /// <summary>Where the burning sedan stands, from the start.</summary>
    public static readonly Vector3 WreckOffset = new(-3.5f, 0f, 42f);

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
        VehicleContent.Place(parked.transform, "Coupe", start + new Vector3(2.9f, 0f, 0.5f), 0f);
        var group = new GameObject(MissionManager.HolderName + "1");
        group.transform.SetParent(new GameObject(MissionManager.HolderName).transform, false);
        new GameObject("Misc").transform.SetParent(group.transform, false);
        new GameObject("Units").transform.SetParent(group.transform, false);
        var traffic = new GameObject("Traffic");
        traffic.transform.SetParent(group.transform, false);
        VehicleContent.Place(traffic.transform, "TrafficSedan", start + WreckOffset, 180f);

        // Before the hero, so its presses are down when his input reads them in the same frame.
        new GameObject("CarTestDrive").AddComponent<CarTestDrive>();
        MissionManager.SetupMission(1);
        MissionManager.StartMission();
    }
}
