using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The image, raw image or text a tween colours, and those on it and below it: the own one is found once
/// per play, those below again whenever the tree below changed, so children added later are reached too.
/// </summary>
internal sealed class TweenGraphics
{
    public Graphic? own;
    readonly List<Graphic> _below = new();
    GameObject? _root;
    int _version = -1;

    /// <summary>The first of image, raw image and text on the object, with its kind's name.</summary>
    public string? Find(GameObject go, bool withChildren)
    {
        string? type = null;
        own = go.GetComponent<Image>();
        if (own != null) type = "Image";
        else if ((own = go.GetComponent<RawImage>()) != null) type = "RawImage";
        else if ((own = go.GetComponent<Text>()) != null) type = "Text";
        _below.Clear();
        _root = null;
        if (withChildren) Below(go);
        return type;
    }

    /// <summary>Every image, raw image and text on the object and below it, inactive ones too, as the tree is now.</summary>
    public List<Graphic> Below(GameObject go)
    {
        if (_root == go && _version == go.transform.hierarchyVersion) return _below;
        _root = go;
        _version = go.transform.hierarchyVersion;
        _below.Clear();
        Collect(go.transform);
        return _below;
    }

    void Collect(Transform t)
    {
        var components = t.gameObject.AllComponents;
        for (int n = 0; n < components.Count; n++)
            if (components[n] is Image or RawImage or Text && !components[n].IsDestroyed) _below.Add((Graphic)components[n]);
        for (int n = 0; n < t.childCount; n++) Collect(t.GetChild(n));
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
