/*
 * Pins down how the platformer's progress is kept in Prefs through GlobalValue: the defaults, the
 * limits on lives and darts, the key names, and what ResetData deletes or unlocks. Tests write
 * through GlobalValue and read the raw key back, or the other way round, so a renamed key fails
 * here even if GlobalValue still agrees with itself. The store is shared with other games, so
 * telling the platformer's keys from theirs is part of what is checked. Tests that touch stored
 * values open a PlatformerTestWorld first and rely on it starting without saved progress.
 */
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Platformer.Tests.Level;

public class StoredProgressTests
{
    [Fact]
    public void DefaultsWithoutAnyStoredValue()
    {
        using var w = new PlatformerTestWorld();
        Assert.Equal(99999, GlobalValue.SavedCoins);
        Assert.Equal(6, GlobalValue.SaveLives);
        Assert.Equal(3, GlobalValue.Bullets);
        Assert.Equal(1, GlobalValue.LevelHighest);
        Assert.Equal(0, GlobalValue.Attempt);
        Assert.False(GlobalValue.isSetDefaultValue);
        Assert.Equal(-1, GlobalValue.levelPlaying);
        Assert.Equal(6, GlobalValue.getDartLimited());
    }

    [Fact]
    public void CoinsDefaultComesFromTheDefaultsObjectWhenOneExists()
    {
        // The DefaultValue object supplies the coins only while none are stored: 250 is read at
        // first, but once 7 is written the stored 7 wins.
        using var w = new PlatformerTestWorld();
        var d = new GameObject("Defaults").AddComponent<DefaultValue>();
        d.defaultCoin = 250;
        Assert.Equal(250, GlobalValue.SavedCoins);
        GlobalValue.SavedCoins = 7;
        Assert.Equal(7, GlobalValue.SavedCoins);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void LivesAreNeverStoredBelowZero(int set, int stored)
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.SaveLives = set;
        // The fallback of -99 differs from the expected results, so a lives value that was never
        // written cannot pass for a stored 0.
        Assert.Equal(stored, Prefs.GetInt("SaveLives", -99));
    }

    /// <summary>
    /// The limit applies on reading only, and the raw value stays in Prefs. The base capacity is 6
    /// and the holder's power adds its whole part: 2.7 adds 2, so 10 stored darts read as 8. A
    /// stored -2 reads as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 6)]
    [InlineData(5, 0f, 5)]
    [InlineData(-2, 0f, 0)]
    [InlineData(10, 2.7f, 8)]
    public void DartsReadClampedToTheCapacity(int stored, float holderPower, int read)
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.UpgradeItemPower("dartHoler", holderPower);
        GlobalValue.Bullets = stored;
        Assert.Equal(read, GlobalValue.Bullets);
        Assert.Equal(stored, Prefs.GetInt("Bullets", -99));
    }

    [Fact]
    public void ScrollKeysJoinLevelAndIdWithoutSeparator()
    {
        using var w = new PlatformerTestWorld();
        GlobalValue.levelPlaying = 12;
        GlobalValue.SetScrollLevelAte(2);
        // Level 12 and scroll 2 run together as "122". The one-argument calls take the level from
        // levelPlaying, while the two-argument form names it.
        Assert.Equal(1, Prefs.GetInt("AteScroll122", 0));
        Assert.True(GlobalValue.IsScrollLevelAte(2));
        Assert.True(GlobalValue.IsScrollLevelAte(12, 2));
        Assert.False(GlobalValue.IsScrollLevelAte(12, 3));
    }

    /// <summary>
    /// A family name alone is not enough: "AteScroll31" and "Character2" end in digits and count,
    /// while "AteScroll" and "CharacterName" do not.
    /// </summary>
    [Theory]
    [InlineData("Coins", true)]
    [InlineData("LevelHighest", true)]
    [InlineData("WorldReached", true)]
    [InlineData("AteScroll31", true)]
    [InlineData("Character2", true)]
    [InlineData("dartHolerUpgradeItemPower", true)]
    [InlineData("sword", true)]
    [InlineData("Save", false)]
    [InlineData("RVLIB_COINS", false)]
    [InlineData("UnlockedButtons", false)]
    [InlineData("CharacterName", false)]
    [InlineData("AteScroll", false)]
    public void PlatformerKeysAreTellable(string key, bool ours)
    {
        Assert.Equal(ours, GlobalValue.IsPlatformerKey(key));
    }

    [Fact]
    public void TheOtherGamesKeysAreNeverThePlatformers()
    {
        // The keys come from the other games' own constants, so a rename over there is checked
        // against the platformer's patterns too.
        Assert.False(GlobalValue.IsPlatformerKey(Kestrel.Game.Mission.Foundation.UserData.SaveKey));
        Assert.False(GlobalValue.IsPlatformerKey(Kestrel.Content.Extras.Music.StreamedTracks.SettingKey));
    }

    [Fact]
    public void ResetDeletesOnlyThePlatformersKeys()
    {
        using var w = new PlatformerTestWorld();
        Prefs.SetString("Save", "mission save");
        Prefs.SetInt("RVLIB_COINS", 40);
        Prefs.SetInt("UnlockedButtons", 14);
        GlobalValue.SavedCoins = 5;
        GlobalValue.LevelHighest = 3;
        GlobalValue.levelPlaying = 2;
        GlobalValue.SetScrollLevelAte(1);
        GlobalValue.UpgradedItem("sword", 2);

        var reset = new GameObject("Reset").AddComponent<ResetData>();
        reset.Reset();

        Assert.Equal("mission save", Prefs.GetString("Save"));
        Assert.Equal(40, Prefs.GetInt("RVLIB_COINS"));
        Assert.Equal(14, Prefs.GetInt("UnlockedButtons"));
        Assert.False(Prefs.HasKey("Coins"));
        Assert.False(Prefs.HasKey("LevelHighest"));
        // Level 2 with scroll 1, written above while levelPlaying was 2.
        Assert.False(Prefs.HasKey("AteScroll21"));
        Assert.False(Prefs.HasKey("sword"));
    }

    [Fact]
    public void UnlockAllOpensEveryWorldAndLevel()
    {
        using var w = new PlatformerTestWorld();
        new GameObject("Reset").AddComponent<ResetData>().UnlockAll();
        Assert.Equal(int.MaxValue, Prefs.GetInt("WorldReached"));
        Assert.Equal(9999, GlobalValue.LevelHighest);
    }
}
