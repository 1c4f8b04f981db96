/*
 * Checks the order in which the game loop calls its registered systems, and how the headless
 * runner answers to the scene it is asked for. The probes write their names to one shared list
 * during AfterUpdate, so after a step the list shows the order of the calls.
 */
using Kestrel.Engine;

namespace Kestrel.Engine.Tests.Core;

public class GameLoopTests
{
    sealed class Probe : IEngineSystem
    {
        public readonly string Name; public readonly int order; public readonly List<string> Seen; public Probe? AddOnUpdate;
        public Probe(string n, int o, List<string> seen) { Name = n; order = o; Seen = seen; }
        public int Order => order;
        public void AfterUpdate(float dt)
        {
            Seen.Add(Name);
            // Adds a system while the loop is going through them, and clears the field so that it
            // is added only once.
            if (AddOnUpdate != null) { GameLoop.AddSystem(AddOnUpdate); AddOnUpdate = null; }
        }
    }

    [Fact]
    public void SystemsRunByOrderThenByWhenTheyCameAndJoinOnTheNextFrame()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        // Three probes share order 5 to show that ties keep the order of adding.
        var probes = new[] { new Probe("b1", 5, seen), new Probe("a", 1, seen), new Probe("b2", 5, seen), new Probe("b3", 5, seen) };
        var late = new Probe("early-late", 0, seen);
        probes[0].AddOnUpdate = late;
        try
        {
            foreach (var p in probes) GameLoop.AddSystem(p);
            host.Step();
            Assert.Equal(new[] { "a", "b1", "b2", "b3" }, seen);
            seen.Clear();
            host.Step();
            Assert.Equal(new[] { "early-late", "a", "b1", "b2", "b3" }, seen);
        }
        finally
        {
            // The loop's systems are static, so they are removed even when a check fails;
            // otherwise they would run in later tests.
            foreach (var p in probes) GameLoop.RemoveSystem(p);
            GameLoop.RemoveSystem(late);
        }
    }

    /// <summary>
    /// An unknown scene gives code 2 and runs no frames, yet its name is still reported as asked.
    /// </summary>
    [Theory]
    [InlineData("A", 0, 3)]
    [InlineData("Nope", 2, 0)]
    public void TheHeadlessRunnerRunsTheAskedSceneOrRefusesAnUnknownOne(string scene, int code, int frames)
    {
        var game = new GameDefinition { Setup = () => SceneManager.Register("A", s => { }), FirstScene = "A" };
        var o = new HostOptions { Scene = scene, Frames = 3, Headless = true };
        Assert.Equal(code, HeadlessRunner.Run(o, game, out string ran, out int ranFrames));
        Assert.Equal(scene, ran);
        Assert.Equal(frames, ranFrames);
    }
}
