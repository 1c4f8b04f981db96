/*
 * Names five ways to begin; NONE, being zero, is the default.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum STARTBEHAVIOR { NONE, EATING, BURROWUP, PARACHUTE, JUMPUP }
