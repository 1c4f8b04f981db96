using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Kept for the settings that name it; poses are always the last step's.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }
