using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The interface controller of scene "Game", parent of every panel. It opens the splash or the
/// menu, or starts the mission, by the stored scene mode; runs the menu's sub-screens, the
/// hand-over into the mission, pause and resume, game over and results, retry, quit and continue
/// (each reloads the scene), fades by name, the medal pop-up and the cinematic shots.
/// Buttons reach it by their object names.
/// </summary>
public sealed partial class InterfaceScript : Behaviour
{
    public const string MenuMode = "Menu";
    public const string LevelMode = "Level";
    /// <summary>The first scene of the app: the hub the mission game is left for.</summary>
    public const int HubScene = 0;

    public const float SplashSeconds = 2.5f;
    public const float MenuPanelSeconds = 1.5f;
    public const float EndMenuSeconds = 1f;
    public const float LeaveSeconds = 0.9f;
    public const float EndScreenSeconds = 2f;
    public const float CinematicGameSeconds = 0.3f;
    public const float CinematicTimeScale = 0.1f;
    public const float CinematicPhysicsStep = 0.002f;
    public const float PhysicsStep = 0.02f;
    public const float HudBackSeconds = 1f;
    public const float QuietMusic = 0.1f;

    public EventSystem? eventSystem;
    public GameObject? preloaderPanel;
    public GameObject? splashPanel;
    public GameObject? missionSelectPanel;
    public GameObject? shopPanel;
    public GameObject? gamePanel;
    public GameObject? fadePanel;
    public GameObject? menuPanel;
    public GameObject? achievementPanel;
    public GameObject? pausePanel;
    public GameObject? optionsPanel;
    public GameObject? gameOverPanel;
    public GameObject? resultsPanel;
    public GameObject? helpPanel;
    public GameObject? settingsPanel;
    public GameObject? achievementsOverviewPanel;
    public GameObject? confirmationPanel;
    public GameObject? creditsPanel;
    public GameObject? endGamePanel;
    public GameObject? overlayPanel;
    public GamePanel? gamePanelScript;
    public GameObject? goToPanel;
    public Text? creditsVersionText;
    public bool cinematicInProgress;
    public string previousCameraSetting = "";
    public GameObject? previousCameraGameObject;
    public GameObject? selectedGUIObject;

    bool _switchedOff;
    Action? _settingsRefresh;
    /// <summary>Real time at which the running fade is done; fades run on real time, so they end while paused too.</summary>
    float _fadeDoneAt = float.PositiveInfinity;
    /// <summary>Set once the game-over or results screen is on its way: nothing may bring the HUD back.</summary>
    bool _missionOver;
    Coroutine? _musicFadeOut;
    // The game camera's view when the pause began: resuming goes straight back to it, instead of
    // gliding from the pause view, which swings the view down through the street on the way.
    Vector3 _pausedAt;
    Quaternion _pausedFacing;
    bool _hasPausedView;

    protected override void Awake()
    {
        if (GameObject.Find(StartUpCode.ObjectName) == null)
        {
            Log.Warning("[InterfaceScript] Deactivating InterfaceScript.");
            _switchedOff = true;
            gameObject.SetActive(false);
            return;
        }
        Time.timeScale = 1f;
        Scripts.interfaceScript = this;
        AtlasManager.Initialize();

        var version = creditsPanel.Alive() ? GenericFunctionsScript.FindChild(creditsPanel, "Version") : null;
        creditsVersionText = version?.GetComponent<Text>();
        if (creditsVersionText != null) creditsVersionText.text = QLocalization.Get("VersionText") + ": " + Data.versionNumber;

        DetectControllers();

        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
        SetActive(overlayPanel, true);
        SetActive(fadePanel, true);
        SetActive(achievementPanel, true);

        _settingsRefresh = RefreshSettingsPanel;
        AudioManager.settingsScreenRefresh = _settingsRefresh;
    }

