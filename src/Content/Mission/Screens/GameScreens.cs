/*
 * Builds the screens around the main menu as objects under the given canvas: preloader, splash,
 * options strip, credits and plain text sub-screens. The full-screen ones are a group with a
 * backdrop and labels, while credits and sub-screens share Card for their frame, title and back
 * button. Texts are set by localization key, mostly through Localized, which HUD dialogs in
 * GamePlayScreens use too. Options is the one builder that adds a script, and it fills that
 * script's fields before the panel is switched on.
 */
using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>The menu side of the mission game's interface: preloader, splash, main menu, options bar and sub-screens.</summary>
internal static class GameScreens
{
    static readonly Vector2 CardSize = new(760f, 480f);
    static readonly Vector2 RowButton = new(210f, 56f);

    /// <summary>
    /// The backdrop is made before the text because later siblings are drawn over earlier ones.
    /// </summary>
    public static GameObject Preloader(Canvas root)
    {
        var panel = Kit.Group(root, MissionUiNames.PreloaderPanel);
        Kit.Cover(panel, "Background", KitStyle.Backdrop);
        Kit.Label(panel, "Text", "", TextStyle.Heading).Localized("LoadingText").At(Anchor.Centre, 0f, 0f, 800f, 60f);
        return panel.gameObject;
    }

    public static GameObject Splash(Canvas root)
    {
        var panel = Kit.Group(root, "SplashPanel");
        Kit.Cover(panel, "Background", KitStyle.Backdrop);
        Kit.Label(panel, "Title", "", TextStyle.Title).Localized("SplashTitleText").At(Anchor.Centre, 0f, 40f, 1000f, 100f);
        Kit.Label(panel, "Subtitle", "", TextStyle.Body).Colored(KitStyle.TextDim).Localized("SplashSubtitleText").At(Anchor.Centre, 0f, -40f, 900f, 44f);
        // Offsets count from the anchored corner, so x is negative to move in from the right edge
        // and y positive to move up from the bottom.
        var link = Kit.Button(panel, MissionUiNames.SplashButton, "", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding);
        link.Caption().Localized("BrandingButtonText");
        return panel.gameObject;
    }

    /// <summary>
    /// Settings, help, sound, quality and full screen down the right edge, over the menu and the pause;
    /// the toggles' icons show the current state. The leaderboards button is there only on mobile.
    /// </summary>
    public static GameObject Options(Canvas root)
    {
        var panel = Kit.Group(root, "OptionsPanel");
        // Off while the OptionsPanel script is added and filled, so that it wakes with its fields
        // set even when the canvas is already active.
        panel.gameObject.SetActive(false);
        var options = panel.gameObject.AddComponent<OptionsPanel>();
        var strip = Kit.Group(panel, "OptionsButtons").Inset(0f);
        options.optionsButtons = strip.gameObject;
        // Has to run before the atlas is read. If the atlas is still null, the buttons are built
        // without icons.
        AtlasManager.Initialize();
        var atlas = AtlasManager.kestrel2OptionsAtlas;
        (string Name, string Icon)[] buttons =
        {
            (MissionUiNames.SettingsButton, "Settings"), (MissionUiNames.HelpButton, "Help"), (MissionUiNames.AudioToggleButton, "SoundOn"),
            (MissionUiNames.EffectsQualityToggleButton, "QualityHigh"), (MissionUiNames.FullscreenToggleButton, "Fullscreen"), ("LeaderboardsButton", "Settings"),
        };
        var made = new GameObject[buttons.Length];
        for (int n = 0; n < buttons.Length; n++)
        {
            var (name, icon) = buttons[n];
            // The name also gives the caption key, as in "HelpButtonText". Each step down is the
            // height of 56 plus a gap of 14, so the buttons stand at 95, 25, -45, -115, -185 and
            // -255.
            made[n] = Localized(Kit.Button(strip, name, "", ButtonLook.Normal, RowButton, atlas?.Get(icon)), name + "Text")
                .At(Anchor.Right, -KitStyle.Padding, 95f - n * (RowButton.Y + 14f)).gameObject;
        }
        // The indexes follow the order of the table above; moving a row there means moving its
        // line here, or the script gets the wrong button.
        options.settingsButton = made[0];
        options.helpButton = made[1];
        options.audioToggleButton = made[2];
        options.effectsQualityToggleButton = made[3];
        options.fullscreenToggleButton = made[4];
        options.leaderboardsButton = made[5];
        panel.gameObject.SetActive(true);
        return panel.gameObject;
    }

    /// <summary>A sub-screen card: title, text and its back button, named after the panel.</summary>
    public static GameObject SubScreen(Canvas root, string name, string header, string text)
    {
        // The panel's name must contain "Panel", because Card cuts the back button's name out of
        // it. The text is 80 narrower than the card, 40 on each side.
        var card = Card(root, name, header);
        Kit.Label(card, "Text", "", TextStyle.Body).Localized(text).At(Anchor.Centre, 0f, 10f, CardSize.X - 80f, 220f);
        return card.gameObject;
    }

    public static GameObject Credits(Canvas root)
    {
        var card = Card(root, "CreditsPanel", "CreditsHeaderText");
        Kit.Label(card, "Text", "", TextStyle.Body).Localized("CreditsText").At(Anchor.Centre, 0f, 20f, CardSize.X - 80f, 200f);
        // Has no localization key, so it stays empty until a script writes to it.
        Kit.Label(card, "Version", "", TextStyle.Small).Colored(KitStyle.TextFaint).At(Anchor.Bottom, 0f, 100f, 400f, 30f);
        return card.gameObject;
    }

    /// <summary>A centred card with its title and the back button "(name less Panel)BackButton".</summary>
    static Image Card(Canvas root, string name, string header)
    {
        var card = Kit.Panel(root, name, CardSize);
        Kit.Title(card, "").Localized(header);
        // "HelpPanel" gives "Help" followed by the shared back button suffix. Without "Panel" in
        // the name IndexOf returns -1 and the range throws.
        string back = name[..name.IndexOf("Panel", StringComparison.Ordinal)] + MissionUiNames.BackButton;
        Localized(Kit.Button(card, back, ""), "BackButtonText").At(Anchor.Bottom, 0f, KitStyle.Padding);
        return card;
    }

    /// <summary>
    /// Sets the key on the caption but returns the button, so a chained At places the button and
    /// not its text.
    /// </summary>
    public static Button Localized(Button button, string key)
    {
        button.Caption().Localized(key);
        return button;
    }
}
