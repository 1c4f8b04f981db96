/*
 * Values of Enemy2's single effect slot; BURNING and SHOKING cost health each frame.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum ENEMYEFFECT { NONE, BURNING, FREEZE, SHOKING, EXPLOSION }
