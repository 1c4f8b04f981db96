/*
 * Labels two firing modes; SinglePress, being zero, is the default.
 */
namespace Kestrel.Game.Platformer.Game;

public enum NormalBulletType { SinglePress, HoldShooting }
