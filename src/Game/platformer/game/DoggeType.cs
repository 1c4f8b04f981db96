/*
 * Names two dash kinds; a dashing Player ignores hits under OverObject.
 */
namespace Kestrel.Game.Platformer.Game;

public enum DoggeType { OverObject, HitObject }
