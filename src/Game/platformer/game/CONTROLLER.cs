/*
 * Names two control modes; an unset field holds PLATFORM, the zero value.
 */
namespace Kestrel.Game.Platformer.Game;

public enum CONTROLLER { PLATFORM, RUNNER }
