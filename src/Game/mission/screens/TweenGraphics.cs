using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The image, raw image or text a tween colours, and those below it, found once per play.</summary>
internal sealed class TweenGraphics
{
    public Graphic? own;
    public readonly List<Graphic> below = new();

    /// <summary>The first of image, raw image and text on the object, with its kind's name.</summary>
    public string? Find(GameObject go, bool withChildren)
    {
        string? type = null;
        own = go.GetComponent<Image>();
        if (own != null) type = "Image";
        else if ((own = go.GetComponent<RawImage>()) != null) type = "RawImage";
        else if ((own = go.GetComponent<Text>()) != null) type = "Text";
        below.Clear();
        if (withChildren)
            foreach (var g in go.GetComponentsInChildren<Graphic>(true))
                if (g is Image or RawImage or Text) below.Add(g);
        return type;
    }

    public static void SetAlpha(Graphic g, float a)
    {
        var c = g.color;
        if (c.a == a) return;
        c.a = a;
        g.color = c;
    }

    public static void SetRgb(Graphic g, Color rgb)
    {
        var c = g.color;
        g.color = new Color(rgb.r, rgb.g, rgb.b, c.a);
    }
}
