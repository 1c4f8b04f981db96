using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Game.Mission.Combat;

/// <summary>The hand weapons the hero may carry, and the rapid-fire switch.</summary>
public static class WeaponManager
{
    /// <summary>The value names are the weapon class names.</summary>
    public enum WEAPONS { DesertEagle = 0, Magnum = 1, Remington = 2, AK47 = 3, Rpg = 4 }

    public static List<string> availableWeapons = new();
    /// <summary>Quadruples the hero's rate of fire.</summary>
    public static bool rapidFire;

    static WeaponManager() => RunState.Register(static () =>
    {
        availableWeapons = new List<string>();
        rapidFire = false;
    });

    public static void Initialize()
    {
        rapidFire = false;
        availableWeapons = new List<string>(Enum.GetNames<WEAPONS>());
        // One pistol only: the bought one replaces the other.
        availableWeapons.Remove(ShopItemManager.IsBought("ShopItem12") ? nameof(WEAPONS.DesertEagle) : nameof(WEAPONS.Magnum));
    }
}
