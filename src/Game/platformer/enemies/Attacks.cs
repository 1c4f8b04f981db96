namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The main boss's special attacks a schedule step may pick.</summary>
public enum Attacks { None, Disappear, ThrowStone, SpeedAttack, SuperAttack, FallingObjAttack, FlyingAttack, FlyingThrow, FlyingSpreadBullet, TornadoAttack, Boomerang }
