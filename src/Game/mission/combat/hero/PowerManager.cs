namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero's powers; a value's class is "Power" + its name.</summary>
public static class PowerManager
{
    public enum POWERS { None = 0, FastMo = 1, SlowMo = 2, SuperJump = 3 }

    public static void Initialize() { }
}
