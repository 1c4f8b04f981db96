using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The mission game's boot and its menu. <see cref="StartUpToFirstGameFrame"/>: from an empty
/// world through "StartUp" (texts, save, managers, language) and "Loading" to the first frame of
/// "Game" with its town; the preloader is off, since its waits are fixed game time, not work.
/// <see cref="MenuFrame"/>: one frame of "Game" in menu mode (the camera on its menu set, the
/// menu music playing). Goal: no allocation per menu frame.
/// </summary>
[MemoryDiagnoser]
public class MissionBootBench
{
    const string Boot = "Mission boot bench";

    HeadlessHost _menu = null!;

    static HeadlessHost NewRun()
    {
        var host = TestWorld.NewHost();
        SceneManager.Register(Boot, BuildBoot);
        return host;
    }

    internal static void BuildBoot(Scene scene)
    {
        string globals = Resources.Load<TextAsset>(Data.GlobalsTextPath)!.text.Replace("Preloader true", "Preloader false");
        var go = new GameObject(StartUpCode.ObjectName);
        go.SetActive(false);
        var code = go.AddComponent<StartUpCode>();
        code.globalsText = new TextAsset("GlobalsData", globals);
        code.sharedText = Resources.Load<TextAsset>(Data.SharedTextPath);
        go.SetActive(true);
        var ads = new GameObject("adds");
        ads.SetActive(false);
        ads.AddComponent<adds>().UseNetworks(null, null);
        ads.AddComponent<AdvertisingSample>();
        ads.SetActive(true);
    }

    static void StepToGame(HeadlessHost host)
    {
        host.Start(Boot);
        if (!host.StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.levelScript != null, 600))
            throw new InvalidOperationException("the boot did not reach the game scene");
        host.Step(); // the first frame of "Game"
    }

    [Benchmark]
    public void StartUpToFirstGameFrame() => StepToGame(NewRun());

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        _menu = NewRun();
        StepToGame(_menu);
        _menu.Step(600); // the camera has glided to the menu view; the lists have been swept
    }

    [Benchmark]
    public void MenuFrame() => _menu.Step();
}
