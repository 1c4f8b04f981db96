/*
 * Opens the start menu on a headless host and follows its buttons into the gallery, the runner and
 * the music screen. Open loads the scene and returns its MainMenu, and each test then steps the
 * host and reads the active scene, the focus or the time scale. Time.timeScale, Prefs and
 * SceneLoader.isAdShown live outside the scenes, so several tests check what survives a scene
 * change. Host seconds are real seconds: at the menu's time scale of 1.4, delays in game time run
 * out sooner.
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

namespace Kestrel.Extras.Tests;

/// <summary>The start menu and the scene switchers: the notice, the gallery, the runner's start and the time scale.</summary>
public sealed class StartMenuTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Log.LogCapture _logs;

    /// <summary>
    /// The content is set up before a scene can be started by name, and the capture begins last, so
    /// the error counts cover what the test itself does.
    /// </summary>
    public StartMenuTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        GameContent.Setup();
        _logs = Log.Capture();
    }

    public void Dispose() => _logs.Dispose();

    /// <summary>
    /// Each call loads the scene afresh, so a MainMenu from an earlier call is stale and must be
    /// replaced by the returned one.
    /// </summary>
    MainMenu Open()
    {
        _host.Start(StartMenuScene.SceneName);
        _host.Step(2);
        return GameObject.Find("Main Menu")!.GetComponent<MainMenu>()!;
    }

    /// <summary>
    /// Taps only when an interstitial is really up; without one, the click would land on the screen
    /// below. A missing ad object simply means there is nothing to dismiss.
    /// </summary>
    void DismissAd()
    {
        var screen = adds.instance.Alive() ? adds.instance!.standInScreen : null;
        if (screen != null && screen.interstitialShown) _host.Tap(KeyCode.Mouse0);
    }

    [Fact]
    public void The_headphones_notice_shows_on_the_first_visit_only()
    {
        var menu = Open();
        Assert.True(menu.HeadphonesPanel!.activeSelf);
        // The first visit stores this mark in Prefs, and the second Open finds it there and leaves
        // the panel hidden.
        Assert.Equal(MainMenu.NoticeShown, Prefs.GetInt(MainMenu.NoticeKey));
        Assert.Equal(1.4f, Time.timeScale);
        menu = Open();
        Assert.False(menu.HeadphonesPanel!.activeSelf);
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void The_headphones_notice_takes_Enter_and_the_pointer_from_the_menu_behind_it()
    {
        var menu = Open();
        Assert.True(menu.HeadphonesPanel!.activeSelf);
        Assert.Equal("Ok", EventSystem.current!.currentSelectedGameObject?.name);
        // Down and Enter stay on the notice: Enter closes it, the runner does not start.
        _host.Tap(KeyCode.DownArrow);
        Assert.Equal("Ok", EventSystem.current.currentSelectedGameObject?.name);
        _host.Tap(KeyCode.Return);
        Assert.False(menu.HeadphonesPanel.activeSelf);
        // At 1.4 this is about 1.7 seconds of game time, longer than the runner's one-second
        // delay, so a start triggered by that Enter would have shown by now.
        _host.StepSeconds(1.2f);
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        // The focus is back on the menu.
        var focus = EventSystem.current.currentSelectedGameObject;
        Assert.NotNull(focus);
        Assert.False(focus!.transform.IsChildOf(menu.HeadphonesPanel.transform));
        Assert.Equal(0, _logs.Errors);
    }

    [Fact]
    public void The_gallery_opens_and_closes_with_an_interstitial()
    {
        var menu = Open();
        Assert.False(menu.MyGallary!.activeSelf);
        menu.ShowGallary();
        Assert.True(menu.MyGallary.activeSelf);
        menu.HideGallary();
        Assert.False(menu.MyGallary.activeSelf);
        // An ad is not certain, so three outcomes pass: no ad screen was made, the interstitial is
        // showing, or the log says that none was available.
        Assert.True(adds.instance!.standInScreen == null || adds.instance.standInScreen.interstitialShown
            || _logs.Texts.Contains("No interstitials available"));
    }

    /// <summary>
    /// The pitch takes the bar's value unchanged, while the figure's speed keeps to a narrower
    /// span: 2 gives 1.5 and 0.2 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1.5f)]
    [InlineData(0.2f, 0.2f, 0.5f)]
    public void The_pitch_bar_drives_the_music_and_the_figure(float value, float pitch, float speed)
    {
        var menu = Open();
        menu.Bar!.value = value;
        _host.Step();
        Assert.Equal(pitch, menu.Source!.pitch, 3);
        Assert.Equal(speed, menu.anim!.speed, 3);
    }

    [Fact]
    public void The_runner_button_sets_the_figure_running_and_a_second_later_loads_index_2()
    {
        var menu = Open();
        menu.loadGameplay();
        _host.Step();
        Assert.True(menu.anim!.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        _host.StepSeconds(0.6f); // the menu runs at 1.4: 0.84 s of game time
        Assert.Equal(StartMenuScene.SceneName, SceneManager.GetActiveScene().name);
        // Together 0.9 real seconds make 1.26 s of game time, which is past the one-second delay.
        _host.StepSeconds(0.3f);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(RunnerScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(1.4f, Time.timeScale);
    }

    [Fact]
    public void The_music_button_waits_then_loads_the_music_screen_at_the_fast_time_scale()
    {
        Open();
        var loader = GameObject.Find("Main Menu")!.GetComponent<SceneLoader>()!;
        // Set back to 1 first, because the menu has already made it 1.4 and the assertion after
        // LoadScene would otherwise prove nothing.
        Time.timeScale = 1f;
        loader.LoadScene();
        Assert.Equal(1.4f, Time.timeScale);
        _host.StepSeconds(0.5f);
        DismissAd();
        _host.Step(2);
        Assert.Equal(MusicScreen.SceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_change_before_the_delay_cancels_the_pending_load()
    {
        var menu = Open();
        menu.loadGameplay();
        // One frame lets the delayed load get going before the other scene replaces the menu; if
        // it outlived its scene, the runner would appear during the 1.5 seconds that follow.
        _host.Step();
        SceneManager.LoadScene(GameContent.FirstScene);
        _host.StepSeconds(1.5f);
        Assert.Equal(GameContent.FirstScene, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The flag is static: it must start out false, is set by the gameover scene and stays set when
    /// the menu loads.
    /// </summary>
    [Fact]
    public void The_gameover_scene_marks_its_ad_once_per_run()
    {
        Assert.False(SceneLoader.isAdShown);
        _host.Start(GameoverScene.SceneName);
        _host.Step(2);
        Assert.True(SceneLoader.isAdShown);
        _host.Start(StartMenuScene.SceneName);
        _host.Step(2);
        Assert.True(SceneLoader.isAdShown);
    }

    /// <summary>
    /// The speed is added per frame, not per second: 0.95 + 0.1 is 1.05, which wraps to 0.05, and
    /// the image's uvRect must show the wrapped value.
    /// </summary>
    [Fact]
    public void The_background_offset_wraps_once_per_step()
    {
        BackgroundHelper h = null!;
        SceneManager.Register("Scroll test", _ =>
        {
            var go = UI.CreateObject("Band");
            go.SetActive(false);
            go.AddComponent<RawImage>();
            h = go.AddComponent<BackgroundHelper>();
            h.speed = 0.1f;
            h.pos = 0.95f;
            go.SetActive(true);
        });
        _host.Start("Scroll test");
        _host.Step();
        Assert.Equal(0.05f, h.pos, 4);
        Assert.Equal(0.05f, h.image!.uvRect.x, 4);
    }

    /// <summary>
    /// The time scale is global and would stay at 1.4 after the menu, so loading one of these
    /// scenes has to bring it back to 1.
    /// </summary>
    [Theory]
    [InlineData("Main menu")]
    [InlineData("StartUp")]
    [InlineData("Menu")]
    public void The_other_games_start_their_scenes_at_normal_time_after_the_music_screens(string scene)
    {
        Open();
        Assert.Equal(1.4f, Time.timeScale);
        SceneManager.LoadScene(scene);
        _host.Step();
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Positions matter because the runner is loaded by index: 2, counted from zero, is the third
    /// entry. Names must be unique since scenes are also loaded by name.
    /// </summary>
    [Fact]
    public void The_scene_list_keeps_the_hub_first_the_runner_second_and_every_scene_loadable()
    {
        var list = SceneManager.SceneList;
        Assert.Equal(GameContent.FirstScene, list[0].Name);
        Assert.Equal(RunnerScene.SceneName, list[2].Name);
        Assert.Equal("Game", list[3].Name);
        Assert.Contains(list, e => e.Name == SceneLoader.GameoverScene);
        Assert.Contains(list, e => e.Name == StartMenuScene.SceneName);
        Assert.Equal(list.Count, list.Select(e => e.Name).Distinct().Count());
    }
}
