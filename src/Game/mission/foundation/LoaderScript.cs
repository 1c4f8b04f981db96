using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The loading screen between start-up (or a finished mission) and "Game": fades in, shows the
/// loading text and bar, waits until "Game" can be loaded, shows the done text, fades out and
/// loads it. With the preloader switched off it loads "Game" at once.
/// </summary>
public sealed class LoaderScript : Behaviour
{
    public const string PanelName = MissionUiNames.PreloaderPanel;
    public const string BrandingButton = MissionUiNames.BrandingButton;
    /// <summary>The loading screen waits for this position of the scene list ("Game").</summary>
    public const int GameSceneIndex = 3;
    const float StepSeconds = 1f;

    public GameObject? preloaderPanel;
    public Transform? loadingBarFillTransform;
    public Text? loadingBarText;
    public float loadingProgress;

    protected override void Awake()
    {
        if (GameObject.Find(StartUpCode.ObjectName) == null)
        {
            Log.Warning("[LoaderScript] Switching to StartUp scene!");
            gameObject.SetActive(false);
            SceneManager.LoadScene(StartUpCode.ObjectName);
            return;
        }
        preloaderPanel = transform.Find(PanelName)?.gameObject;
        if (preloaderPanel == null) throw new GameError("The loading screen has no " + PanelName);
        loadingBarFillTransform = preloaderPanel.transform.Find("LoadingBar/Fill");
        loadingBarText = preloaderPanel.transform.Find("LoadingBar/Text")?.gameObject.GetComponent<Text>();
        if (loadingBarFillTransform == null || loadingBarText == null) throw new GameError("The loading screen has no LoadingBar/Fill or LoadingBar/Text");
        loadingBarFillTransform.localScale = new Vector3(0f, 1f, 1f);
        preloaderPanel.SetActive(false);
    }

    protected override void Start()
    {
        // The game scene's pure work is done on worker threads meanwhile: during the waits below, or
        // (without the preloader) while the game starts.
        GameScenePreparation.Start();
        if (!Data.preloader)
        {
            SceneManager.LoadScene(LevelScript.GameScene);
            return;
        }
        SetUpButtonsInHierarchy(gameObject);
        StartCoroutine(LoadLevelSequence());
    }

    /// <summary>Wires the buttons on the object and its active descendants (hidden panels are left alone).</summary>
    public void SetUpButtonsInHierarchy(GameObject go)
    {
        foreach (var button in go.GetComponentsInChildren<Button>()) SetUpButton(button);
    }

    public void SetUpButton(Button button)
    {
        button.onClick.RemoveAllListeners();
        var target = button.gameObject;
        button.onClick.AddListener(() => OnButton(target));
    }

    public void OnButton(GameObject aButton) => OnButton(aButton.name);

    public void OnButton(string aButtonName)
    {
        Log.Info("[LoaderScript] OnButton received: " + aButtonName);
        if (aButtonName != BrandingButton) return;
        OpenURL("BrandingURL");
        Scripts.audioManager?.PlaySFX("Interface/Select");
    }

    /// <summary>Link buttons only write the line that would open the address.</summary>
    public void OpenURL(string url)
    {
        if (!Data.clickLinks)
        {
            Log.Info("[LoaderScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        if (!url.Contains('.')) url = QLocalization.Get(url);
        Log.Info("[LoaderScript] OpenURL called,  evaluate: " + "window.open(\"" + url + "\", \"_blank\")");
    }

    public IEnumerator LoadLevelSequence()
    {
        Log.Info("[LoaderScript] LoadLevelSequence started");
        preloaderPanel!.SetActive(true);
        SetFade("FadeIn", true);
        loadingBarText!.text = QLocalization.Get("LoadingText");
        yield return new WaitForSeconds(StepSeconds);

        SetFade("FadeIn", false);
        yield return new WaitForSeconds(StepSeconds);

        Log.Info("[LoaderScript] WaitForLevelStreamed....");
        yield return WaitForLevelStreamed(LevelScript.GameScene);

        loadingBarText.text = QLocalization.Get("LoadingDoneText");
        loadingBarFillTransform!.localScale = Vector3.One;
        yield return new WaitForSeconds(StepSeconds);

        SetFade("FadeOut", true);
        yield return new WaitForSeconds(StepSeconds);

        Log.Info("[LoaderScript] LoadLevel...");
        SceneManager.LoadScene(LevelScript.GameScene);
    }

    public IEnumerator WaitForLevelStreamed(string level)
    {
        while (!SceneStreaming.CanStreamedLevelBeLoaded(GameSceneIndex))
        {
            loadingProgress = SceneStreaming.GetStreamProgressForLevel(level);
            loadingBarFillTransform!.localScale = new Vector3(loadingProgress, 1f, 1f);
            yield return null;
        }
    }

    /// <summary>Loads "Game" in the background; nothing starts it.</summary>
    public IEnumerator LoadLevelAsync()
    {
        var op = SceneManager.LoadSceneAsync(LevelScript.GameScene);
        if (op == null) yield break;
        yield return op;
        Log.Info("[LoaderScript] LoadingLevelAsync complete");
    }

    void SetFade(string name, bool on) => preloaderPanel!.transform.Find(name)?.gameObject.SetActive(on);
}
