/*
 * Names three kinds of target check; LookAHead is the zero value.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum CheckTargetType { LookAHead, Circle, Box }
