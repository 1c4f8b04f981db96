/*
 * Pins down the text format that TextLoader accepts, including its odd corners, so that a change
 * to the parser cannot quietly alter how existing texts are read. Most tests pass a short text to
 * Text.ReadOne for a single entry or to Text.Read for the whole dictionary; those that need their
 * own target or a file name for messages call TextLoader.LoadText directly. The cases go from
 * single values through lists, dictionaries and blocks to line breaks, partial results after a
 * failure and limits on nesting and look-ahead.
 */
using System.Globalization;
using System.Text;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using static Kestrel.Game.Mission.Foundation.DicEntry;

namespace Kestrel.Mission.Tests.Foundation.TextData;

public class TextLoaderReadTests
{
    /// <summary>
    /// A value becomes a string only when no other type fits. 2147483647 is still an int, while
    /// 2147483648 no longer fits and becomes a float. In "1,5" the comma ends the value, which
    /// leaves the int 1. Only the exact spellings true, True, false, False, NaN, Infinity and
    /// -Infinity are special among these rows, so TRUE, nan and +Infinity stay text.
    /// </summary>
    [Theory]
    [InlineData("Key 5", EntryType.INT, 5)]
    [InlineData("Key 007", EntryType.INT, 7)]
    [InlineData("Key +5", EntryType.INT, 5)]
    [InlineData("Key -2147483648", EntryType.INT, int.MinValue)]
    [InlineData("Key 2147483647", EntryType.INT, int.MaxValue)]
    [InlineData("Key 1,5", EntryType.INT, 1)]
    [InlineData("Key 5.0", EntryType.FLOAT, 5f)]
    [InlineData("Key 5e2", EntryType.FLOAT, 500f)]
    [InlineData("Key 1E+07", EntryType.FLOAT, 1e7f)]
    [InlineData("Key 1.5E-05", EntryType.FLOAT, 1.5e-5f)]
    [InlineData("Key -0.5", EntryType.FLOAT, -0.5f)]
    [InlineData("Key .5", EntryType.FLOAT, 0.5f)]
    [InlineData("Key 5.", EntryType.FLOAT, 5f)]
    [InlineData("Key 0.1", EntryType.FLOAT, 0.1f)]
    [InlineData("Key 123456.789", EntryType.FLOAT, 123456.789f)]
    [InlineData("Key 0.000000000001", EntryType.FLOAT, 1e-12f)]
    [InlineData("Key 2147483648", EntryType.FLOAT, 2147483648f)]
    [InlineData("Key -99999999999", EntryType.FLOAT, -99999999999f)]
    [InlineData("Key NaN", EntryType.FLOAT, float.NaN)]
    [InlineData("Key Infinity", EntryType.FLOAT, float.PositiveInfinity)]
    [InlineData("Key -Infinity", EntryType.FLOAT, float.NegativeInfinity)]
    [InlineData("Key true", EntryType.BOOL, true)]
    [InlineData("Key True", EntryType.BOOL, true)]
    [InlineData("Key false", EntryType.BOOL, false)]
    [InlineData("Key False", EntryType.BOOL, false)]
    [InlineData("Key TRUE", EntryType.STRING, "TRUE")]
    [InlineData("Key +Infinity", EntryType.STRING, "+Infinity")]
    [InlineData("Key nan", EntryType.STRING, "nan")]
    [InlineData("Key 1.2.3", EntryType.STRING, "1.2.3")]
    [InlineData("Key 5e", EntryType.STRING, "5e")]
    [InlineData("Key e5", EntryType.STRING, "e5")]
    [InlineData("Key -", EntryType.STRING, "-")]
    [InlineData("Key .", EntryType.STRING, ".")]
    [InlineData("Key 0x10", EntryType.STRING, "0x10")]
    [InlineData("Key 1_000", EntryType.STRING, "1_000")]
    [InlineData("Key \u0661\u0662", EntryType.STRING, "\u0661\u0662")]
    [InlineData("Key 1 2", EntryType.STRING, "1 2")]
    [InlineData("Key v1.0", EntryType.STRING, "v1.0")]
    public void BaseValuesAreTypedIntFloatBoolStringInThatOrder(string line, EntryType type, object expected)
    {
        var e = Text.ReadOne(line);
        Assert.Equal(type, e.type);
        // The casts unbox, which works only for the exact type, so float rows need the f suffix.
        // Assert.Equal uses Equals here, under which NaN equals NaN.
        switch (type)
        {
            case EntryType.INT: Assert.Equal((int)expected, e.i); break;
            case EntryType.FLOAT: Assert.Equal((float)expected, e.f); break;
            case EntryType.BOOL: Assert.Equal((bool)expected, e.b); break;
            default: Assert.Equal((string)expected, e.s); break;
        }
    }

