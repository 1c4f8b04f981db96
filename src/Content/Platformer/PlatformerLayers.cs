using Kestrel.Engine;
using Kestrel.Game.Platformer;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The platformer's layer numbers. The layer table is one for the whole app: "Enemies" is the
/// mission game's 11 (its foot soldiers), the platformer's own layers take 20 to 26, clear of the
/// mission game's fixed 0, 10, 11, 13, 14 and 15.
/// </summary>
public static class PlatformerLayers
{
    public const int Enemies = 11;
    public const int Ground = 20;
    public const int Platform = 21;
    public const int Player = 22;
    public const int Map = 23;
    public const int Units = 24;
    public const int IgnoreAll = 25;
    public const int HidingZone = 26;
    /// <summary>The engine's own "Water" layer: the water zones swimmers live in.</summary>
    public const int Water = 4;

    /// <summary>Sorting layers back to front, named like the physics layers of what they draw; maps pick them by name.</summary>
    public static readonly string[] SortingLayerNames = { "Background", "Default", "Ground", "Platform", "Enemies", "Player", "Top" };

    public static void Setup()
    {
        SortingLayers.Set(SortingLayerNames);
        Layers.SetName(Enemies, PlatformerNames.Enemies);
        Layers.SetName(Ground, PlatformerNames.Ground);
        Layers.SetName(Platform, PlatformerNames.Platform);
        Layers.SetName(Player, PlatformerNames.Player);
        Layers.SetName(Map, PlatformerNames.Map);
        Layers.SetName(Units, PlatformerNames.Units);
        Layers.SetName(IgnoreAll, PlatformerNames.IgnoreAll);
        Layers.SetName(HidingZone, PlatformerNames.HidingZone);
        Layers.SetName(Water, PlatformerNames.Water);
        // Dropped pick-ups fall on "Map": they bounce on the ground but are not pushed by the hero.
        Layers.IgnoreLayerCollision(Map, Player);
    }
}
