namespace Kestrel.Game.Platformer.Enemies;

/// <summary>What a ballistic launcher searches: the force for a fixed angle, or the angle for a fixed force.</summary>
public enum ShootingType { FixedAngle, FixedForce }
