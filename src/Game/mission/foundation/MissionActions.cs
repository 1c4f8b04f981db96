using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Every action of the mission game and what drives it: keyboard, mouse and gamepad together, and
/// the virtual buttons the on-screen controls press (through the input map's named buttons).
/// </summary>
public static class MissionActions
{
    /// <summary>The pad's start button, a named button of the input map.</summary>
    public const string JoystickPause = "Joystick Pause";

    public static readonly InputAction Pause = new InputAction("Pause").Key(KeyCode.P).Key(KeyCode.Escape).Button(JoystickPause);
    public static readonly InputAction MuteAll = new InputAction("MuteAll").Key(KeyCode.M);
    /// <summary>Cuts a skippable wait of a scripted sequence short.</summary>
    public static readonly InputAction SkipWait = new InputAction("SkipWait").Key(KeyCode.Space);
    /// <summary>Leaves a menu screen: Escape or the pad's back button, on release.</summary>
    public static readonly InputAction MenuBack = new InputAction("MenuBack").Key(KeyCode.Escape).Key(KeyCode.JoystickButton1);
    public static readonly InputAction Submit = new InputAction("Submit").Button("Submit");
    public static readonly InputAction LookX = new InputAction("LookX").Axis("Mouse X");
    public static readonly InputAction LookY = new InputAction("LookY").Axis("Mouse Y");

    // The hero on foot. The named buttons and axes are the sources, so the on-screen controls
    // (virtual buttons and sticks of the same names) drive him as the devices do.
    public const string FireTrigger = "Fire1 Joystick Trigger";
    public const string ThrowTrigger = "Fire2 Joystick Trigger";
    public const string DPadHorizontal = "D-Pad Horizontal";
    public const string NextPrimaryWeapon = "NextPrimaryWeapon";
    public const string PreviousPrimaryWeapon = "PreviousPrimaryWeapon";
    public const string KestrelTime = "KestrelTime";
    public const string LeftAnalogButton = "LeftAnalogButton";
    public const string Use = "Use";

    public static readonly InputAction MoveX = new InputAction("MoveX").Axis("Horizontal");
    public static readonly InputAction MoveY = new InputAction("MoveY").Axis("Vertical");
    /// <summary>Held while "Fire1" is, or while the right trigger is pulled at all.</summary>
    public static readonly InputAction Fire = new InputAction("Fire").Button("Fire1").Axis(FireTrigger, 1f, 0.001f);
    public static readonly InputAction Throw = new InputAction("Throw").Button("Fire2").Axis(ThrowTrigger, 1f, 0.001f);
    /// <summary>The d-pad's left/right as a value; the hero's input keeps its own edges.</summary>
    public static readonly InputAction DPadX = new InputAction("DPadX").Axis(DPadHorizontal);
    public static readonly InputAction WeaponWheel = new InputAction("WeaponWheel").Axis("Mouse ScrollWheel");
    public static readonly InputAction NextWeapon = new InputAction("NextWeapon").Button(NextPrimaryWeapon);
    public static readonly InputAction PreviousWeapon = new InputAction("PreviousWeapon").Button(PreviousPrimaryWeapon);
    public static readonly InputAction UseVehicle = new InputAction("UseVehicle").Button(Use);
    public static readonly InputAction Jump = new InputAction("Jump").Button("Jump");
    public static readonly InputAction BulletTime = new InputAction("BulletTime").Button(KestrelTime).Button(LeftAnalogButton);
    // A driven car reads the same axes and buttons as the hero on foot.
    public static readonly InputAction Steer = new InputAction("Steer").Axis("Horizontal");
    public static readonly InputAction Throttle = new InputAction("Throttle").Axis("Vertical");
    /// <summary>Held while one of the keys or pad buttons of "Horizontal" is (the stick does not count).</summary>
    public static readonly InputAction SteerHeld = new InputAction("SteerHeld").Button("Horizontal");
    public static readonly InputAction ThrottleHeld = new InputAction("ThrottleHeld").Button("Vertical");
    public static readonly InputAction Drift = new InputAction("Drift").Button("Jump");
    // Aircraft: "Jump" climbs the helicopters and boosts the jet, "Crouch" descends and brakes.
    public const string Crouch = "Crouch";
    public static readonly InputAction Climb = new InputAction("Climb").Button("Jump");
    public static readonly InputAction Descend = new InputAction("Descend").Button(Crouch);
    /// <summary>The secondary fire's button alone (the attack helicopter blocks it while descending) and its trigger alone.</summary>
    public static readonly InputAction SecondaryButton = new InputAction("SecondaryButton").Button("Fire2");
    public static readonly InputAction SecondaryTrigger = new InputAction("SecondaryTrigger").Axis(ThrowTrigger, 1f, 0.001f);
    /// <summary>The digit row's keys 0 to 9, by digit: a bought summons calls the vehicle of that number (the keypad is the cheats').</summary>
    public static readonly InputAction[] VehicleKeys = Enumerable.Range(0, 10)
        .Select(static n => new InputAction("Vehicle" + n).Key(KeyCode.Alpha0 + n)).ToArray();

