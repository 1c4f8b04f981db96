/*
 * Selects Enemy2's reaction to the hero; EndDetection branches on RushIntoPlayer.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum DETECTPLAYER { WalkAndCheckAttack, RunAndCheckAttack, RushIntoPlayer, Alarm }
