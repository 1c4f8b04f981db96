/*
 * Tells normal levels from boss fights; Normal is the zero default.
 */
namespace Kestrel.Game.Platformer.Game;

public enum LEVELTYPE { Normal, BossFight }
