using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// Carries the object between two reference objects: position, Euler angles and local scale, and
/// the interface size when the object and a reference are interface rectangles. An unset
/// reference is the object itself.
/// </summary>
public class QTweenTransform : QTweener
{
    /// <summary>The size read from a reference that is no interface rectangle.</summary>
    public static readonly Vector2 PlainSize = new(100f, 100f);

    public GameObject? from;
    public GameObject? to;
    public RectTransform? fromRect;
    public Transform? fromTrans;
    public RectTransform? toRect;
    public Transform? toTrans;
    public Vector3 fromPosition, fromRotation, fromScale = Vector3.One;
    public Vector3 toPosition, toRotation, toScale = Vector3.One;
    public Vector2 fromSize, toSize;
    public RectTransform? valueRect;
    public Transform? valueTrans;

    public override void SetValue()
    {
        valueRect = GetComponent<RectTransform>();
        valueTrans = valueRect == null ? transform : null;
        var a = from.Alive() ? from! : gameObject;
        var b = to.Alive() ? to! : gameObject;
        Read(a, out fromRect, out fromTrans, out fromPosition, out fromRotation, out fromScale, out fromSize);
        Read(b, out toRect, out toTrans, out toPosition, out toRotation, out toScale, out toSize);
        ReadExtra(a, b);
    }

    static void Read(GameObject go, out RectTransform? rect, out Transform trans, out Vector3 position, out Vector3 rotation, out Vector3 scale, out Vector2 size)
    {
        rect = go.GetComponent<RectTransform>();
        trans = go.transform;
        position = trans.position;
        rotation = trans.eulerAngles;
        scale = trans.localScale;
        size = rect != null ? rect.sizeDelta : PlainSize;
    }

    /// <summary>What a kind reads of the two references besides the transforms.</summary>
    protected virtual void ReadExtra(GameObject fromObject, GameObject toObject) { }

    public override void ChangeValue(float factor)
    {
        float t = Clamp01(factor);
        var position = Vector3.Lerp(fromPosition, toPosition, t);
        var rotation = Vector3.Lerp(fromRotation, toRotation, t);
        var scale = Vector3.Lerp(fromScale, toScale, t);
        if (valueRect.Alive())
        {
            if (fromRect != null || toRect != null) valueRect!.sizeDelta = Vector2.Lerp(fromSize, toSize, t);
            var tr = valueRect!.transform;
            tr.position = position;
            tr.eulerAngles = rotation;
            tr.localScale = scale;
        }
        else if (valueTrans.Alive())
        {
            valueTrans!.position = position;
            valueTrans.eulerAngles = rotation;
            valueTrans.localScale = scale;
        }
        BlendExtra(t);
        ObjectType();
    }

    /// <summary>What a kind blends besides the transform.</summary>
    protected virtual void BlendExtra(float t) { }

    /// <summary>The value holder is the object's own transform, so there is nothing to copy back.</summary>
    public override void ObjectType() { }

    public override void SetStartValue() => from = gameObject;

    public override void SetEndValue() => to = gameObject;
}
