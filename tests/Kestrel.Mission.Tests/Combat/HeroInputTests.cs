/*
 * Checks that buttons, keys, pad axes and virtual controls end up as the right flags and values on
 * the hero's input component. Each test sets a source, steps the host one frame so that the
 * component reads it, and then looks at the component or at what the hero did. Held actions stay
 * set for as long as the source does, while presses last for one frame. Virtual axes keep their
 * value until changed, so tests set them back to zero to stop the input.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Combat;
using Kestrel.Game.Mission.Combat.Hero;
using Kestrel.Game.Mission.Foundation;
using Hero = Kestrel.Game.Mission.Combat.Hero.Kestrel;

namespace Kestrel.Mission.Tests.Combat;

/// <summary>
/// The hero's input component reading the mission's actions: devices and the virtual buttons and
/// axes of the on-screen controls alike.
/// </summary>
public sealed class HeroInputTests : IDisposable
{
    readonly CombatWorld _world;
    readonly Hero _hero;
    readonly CharacterUserInput _input;

    public HeroInputTests()
    {
        // ShopItem5 is owned from the start because the number keys summon vehicles only with it;
        // one test takes it away again.
        _world = new CombatWorld(false, "ShopItem5");
        _hero = (Hero)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 0f), 0f);
        // A spawned hero has his input component switched off, so without this call no flag would
        // ever be set.
        _hero.AllowInput(true);
        _input = (CharacterUserInput)_hero.controller!;
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The second step shows that a held button keeps its flag. Two different buttons drive
    /// bulletTime, so each has to work without the other.
    /// </summary>
    [Theory]
    [InlineData("Fire1", "primaryFire")]
    [InlineData("Fire2", "secondaryFire")]
    [InlineData("KestrelTime", "bulletTime")]
    [InlineData("LeftAnalogButton", "bulletTime")]
    public void HeldButtonsSetTheirFlagsWhileHeld(string button, string flag)
    {
        VirtualInput.SetButton(button, true);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Step();
        Assert.True(Flag(flag));
        VirtualInput.SetButton(button, false);
        _world.Host.Step();
        Assert.False(Flag(flag));
    }

    /// <summary>
    /// The button is still down on the second frame and the flag is already false: only the change
    /// from up to down counts, so one press cannot switch weapons twice.
    /// </summary>
    [Theory]
    [InlineData("Jump", "jump")]
    [InlineData("Use", "use")]
    [InlineData("NextPrimaryWeapon", "nextPrimary")]
    [InlineData("PreviousPrimaryWeapon", "previousPrimary")]
    public void PressedButtonsSetTheirFlagsForOneFrame(string button, string flag)
    {
        VirtualInput.SetButton(button, true);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Step();
        Assert.False(Flag(flag));
        VirtualInput.SetButton(button, false);
    }

    /// <summary>
    /// Finds a public field of the controller by name, so the rows depend on the field names. After
    /// a rename the lookup gives null and the test throws instead of failing an assertion.
    /// </summary>
    bool Flag(string name) => (bool)typeof(CharacterInputController).GetField(name)!.GetValue(_input)!;

    [Theory]
    [InlineData(KeyCode.LeftShift, "bulletTime")]
    [InlineData(KeyCode.Mouse0, "primaryFire")]
    [InlineData(KeyCode.Mouse1, "secondaryFire")]
    [InlineData(KeyCode.JoystickButton8, "bulletTime")]
    public void TheKeysMouseAndPadDriveTheSameFlags(KeyCode key, string flag)
    {
        _world.Host.Press(key);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Release(key);
        _world.Host.Step();
    }

    [Theory]
    [InlineData(KeyCode.E, "nextPrimary")]
    [InlineData(KeyCode.Q, "previousPrimary")]
    [InlineData(KeyCode.JoystickButton5, "nextPrimary")]
    [InlineData(KeyCode.JoystickButton4, "previousPrimary")]
    [InlineData(KeyCode.F, "use")]
    [InlineData(KeyCode.JoystickButton2, "use")]
    [InlineData(KeyCode.Space, "jump")]
    [InlineData(KeyCode.JoystickButton0, "jump")]
    public void KeyAndPadPressesSetTheirFlags(KeyCode key, string flag)
    {
        _world.Host.Press(key);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Release(key);
        _world.Host.Step();
    }

    [Fact]
    public void TheTriggersFireAndThrowWhenPulledAtAll()
    {
        // On pad 0, axis 5 fires and axis 4 throws. A pull of 0.4 is already enough, so the
        // trigger does not have to reach its end.
        _world.Host.SetPadAxis(0, 5, 0.4f);
        _world.Host.Step();
        Assert.True(_input.primaryFire);
        _world.Host.SetPadAxis(0, 5, 0f);
        _world.Host.SetPadAxis(0, 4, 1f);
        _world.Host.Step();
        Assert.False(_input.primaryFire);
        Assert.True(_input.secondaryFire);
        _world.Host.SetPadAxis(0, 4, 0f);
    }

    [Fact]
    public void TheMoveAxesComeFromTheSticksAndTheVirtualStick()
    {
        VirtualInput.SetAxis("Horizontal", -0.5f);
        VirtualInput.SetAxis("Vertical", 1f);
        _world.Host.Step();
        // Compared exactly: the axis values arrive within one frame, with no smoothing or scaling.
        Assert.Equal(-0.5f, _input.horAxis);
        Assert.Equal(1f, _input.verAxis);
        VirtualInput.SetAxis("Horizontal", 0f);
        VirtualInput.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void ALookOfHalfAtSensitivityOneTurnsTheHeroTwoDegrees()
    {
        GameData.mouseSensitivity = 1f;
        float yaw = _hero.transform.eulerAngles.Y;
        VirtualInput.SetAxis("Mouse X", 0.5f);
        _world.Host.Step();
        // Back to zero before any further frame, since each frame with the axis set would turn the
        // hero again.
        VirtualInput.SetAxis("Mouse X", 0f);
        float turned = _hero.transform.eulerAngles.Y - yaw;
        // Half a unit at sensitivity 1 gives 2 degrees, a factor of 4. Adding 360 and taking the
        // remainder covers a turn through north: from 359 to 1 the difference is -358, which
        // becomes 2.
        Assert.Equal(2f, (turned + 360f) % 360f, 3);
    }

    [Fact]
    public void TheDPadGivesOneRequestPerPushAndNeedsToComeBackToZero()
    {
        // A push to the positive side asks for the previous weapon, one to the negative side for
        // the next.
        VirtualInput.SetAxis("D-Pad Horizontal", 1f);
        _world.Host.Step();
        Assert.True(_input.previousPrimary);
        _world.Host.Step(3);
        Assert.False(_input.previousPrimary);
        VirtualInput.SetAxis("D-Pad Horizontal", -1f);
        _world.Host.Step();
        // The axis went straight from 1 to -1 and still gave a request, so each direction has its
        // own latch. Both are released only by a frame at zero.
        Assert.True(_input.nextPrimary);
        VirtualInput.SetAxis("D-Pad Horizontal", 1f);
        _world.Host.Step();
        // Still latched from the first push: the axis has not been back at zero.
        Assert.False(_input.previousPrimary);
        VirtualInput.SetAxis("D-Pad Horizontal", 0f);
        _world.Host.Step();
        VirtualInput.SetAxis("D-Pad Horizontal", 1f);
        _world.Host.Step();
        Assert.True(_input.previousPrimary);
        VirtualInput.SetAxis("D-Pad Horizontal", 0f);
    }

    [Fact]
    public void AScrollDownAndADPadLeftInOneFrameAreOneRequest()
    {
        _hero.AddWeapon(WeaponManager.WEAPONS.Remington);
        _hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        // From AK47 this steps down to Remington, so there is a held weapon above for the next
        // request to reach.
        _hero.controller!.previousPrimary = true;
        _world.Host.Step();
        Assert.Equal(WeaponManager.WEAPONS.Remington, _hero.currentWeapon);
        // Both sources mean the next weapon. Arriving in the same frame they set the same flag, so
        // the hero moves one slot, from Remington back to AK47.
        VirtualInput.SetAxis("Mouse ScrollWheel", -0.1f);
        VirtualInput.SetAxis("D-Pad Horizontal", -1f);
        _world.Host.Step();
        VirtualInput.SetAxis("Mouse ScrollWheel", 0f);
        VirtualInput.SetAxis("D-Pad Horizontal", 0f);
        _world.Host.Step();
        Assert.Equal(WeaponManager.WEAPONS.AK47, _hero.currentWeapon);
    }

    /// <summary>
    /// Of several keys released in the same frame, the one later in the keyboard's order from 1 to
    /// 9 and then 0 wins: 7 over 3, and 0 over 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Alpha3, KeyCode.Alpha7 }, 7)]
    [InlineData(new[] { KeyCode.Alpha0, KeyCode.Alpha9 }, 0)]
    public void ReleasedNumberKeysPickTheVehicleToSummon(KeyCode[] keys, int selected)
    {
        foreach (var k in keys) _world.Host.Press(k);
        _world.Host.Step();
        // The choice is made on release, so the keys have to be seen down for a frame first.
        foreach (var k in keys) _world.Host.Release(k);
        _world.Host.Step();
        Assert.Equal(selected, _input.selectedVehicle);
    }

    [Fact]
    public void TheKeypadDigitsSummonNothingAsTheyBelongToTheCheats()
    {
        // Remembered before the key press, because the selection has to stay as it was and not
        // merely avoid 4.
        int selected = _input.selectedVehicle;
        _world.Host.Press(KeyCode.Keypad4);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Keypad4);
        _world.Host.Step();
        Assert.False(_input.buildVehicle);
        Assert.Equal(selected, _input.selectedVehicle);
    }

    [Fact]
    public void WithoutTheSummonsBoughtTheNumberKeysDoNothing()
    {
        // Taken away after the input component was created, so ownership has to be asked when the
        // key is used and not once at the start.
        GameData.boughtShopItems.Remove("ShopItem5");
        int selected = _input.selectedVehicle;
        _world.Host.Press(KeyCode.Alpha3);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Alpha3);
        _world.Host.Step();
        Assert.False(_input.buildVehicle);
        Assert.Equal(selected, _input.selectedVehicle);
    }

    [Fact]
    public void InputOffClearsTheFlagsAndLeavesTheComponentOff()
    {
        VirtualInput.SetButton("Fire1", true);
        _world.Host.Step();
        Assert.True(_input.primaryFire);
        _hero.AllowInput(false);
        // Checked before any step: AllowInput clears the flags itself. The virtual button is still
        // held, so the later check also proves that the component no longer reads it.
        Assert.False(_input.primaryFire);
        _world.Host.Step(2);
        Assert.False(_input.enabled);
        Assert.False(_input.primaryFire);
        VirtualInput.SetButton("Fire1", false);
    }

    [Fact]
    public void TheVirtualFireButtonMakesTheHeroShoot()
    {
        // The counter is compared with its earlier value because it is static and need not start
        // at zero.
        int before = ProjectileManager.projectileCounter;
        VirtualInput.SetButton("Fire1", true);
        _world.Host.Step(3);
        VirtualInput.SetButton("Fire1", false);
        Assert.True(ProjectileManager.projectileCounter > before);
    }
}
