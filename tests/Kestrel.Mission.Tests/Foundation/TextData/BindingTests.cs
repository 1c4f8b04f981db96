/*
 * Pins down how ParseDictionaryToClass copies a parsed row into the fields of a record, and how
 * the helpers beside it turn entry lists into colours, vectors and copies. Row puts a body into a
 * line and runs it through the real text loader, so each value has the type its spelling gives it:
 * 12 is an int, 12.0 a float and a bare word a string. Bind passes that row on with a record,
 * whose defaults show which fields were left alone.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

public class BindingTests
{
    public enum Gear { Slow, Fast }

    public class BaseRecord
    {
        public float Range = 1f;
    }

    /// <summary>
    /// The order of the fields matters: BindingStopsAtTheFaultyFieldAndKeepsWhatCameBefore relies
    /// on Speed standing before Name and Later. Non-zero defaults such as Health 100 make an
    /// untouched field visible.
    /// </summary>
    public class Record : BaseRecord
    {
        public float Speed;
        public string Name = "";
        public int Health = 100;
        public bool Active;
        public List<string> Tags = new();
        public Vector3 Offset;
        public Vector2 Limits;
        public Gear gear = Gear.Slow;
        public Color Tint = Color.white;
        public int[] Slots = { 1 };
        public readonly int Fixed = 1;
        public float Later;
    }

    /// <summary>
    /// The body must hold "#key: value" pairs; plain values would give a list, and reading .d from
    /// that throws.
    /// </summary>
    static DicDictionary Row(string body) => Text.ReadOne("Key [" + body + "]").d;

    static T Bind<T>(string body, T record) where T : class => GenericFunctionsScript.ParseDictionaryToClass(Row(body), record);

    [Fact]
    public void RowKeysFillFieldsOfTheSameNameAndTheRestKeepTheirDefaults()
    {
        var r = Bind("#Speed: 12.5, #Name: Tank, #Unknown: 3", new Record());
        Assert.Equal(12.5f, r.Speed);
        Assert.Equal("Tank", r.Name);
        Assert.Equal(100, r.Health);
    }

    [Fact]
    public void NamesMatchWithCase()
        => Assert.Equal(0f, Bind("#speed: 12.5", new Record()).Speed);

    [Fact]
    public void EveryBindableKindIsFilledIncludingInheritedFields()
    {
        // Offset gets four numbers for a three-part vector: the surplus one is ignored, whereas
        // too few are an error.
        var r = Bind("#Range: 4.5, #Active: true, #Tags: [a, b, c], #Offset: [1.0, 2.0, 3.0, 4.0], #Limits: [-5.0, 5.0], #gear: Fast", new Record());
        Assert.Equal(4.5f, r.Range);
        Assert.True(r.Active);
        Assert.Equal(new[] { "a", "b", "c" }, r.Tags);
        Assert.Equal(new Vector3(1, 2, 3), r.Offset);
        Assert.Equal(new Vector2(-5, 5), r.Limits);
        Assert.Equal(Gear.Fast, r.gear);
    }

    [Fact]
    public void AStringListFieldGetsANewList()
    {
        var r = new Record();
        var before = r.Tags;
        Bind("#Tags: [a]", r);
        // Binding puts in a new list instead of filling the default one, so a list that is
        // referenced elsewhere does not change.
        Assert.NotSame(before, r.Tags);
        Assert.Empty(before);
    }

    [Fact]
    public void OtherKindsAreNeverTouched()
    {
        var r = Bind("#Tint: [0.0, 0.0, 0.0], #Slots: [5, 6], #Fixed: 7", new Record());
        Assert.Equal(Color.white, r.Tint);
        Assert.Equal(new[] { 1 }, r.Slots);
        Assert.Equal(1, r.Fixed);
    }

    /// <summary>
    /// Nothing is converted, and the message names the type the field asked for, not the one found.
    /// In "[a, 2]" the first element passes and the int after it raises the string error.
    /// </summary>
    [Theory]
    [InlineData("#Speed: 12", "Got uninitialized float")]
    [InlineData("#Health: 12.0", "Got uninitialized int")]
    [InlineData("#Name: 3", "Got uninitialized string")]
    [InlineData("#Active: 1", "Got uninitialized boolean")]
    [InlineData("#Tags: [a, 2]", "Got uninitialized string")]
    [InlineData("#Tags: a", "Got uninitialized list")]
    [InlineData("#Offset: [1, 2, 3]", "Got uninitialized float")]
    public void AWronglyTypedEntryRaisesTheCheckedReadsError(string body, string message)
        => Assert.Equal(message, Assert.Throws<GameError>(() => Bind(body, new Record())).Message);

    [Theory]
    [InlineData("#Offset: [1.0, 2.0]")]
    [InlineData("#Limits: [1.0]")]
    [InlineData("#Offset: []")]
    public void ShortVectorListsFail(string body)
        => Assert.Throws<GameError>(() => Bind(body, new Record()));

    /// <summary>
    /// Enum.Parse would accept "1", "Slow, Fast" and " Fast", so these cases guard against binding
    /// through it without a check of the name.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("1")]
    [InlineData("Slow, Fast")]
    [InlineData("Medium")]
    [InlineData(" Fast")]
    public void EnumerationsBindByExactValueNameOnly(string value)
    {
        // Built by hand because the text loader would read 1 as an int and split the value at the
        // comma.
        var row = Text.Dict(("gear", new DicEntry(value)));
        var error = Assert.Throws<GameError>(() => GenericFunctionsScript.ParseDictionaryToClass(row, new Record()));
        Assert.Contains(value, error.Message);
    }

    [Fact]
    public void BindingStopsAtTheFaultyFieldAndKeepsWhatCameBefore()
    {
        var r = new Record();
        // Binding goes by the fields, not by the row: Later comes first in the row and still stays
        // 0, because Speed fails before it is reached.
        Assert.Throws<GameError>(() => Bind("#Later: 2.0, #Name: Tank, #Speed: 12, #Range: 9.0", r));
        Assert.Equal(9f, r.Range);      // base class field, bound first
        Assert.Equal(0f, r.Speed);
        Assert.Equal("", r.Name);       // declared after Speed
        Assert.Equal(0f, r.Later);
    }

    [Fact]
    public void TwoRowsLeaveTheUnionWithTheSecondWinning()
    {
        var r = Bind("#Speed: 1.0, #Name: First", new Record());
        Bind("#Name: Second, #Health: 5", r);
        Assert.Equal(1f, r.Speed);
        Assert.Equal("Second", r.Name);
        Assert.Equal(5, r.Health);
    }

    [Fact]
    public void TheRecordIsReturned()
    {
        var r = new Record();
        Assert.Same(r, GenericFunctionsScript.ParseDictionaryToClass(Row("#Speed: 1.0"), r));
    }

    [Fact]
    public void ColoursTakeFloatsAsTheyAreAndIntsAs0To255()
    {
        Color ints = GenericFunctionsScript.ColorFromList(Text.ReadOne("Key [255, 128, 0]").l);
        // Ints are scaled so that 255 becomes 1, and a missing alpha counts as fully opaque.
        Assert.Equal(new Color(1f, 128 * GenericFunctionsScript.COLORINTTOFLOAT, 0f, 1f), ints);
        // The fourth number is the alpha, and the fifth is ignored.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), GenericFunctionsScript.ColorFromList(Text.ReadOne("Key [1.0, 0.5, 0.0, 0.25, 9.0]").l));
        Assert.Equal(51 * GenericFunctionsScript.COLORINTTOFLOAT, GenericFunctionsScript.ColorFromList(Text.ReadOne("Key [0, 0, 0, 51]").l).a);
        // The leading 255 settles that the list is read as ints, so 0.5 fails instead of being
        // mixed in.
        Assert.Equal("Got uninitialized int", Assert.Throws<GameError>(() => GenericFunctionsScript.ColorFromList(Text.ReadOne("Key [255, 0.5, 0]").l)).Message);
        Assert.Throws<GameError>(() => GenericFunctionsScript.ColorFromList(Text.ReadOne("Key [1.0, 0.5]").l));
    }

    [Fact]
    public void CopyingAListCopiesTheEntriesAndSharesWhatIsBelow()
    {
        var source = Text.ReadOne("Key [a, b]").l;
        var inner = new DicEntry(Text.Dict(("k", new DicEntry(1))));
        source.Add(inner);
        var copy = GenericFunctionsScript.CopyList(source);
        Assert.NotSame(source, copy);
        Assert.NotSame(source[0], copy[0]);
        Assert.Equal("a", copy[0].s);
        // The entry at index 2 is a new object, but its dictionary is the same instance, so a
        // change inside it shows in both lists.
        Assert.Same(inner.d, copy[2].d);
    }

    [Fact]
    public void Vector3FromListIsVectorFromList()
    {
        var l = Text.ReadOne("Key [0.0, 1.5, -2.0]").l;
        Assert.Equal(new Vector3(0f, 1.5f, -2f), GenericFunctionsScript.Vector3FromList(l));
        Assert.Equal(GenericFunctionsScript.VectorFromList(l), GenericFunctionsScript.Vector3FromList(l));
    }
}
