/*
 * Labels three effect choices; Effect1, being zero, is the default value.
 */
namespace Kestrel.Game.Platformer.Game;

public enum EffectType { Effect1, Effect2, Effect3 }
