using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The level object of scene "Game": creates the camera, runs the single managers each frame,
/// starts the mission when the interface asks, pauses and resumes, and leaves the level.
/// </summary>
public sealed class LevelScript : Behaviour
{
    public const string GameScene = "Game";
    public const string LoadingScene = "Loading";

    /// <summary>The pause keys are read; set when the mission starts.</summary>
    public bool acceptUserInput;
    /// <summary>The time scale in force when the game was paused.</summary>
    public float pTimeScale = 1f;

    protected override void Awake()
    {
        if (GameObject.Find(StartUpCode.ObjectName) == null)
        {
            Log.Warning("[LevelScript] Switching to StartUp scene!");
            gameObject.SetActive(false);
            SceneManager.LoadScene(StartUpCode.ObjectName);
            return;
        }
        Scripts.levelScript = this;
        CameraManager.Initialize();
        CameraManager.AddCamera();
    }

    protected override void Update()
    {
        Scripts.audioManager?.Update();
        if (acceptUserInput) Scripts.inputManager?.Update();
        Scripts.cheatManager?.Update();
    }

    public void StartLevel()
    {
        MissionManager.SetupMission(GameData.mission);
        acceptUserInput = true;
    }

    public void PauseGame()
    {
        // A second pause would remember time scale 0 and resuming would leave the game frozen.
        if (Data.pause) return;
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        Log.Info("[LevelScript] Game paused");
        CursorManager.SetCursor(true);
        pTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (Data.sfx && !Data.muteAllSound) Scripts.audioManager?.MuteSFX(true);
        Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume * MiscFloat("MusicPauseVolume"));
        Scripts.interfaceScript?.PauseGame();
        Data.pause = true;
    }

    public void UnPauseGame()
    {
        CursorManager.SetCursor(false);
        Time.timeScale = pTimeScale;
        if (Data.sfx && !Data.muteAllSound) Scripts.audioManager?.MuteSFX(false);
        Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume * MiscFloat("MusicVolume"));
        Scripts.interfaceScript?.UnPauseGame();
        Data.pause = false;
    }

    public void LevelComplete() => Data.pausingAllowed = false;

    public void NextLevel()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to go to next Level");
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        LoadApplicationLevel(LoadingScene);
    }

    public void RetryGame()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to retry Level");
        Data.retried = true;
        LoadApplicationLevel(GameScene);
    }

    public void QuitGame()
    {
        if (Data.pause) UnPauseGame();
        Log.Info("Attempt to quit Level");
        Data.retried = false;
        LoadApplicationLevel(GameScene);
    }

    public static void LoadApplicationLevel(string scene)
    {
        Scripts.audioManager?.StopAllAudio();
        SceneManager.LoadScene(scene);
    }

    protected override void OnDestroy()
    {
        Time.timeScale = 1f;
        if (Data.music) AudioListener.volume = 1f;
        if (ReferenceEquals(Scripts.levelScript, this)) Scripts.levelScript = null;
    }

    /// <summary>A float of the shared table "Misc"; a missing row or another type is a content error.</summary>
    internal static float MiscFloat(string key)
    {
        if (!Data.Shared.TryGetValue("Misc", out var misc)) throw DataFaults.MissingTable("Misc");
        if (!misc.d.TryGetValue(key, out var entry)) throw DataFaults.MissingEntry("Misc", key);
        return entry.f;
    }
}
