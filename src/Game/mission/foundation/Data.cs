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
        scene = Global("Scene", T.STRING).s;
        versionNumber = Global("VersionNumber", T.STRING).s;
        loadUserData = Global("LoadUserData", T.BOOL).b;
        saveList = GenericFunctionsScript.StringList(GlobalStrings("SaveList"));
        sfx = Global("SFX", T.BOOL).b;
        music = Global("Music", T.BOOL).b;
        sfxVolume = Global("SFXVolume", T.FLOAT).f;
        musicVolume = Global("MusicVolume", T.FLOAT).f;
        muteAllSound = !sfx && !music;
        quality = Global("Quality", T.STRING).s;
        fullScreenWidth = Global("FullScreenWidth", T.INT).i;
        fullScreenHeight = Global("FullScreenHeight", T.INT).i;
        targetFrameRate = Global("TargetFrameRate", T.INT).i;
        clickLinks = Global("ClickLinks", T.BOOL).b;
        branding = Global("Branding", T.STRING).s;
        platform = Global("Platform", T.STRING).s;
        preloader = Global("Preloader", T.BOOL).b;
        splash = Global("Splash", T.BOOL).b;
        debug = Global("Debug", T.BOOL).b;
        cheats = Global("Cheats", T.BOOL).b;
        GameData.CopyFromGlobalsToGameData();
    }

    /// <summary>Writes the fields into the existing entries (the entry objects stay, their values change).</summary>
    public static void CopyFromDataToGlobals()
    {
        Global("Scene").s = scene;
        Global("VersionNumber").s = versionNumber;
        Global("LoadUserData").b = loadUserData;
        ReplaceStrings(Global("SaveList").l, saveList);
        Global("SFX").b = sfx;
        Global("Music").b = music;
        Global("SFXVolume").f = sfxVolume;
        Global("MusicVolume").f = musicVolume;
        Global("Quality").s = quality;
        Global("FullScreenWidth").i = fullScreenWidth;
        Global("FullScreenHeight").i = fullScreenHeight;
        Global("TargetFrameRate").i = targetFrameRate;
        Global("ClickLinks").b = clickLinks;
        Global("Branding").s = branding;
        Global("Platform").s = platform;
        Global("Preloader").b = preloader;
        Global("Splash").b = splash;
        Global("Debug").b = debug;
        Global("Cheats").b = cheats;
        GameData.CopyFromGameDataToGlobals();
    }

    public static DicDictionary GetGlobals() => Globals;

    /// <summary>The globals entry of a key; a missing key is a content error.</summary>
    internal static DicEntry Global(string key)
    {
        if (Globals != null && Globals.TryGetValue(key, out var entry)) return entry;
        throw new GameError("The globals have no entry " + key);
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
