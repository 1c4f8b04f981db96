/*
 * Blends a field of view between startFOV and endFOV and writes it to the camera that SetValue
 * looked up, so SetValue has to run before ChangeValue.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>Zooms the object's camera by its field of view.</summary>
public sealed class QTweenFOV : QTweener
{
    public float from = 50f;
    public float startFOV;
    public float to;
    public float endFOV;
    public bool hasCamera;
    public float value;

    Camera? _camera;

    public override void SetValue()
    {
        _camera = GetComponent<Camera>();
        hasCamera = _camera != null;
        if (hasCamera) value = _camera!.fieldOfView;
        else Log.Error(gameObject.name + " is missing a Camera, Tween requires Camera component to do it's job.");
        startFOV = from;
        endFOV = to;
    }

    public override void ChangeValue(float factor)
    {
        // From 50 to 30 at factor 0.5 gives 40; without a camera value still changes, but
        // ObjectType writes nothing.
        value = startFOV + (endFOV - startFOV) * Clamp01(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (hasCamera && _camera.Alive()) _camera!.fieldOfView = value;
    }

    /// <summary>
    /// Takes the view reached so far as the start.
    /// </summary>
    public override void SetStartValue() { startFOV = value; endFOV = to; }
    public override void SetEndValue() { startFOV = from; endFOV = value; }
}