    // The developer cheat keys (they act only in cheat mode, when released).
    public static readonly InputAction CheatInterface = new InputAction("CheatInterface").Key(KeyCode.I);
    public static readonly InputAction CheatMedals = new InputAction("CheatMedals").Key(KeyCode.T);
    public static readonly InputAction CheatMissions = new InputAction("CheatMissions").Key(KeyCode.U);
    public static readonly InputAction CheatCash = new InputAction("CheatCash").Key(KeyCode.C);
    public static readonly InputAction CheatGodMode = new InputAction("CheatGodMode").Key(KeyCode.G);
    public static readonly InputAction CheatWin = new InputAction("CheatWin").Key(KeyCode.K);
    public static readonly InputAction CheatLose = new InputAction("CheatLose").Key(KeyCode.L);
    public static readonly InputAction CheatRateOfFire = new InputAction("CheatRateOfFire").Key(KeyCode.R);
    public static readonly InputAction CheatHideHero = new InputAction("CheatHideHero").Key(KeyCode.O);
    public static readonly InputAction CheatScore = new InputAction("CheatScore").Key(KeyCode.KeypadMultiply);
    public static readonly InputAction CheatTime = new InputAction("CheatTime").Key(KeyCode.KeypadDivide);
    /// <summary>How many of <see cref="CheatPickUps"/> come before the score and time keys.</summary>
    public const int CheatPickUpsBeforeScore = 5;
    /// <summary>The keypad keys that drop a pick-up in front of the hero, with the "PickUps" row each drops.</summary>
    public static readonly (InputAction Key, string PickUp)[] CheatPickUps =
    {
        (new InputAction("CheatHealthBig").Key(KeyCode.Keypad0), "HealthBig"),
        (new InputAction("CheatExplosive").Key(KeyCode.KeypadPeriod), "Explosive"),
        (new InputAction("CheatWeapon").Key(KeyCode.KeypadEnter), "Weapon"),
        (new InputAction("CheatGadget").Key(KeyCode.KeypadPlus), "Gadget"),
        (new InputAction("CheatCashBriefcase").Key(KeyCode.KeypadMinus), "CashBriefcase"),
        (new InputAction("CheatCashSmall").Key(KeyCode.Keypad1), "CashSmall"),
        (new InputAction("CheatCashMedium").Key(KeyCode.Keypad2), "CashMedium"),
        (new InputAction("CheatCashBig").Key(KeyCode.Keypad3), "CashBig"),
        (new InputAction("CheatSilver").Key(KeyCode.Keypad4), "Silver"),
        (new InputAction("CheatGold").Key(KeyCode.Keypad5), "Gold"),
        (new InputAction("CheatRuby").Key(KeyCode.Keypad6), "Ruby"),
        (new InputAction("CheatDiamond").Key(KeyCode.Keypad7), "Diamond"),
        (new InputAction("CheatColdOne").Key(KeyCode.Keypad8), "ColdOne"),
        (new InputAction("CheatHiddenPackage").Key(KeyCode.Keypad9), "HiddenPackage"),
    };

    /// <summary>Adds the named buttons and axes the mission game reads that the engine's default map lacks.</summary>
    public static void BindNamedInputs(InputMap map)
    {
        if (!map.Has(JoystickPause)) map.Add(new InputAxis { name = JoystickPause, positive = KeyCode.JoystickButton7 });
        // Pad: 4/5 bumpers, 2 X, 8 left stick press; axes 4/5 the left/right trigger, 6 the d-pad's left/right.
        if (!map.Has(FireTrigger)) map.Add(new InputAxis { name = FireTrigger, source = AxisSource.PadAxis, padAxis = 5, sensitivity = 1f });
        if (!map.Has(ThrowTrigger)) map.Add(new InputAxis { name = ThrowTrigger, source = AxisSource.PadAxis, padAxis = 4, sensitivity = 1f });
        if (!map.Has(DPadHorizontal)) map.Add(new InputAxis { name = DPadHorizontal, source = AxisSource.PadAxis, padAxis = 6, sensitivity = 1f, dead = 0f });
        if (!map.Has(NextPrimaryWeapon)) map.Add(new InputAxis { name = NextPrimaryWeapon, positive = KeyCode.E, padPositive = KeyCode.JoystickButton5 });
        if (!map.Has(PreviousPrimaryWeapon)) map.Add(new InputAxis { name = PreviousPrimaryWeapon, positive = KeyCode.Q, padPositive = KeyCode.JoystickButton4 });
        if (!map.Has(KestrelTime)) map.Add(new InputAxis { name = KestrelTime, positive = KeyCode.LeftShift });
        if (!map.Has(LeftAnalogButton)) map.Add(new InputAxis { name = LeftAnalogButton, positive = KeyCode.JoystickButton8 });
        // Y on the pad: nothing else uses it in play (B is the menus' back button).
        if (!map.Has(Crouch)) map.Add(new InputAxis { name = Crouch, positive = KeyCode.C, altPositive = KeyCode.RightControl, padPositive = KeyCode.JoystickButton3 });
        if (!map.Has(Use)) map.Add(new InputAxis { name = Use, positive = KeyCode.F, padPositive = KeyCode.JoystickButton2 });
    }
}
