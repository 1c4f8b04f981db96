/*
 * Names three bullet features; the type is not interchangeable with the Fight namespace's enum.
 */
namespace Kestrel.Game.Platformer.Game;

public enum BulletFeature { Normal, Explosion, Shocking }