    static void DetectControllers()
    {
        Log.Info("[InterfaceScript] Detecting joystick names...!");
        var names = Input.GetJoystickNames();
        foreach (var n in names) Log.Info("[InterfaceScript] Joystick name: " + n);
        if (names.Length == 0) Log.Info("[InterfaceScript] No joystick names found!");
        else Log.Info("[InterfaceScript] At least one joystick found!");
        // On a desktop the keyboard moves between the buttons as a pad does, so selection is on there too.
        if (names.Length > 0 || !GameData.mobile) Data.controllerUseDetected = true;
    }

    protected override void Start()
    {
        if (_switchedOff) return;
        Log.Info("[InterfaceScript] Scene is : " + Data.scene);
        if (Data.scene != MenuMode) StartGame();
        else if (Data.splash) StartSplash();
        else StartMenu();
    }

    protected override void Update()
    {
        ButtonsFrame();
        EscapeFrame();
        if (Time.unscaledTime >= _fadeDoneAt) FadeDone();
    }

    protected override void LateUpdate() => ReleaseClickButtons();

    /// <summary>
    /// In the menu, Escape (or the pad's back button) goes back one step, as each panel's back
    /// button does, and from the menu itself to the hub. In a mission the pause keys do this
    /// (<see cref="BackOneStep"/>), so one press never acts twice.
    /// </summary>
    void EscapeFrame()
    {
        if (Data.scene != MenuMode || !MissionActions.MenuBack.released) return;
        if (BackOneStep()) return;
        if (IsActive(menuPanel)) LeaveToHub();
    }

    /// <summary>Closes the panel opened from another (help, settings, the quit question, a menu page) as its back button does; false when none is open.</summary>
    public bool BackOneStep()
    {
        if (IsActive(confirmationPanel)) OnButton("ConfirmationNoButton");
        else if (IsActive(helpPanel)) OnButton("HelpBackButton");
        else if (IsActive(settingsPanel)) OnButton("SettingsBackButton");
        else if (IsActive(creditsPanel)) OnButton("CreditsBackButton");
        else if (IsActive(shopPanel)) OnButton("ShopBackButton");
        else if (IsActive(achievementsOverviewPanel)) OnButton("AchievementsBackButton");
        else if (IsActive(missionSelectPanel)) OnButton("MissionSelectBackButton");
        else return false;
        return true;
    }

    // ---- splash and menu ----

    public void StartPreloader()
    {
        Log.Info("[InterfaceScript] StartPreloader called.");
        Data.preloader = false;
        SetActive(preloaderPanel, true);
    }

    public void StartSplash()
    {
        Log.Info("[InterfaceScript] StartSplash called.");
        Data.splash = false;
        SetActive(preloaderPanel, false);
        SetActive(splashPanel, true);
        Invoke(nameof(StartMenu), SplashSeconds);
        PlaySFX("Interface/Submit");
    }

    public void StartMenu()
    {
        Log.Info("[InterfaceScript] StartMenu called.");
        Data.scene = MenuMode;
        AmbientManager.SetAmbientStyle("Level1");
        SetActive(preloaderPanel, false);
        SetActive(splashPanel, false);
        CursorManager.SetCursor(true);
        SetActive(MissionManager.FindTopLevel("MenuObjects"), true);
        if (GameData.skipToEndGame) SetActive(endGamePanel, true);
        else
        {
            SetActive(menuPanel, true);
            SetActive(optionsPanel, true);
            SelectChild(menuPanel, MissionUiNames.PlayButton);
        }
        CameraManager.UpdateSettings("Instant", GameObject.Find(MissionUiNames.StartMenuCameraDummy));
        Fade("FadeInMenu");
        StartCoroutine(MenuMusic());
    }

    /// <summary>The menu's music and its camera gliding over the town.</summary>
    IEnumerator MenuMusic()
    {
        var audio = Scripts.audioManager;
        audio?.StopAllSFX();
        audio?.StopAllMusic();
        if (GameData.skipToEndGame) audio?.PlayMusic("EndGame", 1f, -1);
        else audio?.PlayMusic("MainTheme", LevelScript.MiscFloat("MusicVolume"), -1);
        yield return null;
        CameraManager.UpdateSettings("Menu", GameObject.Find(MissionUiNames.MenuCameraDummy));
    }

