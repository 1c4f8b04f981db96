using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// The mission game's screen flow. <see cref="MenuFrameWithTweens"/>: one frame of the menu while
/// tweens play (a fade looping on the fade panel, the medal pop-up's slide and fade, the letterbox
/// bars). <see cref="MissionFrameWithHud"/>: one frame of mission 1 under way, the HUD's target,
/// time and score showing and its soldiers out. Goal: no allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionFlowBench
{
    const string Boot = "Mission flow bench";

    HeadlessHost _host = null!;

    static HeadlessHost NewRun()
    {
        var host = TestWorld.NewHost();
        SceneManager.Register(Boot, MissionBootBench.BuildBoot);
        host.Start(Boot);
        if (!host.StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null, 900))
            throw new InvalidOperationException("the boot did not reach the game scene");
        host.Step(600);
        return host;
    }


    [GlobalSetup(Target = nameof(MenuFrameWithTweens))]
    public void SetupMenu()
    {
        _host = NewRun();
        var ui = Scripts.interfaceScript!;
        // A fade that never ends, the pop-up and the bars: every kind the menu uses, playing.
        var fade = ui.fadePanel!.transform.Find("FadeWhiteShort")!.gameObject;
        fade.SetActive(true);
        var tween = fade.GetComponent<QTweenAlpha>()!;
        tween.playStyle = QTweener.Style.PingPong;
        tween.Restart();
        var popUp = ui.achievementPanel!.transform.Find("Achievement")!;
        popUp.GetComponent<QTweenPosition>()!.playStyle = QTweener.Style.PingPong;
        popUp.GetComponent<QTweenAlpha>()!.playStyle = QTweener.Style.Loop;
        ui.DisplayAchievement(1);
        foreach (var bar in ui.overlayPanel!.GetComponentsInChildren<QTweenHeight>(true)) bar.playStyle = QTweener.Style.PingPong;
        ui.overlayPanel.GetComponent<OverlayPanel>()!.ActivateOverlay("BarsIn");
        _host.Step(120);
    }

    [Benchmark]
    public void MenuFrameWithTweens() => _host.Step();

    [GlobalSetup(Target = nameof(MissionFrameWithHud))]
    public void SetupMission()
    {
        _host = NewRun();
        GameData.skipGetReady = true;
        Scripts.interfaceScript!.OnButton("PlayButton");
        if (!_host.StepUntil(() => MissionManager.missionInProgress, 600)) throw new InvalidOperationException("the mission did not start");
        GameData.missionEnds = false;                      // the run goes on however long it is measured
        _host.Step(600);
    }

    [Benchmark]
    public void MissionFrameWithHud() => _host.Step();
}
