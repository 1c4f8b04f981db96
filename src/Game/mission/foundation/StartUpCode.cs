using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The start-up of the mission game, on the object "StartUp" that survives every later scene
/// load: reads the texts, waits for the first scenes, loads the save, creates the managers,
/// applies the visuals, chooses the language and opens "Loading". Afterwards it pauses the
/// mission when the app's focus changes and shows an ad when the app comes back.
/// </summary>
public sealed class StartUpCode : Behaviour
{
    public const string ObjectName = "StartUp";
    public const string ErrorObjectName = "StartUpError";

    public static bool pRanOnce;
    public TextAsset? globalsText;
    public TextAsset? sharedText;
    public bool pInitialized;
    public bool avoidStartUpPause = true;

    /// <summary>The message that stopped the start-up, or null.</summary>
    public static string? failure;

    protected override void Awake()
    {
        if (pRanOnce)
        {
            // A second copy brought by reloading the scene: the first one lives on. The object
            // goes at the end of the frame; until then this copy must not start anything.
            enabled = false;
            Destroy(gameObject);
            // Entered again from the app's hub: the start-up is done, so go on to the game.
            if (failure == null && SceneManager.GetActiveScene().name == ObjectName) SceneManager.LoadScene(LevelScript.LoadingScene);
            return;
        }
        pRanOnce = true;
        DontDestroyOnLoad(gameObject);
        try
        {
            ReadTexts();
        }
        catch (GameError e)
        {
            Fail(e.Message);
            return;
        }
        // Inside an editor the app would be asked to keep running in the background; there is none here.
        Application.targetFrameRate = Data.targetFrameRate;
    }

    void ReadTexts()
    {
        if (globalsText == null || sharedText == null) throw new GameError("The start-up object has no globals or shared text");
        DataFaults.lastFault = null;
        Data.Initialize(globalsText.text, sharedText.text);
    }

    protected override void Update()
    {
        if (pInitialized || failure != null) return;
        if (!SceneStreaming.CanStreamedLevelBeLoaded(0) || !SceneStreaming.CanStreamedLevelBeLoaded(1) || !SceneStreaming.CanStreamedLevelBeLoaded(2)) return;
        try { Initialize(); }
        finally { pInitialized = true; }
    }

    public void Initialize()
    {
        Log.Info("[StartUpCode] Initialize() called.");
        if (pInitialized) return;
        pInitialized = true;
        WireStartSteps();

        bool fromSave = false;
        try
        {
            if (Data.loadUserData)
            {
                fromSave = Prefs.HasKey(UserData.SaveKey);
                UserData.Load();
                MissionManager.LoadMissionProgress(GameData.missionProgress);
            }
            CreateManagers();
            GameData.Start();
        }
        catch (GameError e) when (fromSave)
        {
            StartWithoutSave(e.Message);
        }
        catch (GameError e)
        {
            Fail(e.Message);
        }
    }

    /// <summary>
    /// The stored save stopped the start-up (an unknown quality, unreadable mission progress):
    /// start again from the shipped settings, and replace the save only once that has worked,
    /// so a fault in the shipped content never costs the player the save.
    /// </summary>
    void StartWithoutSave(string reason)
    {
        string stored = Prefs.GetString(UserData.SaveKey, "");
        try
        {
            ReadTexts();
            MissionManager.missionProgress.Clear();
            MissionManager.LoadMissionProgress(GameData.missionProgress);
            CreateManagers();
            GameData.Start();
        }
        catch (GameError e)
        {
            Fail(e.Message);
            return;
        }
        UserData.Keep(stored, "[StartUpCode] the stored save stops the start-up (" + reason + ")");
        UserData.Reset();
    }

    static void CreateManagers()
    {
        if (Scripts.audioManager == null) Scripts.Initialize();
    }

    /// <summary>Plugs the services into the later steps of <see cref="GameData.Start"/>.</summary>
    public static void WireStartSteps()
    {
        GameData.StartSteps.CreateMedalsManager = static () => Scripts.medalsManager = new MedalsManager();
        GameData.StartSteps.SetVisuals = Options.SetVisuals;
        GameData.StartSteps.InitLanguages = Languages.Init;
        GameData.StartSteps.LoadLoadingScene = static () => SceneManager.LoadScene("Loading");
    }

    /// <summary>A fault of the shipped content: the app stays here with the message on screen.</summary>
    static void Fail(string message)
    {
        message = DataFaults.Explain(message);
        failure = message;
        Log.Error("[StartUpCode] The mission game cannot start: " + message);
        ShowFailure(message);
    }

    static void ShowFailure(string message)
    {
        if (GameObject.Find(ErrorObjectName) != null) return;
        var canvas = UI.CreateCanvas(ErrorObjectName, 100, new Vector2(1280f, 720f));
        var back = UI.Create<Image>("Background", canvas.transform);
        back.rectTransform.Stretch();
        back.color = new Color(0.08f, 0.02f, 0.02f, 0.92f);
        var text = UI.Create<Text>("Message", canvas.transform);
        var rt = text.rectTransform;
        rt.Stretch();
        rt.offsetMin = new Vector2(80f, 80f);
        rt.offsetMax = new Vector2(-80f, -80f);
        text.text = "The mission game cannot start:\n\n" + message;
        text.fontSize = 30;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.color = new Color(1f, 0.78f, 0.7f);
        text.raycastTarget = false;
        back.raycastTarget = false;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (Application.isEditor) return;
        // Gaining and losing focus act alike.
        if (!Data.pause && Data.scene == "Level" && MissionManager.missionInProgress)
            Scripts.levelScript?.PauseGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (avoidStartUpPause)
        {
            avoidStartUpPause = false;
            return;
        }
        if (!paused) Scripts.advertising?.ShowInterstitial();
    }

    static StartUpCode() => RunState.Register(static () =>
    {
        pRanOnce = false;
        failure = null;
    });
}
