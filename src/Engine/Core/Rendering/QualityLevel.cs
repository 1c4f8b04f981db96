namespace Kestrel.Engine;

/// <summary>
/// A named quality level; <see cref="imageEffects"/> says whether camera image effects are drawn at it,
/// <see cref="renderScale"/> the fraction of the window's width and height at which the cameras that
/// use it (<see cref="Camera.useRenderScale"/>) draw the world, upscaled to the window.
/// </summary>
public sealed record QualityLevel(string name, bool imageEffects, float renderScale = 1f);
