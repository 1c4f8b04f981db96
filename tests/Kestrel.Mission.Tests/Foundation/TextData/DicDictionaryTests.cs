/*
 * Checks DicDictionary as a dictionary that keeps its keys in the order of their first addition,
 * through replacing, removing and enumerating and through the standard interface. Make fills it
 * with k0, k1 and so on, each holding its own number, so the expected place and value of a key
 * follow from its name. Several tests run with small and large counts, as the behaviour must not
 * depend on the size.
 */
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

public class DicDictionaryTests
{
    static DicDictionary Make(int count)
    {
        var d = new DicDictionary();
        for (int n = 0; n < count; n++) d["k" + n] = new DicEntry(n);
        return d;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(40)]
    [InlineData(1000)]
    public void KeysKeepTheOrderOfFirstAdditionAndReplacingKeepsThePlace(int count)
    {
        var d = Make(count);
        // Replacing k0 must not move it to the end or raise the count; only "new" adds one.
        d["k0"] = new DicEntry(-1);
        d["new"] = new DicEntry(-2);
        Assert.Equal(count + 1, d.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(n => "k" + n).Append("new"), d.Keys);
        Assert.Equal(-1, d["k0"].i);
        Assert.Equal(count - 1, d["k" + (count - 1)].i);
        Assert.True(d.ContainsKey("new"));
        Assert.False(d.ContainsKey("K0"));
        Assert.False(d.TryGetValue("missing", out _));
        Assert.Throws<KeyNotFoundException>(() => d["missing"]);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(50)]
    public void RemovingMovesTheLaterKeysUpAndLookupsStillWork(int count)
    {
        var d = Make(count);
        Assert.True(d.Remove("k2"));
        Assert.False(d.Remove("k2"));
        Assert.Equal(count - 1, d.Count);
        Assert.Equal("k3", d.GetAt(2).Key);
        for (int n = 0; n < count; n++) Assert.Equal(n != 2, d.ContainsKey("k" + n));
        // A key that was removed and added again counts as new and goes to the end: with 5 entries
        // k2 moves from index 2 to index 4.
        d["k2"] = new DicEntry(2);
        Assert.Equal("k2", d.GetAt(count - 1).Key);
    }

    [Fact]
    public void AddRefusesAKeyThatIsThereAndNullsAreRefused()
    {
        var d = Make(2);
        Assert.Throws<ArgumentException>(() => d.Add("k1", new DicEntry(1)));
        Assert.Throws<ArgumentNullException>(() => d[null!] = new DicEntry(1));
        Assert.Throws<ArgumentNullException>(() => d["x"] = null!);
    }

    [Fact]
    public void ChangingTheDictionaryWhileEnumeratingFails()
    {
        var d = Make(3);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // The key is added in the first pass, and the enumeration has to throw instead of
            // carrying on over changed content.
            foreach (var pair in d) d["other"] = new DicEntry(0);
        });
    }

    [Fact]
    public void ItWorksAsAStandardDictionary()
    {
        IDictionary<string, DicEntry> d = Make(20);
        Assert.Equal(20, d.Values.Count);
        // The values are 0 to 19, which add up to 190.
        Assert.Equal(190, d.Values.Sum(e => e.i));
        var copy = new Dictionary<string, DicEntry>(d);
        Assert.Equal(20, copy.Count);
        d.Clear();
        Assert.Empty(d);
        Assert.False(d.ContainsKey("k1"));
    }
}
