using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Immediate-mode drawing for <see cref="IOnGUI.OnGUI"/>. Rectangles are screen pixels from the
/// top-left corner (x right, y down), unlike the canvas. <see cref="color"/> tints everything and
/// is white again at the start of each component's OnGUI.
/// </summary>
[ResetByEngine("UiSystem.Reset")]
public static class GUI
{
    static IUiPainter? _painter;
    static bool _warned;
    static readonly UIVertex[] Quad = new UIVertex[4];

    public static Color color = Color.white;
    public static GUISkin skin { get; private set; } = new();

    internal static void Begin(IUiPainter painter) { _painter = painter; color = Color.white; }
    internal static void End() { _painter = null; color = Color.white; }
    internal static void BeforeTarget() => color = Color.white;
    internal static void ResetState() { _painter = null; color = Color.white; skin = new GUISkin(); }

    static bool Ready()
    {
        if (_painter != null) return true;
        if (!_warned) { _warned = true; Log.Warning("GUI calls only draw from inside OnGUI."); }
        return false;
    }

    /// <summary>Top-left screen rectangle to the canvas's bottom-left pixels.</summary>
    static Rect ToCanvas(Rect r) => new(r.x, Screen.height - r.y - r.height, r.width, r.height);

    public static void Label(Rect position, string? text) => Label(position, text, skin.label);

    public static void Label(Rect position, string? text, GUIStyle style)
    {
        if (!Ready() || string.IsNullOrEmpty(text)) return;
        style ??= skin.label;
        var c = style.normal.textColor * color;
        if (c.a <= 0f) return;
        _painter!.DrawText(text, ToCanvas(position), Math.Max(1, style.fontSize), c, style.alignment, style.wordWrap);
    }

    /// <summary>Stretches a texture over the rectangle, tinted with <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture? image)
    {
        if (!Ready() || image == null) return;
        var r = ToCanvas(position);
        Color32 c = color;
        Quad[0] = new UIVertex(new Vector3(r.xMin, r.yMin, 0f), c, new Vector2(0f, 0f));
        Quad[1] = new UIVertex(new Vector3(r.xMin, r.yMax, 0f), c, new Vector2(0f, 1f));
        Quad[2] = new UIVertex(new Vector3(r.xMax, r.yMax, 0f), c, new Vector2(1f, 1f));
        Quad[3] = new UIVertex(new Vector3(r.xMax, r.yMin, 0f), c, new Vector2(1f, 0f));
        _painter!.DrawQuads(image, Quad);
    }
}
