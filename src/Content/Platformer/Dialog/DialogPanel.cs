using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Dialog;

namespace Kestrel.Content.Platformer.Dialog;

/// <summary>
/// The level scene's dialog panel, along the bottom of the screen: the two portraits in their
/// frames, the speech bubble between them (one template per side, each with its typewriter), the
/// NEXT and SKIP buttons and the keys; and the heroes' portrait sets.
/// </summary>
public static class DialogPanel
{
    public const string PanelName = "DialogPanel";
    public static readonly Vector2 CardSize = new(1180f, 250f);
    const float Portrait = 176f;
    /// <summary>The silent side's portrait: dimmed, not hidden.</summary>
    public static readonly Color Silent = new(0.42f, 0.44f, 0.52f, 1f);

    public static DialogManager Build(Canvas canvas)
    {
        var host = Kit.Group(canvas, "DialogManager");
        var manager = host.gameObject.AddComponent<DialogManager>();
        var screen = Kit.Group(host, PanelName);
        // A light shade: the level stays in view behind the talk.
        Kit.Cover(screen, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.28f));
        var card = Kit.Panel(screen, "Card", CardSize).At(Anchor.Bottom, 0f, 24f);
        manager.Panel = screen.gameObject;
        manager.colorNoTalk = Silent;

        manager.leftIconImage = Frame(card, "LeftIcon", Anchor.Left, KitStyle.Padding);
        manager.rightIconImage = Frame(card, "RightIcon", Anchor.Right, -KitStyle.Padding);

        var container = Kit.Group(card, "Container").Inset(Portrait + 2f * KitStyle.Padding, 64f, Portrait + 2f * KitStyle.Padding, KitStyle.Padding);
        manager.Container = container.transform;
        manager.LeftDialog = Bubble(host, "LeftDialog", TextAnchor.UpperLeft);
        manager.RightDialog = Bubble(host, "RightDialog", TextAnchor.UpperRight);

        var next = Kit.Button(card, "Next", "NEXT", ButtonLook.Primary, KitStyle.SmallButtonSize).WithoutFocus().At(Anchor.BottomRight, -Portrait - 2f * KitStyle.Padding, 12f);
        next.onClick.AddPersistentListener(manager.Next);
        var skip = Kit.Button(card, "Skip", "SKIP", ButtonLook.Normal, KitStyle.SmallButtonSize).WithoutFocus().At(Anchor.BottomLeft, Portrait + 2f * KitStyle.Padding, 12f);
        skip.onClick.AddPersistentListener(manager.Skip);
        Kit.Label(card, "Keys", "Enter next    Esc skip", TextStyle.Small).Colored(KitStyle.TextDim).At(Anchor.Bottom, 0f, 24f, 360f, 32f);
        screen.gameObject.SetActive(false);

        var images = host.gameObject.AddComponent<DialogPlayerImages>();
        images.listPlayerImage = new PlayerImage?[] { Images(1), Images(2), Images(3) };
        return manager;
    }

    static Image Frame(Component card, string name, Vector2 anchor, float x)
    {
        var well = Kit.Image(card, name + " Frame", KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Well).At(anchor, x, 0f, Portrait + 12f, Portrait + 12f);
        var face = Kit.Image(well, name, null, Color.white);
        face.Inset(6f);
        face.preserveAspect = true;
        return face;
    }

    /// <summary>A bubble template: switched off, it is copied under the container for each line.</summary>
    static TextTyper Bubble(Component host, string name, TextAnchor align)
    {
        var bubble = Kit.Group(host, name);
        bubble.gameObject.SetActive(false);
        var text = Kit.Label(bubble, "Text", "", TextStyle.Body, align);
        text.rectTransform.Stretch();
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        var typer = text.gameObject.AddComponent<TextTyper>();
        typer.letterPause = 0.02f;
        return typer;
    }

    static PlayerImage Images(int id) => new()
    {
        ID = id,
        Normal = PortraitArt.Hero(id, PortraitArt.Mood.Normal),
        Smile = PortraitArt.Hero(id, PortraitArt.Mood.Smile),
        Sad = PortraitArt.Hero(id, PortraitArt.Mood.Sad),
        Cry = PortraitArt.Hero(id, PortraitArt.Mood.Cry),
        Angry = PortraitArt.Hero(id, PortraitArt.Mood.Angry),
    };
}
