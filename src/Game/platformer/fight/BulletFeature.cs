/*
 * Names three kinds of bullet; Normal, being zero, is the default value.
 */
namespace Kestrel.Game.Platformer.Fight;

public enum BulletFeature { Normal, Explosion, Shocking }
