using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Kept for content compatibility; bodies are never interpolated.</summary>
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }
