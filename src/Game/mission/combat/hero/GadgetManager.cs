using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Combat.Hero;

/// <summary>The hero's gadgets by their type names.</summary>
public static class GadgetManager
{
    public enum GADGETS { TimeFreeze = 0, Pigeon = 1, Magnet = 2, CashForKills = 3, RapidFire = 4 }

    /// <summary>Gadgets keep no state of their own between missions.</summary>
    public static void Initialize() { }

    /// <summary>True when one of the hero's gadgets has that type name, active or not.</summary>
    public static bool GadgetOwned(string aGadgetname)
    {
        var hero = Scripts.kestrel;
        if (hero == null) return false;
        var list = hero.gadgets;
        for (int n = 0; n < list.Count; n++) if (list[n].type == aGadgetname) return true;
        return false;
    }
}
