namespace Kestrel.Game.Platformer.Enemies;

/// <summary>When a thrower throws: only with the hero in range, or whenever its rate allows.</summary>
public enum ThrowAction { WaitPlayerInRange, ThrowAuto }
