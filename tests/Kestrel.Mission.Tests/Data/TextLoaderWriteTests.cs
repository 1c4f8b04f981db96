/*
 * Pins down the text that TextLoader.SaveText writes: number formats, brackets, the choice and
 * order of lines, and the errors for input it cannot write. Single values go through WriteOne,
 * which saves them under the key K, while the save list tests pass whole dictionaries. Several
 * tests read the text back with Text.Read, because a written value must keep its type and content
 * when loaded again.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Mission.Tests.DataLayer;

public class TextLoaderWriteTests
{
    /// <summary>
    /// Tests here provoke errors on purpose; this keeps them off the console, while Log.Capture
    /// still sees them.
    /// </summary>
    public TextLoaderWriteTests() => Log.EchoToConsole = false;

    /// <summary>
    /// The key list is passed explicitly, so the dictionary needs no SaveList entry of its own.
    /// </summary>
    static string WriteOne(DicEntry value) => TextLoader.SaveText(Text.Dict(("K", value)), new[] { "K" });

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
    public void Floats_are_written_with_seven_digits_and_always_read_back_as_floats(float value, string expected)
    {
        // Whole floats get ".0" so that the reader does not take them for ints. Digits past the
        // seventh are rounded, so 12345678 becomes 1.234568E+07. Exponents start at 1E+07 upwards
        // and show at 1E-05 downwards, while 1234567 and 0.0001 are still written out.
        string text = WriteOne(new DicEntry(value));
        Assert.Equal("K " + expected + "\r\n", text);
        Assert.Equal(DicEntry.EntryType.FLOAT, Text.Read(text)["K"].type);
    }

    /// <summary>
    /// Negative zero compares equal to zero, so only the written text can show that the sign
    /// survived.
    /// </summary>
    [Fact]
    public void Negative_zero_keeps_its_sign()
        => Assert.Equal("K -0.0\r\n", WriteOne(new DicEntry(-0f)));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-42, "-42")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Ints_are_plain_digits(int value, string expected)
        => Assert.Equal("K " + expected + "\r\n", WriteOne(new DicEntry(value)));

    [Fact]
    public void Floats_ignore_the_machines_number_format()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, which would show up in the text if the
            // writer followed the current culture. The old culture is restored in the finally
            // block so that later tests are not affected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("K 1234.5\r\n", WriteOne(new DicEntry(1234.5f)));
            Assert.Equal("K 1.5E-05\r\n", WriteOne(new DicEntry(1.5e-5f)));
            Assert.Equal("K -7\r\n", WriteOne(new DicEntry(-7)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_dictionarys_save_list_selects_and_orders_the_lines()
    {
        // The entries are deliberately out of order and include one that the list does not name.
        // The output must follow the list, A, B, C, and leave out both Unlisted and SaveList.
        var dict = Text.Dict(
            ("C", new DicEntry(Text.Dict(("k", new DicEntry(2))))),
            ("B", new DicEntry(Text.List(new DicEntry("x"), new DicEntry("y")))),
            ("Unlisted", new DicEntry(true)),
            ("A", new DicEntry(1f)),
            ("SaveList", new DicEntry(Text.List(new DicEntry("A"), new DicEntry("B"), new DicEntry("C")))));

        Assert.Equal("A 1.0\r\nB [x,y]\r\nC [#k:2]\r\n", TextLoader.SaveText(dict));
    }

    [Fact]
    public void The_save_list_is_written_only_when_it_names_itself()
    {
        // SaveList is treated like any other key here: it appears because it is in its own list,
        // and in the position given there.
        var dict = Text.Dict(
            ("SaveList", new DicEntry(Text.List(new DicEntry("SaveList"), new DicEntry("Flag")))),
            ("Flag", new DicEntry(false)));
        Assert.Equal("SaveList [SaveList,Flag]\r\nFlag false\r\n", TextLoader.SaveText(dict));
    }

    [Fact]
    public void Values_are_written_in_brackets_without_blanks()
    {
        // Blanks inside a string are kept without quotes; only the separators have none.
        // Dictionary keys get a leading #, list items do not, and an empty list is written as [].
        var nested = new DicEntry(Text.Dict(
            ("s", new DicEntry("two words")),
            ("l", new DicEntry(Text.List(new DicEntry(1), new DicEntry(2.5f), new DicEntry(true)))),
            ("d", new DicEntry(Text.Dict(("x", new DicEntry(-1))))),
            ("e", new DicEntry(new List<DicEntry>()))));
        Assert.Equal("K [#s:two words,#l:[1,2.5,true],#d:[#x:-1],#e:[]]\r\n", WriteOne(nested));
        Assert.Equal("K [[a],b]\r\n", WriteOne(new DicEntry(Text.List(new DicEntry(Text.List(new DicEntry("a"))), new DicEntry("b")))));
    }

    [Fact]
    public void A_missing_key_is_logged_and_skipped()
    {
        var dict = Text.Dict(("A", new DicEntry(1)), ("C", new DicEntry(3)));
        // The capture has to be open before SaveText runs, or the logged error would be missed.
        using var cap = Log.Capture();
        string text = TextLoader.SaveText(dict, new[] { "A", "B", "C" });
        Assert.Equal("A 1\r\nC 3\r\n", text);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error
            && l.Text == "TextLoader::saveText, property B was not found in given dictionary! Saving of this property is skipped.");
    }

    [Fact]
    public void Nothing_to_write_gives_the_empty_text()
        => Assert.Equal("", TextLoader.SaveText(Text.Dict(("A", new DicEntry(1))), Array.Empty<string>()));

    [Fact]
    public void Writing_fails_without_a_usable_save_list()
    {
        // Three stages fail with their own messages: no SaveList at all, a SaveList that is a
        // string instead of a list, and a list whose item is an int instead of a key name.
        Assert.Equal("TextLoader::saveText, no save list was given or found",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("A", new DicEntry(1))))).Message);
        Assert.Equal("Got uninitialized list",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("SaveList", new DicEntry("A"))))).Message);
        Assert.Equal("Got uninitialized string",
            Assert.Throws<GameError>(() => TextLoader.SaveText(Text.Dict(("SaveList", new DicEntry(Text.List(new DicEntry(1))))))).Message);
    }

    [Fact]
    public void An_empty_dictionary_cannot_be_written()
    {
        // Unlike an empty list, which becomes [], an empty dictionary is refused with an error.
        var error = Assert.Throws<GameError>(() => WriteOne(new DicEntry(new DicDictionary())));
        Assert.Equal("Attempted to write an empty dictionary, this is currently not possible.", error.Message);
    }

    [Fact]
    public void A_dictionary_that_holds_itself_is_refused()
    {
        var loop = new DicDictionary();
        // Following this entry leads back to the same dictionary, so writing it out would never
        // end; a GameError is expected instead.
        loop["self"] = new DicEntry(loop);
        Assert.Throws<GameError>(() => WriteOne(new DicEntry(loop)));
    }

    [Fact]
    public void Values_within_the_limits_read_back_equal()
    {
        // The numbers have at most seven significant digits, so rounding on writing loses nothing.
        const string source =
            "I 42\nN -7\nF 0.1\nG 123.4567\nE 1.5E-05\nBig 3.402823E+38\nB true\nS Some text\nP Ammo/Bullet_3\n" +
            "L [a, 1, 2.5, false]\nEmpty []\nD [#x: 1.0, #y: [p, q], #z: [#w: true]]\n";
        var first = Text.Read(source);
        string written = TextLoader.SaveText(first, first.Keys.ToList());
        var second = Text.Read(written);
        // The written text drops the blanks after commas and colons and uses other line ends than
        // the source, so the parsed values are compared, not the texts. Writing the second
        // dictionary must then give exactly the same text again.
        Text.AssertSame(first, second);
        Assert.Equal(written, TextLoader.SaveText(second, second.Keys.ToList()));
    }
}
