namespace Kestrel.Content.Platformer.Level;

/// <summary>
/// The ranges a level map may use (content/LevelMap/README.md lists them for map makers). The
/// loader refuses anything outside them, so the ground, the art and the camera stay bounded in
/// time and memory whatever a modder writes.
/// </summary>
public static class LevelMapLimits
{
    /// <summary>Every number of a map, coordinates included, lies within ±this (world units, seconds, speeds).</summary>
    public const float MaxNumber = 10000f;
    /// <summary>Most characters in one map file.</summary>
    public const int MaxMapChars = 1_000_000;
    /// <summary>Most blocks in one map (level, hero, camera, ground and objects together).</summary>
    public const int MaxBlocks = 1000;
    /// <summary>Most fields of an object, unless its kind allows more (the kind's cap is checked when the map is built).</summary>
    public const int MaxFields = 32;
    /// <summary>Most named points of an object, and most points in one point list, unless its kind allows more.</summary>
    public const int MaxPoints = 32;
    /// <summary>What any block, record or behaviour may hold at all, whatever its kind allows: the reader stops there.</summary>
    public const int MaxFieldsInBlock = 256, MaxPointsInBlock = 256, MaxListPoints = 1000;
    /// <summary>Most behaviours added to one object.</summary>
    public const int MaxBehaviours = 8;
    /// <summary>Most records in one list, items in one plain list, and lists of records inside one another.</summary>
    public const int MaxRecords = 256, MaxListItems = 1000, MaxNesting = 4;
    /// <summary>Most characters of one quoted text (a dialog line, a sign).</summary>
    public const int MaxTextChars = 2000;
    /// <summary>Corners of a slope.</summary>
    public const int MinSlopeCorners = 3, MaxSlopeCorners = 16;
    /// <summary>The thinnest side of a box, plank or object area.</summary>
    public const float MinSide = 0.01f;
    /// <summary>The thickest one-way plank.</summary>
    public const float MaxPlankThickness = 2f;
    /// <summary>The largest camera size (half the view's height), also for zoom zones.</summary>
    public const float MaxCameraSize = 100f;
    /// <summary>Camera distances: look-ahead, focus area, vertical offset.</summary>
    public const float MaxCameraDistance = 1000f;
    /// <summary>Times in seconds: smoothing, delays.</summary>
    public const float MaxSeconds = 60f;
    /// <summary>The shortest time between two shots or jets of a hazard, in seconds.</summary>
    public const float MinFireRate = 0.1f;
    /// <summary>Speeds in units (or percent of zoom) per second.</summary>
    public const float MaxSpeed = 1000f;
    /// <summary>Counts a pick-up gives (coins, darts, health, lives, god items) and damage a hazard deals.</summary>
    public const int MaxAmount = 999;
    /// <summary>The largest speed-boost factor.</summary>
    public const float MaxSpeedFactor = 5f;
    /// <summary>Scrolls of one level, numbered 1 to this, each placed once.</summary>
    public const int ScrollsPerLevel = 3;
    /// <summary>Most spike pictures in one row of spikes (a longer row stretches them).</summary>
    public const int MaxSpikePieces = 200;
    /// <summary>Most intervals of an enemy's look-ahead fan (it casts one more line than this each frame).</summary>
    public const int MaxFanLines = 100;
    /// <summary>The farthest a cannon looks for the hero, and its strongest shot: they bound the arc search, which runs in one frame.</summary>
    public const float MaxCannonRange = 50f, MaxCannonForce = 100f;
}
