/*
 * Names two firing modes; an unset field holds SinglePress, the zero value.
 */
namespace Kestrel.Game.Platformer.Fight;

public enum NormalBulletType { SinglePress, HoldShooting }
