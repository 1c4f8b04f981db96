/*
 * Picks the distance curve that RenderSettings.FogAmount applies.
 */
namespace Kestrel.Engine;

/// <summary>
/// Unnamed values, zero included, act as ExponentialSquared there.
/// </summary>
public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }
