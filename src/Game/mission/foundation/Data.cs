using System.Diagnostics.CodeAnalysis;
using Kestrel.Engine;
using T = Kestrel.Game.Mission.Foundation.DicEntry.EntryType;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The settings and tables read from the two text assets. Settings live twice: as entries of
/// <see cref="Globals"/> and as the typed fields below; code uses the fields, and the copies
/// between the two happen only at start-up, after a save is loaded and before one is written.
/// </summary>
public static class Data
{
    /// <summary>Resource paths of the shipped texts.</summary>
    public const string GlobalsTextPath = "Data/GlobalsData";
    public const string SharedTextPath = "Data/SharedData";

    /// <summary>Settings from the globals text, later overlaid by the save. Set by <see cref="Initialize"/>.</summary>
    public static DicDictionary Globals;
    /// <summary>One DICT entry per table of the shared text. Set by <see cref="Initialize"/>.</summary>
    public static DicDictionary Shared;

    public static string scene;
    public static string versionNumber;
    public static bool loadUserData;
    public static List<string> saveList;
    public static bool sfx;
    public static bool music;
    public static float sfxVolume;
    public static float musicVolume;
    public static string quality;
    public static int fullScreenWidth;
    public static int fullScreenHeight;
    public static int targetFrameRate;
    public static bool clickLinks;
    public static string branding;
    public static string platform;
    public static bool preloader;
    public static bool splash;
    public static bool debug;
    public static bool cheats;
    public static bool controllerUseDetected;
    /// <summary>Derived on each copy from the globals; never written back.</summary>
    public static bool muteAllSound;
    public static bool pause;
    public static bool pausingAllowed;
    /// <summary>The level was left by retrying it.</summary>
    public static bool retried;

    static Data()
    {
        RunState.Register(ResetRunState);
        ResetRunState();
    }

    /// <summary>The values before the texts are read (start values of the fields above).</summary>
    [MemberNotNull(nameof(Globals), nameof(Shared), nameof(scene), nameof(versionNumber), nameof(saveList), nameof(quality), nameof(branding), nameof(platform))]
    static void ResetRunState()
    {
        Globals = null!;
        Shared = null!;
        scene = "Menu";
        versionNumber = "";
        loadUserData = false;
        saveList = null!;
        sfx = true;
        music = true;
        sfxVolume = 1f;
        musicVolume = 1f;
        quality = "Simple";
        fullScreenWidth = 800;
        fullScreenHeight = 450;
        targetFrameRate = -1;
        clickLinks = true;
        branding = "None";
        platform = "PC";
        preloader = false;
        splash = false;
        debug = false;
        cheats = false;
        controllerUseDetected = false;
        muteAllSound = false;
        pause = false;
        pausingAllowed = true;
        retried = false;
        keysFromSave.Clear();
    }

    /// <summary>Reads both texts into new dictionaries and fills the fields from the globals.</summary>
    public static void Initialize(string globalsText, string sharedText)
    {
        Globals = new DicDictionary();
        Shared = new DicDictionary();
        keysFromSave.Clear();
        TextLoader.LoadText(globalsText, Globals, DataFaults.GlobalsFile);
        TextLoader.LoadText(sharedText, Shared, DataFaults.SharedFile);
        GameData.Init();
        CopyFromGlobalsToData();
    }

    public static void CopyFromGlobalsToData()
    {
        MirroredSetting.ReadAll(Mirrored);
        muteAllSound = !sfx && !music;
        GameData.CopyFromGlobalsToGameData();
    }

    /// <summary>Writes the fields into the existing entries (the entry objects stay, their values change).</summary>
    public static void CopyFromDataToGlobals()
    {
        MirroredSetting.WriteAll(Mirrored);
        GameData.CopyFromGameDataToGlobals();
    }

    /// <summary>The settings of this class that mirror a globals entry, in the order they are copied.</summary>
    static readonly MirroredSetting[] Mirrored = MirroredTable();

    static MirroredSetting[] MirroredTable() => new[]
    {
        MirroredSetting.Text("Scene", static v => scene = v, static () => scene),
        MirroredSetting.Text("VersionNumber", static v => versionNumber = v, static () => versionNumber),
        MirroredSetting.Bool("LoadUserData", static v => loadUserData = v, static () => loadUserData),
        MirroredSetting.Strings("SaveList", static v => saveList = v, static () => saveList),
        MirroredSetting.Bool("SFX", static v => sfx = v, static () => sfx),
        MirroredSetting.Bool("Music", static v => music = v, static () => music),
        MirroredSetting.Float("SFXVolume", static v => sfxVolume = v, static () => sfxVolume),
        MirroredSetting.Float("MusicVolume", static v => musicVolume = v, static () => musicVolume),
        MirroredSetting.Text("Quality", static v => quality = v, static () => quality),
        MirroredSetting.Int("FullScreenWidth", static v => fullScreenWidth = v, static () => fullScreenWidth),
        MirroredSetting.Int("FullScreenHeight", static v => fullScreenHeight = v, static () => fullScreenHeight),
        MirroredSetting.Int("TargetFrameRate", static v => targetFrameRate = v, static () => targetFrameRate),
        MirroredSetting.Bool("ClickLinks", static v => clickLinks = v, static () => clickLinks),
        MirroredSetting.Text("Branding", static v => branding = v, static () => branding),
        MirroredSetting.Text("Platform", static v => platform = v, static () => platform),
        MirroredSetting.Bool("Preloader", static v => preloader = v, static () => preloader),
        MirroredSetting.Bool("Splash", static v => splash = v, static () => splash),
        MirroredSetting.Bool("Debug", static v => debug = v, static () => debug),
        MirroredSetting.Bool("Cheats", static v => cheats = v, static () => cheats),
    };

    /// <summary><see cref="GameData"/>'s settings that mirror a globals entry, listed here beside the globals they copy.</summary>
    internal static readonly MirroredSetting[] GameDataMirrored =
    {
        MirroredSetting.Int("Cash", static v => GameData.cash = v, static () => GameData.cash),
        MirroredSetting.Bool("InvertMouse", static v => GameData.invertMouse = v, static () => GameData.invertMouse),
        MirroredSetting.Float("MouseSensitivity", static v => GameData.mouseSensitivity = v, static () => GameData.mouseSensitivity),
        MirroredSetting.Int("Mission", static v => GameData.mission = v, static () => GameData.mission),
        MirroredSetting.Text("MissionProgress", static v => GameData.missionProgress = v, static () => GameData.missionProgress),
        MirroredSetting.Bool("MissionEnds", static v => GameData.missionEnds = v, static () => GameData.missionEnds),
        MirroredSetting.Int("UnlockedMissions", static v => GameData.unlockedMissions = v, static () => GameData.unlockedMissions),
        MirroredSetting.Int("LoopMissionsAt", static v => GameData.loopMissionsAt = v, static () => GameData.loopMissionsAt),
        MirroredSetting.Bool("SkipMissionSelect", static v => GameData.skipMissionSelect = v, static () => GameData.skipMissionSelect),
        MirroredSetting.Strings("BoughtShopItems", static v => GameData.boughtShopItems = v, static () => GameData.boughtShopItems),
        MirroredSetting.Bool("GodMode", static v => GameData.godMode = v, static () => GameData.godMode),
        MirroredSetting.Text("CheatText", static v => GameData.cheatText = v, static () => GameData.cheatText),
        MirroredSetting.Int("Highscore", static v => GameData.highscore = v, static () => GameData.highscore),
        MirroredSetting.Bool("BuildAI", static v => GameData.buildAI = v, static () => GameData.buildAI),
        MirroredSetting.Bool("AIController", static v => GameData.AIController = v, static () => GameData.AIController),
        MirroredSetting.Bool("CreateDestructibles", static v => GameData.createDestructibles = v, static () => GameData.createDestructibles),
        MirroredSetting.Bool("CreateVehicles", static v => GameData.createVehicles = v, static () => GameData.createVehicles),
        MirroredSetting.Bool("SkipGetReady", static v => GameData.skipGetReady = v, static () => GameData.skipGetReady),
    };

    public static DicDictionary GetGlobals() => Globals;

    /// <summary>The globals entry of a key; a missing key is a content error.</summary>
    internal static DicEntry Global(string key)
    {
        if (Globals != null && Globals.TryGetValue(key, out var entry)) return entry;
        throw new GameError("The globals have no entry " + key + " (" + DataFaults.GlobalsFile + ")");
    }

    /// <summary>The globals entry of a key that is read as the given type; a damaged value is named with its file.</summary>
    internal static DicEntry Global(string key, DicEntry.EntryType type) => DataFaults.Expect(Global(key), type, key, SourceOf(key));

    /// <summary>The globals list of a key that is read as strings.</summary>
    internal static List<DicEntry> GlobalStrings(string key) => DataFaults.ExpectStrings(Global(key, T.LIST).l, key, SourceOf(key));

    /// <summary>Keys whose globals entry came from the stored save rather than the globals text.</summary>
    internal static readonly HashSet<string> keysFromSave = new(StringComparer.Ordinal);

    static string SourceOf(string key) => keysFromSave.Contains(key) ? DataFaults.SaveName : DataFaults.GlobalsFile;

    /// <summary>Empties the list and refills it with fresh STRING entries.</summary>
    internal static void ReplaceStrings(List<DicEntry> entries, List<string> values)
    {
        entries.Clear();
        foreach (var v in values) entries.Add(new DicEntry(v));
    }
}
