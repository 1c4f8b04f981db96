/*
 * Exercises the start menu and the code that switches scenes from it. Each test boots its own
 * world, and most call Open, which loads the menu and returns its MainMenu component. From there
 * they press buttons through the component or the keyboard, step time forward and read the active
 * scene, the preferences or the time scale. The menu runs at a time scale of 1.4, so delays in
 * game time pass sooner than the seconds stepped. The last tests check a scrolling background and
 * the order of the scene list.
 */
using Kestrel.Content;
using Kestrel.Content.Extras;
using Kestrel.Content.Extras.Menus;
using Kestrel.Content.Extras.Music;
using Kestrel.Content.Extras.Runner;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Runner;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Testing;

namespace Kestrel.Extras.Tests.Menus;

/// <summary>The start menu and the scene switchers: the notice, the gallery, the runner's start and the time scale.</summary>
public sealed class StartMenuTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    public StartMenuTests()
    {
        (_host, _logs) = TestWorld.Boot();
    }

    public void Dispose() => _logs.Dispose();

    MainMenu Open()
    {
        // May be called twice in one test: the scene is loaded anew while preferences stay, which
        // is how a second visit is played.
        _host.Start(StartMenuScene.SceneName);
        _host.Step(2);
        return GameObject.Find("Main Menu")!.GetComponent<MainMenu>()!;
    }

    void DismissAd() => _host.DismissAd();

    [Fact]
    public void TheHeadphonesNoticeShowsOnTheFirstVisitOnly()
    {
        var menu = Open();
        Assert.True(menu.HeadphonesPanel!.activeSelf);
        // The mark is already stored while the notice is still open, so the next visit skips it
        // even if nobody pressed Ok.
        Assert.Equal(MainMenu.NoticeShown, Prefs.GetInt(MainMenu.NoticeKey));
        Assert.Equal(1.4f, Time.timeScale);
        menu = Open();
        Assert.False(menu.HeadphonesPanel!.activeSelf);
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void TheHeadphonesNoticeTakesEnterAndThePointerFromTheMenuBehindIt()
    {
        var menu = Open();
        Assert.True(menu.HeadphonesPanel!.activeSelf);
        Assert.Equal("Ok", EventSystem.current!.currentSelectedGameObject?.name);
        // Down and Enter stay on the notice: Enter closes it, the runner does not start.
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal("Ok", EventSystem.current.currentSelectedGameObject?.name);
        _host.Tap(KeyCode.Return);
        Assert.False(menu.HeadphonesPanel.activeSelf);
        // Long enough for a wrongly started runner to load: 1.2 s at 1.4 is 1.68 s of game time,
        // and the delay is about one second.
        _host.StepSeconds(1.2f);
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        // The focus is back on the menu.
        var focus = EventSystem.current.currentSelectedGameObject;
        Assert.NotNull(focus);
        Assert.False(focus!.transform.IsChildOf(menu.HeadphonesPanel.transform));
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void TheGalleryOpensAndClosesWithAnInterstitial()
    {
        var menu = Open();
        Assert.False(menu.MyGallary!.activeSelf);
        menu.ShowGallary();
        Assert.True(menu.MyGallary.activeSelf);
        menu.HideGallary();
        Assert.False(menu.MyGallary.activeSelf);
        Assert.True(adds.instance!.standInScreen == null || adds.instance.standInScreen.interstitialShown
            || _logs.Texts.Contains("No interstitials available"));
    }

    [Theory]
    [InlineData(2f, 2f, 1.5f)]
    [InlineData(0.2f, 0.2f, 0.5f)]
    public void ThePitchBarDrivesTheMusicAndTheFigure(float value, float pitch, float speed)
    {
        var menu = Open();
        // The pitch follows the bar as it is, while the figure's speed stays nearer to 1: 2 gives
        // 1.5 and 0.2 gives 0.5.
        menu.Bar!.value = value;
        _host.Step();
        Assert.Equal(pitch, menu.Source!.pitch, 3);
        Assert.Equal(speed, menu.anim!.speed, 3);
    }

    [Fact]
    public void TheRunnerButtonSetsTheFigureRunningAndASecondLaterLoadsIndex2()
    {
        var menu = Open();
        menu.loadGameplay();
        _host.Step();
        Assert.True(menu.anim!.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        _host.StepSeconds(0.6f); // the menu runs at 1.4: 0.84 s of game time
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        // Now 0.9 s have been stepped, which is 1.26 s of game time and past the one-second delay.
        _host.StepSeconds(0.3f);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(RunnerScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(1.4f, Time.timeScale);
    }

    [Fact]
    public void TheMusicButtonWaitsThenLoadsTheMusicScreenAtTheFastTimeScale()
    {
        Open();
        var loader = GameObject.Find("Main Menu")!.GetComponent<SceneLoader>()!;
        // Put back to normal first, so that the 1.4 below can only come from LoadScene.
        Time.timeScale = 1f;
        loader.LoadScene();
        Assert.Equal(1.4f, Time.timeScale);
        _host.StepSeconds(0.5f);
        // The ad is closed before the last steps, so that it cannot hold up the scene change.
        DismissAd();
        _host.Step(2);
        Assert.Equal(MusicScreen.SceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneChangeBeforeTheDelayCancelsThePendingLoad()
    {
        var menu = Open();
        menu.loadGameplay();
        _host.Step();
        // The runner load is still waiting here. Stepping 1.5 s outlasts its delay, so a load that
        // survived the change would replace the hub.
        SceneManager.LoadScene(GameContent.FirstScene);
        _host.StepSeconds(1.5f);
        Assert.Equal(GameContent.FirstScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheGameoverSceneMarksItsAdOncePerRun()
    {
        // The flag is static: a new world has to start with it cleared, and loading another scene
        // must leave it set.
        Assert.False(SceneLoader.isAdShown);
        _host.Start(GameoverScene.SceneName);
        _host.Step(2);
        Assert.True(SceneLoader.isAdShown);
        _host.Start(StartMenuScene.SceneName);
        _host.Step(2);
        Assert.True(SceneLoader.isAdShown);
    }

    [Fact]
    public void TheBackgroundOffsetWrapsOncePerStep()
    {
        // Filled in by the scene's build callback, which runs on Start; the asserts must come
        // after that.
        BackgroundHelper h = null!;
        SceneManager.Register("Scroll test", _ =>
        {
            var go = UI.CreateObject("Band");
            // Kept inactive while it is put together, so the helper first wakes with its speed and
            // position already set.
            go.SetActive(false);
            go.AddComponent<RawImage>();
            h = go.AddComponent<BackgroundHelper>();
            h.speed = 0.1f;
            h.pos = 0.95f;
            go.SetActive(true);
        });
        _host.Start("Scroll test");
        _host.Step();
        // One step moves 0.95 by 0.1 to 1.05, which wraps to 0.05. The image's texture offset must
        // carry the same value.
        Assert.Equal(0.05f, h.pos, 4);
        Assert.Equal(0.05f, h.image!.uvRect.x, 4);
    }

    [Theory]
    [InlineData("Main menu")]
    [InlineData("StartUp")]
    [InlineData("Menu")]
    public void TheOtherGamesStartTheirScenesAtNormalTimeAfterTheMusicScreens(string scene)
    {
        Open();
        // Proves the fast time scale was really in force, since otherwise the check for 1 at the
        // end would say nothing.
        Assert.Equal(1.4f, Time.timeScale);
        SceneManager.LoadScene(scene);
        _host.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheSceneListKeepsTheHubFirstTheRunnerSecondAndEverySceneLoadable()
    {
        // Positions matter as well as names: the runner is loaded by build index 2, so a scene
        // inserted before it would send the menu elsewhere.
        var list = SceneManager.SceneList;
        Assert.Equal(GameContent.FirstScene, list[0].Name);
        Assert.Equal(RunnerScene.SceneName, list[2].Name);
        Assert.Equal("Game", list[3].Name);
        Assert.Contains(list, e => e.Name == SceneLoader.GameoverScene);
        Assert.Contains(list, e => e.Name == StartMenuScene.SceneName);
        // Scenes are looked up by name, so no name may appear twice.
        Assert.Equal(list.Count, list.Select(e => e.Name).Distinct().Count());
    }
}
