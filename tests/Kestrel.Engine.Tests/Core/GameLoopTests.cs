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
            if (AddOnUpdate != null) { GameLoop.AddSystem(AddOnUpdate); AddOnUpdate = null; }
        }
    }

    [Fact]
    public void SystemsRunByOrderThenByWhenTheyCameAndJoinOnTheNextFrame()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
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
            foreach (var p in probes) GameLoop.RemoveSystem(p);
            GameLoop.RemoveSystem(late);
        }
    }
}
