using Kestrel.Engine;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// The mission game's layers. The numbers of "Kestrel", "Enemies", "Destructibles", "Buildings"
/// and "Vehicles" are fixed by the masks in the game code (0xEC01, 0x6001, 0xE401, 0xC000);
/// "Projectiles" and "PickUps" sit on 12 and 16, outside every shot and ground mask and clear of
/// the platformer's 20 to 26. The table is one for the whole app.
/// </summary>
public static class MissionLayers
{
    public const int Default = 0;
    public const int Kestrel = 10;
    public const int Enemies = 11;
    public const int Projectiles = 12;
    public const int Destructibles = 13;
    public const int Buildings = 14;
    public const int Vehicles = 15;
    public const int PickUps = 16;
    /// <summary>
    /// The HUD map's plane and icons; only the map camera draws it. The layer table is one for the app,
    /// so this is the platformer's "Map" layer (its dropped pick-ups): the two never share a scene.
    /// </summary>
    public const int Map = 23;

    public static void Setup()
    {
        Layers.SetName(Kestrel, "Kestrel");
        Layers.SetName(Enemies, "Enemies");
        Layers.SetName(Projectiles, "Projectiles");
        Layers.SetName(Destructibles, "Destructibles");
        Layers.SetName(Buildings, "Buildings");
        Layers.SetName(Vehicles, "Vehicles");
        Layers.SetName(PickUps, "PickUps");
        Layers.SetName(Map, Game.Mission.Screens.Map.LayerName);
        // Shots find their targets by ray; their own bodies must not shove vehicles about.
        Layers.IgnoreLayerCollision(Projectiles, Vehicles);
    }
}
