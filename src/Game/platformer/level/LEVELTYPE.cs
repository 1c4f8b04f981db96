/*
 * Tells ordinary levels from boss fights; Normal, being zero, is the default.
 */
namespace Kestrel.Game.Platformer.Level;

public enum LEVELTYPE { Normal, BossFight }
