/*
 * Decides whether a dash shields the hero: TakeDamage ignores hits during OverObject.
 */
namespace Kestrel.Game.Platformer.Hero;

public enum DoggeType { OverObject, HitObject }
