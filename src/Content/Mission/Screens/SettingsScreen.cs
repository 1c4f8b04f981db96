/*
 * Builds the settings card and hands its parts to the SettingsPanel component that it adds to the
 * card. Build makes three sections stacked below the title, and Row fills each with a caption and
 * a strip of option buttons. OnOff, Steps and Resolutions supply those options as pairs of a
 * button name and a text, and Row decides whether the text is a localisation key or is shown as it
 * stands. The card is returned inactive.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The settings card: a row a group (music and its volume, sound and its volume, full screen, the
/// six resolutions, effects quality, mouse inversion and speed), each option a marked button.
/// </summary>
internal static class SettingsScreen
{
    static readonly Vector2 CardSize = new(1120f, 660f);
    static readonly Vector2 Toggle = new(120f, 42f);
    static readonly Vector2 Step = new(44f, 42f);
    static readonly Vector2 Resolution = new(124f, 42f);
    const float RowHeight = 50f;
    const float Gap = 6f;
    /// <summary>
    /// Captions start at 60 and are 80 narrower than this, so they end at 280 and leave 20 free
    /// before the first button.
    /// </summary>
    const float ButtonsLeft = 300f;

    public static GameObject Build(Canvas root)
    {
        var card = Kit.Panel(root, "SettingsPanel", CardSize);
        // The card is switched off before the panel component is added and its fields are filled,
        // and nothing in Build switches it on again.
        card.gameObject.SetActive(false);
        Kit.Title(card, "").Localized("SettingsHeaderText");
        var panel = card.gameObject.AddComponent<SettingsPanel>();
        panel.normalColor = KitStyle.Text;
        panel.greyColor = KitStyle.Accent;

        // The two numbers are the first row and the row count. Each first row is the sum of the
        // counts before it (0, then 4, then 4 + 3 = 7), so a row added to one section means
        // raising its count and moving the later sections down. Graphics, for example, starts at
        // -96 - 4 * 50 = -296.
        panel.audioSettings = Section(card, "AudioSettings", 0, 4);
        panel.graphics = Section(card, "Graphics", 4, 3);
        panel.controls = Section(card, "Controls", 7, 2);
        panel.settingsWindow = card.gameObject;

        var a = panel.audioSettings.transform;
        panel.music = Row(a, 0, "Music", "SettingsMusicText", OnOff("Music"), Toggle);
        panel.musicVolume = Row(a, 1, "MusicVolume", "SettingsMusicVolumeText", Steps("MusicVolume"), Step);
        panel.sound = Row(a, 2, "Sound", "SettingsSoundText", OnOff("Sound"), Toggle);
        panel.soundVolume = Row(a, 3, "SoundVolume", "SettingsSoundVolumeText", Steps("SoundVolume"), Step);
        var g = panel.graphics.transform;
        panel.fullscreen = Row(g, 0, "Fullscreen", "SettingsFullscreenText", OnOff("Fullscreen"), Toggle);
        panel.fullscreenResolution = Row(g, 1, "FullscreenResolution", "SettingsResolutionText", Resolutions(), Resolution);
        panel.effectsQuality = Row(g, 2, "EffectsQuality", "SettingsQualityText", new[]
        {
            ("EffectsQualityLowButton", "SettingsLowText"), ("EffectsQualityMediumButton", "SettingsMediumText"), ("EffectsQualityHighButton", "SettingsHighText"),
        }, Toggle);
        var c = panel.controls.transform;
        panel.invertMouse = Row(c, 0, "InvertMouse", "SettingsInvertMouseText", OnOff("InvertMouse"), Toggle);
        panel.mouseSensitivity = Row(c, 1, "MouseSensitivity", "SettingsSensitivityText", Steps("MouseSensitivity"), Step);

        panel.settingsBackButton = GameScreens.Localized(Kit.Button(card, "SettingsBackButton", ""), "BackButtonText")
            .At(Anchor.Bottom, 0f, KitStyle.Padding).gameObject;
        return card.gameObject;
    }

    /// <summary>A block of rows below the title; its rows start at the given row number.</summary>
    static GameObject Section(Component card, string name, int firstRow, int rows)
        => Kit.Group(card, name).At(Anchor.Top, 0f, -96f - firstRow * RowHeight, CardSize.X, rows * RowHeight).gameObject;

    /// <summary>A caption and the group of options; the group holds only the option buttons.</summary>
    static GameObject Row(Transform section, int n, string group, string captionKey, (string Name, string Text)[] options, Vector2 size)
    {
        // Rows count from the top of their own section, not of the card, and y falls going down:
        // row 2 lies at -100.
        float y = -RowHeight * n;
        Kit.Label(section, group + "Caption", "", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim)
            .Localized(captionKey).At(Anchor.TopLeft, 60f, y, ButtonsLeft - 80f, RowHeight);
        // The holder has no width; buttons are placed from its left edge, each one button width
        // and a gap after the last. Steps of 44 with a gap of 6 stand 50 apart, so the eleventh
        // begins at 500. Six resolutions of 124 end at 774, or 1074 from the section's left,
        // inside the card's 1120.
        var holder = Kit.Group(section, group).At(Anchor.TopLeft, ButtonsLeft, y, 0f, RowHeight);
        for (int i = 0; i < options.Length; i++)
        {
            var (name, text) = options[i];
            var button = Kit.Option(holder, name, "", size).At(Anchor.Left, i * (size.X + Gap), 0f);
            // The exclamation marks only quiet the compiler: the button made by Kit.Option must
            // have a child named Label with a Text on it.
            var label = button.transform.Find("Label")!.GetComponent<Text>()!;
            // The ending alone separates a key from a literal, case-sensitively: SettingsOnText is
            // looked up, while 7 or a size such as 800x600 is shown unchanged. A new localisation
            // key must therefore end in Text, and a literal must not.
            if (text.EndsWith("Text", StringComparison.Ordinal)) label.Localized(text);
            else label.text = text;
        }
        return holder.gameObject;
    }

    /// <summary>
    /// The group name is the prefix of both button names, so Music gives MusicOnButton and
    /// MusicOffButton, with On placed first.
    /// </summary>
    static (string, string)[] OnOff(string group) => new[] { (group + "OnButton", "SettingsOnText"), (group + "OffButton", "SettingsOffText") };

    /// <summary>Eleven steps whose labels are the whole numbers 0 to 10 the code reads back.</summary>
    static (string, string)[] Steps(string group)
    {
        var list = new (string, string)[11];
        for (int i = 0; i <= 10; i++)
        {
            // The same digits serve as label and as part of the name: step 7 of MusicVolume
            // becomes MusicVolume7Button with the label 7.
            string n = i.ToString(CultureInfo.InvariantCulture);
            list[i] = (group + n + "Button", n);
        }
        return list;
    }

    /// <summary>
    /// Button names carry the index in SettingsPanel.Resolutions, not the size, so reordering that
    /// table changes which size a given name stands for. The strip grows or shrinks with the table.
    /// </summary>
    static (string, string)[] Resolutions()
    {
        var table = SettingsPanel.Resolutions;
        var list = new (string, string)[table.Length];
        for (int i = 0; i < table.Length; i++)
            list[i] = ("FullscreenResolution" + i.ToString(CultureInfo.InvariantCulture) + "Button",
                table[i].Width.ToString(CultureInfo.InvariantCulture) + "x" + table[i].Height.ToString(CultureInfo.InvariantCulture));
        return list;
    }
}
