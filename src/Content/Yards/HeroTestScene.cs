using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Screens;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Yards;

/// <summary>
/// Scene "HeroTest": the town with the hero set up and started as a mission does, without the
/// menu, with the rifle bought. <see cref="HeroTestDrive"/> then plays him through the on-screen
/// controls: he turns, looks down the street and fires.
/// </summary>
public static class HeroTestScene
{
    public const string Name = "HeroTest";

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
        MissionGroup(1);

        // He carries the bought rifle, so the held fire button keeps the street ahead sparking.
        if (!GameData.boughtShopItems.Contains("ShopItem14")) GameData.boughtShopItems.Add("ShopItem14");
        MissionManager.SetupMission(1);
        MissionManager.StartMission();
        new GameObject("HeroTestDrive").AddComponent<HeroTestDrive>();
    }

    /// <summary>The one mission's own content groups, empty: a mission sets up from them.</summary>
    internal static void MissionGroup(int mission)
    {
        var group = new GameObject(MissionManager.HolderName + mission);
        group.transform.SetParent(new GameObject(MissionManager.HolderName).transform, false);
        new GameObject("Misc").transform.SetParent(group.transform, false);
        new GameObject("Units").transform.SetParent(group.transform, false);
    }
}
