/*
 * Selects the waveform a Patch generates; Patch starts from Sine.
 */
namespace Kestrel.Content.Audio;

public enum Osc { Sine, Square, Saw, Triangle, Noise }
