/*
 * Names three values without logic; NORMAL is an unset field's default.
 */
namespace Kestrel.Game.Platformer.Hero;

public enum DIEBEHAVIOR { NORMAL, BLOWUP, FALLOUT }
