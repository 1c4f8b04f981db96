namespace Kestrel.Content;

public enum Osc { Sine, Square, Saw, Triangle, Noise }
