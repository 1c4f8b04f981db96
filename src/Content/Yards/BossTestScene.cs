using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "BossTest": the town with mission 15's fight, the hero started a street's length short of
/// the boss's crossing; <see cref="BossTestDrive"/> walks him into the trigger and fires at the boss
/// while it walks its first stage.
/// </summary>
public static class BossTestScene
{
    public const string Name = "BossTest";
    public const int Mission = 15;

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
        var crossing = BossMissions.CrossingOf(Mission);
        var spawn = new GameObject("KestrelSpawnDefault");
        spawn.transform.position = crossing + new Vector3(-24f, 0.1f, 0f);
        spawn.transform.rotation = Rot.Euler(0f, 90f, 0f);
        Town.Build();
        HeroTestScene.MissionGroup(Mission);
        BossMissions.Build(GameObject.Find(MissionManager.HolderName)!.transform, Mission);
        MissionManager.SetupMission(Mission);
        MissionManager.StartMission();
        Scripts.kestrel!.characterData.godMode = true;
        new GameObject("BossTestDrive").AddComponent<BossTestDrive>();
    }
}
