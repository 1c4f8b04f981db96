/*
 * Two exclusive behaviours, with IDLE as the zero default.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum PLAYERDIEBEHAVIOR { IDLE, EATING }
