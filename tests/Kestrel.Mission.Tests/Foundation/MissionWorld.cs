using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Mission.Tests.Foundation;

/// <summary>
/// A fresh headless run of the app's content with the mission game's statics cleared. The boot
/// scene holds a start-up object with the shipped texts, or with the globals lines a test changes,
/// and an ad service without networks.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    public const string BootScene = "Mission boot fixture";
    public const string EmptyScene = "Mission empty fixture";

    public readonly HeadlessHost Host;
    public readonly Log.LogCapture Logs;
    string _globals;
    string _shared = ShippedShared;

    public static string ShippedGlobals => Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text;
    public static string ShippedShared => Resources.Load<TextAsset>(Data.SharedTextPath)!.text;

    public MissionWorld(params (string Key, string Value)[] globals)
    {
        Host = TestWorld.NewHost();
        _globals = WithLines(ShippedGlobals, globals);
        SceneManager.Register(BootScene, BuildBoot);
        SceneManager.Register(EmptyScene, _ => { });
        Logs = Log.Capture();
    }

    public void Dispose() => Logs.Dispose();

    /// <summary>A world whose start-up object holds these texts as they are (damaged ones too).</summary>
    public static MissionWorld WithTexts(string globals, string shared)
    {
        var world = new MissionWorld();
        world._globals = globals;
        world._shared = shared;
        return world;
    }

    /// <summary>The globals text with the lines of the given keys replaced (or added).</summary>
    public static string WithLines(string text, params (string Key, string Value)[] lines)
    {
        var all = text.Replace("\r\n", "\n").Split('\n').ToList();
        foreach (var (key, value) in lines)
        {
            int n = all.FindIndex(l => l.StartsWith(key + " ", StringComparison.Ordinal));
            if (n >= 0) all[n] = key + " " + value;
            else all.Add(key + " " + value);
        }
        return string.Join("\n", all);
    }

    void BuildBoot(Scene scene)
    {
        var go = new GameObject(StartUpCode.ObjectName);
        go.SetActive(false);
        var code = go.AddComponent<StartUpCode>();
        code.globalsText = new TextAsset("GlobalsData", _globals);
        code.sharedText = new TextAsset("SharedData", _shared);
        go.SetActive(true);
        NoAds();
    }

    /// <summary>An ad service whose networks have nothing to show, and the mission game's facade.</summary>
    public static void NoAds()
    {
        if (adds.instance.Alive()) return;
        var ads = new GameObject("adds");
        ads.SetActive(false);
        ads.AddComponent<adds>().UseNetworks(null, null);
        ads.AddComponent<AdvertisingSample>();
        ads.SetActive(true);
    }

    public string SceneName => SceneManager.GetActiveScene().name;

    /// <summary>Starts in the boot scene and steps until the named scene is up.</summary>
    public void BootTo(string scene, int maxFrames = 1200)
    {
        Host.Start(BootScene);
        Assert.True(Host.StepUntil(() => SceneName == scene, maxFrames), "did not reach " + scene + "; in " + SceneName);
    }

    /// <summary>Boots into "Game" in menu mode with the preloader off.</summary>
    public static MissionWorld InGame(params (string Key, string Value)[] globals)
    {
        var world = new MissionWorld(globals.Append(("Preloader", "false")).ToArray());
        world.BootTo("Game");
        world.Host.Step(3);
        return world;
    }

    /// <summary>Starts the mission from the menu and steps until it runs (pausing allowed).</summary>
    public void StartMission()
    {
        Scripts.interfaceScript!.OnButton(MissionUiNames.PlayButton);
        if (!GameData.skipMissionSelect)
        {
            // More than one mission open: PLAY goes through the mission select.
            Host.StepSeconds(1.6f);
            Scripts.interfaceScript!.OnButton(GameData.mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(Host.StepUntil(() => MissionManager.missionInProgress, 900), "the mission did not start");
    }

    public int Count(string line) => Logs.Lines.Count(l => l.Text == line);
}
