using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scenes "AircraftTest" and "JetTest": the town with the hero started as a mission does. In the first
/// an attack helicopter is parked beside him and an enemy helicopter waits down the street;
/// <see cref="AircraftTestDrive"/> gets him in, climbs, turns and fires the gun and the rockets. In the
/// second an enemy jet comes in low over the crossing and bombs the hero, seen by a camera up beside it.
/// </summary>
public static class AircraftTestScene
{
    public const string Name = "AircraftTest";
    public const string JetName = "JetTest";
    /// <summary>Where the enemy helicopter waits, from the start.</summary>
    public static readonly Vector3 EnemyOffset = new(0f, 0f, 45f);
    /// <summary>Where the jet starts, from the start: low over the town, the crossing just ahead of its nose.</summary>
    public static readonly Vector3 JetOffset = new(-110f, 60f, -27f);
    /// <summary>Where the jet test's camera stands, from the start.</summary>
    public static readonly Vector3 JetViewOffset = new(0f, 110f, -60f);

    public static void Build(Scene scene) => Build(jet: false);

    public static void BuildJet(Scene scene) => Build(jet: true);

    static void Build(bool jet)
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
        var group = new GameObject(MissionManager.HolderName + "1");
        group.transform.SetParent(new GameObject(MissionManager.HolderName).transform, false);
        new GameObject("Misc").transform.SetParent(group.transform, false);
        var units = new GameObject("Units");
        units.transform.SetParent(group.transform, false);
        if (jet)
        {
            VehicleContent.Place(units.transform, "F22", start + JetOffset, 90f);
            // A camera up beside the crossing, looking down at it, for the pass and its bombs.
            var view = new GameObject(AircraftTestDrive.JetViewName);
            view.transform.position = start + JetViewOffset;
            view.transform.rotation = Rot.LookRotation(start + new Vector3(0f, 0f, 10f) - view.transform.position);
        }
        else
        {
            VehicleContent.Place(parked.transform, "Apache", start + new Vector3(4.2f, 0f, 0.5f), 0f);
            VehicleContent.Place(units.transform, "Helicopter", start + EnemyOffset, 180f);
        }

        // Before the hero, so its presses are down when his input reads them in the same frame.
        new GameObject("AircraftTestDrive").AddComponent<AircraftTestDrive>().followJet = jet;
        MissionManager.SetupMission(1);
        MissionManager.StartMission();
    }
}
