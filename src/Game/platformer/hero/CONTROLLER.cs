/*
 * Two-way choice of mode; PLATFORM, being zero, is the default value.
 */
namespace Kestrel.Game.Platformer.Hero;

public enum CONTROLLER { PLATFORM, RUNNER }
