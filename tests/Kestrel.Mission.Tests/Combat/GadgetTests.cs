/*
 * Checks how the hero gains gadgets and what each gadget then changes: sounds, global flags,
 * survival, bullet time and cash. xUnit builds a new instance for each test case, so each one gets
 * its own CombatWorld and disposes it afterwards. Most tests spawn the hero, call AddGadget and
 * then read the result from the hero or from static managers. Effects that need a frame, such as
 * bullet time, show up only after the world's host has been stepped.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>The five gadgets a pick-up can give, the charm no pick-up gives, and how owning one is asked.</summary>
public sealed class GadgetTests : IDisposable
{
    readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The camera settings are applied after the spawn, so tests that enter or leave bullet time
    /// start from the hero's normal camera.
    /// </summary>
    Hero Spawn()
    {
        var hero = (Hero)CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        CameraManager.UpdateSettings("Kestrel");
        return hero;
    }

    /// <summary>
    /// Reads the name of the newest effects source. It gives null when there is no source or the
    /// source has no clip, so an assertion fails on the value instead of throwing.
    /// </summary>
    static string? LastSound() => Scripts.audioManager!.effectsAudioSources.LastOrDefault()?.clip?.name;

    [Fact]
    public void ANewGadgetIsOffAndDefaultUntilItIsGained()
    {
        // Constructing the gadget is not enough to own it: both the type name and the active flag
        // change only in Initialize, here from Default and false to Magnet and true.
        var g = new Magnet();
        Assert.Equal(("Default", false), (g.type, g.gadgetActive));
        g.Initialize(new CharacterData(), Array.Empty<Weapon>());
        Assert.Equal(("Magnet", true), (g.type, g.gadgetActive));
        g.SetGadgetActive(false);
        Assert.False(g.gadgetActive);
    }

    [Theory]
    // gadget, its sound (none for RapidFire), the flag it sets
    [InlineData(GadgetManager.GADGETS.TimeFreeze, "GadgetBulletTime", "")]
    [InlineData(GadgetManager.GADGETS.Pigeon, "GadgetHolyPigeon", "")]
    [InlineData(GadgetManager.GADGETS.Magnet, "GadgetCashMagnet", "magnet")]
    [InlineData(GadgetManager.GADGETS.CashForKills, "GadgetPainKiller", "")]
    [InlineData(GadgetManager.GADGETS.RapidFire, null, "rapid")]
    public void EachGadgetIsGainedActiveWithItsSoundAndFlag(GadgetManager.GADGETS kind, string? sound, string flag)
    {
        var hero = Spawn();
        // Counted before the gain, because the silent RapidFire row can be proven only by the
        // number of sources staying the same.
        int sources = Scripts.audioManager!.effectsAudioSources.Count;
        hero.AddGadget(kind);
        var g = Assert.Single(hero.gadgets);
        // The enum member, the class name and the type string must all be the same text. Renaming
        // one alone breaks this, and GadgetOwned is asked by that text.
        Assert.Equal(kind.ToString(), g.GetType().Name);
        Assert.Equal((kind.ToString(), true), (g.type, g.gadgetActive));
        if (sound == null) Assert.Equal(sources, Scripts.audioManager.effectsAudioSources.Count);
        else Assert.StartsWith(sound, LastSound());
        // Both flags are checked in every row, so the Pigeon row, for example, also proves that it
        // sets neither of them.
        Assert.Equal(flag == "magnet", PickUpManager.pickUpMagnetActive);
        Assert.Equal(flag == "rapid", WeaponManager.rapidFire);
    }

    [Fact]
    public void TheCharmPlaysItsSoundAndChangesNothing()
    {
        var charm = new RabbitsFoot();
        charm.Initialize(new CharacterData(), Array.Empty<Weapon>());
        Assert.Equal(("RabbitsFoot", true), (charm.type, charm.gadgetActive));
        Assert.StartsWith("GadgetRabbitsFoot", LastSound());
        // The charm is initialized directly because the enum has no member for it, so AddGadget
        // cannot be asked for it by kind.
        Assert.False(Enum.IsDefined(typeof(GadgetManager.GADGETS), "RabbitsFoot"));
    }

    [Fact]
    public void AGadgetGainedTwiceIsKeptOnceAndSwitchedOnAgain()
    {
        var hero = Spawn();
        hero.AddGadget(GadgetManager.GADGETS.Magnet);
        var first = hero.gadgets[0];
        // Switched off first, so that the active flag at the end can only come from the second
        // gain.
        first.SetGadgetActive(false);
        hero.AddGadget(GadgetManager.GADGETS.Magnet);
        Assert.Same(first, Assert.Single(hero.gadgets));
        Assert.True(first.gadgetActive);
    }

    [Theory]
    // gadgets gained, name asked, owned
    [InlineData("", "Pigeon", false)]
    [InlineData("", "Default", false)]
    [InlineData("Pigeon", "Pigeon", true)]
    [InlineData("Pigeon,Magnet", "Default", false)]
    [InlineData("Pigeon,Magnet", "Magnet", true)]
    [InlineData("TimeFreeze", "RapidFire", false)]
    public void OwningIsAskedByTypeName(string gained, string asked, bool owned)
    {
        var hero = Spawn();
        // Dropping empty entries lets an empty string mean no gadgets. Without it, Split would
        // return one empty name and Enum.Parse would throw.
        foreach (var name in gained.Split(',', StringSplitOptions.RemoveEmptyEntries))
            hero.AddGadget(Enum.Parse<GadgetManager.GADGETS>(name));
        Assert.Equal(owned, GadgetManager.GadgetOwned(asked));
    }

    [Fact]
    public void WithoutAHeroNothingIsOwned()
    {
        // The precondition of the test: no hero has been spawned, and the question must still be
        // answered with false instead of failing on the missing hero.
        Assert.Null(Scripts.kestrel);
        Assert.False(GadgetManager.GadgetOwned("Pigeon"));
    }

    [Fact]
    public void ThePigeonLiftsHimBackFromEveryLethalHitAndStaysOwned()
    {
        var hero = Spawn();
        hero.AddGadget(GadgetManager.GADGETS.Pigeon);
        // Each hit of 500 is far above full health. Repeating it three times shows that the gadget
        // is not used up: Damage reports no kill, and health is back at its maximum after each
        // hit.
        for (int n = 0; n < 3; n++)
        {
            Assert.False(hero.Damage(new ProjectileData { damage = 500f }, new HitData()));
            Assert.Equal(hero.characterData.maxHealth, hero.characterData.health);
            Assert.False(hero.characterData.playerDead);
            Assert.True(GadgetManager.GadgetOwned("Pigeon"));
        }
        Assert.StartsWith("GadgetHolyPigeon", LastSound());
    }

    [Fact]
    public void TimeFreezeKeepsBulletTimeOnWhileTheButtonIsHeld()
    {
        var hero = Spawn();
        hero.AddGadget(GadgetManager.GADGETS.TimeFreeze);
        hero.controller!.bulletTime = true;
        // The flag on the controller is only a request; the hero acts on it during the next frame.
        _world.Host.Step();
        Assert.True(hero.isInBulletTime);
        // Without the gadget the meter is empty after about four real seconds.
        _world.Host.StepSeconds(8f);
        Assert.True(hero.isInBulletTime);
        Assert.Equal(1f, hero.characterData.bulletTimeAsPercentage);
        hero.controller.bulletTime = false;
        // Releasing the button still ends bullet time, so the gadget keeps the meter full but does
        // not lock the state on.
        _world.Host.Step();
        Assert.False(hero.isInBulletTime);
    }

    [Fact]
    public void TimeFreezeSwitchedOffLetsTheMeterRunDown()
    {
        var hero = Spawn();
        hero.AddGadget(GadgetManager.GADGETS.TimeFreeze);
        // The gadget is still in the hero's list here, so the falling meter shows that its effect
        // depends on the active flag and not on ownership.
        hero.gadgets[0].SetGadgetActive(false);
        hero.controller!.bulletTime = true;
        _world.Host.Step();
        _world.Host.StepSeconds(1f);
        Assert.True(hero.characterData.bulletTimeAsPercentage < 1f);
        hero.controller.bulletTime = false;
    }

    [Fact]
    public void CashForKillsPaysTheScoreOfEnemyKillsOnly()
    {
        Spawn().AddGadget(GadgetManager.GADGETS.CashForKills);
        MissionManager.missionInProgress = true;
        // The target name matches neither kill below, so they cannot complete the mission while
        // cash is being counted.
        MissionManager.missionData = new MissionData { target = "Nothing", targetAmount = 99 };
        int cash = GameData.cash;
        MissionManager.ProcessTarget("EnemySuit", 100);
        MissionManager.ProcessTarget("RedBarrel", 10);
        // The enemy's 100 is paid and the barrel's 10 is not: the sum is cash + 100, not cash +
        // 110.
        Assert.Equal(cash + 100, GameData.cash);
        MissionManager.missionInProgress = false;
    }

    [Fact]
    public void TheGlobalFlagsAreClearedAtTheNextMissionSetUp()
    {
        var hero = Spawn();
        hero.AddGadget(GadgetManager.GADGETS.Magnet);
        hero.AddGadget(GadgetManager.GADGETS.RapidFire);
        Assert.True(PickUpManager.pickUpMagnetActive && WeaponManager.rapidFire);
        // The flags are static and outlive the hero who set them, so mission set-up has to clear
        // them or the next mission would begin with them on.
        MissionManager.InitializeManagers();
        Assert.False(PickUpManager.pickUpMagnetActive);
        Assert.False(WeaponManager.rapidFire);
    }
}
