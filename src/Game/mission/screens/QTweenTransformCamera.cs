/*
 * Adds camera values to the transform blend through the base class's two hooks. The base SetValue
 * calls ReadExtra once the transforms are read, and the base ChangeValue calls BlendExtra with a
 * factor already clamped. An unset reference is this object, so its own camera then supplies that
 * end.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>A transform tween that also blends the camera: background colour, field of view and clip planes.</summary>
public sealed class QTweenTransformCamera : QTweenTransform
{
    public Color fromColor, toColor;
    public float fromFOV = 60f, fromFarClip = 1000f, fromNearClip = 0.3f;
    public float toFOV = 60f, toFarClip = 1000f, toNearClip = 0.3f;
    public Camera? valueCam;

    protected override void ReadExtra(GameObject fromObject, GameObject toObject)
    {
        valueCam = GetComponent<Camera>();
        if (valueCam == null) Log.Error("Missing Camera on " + gameObject.name);
        ReadCamera(fromObject, ref fromColor, ref fromFOV, ref fromFarClip, ref fromNearClip);
        ReadCamera(toObject, ref toColor, ref toFOV, ref toFarClip, ref toNearClip);
    }

    /// <summary>
    /// The ref values matter when the camera is missing: they stay as they were, by default 60,
    /// 1000 and 0.3 for the numbers.
    /// </summary>
    static void ReadCamera(GameObject go, ref Color color, ref float fov, ref float far, ref float near)
    {
        var cam = go.GetComponent<Camera>();
        if (cam == null)
        {
            Log.Error("Camera missing on " + go.name);
            return;
        }
        color = cam.backgroundColor;
        fov = cam.fieldOfView;
        far = cam.farClipPlane;
        near = cam.nearClipPlane;
    }

    protected override void BlendExtra(float t)
    {
        if (!valueCam.Alive()) return;
        valueCam!.backgroundColor = Color.Lerp(fromColor, toColor, t);
        valueCam.fieldOfView = fromFOV + (toFOV - fromFOV) * t;
        valueCam.farClipPlane = fromFarClip + (toFarClip - fromFarClip) * t;
        valueCam.nearClipPlane = fromNearClip + (toNearClip - fromNearClip) * t;
    }

    /// <summary>
    /// BlendExtra has already written the camera; this runs after it in each ChangeValue and only
    /// reports a missing one.
    /// </summary>
    public override void ObjectType()
    {
        if (GetComponent<Camera>() == null) Log.Error("Camera missing on " + gameObject.name);
    }
}
