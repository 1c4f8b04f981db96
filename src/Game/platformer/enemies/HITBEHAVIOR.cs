/*
 * Three exclusive reactions to a hit, with ChasePlayer as the zero default.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum HITBEHAVIOR { ChasePlayer, NONE, CANKNOCKBACK }
