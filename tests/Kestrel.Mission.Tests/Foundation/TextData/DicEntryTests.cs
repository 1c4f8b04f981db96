/*
 * Checks that a DicEntry gives out its value only through the property of its stored type, and
 * what copying and writing do to it. Make builds an entry of a given type and Read picks a
 * property by name; Mismatches pairs each stored type with the properties that do not fit it and
 * the error each must raise.
 */
using Kestrel.Game.Mission.Foundation;
using static Kestrel.Game.Mission.Foundation.DicEntry;

namespace Kestrel.Mission.Tests.Foundation.TextData;

public class DicEntryTests
{
    /// <summary>
    /// The last arm serves LIST, but a type added to the enumeration would also land there and be
    /// built as a list.
    /// </summary>
    static DicEntry Make(EntryType type) => type switch
    {
        EntryType.BOOL => new DicEntry(true),
        EntryType.INT => new DicEntry(5),
        EntryType.FLOAT => new DicEntry(5.0f),
        EntryType.STRING => new DicEntry("x"),
        EntryType.DICT => new DicEntry(new DicDictionary()),
        _ => new DicEntry(new List<DicEntry>()),
    };

    static object Read(DicEntry e, string property) => property switch
    {
        "b" => e.b,
        "i" => e.i,
        "f" => e.f,
        "s" => e.s,
        "d" => e.d,
        _ => e.l,
    };

    public static TheoryData<EntryType, string, string> Mismatches()
    {
        var data = new TheoryData<EntryType, string, string>();
        var props = new (string Name, EntryType Type, string Message)[]
        {
            ("b", EntryType.BOOL, "Got uninitialized boolean"),
            ("i", EntryType.INT, "Got uninitialized int"),
            ("f", EntryType.FLOAT, "Got uninitialized float"),
            ("s", EntryType.STRING, "Got uninitialized string"),
            ("d", EntryType.DICT, "Got uninitialized dictionary"),
            ("l", EntryType.LIST, "Got uninitialized list"),
        };
        // The stored types come from the enumeration itself, and the matching property is left
        // out. An INT entry, for example, gives five cases: b, f, s, d and l.
        foreach (EntryType stored in Enum.GetValues<EntryType>())
            foreach (var p in props)
                if (p.Type != stored) data.Add(stored, p.Name, p.Message);
        return data;
    }

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void ReadingAnotherTypeNamesTheRequestedType(EntryType stored, string property, string message)
    {
        var e = Make(stored);
        var error = Assert.Throws<GameError>(() => Read(e, property));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void IntsAndFloatsAreNeverConverted()
    {
        // Even a whole number is not converted: 5 cannot be read as a float, nor 5.0 as an int.
        var five = new DicEntry(5);
        Assert.Equal(5, five.i);
        Assert.Equal("Got uninitialized float", Assert.Throws<GameError>(() => five.f).Message);

        var fivePointZero = new DicEntry(5.0f);
        Assert.Equal(5.0f, fivePointZero.f);
        Assert.Equal("Got uninitialized int", Assert.Throws<GameError>(() => fivePointZero.i).Message);
    }

    [Fact]
    public void WritingAnotherPropertyKeepsTheTypeAndTheValue()
    {
        var e = new DicEntry(2.5f);
        // Writing through the property of another type raises no error but has no visible effect:
        // the entry remains a FLOAT of 2.5, and reading i still throws.
        e.i = 7;
        Assert.Equal(EntryType.FLOAT, e.type);
        Assert.Equal(2.5f, e.f);
        Assert.Throws<GameError>(() => e.i);

        e.f = 3.5f;
        Assert.Equal(3.5f, e.f);
    }

    [Fact]
    public void ACopySharesDictionariesAndListsButNotScalars()
    {
        var dict = new DicEntry(new DicDictionary());
        var dictCopy = new DicEntry(dict);
        dictCopy.d["added"] = new DicEntry(1);
        Assert.Same(dict.d, dictCopy.d);
        Assert.Equal(1, dict.d["added"].i);

        var list = new DicEntry(new List<DicEntry>());
        var listCopy = new DicEntry(list);
        // Added through the copy and counted through the source: both entries hold the same list.
        listCopy.l.Add(new DicEntry(true));
        Assert.Single(list.l);

        var text = new DicEntry("before");
        var textCopy = new DicEntry(text);
        // Replaces the string in the copy alone, so the source keeps "before".
        textCopy.s = "after";
        Assert.Equal("before", text.s);
        Assert.Equal(EntryType.STRING, textCopy.type);
    }

    /// <summary>
    /// The type decides, not the content: Make builds the dictionary and the list empty, and both
    /// still count as complex.
    /// </summary>
    [Theory]
    [InlineData(EntryType.BOOL, false)]
    [InlineData(EntryType.INT, false)]
    [InlineData(EntryType.FLOAT, false)]
    [InlineData(EntryType.STRING, false)]
    [InlineData(EntryType.DICT, true)]
    [InlineData(EntryType.LIST, true)]
    public void OnlyDictionariesAndListsAreComplexAlsoWhenEmpty(EntryType type, bool complex)
        => Assert.Equal(complex, Make(type).IsComplexProp());
}
