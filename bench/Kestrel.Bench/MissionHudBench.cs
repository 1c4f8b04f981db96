using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of mission 1 under way with the whole HUD up: the hero's card and bars, the target,
/// time, score and cash cards, weapon and grenades, crosshair, hints, and soldiers out.
/// <see cref="RunningMissionFrame"/> is the calm case; <see cref="RunningMissionFrameUnderFire"/>
/// has the low-health warning on (the looping hit flash and the bar's colour tween) and a kill
/// streak showing. Goal: no allocation per frame in steady state; texts are rebuilt only when
/// their value changes (the clock once a second).
/// </summary>
[MemoryDiagnoser]
public class MissionHudBench
{
    const string Boot = "Mission HUD bench";

    HeadlessHost _host = null!;

    /// <summary>Off: the same frame with the HUD's own update switched off, to tell its share from the fight's.</summary>
    [Params(true, false)]
    public bool Hud { get; set; }


    /// <summary>Boots into "Game", starts mission 1 at once and keeps it running, the hero unhurt.</summary>
    internal static HeadlessHost StartMissionOne(string boot)
    {
        var host = TestWorld.NewHost();
        SceneManager.Register(boot, MissionBootBench.BuildBoot);
        host.Start(boot);
        if (!host.StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null, 900))
            throw new InvalidOperationException("the boot did not reach the game scene");
        host.Step(3);
        var ui = Scripts.interfaceScript!;
        ui.OnButton("MenuSkipButton");
        GameData.skipGetReady = true;
        ui.OnButton("PlayButton");
        if (!host.StepUntil(() => MissionManager.missionInProgress, 600)) throw new InvalidOperationException("the mission did not start");
        GameData.missionEnds = false;                      // the run goes on however long it is measured
        Scripts.kestrel!.characterData.godMode = true;
        return host;
    }

    void StartMission(bool underFire)
    {
        _host = StartMissionOne(Boot);
        var ui = Scripts.interfaceScript!;
        if (underFire)
        {
            Scripts.kestrel!.characterData.health = 20f;
            for (int n = 0; n < 5; n++) ui.gamePanelScript!.AddKillStreakKill();
        }
        _host.Step(600);
        if (underFire)
        {
            Scripts.kestrel!.characterData.health = 20f;
            ui.gamePanelScript!.killStreakTimer = float.MaxValue;
        }
        _host.Step(60);
        ui.gamePanelScript!.enabled = Hud;
        _host.Step(60);
    }

    [GlobalSetup(Target = nameof(RunningMissionFrame))]
    public void SetupCalm() => StartMission(false);

    [GlobalSetup(Target = nameof(RunningMissionFrameUnderFire))]
    public void SetupUnderFire() => StartMission(true);

    [Benchmark]
    public void RunningMissionFrame() => _host.Step();

    [Benchmark]
    public void RunningMissionFrameUnderFire() => _host.Step();
}
