/*
 * Drives the home scene by switching panel objects on and off, with the player's stored choices
 * kept in GlobalValue. Start runs a coroutine that hides the panels, plays the intro if it is due,
 * and only then shows the start menu and raises ready. Button methods swap panels, music and sound
 * settings, and Back works out which of them to undo from what is open. Every scene change goes
 * through LoadScene, whose _loading flag also shuts out the back button.
 */
using System.Collections;
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Home;

/// <summary>
/// The platformer's home scene: switches between its panels, seeds a new player's stored values,
/// plays the intro and the menu music, and loads the chosen level behind the loading screen.
/// </summary>
public sealed class MainMenuHomeScene : Behaviour
{
    public static MainMenuHomeScene? Instance;
    /// <summary>
    /// A static field outlives the scene object, so RunState gets a callback that clears it.
    /// </summary>
    static MainMenuHomeScene() => RunState.Register(static () => Instance = null);

    /// <summary>The app's hub, where the start menu's back button goes.</summary>
    public const string HubScene = "Menu";
    public const string AttemptsPrefix = "ATTEMPTS: ";

    public GameObject? StartMenu;
    public GameObject? WorldsChoose;
    public GameObject? LoadingScreen;
    public GameObject? Shop;
    public GameObject? Settings;
    public GameObject? finishGame;
    public GameObject? exitPanel;
    public GameObject? AskResetPanel;
    public GameObject? rateButton;
    public Text? attemptTxt;
    public Image? soundImage;
    public Image? musicImage;
    public Sprite? soundImageOn;
    public Sprite? soundImageOff;
    public Sprite? musicImageOn;
    public Sprite? musicImageOff;
    public Slider? slider;
    public Text? progressText;
    public SoundManager2? SoundManager2;

    /// <summary>True once the start sequence has shown the start menu (the intro, when it plays, comes first).</summary>
    [NonSerialized] public bool ready;
    /// <summary>
    /// Goes up with the first load and is never lowered here; a fresh home scene object starts with
    /// it down.
    /// </summary>
    bool _loading;

    /// <summary>
    /// Gives null for a destroyed instance as well as a missing one.
    /// </summary>
    public static MainMenuHomeScene? Current => Instance.Alive() ? Instance : null;

    protected override void Awake()
    {
        Instance = this;
        SoundManager2 = Sound.SoundManager2.Instance;
        // The finish panel opens by itself only once: at LevelHighest 30 with the stored flag at 0
        // it shows and the flag becomes 1, so the next visit keeps it hidden.
        bool show = GlobalValue.LevelHighest >= 30 && Prefs.GetInt(GlobalValue.KeyIsFinishGameShown, 0) == 0;
        if (show) Prefs.SetInt(GlobalValue.KeyIsFinishGameShown, 1);
        Show(finishGame, show);
    }

    protected override void OnDestroy()
    {
        // Another home scene may already have put itself in Instance; the test keeps the old one
        // from wiping it.
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(StartSequence());

    IEnumerator StartSequence()
    {
        // Comes first because the steps below read the stored values it seeds.
        GlobalValue.SetDefaultValuesOnFirstRun();
        Show(StartMenu, false);
        Show(WorldsChoose, false);
        Show(LoadingScreen, false);
        Show(Shop, false);
        Show(AskResetPanel, false);
        Show(Settings, false);
        Show(exitPanel, false);
        var sm = Sound.SoundManager2.Instance;
        if (sm.Alive()) Sound.SoundManager2.PlayMusic(sm.musicsMenu, true);
        if (GlobalValue.isFirstOpenMainMenu)
        {
            // Cleared before the wait, so an intro cut short still counts as played.
            GlobalValue.isFirstOpenMainMenu = false;
            Sound.SoundManager2.MuteMusic(true);
            var intro = sm.Alive() ? sm.beginSoundInMainMenu : null;
            // With no clip there is no wait, and the music is unmuted in the same step. Otherwise
            // the start menu stays hidden for the clip's full length.
            if (intro != null)
            {
                Sound.SoundManager2.PlaySfx(intro);
                yield return new WaitForSeconds(intro.length);
            }
            Sound.SoundManager2.MuteMusic(false);
            Sound.SoundManager2.ResetMusic();
        }
        Sound.SoundManager2.PlayGameMusic();
        Show(StartMenu, true);
        SoundManager2 = Sound.SoundManager2.Instance;
        if (attemptTxt.Alive()) attemptTxt.text = AttemptsPrefix + GlobalValue.Attempt.ToString(CultureInfo.InvariantCulture);
        ShowSwitches();
        // Only a switched-off setting is applied; when sound or music is on, the current volume is
        // left alone.
        if (!GlobalValue.isSound) Sound.SoundManager2.SoundVolume = 0f;
        if (!GlobalValue.isMusic) Sound.SoundManager2.MusicVolume = 0f;
        ready = true;
    }

    protected override void Update()
    {
        // Back is ignored during the intro and once a scene load has begun.
        if (ready && !_loading && PlatformerActions.Back.pressed) Back();
        if (rateButton.Alive())
        {
            // The button stays visible until isOpenRateButton is set. Checked every frame, but
            // switched only on a change.
            bool want = !GlobalValue.isOpenRateButton;
            if (rateButton.activeSelf != want) rateButton.SetActive(want);
        }
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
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
        Sound.SoundManager2.SoundVolume = GlobalValue.isSound ? 1f : 0f;
    }

    public void TurnMusic()
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        ShowSwitches();
        var sm = Sound.SoundManager2.Instance;
        // Music returns to the manager's own game volume rather than to 1, and stays at 0 when
        // there is no live manager.
        Sound.SoundManager2.MusicVolume = GlobalValue.isMusic && sm.Alive() ? sm.musicsGameVolume : 0f;
    }

