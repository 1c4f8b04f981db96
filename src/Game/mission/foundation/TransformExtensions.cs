using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Resetting a transform.</summary>
public static class TransformExtensions
{
    public static void Reset(this Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    /// <summary>Mounts the transform on the parent at its origin, unturned and unscaled.</summary>
    public static void ResetToParent(this Transform t, GameObject parent)
    {
        t.SetParent(parent.transform);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    /// <summary>World origin and no local rotation; the scale stays.</summary>
    public static void ResetExcludeScale(this Transform t)
    {
        t.position = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }
}
