/*
 * Keeps the platformer's progress in Prefs behind typed properties, each with its own fallback for
 * a value not yet stored. Statics that last only for the run sit beside them and go back to their
 * start values through ResetRunState. SetDefaultValuesOnFirstRun fills in starting amounts from
 * DefaultValue, and getDartLimited combines a run value with a stored upgrade to limit the darts.
 * DeleteAllProgress uses IsPlatformerKey to pick out its own entries, so new keys must be made
 * known there too.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Items;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// The platformer's stored progress: one accessor per stored value, read and written at once
/// (no cache, no save step), plus a few statics that live for one run of the app.
/// </summary>
public static class GlobalValue
{
    // Keys of the stored settings.
    public const string KeyCoins = "Coins";
    public const string KeySaveLives = "SaveLives";
    public const string KeyBullets = "Bullets";
    public const string KeyPowerBullet = "powerBullet";
    public const string KeyStoreGod = "storeGod";
    public const string KeyLevelHighest = "LevelHighest";
    public const string KeyWorldReached = "WorldReached";
    public const string KeyAttempt = "Attempt";
    public const string KeyScroll = "Scroll";
    /// <summary>
    /// A prefix, not a whole key: ScrollKey adds the level and scroll numbers.
    /// </summary>
    public const string KeyAteScroll = "AteScroll";
    public const string KeyIsSetDefaultValue = "isSetDefaultValue";
    public const string KeyIsOpenRateButton = "isOpenRateButton";
    /// <summary>
    /// IsPlatformerKey treats this as a prefix followed by a number.
    /// </summary>
    public const string KeyCharacter = "Character";
    public const string KeyChoosenCharacterID = "choosenCharacterID";
    public const string KeyChoosenCharacterInstanceID = "ChoosenCharacterInstanceID";
    public const string KeyIsFinishGameShown = "isFinishGameShown";
    public const string UpgradePowerSuffix = "UpgradeItemPower";

    // Run-wide statics, not stored; their start values are set by ResetRunState.
    public static bool isFirstOpenMainMenu;
    /// <summary>
    /// Stays -1 until a level is chosen, which UnlockLevel cannot mistake for the first level,
    /// number 1.
    /// </summary>
    public static int levelPlaying;
    /// <summary>
    /// Base dart capacity before upgrades; DefaultValue.Start overwrites the 6 set on reset.
    /// </summary>
    public static int normalBulletLimited;
    public static bool isSound;
    public static bool isMusic;

    static GlobalValue()
    {
        RunState.Register(ResetRunState);
        // Also run once here, because registering alone does not give the fields their start
        // values.
        ResetRunState();
    }

    static void ResetRunState()
    {
        isFirstOpenMainMenu = true;
        levelPlaying = -1;
        normalBulletLimited = 6;
        isSound = true;
        isMusic = true;
    }

    public static int SavedCoins
    {
        get
        {
            var d = DefaultValue.Instance;
            // The fallback is not written back, so until a balance is stored, the result depends
            // on whether the DefaultValue object is alive at the time of reading.
            return Prefs.GetInt(KeyCoins, d.Alive() ? d.defaultCoin : 99999);
        }
        set => Prefs.SetInt(KeyCoins, value);
    }

    public static int SaveLives
    {
        get => Prefs.GetInt(KeySaveLives, 6);
        // Lives cannot be stored below zero, so callers may subtract without checking first.
        set => Prefs.SetInt(KeySaveLives, Math.Max(value, 0));
    }

    /// <summary>Darts; the stored value is read clamped to the current capacity.</summary>
    public static int Bullets
    {
        // The inner Max keeps the upper bound from falling below 0, where Math.Clamp would throw.
        // A stored int.MaxValue with capacity 6 reads as 6, and a later capacity upgrade reveals
        // more of it.
        get => Math.Clamp(Prefs.GetInt(KeyBullets, 3), 0, Math.Max(0, getDartLimited()));
        set => Prefs.SetInt(KeyBullets, value);
    }

    public static int powerBullet
    {
        get => Prefs.GetInt(KeyPowerBullet, 0);
        set => Prefs.SetInt(KeyPowerBullet, value);
    }

    public static int storeGod
    {
        get => Prefs.GetInt(KeyStoreGod, 0);
        set => Prefs.SetInt(KeyStoreGod, value);
    }

    public static int LevelHighest
    {
        // The fallback of 1 leaves the first level open to a new player.
        get => Prefs.GetInt(KeyLevelHighest, 1);
        set => Prefs.SetInt(KeyLevelHighest, value);
    }

    public static int Attempt
    {
        get => Prefs.GetInt(KeyAttempt, 0);
        set => Prefs.SetInt(KeyAttempt, value);
    }

    public static int Scroll
    {
        get => Prefs.GetInt(KeyScroll, 0);
        set => Prefs.SetInt(KeyScroll, value);
    }

    /// <summary>
    /// Joins both numbers to the prefix without a separator: level 3, scroll 2 gives AteScroll32.
    /// The invariant culture keeps the key the same under every system language.
    /// </summary>
    public static string ScrollKey(int level, int scrollID)
        => KeyAteScroll + level.ToString(CultureInfo.InvariantCulture) + scrollID.ToString(CultureInfo.InvariantCulture);

    public static void SetScrollLevelAte(int scrollID) => Prefs.SetInt(ScrollKey(levelPlaying, scrollID), 1);
    public static bool IsScrollLevelAte(int scrollID) => IsScrollLevelAte(levelPlaying, scrollID);
    public static bool IsScrollLevelAte(int level, int scrollID) => Prefs.GetInt(ScrollKey(level, scrollID), 0) == 1;

    /// <summary>
    /// The name itself is the key for the stored level, and the name plus the suffix is the key for
    /// its power. Pass UPGRADE_ITEM_TYPE member names, since those are what IsPlatformerKey
    /// recognises.
    /// </summary>
    public static int UpgradedItem(string name) => Prefs.GetInt(name, 0);
    public static void UpgradedItem(string name, int value) => Prefs.SetInt(name, value);
    public static float UpgradeItemPower(string name) => Prefs.GetFloat(name + UpgradePowerSuffix, 0f);
    public static void UpgradeItemPower(string name, float value) => Prefs.SetFloat(name + UpgradePowerSuffix, value);

    public static bool isSetDefaultValue
    {
        get => Prefs.GetInt(KeyIsSetDefaultValue, 0) == 1;
        set => Prefs.SetInt(KeyIsSetDefaultValue, value ? 1 : 0);
    }

    public static bool isOpenRateButton
    {
        get => Prefs.GetInt(KeyIsOpenRateButton, 0) == 1;
        set => Prefs.SetInt(KeyIsOpenRateButton, value ? 1 : 0);
    }

    /// <summary>
    /// The key texts of these three properties are repeated in FixedKeys; change both together.
    /// </summary>
    public static int lastDayShowNativeAd1 { get => Prefs.GetInt("lastDayShowNativeAd1", 0); set => Prefs.SetInt("lastDayShowNativeAd1", value); }
    public static int lastDayShowNativeAd2 { get => Prefs.GetInt("lastDayShowNativeAd2", 0); set => Prefs.SetInt("lastDayShowNativeAd2", value); }
    public static int lastDayShowNativeAd3 { get => Prefs.GetInt("lastDayShowNativeAd3", 0); set => Prefs.SetInt("lastDayShowNativeAd3", value); }

    /// <summary>
    /// The first-run values, written once per player: marked done first, then, when the defaults
    /// object exists, darts (unlimited as the largest count), power darts, god items and lives.
    /// </summary>
    public static void SetDefaultValuesOnFirstRun()
    {
        if (isSetDefaultValue) return;
        isSetDefaultValue = true;
        var d = DefaultValue.Instance;
        // Without the object nothing more is written, so the getters' own fallbacks apply, such as
        // 6 lives, and later calls return at the first check.
        if (!d.Alive()) return;
        Bullets = d.defaultBulletMax ? int.MaxValue : d.defaultBullet;
        powerBullet = d.defaultPowerBullet;
        storeGod = d.defaultGodItem;
        SaveLives = d.defaultLives;
    }

    /// <summary>Dart capacity: the base plus the dart-holder upgrade's power, truncated.</summary>
    public static int getDartLimited() => normalBulletLimited + (int)Prefs.GetFloat(DartHolderPowerKey, 0f);

    // The HUD asks every frame: the key is made once.
    const string DartHolderPowerKey = nameof(UPGRADE_ITEM_TYPE.dartHoler) + UpgradePowerSuffix;

    /// <summary>
    /// Keys with a fixed name, which the wipe finds by exact match. A new one must be added here or
    /// DeleteAllProgress will leave it behind; numbered and upgrade keys are matched by rule
    /// instead.
    /// </summary>
    static readonly string[] FixedKeys =
    {
        KeyCoins, KeySaveLives, KeyBullets, KeyPowerBullet, KeyStoreGod, KeyLevelHighest, KeyWorldReached,
        KeyAttempt, KeyScroll, KeyIsSetDefaultValue, KeyIsOpenRateButton, KeyChoosenCharacterID,
        KeyChoosenCharacterInstanceID, KeyIsFinishGameShown,
        "lastDayShowNativeAd1", "lastDayShowNativeAd2", "lastDayShowNativeAd3",
    };

    /// <summary>True for a key of the platformer's own table (the other games share the store).</summary>
    public static bool IsPlatformerKey(string key)
    {
        if (Array.IndexOf(FixedKeys, key) >= 0) return true;
        // Taken from the enum at run time, so a new upgrade's two keys are covered without a
        // change here.
        foreach (var up in Enum.GetNames<UPGRADE_ITEM_TYPE>())
            if (key == up || key == up + UpgradePowerSuffix) return true;
        return HasNumberTail(key, KeyAteScroll) || HasNumberTail(key, KeyCharacter);
    }

    /// <summary>
    /// Accepts the prefix followed by digits, with a minus allowed only as the first character
    /// after it. AteScroll32 passes, as does AteScroll-12 from level -1 and scroll 2; the bare
    /// prefix and Character1a fail, which keeps similar keys of other games out.
    /// </summary>
    static bool HasNumberTail(string key, string prefix)
    {
        if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < key.Length; i++)
        {
            char c = key[i];
            if (!(c >= '0' && c <= '9') && !(c == '-' && i == prefix.Length)) return false;
        }
        return true;
    }

    /// <summary>Deletes the platformer's stored progress and nothing else.</summary>
    public static void DeleteAllProgress()
    {
        // Keys are collected first, because deleting while walking the store's keys could break
        // the enumeration.
        var doomed = new List<string>();
        foreach (var k in Prefs.Store.Keys) if (IsPlatformerKey(k)) doomed.Add(k);
        foreach (var k in doomed) Prefs.DeleteKey(k);
    }
}
