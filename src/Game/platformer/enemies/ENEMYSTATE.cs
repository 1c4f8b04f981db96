/*
 * Values of Enemy2's state field; DEATH there shuts out further damage.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum ENEMYSTATE { SPAWNING, IDLE, ATTACK, RUSHINTOPLAYER, WALK, RUN, HIT, DEATH, EATING }
