/*
 * Selects which template EffectChooseHelper creates; Effect1 is also its fallback.
 */
namespace Kestrel.Game.Platformer.Effects;

public enum EffectType { Effect1, Effect2, Effect3 }
