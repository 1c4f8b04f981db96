/*
 * Tells Stop whether live particles vanish at once or may finish.
 */
namespace Kestrel.Engine;

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
