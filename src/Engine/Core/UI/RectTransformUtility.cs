using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Screen-point helpers for rectangles on an overlay canvas (screen pixels from the bottom-left).</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (relative to its pivot); false when the rectangle is flattened to nothing.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.EnsureLayout();
        return UiMath.ScreenToLocal(rect.transform.localToWorldMatrix, screenPoint, out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && UiMath.Contains(rect.rect, local);
}
