namespace Kestrel.Game.Platformer;

/// <summary>Layer names and tags the platformer looks up; the content gives the layers their numbers.</summary>
public static class PlatformerNames
{
    public const string Ground = "Ground";
    public const string Platform = "Platform";
    public const string Player = "Player";
    public const string Enemies = "Enemies";
    public const string Map = "Map";
    public const string Units = "Units";
    public const string IgnoreAll = "IgnoreAll";
    public const string HidingZone = "HidingZone";
    public const string Water = "Water";

    public const string ThroughTag = "Through";
    public const string PlayerTag = "Player";
    public const string CheckpointTag = "Checkpoint";
    public const string DeadZoneTag = "DeadZone";
    public const string CoinTag = "Coin";
}
