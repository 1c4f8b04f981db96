namespace Kestrel.Game.Platformer.Enemies;

/// <summary>What a ballistic launcher aims at: always its fixed target, or the object it is given.</summary>
public enum ShootingTarget { FixedTarget, DetectedTarget }
