using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The mission HUD. When the game screen opens it counts in ("GET READY !", "GO") and starts
/// the mission; the per-frame read-outs of the hero join with the combat code.
/// </summary>
public sealed class GamePanel : Behaviour
{
    public enum JoystickSets { Normal = 0, Car = 1, Plane = 2, Turret = 3 }
    public enum Joysticks { Left = 0, Right = 1 }
    public enum JoystickLayout { Normal = 0, Flipped = 1 }

    public GameObject? getReady;
    public GameObject? go;
    public GameObject? joystickLeft;
    public GameObject? joystickRight;
    /// <summary>The target, time and score read-outs, shown from the start of the count-in.</summary>
    public GameObject? readouts;
    public Text? targetText;
    public Text? timeText;
    public Text? scoreText;
    public MissionData? missionData;
    public bool gamePanelSequenceInProgress;
    public int cashMultiplier = 1;
    public int killStreakAmount;

    bool _started;

    protected override void Awake()
    {
        missionData = MissionManager.missionData;
        cashMultiplier = ShopItemManager.IsBought("ShopItem9") ? 2 : 1;
        killStreakAmount = 0;
        var t = transform;
        for (int n = 0; n < t.childCount; n++) t.GetChild(n).gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!_started || !gamePanelSequenceInProgress) return;
        // Switched off during the count-in: show the HUD at once.
        StopAllCoroutines();
        gamePanelSequenceInProgress = false;
        if (!MissionManager.missionInProgress) Log.Info("Reverting to game but mission has not been started yet!");
    }

    protected override void Start()
    {
        _started = true;
        StartCoroutine(GamePanelSequence());
    }

    IEnumerator GamePanelSequence()
    {
        Log.Info("[GamePanel] GamePanelSequence started.");
        gamePanelSequenceInProgress = true;
        missionData = MissionManager.missionData;
        CursorManager.SetCursor(false);
        Data.pausingAllowed = false;
        var audio = Scripts.audioManager;
        audio?.StopAllMusic();
        if (readouts.Alive()) readouts!.SetActive(true);
        if (!GameData.skipGetReady)
        {
            Show(getReady, "GET READY !");
            yield return new WaitForSeconds(2f);
            Show(getReady, null);
            Show(go, "GO");
        }
        audio?.PlayMusic("GameMusic", 1f, -1);
        MissionManager.StartMission();
        if (!GameData.skipGetReady)
        {
            yield return new WaitForSeconds(2f);
            Show(go, null);
        }
        Log.Info("[GamePanel] GamePanelSequence ended.");
        gamePanelSequenceInProgress = false;
    }

    int _shownTargets = int.MinValue, _shownSeconds = int.MinValue, _shownScore = int.MinValue;
    string _targetName = "";

    protected override void Update()
    {
        var data = MissionManager.missionData;
        // Texts change only when what they show changes, so a running HUD allocates nothing per frame.
        if (targetText != null && data.targetsLeft != _shownTargets)
        {
            _shownTargets = data.targetsLeft;
            if (_targetName.Length == 0) _targetName = TargetName(data.target);
            targetText.text = _targetName + "  " + Math.Max(0, data.targetsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int seconds = data.time / 1000;
        if (timeText != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timeText.text = TimeText(seconds);
        }
        if (scoreText != null && data.score != _shownScore)
        {
            _shownScore = data.score;
            scoreText.text = GenericFunctionsScript.AddSeparatorInInt(data.score, ",");
        }
    }

    /// <summary>The clock's texts, made once each: the clock shows up to 9:59.</summary>
    static readonly string?[] TimeTexts = new string?[600];

    static string TimeText(int seconds)
    {
        int n = Math.Clamp(seconds, 0, TimeTexts.Length - 1);
        return TimeTexts[n] ??= GenericFunctionsScript.ConvertTimeToStringMSS(n * 1000);
    }

    /// <summary>The localised name of what the mission asks to destroy ("Target" + name + "Text").</summary>
    static string TargetName(string target)
    {
        string key = "Target" + target + "Text";
        string text = QLocalization.Get(key);
        return text == key ? target : text;
    }

    static void Show(GameObject? target, string? text)
    {
        if (!target.Alive()) return;
        target.SetActive(text != null);
        var label = target.GetComponent<Text>();
        if (label != null && text != null) label.text = text;
    }

    /// <summary>The notice of a pick-up or event; "Score" adds its score to the running mission.</summary>
    public void PickUp(string pickUpName, int score)
    {
        if (pickUpName == "Score") MissionManager.missionData.score += score;
    }

    public void AddKillStreakKill() => killStreakAmount++;

    /// <summary>Sets the on-screen sticks of a touch device for a vehicle (there are no touch devices here).</summary>
    public void UpdateJoystickSet(JoystickSets aSet) { }
}
