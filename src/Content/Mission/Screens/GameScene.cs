using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// Scene "Game": the level object, the pool holder, the camera anchors of the menu, the sky
/// camera, the sun, the hero's default spawn, the town, the missions' content and the interface.
/// </summary>
public static class GameScene
{
    public static readonly Color Horizon = new(0.72f, 0.8f, 0.9f);

    public static void Build(Scene scene)
    {
        Lighting();
        // First, so the camera exists before anything asks for it.
        new GameObject("Level").AddComponent<LevelScript>();
        new GameObject("Pools");
        CameraDummies();
        Sky();
        var spawn = new GameObject("KestrelSpawnDefault");
        spawn.transform.position = Town.Crossing(2, 2) + new Vector3(0f, 0.1f, 0f);
        Town.Build();
        ShopSigns.Build();
        GameMissions.Build();
        var ui = GameInterface.Build();
        MapContent.Build(ui.gamePanelScript!);
    }

    internal static void Lighting()
    {
        SceneLighting.AmbientAndFog(new Color(0.42f, 0.45f, 0.52f), Horizon, 90f, 420f);
        RenderSettings.ambientIntensity = 1f;
        SceneLighting.Sun("SunLight", new Vector3(48f, -35f, 0f), new Color(1f, 0.95f, 0.86f), 1.15f, LightShadows.Soft);
    }

    /// <summary>
    /// The menu's camera anchors: the camera starts high above the town ("Instant"), glides to
    /// the menu view ("Menu") and drops to the street when the mission begins ("MenuNoShake").
    /// The camera looks along each anchor's forward.
    /// </summary>
    static void CameraDummies()
    {
        Dummy(MissionUiNames.StartMenuCameraDummy, new Vector3(-40f, 150f, -210f), new Vector3(38f, 18f, 0f));
        Dummy(MissionUiNames.MenuCameraDummy, new Vector3(-95f, 58f, -120f), new Vector3(20f, 38f, 0f));
        Dummy(MissionUiNames.EndMenuCameraDummy, Town.Crossing(2, 1) + new Vector3(0f, 6f, -14f), new Vector3(10f, 0f, 0f));
        // Behind each menu screen a view of its own part of town.
        Dummy(MissionUiNames.MissionSelectCameraDummy, new Vector3(60f, 40f, -110f), new Vector3(22f, -25f, 0f));
        Dummy(MissionUiNames.ShopCameraDummy, Town.Crossing(1, 2) + new Vector3(-6f, 9f, -16f), new Vector3(16f, 20f, 0f));
        Dummy(MissionUiNames.AchievementsCameraDummy, new Vector3(0f, 120f, -60f), new Vector3(60f, 0f, 0f));
        Dummy(MissionUiNames.CreditsCameraDummy, new Vector3(-110f, 30f, 40f), new Vector3(12f, 110f, 0f));
        Dummy(MissionUiNames.SettingsCameraDummy, Town.Crossing(3, 2) + new Vector3(0f, 14f, -22f), new Vector3(24f, 0f, 0f));
        Dummy(MissionUiNames.HelpCameraDummy, Town.Crossing(2, 3) + new Vector3(10f, 12f, -18f), new Vector3(22f, -30f, 0f));
    }

    static void Dummy(string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Rot.Euler(euler);
    }

    /// <summary>The sky camera draws the sky dome behind the game camera, turned and zoomed like it.</summary>
    internal static void Sky()
    {
        RenderSettings.skybox = new Material(Shader.Unlit) { name = "Sky", mainTexture = SkyTexture() };
        var go = new GameObject("Skybox_Prefab");
        var cam = go.AddComponent<Camera>();
        cam.depth = -10f;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = Horizon;
        cam.cullingMask = 0;
        cam.farClipPlane = 1000f;
        cam.useRenderScale = true;
        go.AddComponent<SkyboxCameraScript>().verticalOffset = 0f;
    }

    static Texture2D? SkyTexture() => Resources.Load<Texture2D>("Textures/World/SkyboxDay_Texture");
}
