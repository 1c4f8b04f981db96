/*
 * Holds the loaded sheets in static fields that are null until Initialize fills them, so it must
 * run before any caller reads an atlas. Each field gets its own Atlas built from the matching path
 * constant, and sprites are then looked up by name through Atlas.Get. A callback handed to
 * RunState sets the fields back to null, after which Initialize is needed again.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The eight sprite sheets of the mission game's interface.</summary>
public static class AtlasManager
{
    public const string IconsPath = "Sprites/Kestrel2Icons";
    public const string InterfacePath = "Sprites/Kestrel2Interface";
    public const string OptionsPath = "Sprites/Kestrel2Options";
    public const string TargetsPath = "Sprites/Kestrel2Targets";
    public const string CrosshairsPath = "Sprites/Kestrel2Crosshairs";
    public const string AchievementsPath = "Sprites/Kestrel2Achievements";
    public const string ShopItemsPath = "Sprites/Kestrel2ShopItems";
    public const string MinimapIconsPath = "Sprites/Kestrel2MinimapIcons";

    public static Atlas kestrel2IconsAtlas = null!;
    public static Atlas kestrel2InterfaceAtlas = null!;
    public static Atlas kestrel2OptionsAtlas = null!;
    public static Atlas kestrel2TargetsAtlas = null!;
    public static Atlas kestrel2CrosshairsAtlas = null!;
    public static Atlas kestrel2AchievementsAtlas = null!;
    public static Atlas kestrel2ShopItemsAtlas = null!;
    public static Atlas kestrel2MinimapIconsAtlas = null!;

    /// <summary>
    /// Runs once, before the first use of a static field or Initialize; reading a path constant
    /// does not trigger it.
    /// </summary>
    static AtlasManager() => RunState.Register(static () =>
        kestrel2IconsAtlas = kestrel2InterfaceAtlas = kestrel2OptionsAtlas = kestrel2TargetsAtlas =
            kestrel2CrosshairsAtlas = kestrel2AchievementsAtlas = kestrel2ShopItemsAtlas = kestrel2MinimapIconsAtlas = null!);

    /// <summary>Loads all eight sheets, replacing any loaded before.</summary>
    public static void Initialize()
    {
        // A missing sheet still gives a non-null Atlas with no sprites, so its failure shows only
        // later, when Get warns and returns null.
        kestrel2IconsAtlas = new Atlas(IconsPath);
        kestrel2InterfaceAtlas = new Atlas(InterfacePath);
        kestrel2OptionsAtlas = new Atlas(OptionsPath);
        kestrel2TargetsAtlas = new Atlas(TargetsPath);
        kestrel2CrosshairsAtlas = new Atlas(CrosshairsPath);
        kestrel2AchievementsAtlas = new Atlas(AchievementsPath);
        kestrel2ShopItemsAtlas = new Atlas(ShopItemsPath);
        kestrel2MinimapIconsAtlas = new Atlas(MinimapIconsPath);
    }
}
