using System.Diagnostics.CodeAnalysis;
using Kestrel.Engine;
using T = Kestrel.Game.Mission.Foundation.DicEntry.EntryType;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Game state mirrored from the globals: cash, missions, progress, bought items and switches.
/// Code reads and writes these fields; the save brings the globals up to date.
/// </summary>
public static class GameData
{
    /// <summary>The same dictionary object as <see cref="Data.Globals"/>.</summary>
    public static DicDictionary Globals;
    /// <summary>The very dictionary held in the globals under "MedalProgression"; updated in place.</summary>
    public static DicDictionary medalProgression;
    public static int cash;
    public static GameObject? currentObjectUnderMouse;
    public static bool buildAI;
    public static bool createDestructibles;
    public static bool createVehicles;
    public static bool soundDebug;
    public static bool skipGetReady;
    public static bool AIController;
    public static bool invertMouse;
    public static float mouseSensitivity;
    public static int mission;
    public static string missionProgress;
    public static bool missionEnds;
    public static int unlockedMissions;
    public static int loopMissionsAt;
    public static bool skipMissionSelect;
    public static bool skipMenuPanelSequence;
    public static bool skipToEndGame;
    public static List<string> boughtShopItems;
    public static int highscore;
    public static bool godMode;
    public static string cheatText;
    public static bool mobile;

    static GameData()
    {
        RunState.Register(ResetRunState);
        ResetRunState();
    }

    /// <summary>The values before the globals are copied in (start values of the fields above).</summary>
    [MemberNotNull(nameof(Globals), nameof(medalProgression), nameof(missionProgress), nameof(boughtShopItems), nameof(cheatText))]
    static void ResetRunState()
    {
        Globals = null!;
        medalProgression = null!;
        cash = 0;
        currentObjectUnderMouse = null;
        buildAI = true;
        createDestructibles = true;
        createVehicles = true;
        soundDebug = false;
        skipGetReady = false;
        AIController = true;
        invertMouse = false;
        mouseSensitivity = 1f;
        mission = 1;
        missionProgress = "";
        missionEnds = true;
        unlockedMissions = 1;
        loopMissionsAt = 1;
        skipMissionSelect = false;
        skipMenuPanelSequence = false;
        skipToEndGame = false;
        boughtShopItems = new List<string>();
        highscore = 0;
        godMode = false;
        cheatText = "";
        mobile = false;
    }

    /// <summary>
    /// The later steps of <see cref="Start"/>, in their order. The services they reach (medals,
    /// visual options, languages, scene loading) plug themselves in here.
    /// </summary>
    public static class StartSteps
    {
        /// <summary>Creates the medals manager and registers it as the scripts' medals manager.</summary>
        public static Action? CreateMedalsManager;
        /// <summary>Applies the visual options of the quality setting.</summary>
        public static Action? SetVisuals;
        /// <summary>Chooses the language.</summary>
        public static Action? InitLanguages;
        /// <summary>Loads the scene "Loading".</summary>
        public static Action? LoadLoadingScene;

        static StartSteps() => RunState.Register(static () => CreateMedalsManager = SetVisuals = InitLanguages = LoadLoadingScene = null);
    }

    public static void Init() => Globals = Data.Globals;

    /// <summary>Fills the fields from the globals (the table is <see cref="Data.GameDataMirrored"/>).</summary>
    public static void CopyFromGlobalsToGameData() => MirroredSetting.ReadAll(Data.GameDataMirrored);

    /// <summary>"MedalProgression" is not copied: <see cref="medalProgression"/> is that dictionary.</summary>
    public static void CopyFromGameDataToGlobals() => MirroredSetting.WriteAll(Data.GameDataMirrored);

    /// <summary>Second start-up step: mobile flag, medal progression, then the plugged-in steps.</summary>
    public static void Start()
    {
        mobile = Application.isMobilePlatform || Data.platform == "iOS" || Data.platform == "Android";
        medalProgression = Data.Global("MedalProgression", T.DICT).d;
        StartSteps.CreateMedalsManager?.Invoke();
        StartSteps.SetVisuals?.Invoke();
        StartSteps.InitLanguages?.Invoke();
        StartSteps.LoadLoadingScene?.Invoke();
    }
}