    /// <summary>Opens a menu sub-screen after 1.5 s of real time; at once while the game stands still.</summary>
    public void GoToMenuPanel(GameObject? panel)
    {
        goToPanel = panel;
        float scale = Time.timeScale;
        if (scale <= 0f) OpenMenuPanel();
        else Invoke(nameof(OpenMenuPanel), MenuPanelSeconds / scale);
    }

    public void OpenMenuPanel()
    {
        if (!goToPanel.Alive()) return;
        goToPanel!.SetActive(true);
        string name = goToPanel.name;
        int cut = name.IndexOf("Panel", StringComparison.Ordinal);
        SelectChild(goToPanel, (cut >= 0 ? name[..cut] : name) + MissionUiNames.BackButton);
        PlaySFX("Interface/Respawn");
    }

    public void BackToMenu()
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        SetActive(menuPanel, true);
        SelectChild(menuPanel, MissionUiNames.PlayButton);
        SetActive(optionsPanel, true);
        Fade("FadeInBack");
        AmbientManager.SetAmbientStyle("Level1");
        CameraManager.UpdateSettings("Instant", GameObject.Find(MissionUiNames.MenuCameraDummy));
        PlaySFX("Interface/Back");
    }

    /// <summary>Leaves the menu into the mission.</summary>
    public void EndMenu()
    {
        Log.Info("[InterfaceScript] EndMenu called.");
        MusicFadeOut();
        Fade("FadeOutMenu");
        SetActive(missionSelectPanel, false);
        SetActive(menuPanel, false);
        SetActive(optionsPanel, false);
        CameraManager.UpdateSettings("MenuNoShake", GameObject.Find(MissionUiNames.EndMenuCameraDummy));
        Invoke(nameof(StartGame), EndMenuSeconds);
    }

    /// <summary>The mission game is left for the app's hub; entering it again opens this menu.</summary>
    public void LeaveToHub()
    {
        Log.Info("[InterfaceScript] Leaving for the hub.");
        Data.scene = MenuMode;
        Time.timeScale = 1f;
        Scripts.audioManager?.StopAllAudio();
        CursorManager.SetCursor(true);
        SceneManager.LoadScene(HubScene);
    }

    // ---- into and out of the mission ----

    public void StartGame()
    {
        Log.Info("[InterfaceScript] StartGame called. Mission: " + GameData.mission.ToString(CultureInfo.InvariantCulture));
        Data.scene = LevelMode;
        _missionOver = false;
        SetActive(MissionManager.FindTopLevel("MenuObjects"), false);
        Scripts.levelScript?.StartLevel();
        AmbientManager.SetAmbientStyle(MissionManager.missionData.ambientStyle);
        Scripts.interfaceScript?.Fade("FadeInGame");
        SetActive(gamePanel, true);
    }

    public void PauseGame()
    {
        var audio = Scripts.audioManager;
        audio?.SetAllMusicVolume(Data.musicVolume * QuietMusic);
        SetActive(gamePanel, false);
        PlaySFX("Interface/Pause");
        SetActive(optionsPanel, true);
        SetActive(pausePanel, true);
        SelectChild(pausePanel, MissionUiNames.PauseResumeButton);
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        previousCameraGameObject = CameraTarget();
        var camera = CameraManager.activeCamera;
        _hasPausedView = camera.Alive();
        if (_hasPausedView) (_pausedAt, _pausedFacing) = (camera!.transform.position, camera.transform.rotation);
        CameraManager.UpdateSettings("Pause", previousCameraGameObject);
    }

    public void UnPauseGame()
    {
        // The player's own music volume, not full volume.
        Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
        SetActive(pausePanel, false);
        SetActive(optionsPanel, false);
        SetActive(confirmationPanel, false);
        SetActive(settingsPanel, false);
        SetActive(helpPanel, false);
        PlaySFX("Interface/UnPause");
        if (!_missionOver) SetActive(gamePanel, true);
        if (previousCameraSetting.Length > 0) CameraManager.UpdateSettings(previousCameraSetting, previousCameraGameObject);
        var camera = CameraManager.activeCamera;
        if (_hasPausedView && camera.Alive()) camera!.transform.SetPositionAndRotation(_pausedAt, _pausedFacing);
        _hasPausedView = false;
    }

    /// <summary>The object the camera follows now, or null.</summary>
    static GameObject? CameraTarget()
        => CameraManager.GetSetting("target") is Transform t && t.Alive() ? t.gameObject : null;

    static bool HeroInVehicle => Scripts.kestrel?.vehicleData.isInVehicle == true;

    /// <summary>The hero, or the vehicle he sits in.</summary>
    static GameObject? HeroTarget()
    {
        var camera = CameraManager.activeCamera;
        return camera.Alive() ? TargetManager.GetTargetData(camera!).gameObject : null;
    }

    /// <summary>Back to the menu: the scene reloads in menu mode.</summary>
    public void EndGame()
    {
        SetActive(resultsPanel, false);
        SetActive(gameOverPanel, false);
        SetActive(gamePanel, false);
        _missionOver = true;
        MusicFadeOut();
        Fade("FadeOutGame");
        Data.scene = MenuMode;
        Time.timeScale = 1f;
        CameraManager.UpdateSettings("KestrelSky", HeroTarget());
        Invoke(nameof(LevelQuitGame), LeaveSeconds);
    }

    /// <summary>The same mission again: the scene reloads in level mode.</summary>
    public void RetryGame()
    {
        SetActive(pausePanel, false);
        SetActive(resultsPanel, false);
        SetActive(gameOverPanel, false);
        SetActive(gamePanel, false);
        _missionOver = true;
        MusicFadeOut();
        Fade("FadeOutGame");
        Data.scene = LevelMode;
        Time.timeScale = 1f;
        CameraManager.UpdateSettings("KestrelSky", HeroTarget());
        Invoke(nameof(LevelRetryGame), LeaveSeconds);
    }

    /// <summary>The next mission after the results: the scene reloads in level mode with it.</summary>
    public void ContinueGame()
    {
        SetActive(resultsPanel, false);
        Fade("FadeOutGame");
        Invoke(nameof(LevelQuitGame), LeaveSeconds);
    }

    public void LevelQuitGame() => Scripts.levelScript?.QuitGame();
    public void LevelRetryGame() => Scripts.levelScript?.RetryGame();

    /// <summary>The mission was lost: the HUD goes, the music stops, the game-over screen follows.</summary>
    public void GameOver()
    {
        _missionOver = true;
        SetActive(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        PlaySFX("Interface/DeathJingle");
        Invoke(nameof(GameOverInvoke), EndScreenSeconds);
    }

    public void GameOverInvoke()
    {
        Log.Info("[InterfaceScript] GameOver called.");
        CameraManager.UpdateSettings(HeroInVehicle ? "VehicleGameOver" : "KestrelGameOver", CameraTarget());
        SetActive(gamePanel, false);
        SetActive(gameOverPanel, true);
        SelectChild(gameOverPanel, MissionUiNames.RetryButton);
    }

    /// <summary>The mission was won: the HUD goes, the music stops, the results follow.</summary>
    public void Results()
    {
        _missionOver = true;
        if (GameData.mobile) ResetDynamicallySetButtons();
        SetActive(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        PlaySFX("Interface/VictoryJingle");
        Invoke(nameof(ResultsInvoke), EndScreenSeconds);
    }

    public void ResultsInvoke()
    {
        Log.Info("[InterfaceScript] Results called.");
        CameraManager.UpdateSettings(HeroInVehicle ? "VehicleResults" : "KestrelResults", CameraTarget());
        SetActive(resultsPanel, true);
        SelectChild(resultsPanel, MissionUiNames.ContinueButton);
    }

    // ---- fades ----

    public void Fade(string fadeName)
    {
        Log.Info("[InterfaceScript] Fade received: " + fadeName);
        if (!fadePanel.Alive()) return;
        HideFades();
        var fade = fadePanel!.transform.Find(fadeName)?.gameObject;
        if (fade == null)
        {
            Log.Info("Fade FadeObject not found!");
            _fadeDoneAt = float.PositiveInfinity;
            return;
        }
        fade.SetActive(true);
        var tween = fade.GetComponent<QTweenAlpha>();
        float seconds = 0f;
        if (tween != null)
        {
            tween.Restart();
            seconds = tween.startDelay + tween.duration;
        }
        // The last fade asked for decides when the fades are done.
        _fadeDoneAt = Time.unscaledTime + seconds;
    }

    public void FadeDone()
    {
        _fadeDoneAt = float.PositiveInfinity;
        HideFades();
    }

    void HideFades()
    {
        if (!fadePanel.Alive()) return;
        var t = fadePanel!.transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
    }

    // ---- medal pop-up ----

    public void DisplayAchievement(int number)
    {
        var popUp = achievementPanel.Alive() ? achievementPanel!.transform.Find(MissionUiNames.Achievement)?.gameObject : null;
        if (popUp == null) return;
        popUp.SetActive(true);
        popUp.GetComponent<QTweenPosition>()?.Restart();
        popUp.GetComponent<QTweenAlpha>()?.Restart();
        string n = number.ToString(CultureInfo.InvariantCulture);
        SetText(popUp, "Header", QLocalization.Get("Achievement" + n + "HeaderText"));
        SetText(popUp, "Description", QLocalization.Get("Achievement" + n + "DescriptionText"));
        SetText(popUp, "Progress", QLocalization.Get("AchievementUnlockedText"));
        var icon = GenericFunctionsScript.FindChild(popUp, "Icon")?.GetComponent<Image>();
        if (icon != null)
        {
            icon.sprite = AtlasManager.kestrel2AchievementsAtlas?.Get("Achievement" + n);
            icon.enabled = icon.sprite != null;
        }
        PlaySFX("Interface/Achievement");
    }

    static void SetText(GameObject parent, string child, string text)
    {
        var label = GenericFunctionsScript.FindChild(parent, child)?.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    // ---- music fade-out ----

    public void MusicFadeOut()
    {
        if (_musicFadeOut != null) StopCoroutine(_musicFadeOut);
        _musicFadeOut = StartCoroutine(MusicFadeOutSequence());
    }

    IEnumerator MusicFadeOutSequence()
    {
        Log.Info("[InterfaceScript] MusicFadeOutSequence started!");
        // From where the music is now (the player's volume, a pause's quiet volume), never louder.
        float v = CurrentMusicVolume();
        var wait = new WaitForSecondsRealtime(0.025f);
        for (int i = 99; i >= 1; i--)
        {
            v = v * i / 100f;
            Scripts.audioManager?.SetAllMusicVolume(v);
            yield return wait;
        }
        Log.Info("[InterfaceScript] MusicFadeOutSequenceout ended!");
        _musicFadeOut = null;
    }

    static float CurrentMusicVolume()
    {
        var audio = Scripts.audioManager;
        float v = 0f;
        if (audio == null) return v;
        foreach (var source in audio.musicAudioSources)
            if (source.Alive() && source.volume > v) v = source.volume;
        return v;
    }

    // ---- helpers ----

    void RefreshSettingsPanel()
    {
        if (IsActive(settingsPanel)) settingsPanel!.GetComponent<SettingsPanel>()?.ResetPanel();
    }

    static void PlaySFX(string name) => Scripts.audioManager?.PlaySFX(name);

    static bool IsActive(GameObject? go) => go.Alive() && go!.activeSelf;

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }

    void SelectChild(GameObject? parent, string name)
    {
        if (!parent.Alive()) return;
        var child = GenericFunctionsScript.FindChild(parent, name);
        if (child != null) SetSelectedGameObject(child);
    }

    protected override void OnDestroy()
    {
        if (_settingsRefresh != null && AudioManager.settingsScreenRefresh == _settingsRefresh) AudioManager.settingsScreenRefresh = null;
        if (ReferenceEquals(Scripts.interfaceScript, this)) Scripts.interfaceScript = null;
    }
}
