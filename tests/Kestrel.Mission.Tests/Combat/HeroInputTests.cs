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
        _world = new CombatWorld(false, "ShopItem5");
        _hero = (Hero)CombatWorld.Spawn("Kestrel", new Vector3(0f, 0.05f, 0f), 0f);
        _hero.AllowInput(true);
        _input = (CharacterUserInput)_hero.controller!;
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("Fire1", "primaryFire")]
    [InlineData("Fire2", "secondaryFire")]
    [InlineData("KestrelTime", "bulletTime")]
    [InlineData("LeftAnalogButton", "bulletTime")]
    public void Held_buttons_set_their_flags_while_held(string button, string flag)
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

    [Theory]
    [InlineData("Jump", "jump")]
    [InlineData("Use", "use")]
    [InlineData("NextPrimaryWeapon", "nextPrimary")]
    [InlineData("PreviousPrimaryWeapon", "previousPrimary")]
    public void Pressed_buttons_set_their_flags_for_one_frame(string button, string flag)
    {
        VirtualInput.SetButton(button, true);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Step();
        Assert.False(Flag(flag));
        VirtualInput.SetButton(button, false);
    }

    bool Flag(string name) => (bool)typeof(CharacterInputController).GetField(name)!.GetValue(_input)!;

    [Theory]
    [InlineData(KeyCode.LeftShift, "bulletTime")]
    [InlineData(KeyCode.Mouse0, "primaryFire")]
    [InlineData(KeyCode.Mouse1, "secondaryFire")]
    [InlineData(KeyCode.JoystickButton8, "bulletTime")]
    public void The_keys_mouse_and_pad_drive_the_same_flags(KeyCode key, string flag)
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
    public void Key_and_pad_presses_set_their_flags(KeyCode key, string flag)
    {
        _world.Host.Press(key);
        _world.Host.Step();
        Assert.True(Flag(flag));
        _world.Host.Release(key);
        _world.Host.Step();
    }

    [Fact]
    public void The_triggers_fire_and_throw_when_pulled_at_all()
    {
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
    public void The_move_axes_come_from_the_sticks_and_the_virtual_stick()
    {
        VirtualInput.SetAxis("Horizontal", -0.5f);
        VirtualInput.SetAxis("Vertical", 1f);
        _world.Host.Step();
        Assert.Equal(-0.5f, _input.horAxis);
        Assert.Equal(1f, _input.verAxis);
        VirtualInput.SetAxis("Horizontal", 0f);
        VirtualInput.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void A_look_of_half_at_sensitivity_one_turns_the_hero_two_degrees()
    {
        GameData.mouseSensitivity = 1f;
        float yaw = _hero.transform.eulerAngles.Y;
        VirtualInput.SetAxis("Mouse X", 0.5f);
        _world.Host.Step();
        VirtualInput.SetAxis("Mouse X", 0f);
        float turned = _hero.transform.eulerAngles.Y - yaw;
        Assert.Equal(2f, (turned + 360f) % 360f, 3);
    }

    [Fact]
    public void The_d_pad_gives_one_request_per_push_and_needs_to_come_back_to_zero()
    {
        VirtualInput.SetAxis("D-Pad Horizontal", 1f);
        _world.Host.Step();
        Assert.True(_input.previousPrimary);
        _world.Host.Step(3);
        Assert.False(_input.previousPrimary);
        VirtualInput.SetAxis("D-Pad Horizontal", -1f);
        _world.Host.Step();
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
    public void A_scroll_down_and_a_d_pad_left_in_one_frame_are_one_request()
    {
        _hero.AddWeapon(WeaponManager.WEAPONS.Remington);
        _hero.AddWeapon(WeaponManager.WEAPONS.AK47);
        _hero.controller!.previousPrimary = true;
        _world.Host.Step();
        Assert.Equal(WeaponManager.WEAPONS.Remington, _hero.currentWeapon);
        VirtualInput.SetAxis("Mouse ScrollWheel", -0.1f);
        VirtualInput.SetAxis("D-Pad Horizontal", -1f);
        _world.Host.Step();
        VirtualInput.SetAxis("Mouse ScrollWheel", 0f);
        VirtualInput.SetAxis("D-Pad Horizontal", 0f);
        _world.Host.Step();
        Assert.Equal(WeaponManager.WEAPONS.AK47, _hero.currentWeapon);
    }

    [Theory]
    [InlineData(new[] { KeyCode.Alpha3, KeyCode.Alpha7 }, 7)]
    [InlineData(new[] { KeyCode.Alpha0, KeyCode.Alpha9 }, 0)]
    public void Released_number_keys_pick_the_vehicle_to_summon(KeyCode[] keys, int selected)
    {
        foreach (var k in keys) _world.Host.Press(k);
        _world.Host.Step();
        foreach (var k in keys) _world.Host.Release(k);
        _world.Host.Step();
        Assert.Equal(selected, _input.selectedVehicle);
    }

    [Fact]
    public void The_keypad_digits_summon_nothing_as_they_belong_to_the_cheats()
    {
        int selected = _input.selectedVehicle;
        _world.Host.Press(KeyCode.Keypad4);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Keypad4);
        _world.Host.Step();
        Assert.False(_input.buildVehicle);
        Assert.Equal(selected, _input.selectedVehicle);
    }

    [Fact]
    public void Without_the_summons_bought_the_number_keys_do_nothing()
    {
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
    public void Input_off_clears_the_flags_and_leaves_the_component_off()
    {
        VirtualInput.SetButton("Fire1", true);
        _world.Host.Step();
        Assert.True(_input.primaryFire);
        _hero.AllowInput(false);
        Assert.False(_input.primaryFire);
        _world.Host.Step(2);
        Assert.False(_input.enabled);
        Assert.False(_input.primaryFire);
        VirtualInput.SetButton("Fire1", false);
    }

    [Fact]
    public void The_virtual_fire_button_makes_the_hero_shoot()
    {
        int before = ProjectileManager.projectileCounter;
        VirtualInput.SetButton("Fire1", true);
        _world.Host.Step(3);
        VirtualInput.SetButton("Fire1", false);
        Assert.True(ProjectileManager.projectileCounter > before);
    }
}