    /// <summary>
    /// Blanks around the value are dropped and those inside it kept. A single slash belongs to the
    /// text, since only two start a comment. A key with nothing after it holds an empty string and
    /// is not an error.
    /// </summary>
    [Theory]
    [InlineData("  Key    hello world   // note", "hello world")]
    [InlineData("Key a,b", "a")]
    [InlineData("Key a]b", "a")]
    [InlineData("Key a/b", "a/b")]
    [InlineData("Key\ttabbed\t", "tabbed")]
    [InlineData("Key", "")]
    [InlineData("Key    ", "")]
    [InlineData("Key   // only a note", "")]
    public void StringValuesEndAtLineBreakCommaBracketOrComment(string line, string expected)
    {
        var e = Text.ReadOne(line);
        Assert.Equal(EntryType.STRING, e.type);
        Assert.Equal(expected, e.s);
    }

    [Fact]
    public void NumbersIgnoreTheMachinesNumberFormat()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German format takes the comma as decimal sign and the point as group separator, so a
            // culture-bound parse would turn 0.5 into 5 and 1234.5 into 12345.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(0.5f, Text.ReadOne("Key 0.5").f);
            Assert.Equal(1234.5f, Text.ReadOne("Key 1234.5").f);
        }
        finally
        {
            // Restored even after a failed check, so that code running later in this context does
            // not inherit the German format.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// With no # after the bracket there is nothing to mark a dictionary, so empty brackets always
    /// give a list, and its l is empty rather than null.
    /// </summary>
    [Theory]
    [InlineData("Key []")]
    [InlineData("Key [  ]")]
    [InlineData("Key [\t]")]
    public void EmptyBracketsAreAnEmptyList(string line)
    {
        var e = Text.ReadOne(line);
        Assert.Equal(EntryType.LIST, e.type);
        Assert.Empty(e.l);
    }

    [Fact]
    public void AListHoldsTypedBaseValues()
    {
        var l = Text.ReadOne("Key [a, 2, 3.5, true]").l;
        Assert.Equal(new[] { EntryType.STRING, EntryType.INT, EntryType.FLOAT, EntryType.BOOL }, l.Select(e => e.type));
        Assert.Equal("a", l[0].s);
        Assert.Equal(2, l[1].i);
        Assert.Equal(3.5f, l[2].f);
        Assert.True(l[3].b);
    }

    /// <summary>
    /// Values in a dictionary may be of any kind, unlike list elements, and the keys keep the order
    /// in which they were written.
    /// </summary>
    [Fact]
    public void ADictionaryMayHoldListsAndDictionaries()
    {
        var d = Text.ReadOne("Key [#a: 1, #b: [x, y], #c: [#d: 2]]").d;
        Assert.Equal(new[] { "a", "b", "c" }, d.Keys);
        Assert.Equal(1, d["a"].i);
        Assert.Equal(new[] { "x", "y" }, d["b"].l.Select(e => e.s));
        Assert.Equal(2, d["c"].d["d"].i);
    }

    /// <summary>
    /// A dictionary is recognized by a # directly after the bracket. With a blank between them the
    /// content is read as list elements, and "#a: 1" is one string because a colon does not end a
    /// value.
    /// </summary>
    [Fact]
    public void ABlankBetweenBracketAndHashMakesAList()
    {
        var l = Text.ReadOne("Key [ #a: 1]").l;
        Assert.Equal("#a: 1", Assert.Single(l).s);
    }

    /// <summary>
    /// Elements of a list are base values, so the inner bracket is an error even though the same
    /// [2] would be fine as the value of a key.
    /// </summary>
    [Fact]
    public void ABracketedListElementIsRefused()
        => Assert.Throws<GameError>(() => Text.ReadOne("Key [1, [2]]"));

    /// <summary>
    /// Brackets must close on the line where they open, hence the cases with a line break before
    /// the ]. The last three concern block names: the name ends at the first underscore or blank
    /// and _Begin must follow at once, so My_Set_Begin fails, and so does a value that merely
    /// contains _Begin, such as The_Beginning.
    /// </summary>
    [Theory]
    [InlineData("Key [1, 2\nNext 1\n", "]")]
    [InlineData("Key [1, 2", "]")]
    [InlineData("Key [#a: 1", "]")]
    [InlineData("Key [#a: 1\r\n]\r\n", "]")]
    [InlineData("Key [#a 1]\n", ":")]
    [InlineData("Key [#a: 1, b: 2]\n", "#")]
    [InlineData("My_Set_Begin\n", "_Begin")]
    [InlineData("Title The_Beginning\n", "_Begin")]
    [InlineData("Cameras _Begin\n", "_Begin")]
    public void MissingExactTextGivesTheMismatchMessage(string text, string expected)
    {
        var error = Assert.Throws<GameError>(() => Text.Read(text));
        Assert.StartsWith("Did not read " + expected + " in the following ", error.Message);
    }

    [Fact]
    public void TheMismatchExcerptSpansTenCharactersEachSideCutAtTheText()
    {
        Assert.Equal("Did not read : in the following Key [#a 1]",
            Assert.Throws<GameError>(() => Text.Read("Key [#a 1]")).Message);
        // The colon is missed at index 18, the blank after #ab. The excerpt runs from index 9 to
        // 28, twenty characters centred just past that spot. The shorter text above lies wholly
        // within the range and is shown in full.
        Assert.Equal("Did not read : in the following 0123 [#ab 1] // long",
            Assert.Throws<GameError>(() => Text.Read("1234567890123 [#ab 1] // long tail here")).Message);
    }

    /// <summary>
    /// A name of no characters is reported as an identifier error, not as a mismatch. The cases are
    /// a line starting with a comma, a # followed by a colon, a # at the end of the text, and a
    /// block without a name.
    /// </summary>
    [Theory]
    [InlineData(", x\n")]
    [InlineData("Key [#: 1]\n")]
    [InlineData("Key [#a: 1, #")]
    [InlineData("_Begin\n")]
    public void EmptyKeysAndNamesFail(string text)
    {
        var error = Assert.Throws<GameError>(() => Text.Read(text));
        Assert.StartsWith("Failed to read identifier at character ", error.Message);
    }

    [Fact]
    public void ABlockBecomesOneDictionaryAndASecondBlockReplacesIt()
    {
        var t = Text.Read("Cameras_Begin\nA 1\nB two\nCameras_End\n");
        var cameras = t["Cameras"].d;
        Assert.Equal(2, cameras.Count);
        Assert.Equal(1, cameras["A"].i);
        Assert.Equal("two", cameras["B"].s);

        // The blocks are not merged: A and B are gone, so a table split over two blocks would keep
        // only the second part.
        t = Text.Read("Cameras_Begin\nA 1\nB 2\nCameras_End\nCameras_Begin\nC 3\nCameras_End\n");
        Assert.Equal(new[] { "C" }, t["Cameras"].d.Keys);
    }

    [Fact]
    public void BlocksDoNotNestAndCloseOnlyByTheirExactName()
    {
        // Inside Outer, Inner_Begin is an ordinary key with the value x. outer_End differs in
        // case, so it becomes a key with an empty string. The indented Outer_End closes the block
        // despite the words after it, and After lands at the top level again.
        var t = Text.Read("Outer_Begin\nInner_Begin x\nouter_End\n  Outer_End trailing words\nAfter 1\n");
        var outer = t["Outer"].d;
        Assert.Equal("x", outer["Inner_Begin"].s);
        Assert.Equal("", outer["outer_End"].s);
        Assert.False(t.ContainsKey("Inner"));
        Assert.Equal(1, t["After"].i);
    }

    [Fact]
    public void ABlockLeftOpenAtTheEndIsNoError()
    {
        var t = Text.Read("Open_Begin\nA 1");
        Assert.Equal(1, t["Open"].d["A"].i);
    }

    [Fact]
    public void ABlockLeftOpenAtTheEndIsNamedInAWarningAndReadAsBefore()
    {
        const string text = "// tables\nCameras_Begin\nA 1\nCameras_End\nSounds_Begin\nB 2\nMissions_Begin\nC 3\n";
        var plain = Text.Read(text);
        // Opened after the plain read, so the captured warning comes from the call that was given
        // a file name.
        using var cap = Log.Capture();
        var named = new DicDictionary();
        TextLoader.LoadText(text, named, "Data/SharedData.txt");

        // The file name serves the message alone; the entries read are the same with and without
        // it.
        Text.AssertSame(plain, named);
        Assert.Equal(new[] { "Cameras", "Sounds" }, named.Keys);
        Assert.Equal(new[] { "B", "Missions_Begin", "C" }, named["Sounds"].d.Keys);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Warning
            && l.Text == "TextLoader::loadText, block Sounds opened on line 5 of Data/SharedData.txt has no Sounds_End; everything after it was read into Sounds");
    }

    [Fact]
    public void ClosedBlocksGiveNoWarning()
    {
        using var cap = Log.Capture();
        TextLoader.LoadText("Cameras_Begin\nA 1\nCameras_End\n", new DicDictionary(), "closed.txt");
        // Only lines that name this file count, so unrelated log output cannot fail the test.
        Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("closed.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void ABeginAfterACommentDoesNotOpenABlock()
    {
        // The search for _Begin must stop at the comment. Otherwise the line would be taken for a
        // block opening and fail, as "Title The_Beginning" does above.
        var t = Text.Read("Note 1 // see Cameras_Begin\n");
        Assert.Equal(1, t["Note"].i);
        Assert.False(t.ContainsKey("Cameras"));
    }

    [Fact]
    public void DuplicateKeysKeepTheLaterValueInTheFirstPlace()
    {
        // The rule is tried at the top level, among the rows of a block and inside brackets. A is
        // overwritten with 3 but stays ahead of B, since a repeated key keeps its first position.
        var t = Text.Read("A 1\nB 2\nA 3\nT_Begin\nX 1\nX 2\nT_End\nD [#k: 1, #j: 0, #k: 2]\n");
        Assert.Equal(new[] { "A", "B", "T", "D" }, t.Keys);
        Assert.Equal(3, t["A"].i);
        Assert.Equal(2, t["T"].d["X"].i);
        Assert.Equal(new[] { "k", "j" }, t["D"].d.Keys);
        Assert.Equal(2, t["D"].d["k"].i);
    }

    [Fact]
    public void CommentsAndBlankLinesAreSkipped()
    {
        var t = Text.Read("// heading\n\n   \t\n  // indented note\nA 1 // trailing\nT_Begin\n// inside\n\nB 2\nT_End\n");
        Assert.Equal(new[] { "A", "T" }, t.Keys);
        Assert.Equal(new[] { "B" }, t["T"].d.Keys);
    }

    [Fact]
    public void LfAndCrlfTextsReadAlike()
    {
        // The last line has no line break, so the end of the text is covered too. A carriage
        // return left in a value would turn 1 or true into a string.
        const string lf = "A 1\nB [x, y]\n\nT_Begin\nC [#k: 2.5]\nT_End\nLast true";
        var fromLf = Text.Read(lf);
        var fromCrLf = Text.Read(lf.Replace("\n", "\r\n"));
        Text.AssertSame(fromLf, fromCrLf);
        Assert.True(fromLf["Last"].b);
    }

    /// <summary>
    /// At the top level a single character left at the end of the text is not read. "B" is dropped,
    /// while "B\n" and "BC" have two characters and count. Inside an open block the rule does not
    /// apply, so there B becomes a key with an empty string.
    /// </summary>
    [Fact]
    public void ATopLevelLastLineOfOneCharacterIsIgnored()
    {
        Assert.Equal(new[] { "A" }, Text.Read("A 1\nB").Keys);
        Assert.Equal(new[] { "A", "B" }, Text.Read("A 1\nB\n").Keys);
        Assert.Equal(new[] { "A", "BC" }, Text.Read("A 1\nBC").Keys);
        Assert.Equal("", Text.Read("T_Begin\nB").GetAt(0).Value.d["B"].s);
    }

    /// <summary>
    /// Trailing blanks without a line break must not be tried as a key, which would end in the
    /// identifier error.
    /// </summary>
    [Fact]
    public void ALastLineOfBlanksIsBlank()
        => Assert.Equal(new[] { "A" }, Text.Read("A 1\n \t ").Keys);

    /// <summary>
    /// On a blank line a carriage return must be followed by a line feed. The second text shows
    /// that the end of the text after it is refused as well.
    /// </summary>
    [Fact]
    public void ALoneCrOnABlankLineFails()
    {
        var error = Assert.Throws<GameError>(() => Text.Read("A 1\n\rB 2\n"));
        Assert.Equal("No Line Feed (/n) after a Carriage Return (/r)", error.Message);
        Assert.Equal("No Line Feed (/n) after a Carriage Return (/r)", Assert.Throws<GameError>(() => Text.Read("A 1\n  \r")).Message);
    }

    [Fact]
    public void APropertyLineEndingInALoneCrEatsTheNextCharacter()
    {
        // The value 1 ends at the carriage return, and the character after it is skipped as if it
        // were the line feed. Here that is X, so the next key reads B instead of XB.
        var t = Text.Read("A 1\rXB 2\n");
        Assert.Equal(new[] { "A", "B" }, t.Keys);
    }

    [Fact]
    public void TheTargetIsNotClearedAndAFailureKeepsWhatWasRead()
    {
        var target = Text.Dict(("Old", new DicEntry(9)));
        // Entries go straight into the caller's dictionary. The list for B is already attached
        // when its bracket turns out to be missing, so x and y remain, and C is never reached.
        Assert.Throws<GameError>(() => TextLoader.LoadText("A 1\nB [x, y\nC 3\n", target));
        Assert.Equal(new[] { "Old", "A", "B" }, target.Keys);
        Assert.Equal(new[] { "x", "y" }, target["B"].l.Select(e => e.s));

        target = new DicDictionary();
        // Nested dictionaries are attached before they are filled as well, so what precedes the
        // missing colon after #d can be found at both levels.
        Assert.Throws<GameError>(() => TextLoader.LoadText("D [#a: 1, #b: [#c: 2, #d 3]]\n", target));
        Assert.Equal(1, target["D"].d["a"].i);
        Assert.Equal(2, target["D"].d["b"].d["c"].i);
    }

    [Fact]
    public void DeeplyNestedValuesAreRefusedInsteadOfExhaustingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // loader has to refuse such depth with a GameError. Fifty levels must still be read.
        string deep = "Key " + string.Concat(Enumerable.Repeat("[#a: ", 5000)) + "1" + new string(']', 5000);
        Assert.Throws<GameError>(() => Text.Read(deep));

        string fine = "Key " + string.Concat(Enumerable.Repeat("[#a: ", 50)) + "1" + new string(']', 50);
        Assert.Equal(EntryType.DICT, Text.Read(fine)["Key"].type);
    }

    // The capacity hints look ahead along the line; done for every nested dictionary they made
    // refusing a long line of nesting take as many passes over it as it has levels.
    [Theory]
    [InlineData(300, 0)]
    [InlineData(200, 0)]
    [InlineData(200, 20_000)]
    [InlineData(1, 200_000)]
    public void TheLookAheadStaysLinearInTheLengthOfTheText(int levels, int width)
    {
        var sb = new StringBuilder("Key ");
        for (int n = 0; n < levels; n++)
        {
            sb.Append("[#a: ");
            // Only the innermost dictionary is made wide, which puts the long stretch behind all
            // the opening brackets. With 200 levels and 20,000 keys, a look-ahead from each level
            // would cross that stretch 200 times.
            if (width > 0 && n == levels - 1) for (int k = 0; k < width; k++) sb.Append("#k").Append(k).Append(": 1, ");
        }
        sb.Append("#z: 1").Append(']', levels).Append('\n');
        // Ordinary rows are added so that the bound also covers many short lines with nested
        // values.
        for (int n = 0; n < 2000; n++) sb.Append("Row").Append(n).Append(" [#a: 1, #b: [x, y], #c: [#d: 2]]\n");
        string text = sb.ToString();

        // The bound is on the amount of look-ahead and not on time, so the result does not depend
        // on the speed of the machine. The 2L makes the product a long.
        Assert.InRange(TextLoader.LookAheadOf(text), 0, 2L * text.Length);
    }

    [Fact]
    public void TheLoaderIsNotInstantiated()
    {
        // The constructor can be called but throws, so a mistaken new shows up at run time and not
        // when compiling.
        var error = Assert.Throws<GameError>(() => new TextLoader());
        Assert.Equal("There's no need to create an instance of this class. Use TextLoader.loadText instead.", error.Message);
    }
}
