/*
 * Selects whether particles move with their emitter or stay in the world.
 */
namespace Kestrel.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
