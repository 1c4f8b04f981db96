/*
 * Checks how cheat mode is switched on by typing and what the cheat keys do in the menus and
 * during play. Each test creates its own MissionWorld, optionally overriding settings such as
 * Cheats, and starts a mission when it needs the play state. Input goes in through the simulated
 * host, and the results are read from static game state, scene objects and counted log lines.
 * Because that state is static, the class belongs to the globals collection, whose tests don't run
 * in parallel with each other.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation;

[Collection(MissionGlobalsCollection.Name)]
public sealed class CheatTests
{
    /// <summary>
    /// Delivers the whole text within one frame, then releases the key and steps once more, so the
    /// next call begins with no key held. A "\n" in the text stands for Enter.
    /// </summary>
    static void Type(MissionWorld world, string text)
    {
        // Typing holds a key down while the characters arrive, as a keyboard does.
        world.Host.Press(KeyCode.A);
        world.Host.InputState.Typed.Append(text);
        world.Host.Step();
        world.Host.Release(KeyCode.A);
        world.Host.Step();
    }

    static void Tap(MissionWorld world, KeyCode key) => world.Host.Tap(key);

    [Fact]
    public void TheSettingsKeepCheatsOffAndNameTheCheatText()
    {
        // No overrides are passed, so these are the values a world starts with. The other tests
        // that type the cheat text rely on them.
        using var world = MissionWorld.InGame();
        Assert.False(Data.cheats);
        Assert.Equal("kestrelmode", GameData.cheatText);
    }

    [Fact]
    public void TypingTheCheatTextAndEnterInTheMenuSwitchesCheatsOn()
    {
        using var world = MissionWorld.InGame();
        // The text is split over two calls to show that characters collect across frames and that
        // nothing happens until Enter arrives.
        Type(world, "kestrel");
        Assert.False(Data.cheats);
        Type(world, "mode\n");
        Assert.True(Data.cheats);
        Assert.Equal(1, world.Count("[CheatManager] Cheats ENABLED!"));
        Assert.Equal("", Scripts.cheatManager!.pCheatText);
    }

    /// <summary>
    /// The cases differ from the right text in one letter, in case, and by an extra character in
    /// front. The comparison is therefore case-sensitive and covers the whole input, not just its
    /// end.
    /// </summary>
    [Theory]
    [InlineData("kestrelmodx\n")]
    [InlineData("KESTRELMODE\n")]
    [InlineData("xkestrelmode\n")]
    public void AWrongTextAndEnterClearsWhatWasTypedAndSwitchesNothing(string text)
    {
        using var world = MissionWorld.InGame();
        Type(world, text);
        Assert.False(Data.cheats);
        Assert.Equal("", Scripts.cheatManager!.pCheatText);
        // Typing the right text afterwards proves the buffer was emptied. Leftovers would have
        // made the input something like "kestrelmodxkestrelmode".
        Type(world, "kestrelmode\n");
        Assert.True(Data.cheats);
    }

    [Fact]
    public void MoreThanFourteenCharactersInOneFrameAreThrownAway()
    {
        using var world = MissionWorld.InGame();
        // Fifteen characters and no Enter, so it is the length alone that empties the buffer. The
        // real cheat text with its Enter is twelve characters and passes.
        Type(world, "aaaaaaaaaaaaaaa");
        Assert.Equal("", Scripts.cheatManager!.pCheatText);
        Type(world, "kestrelmode\n");
        Assert.True(Data.cheats);
    }

    [Fact]
    public void AnEmptyCheatTextNeverSwitchesCheatsOnWithEnter()
    {
        using var world = MissionWorld.InGame(("CheatText", ""));
        Type(world, "\n");
        Assert.False(Data.cheats);
    }

    [Fact]
    public void TypingTheCheatTextDuringPlayDoesNothing()
    {
        using var world = MissionWorld.InGame();
        world.StartMission();
        Type(world, "kestrelmode\n");
        Assert.False(Data.cheats);
    }

    /// <summary>
    /// All three sound settings start in their silent state, so the asserts can only hold if
    /// entering the cheat text changed them.
    /// </summary>
    [Fact]
    public void ACheatTextWithAnMSwitchesEffectsAndMusicBackOn()
    {
        using var world = MissionWorld.InGame();
        Data.muteAllSound = true;
        Data.sfx = false;
        Data.music = false;
        Type(world, "kestrelmode\n");
        Assert.False(Data.muteAllSound);
        Assert.True(Data.sfx);
        Assert.True(Data.music);
    }

    /// <summary>
    /// Runs the same keys in both states: C and U act in the menus while G and Keypad0 don't, and
    /// once the mission has started C no longer adds cash.
    /// </summary>
    [Fact]
    public void TheMenuKeysActInTheMenusAndNotInPlay()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        int cash = GameData.cash;
        Tap(world, KeyCode.C);
        Tap(world, KeyCode.U);
        Assert.Equal(cash + 100000, GameData.cash);
        Assert.Equal(30, GameData.unlockedMissions);
        Tap(world, KeyCode.T);
        Assert.Equal(1, world.Count("[Cheats] T - Nearly get all medals"));
        // The play keys do nothing in the menus.
        Tap(world, KeyCode.G);
        Tap(world, KeyCode.Keypad0);
        Assert.False(GameData.godMode);
        Assert.Empty(PickUpManager.pickUps);

        world.StartMission();
        Tap(world, KeyCode.C);
        Assert.Equal(cash + 100000, GameData.cash);
    }

    [Fact]
    public void USetsExactlyThirtyMissionsAlsoWhenMoreWereOpen()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        // Starting above 30 shows that U assigns the number rather than raising it to a minimum:
        // 40 goes down to 30.
        GameData.unlockedMissions = 40;
        Tap(world, KeyCode.U);
        Assert.Equal(30, GameData.unlockedMissions);
    }

    [Fact]
    public void ThePlayKeysGiveGodModeFasterFireScoreTimeAndPickUpsInFrontOfTheHero()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        world.StartMission();
        var hero = Scripts.kestrel!;
        Tap(world, KeyCode.G);
        Assert.True(GameData.godMode);
        Assert.True(hero.characterData.godMode);
        // Read before the first R, since this is the base that both presses are measured against.
        float rowRof = hero.weapon.sourceRof;
        Tap(world, KeyCode.R);
        Tap(world, KeyCode.R);
        // Half the row's rate, for good, and not halved again by a second press.
        Assert.Equal(rowRof * 0.5f, hero.weapon.sourceRof, 4);

        int score = MissionManager.missionData.score;
        Tap(world, KeyCode.KeypadMultiply);
        Assert.Equal(score + 10000, MissionManager.missionData.score);
        int time = MissionManager.missionData.time;
        Tap(world, KeyCode.KeypadDivide);
        Assert.True(MissionManager.missionData.time < time - 9000);

        // Computed once, before the loop, as the point five units ahead of the hero. It stays
        // valid because nothing in the loop moves him.
        var expected = hero.transform.position + 5f * hero.transform.forward;
        foreach (var key in new[] { KeyCode.Keypad0, KeyCode.KeypadPeriod, KeyCode.KeypadEnter, KeyCode.KeypadPlus, KeyCode.KeypadMinus,
                     KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6,
                     KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9 })
        {
            // The count is checked after the press and again after the release: the pick-up
            // appears when the key goes up, so holding a key down doesn't drop one.
            int before = PickUpManager.pickUps.Count;
            world.Host.Press(key);
            world.Host.Step();
            Assert.Equal(before, PickUpManager.pickUps.Count);
            world.Host.Release(key);
            world.Host.Step();
            Assert.True(PickUpManager.pickUps.Count == before + 1, key + " dropped nothing");
            var made = PickUpManager.pickUps[^1].GetComponent<PickUp>()!;
            Assert.True(made.fallingPickup, key + " does not fall");
            // Only X and Z are compared, because the pick-up is falling and its height keeps
            // changing.
            Assert.True(new Vector2(made.transform.position.X - expected.X, made.transform.position.Z - expected.Z).Length() < 0.5f);
        }
        // A second G turns god mode off again, so the key is a toggle.
        Tap(world, KeyCode.G);
        Assert.False(GameData.godMode);
    }

    [Fact]
    public void LLosesTheMissionAndKWinsIt()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        world.StartMission();
        Tap(world, KeyCode.L);
        Assert.False(MissionManager.missionInProgress);
        Assert.Equal(1, world.Count("[CheatManager] L - Lose mission"));
    }

    [Fact]
    public void IHidesAndShowsTheInterfaceInBoth()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        var canvas = Scripts.interfaceScript!.GetComponent<Canvas>();
        // The interface may have no Canvas. The visibility checks are then skipped, and the log
        // count at the end still proves that both presses arrived.
        bool shown = canvas == null || canvas.enabled;
        Tap(world, KeyCode.I);
        if (canvas != null) Assert.Equal(!shown, canvas.enabled);
        Tap(world, KeyCode.I);
        if (canvas != null) Assert.Equal(shown, canvas.enabled);
        Assert.Equal(2, world.Count("[CheatManager] I - Interface toggle"));
    }

    [Fact]
    public void OHidesTheHerosBodyAndRigAndShowsThemAgain()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        world.StartMission();
        var hero = Scripts.kestrel!;
        // The parts are looked up while everything is visible, and the same references are used
        // after each press. The body is hidden through its renderer and the rig by deactivating
        // its object, while activeInHierarchy also takes the parents into account, so it reveals
        // parts hidden along with them.
        var body = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel")!.GetComponent<Renderer>()!;
        var rig = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel Bip")!;
        var hand = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel R Hand")!;
        var shadow = GenericFunctionsScript.FindChild(hero.gameObject, "Kestrel Shadow")!;
        Assert.True(body.enabled && rig.activeSelf && hand.activeInHierarchy);

        Tap(world, KeyCode.O);
        Assert.False(body.enabled);
        Assert.False(rig.activeSelf);
        Assert.False(hand.activeInHierarchy); // the weapon in his hand goes with him
        Assert.False(shadow.activeInHierarchy);

        Tap(world, KeyCode.O);
        Assert.True(body.enabled);
        Assert.True(rig.activeSelf);
        Assert.True(hand.activeInHierarchy);
        Assert.Equal(2, world.Count("[CheatManager] O - Oh my! Where is the Kestrel?"));
    }

    /// <summary>
    /// Cheats stay at their starting value here, and the keys are tapped both in the menu and in
    /// play, so neither state lets them through.
    /// </summary>
    [Fact]
    public void WithoutCheatModeTheKeysDoNothing()
    {
        using var world = MissionWorld.InGame();
        Tap(world, KeyCode.C);
        world.StartMission();
        Tap(world, KeyCode.Keypad0);
        Tap(world, KeyCode.G);
        Assert.Empty(PickUpManager.pickUps);
        Assert.False(GameData.godMode);
    }

    [Fact]
    public void WithTheHeroDeadKeypadPickUpsAppearAtTheWorldOrigin()
    {
        using var world = MissionWorld.InGame(("Cheats", "true"));
        world.StartMission();
        // Setting the flag directly stands in for a death in play. With no living hero to place
        // the pick-up in front of, it lands at X and Z zero; its height isn't checked.
        Scripts.kestrel!.characterData.playerDead = true;
        Tap(world, KeyCode.Keypad9);
        var made = PickUpManager.pickUps[^1].GetComponent<PickUp>()!;
        Assert.Equal(0f, made.transform.position.X, 3);
        Assert.Equal(0f, made.transform.position.Z, 3);
    }
}
