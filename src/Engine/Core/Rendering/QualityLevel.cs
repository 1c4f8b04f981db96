namespace Kestrel.Engine;

/// <summary>A named quality level; <see cref="imageEffects"/> says whether camera image effects are drawn at it.</summary>
public sealed record QualityLevel(string name, bool imageEffects);
