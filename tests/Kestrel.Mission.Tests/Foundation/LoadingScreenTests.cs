/*
 * Checks the loading scene between start-up and game: its timed sequence, the progress bar, the
 * work done while it waits, and its link button. Most tests boot to the loading scene with BootTo
 * and fetch the loader before it has started, so the next step is the one that begins its sequence
 * and wires its buttons. Stream progress is simulated by replacing the SceneStreaming delegates
 * before booting. The last test opens the scene directly and follows the detour through the
 * start-up.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class LoadingScreenTests
{
    /// <summary>
    /// Looks the loader up anew on each call and expects one to exist, so it must be called while
    /// the loading scene is up.
    /// </summary>
    static LoaderScript Loader() => EngineObject.FindObjectOfType<LoaderScript>()!;

    [Fact]
    public void WithoutThePreloaderTheGameIsLoadedAtOnce()
    {
        // With this global off, the loader skips its panel and its sequence, and a single frame
        // leads to the game.
        using var world = new MissionWorld(("Preloader", "false"));
        world.BootTo("Loading", 10);
        Assert.False(Loader().preloaderPanel!.activeSelf);
        world.Host.Step();
        Assert.Equal("Game", world.SceneName);
        Assert.False(world.Logs.Contains("[LoaderScript] LoadLevelSequence started"));
    }

    [Fact]
    public void WithEverySceneThereTheBarFillsAfterTwoSecondsAndTheGameLoadsAfterFour()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        var loader = Loader();
        Assert.Equal(0f, loader.loadingBarFillTransform!.localScale.X);
        Assert.False(loader.preloaderPanel!.activeSelf);

        world.Host.Step();                               // the sequence starts
        Assert.True(loader.preloaderPanel.activeSelf);
        Assert.True(loader.preloaderPanel.transform.Find("FadeIn")!.gameObject.activeSelf);
        Assert.Equal("Loading...", loader.loadingBarText!.text);

        // The steps add up around the sequence's marks: at 1.9 seconds the bar is empty, at 2.1 it
        // is full, at 3.1 the fade-out shows, and at 4.1 the game scene is loaded.
        world.Host.StepSeconds(1.9f);
        Assert.Equal(0f, loader.loadingBarFillTransform.localScale.X);
        Assert.False(loader.preloaderPanel.transform.Find("FadeIn")!.gameObject.activeSelf);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(1f, loader.loadingBarFillTransform.localScale.X);
        Assert.Equal("Ready!", loader.loadingBarText.text);

        world.Host.StepSeconds(1.0f);
        Assert.True(loader.preloaderPanel.transform.Find("FadeOut")!.gameObject.activeSelf);
        Assert.Equal("Loading", world.SceneName);
        world.Host.StepSeconds(1.0f);
        Assert.Equal("Game", world.SceneName);
        Assert.True(world.Logs.Contains("[LoaderScript] LoadLevel..."));
    }

    [Fact]
    public void TheLoadersWaitsMakeTheGameScenesSheetsOnceAndTheGameSceneUsesThem()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        world.Host.Step();                               // the loader has started, and with it the work
        // The preparation is waited for in real time, because stepping frames moves only the
        // game's clock. The limit keeps a stuck run from hanging the test.
        Assert.True(GameScenePreparation.Wait(TimeSpan.FromMinutes(5)), "the loader's work did not end");
        Assert.True(GameScenePreparation.IsDone);
        var icons = Resources.Load<Sprite[]>(AtlasManager.IconsPath)!;
        world.Host.StepSeconds(4.1f);
        Assert.Equal("Game", world.SceneName);
        // Comparing by reference shows that the game scene uses the sprites already made and did
        // not build equal ones again.
        Assert.Same(icons[0], AtlasManager.kestrel2IconsAtlas.sprites[0]);
        // Started once per run: a second start finds it done.
        GameScenePreparation.Start();
        Assert.True(GameScenePreparation.IsDone);
    }

    [Fact]
    public void TheFillReachesTheRightEndOfTheBarAtFullAndStandsInProportionBefore()
    {
        using var world = new MissionWorld();
        float progress = 0.4f;
        bool ready = false;
        // Only the game scene is held back, until ready is set; other scenes count as available.
        // The delegates read the local variables on each call, so the test can change them while
        // the world runs.
        SceneStreaming.CanStreamedLevelBeLoaded = i => i != LoaderScript.GameSceneIndex || ready;
        SceneStreaming.GetStreamProgressForLevel = name => name == "Game" ? progress : -1f;
        world.BootTo("Loading", 10);
        var loader = Loader();
        var fill = loader.loadingBarFillTransform!.gameObject.GetComponent<RectTransform>()!;
        var track = loader.loadingBarFillTransform.parent!.gameObject.GetComponent<RectTransform>()!;
        world.Host.StepSeconds(3f);

        var (trackLeft, trackRight) = Span(track);
        var (fillLeft, fillRight) = Span(fill);
        float inset = fillLeft - trackLeft;
        Assert.InRange(inset, 0f, 8f);                                 // inside the track's frame
        // The fill may cover the track less the inset on both sides. For a track from 0 to 100
        // with an inset of 5 that is 90 units, so at 0.4 the fill ends at 5 + 36 = 41.
        Assert.Equal(fillLeft + 0.4f * (trackRight - trackLeft - 2f * inset), fillRight, 1);

        ready = true;
        world.Host.Step();
        (fillLeft, fillRight) = Span(fill);
        Assert.Equal(trackRight - inset, fillRight, 1);                // as far from the right end as from the left
    }

    /// <summary>
    /// Gives the horizontal extent in world units from two opposite corners, so bars with different
    /// parents and scales can be compared directly.
    /// </summary>
    static (float left, float right) Span(RectTransform rt)
    {
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[2].X);
    }

    [Fact]
    public void TheBarFollowsTheStreamProgressUntilSceneThreeCanBeLoaded()
    {
        using var world = new MissionWorld();
        bool ready = false;
        float progress = 0.4f;
        SceneStreaming.CanStreamedLevelBeLoaded = i => i != LoaderScript.GameSceneIndex || ready;
        SceneStreaming.GetStreamProgressForLevel = name => name == "Game" ? progress : -1f;
        world.BootTo("Loading", 10);
        var loader = Loader();

        // Three seconds take the sequence past its first wait, after which the bar shows the
        // reported progress.
        world.Host.StepSeconds(3f);
        Assert.Equal(0.4f, loader.loadingProgress);
        Assert.Equal(0.4f, loader.loadingBarFillTransform!.localScale.X);
        progress = 0.7f;
        world.Host.Step();
        Assert.Equal(0.7f, loader.loadingBarFillTransform.localScale.X);
        // Eight seconds in all are twice the usual length of the sequence, yet the scene stays,
        // because loading depends on the scene being available and not on time alone.
        world.Host.StepSeconds(5f);
        Assert.Equal("Loading", world.SceneName);
        Assert.Equal("Loading...", loader.loadingBarText!.text);

        ready = true;
        world.Host.Step();
        Assert.Equal(1f, loader.loadingBarFillTransform.localScale.X);
        Assert.Equal("Ready!", loader.loadingBarText.text);
        // The closing two seconds are counted from the moment the scene became available, with the
        // fade-out still to come.
        world.Host.StepSeconds(2.1f);
        Assert.Equal("Game", world.SceneName);
    }

    [Fact]
    public void TheBrandingButtonRefusesLinksWhenTheyAreOffAndStillClicks()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        Data.clickLinks = false;
        Loader().OnButton(MissionUiNames.BrandingButton);
        Assert.True(world.Logs.Contains("[LoaderScript] OnButton received: BrandingButton"));
        Assert.True(world.Logs.Contains("[LoaderScript] OpenURL called. Globals ClickLinks was false!"));
        // The click sound is played even though the link is refused, so the button still answers
        // the player.
        Assert.NotNull(Scripts.audioManager!.GetSFX("Select"));
        Data.clickLinks = true;
    }

    [Fact]
    public void LinksWithAPointAreUsedAsTheyComeAndOthersAreLocalisationKeys()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        var loader = Loader();
        // An address containing a point goes into the call unchanged. BrandingURL has none, so it
        // is looked up as a key and the text found there is used.
        loader.OpenURL("https://other.example/page");
        Assert.True(world.Logs.Contains("[LoaderScript] OpenURL called,  evaluate: window.open(\"https://other.example/page\", \"_blank\")"));
        loader.OpenURL("BrandingURL");
        Assert.True(world.Logs.Contains("[LoaderScript] OpenURL called,  evaluate: window.open(\"https://kestrel.example/\", \"_blank\")"));
        loader.OnButton("OtherButton");
        // The count is still two, so a button with another name opens no link.
        Assert.Equal(2, world.Logs.Lines.Count(l => l.Text.StartsWith("[LoaderScript] OpenURL", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBrandingButtonIsWiredButButtonsInsideTheHiddenPanelAreNot()
    {
        using var world = new MissionWorld();
        world.BootTo("Loading", 10);
        // The panel is inactive when the loader looks for its buttons on the next step, so this
        // one is passed over. A button placed there needs its own wiring.
        var hidden = UI.Create<Button>("HiddenButton", Loader().preloaderPanel!.transform);
        world.Host.Step();                               // the loader starts and wires its buttons

        hidden.onClick.Invoke();
        Assert.False(world.Logs.Contains("[LoaderScript] OnButton received: HiddenButton"));
        GameObject.Find(MissionUiNames.BrandingButton)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(world.Logs.Contains("[LoaderScript] OnButton received: BrandingButton"));
    }

    [Fact]
    public void OpenedDirectlyTheLoadingScreenGoesToTheStartUp()
    {
        using var world = new MissionWorld(("Preloader", "false"));
        world.Host.Start("Loading");
        Assert.True(world.Logs.Contains("[LoaderScript] Switching to StartUp scene!"));
        // The loader is already gone when Start returns, one frame before the scene changes, so
        // none of its sequence can run.
        Assert.Null(EngineObject.FindObjectOfType<LoaderScript>());
        world.Host.Step();
        Assert.Equal("StartUp", world.SceneName);
        // From the start-up the normal route leads on to the game; with the preloader off, the
        // four-second sequence does not add to the frames needed.
        Assert.True(world.Host.StepUntil(() => world.SceneName == "Game", 600));
    }
}
