/*
 * Creates the basic interface pieces the mission screens share, giving each its place, colours and
 * pointer behaviour in one call. Label and Button place themselves through Box, which pins an
 * element to one anchor point, while Panel and Cover stretch over their parent. The helpers keep
 * no state besides the two shared colours, and the caller may adjust what they return.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Content.Mission;

/// <summary>Small builders for the mission game's screens: localised texts, buttons, full-screen images.</summary>
internal static class MissionUi
{
    public static readonly Color Accent = new(0.95f, 0.58f, 0.16f);
    public static readonly Color Ink = new(0.06f, 0.07f, 0.12f, 0.85f);

    /// <summary>
    /// Needs an object that already has a RectTransform. Both anchors are the same point, so
    /// sizeDelta is the real size, and position runs from the anchor to the element's centre. With
    /// anchor (1, 0), position (-150, 50) and size (240, 54), the box lies 30 to 270 units in from
    /// the right edge and 23 to 77 above the bottom.
    /// </summary>
    public static RectTransform Box(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static GameObject Panel(string name, Transform parent)
    {
        var go = UI.CreateObject(name, parent);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>A text that localises itself by key.</summary>
    public static Text Label(string name, Transform parent, string key, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var text = UI.Create<Text>(name, parent);
        Box(text.gameObject, anchor, position, box);
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.color = color;
        text.raycastTarget = false;
        var outline = text.gameObject.AddComponent<Outline>();
        outline.effectColor = Ink;
        outline.effectDistance = new Vector2(2f, -2f);
        // An empty key adds no localiser, which leaves the text to whoever holds the label, as
        // with the loading bar's text.
        if (key.Length > 0) text.gameObject.AddComponent<QLocalize>().Key = key;
        return text;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = UI.CreateObject(name, parent);
        Box(go, anchor, position, size);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // The states not set below keep the default block's colours.
        var colors = ColorBlock.defaultColorBlock;
        colors.normalColor = new Color(0.12f, 0.15f, 0.27f, 0.9f);
        colors.highlightedColor = new Color(0.22f, 0.3f, 0.52f, 0.95f);
        colors.selectedColor = Accent;
        colors.pressedColor = new Color(0.66f, 0.36f, 0.1f, 1f);
        colors.fadeDuration = 0.08f;
        button.colors = colors;
        var text = UI.Create<Text>("Text", go.transform);
        text.rectTransform.Stretch();
        text.text = caption;
        // The caption scales with the button's height and the fraction is cut off: a height of 54
        // gives 24.3, so size 24.
        text.fontSize = (int)(size.Y * 0.45f);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        // The caption ignores the pointer, leaving the button's own image to receive it.
        text.raycastTarget = false;
        return button;
    }

    /// <summary>A full-screen image (fades, dimming).</summary>
    public static Image Cover(string name, Transform parent, Color color)
    {
        var image = UI.Create<Image>(name, parent);
        image.rectTransform.Stretch();
        image.color = color;
        // Pointer input passes through to what lies beneath; a cover that should block clicks
        // needs this switched on by its caller.
        image.raycastTarget = false;
        return image;
    }
}
