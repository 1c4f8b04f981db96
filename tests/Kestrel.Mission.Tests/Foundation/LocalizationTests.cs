/*
 * Checks how QLocalization parses a language text, answers lookups and refreshes registered text
 * elements, and which shipped text Languages.Init chooses for a branding. Most tests go through
 * Use, which registers a text resource and then assigns QLocalization.language; the assignment
 * does the loading, so the asserts read the static dictionary it leaves behind. Warnings are
 * checked through the log capture held by MissionWorld. The dictionary, the element list and
 * Data.branding are static, so the class shares a collection with the other tests of mission
 * globals and does not run in parallel with them.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Engine.Text;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The expected log lines spell this name out (Localization/Test language.txt), so a change
    /// here has to be repeated in them.
    /// </summary>
    const string Test = "Test language";
    readonly MissionWorld _world = new();

    public LocalizationTests() => _world.Host.Start(MissionWorld.EmptyScene);

    public void Dispose()
    {
        // Disposing the world only ends its log capture, so the registered text must be taken out
        // here or it would stay for later tests.
        Resources.Unregister(QLocalization.filePath + Test);
        _world.Dispose();
    }

    void Use(string text)
    {
        // Registration has to come before the assignment below, because setting the language looks
        // the text up at once.
        Resources.Register(QLocalization.filePath + Test, new TextAsset(Test, text));
        QLocalization.language = Test;
    }

    [Fact]
    public void EntriesSplitAtTheFirstSeparatorAndKeepTheirKeyAsWritten()
    {
        // The separator is an equals sign with a space on both sides. The heading and
        // Plain=Ignored have none and give no entry, while Title splits at its first one and keeps
        // "Hello = World". Lead keeps its leading blank as part of the key, and the two characters
        // backslash and n become a real line break.
        Use("Heading line\nTitle = Hello = World\nPlain=Ignored\n Lead = Blank\nBreak = one\\ntwo\n\nEmpty = \n");
        Assert.True(QLocalization.localizationLoaded);
        Assert.Equal("Hello = World", QLocalization.Get("Title"));
        Assert.Equal("Blank", QLocalization.Get(" Lead"));
        Assert.Equal("one\ntwo", QLocalization.Get("Break"));
        Assert.Equal("", QLocalization.Get("Empty"));
        Assert.Equal(new[] { "Title", " Lead", "Break", "Empty" }, QLocalization.dictionary.Keys);
        Assert.Equal("Plain=Ignored", QLocalization.Get("Plain=Ignored"));
    }

    [Fact]
    public void CarriageReturnsStayInTheValues()
    {
        // Lines end at the line feed alone, so a text saved with CRLF carries a carriage return at
        // the end of each value.
        Use("A = one\r\nB = two\r\n");
        Assert.Equal("one\r", QLocalization.Get("A"));
        Assert.Equal("two\r", QLocalization.Get("B"));
    }

    [Fact]
    public void TheFirstOfTwoIdenticalKeysWinsWithOneWarning()
    {
        Use("Title = First\nTitle = Second\n");
        Assert.Equal("First", QLocalization.Get("Title"));
        Assert.Equal(1, _world.Count("[Localization] Identical keys (Title) found while loading localization (Localization/Test language.txt line 2)"));
    }

    [Fact]
    public void AMillionRepeatedKeysAreNamedTenTimesAndCountedAndTheLogStaysSmall()
    {
        var text = new System.Text.StringBuilder("Title = First\n");
        // One first entry and 1,000,000 repeats: ten repeats get a warning of their own and the
        // other 999,990 are summed up in one closing line.
        for (int n = 0; n < 1_000_000; n++) text.Append("Title = Again\n");
        string dir = Path.Combine(Path.GetTempPath(), "kestrel-loc-" + Guid.NewGuid().ToString("N"));
        string log = Path.Combine(dir, "kestrel.log");
        Log.OpenFile(log);
        try
        {
            Use(text.ToString());
            // The missing lookups run while the log file is open, so the size limit below covers
            // them as well as the duplicate warnings.
            for (int n = 0; n < 1000; n++) QLocalization.Get("Missing");
        }
        finally { Log.CloseFile(); }
        try
        {
            Assert.Equal("First", QLocalization.Get("Title"));
            Assert.Equal(10, _world.Logs.Lines.Count(l => l.Text.StartsWith("[Localization] Identical keys (Title)", StringComparison.Ordinal)));
            Assert.True(_world.Logs.Contains("[Localization] 999990 more identical keys found while loading localization (Localization/Test language.txt)"));
            // One warning is about 100 characters long, so a line for each repeat would come to
            // roughly 100 MB; the limit of 1 MiB holds only while repeats are cut off.
            Assert.InRange(new FileInfo(log).Length, 1, 1024 * 1024 - 1);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void LookupsAnswerTheKeyItselfBeforeLoadingAndForAMissingKey()
    {
        Assert.Equal("LoadingText", QLocalization.Get("LoadingText"));
        Assert.True(_world.Logs.Contains("[Localization] Localization hasn't been loaded yet."));

        Use("A = a\n");
        Assert.Equal("Missing", QLocalization.Get("Missing"));
        Assert.True(_world.Logs.Contains("[Localization] Could not find the key Missing (Localization/Test language.txt)"));

        QLocalization.language = "No such language";
        Assert.False(QLocalization.localizationLoaded);
        Assert.True(_world.Logs.Contains("[Localization] Localization not found: Localization/No such language (no file Localization/No such language.txt)"));
        // The failed switch has dropped the earlier entries: the old value was the lower-case "a",
        // and the answer is now the key itself.
        Assert.Equal("A", QLocalization.Get("A"));
    }

    [Fact]
    public void SetReplacesInPlaceOrAppends()
    {
        Use("A = a\nB = b\n");
        QLocalization.Set("A", "x");
        QLocalization.Set("C", "c");
        // Key order is part of the check: A keeps its place when its value changes, and the new
        // key C goes to the end.
        Assert.Equal(new[] { "A", "B", "C" }, QLocalization.dictionary.Keys);
        Assert.Equal("x", QLocalization.Get("A"));
    }

    [Fact]
    public void SettingTheLanguageRelocalisesTheRegisteredElementsThatStillExist()
    {
        var early = Localized("Early", "Title");
        Assert.Equal("Title", early.text);                 // created before any language

        Use("Title = Hello\n");
        Assert.Equal("Hello", early.text);

        var gone = Localized("Gone", "Title");
        // DestroyImmediate makes the element dead before the next load, which must drop it from
        // localizeObjects instead of writing to it.
        EngineObject.DestroyImmediate(gone.gameObject);
        Use("Title = Again\n");                             // the same name reloads the text
        Assert.Equal("Again", early.text);
        Assert.DoesNotContain(QLocalization.localizeObjects, go => !go.Alive());
        Assert.Single(QLocalization.localizeObjects);
    }

    /// <summary>A text element whose key is set before it wakes, as in a built scene.</summary>
    static Text Localized(string name, string key)
    {
        var go = UI.CreateObject(name);
        // The object stays inactive while it is put together, so QLocalize does not wake with an
        // empty key.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        go.AddComponent<QLocalize>().Key = key;
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// A known branding is appended to the base language after a space. None and an unknown name
    /// both end at plain English (US), but only the unknown one warns.
    /// </summary>
    [Theory]
    [InlineData("None", "English (US)", false)]
    [InlineData("Drelix", "English (US) Drelix", false)]
    [InlineData("DrelixMobile", "English (US) DrelixMobile", false)]
    [InlineData("PlexaAssetStore", "English (US) PlexaAssetStore", false)]
    [InlineData("Other", "English (US)", true)]
    public void TheBrandingPicksTheShippedText(string branding, string language, bool warns)
    {
        // Init reads the branding, so it is set first; the finally block puts None back because
        // the field is static.
        Data.branding = branding;
        try
        {
            Languages.Init();
            Assert.Equal(language, QLocalization.currentLanguage);
            Assert.True(QLocalization.localizationLoaded, "no text " + language);
            Assert.Equal(warns, _world.Logs.Contains("[Languages] Unknown branding! Using language: English (US)."));
            Assert.True(_world.Logs.Contains("[Languages] Language set to: " + language));
            foreach (var key in new[] { "LoadingText", "LoadingDoneText", "BrandingURL", "FilePath", "MenuTitleText", "MenuStartHintText", "PauseHeaderText", "PauseHintText" })
                Assert.True(QLocalization.dictionary.ContainsKey(key), language + " lacks " + key);
            // The parser leaves carriage returns in the values, so a shipped text saved with CRLF
            // line ends would fail here.
            Assert.DoesNotContain(QLocalization.dictionary.Values, v => v.EndsWith('\r'));
            // The start card and the mission select put the number before the title: the title holds none.
            string mission = QLocalization.Get("MissionText");
            // If MissionText read "Mission", then for n = 3 a title starting with "Mission 3" in
            // any letter case would fail, as the number would be shown twice.
            for (int n = 1; n <= 30; n++)
            {
                string title = QLocalization.Get("Mission" + n + "HeaderText");
                Assert.False(title.StartsWith(mission + " " + n, StringComparison.OrdinalIgnoreCase), language + ": " + title);
            }
        }
        finally { Data.branding = "None"; }
    }
}
