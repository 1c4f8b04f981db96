namespace Kestrel.Game.Mission.Combat;

/// <summary>The throwables; a value's name completes its class name ("Explosive" + name).</summary>
public static class ExplosiveManager
{
    public enum EXPLOSIVES { Grenade = 0 }

    public static void Initialize() { }
}
