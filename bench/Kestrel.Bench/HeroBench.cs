using BenchmarkDotNet.Attributes;
using Kestrel.Content;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One whole frame of scene "Game" in a running mission with the hero on the move: booted through
/// "StartUp" and "Loading", PLAY pressed, the count-in over; the on-screen stick holds him running
/// in a wide circle through the town (forward, turning a little each frame). With
/// <see cref="Firing"/> the on-screen fire button is held too, so every frame also runs his aim
/// ray, and every 0.3 s a pistol shot flies, hits and leaves its impact. Goal: no allocation per
/// frame in steady state.
/// </summary>
[MemoryDiagnoser, MedianColumn, InvocationCount(64)]
public class HeroBench
{
    const string Boot = "Hero bench";

    [Params(false, true)]
    public bool Firing;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        SceneManager.Register(Boot, MissionBootBench.BuildBoot);
        _host.Start(Boot);
        if (!_host.StepUntil(() => SceneManager.GetActiveScene().name == "Game" && Scripts.interfaceScript != null, 900))
            throw new InvalidOperationException("the boot did not reach the game scene");
        _host.Step(30);
        // What the loader's waits make on worker threads (sheets, music, sounds) is made before the fight.
        if (!GameScenePreparation.Wait(TimeSpan.FromMinutes(5))) throw new InvalidOperationException("the game scene's preparation did not end");
        Scripts.interfaceScript!.OnButton("PlayButton");
        if (!_host.StepUntil(() => MissionManager.missionInProgress && Scripts.kestrel != null, 1200))
            throw new InvalidOperationException("the mission did not start");
        // The town's soldiers shoot back; he must live through every measured frame, and the mission
        // must not end in them (a won mission is the results screen, not the fight).
        Scripts.kestrel!.characterData.godMode = true;
        GameData.missionEnds = false;
        VirtualInput.SetAxis("Vertical", 1f);
        VirtualInput.SetAxis("Mouse X", 0.3f);
        VirtualInput.SetButton("Fire1", Firing);
        // Long enough for every pool, sound and effect of the loop to have been made once.
        int shots = Kestrel.Game.Mission.Combat.ProjectileManager.projectileCounter;
        _host.Step(900);
        // Half a turn of his circle later he is across it.
        var start = Scripts.kestrel!.transform.position;
        _host.Step(150);
        if (Scripts.kestrel == null || System.Numerics.Vector3.Distance(start, Scripts.kestrel.transform.position) < 1f)
            throw new InvalidOperationException("the hero is not running");
        int fired = Kestrel.Game.Mission.Combat.ProjectileManager.projectileCounter - shots;
        Console.WriteLine("// hero bench: " + fired + " shots in the warm-up");
        if (Firing && fired < 20) throw new InvalidOperationException("the hero is not firing");
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
