/*
 * Builds the tutorial panel under a holder that stays inactive until the Tutorial component has
 * its picture, panel, sound and close button, then activates it and returns the component.
 */
using System.Numerics;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Ui;
using Kestrel.Engine;

namespace Kestrel.Content.Platformer.Tutorial;

/// <summary>The level's tutorial panel: a picture over the dimmed level and a button that closes it (Enter or a click).</summary>
public static class TutorialPanel
{
    public static Game.Platformer.Tutorial.Tutorial Build(Canvas canvas)
    {
        var holder = Kit.Group(canvas, "Tutorial");
        holder.gameObject.SetActive(false);
        var tutorial = holder.gameObject.AddComponent<Game.Platformer.Tutorial.Tutorial>();
        var card = Kit.ModalDialog(holder, "Panel", new Vector2(1000f, 610f), new Color(0.02f, 0.03f, 0.08f, 0.7f));
        // 880 by 495 keeps the 16:9 shape of SignArt's 320 by 180 pictures, at 2.75 times their
        // size.
        var picture = Kit.Image(card, "ImageTut", null, Color.white).At(Anchor.Top, 0f, -24f, 880f, 495f);
        tutorial.ImageTut = picture;
        var close = Kit.Button(card, "Close", "CLOSE", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 18f);
        close.onClick.AddPersistentListener(tutorial.Close);
        // The card's parent is the screen that also holds the dimming, so Panel covers both.
        tutorial.Panel = card.transform.parent!.gameObject;
        tutorial.sound = PlatformerSounds.Sfx("Platformer/Tutorial");
        holder.gameObject.SetActive(true);
        return tutorial;
    }
}
