/*
 * Reads the HUD as the player sees it, by writing game state and checking the texts, bars and
 * panels one or two frames later. Most tests begin from Running, a mission already under way;
 * those about the start sequence press Play themselves and follow it by the clock. The HUD takes
 * its values from the mission data, the hero and the weapon or vehicle, so tests write there and
 * not to the HUD itself.
 */
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation;
using Kestrel.Mission.Tests.Foundation.TextData;
using Text = Kestrel.Engine.Text;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The HUD's start sequence, read-outs, warnings and hit flash over a running mission 1.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class HudTests
{
    static GamePanel Hud => Ui.gamePanelScript!;

    /// <summary>
    /// Finds the child by name and reads its text; a missing child or Text component ends the test
    /// with an exception rather than an empty result.
    /// </summary>
    static string ChildText(GameObject? parent, string name) => GenericFunctionsScript.FindChild(parent, name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Starts a mission without the get-ready sequence and steps one frame, so the HUD has already
    /// read the mission once. The caller owns the world and must dispose of it.
    /// </summary>
    static MissionWorld Running()
    {
        var world = MissionWorld.InGame(("SkipGetReady", "true"));
        world.StartMission();
        world.Host.Step();
        return world;
    }

    [Fact]
    public void WithSkipGetReadyTheMissionStartsAtOnceAndTheHUDShowsInTheSameFrame()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        Ui.OnButton(MissionUiNames.PlayButton);
        Assert.True(world.Host.StepUntil(() => MissionManager.missionInProgress, 120));
        // With SkipGetReady no sequence may be running in the frame in which the mission starts,
        // and the read-outs must already be up.
        Assert.False(Hud.gamePanelSequenceInProgress);
        Assert.True(Shown(Hud.weapon));
        Assert.True(Shown(Hud.target));
        Assert.False(Shown(Hud.brandingButton));
        Assert.False(Shown(Hud.mobileButtons));             // touch controls stay off on the desktop
    }

    [Fact]
    public void TheStartSequenceShowsTheTitleAndChallengesThenGetReadyAndGo()
    {
        using var world = MissionWorld.InGame();
        Ui.OnButton(MissionUiNames.PlayButton);
        Assert.True(world.Host.StepUntil(() => Hud.gamePanelSequenceInProgress, 120));
        // The times from here add up from the start of the sequence: the title at 1.1 seconds, get
        // ready at 5.1 and go at 7.1.
        world.Host.StepSeconds(1.1f);
        Assert.True(Shown(Hud.mission));
        Assert.Equal("Mission 1: SUITS ON THE CORNER", ChildText(Hud.mission, "Header"));
        var time = GenericFunctionsScript.FindChild(Hud.progress, "TargetTime")!;
        Assert.Equal(QLocalization.Get("BeatTimeText") + " 3:00", ChildText(time, "Text"));
        // Before the mission is played, the challenge row shows its circle and not its icon.
        Assert.False(GenericFunctionsScript.FindChild(time, "Icon")!.activeSelf);
        Assert.True(GenericFunctionsScript.FindChild(time, "Circle")!.activeSelf);
        world.Host.StepSeconds(4f);
        Assert.False(Shown(Hud.mission));
        Assert.True(Shown(Hud.getReady));
        Assert.False(MissionManager.missionInProgress);
        world.Host.StepSeconds(2f);
        Assert.True(Shown(Hud.go));
        // The mission already runs while "go" is on the screen; the sequence itself ends later,
        // which is why its flag is waited for next.
        Assert.True(MissionManager.missionInProgress);
        Assert.True(world.Host.StepUntil(() => !Hud.gamePanelSequenceInProgress, 240));
        Assert.False(Shown(Hud.go));
        Assert.True(Shown(Hud.health));
    }

    [Fact]
    public void SwitchedOffAndOnDuringTheStartSequenceTheHUDStillStartsTheMission()
    {
        using var world = MissionWorld.InGame();
        Ui.OnButton(MissionUiNames.PlayButton);
        Assert.True(world.Host.StepUntil(() => Hud.gamePanelSequenceInProgress, 120));
        world.Host.StepSeconds(1.5f);
        // Switching the panel off in the middle cuts the sequence short before it has started the
        // mission. Once back on, the HUD must make up for the rest: start the mission, allow
        // pausing and give the hero his input, or the player would be stuck.
        Ui.gamePanel!.SetActive(false);
        world.Host.Step();
        Ui.gamePanel.SetActive(true);
        world.Host.Step();
        Assert.False(Hud.gamePanelSequenceInProgress);
        Assert.True(MissionManager.missionInProgress);
        Assert.True(Data.pausingAllowed);
        Assert.True(Scripts.kestrel!.allowInput);
        Assert.False(Shown(Hud.mission));
        Assert.True(Shown(Hud.weapon));
    }

    /// <summary>
    /// The border is a third of 100, about 33.3, so 34 is still quiet and 33 warns.
    /// </summary>
    [Theory]
    [InlineData(34f, false)]
    [InlineData(33f, true)]
    public void HealthBelowAThirdWarnsWithALoopingFlashAndSound(float health, bool warned)
    {
        using var world = Running();
        var hero = Scripts.kestrel!;
        hero.characterData.health = health;
        world.Host.Step();
        Assert.Equal(warned, Hud.healthWarning);
        Assert.Equal(warned, Hud.hitLooping);
        Assert.Equal(warned, Scripts.audioManager!.effectsAudioSources.Any(s => s.Alive() && s.clip?.name == "LowHealth_SFX"));
        // The bar is scaled along X by health out of 100, so 33 gives 0.33, compared to three
        // decimals.
        Assert.Equal(health / 100f, GenericFunctionsScript.FindChild(Hud.health, MissionUiNames.BarFill)!.transform.localScale.X, 3);
        // The rest follows the warning through its end and a second start, which only the warned
        // row can do.
        if (!warned) return;

        var tween = GenericFunctionsScript.FindChild(Hud.health, MissionUiNames.BarFill)!.GetComponent<QTweenColor>()!;
        Assert.Equal(Color.red, tween.startColor);           // the restart keeps the start colour written before it
        Assert.Equal(QTweener.Style.Loop, tween.playStyle);
        // Just above a third again, which must end the warning, the flash and the tween within one
        // frame.
        hero.characterData.health = 35f;
        world.Host.Step();
        Assert.False(Hud.healthWarning);
        Assert.False(Hud.hitLooping);
        Assert.False(tween.enabled);
        Assert.Equal(0, LowHealthLoops());                   // the loop stops with the warning

        hero.characterData.health = 20f;                     // a second drop starts one loop, not a second
        world.Host.Step();
        Assert.Equal(1, LowHealthLoops());
    }

    /// <summary>
    /// Counts only the sources that still play a part: one that is switched off or waiting to be
    /// destroyed can still be in the list and would make a stopped loop look alive.
    /// </summary>
    static int LowHealthLoops() =>
        Scripts.audioManager!.effectsAudioSources.Count(s => s.Alive() && s.enabled && !s.IsDestroyPending && s.clip?.name == "LowHealth_SFX");

    [Fact]
    public void TheReadOutsFollowTheMissionAndChangeOnlyWhenTheirValueDoes()
    {
        using var world = Running();
        var data = MissionManager.missionData;
        // Mission 1 asks for ten targets, and the read-out shows how many are left, not how many
        // are done.
        Assert.Equal("x 10", ChildText(Hud.target, MissionUiNames.TargetValue));
        data.targetsLeft = 7;
        data.score = 1234;
        // Cash is grouped by thousands behind a dollar sign, while the score stays plain digits.
        GameData.cash = 1234567;
        // Time is in milliseconds: 65000 are 65 seconds, shown as 1:05.
        data.time = 65000;
        world.Host.Step();
        Assert.Equal("x 7", ChildText(Hud.target, MissionUiNames.TargetValue));
        Assert.Equal("1234", ChildText(Hud.score, MissionUiNames.ScoreValue));
        Assert.Equal("$1,234,567", ChildText(Hud.cash, MissionUiNames.CashValue));
        Assert.Equal("1:05", ChildText(Hud.time, "Value"));
        var text = GenericFunctionsScript.FindChild(Hud.time, "Value")!.GetComponent<Text>()!;
        string shown = text.text;
        data.time = 65900;                                   // same second: the same string stays
        world.Host.Step();
        // Same compares the string object, not its text, so building an equal "1:05" anew would
        // fail; this keeps the HUD from making strings in frames where nothing changed.
        Assert.Same(shown, text.text);
        data.time = 700000;
        world.Host.Step();
        // 700 seconds would be 11:40, but the read-out stops at 9:59.
        Assert.Equal("9:59", text.text);
    }

    /// <summary>
    /// On foot the weapon decides, and both pistols share the default. In a vehicle only the
    /// vehicle's name counts: the Magnum gives "Default" on foot but "MiniGun" in the tank, and a
    /// taxi, which has no gun, gives null for no crosshair.
    /// </summary>
    [Theory]
    [InlineData(false, "", WeaponManager.WEAPONS.DesertEagle, "Default")]
    [InlineData(false, "", WeaponManager.WEAPONS.Magnum, "Default")]
    [InlineData(false, "", WeaponManager.WEAPONS.AK47, "SubMachineGun")]
    [InlineData(false, "", WeaponManager.WEAPONS.Remington, "Shotgun")]
    [InlineData(false, "", WeaponManager.WEAPONS.Rpg, "RocketLauncher")]
    [InlineData(true, "Tank", WeaponManager.WEAPONS.Magnum, "MiniGun")]
    [InlineData(true, "Apache", WeaponManager.WEAPONS.Magnum, "MiniGun")]
    [InlineData(true, "TrafficTaxi", WeaponManager.WEAPONS.Magnum, null)]
    public void TheCrosshairKindFollowsTheWeaponOrVehicle(bool inVehicle, string vehicle, WeaponManager.WEAPONS weapon, string? kind)
        => Assert.Equal(kind, GamePanel.CrosshairKind(inVehicle, vehicle, weapon));

    [Fact]
    public void APositiveHitFlashesOnceAndEnds()
    {
        using var world = Running();
        // Called without arguments this is the positive hit, which must not loop as the low-health
        // flash does.
        Hud.ActivateHit();
        world.Host.Step();
        Assert.True(Hud.hit!.enabled);
        Assert.False(Hud.hitLooping);
        world.Host.StepSeconds(0.6f);
        Assert.True(Hud.hit.enabled);                        // three frames of a quarter second, then dark
        // This brings the time to a little over one second, past the 0.75 seconds the three frames
        // take.
        world.Host.StepSeconds(0.45f);
        Assert.False(Hud.hit.enabled);
        Assert.True(world.Logs.Contains("HitSequence ended!"));
    }

    /// <summary>The plate of keys is the hero's on foot: in a vehicle it goes, and the vehicle's card tells its own keys.</summary>
    [Theory]
    [InlineData("Tank")]
    [InlineData("Helicopter")]
    [InlineData("SportsCar")]
    public void TheOnFootKeysShowOnlyWhileTheHeroIsOnFoot(string vehicle)
    {
        using var world = Running();
        var hero = Scripts.kestrel!;
        Assert.True(Shown(Hud.controls));
        // The vehicle is only pretended: the flag and the name are all the HUD needs to swap its
        // cards, so no vehicle has to be entered.
        hero.vehicleData.isInVehicle = true;
        hero.vehicleData.name = vehicle;
        world.Host.Step(2);
        Assert.True(Shown(Hud.vehicle));
        Assert.False(Shown(Hud.controls));
        // The name is left as it was, so the flag alone must bring the keys back.
        hero.vehicleData.isInVehicle = false;
        world.Host.Step(2);
        Assert.True(Shown(Hud.controls));
    }
}
