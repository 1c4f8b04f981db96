/*
 * Enemy2.Start branches on it: FLY zeroes gravity, INWATER looks up a height limit.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum ENEMYTYPE { ONGROUND, INWATER, FLY }
