/*
 * Runs the level scene's interface from the opening countdown to the load of the next scene. Start
 * hides the panels and StartGame hands over to the game manager, which later has the end panels
 * shown through Gamefinish and GameOver. Update turns button presses into the action of whichever
 * panel is up; on the pause panel Submit resumes. Restart, next level and home all end in
 * LoadAsynchronously, which also shuts off Update's input. Pausing is kept in the global
 * Time.timeScale, so the ways out of the level set it back to 1.
 */
using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>
/// The level scene's screen controller: the start sequence, the panels the
/// game manager asks for, pause, restart, next level and home. While the game-over or
/// level-complete panel is up the Submit or Jump button acts as its main button (try again /
/// next level), and on the pause panel Submit acts as its home button.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public static MenuManager? Instance;
    static MenuManager() => RunState.Register(static () => Instance = null);

    public GameObject? Startmenu;
    public GameObject? GUI;
    public GameObject? Gameover;
    public GameObject? GameFinish;
    public GameObject? GamePause;
    public GameObject? Controller;
    public GameObject? SaveMe;
    public GameObject? Loading;
    public Image? soundImage;
    public Image? musicImage;
    public Sprite? soundImageOn;
    public Sprite? soundImageOff;
    public Sprite? musicImageOn;
    public Sprite? musicImageOff;
    public GameObject? passLevelButton;
    public Slider? slider;
    public Text? progressText;

    /// <summary>
    /// Set when a load begins and not cleared here, so a further press can't make Update start a
    /// second one.
    /// </summary>
    bool _loading;

    public static MenuManager? Current => Instance.Alive() ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object's, since another controller may
        // have taken it over by now.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Sets each panel's state outright, so it doesn't matter which were left on in the scene.
        Show(Startmenu, true);
        Show(GUI, false);
        Show(Gameover, false);
        Show(GameFinish, false);
        Show(GamePause, false);
        Show(SaveMe, false);
        Show(Loading, false);
        StartCoroutine(StartGame(2f));
        ShowSwitches();
        // Only the switched-off case is applied; with sound or music on, the volume is left as it
        // is.
        if (!GlobalValue.isSound) SoundManager2.SoundVolume = 0f;
        if (!GlobalValue.isMusic) SoundManager2.MusicVolume = 0f;
        var mode = GameMode.Instance;
        Show(passLevelButton, mode.Alive() && mode.showPassLevelButton);
    }

    protected override void Update()
    {
        if (_loading) return;
        // Comes before the Confirm test and returns, so no other panel can act while the pause
        // panel is showing.
        if (GamePause.Alive() && GamePause.activeInHierarchy)
        {
            // Enter is the panel's resume button (leaving costs a life: that takes the home button itself).
            // Not Jump: a jump pressed while paused must not act on the panel.
            if (PlatformerActions.Submit.pressed) Pause();
            return;
        }
        bool press = PlatformerActions.Confirm.pressed;
        if (!press) return;
        // With neither end panel showing, a press does nothing here. Game over is tested first.
        if (Gameover.Alive() && Gameover.activeInHierarchy) GameManager2.Current?.ResetLevel();
        else if (GameFinish.Alive() && GameFinish.activeInHierarchy) NextLevel();
    }

    static void Show(GameObject? go, bool on)
    {
        // A panel that is unassigned or destroyed is passed over, so a scene need not supply them
        // all.
        if (go.Alive()) go.SetActive(on);
    }

    /// <summary>
    /// False when there is no game manager, so the interface is then shown.
    /// </summary>
    bool HideGui => GameManager2.Current?.hideGUI ?? false;

    public IEnumerator StartGame(float time)
    {
        // The time covers the last half second too: 2 gives 1.5 seconds of waiting and 0.5 for the
        // closing animation. It should not be below 0.5.
        yield return new WaitForSeconds(time - 0.5f);
        if (Startmenu.Alive()) Startmenu.GetComponent<Animator>()?.SetTrigger("play");
        yield return new WaitForSeconds(0.5f);
        Show(Startmenu, false);
        Show(GUI, !HideGui);
        GameManager2.Current?.StartGame();
    }

    void ShowSwitches()
    {
        if (soundImage.Alive()) soundImage.sprite = GlobalValue.isSound ? soundImageOn : soundImageOff;
        if (musicImage.Alive()) musicImage.sprite = GlobalValue.isMusic ? musicImageOn : musicImageOff;
    }

    public void TurnSound()
    {
        GlobalValue.isSound = !GlobalValue.isSound;
        ShowSwitches();
        SoundManager2.SoundVolume = GlobalValue.isSound ? 1f : 0f;
    }

    public void TurnMusic()
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        ShowSwitches();
        var sm = SoundManager2.Instance;
        // Switching on returns to the game music's own volume rather than full; without a live
        // sound manager it stays at 0.
        SoundManager2.MusicVolume = GlobalValue.isMusic && sm.Alive() ? sm.musicsGameVolume : 0f;
    }

    public void OpenStoreLink()
    {
        if (GameMode.Instance.Alive()) GameMode.Instance.OpenStoreLink();
    }

    public void Pause()
    {
        // Another panel (the continue countdown, a tutorial) holds the game still: the pause key
        // must not set it going again under that panel.
        if (Time.timeScale == 0f && !(GamePause.Alive() && GamePause.activeSelf)) return;
        SoundManager2.Click();
        // After the check above, a stopped clock can only mean the pause panel is up, so this
        // branch resumes and the other pauses.
        if (Time.timeScale == 0f)
        {
            Show(GamePause, false);
            Show(GUI, !HideGui);
            Time.timeScale = 1f;
            SoundManager2.MuteMusic(false);
        }
        else
        {
            if (adds.instance.Alive()) adds.instance.ShowInterstitial();
            Show(GamePause, true);
            Show(GUI, false);
            Time.timeScale = 0f;
            SoundManager2.MuteMusic(true);
        }
        ControllerInput.Current?.StopMove();
    }

    public void RestartGame()
    {
        // The restart may come from the pause panel, and a time scale left at 0 would stall the
        // timed start of the reloaded scene.
        Time.timeScale = 1f;
        SoundManager2.Click();
        Show(Loading, true);
        LoadAsynchronously(SceneManager.GetActiveScene().name);
    }

    public void NextLevel()
    {
        // After the last level there is none to open: back to the home scene, the next one unlocked.
        if (!LevelManager.LevelExists(GlobalValue.levelPlaying + 1))
        {
            GameManager2.Current?.UnlockLevel();
            HomeScene();
            return;
        }
        Time.timeScale = 1f;
        SoundManager2.Click();
        // Called while levelPlaying still names the level just finished; the number goes up only
        // afterwards.
        GameManager2.Current?.UnlockLevel();
        GlobalValue.levelPlaying += 1;
        Show(Loading, true);
        // The same scene is loaded again; the raised levelPlaying is what makes it another level.
        LoadAsynchronously(SceneManager.GetActiveScene().name);
    }

    public void HomeScene()
    {
        var gm = GameManager2.Current;
        var map = LevelMapType.Current;
        // Leaving an unfinished level costs a life: 3 become 2. It is free once the level is
        // finished, when the map sets playerNoLimitLife, or when there are no map settings.
        if (gm != null && gm.State != GameManager2.GameState.Finish && map != null && !map.playerNoLimitLife)
            GlobalValue.SaveLives = GlobalValue.SaveLives - 1;
        SoundManager2.Click();
        Time.timeScale = 1f;
        Show(Loading, true);
        LoadAsynchronously("Main menu");
    }

    public void ForceFinishLevel() => GameManager2.Current?.GameFinish(0);

    public void TurnController(bool turnOn) => Show(Controller, turnOn);

    /// <summary>
    /// The game manager's hideGUI wins over a request to turn the interface on.
    /// </summary>
    public void TurnGUI(bool turnOn) => Show(GUI, turnOn && !HideGui);

    public void OpenSaveMe(bool open)
    {
        // Opening comes a second later, closing at once.
        if (open) StartCoroutine(OpenSaveMeLater());
        else Show(SaveMe, false);
    }

    IEnumerator OpenSaveMeLater()
    {
        yield return new WaitForSeconds(1f);
        Show(SaveMe, true);
    }

    public void Gamefinish() => StartCoroutine(GamefinishRoutine(2f));

    IEnumerator GamefinishRoutine(float wait)
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        Show(GUI, false);
        yield return new WaitForSeconds(wait);
        yield return new WaitForSeconds(0.2f);
        var map = LevelMapType.Current;
        // A map that forces a scene skips the finish panel and its tune altogether.
        if (map != null && map.forceLoadScene)
        {
            BlackScreenUI.Current?.Show(2f);
            // As long as the fade above, so the load starts when the cover is complete.
            yield return new WaitForSeconds(2f);
            LoadAsynchronously(map.sceneName);
            yield break;
        }
        Show(GameFinish, true);
        // The finish muted the music source; its tune is meant to be heard, within the music switch.
        SoundManager2.MuteMusic(false);
        SoundManager2.MusicVolume = GlobalValue.isMusic ? 1f : 0f;
        // Played after the unmute and the volume change; without a sound manager the clip passed
        // is null.
        SoundManager2.PlayMusic(SoundManager2.Instance.Alive() ? SoundManager2.Instance.musicFinishPanel : null, false);
    }

    public void GameOver() => StartCoroutine(GameOverRoutine(2f));

    IEnumerator GameOverRoutine(float wait)
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        Show(GUI, false);
        yield return new WaitForSeconds(wait);
        // Until the panel appears Update finds nothing to act on, so presses during the wait don't
        // restart the level.
        Show(Gameover, true);
    }

    /// <summary>
    /// Leaves the Loading panel to the caller; the forced scene change goes without it, behind the
    /// black cover. The flag is set before the routine starts, so Update is shut off at once, and
    /// the callback passes progress on to the slider and text.
    /// </summary>
    public void LoadAsynchronously(string sceneName)
    {
        Log.Info("next level");
        _loading = true;
        StartCoroutine(SceneLoader.LoadAsynchronously(sceneName, p => SceneLoader.Show(p, slider, progressText)));
    }
}
