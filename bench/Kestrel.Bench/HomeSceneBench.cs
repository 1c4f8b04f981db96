using BenchmarkDotNet.Attributes;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Home;
using Kestrel.Testing;

namespace Kestrel.Bench;

/// <summary>
/// One frame of the platformer's home scene with the world map and the shop open together: the
/// coin counter, the shop's stock labels, the rows, the cards and the map's pages all step, while
/// the coins change every tenth frame so the texts that show them are rebuilt then. Goal: no
/// allocation per frame on the frames the values stand still.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class HomeSceneBench
{
    HeadlessHost _host = null!;
    int _frame;
    public bool ChangeCoins;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestWorld.NewHost();
        Kestrel.Game.Platformer.Level.GlobalValue.isFirstOpenMainMenu = false;
        _host.Start("Main menu");
        var home = MainMenuHomeScene.Current!;
        _host.StepUntil(() => home.ready, 600);
        home.OpenWorldChoose();
        home.Shop!.SetActive(true);
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        if (ChangeCoins && _frame % 10 == 0) Kestrel.Game.Platformer.Level.GlobalValue.SavedCoins += 1;
        _host.Step();
    }
}
