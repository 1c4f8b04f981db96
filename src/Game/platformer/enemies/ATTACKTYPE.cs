/*
 * Lists six attack kinds; an unset field reads as RANGE, not NONE.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum ATTACKTYPE { RANGE, MELEE, THROW, CALLMINION, BOMBER, NONE }
