using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The interface controller of scene "Game", parent of every panel. It opens the menu or starts
/// the mission by the stored scene mode, hands over into the mission, pauses and resumes, fades,
/// and leaves the mission through the level object. Buttons reach it by their object names.
/// </summary>
public sealed class InterfaceScript : Behaviour
{
    public const string MenuMode = "Menu";
    public const string LevelMode = "Level";
    const float FadeSeconds = 0.6f;

    public GameObject? menuPanel;
    public GameObject? gamePanel;
    public GameObject? pausePanel;
    public GameObject? optionsPanel;
    public GameObject? fadePanel;
    public GameObject? gameOverPanel;
    public GameObject? resultsPanel;
    public GameObject? missionSelectPanel;
    public GameObject? shopPanel;
    public GameObject? achievementsOverviewPanel;
    public GameObject? settingsPanel;
    public GamePanel? gamePanelScript;

    public string previousCameraSetting = "";
    public GameObject? previousCameraGameObject;
    public bool cinematicInProgress;

    bool _switchedOff;
    Action? _settingsRefresh;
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
        DetectControllers();

        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
        if (fadePanel.Alive()) fadePanel.SetActive(true);

        foreach (var button in GetComponentsInChildren<Button>(true))
        {
            string name = button.gameObject.name;
            button.onClick.AddListener(() => OnButton(name));
        }
        _settingsRefresh = RefreshSettingsPanel;
        AudioManager.settingsScreenRefresh = _settingsRefresh;
    }

    static void DetectControllers()
    {
        Log.Info("[InterfaceScript] Detecting joystick names...!");
        var names = Input.GetJoystickNames();
        foreach (var n in names) Log.Info("[InterfaceScript] Joystick name: " + n);
        if (names.Length == 0)
        {
            Log.Info("[InterfaceScript] No joystick names found!");
            return;
        }
        Log.Info("[InterfaceScript] At least one joystick found!");
        Data.controllerUseDetected = true;
    }

    protected override void Start()
    {
        if (_switchedOff) return;
        Log.Info("[InterfaceScript] Scene is : " + Data.scene);
        if (Data.scene != MenuMode) StartGame();
        else StartMenu();
    }

    protected override void Update()
    {
        if (menuPanel.Alive() && menuPanel.activeSelf && MissionActions.Submit.released) OnButton("PlayButton");
    }

    /// <summary>The buttons this controller knows by name.</summary>
    public void OnButton(string aButtonName)
    {
        switch (aButtonName)
        {
            case "PlayButton":
                if (menuPanel.Alive() && menuPanel.activeSelf) EndMenu();
                break;
            case "PauseResumeButton":
                if (Data.pause) Scripts.levelScript?.UnPauseGame();
                break;
        }
    }

    // ---- menu ----

    public void StartMenu()
    {
        Log.Info("[InterfaceScript] StartMenu called.");
        Data.scene = MenuMode;
        CursorManager.SetCursor(true);
        SetActive(GameObject.Find("MenuObjects"), true);
        SetActive(menuPanel, true);
        CameraManager.UpdateSettings("Instant", GameObject.Find("StartMenuCamera_Dummy"));
        Fade("FadeInMenu");
        StartCoroutine(MenuSequence());
    }

    /// <summary>The main menu's music and its camera over the town.</summary>
    IEnumerator MenuSequence()
    {
        var audio = Scripts.audioManager;
        audio?.StopAllSFX();
        audio?.StopAllMusic();
        audio?.PlayMusic("MainTheme", LevelScript.MiscFloat("MusicVolume"), -1);
        yield return null;
        CameraManager.UpdateSettings("Menu", GameObject.Find("MenuCamera_Dummy"));
    }

    public void EndMenu()
    {
        Log.Info("[InterfaceScript] EndMenu called.");
        Fade("FadeOutMenu");
        SetActive(missionSelectPanel, false);
        SetActive(menuPanel, false);
        SetActive(optionsPanel, false);
        CameraManager.UpdateSettings("MenuNoShake", GameObject.Find("EndMenuCamera_Dummy"));
        Invoke(nameof(StartGame), 1f);
    }

    // ---- into and out of the mission ----

    public void StartGame()
    {
        Log.Info("[InterfaceScript] StartGame called. Mission: " + GameData.mission.ToString(CultureInfo.InvariantCulture));
        Data.scene = LevelMode;
        SetActive(GameObject.Find("MenuObjects"), false);
        Scripts.levelScript?.StartLevel();
        Fade("FadeInGame");
        SetActive(gamePanel, true);
    }

    public void PauseGame()
    {
        var audio = Scripts.audioManager;
        audio?.SetAllMusicVolume(Data.musicVolume * 0.1f);
        SetActive(gamePanel, false);
        audio?.PlaySFX("Interface/Pause");
        SetActive(optionsPanel, true);
        SetActive(pausePanel, true);
        var resume = pausePanel.Alive() ? GenericFunctionsScript.FindChild(pausePanel, "PauseResumeButton") : null;
        if (resume != null) EventSystem.current?.SetSelectedGameObject(resume);
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        previousCameraGameObject = CameraManager.GetSetting("target") is Transform t && t.Alive() ? t.gameObject : null;
        var camera = CameraManager.activeCamera;
        _hasPausedView = camera.Alive();
        if (_hasPausedView) (_pausedAt, _pausedFacing) = (camera!.transform.position, camera.transform.rotation);
        CameraManager.UpdateSettings("Pause", previousCameraGameObject);
    }

    public void UnPauseGame()
    {
        var audio = Scripts.audioManager;
        audio?.SetAllMusicVolume(Data.musicVolume);
        SetActive(pausePanel, false);
        SetActive(optionsPanel, false);
        audio?.PlaySFX("Interface/UnPause");
        SetActive(gamePanel, true);
        if (previousCameraSetting.Length > 0) CameraManager.UpdateSettings(previousCameraSetting, previousCameraGameObject);
        var camera = CameraManager.activeCamera;
        if (_hasPausedView && camera.Alive()) camera!.transform.SetPositionAndRotation(_pausedAt, _pausedFacing);
        _hasPausedView = false;
    }

    /// <summary>Back to the menu: the scene reloads in menu mode.</summary>
    public void EndGame()
    {
        SetActive(resultsPanel, false);
        SetActive(gameOverPanel, false);
        SetActive(gamePanel, false);
        Fade("FadeOutGame");
        Data.scene = MenuMode;
        Time.timeScale = 1f;
        CameraManager.UpdateSettings("KestrelSky");
        Invoke(nameof(LevelQuitGame), 0.9f);
    }

    /// <summary>The same mission again: the scene reloads in level mode.</summary>
    public void RetryGame()
    {
        SetActive(pausePanel, false);
        SetActive(resultsPanel, false);
        SetActive(gameOverPanel, false);
        SetActive(gamePanel, false);
        Fade("FadeOutGame");
        Data.scene = LevelMode;
        Time.timeScale = 1f;
        CameraManager.UpdateSettings("KestrelSky");
        Invoke(nameof(LevelRetryGame), 0.9f);
    }

    public void LevelQuitGame() => Scripts.levelScript?.QuitGame();
    public void LevelRetryGame() => Scripts.levelScript?.RetryGame();

    /// <summary>The mission was lost: the game panel goes and the music stops.</summary>
    public void GameOver()
    {
        SetActive(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        Invoke(nameof(GameOverInvoke), 2f);
    }

    public void GameOverInvoke() => Log.Info("[InterfaceScript] GameOver called.");

    /// <summary>The mission was won: the game panel goes and the music stops.</summary>
    public void Results()
    {
        SetActive(gamePanel, false);
        Scripts.audioManager?.StopAllMusic();
        Invoke(nameof(ResultsInvoke), 2f);
    }

    public void ResultsInvoke() => Log.Info("[InterfaceScript] Results called.");

    /// <summary>The medal pop-up.</summary>
    public void DisplayAchievement(int number)
        => Log.Info("[InterfaceScript] Achievement: " + number.ToString(CultureInfo.InvariantCulture));

    // ---- fades ----

    public void Fade(string fadeName)
    {
        Log.Info("[InterfaceScript] Fade received: " + fadeName);
        if (!fadePanel.Alive()) return;
        HideFades();
        var fade = fadePanel.transform.Find(fadeName)?.gameObject;
        if (fade == null)
        {
            Log.Info("Fade FadeObject not found!");
            return;
        }
        fade.SetActive(true);
        // Fade-outs darken the screen and stay until the next fade or the scene change; every
        // other fade starts covered and clears.
        bool covers = fadeName.Contains("Out", StringComparison.Ordinal);
        var image = fade.GetComponent<Image>();
        if (image != null)
        {
            image.CrossFadeAlpha(covers ? 0f : 1f, 0f, true);
            image.CrossFadeAlpha(covers ? 1f : 0f, FadeSeconds, true);
        }
        CancelInvoke(nameof(FadeDone));
        if (!covers) Invoke(nameof(FadeDone), FadeSeconds);
    }

    public void FadeDone() => HideFades();

    void HideFades()
    {
        var t = fadePanel!.transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
    }

    void RefreshSettingsPanel()
    {
        if (settingsPanel.Alive() && settingsPanel.activeSelf) settingsPanel.GetComponent<SettingsPanel>()?.ResetPanel();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    protected override void OnDestroy()
    {
        if (_settingsRefresh != null && AudioManager.settingsScreenRefresh == _settingsRefresh) AudioManager.settingsScreenRefresh = null;
        if (ReferenceEquals(Scripts.interfaceScript, this)) Scripts.interfaceScript = null;
    }
}
