/*
 * Checks that SlotList keeps an item's index in the item itself, which makes adding twice harmless
 * and removal cheap, and that GameLoop likewise runs a system added twice only once per frame.
 */
namespace Kestrel.Engine.Tests.Core;

/// <summary>The engine's shared registration list: O(1) add and remove, and walks that survive changes.</summary>
public class SlotListTests
{
    sealed class Item(string name) : ISlotted
    {
        public readonly string Name = name;
        /// <summary>
        /// Holds the item's index while it is in a list and -1 while it is in none, so it must
        /// start at -1.
        /// </summary>
        public int Slot { get; set; } = -1;
    }

    static string Names(ReadOnlySpan<Item> items)
    {
        var names = new List<string>();
        foreach (var i in items) names.Add(i.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void AddingTwiceKeepsOneAndRemovalMovesTheLastIntoTheHole()
    {
        var list = new SlotList<Item>();
        Item a = new("a"), b = new("b"), c = new("c");
        list.Add(a); list.Add(b); list.Add(c); list.Add(a);
        Assert.Equal("a,b,c", Names(list.Span));
        // Taking a from index 0 moves c there from the end, giving c,b. The second removal finds
        // a's slot at -1 and changes nothing.
        list.Remove(a);
        list.Remove(a);
        Assert.Equal("c,b", Names(list.Span));
        Assert.Equal(-1, a.Slot);
        Assert.Equal(0, c.Slot);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(-1, b.Slot);
    }

    [Fact]
    public void ASnapshotWalkSkipsWhatLeftAndWaitsWithWhatCame()
    {
        var list = new SlotList<Item>();
        Item a = new("a"), b = new("b"), c = new("c"), d = new("d");
        list.Add(a); list.Add(b); list.Add(c);
        // Smaller than the three items, so Snapshot has to replace it through the ref parameter.
        var buffer = new Item[1];
        var walked = new List<string>();
        foreach (var i in list.Snapshot(ref buffer))
        {
            // The snapshot still contains b after its removal, so the walker must skip it by its
            // slot. The added d is in the list but not in this walk.
            if (i.Slot < 0) continue;
            walked.Add(i.Name);
            if (i == a) { list.Remove(b); list.Add(d); }
        }
        Assert.Equal(new[] { "a", "c" }, walked);
        Assert.Equal("a,c,d", Names(list.Span));
    }

    sealed class Counting : IEngineSystem
    {
        public int updates;
        public void BeforeUpdate(float dt) => updates++;
    }

    [Fact]
    public void ASystemAddedTwiceRunsOnceAndCanComeBackAfterRemoval()
    {
        var host = new HeadlessHost();
        var s = new Counting();
        GameLoop.AddSystem(s);
        GameLoop.AddSystem(s);
        host.Step();
        Assert.Equal(1, s.updates);
        GameLoop.RemoveSystem(s);
        host.Step();
        Assert.Equal(1, s.updates);
        GameLoop.AddSystem(s);
        host.Step();
        Assert.Equal(2, s.updates);
        GameLoop.RemoveSystem(s);
    }
}
