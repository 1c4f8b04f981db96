using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Ui;

/// <summary>
/// Placing interface objects in their parent in one call. Positions are canvas units from the
/// anchor, y up; the object's own pivot sits on the anchor, so <c>At(Anchor.Top, (0, -40), ...)</c>
/// puts its top edge 40 units below the parent's.
/// </summary>
public static class KitLayout
{
    public static RectTransform Rect(this Component c) => c.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();

    /// <summary>A fixed-size rectangle pinned to one point of the parent.</summary>
    public static T At<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rt = c.Rect();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return c;
    }

    public static T At<T>(this T c, Vector2 anchor, float x, float y, float width, float height) where T : Component
        => c.At(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Pinned like <see cref="At{T}(T, Vector2, Vector2, Vector2)"/>, keeping the size it was made with.</summary>
    public static T At<T>(this T c, Vector2 anchor, float x, float y) where T : Component
        => c.At(anchor, new Vector2(x, y), c.Rect().sizeDelta);

    /// <summary>Covers the parent, less the given margins.</summary>
    public static T Inset<T>(this T c, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        var rt = c.Rect();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Anchor.Centre;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return c;
    }

    public static T Inset<T>(this T c, float all) where T : Component => c.Inset(all, all, all, all);

    /// <summary>
    /// The parent's full width, less <paramref name="margin"/> at the left and <paramref name="right"/>
    /// (the same margin when not given) at the right, at one height: <paramref name="anchorY"/> 0 is
    /// the bottom edge, 1 the top.
    /// </summary>
    public static T Row<T>(this T c, float anchorY, float y, float height, float margin = 0f, float? right = null) where T : Component
    {
        float r = right ?? margin;
        var rt = c.Rect();
        rt.anchorMin = new Vector2(0f, anchorY);
        rt.anchorMax = new Vector2(1f, anchorY);
        rt.pivot = new Vector2(0.5f, anchorY);
        rt.sizeDelta = new Vector2(-(margin + r), height);
        rt.anchoredPosition = new Vector2((margin - r) / 2f, y);
        return c;
    }

    /// <summary>The parent's full height at one place across: <paramref name="anchorX"/> 0 is the left edge, 1 the right.</summary>
    public static T Column<T>(this T c, float anchorX, float x, float width) where T : Component
    {
        var rt = c.Rect();
        rt.anchorMin = new Vector2(anchorX, 0f);
        rt.anchorMax = new Vector2(anchorX, 1f);
        rt.pivot = new Vector2(anchorX, 0.5f);
        rt.sizeDelta = new Vector2(width, 0f);
        rt.anchoredPosition = new Vector2(x, 0f);
        return c;
    }
}
