using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer;

/// <summary>
/// The platformer's "Main menu", a plain level select: it picks an open level (left and right)
/// and starts it with Enter or Jump through "Playing"; Escape goes back to the app's hub.
/// </summary>
public static class PlatformerStart
{
    public static void Build(Scene scene)
    {
        PlayingScene.EnsureRunObjects();
        Kit.BackdropCamera("Main Camera", new Color(0.36f, 0.62f, 0.95f, 1f)).gameObject.tag = "MainCamera";

        var canvas = Kit.Canvas("Canvas");
        var card = Kit.Panel(canvas, "Level Select", new Vector2(640f, 340f)).At(Anchor.Centre, 0f, -20f);
        Kit.Title(card, "PLATFORMER");
        var level = Kit.Choice(card, "Level", "", new Vector2(300f, 72f)).At(Anchor.Centre, 0f, -14f);
        Kit.Label(card, "Hint", "Left / Right: choose    Enter: play    Esc: back", TextStyle.Label).Colored(KitStyle.TextDim).Row(0f, KitStyle.Padding, 40f, KitStyle.Padding);
        var picker = canvas.gameObject.AddComponent<LevelPicker>();
        picker.label = level.Caption();
    }
}
