using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "CollapseTest": the town with the hero started on mission 19 (buildings) at the middle
/// crossing, looking up the street; <see cref="CollapseTestDrive"/> blows up the barrels and the
/// building ahead on his left, so the window shows it sinking in its dust with blasts along its outline.
/// </summary>
public static class CollapseTestScene
{
    public const string Name = "CollapseTest";
    public const int Mission = 19;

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
        var spawn = new GameObject("KestrelSpawnDefault");
        spawn.transform.position = Town.Crossing(2, 2) + new Vector3(0f, 0.1f, 0f);
        Town.Build();
        HeroTestScene.MissionGroup(Mission);
        MissionManager.SetupMission(Mission);
        MissionManager.StartMission();
        new GameObject("CollapseTestDrive").AddComponent<CollapseTestDrive>();
    }
}
