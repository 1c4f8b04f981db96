/*
 * Labels three ways of dying; NORMAL, being zero, is the default.
 */
namespace Kestrel.Game.Platformer.Game;

public enum DIEBEHAVIOR { NORMAL, BLOWUP, FALLOUT }