    public void TurnExitPanel(bool open)
    {
        Sound.SoundManager2.Click();
        Show(exitPanel, open);
    }

    public void ExitGame() => Application.Quit();

    public void Exit() => Application.Quit();

    public void OpenFacebook()
    {
        GameMode.Instance?.OpenFacebook();
        Sound.SoundManager2.Click();
    }

    public void OpenStoreLink()
    {
        Sound.SoundManager2.Click();
        if (GameMode.Instance.Alive()) GameMode.Instance.OpenStoreLink();
        // Also closes the finish panel, whether or not the link could be opened.
        Show(finishGame, false);
    }

    public void OpenGooglePlayLink()
    {
        Sound.SoundManager2.Click();
        if (GameMode.Instance.Alive()) GameMode.Instance.OpenGooglePlayLink();
    }

    public void AskReset(bool open)
    {
        Sound.SoundManager2.Click();
        Show(AskResetPanel, open);
    }

    public void OpenSettings(bool open)
    {
        // The settings panel and the start menu take turns: opening one hides the other, so
        // closing the settings always leads back to the menu.
        Show(Settings, open);
        Show(StartMenu, !open);
    }

    public void OpenWorldChoose()
    {
        // Swaps panel and music together; OpenStartMenu is the exact reverse and must be kept in
        // step with it.
        Show(StartMenu, false);
        Show(WorldsChoose, true);
        Sound.SoundManager2.Click();
        var sm = Sound.SoundManager2.Instance;
        if (sm.Alive()) Sound.SoundManager2.PlayMusic(sm.musicWorldChoose, true);
    }

    public void OpenStartMenu()
    {
        Show(StartMenu, true);
        Show(WorldsChoose, false);
        Sound.SoundManager2.Click();
        var sm = Sound.SoundManager2.Instance;
        if (sm.Alive()) Sound.SoundManager2.PlayMusic(sm.musicsMenu, true);
    }

    public void OpenShop(bool open)
    {
        Show(Shop, open);
        Show(StartMenu, !open);
    }

    public void FinishGame(bool open) => Show(finishGame, open);

    /// <summary>Loads a scene behind the loading screen (a level, a story, the hub); a second call while one loads does nothing.</summary>
    public void LoadScene(string name)
    {
        // Without this guard a double press would start two loads, both writing to the same
        // progress bar.
        if (_loading) return;
        _loading = true;
        Show(WorldsChoose, false);
        Show(LoadingScreen, true);
        // The loader calls back with its progress p, which is drawn on the slider and the text.
        StartCoroutine(SceneLoader.LoadAsynchronously(name, p => SceneLoader.Show(p, slider, progressText)));
    }

    /// <summary>Escape or the pad's back button: closes the question or panel on top, from the start menu back to the hub.</summary>
    public void Back()
    {
        // The order is the rule: questions and modal panels are tested before the panels beneath
        // them, and one press closes one thing. The start menu comes last because it stays active
        // under the exit question; there the first press closes the question and the second loads
        // the hub.
        if (Open(exitPanel)) TurnExitPanel(false);
        else if (Open(AskResetPanel)) AskReset(false);
        else if (ModalPanel.CloseTop()) Sound.SoundManager2.Click();
        else if (Open(WorldsChoose)) OpenStartMenu();
        else if (Open(Shop)) OpenShop(false);
        else if (Open(Settings)) OpenSettings(false);
        else if (Open(finishGame)) FinishGame(false);
        else if (Open(StartMenu)) BackToHub();
    }

    /// <summary>
    /// A missing or destroyed panel counts as closed, so Back passes on to the next test.
    /// </summary>
    static bool Open(GameObject? go) => go.Alive() && go.activeSelf;

    /// <summary>Back to the app's hub.</summary>
    public void BackToHub() => LoadScene(HubScene);
}
