namespace Kestrel.Engine;

/// <summary>
/// A screen effect drawn over its camera's picture after the world, while enabled and while the quality
/// level allows image effects. Put it on the camera's object.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    /// <summary>Whether it is drawn this frame (enabled, active, quality allows).</summary>
    public bool isDrawn => isActiveAndEnabled && QualitySettings.imageEffects;

    /// <summary>Switches every image effect on the camera's object.</summary>
    public static void SetAll(Camera camera, bool on)
    {
        foreach (var e in camera.GetComponents<ImageEffect>()) e.enabled = on;
    }
}
