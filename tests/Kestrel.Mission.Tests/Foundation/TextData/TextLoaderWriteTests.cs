/*
 * Pins down the text TextLoader.SaveText writes for a DicEntry dictionary and checks that the
 * reader gets the same values back. The first tests compare exact output for single values, save
 * lists and failures; the later ones write, read back through Text.Read or LoadText and compare.
 * An entry the format cannot carry has to be logged and left out while its neighbours are still
 * written, whereas a missing save list or an empty dictionary throws a GameError. The random test
 * near the end ties both halves together: RandomKey and RandomValue build dictionaries, and
 * AssertRoundTrip compares what returns.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.Foundation.TextData;

public class TextLoaderWriteTests
{
    /// <summary>
    /// Log.EchoToConsole is static, and xUnit builds a new instance for every test case, so the
    /// echo is off before each one runs.
    /// </summary>
    public TextLoaderWriteTests() => Log.EchoToConsole = false;

    /// <summary>
    /// Passes the save list explicitly, so the dictionary needs no SaveList entry. The result is
    /// one line such as "K 1.0" with its line end, or the empty text when the writer skips the
    /// value.
    /// </summary>
    static string WriteOne(DicEntry value) => TextLoader.SaveText(Text.Dict(("K", value)), new[] { "K" });

    /// <summary>
    /// Seven significant digits decide the form: 1234567 still fits and is written plainly, while
    /// 12345678 is rounded to 1.234568E+07. A whole number in plain form gets ".0"; the exponent
    /// forms such as 1E+07 go without it.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(1000000f, "1000000.0")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1.5e-5f, "1.5E-05")]
    [InlineData(3.1415927f, "3.141593")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void FloatsAreWrittenWithSevenDigitsAndAlwaysReadBackAsFloats(float value, string expected)
    {
        string text = WriteOne(new DicEntry(value));
        Assert.Equal("K " + expected + "\r\n", text);
        // The type is checked as well as the text, because a float written as a bare "1" would
        // come back as an INT.
        Assert.Equal(DicEntry.EntryType.FLOAT, Text.Read(text)["K"].type);
    }

    /// <summary>
    /// Compares text and not numbers, since -0f equals 0f and a lost sign would go unnoticed.
    /// </summary>
    [Fact]
    public void NegativeZeroKeepsItsSign()
        => Assert.Equal("K -0.0\r\n", WriteOne(new DicEntry(-0f)));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-42, "-42")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void IntsArePlainDigits(int value, string expected)
        => Assert.Equal("K " + expected + "\r\n", WriteOne(new DicEntry(value)));

    /// <summary>
    /// German writes 1234.5 with a decimal comma, and the comma separates list elements in this
    /// format, so a number written by the machine's culture could not be read back.
    /// </summary>
    [Fact]
    public void FloatsIgnoreTheMachinesNumberFormat()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("K 1234.5\r\n", WriteOne(new DicEntry(1234.5f)));
            Assert.Equal("K 1.5E-05\r\n", WriteOne(new DicEntry(1.5e-5f)));
            Assert.Equal("K -7\r\n", WriteOne(new DicEntry(-7)));
        }
        finally
        {
            // Restored even when an assertion fails, so that code running later on this thread
            // does not inherit the German format.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheDictionarysSaveListSelectsAndOrdersTheLines()
    {
        // The entries are stored in the order C, B, Unlisted, A, so the order A, B, C in the
        // output can only come from the save list. SaveList does not name itself here and
        // therefore gets no line.
        var dict = Text.Dict(
            ("C", new DicEntry(Text.Dict(("k", new DicEntry(2))))),
            ("B", new DicEntry(Text.List(new DicEntry("x"), new DicEntry("y")))),
            ("Unlisted", new DicEntry(true)),
            ("A", new DicEntry(1f)),
            ("SaveList", new DicEntry(Text.List(new DicEntry("A"), new DicEntry("B"), new DicEntry("C")))));

        Assert.Equal("A 1.0\r\nB [x,y]\r\nC [#k:2]\r\n", TextLoader.SaveText(dict));
    }

    [Fact]
    public void TheSaveListIsWrittenOnlyWhenItNamesItself()
    {
        // SaveText is called without a list, so it takes the one in the dictionary. That list
        // names itself first, which makes it an ordinary entry and puts its line ahead of Flag.
        var dict = Text.Dict(
            ("SaveList", new DicEntry(Text.List(new DicEntry("SaveList"), new DicEntry("Flag")))),
            ("Flag", new DicEntry(false)));
        Assert.Equal("SaveList [SaveList,Flag]\r\nFlag false\r\n", TextLoader.SaveText(dict));
    }

    [Fact]
    public void ValuesAreWrittenInBracketsWithoutBlanks()
    {
        // Puts each kind of value inside one dictionary: '#' marks a dictionary key, ':' parts it
        // from its value, and an empty list is written as "[]".
        var nested = new DicEntry(Text.Dict(
            ("s", new DicEntry("two words")),
            ("l", new DicEntry(Text.List(new DicEntry(1), new DicEntry(2.5f), new DicEntry(true)))),
            ("d", new DicEntry(Text.Dict(("x", new DicEntry(-1))))),
            ("e", new DicEntry(new List<DicEntry>()))));
        Assert.Equal("K [#s:two words,#l:[1,2.5,true],#d:[#x:-1],#e:[]]\r\n", WriteOne(nested));
        // A bracketed list element would be refused on reading, so such a list is not written.
        Assert.Equal("", WriteOne(new DicEntry(Text.List(new DicEntry(Text.List(new DicEntry("a"))), new DicEntry("b")))));
    }

    [Fact]
    public void AMissingKeyIsLoggedAndSkipped()
    {
        var dict = Text.Dict(("A", new DicEntry(1)), ("C", new DicEntry(3)));
        using var cap = Log.Capture();
        // B is asked for but not stored. Only its own line is lost; C, which comes after it, is
        // still written.
        string text = TextLoader.SaveText(dict, new[] { "A", "B", "C" });
        Assert.Equal("A 1\r\nC 3\r\n", text);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error
            && l.Text == "TextLoader::saveText, property B was not found in given dictionary! Saving of this property is skipped.");
    }

    /// <summary>
    /// An empty list that is passed in counts as a given list, so the result is the empty text and
    /// not the error for a missing save list.
    /// </summary>
    [Fact]
    public void NothingToWriteGivesTheEmptyText()
        => Assert.Equal("", TextLoader.SaveText(Text.Dict(("A", new DicEntry(1))), Array.Empty<string>()));

    [Fact]
    public void WritingFailsWithoutAUsableSaveList()
    {
        // Three stages of an unusable list: no SaveList at all, a SaveList that is a text instead
        // of a list, and a list whose element is a number instead of a text. All of them throw,
        // unlike a bad entry, because without a list there is nothing to go on with.
        Assert.Equal("TextLoader::saveText, no save list was given or found",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("A", new DicEntry(1))))).Message);
        Assert.Equal("Got uninitialized list",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("SaveList", new DicEntry("A"))))).Message);
        Assert.Equal("Got uninitialized string",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("SaveList", new DicEntry(Text.List(new DicEntry(1))))))).Message);
    }

    [Fact]
    public void AnEmptyDictionaryCannotBeWritten()
    {
        // An empty dictionary stops the whole save with an exception, while an empty list is
        // written as "[]". RandomValue relies on this difference when it picks its sizes.
        var error = Assert.Throws<GameError>(() => WriteOne(new DicEntry(new DicDictionary())));
        Assert.Equal("Attempted to write an empty dictionary, this is currently not possible.", error.Message);
    }

    [Fact]
    public void ADictionaryThatHoldsItselfIsLoggedAndSkipped()
    {
        var loop = new DicDictionary();
        // The dictionary is its own value, so following it never reaches an end. Only the limit on
        // depth lets the writer give up on this entry and go on to After.
        loop["self"] = new DicEntry(loop);
        var dict = Text.Dict(("Loop", new DicEntry(loop)), ("After", new DicEntry(1)));
        using var cap = Log.Capture();
        Assert.Equal("After 1\r\n", TextLoader.SaveText(dict, new[] { "Loop", "After" }));
        Assert.True(cap.ContainsPart("property Loop cannot be written in this format (it is nested deeper than 256 levels)"));
    }

    [Fact]
    public void NestingTheReaderRefusesIsNotWritten()
    {
        var inner = new DicEntry(1);
        // Each pass wraps the value in one more dictionary, so this one ends up MaxDepth + 1
        // levels deep, the first depth that has to be left out.
        for (int n = 0; n < TextLoader.MaxDepth + 1; n++) inner = new DicEntry(Text.Dict(("a", inner)));
        string text = TextLoader.SaveText(Text.Dict(("Deep", inner), ("After", new DicEntry(2))), new[] { "Deep", "After" });
        var back = Text.Read(text);
        Assert.Equal(new[] { "After" }, back.Keys);

        // Exactly MaxDepth levels must still be written and read, which pins the limit from the
        // other side: a writer that stopped one level early would fail here.
        var fits = new DicEntry(1);
        for (int n = 0; n < TextLoader.MaxDepth; n++) fits = new DicEntry(Text.Dict(("a", fits)));
        Assert.Equal(DicEntry.EntryType.DICT, Text.Read(TextLoader.SaveText(Text.Dict(("Deep", fits)), new[] { "Deep" }))["Deep"].type);
    }

    // Entries the format cannot carry: written, each would be refused or read back as something else.
    public static TheoryData<string, DicEntry, string> Uncarried => new()
    {
        { "two words", new DicEntry(1), "the key holds a blank" },
        { "a,b", new DicEntry(1), "the key holds a comma" },
        { "line\nbreak", new DicEntry(1), "the key holds a line break" },
        { "tab\tkey", new DicEntry(1), "the key holds a blank" },
        { "", new DicEntry(1), "the key is empty" },
        { "//note", new DicEntry(1), "the key begins with \"//\"" },
        { "K", new DicEntry(Text.Dict(("a:b", new DicEntry(1)))), "the dictionary key 'a:b' holds ':'" },
        { "K", new DicEntry(Text.Dict(("a b", new DicEntry(1)))), "the dictionary key 'a b' holds a blank" },
        { "K", new DicEntry("The_Beginning"), "the line holds \"_Begin\"" },
        { "K", new DicEntry(Text.Dict(("x", new DicEntry(Text.List(new DicEntry("Set_Begin")))))), "the line holds \"_Begin\"" },
        { "Set_Begin", new DicEntry(1), "the line holds \"_Begin\"" },
        { "K", new DicEntry(Text.List(new DicEntry("#a: 1"))), "the first text of a list begins with '#'" },
        { "K", new DicEntry(Text.List(new DicEntry("#a"), new DicEntry("b"))), "the first text of a list begins with '#'" },
        { "K", new DicEntry(Text.List(new DicEntry(""))), "a list of one empty text reads back as an empty list" },
        { "K", new DicEntry(Text.List(new DicEntry(Text.List(new DicEntry("a"))))), "a list holds a list" },
        { "K", new DicEntry(Text.List(new DicEntry(1), new DicEntry(Text.Dict(("a", new DicEntry(1)))))), "a list holds a dictionary" },
        { "K", new DicEntry("a,b"), "a text holds a comma" },
        { "K", new DicEntry("a]b"), "a text holds ']'" },
        { "K", new DicEntry("two\r\nlines"), "a text holds a line break" },
        { "K", new DicEntry("see // here"), "a text holds \"//\"" },
        { "K", new DicEntry(" lead"), "a text begins with a blank" },
        { "K", new DicEntry("trail\t"), "a text ends with a blank" },
        { "K", new DicEntry("[x"), "a text begins with '['" },
        { "K", new DicEntry("12"), "the text '12' reads back as a INT" },
        { "K", new DicEntry("1.5e3"), "the text '1.5e3' reads back as a FLOAT" },
        { "K", new DicEntry("-Infinity"), "the text '-Infinity' reads back as a FLOAT" },
        { "K", new DicEntry("True"), "the text 'True' reads back as a BOOL" },
        { "K", new DicEntry(Text.Dict(("s", new DicEntry("false")))), "the text 'false' reads back as a BOOL" },
    };

    /// <summary>
    /// Each row gives a key, a value and the start of the reason the log must name. The rows with
    /// key "K" have a fault in the value; the others have it in the key itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Uncarried))]
    public void AnEntryTheFormatCannotCarryIsLoggedAndSkipped(string key, DicEntry value, string reason)
    {
        // Good entries stand on both sides of the bad one, to show that skipping it damages
        // neither the line before nor the line after.
        var dict = Text.Dict(("Before", new DicEntry(1)), (key, value), ("After", new DicEntry("kept")));
        using var cap = Log.Capture();
        string text = TextLoader.SaveText(dict, new[] { "Before", key, "After" });

        Assert.Equal("Before 1\r\nAfter kept\r\n", text);
        // Only the beginning and the end of the message are compared, so a reason may go on with
        // further detail before the closing bracket.
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith("TextLoader::saveText, property " + key + " cannot be written in this format (" + reason, StringComparison.Ordinal)
            && l.Text.EndsWith(")! Saving of this property is skipped.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Near misses of the refused entries: one slash instead of two, a tab inside a text instead of
    /// at its end, "TRUE" where "True" would read as a BOOL, and "1.2.3", which is no number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("ends/")]
    [InlineData("#tag")]
    [InlineData("x:y")]
    [InlineData("in\tside")]
    [InlineData("TRUE")]
    [InlineData("1.2.3")]
    [InlineData("_End")]
    public void TextsAtTheEdgeOfTheLimitsAreWrittenAndReadBack(string value)
    {
        // Tries the text as a top-level value, a dictionary value and a list element. The element
        // "first" is needed: without it "#tag" would open the list and "" would be its only text,
        // and both of those are refused.
        var dict = Text.Dict(
            ("S", new DicEntry(value)),
            ("D", new DicEntry(Text.Dict(("k", new DicEntry(value))))),
            ("L", new DicEntry(Text.List(new DicEntry("first"), new DicEntry(value)))));
        var back = Text.Read(TextLoader.SaveText(dict, dict.Keys.ToList()));
        Text.AssertSame(dict, back);
    }

    /// <summary>
    /// Entries built from the pieces that trouble the format: whatever the writer puts out reads
    /// back equal (floats to their seven digits), and whatever it leaves out it has logged.
    /// </summary>
    [Fact]
    public void WhatTheWriterPutsOutReadsBackAsStored()
    {
        // The fixed seed makes a failing round repeatable. All helpers draw from this one
        // generator, so adding or reordering a draw changes all the data that follows it.
        var rng = new Random(1357);
        for (int round = 0; round < 400; round++)
        {
            var dict = new DicDictionary();
            // Two equal keys overwrite each other, so a round may hold fewer than six entries. The
            // keys are therefore taken from the dictionary afterwards.
            for (int k = 0; k < 6; k++) dict[RandomKey(rng, topLevel: true)] = RandomValue(rng, 0);
            var keys = dict.Keys.ToList();
            string text;
            // A new capture for each round keeps a message about the same key in an earlier round
            // from excusing an entry lost in this one.
            using (var cap = Log.Capture())
            {
                text = TextLoader.SaveText(dict, keys);
                var back = new DicDictionary();
                TextLoader.LoadText(text, back);
                foreach (string key in keys)
                {
                    // Each key must either come back with an equal value or be named in the log;
                    // an entry that disappears silently fails the test.
                    if (back.TryGetValue(key, out var got)) AssertRoundTrip(dict[key], got, key);
                    else Assert.True(cap.ContainsPart("property " + key + " cannot be written in this format"), "round " + round + ": '" + key + "' neither written nor logged in:\n" + text);
                }
                // The opposite direction: no key may appear that was not stored, as would happen
                // if a line break inside a text began a line of its own.
                Assert.All(back.Keys, k => Assert.Contains(k, keys));
            }
        }
    }

    /// <summary>
    /// Separators, comment marks, line breaks and fragments of numbers and words. Joined, harmless
    /// pieces can turn troublesome: "1", "." and "5" make the text "1.5", which would read back as
    /// a FLOAT.
    /// </summary>
    static readonly string[] Pieces =
    {
        "a", "b", "Z9", " ", "\t", ",", "]", "[", "#", ":", "/", "//", "_Begin", "_End", "\r", "\n", "\r\n",
        "1", "-", "+", ".", "e", "5", "true", "True", "false", "NaN", "Infinity", "x y",
    };

    static string RandomText(Random rng, int most)
    {
        // The upper bound of Next is exclusive, hence the + 1. Zero pieces are possible and give
        // the empty text.
        int n = rng.Next(0, most + 1);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++) sb.Append(Pieces[rng.Next(Pieces.Length)]);
        return sb.ToString();
    }

    /// <summary>
    /// About one key in three is made of the troublesome pieces. The others, such as "K417", are
    /// harmless, so a round usually has lines that are written as well as lines that are refused.
    /// </summary>
    static string RandomKey(Random rng, bool topLevel)
        => rng.Next(3) == 0 ? RandomText(rng, 3) : (topLevel ? "K" : "k") + rng.Next(1000);

    static DicEntry RandomValue(Random rng, int depth)
    {
        // Lists and dictionaries are cases 5 and 6, which cannot be drawn from depth 3 on, so the
        // recursion ends there. Texts have two cases and come up twice as often as any other kind.
        switch (rng.Next(depth < 3 ? 7 : 5))
        {
            case 0: return new DicEntry(rng.Next(2) == 0);
            case 1: return new DicEntry(rng.Next(-1000, 1000));
            // Scales a fraction by a power of ten from -8 to 8 with either sign, which reaches
            // both the plain and the exponent forms.
            case 2: return new DicEntry((float)(rng.NextDouble() * Math.Pow(10, rng.Next(-8, 9)) * (rng.Next(2) == 0 ? 1 : -1)));
            case 3:
            case 4: return new DicEntry(RandomText(rng, 4));
            case 5:
            {
                var list = new List<DicEntry>();
                int n = rng.Next(0, 4);
                // One element in eight is any kind of value, including a nested list or dictionary
                // that the writer must refuse; the rest are texts.
                for (int i = 0; i < n; i++) list.Add(rng.Next(8) == 0 ? RandomValue(rng, depth + 1) : new DicEntry(RandomText(rng, 3)));
                return new DicEntry(list);
            }
            default:
            {
                var d = new DicDictionary();
                // At least one key, because an empty dictionary makes SaveText throw and would end
                // the test instead of being logged.
                int n = rng.Next(1, 4);
                for (int i = 0; i < n; i++) d[RandomKey(rng, topLevel: false)] = RandomValue(rng, depth + 1);
                return new DicEntry(d);
            }
        }
    }

    /// <summary>
    /// Walks both values together and extends the path at each step, as in "K417/k3[1]", so that a
    /// failure names the place.
    /// </summary>
    static void AssertRoundTrip(DicEntry stored, DicEntry read, string path)
    {
        if (stored.type == DicEntry.EntryType.FLOAT)
        {
            Assert.Equal(DicEntry.EntryType.FLOAT, read.type);
            // The writer keeps only seven digits, so the stored float is rounded the same way
            // before comparing: 3.1415927 is expected back as 3.141593.
            float expected = float.Parse(stored.f.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            Assert.Equal(expected, read.f);
            return;
        }
        // Once the types agree, the switch on the stored type may read the same member from both
        // sides.
        Assert.True(stored.type == read.type, path + ": " + stored.type + " read back as " + read.type);
        switch (stored.type)
        {
            case DicEntry.EntryType.LIST:
                Assert.Equal(stored.l.Count, read.l.Count);
                for (int n = 0; n < stored.l.Count; n++) AssertRoundTrip(stored.l[n], read.l[n], path + "[" + n + "]");
                break;
            case DicEntry.EntryType.DICT:
                // The key sets are compared first, so the lookup by stored key in the next step
                // cannot miss.
                Assert.Equal(stored.d.Keys, read.d.Keys);
                foreach (var (k, v) in stored.d) AssertRoundTrip(v, read.d[k], path + "/" + k);
                break;
            default:
                Text.AssertSame(stored, read, path);
                break;
        }
    }

    [Fact]
    public void ValuesWithinTheLimitsReadBackEqual()
    {
        // No float here has more than seven digits, so exact equality can be asked for. The blanks
        // after the commas and the bare "\n" line ends are read but not written, which is why the
        // output is not compared with this source.
        const string source =
            "I 42\nN -7\nF 0.1\nG 123.4567\nE 1.5E-05\nBig 3.402823E+38\nB true\nS Some text\nP Ammo/Bullet_3\n" +
            "L [a, 1, 2.5, false]\nEmpty []\nD [#x: 1.0, #y: [p, q], #z: [#w: true]]\n";
        var first = Text.Read(source);
        string written = TextLoader.SaveText(first, first.Keys.ToList());
        var second = Text.Read(written);
        Text.AssertSame(first, second);
        // Writing what was just read must give the same text again, so repeated saving does not
        // drift.
        Assert.Equal(written, TextLoader.SaveText(second, second.Keys.ToList()));
    }
}
