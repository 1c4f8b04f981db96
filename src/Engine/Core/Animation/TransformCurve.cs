/*
 * Keeps position, rotation and scale keys in three independent lists, which code inside the
 * assembly can fill and others see live through read-only properties.
 */
using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Local position, rotation and scale keys for one transform below the animated object.</summary>
public sealed class TransformCurve
{
    public readonly string path;
    internal readonly List<PoseKey<Vector3>> Positions = new();
    internal readonly List<PoseKey<Quaternion>> Rotations = new();
    internal readonly List<PoseKey<Vector3>> Scales = new();
    public IReadOnlyList<PoseKey<Vector3>> positionKeys => Positions;
    public IReadOnlyList<PoseKey<Quaternion>> rotationKeys => Rotations;
    public IReadOnlyList<PoseKey<Vector3>> scaleKeys => Scales;
    public TransformCurve(string path) => this.path = path ?? "";

    /// <summary>
    /// Reads just the final key of each list, so keys must be in ascending time; final times 1, 2.5
    /// and 2 give 2.5, and no keys give 0.
    /// </summary>
    internal float LastTime
    {
        get
        {
            float t = 0f;
            if (Positions.Count > 0) t = MathF.Max(t, Positions[^1].time);
            if (Rotations.Count > 0) t = MathF.Max(t, Rotations[^1].time);
            if (Scales.Count > 0) t = MathF.Max(t, Scales[^1].time);
            return t;
        }
    }
}
