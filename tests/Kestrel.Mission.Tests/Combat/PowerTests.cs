/*
 * Checks the hero's powers and his jetpack, each by its effect on shared game state. The power
 * tests call Update by hand with the button held or not, and read Time.timeScale or the hero's
 * motor. The jetpack tests build the hero with JetpackHero, press Jump through VirtualInput and
 * let the world's host run frames. Time.timeScale is static, so the tests that change it set it
 * back to 1.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>The powers' time scales and charged jump, and the bought jetpack.</summary>
public sealed class PowerTests : IDisposable
{
    CombatWorld _world;

    public PowerTests() => _world = new CombatWorld();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("PowerSlowMo", false, 0.1f, 0.3f)]
    [InlineData("PowerSlowMo", false, 1f, 1f)]
    [InlineData("PowerSlowMo", true, 1f, 0.9f)]
    [InlineData("PowerSlowMo", true, 0.31f, 0.3f)]
    [InlineData("PowerFastMo", true, 1f, 1.1f)]
    [InlineData("PowerFastMo", false, 0.1f, 1f)]
    [InlineData("PowerFastMo", false, 2f, 1.8f)]
    [InlineData("PowerNone", true, 0.1f, 0.1f)]
    public void APowerMovesTheTimeScaleByATenthWithinItsRange(string power, bool on, float from, float to)
    {
        // The power is created from its class name, as in the rows above, and type must then
        // report that same name.
        var p = (Power)Activator.CreateInstance(Kestrel.Game.Mission.Foundation.GenericFunctionsScript.GetType(power)!)!;
        p.Initialize(new GameObject("Holder"));
        Assert.Equal(power, p.type);
        Time.timeScale = from;
        // Update returns whether the power is at work, which PowerNone never is, even while held.
        Assert.Equal(on && power != "PowerNone", p.Update(on));
        // A step is a tenth of the current scale, so 2 falls to 1.8 and not 1.9. The result is
        // then held within the power's range: 0.3 to 1 for slow motion, 1 to 3 for fast. That is
        // why 0.31 stops at 0.3 and 0.1 jumps to 0.3 or 1.
        Assert.Equal(to, Time.timeScale, 4);
        Time.timeScale = 1f;
    }

    [Fact]
    public void FastMotionHeldOnTopsOutAtThree()
    {
        var p = new PowerFastMo();
        Time.timeScale = 1f;
        // Growth by a tenth compounds: eleven updates give about 2.85 and the twelfth would give
        // 3.14, so twelve are just enough to reach the limit of 3.
        for (int n = 0; n < 12; n++) p.Update(true);
        Assert.Equal(3f, Time.timeScale);
        Time.timeScale = 1f;
    }

    [Fact]
    public void TheSuperJumpChargesWhileHeldAndJumpsOnceOnRelease()
    {
        var hero = (Hero)CombatWorld.Spawn("Kestrel", Vector3.Zero, 0f);
        var p = new PowerSuperJump();
        p.Initialize(hero.gameObject);
        Assert.Same(hero, p.parentScript);
        var motor = hero.characterMotor!;
        p.Update(true);
        Assert.Equal(0.001f, p.jumpboost, 6);
        p.Update(true);
        // Each held update multiplies the charge by 1.15 and adds 0.001, so the second one gives
        // 0.00215.
        Assert.Equal(0.001f * 1.15f + 0.001f, p.jumpboost, 6);
        Assert.False(motor.inputJump);
        // The charge is added to the hero's own jump height while the button is still held, before
        // the jump is asked for.
        Assert.Equal(hero.characterData.jumpHeight + p.jumpboost, motor.jumping.baseHeight, 5);
        p.Update(false);
        Assert.True(motor.inputJump);
        // Cleared by hand so that the next update shows whether a button that stays released asks
        // for a second jump.
        motor.inputJump = false;
        p.Update(false);
        Assert.False(motor.inputJump);
        // Left alone, the charge settles at 0.001, not at zero.
        for (int n = 0; n < 100; n++) p.Update(false);
        Assert.Equal(0.001f, p.jumpboost, 6);
    }

    Hero JetpackHero()
    {
        // The purchase is recorded and the hero spawned before InitializeShopItems, which is the
        // step that gives him what he has bought. The tests below rely on finding a Jetpack
        // component on him afterwards.
        GameData.boughtShopItems.Add("ShopItem1");
        var hero = (Hero)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 0f), 0f);
        ShopItemManager.InitializeShopItems();
        hero.AllowInput(true);
        return hero;
    }

    [Fact]
    public void TheBoughtJetpackSitsOnTheHerosBackWithItsFlamesOff()
    {
        var hero = JetpackHero();
        var jet = hero.GetComponent<Jetpack>()!;
        Assert.NotNull(jet.jetpack);
        Assert.True(jet.jetpack!.transform.IsChildOf(hero.spine!.transform));
        var pack = jet.jetpack.transform.Find("Pack")!.position;
        // In the hero's own space the check doesn't depend on where he stands or faces: negative Z
        // is behind him, and 1.1 to 1.7 is the height of his back.
        var local = hero.transform.InverseTransformPoint(pack);
        Assert.True(local.Z < -0.05f && local.Y > 1.1f && local.Y < 1.7f && MathF.Abs(local.X) < 0.1f, "pack at " + local);
        Assert.All(jet.jetpack.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.False(ps.emission.enabled));
    }

    [Fact]
    public void HoldingJumpLiftsByThreePerStepUpToFifteenAndLettingGoStopsTheThrust()
    {
        var hero = JetpackHero();
        var jet = hero.GetComponent<Jetpack>()!;
        var motor = hero.characterMotor!;
        _world.Host.Step(10);
        VirtualInput.SetButton("Jump", true);
        _world.Host.Step(3);
        Assert.True(jet.jetpackOn);
        Assert.True(jet.jetpackState);
        // He starts at 0.05, so being above 0.1 after three frames means he has left the ground.
        Assert.True(hero.transform.position.Y > 0.1f, "at " + hero.transform.position);
        _world.Host.Step(30);
        // Thirty more frames of thrust must not push the upward speed beyond 15.
        Assert.True(motor.movement.velocity.Y <= 15f);
        Assert.True(hero.transform.position.Y > 2f, "at " + hero.transform.position);
        Assert.All(jet.jetpack!.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.True(ps.emission.enabled));

        VirtualInput.SetButton("Jump", false);
        _world.Host.Step(2);
        Assert.False(jet.jetpackState);
        Assert.All(jet.jetpack.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.False(ps.emission.enabled));
    }

    [Fact]
    public void ASpeedAlreadyAboveFifteenIsCutToFifteen()
    {
        var hero = JetpackHero();
        var jet = hero.GetComponent<Jetpack>()!;
        // Set directly, so the single frame below is enough for the limit to act on the speed of
        // 22.
        jet.jetpackOn = true;
        hero.characterMotor!.movement.velocity = new Vector3(0f, 22f, 0f);
        VirtualInput.SetButton("Jump", true);
        _world.Host.Step();
        VirtualInput.SetButton("Jump", false);
        Assert.True(hero.characterMotor.movement.velocity.Y <= 15f);
    }

    [Fact]
    public void WithInputOffOrTheHeroDeadTheJetpackDoesNotThrust()
    {
        var hero = JetpackHero();
        var jet = hero.GetComponent<Jetpack>()!;
        // Jump stays pressed through the whole test, so the changes in the jetpack's state come
        // from the input lock and the hero's death alone.
        VirtualInput.SetButton("Jump", true);
        _world.Host.Step(3);
        Assert.True(jet.jetpackState);
        hero.AllowInput(false);
        _world.Host.Step(2);
        Assert.False(jet.jetpackOn);
        Assert.False(jet.jetpackState);

        hero.AllowInput(true);
        _world.Host.Step(2);
        Assert.True(jet.jetpackState);
        hero.Damage(new Kestrel.Game.Mission.Combat.ProjectileData { damage = 500f }, new Kestrel.Game.Mission.Combat.HitData());
        _world.Host.Step(3);
        // Released only after the frames have run: none of them saw the button up, so it was death
        // that stopped the thrust.
        VirtualInput.SetButton("Jump", false);
        Assert.False(jet.jetpackState);
        Assert.Equal(0, _world.Logs.Errors);
    }
}
