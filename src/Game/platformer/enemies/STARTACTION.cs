/*
 * Names four opening actions; PATROL, being zero, is the default value.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum STARTACTION { PATROL, AIMPLAYER, CHASING, STAND }
