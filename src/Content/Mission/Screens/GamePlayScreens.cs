/*
 * Builds the pause card and the quit confirmation, and passes the request for the HUD on to
 * HudScreen. Both cards start from Kit.Dialog, take their texts by localization key and their
 * buttons by the names in MissionUiNames; no click handler is attached here. Each builder ends in
 * Screen, which returns the parent of the card, so the caller shows or hides the whole dialog and
 * not just its card.
 */
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The mission side of the interface: HUD, pause, quit confirmation, game over, results and end game.</summary>
internal static class GamePlayScreens
{
    static readonly Vector2 DialogButton = new(220f, 60f);

    public static GameObject Hud(Canvas root, out GamePanel hud) => HudScreen.Build(root, out hud);

    /// <summary>
    /// The buttons are 220 wide and stand at -120 and 120, which leaves 20 between a pair and 70 to
    /// each side of the 600 wide card.
    /// </summary>
    public static GameObject Pause(Canvas root)
    {
        var card = Kit.Dialog(root, "PausePanel", new Vector2(600f, 470f));
        Kit.Title(card, "", TextStyle.Title, "Header").Localized("PauseHeaderText");
        Kit.Label(card, "Hint", "", TextStyle.Label).Colored(KitStyle.TextDim).Localized("PauseHintText").At(Anchor.Top, 0f, -120f, 520f, 60f);
        GameScreens.Localized(Kit.Button(card, MissionUiNames.PauseResumeButton, "", ButtonLook.Primary), "PauseResumeButtonText").At(Anchor.Centre, 0f, 10f);
        GameScreens.Localized(Kit.Button(card, MissionUiNames.SettingsButton, "", ButtonLook.Normal, DialogButton), "SettingsButtonText").At(Anchor.Centre, -120f, -70f);
        GameScreens.Localized(Kit.Button(card, MissionUiNames.HelpButton, "", ButtonLook.Normal, DialogButton), "HelpButtonText").At(Anchor.Centre, 120f, -70f);
        GameScreens.Localized(Kit.Button(card, MissionUiNames.RetryButton, "", ButtonLook.Normal, DialogButton), "RetryButtonText").At(Anchor.Bottom, -120f, KitStyle.Padding);
        GameScreens.Localized(Kit.Button(card, MissionUiNames.PauseQuitButton, "", ButtonLook.Normal, DialogButton), "PauseQuitButtonText").At(Anchor.Bottom, 120f, KitStyle.Padding);
        return Screen(card);
    }

    /// <summary>
    /// The No button comes second, so it stands on the right, and it alone gets the primary look.
    /// </summary>
    public static GameObject Confirmation(Canvas root)
        => Message(root, "ConfirmationPanel", "ConfirmationHeaderText", "ConfirmationText",
            (MissionUiNames.ConfirmationYesButton, "ConfirmationYesButtonText", false), (MissionUiNames.ConfirmationNoButton, "ConfirmationNoButtonText", true));

    /// <summary>A dimmed screen with a card: title, one line and a row of buttons.</summary>
    static GameObject Message(Canvas root, string name, string header, string text, params (string Name, string Key, bool Primary)[] buttons)
    {
        // Each button takes 240 and the sides 40 together: two buttons need 520 and get the
        // minimum of 600, three would get 760.
        var card = Kit.Dialog(root, name, new Vector2(Math.Max(600f, buttons.Length * 240f + 40f), 330f));
        Kit.Title(card, "", TextStyle.Title, "Header").Localized(header);
        Kit.Label(card, "Text", "", TextStyle.Body).Localized(text).At(Anchor.Centre, 0f, 10f, 540f, 80f);
        for (int n = 0; n < buttons.Length; n++)
        {
            var (button, key, primary) = buttons[n];
            // Centres the row on the card: two buttons land at -120 and 120, three at -240, 0 and
            // 240.
            float x = (n - (buttons.Length - 1) * 0.5f) * 240f;
            GameScreens.Localized(Kit.Button(card, button, "", primary ? ButtonLook.Primary : ButtonLook.Normal, DialogButton), key)
                .At(Anchor.Bottom, x, KitStyle.Padding);
        }
        return Screen(card);
    }

    /// <summary>
    /// Kit.Dialog must have put the card under an object of its own, since that parent is what
    /// callers switch.
    /// </summary>
    static GameObject Screen(Image card) => card.transform.parent!.gameObject;
}
