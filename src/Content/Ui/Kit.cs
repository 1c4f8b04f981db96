using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Ui;

/// <summary>
/// The interface kit: every screen's canvases, panels, texts, buttons, sliders and bars come from
/// here, in the look of <see cref="KitStyle"/>. Each builder takes the parent first, then the
/// object's name, then what it shows; place the result with <see cref="KitLayout"/>.
/// Texts and decorations never catch the pointer; only controls do.
/// </summary>
public static class Kit
{
    /// <summary>A screen canvas laid out for 1280 x 720 and scaled to the window.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
        => UI.CreateCanvas(name, sortingOrder, KitStyle.Reference, 0.5f);

    /// <summary>The camera of a screen that is all interface: it draws nothing but its clear colour.</summary>
    public static Camera BackdropCamera(string name, Color color)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = color;
        cam.cullingMask = 0;
        return cam;
    }

    /// <summary>An empty container covering its parent (a menu page, a HUD, a pause screen); place it to make it smaller.</summary>
    public static RectTransform Group(Component parent, string name)
    {
        var rt = UI.CreateObject(name, parent.transform).GetComponent<RectTransform>()!;
        rt.Stretch();
        return rt;
    }

    /// <summary>A plain colour over the whole parent (backdrops, dimming, fades).</summary>
    public static Image Cover(Component parent, string name, Color color)
    {
        var image = Image(parent, name, null, color);
        image.rectTransform.Stretch();
        return image;
    }

    /// <summary>A picture or plain colour, not hit by the pointer; sprites with borders are nine-sliced.</summary>
    public static Image Image(Component parent, string name, Sprite? sprite, Color color)
    {
        var image = UI.Create<Image>(name, parent.transform);
        Dress(image, sprite, color);
        image.raycastTarget = false;
        return image;
    }

    static void Dress(Image image, Sprite? sprite, Color color)
    {
        image.sprite = sprite;
        image.type = sprite != null && sprite.border != Vector4.Zero ? Engine.Image.Type.Sliced : Engine.Image.Type.Simple;
        image.color = color;
    }

    /// <summary>The panel look: a rounded dark card with a faint edge, centred in its parent until placed.</summary>
    public static Image Panel(Component parent, string name, Vector2 size)
    {
        var panel = Image(parent, name, KitShapes.Rounded(KitStyle.PanelRadius), KitStyle.Panel);
        panel.rectTransform.sizeDelta = size;
        var edge = Image(panel, "Edge", KitShapes.Ring(KitStyle.PanelRadius, 1.5f), KitStyle.PanelEdge);
        edge.fillCenter = false;
        edge.rectTransform.Stretch();
        return panel;
    }

    /// <summary>
    /// A screen (named <paramref name="name"/>) that dims what is behind it and holds a centred
    /// panel named "Card"; returns the panel, whose parent is the screen.
    /// </summary>
    public static Image Dialog(Component parent, string name, Vector2 size, Color? shade = null)
    {
        var screen = Group(parent, name);
        Cover(screen, "Dim", shade ?? KitStyle.Dim);
        return Panel(screen, "Card", size);
    }

    /// <summary>
    /// A dialog that holds the keyboard, pad and pointer while it is up (a notice, a help card):
    /// focus goes to its first button and stays inside, and nothing behind it reacts.
    /// </summary>
    public static Image ModalDialog(Component parent, string name, Vector2 size, Color? shade = null)
    {
        var card = Dialog(parent, name, size, shade);
        card.transform.parent!.gameObject.AddComponent<ModalPanel>();
        return card;
    }

    /// <summary>A panel's title along its top edge, with the accent rule under it.</summary>
    public static Text Title(Component panel, string text, TextStyle style = TextStyle.Title, string name = "Title")
    {
        float height = MathF.Round(KitStyle.FontSize(style) * 1.4f);
        var title = Label(panel, name, text, style).Row(1f, -KitStyle.Padding * 0.75f, height, KitStyle.Padding);
        Image(panel, name + " Rule", null, KitStyle.Accent).At(Anchor.Top, 0f, -KitStyle.Padding * 0.75f - height - 2f, 64f, 4f);
        return title;
    }

    /// <summary>A text in one of the font scale's steps, in its usual colour, wrapping inside its rectangle.</summary>
    public static Text Label(Component parent, string name, string text, TextStyle style = TextStyle.Body, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UI.Create<Text>(name, parent.transform);
        t.text = text;
        t.fontSize = KitStyle.FontSize(style);
        t.alignment = align;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.color = style switch { TextStyle.Caption => KitStyle.TextFaint, TextStyle.Small => KitStyle.TextDim, _ => KitStyle.Text };
        t.raycastTarget = false;
        if (KitStyle.Shadowed(style)) t.Shadowed(style == TextStyle.Display ? 3f : 2f);
        return t;
    }

    /// <summary>A dark edge round the glyphs, for texts drawn straight over a scene.</summary>
    public static Text Shadowed(this Text t, float distance = 2f)
    {
        var outline = t.GetComponent<Outline>() ?? t.gameObject.AddComponent<Outline>();
        outline.effectColor = KitStyle.Shadow;
        outline.effectDistance = new Vector2(distance, -distance);
        return t;
    }

    public static Text Colored(this Text t, Color color)
    {
        t.color = color;
        return t;
    }

    /// <summary>
    /// A button with a caption (child "Text") and, when given, an icon before it (child "Icon").
    /// Its size defaults to <see cref="KitStyle.ButtonSize"/>; smaller buttons get the smaller caption.
    /// </summary>
    public static Button Button(Component parent, string name, string caption, ButtonLook look = ButtonLook.Normal, Vector2? size = null, Sprite? icon = null)
    {
        var box = size ?? KitStyle.ButtonSize;
        var button = Face(parent, name, look, false, box);
        var text = Label(button, "Text", caption, box.Y >= KitStyle.ButtonSize.Y ? TextStyle.Body : TextStyle.Label);
        text.rectTransform.Stretch();
        if (icon != null)
        {
            float iconSize = MathF.Round(box.Y * 0.6f);
            Image(button, "Icon", icon, Color.white).At(Anchor.Left, box.Y * 0.3f, 0f, iconSize, iconSize);
            text.alignment = TextAnchor.MiddleLeft;
            text.rectTransform.offsetMin = new Vector2(box.Y * 0.3f + iconSize + 10f, 0f);
        }
        Focus(button, look, false);
        return button;
    }

    /// <summary>
    /// A square button showing an icon (child "Icon"), round or with rounded corners; the bare look
    /// has no face and tints the icon itself.
    /// </summary>
    public static Button IconButton(Component parent, string name, Sprite icon, float size, ButtonLook look = ButtonLook.Normal, bool round = true, float iconScale = 0.62f)
    {
        var box = new Vector2(size, size);
        if (look == ButtonLook.Bare)
        {
            var bare = UI.Create<Image>(name, parent.transform);
            bare.sprite = icon;
            bare.rectTransform.sizeDelta = box;
            var b = bare.gameObject.AddComponent<Button>();
            b.targetGraphic = bare;
            b.colors = KitStyle.Colors(look);
            return b;
        }
        var button = Face(parent, name, look, round, box);
        Image(button, "Icon", icon, Color.white).rectTransform.sizeDelta = box * iconScale;
        Focus(button, look, round);
        return button;
    }

    /// <summary>
    /// A list row to copy into a list (a template, outside every scene) in the row look; the row's
    /// texts and buttons go under it.
    /// </summary>
    public static Button RowTemplate(string name, Vector2 size)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<RectTransform>();
        var row = Face(go, ButtonLook.Row, false, size);
        // A row that the keys reach shows where the focus is, as every other control does.
        Focus(row, ButtonLook.Row, false);
        return row;
    }

    /// <summary>
    /// A button of a group of options: its own image is the mark of the chosen option (an accent rim
    /// round the face, shown only while chosen), child "Face" takes the pointer, child "Label" the caption.
    /// </summary>
    public static Button Option(Component parent, string name, string caption, Vector2 size)
    {
        var mark = UI.Create<Image>(name, parent.transform);
        Dress(mark, KitShapes.Rounded(KitStyle.ButtonRadius + 3), KitStyle.Accent);
        mark.rectTransform.sizeDelta = size;
        mark.raycastTarget = false;
        mark.enabled = false;
        var face = Image(mark, "Face", KitShapes.Rounded(KitStyle.ButtonRadius), Color.white).Inset(3f);
        face.raycastTarget = true;
        var button = mark.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = KitStyle.Colors(ButtonLook.Normal);
        Label(mark, "Label", caption, TextStyle.Label).rectTransform.Stretch();
        Focus(face, ButtonLook.Normal, false, mark.gameObject);
        return button;
    }

    /// <summary>The caption (child "Text") of a button or choice.</summary>
    public static Text Caption(this Component control) => control.transform.Find("Text")!.GetComponent<Text>()!;

    /// <summary>The image that shows an icon button's icon (the button's own image for the bare look).</summary>
    public static Image Icon(this Button button)
        => button.transform.Find("Icon")?.GetComponent<Image>() ?? button.GetComponent<Image>()!;

    /// <summary>A check box with its caption to the right; the check mark is the toggle's graphic.</summary>
    public static Toggle Toggle(Component parent, string name, string caption, bool on)
    {
        const float box = 32f;
        var root = UI.CreateObject(name, parent.transform);
        root.GetComponent<RectTransform>()!.sizeDelta = new Vector2(KitStyle.ButtonSize.X, box + 8f);
        var face = Image(root.transform, "Box", KitShapes.Rounded(8), Color.white);
        face.raycastTarget = true;
        face.At(Anchor.Left, 4f, 0f, box, box);
        var check = Image(face, "Check", KitShapes.Rounded(5), KitStyle.Accent);
        check.Inset(7f);
        Label(root.transform, "Text", caption, TextStyle.Label, TextAnchor.MiddleLeft).Inset(box + 18f, 0f, 0f, 0f);
        var toggle = root.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = check;
        toggle.colors = KitStyle.Colors(ButtonLook.Normal);
        toggle.SetIsOnWithoutNotify(on);
        Focus(face, ButtonLook.Normal, false, toggle.gameObject);
        return toggle;
    }

    /// <summary>A horizontal slider from 0 to 1: rounded track, accent fill and a round handle that takes the focus colours.</summary>
    public static Slider Slider(Component parent, string name, float value, float height = 24f)
    {
        const float handle = 20f;
        var go = UI.CreateObject(name, parent.transform);
        go.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200f, height);
        var track = Image(go.transform, "Background", KitShapes.Rounded(KitStyle.TrackRadius), KitStyle.Track);
        track.raycastTarget = true; // a press anywhere along the track moves the handle there
        track.Row(0.5f, 0f, 10f);

        var fillArea = UI.CreateObject("Fill Area", go.transform).GetComponent<RectTransform>()!.Row(0.5f, 0f, 10f, handle / 2f);
        var fill = Image(fillArea, "Fill", KitShapes.Rounded(KitStyle.TrackRadius), KitStyle.Accent);
        fill.rectTransform.sizeDelta = Vector2.Zero;

        // The handle's centre runs from end to end of the track.
        var handleArea = UI.CreateObject("Handle Slide Area", go.transform).GetComponent<RectTransform>()!.Inset(handle / 2f, 0f, handle / 2f, 0f);
        var knob = Image(handleArea, "Handle", KitShapes.Circle, Color.white);
        knob.raycastTarget = true;
        knob.rectTransform.sizeDelta = new Vector2(handle, handle - height);

        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.targetGraphic = knob;
        slider.colors = KitStyle.Colors(ButtonLook.Bare);
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = value;
        return slider;
    }

    /// <summary>A bar showing a fraction: sunken track with the accent fill (child "Fill", growing from the left).</summary>
    public static UiBar Bar(Component parent, string name, float value, Vector2 size)
    {
        var track = Image(parent, name, KitShapes.Rounded(KitStyle.TrackRadius + 1), KitStyle.Well);
        track.rectTransform.sizeDelta = size;
        var fill = Image(track, "Fill", KitShapes.Rounded(KitStyle.TrackRadius), KitStyle.Accent);
        fill.rectTransform.pivot = new Vector2(0f, 0.5f); // scaling the fill also grows it from the left
        var bar = track.gameObject.AddComponent<UiBar>();
        bar.fill = fill;
        bar.value = value;
        return bar;
    }

    /// <summary>Keeps keyboard and gamepad focus off a control (screens driven by their own keys).</summary>
    public static T WithoutFocus<T>(this T control) where T : Selectable
    {
        control.navigation = new Navigation { mode = Navigation.Mode.None };
        return control;
    }

    static Button Face(Component parent, string name, ButtonLook look, bool round, Vector2 size)
        => Face(UI.CreateObject(name, parent.transform), look, round, size);

    static Button Face(GameObject go, ButtonLook look, bool round, Vector2 size)
    {
        var face = go.AddComponent<Image>();
        Dress(face, round ? KitShapes.Circle : KitShapes.Rounded(KitStyle.ButtonRadius), Color.white);
        face.rectTransform.sizeDelta = size;
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = KitStyle.Colors(look);
        return button;
    }

    /// <summary>The accent frame round <paramref name="around"/>, shown while <paramref name="owner"/> has the focus.</summary>
    static void Focus(Component around, ButtonLook look, bool round, GameObject? owner = null)
    {
        if (look == ButtonLook.Bare) return;
        // On the accent face an accent frame would vanish; it is drawn in the text colour there.
        var frame = FrameImage(around, round);
        if (look == ButtonLook.Primary) frame.color = KitStyle.Text;
        (owner ?? around.gameObject).AddComponent<FocusFrame>().frame = frame;
    }

    static Image FrameImage(Component around, bool round)
    {
        var size = around.Rect().sizeDelta;
        int radius = round ? (int)MathF.Ceiling(size.Y / 2f + KitStyle.FocusGap) : KitStyle.ButtonRadius + (int)KitStyle.FocusGap;
        var frame = Image(around, "Focus", KitShapes.Ring(radius, KitStyle.FocusWidth), KitStyle.Accent);
        frame.fillCenter = false;
        frame.Inset(-KitStyle.FocusGap);
        frame.enabled = false;
        return frame;
    }
}
