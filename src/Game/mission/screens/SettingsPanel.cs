/*
 * Shows and changes the player's options through buttons that are found by object name. ResetPanel
 * runs on every enable: it unmarks all groups, then builds the name of each current value's button
 * and marks it. A press goes through OnButton, which handles the on/off pairs itself and leaves
 * the numbered and quality groups to Ranged; both store the value, apply it and unmark the group,
 * after which OnButton marks the pressed button and saves. The button names in the scene must
 * therefore match the ones built here.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The settings screen: groups of option buttons for music and sound (on, off, volume), full screen
/// and its resolution, effects quality, mouse inversion and sensitivity. In each group the current
/// value's button is marked (and cannot be pressed again); every change acts at once and is saved.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>
    /// The position in this table is the number in the button's name: FullscreenResolution1Button
    /// stands for 1280 x 720. Reordering the entries changes what the existing buttons do.
    /// </summary>
    public static readonly (int Width, int Height)[] Resolutions =
        { (1024, 768), (1280, 720), (1280, 1024), (1366, 768), (1680, 1050), (1920, 1080) };

    /// <summary>
    /// Ties each quality button to the level name kept in Data.quality. A stored name that is not
    /// listed leaves all three buttons unmarked.
    /// </summary>
    static readonly (string Button, string Quality)[] Qualities =
        { ("EffectsQualityLowButton", "Fastest"), ("EffectsQualityMediumButton", "Simple"), ("EffectsQualityHighButton", "Fantastic") };

    public GameObject? audioSettings, settingsWindow, cameraMode;
    public GameObject? graphics;
    public GameObject? controls;
    public GameObject? settingsBackButton;
    public GameObject? music, musicVolume, sound, soundVolume, fullscreen, fullscreenResolution, effectsQuality, invertMouse, mouseSensitivity;
    public GameObject? aButton;
    public Color normalColor = Color.white;
    public Color greyColor = Color.grey;

    protected override void OnEnable() => ResetPanel();

    /// <summary>Marks the current value of every group again.</summary>
    public void ResetPanel()
    {
        // Switched on first because the mobile branch at the end may switch it off again.
        SetActive(graphics, true);
        // All groups are unmarked before anything is marked, since Mark only adds a mark; without
        // this the previously marked button would stay marked and disabled beside the current one.
        ResetButtonStates(music);
        ResetButtonStates(musicVolume);
        ResetButtonStates(sound);
        ResetButtonStates(soundVolume);
        ResetButtonStates(fullscreen);
        ResetButtonStates(fullscreenResolution);
        ResetButtonStates(effectsQuality);
        ResetButtonStates(invertMouse);
        ResetButtonStates(mouseSensitivity);

        Mark(Data.music ? "MusicOnButton" : "MusicOffButton");
        // A volume of 0.75 becomes 7 and marks MusicVolume7Button.
        Mark("MusicVolume" + Tenths(Data.musicVolume) + "Button");
        Mark(Data.sfx ? "SoundOnButton" : "SoundOffButton");
        Mark("SoundVolume" + Tenths(Data.sfxVolume) + "Button");
        Mark(Screen.fullScreen ? "FullscreenOnButton" : "FullscreenOffButton");

        // Opening the panel overwrites the stored resolution with the actual screen size, so the
        // mark below shows what is on screen and not an older choice.
        Data.fullScreenWidth = Screen.width;
        Data.fullScreenHeight = Screen.height;
        Log.Info("Setting the current screen display resolution to the fullscreen resolution: "
                 + Screen.width.ToString(CultureInfo.InvariantCulture) + " x " + Screen.height.ToString(CultureInfo.InvariantCulture));
        // A size outside the table, such as 1600 x 900, gives -1 and leaves the whole group
        // without a mark.
        int resolution = ResolutionIndex(Data.fullScreenWidth, Data.fullScreenHeight);
        if (resolution >= 0) Mark("FullscreenResolution" + resolution.ToString(CultureInfo.InvariantCulture) + "Button");

        Mark(GameData.invertMouse ? "InvertMouseOnButton" : "InvertMouseOffButton");
        // The lowest sensitivity, 0.05, is cut off to 0 and so still finds
        // MouseSensitivity0Button.
        Mark("MouseSensitivity" + Tenths(GameData.mouseSensitivity) + "Button");
        foreach (var (button, quality) in Qualities)
            if (quality == Data.quality) Mark(button);

        // On mobile the graphics options are hidden and the controls group is moved to height 60,
        // keeping its horizontal position.
        if (GameData.mobile)
        {
            SetActive(graphics, false);
            if (controls.Alive() && controls!.GetComponent<RectTransform>() is { } rt)
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 60f);
        }
    }

    /// <summary>The index of a resolution in the table, or -1.</summary>
    public static int ResolutionIndex(int width, int height)
    {
        // Both sides must match exactly; there is no nearest size.
        for (int n = 0; n < Resolutions.Length; n++)
            if (Resolutions[n].Width == width && Resolutions[n].Height == height) return n;
        return -1;
    }

    /// <summary>0 to 10 for a value of 0 to 1, cut off rather than rounded.</summary>
    static string Tenths(float value) => ((int)(value * 10f)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Entry for a pressed object: only its name is passed on, and the overload below looks the
    /// button up again. A dead object is remembered but changes nothing.
    /// </summary>
    public void OnButton(GameObject? go)
    {
        aButton = go;
        if (go.Alive()) OnButton(go!.name);
    }

    /// <summary>The names of this panel's own buttons that the interface passes on.</summary>
    public void OnButton(string aButtonName)
    {
        Log.Info("Settings OnButton received: " + aButtonName);
        // Must be set before the switch: Ranged reads the label of aButton, and the last step
        // marks it.
        aButton = Option(aButtonName);
        if (!aButton.Alive())
        {
            Log.Info("[SettingsPanel] No option named " + aButtonName);
            return;
        }
        var audio = Scripts.audioManager;
        // Each case unmarks its whole group, so that the marking after the switch leaves the
        // pressed button as the only marked one.
        switch (aButtonName)
        {
            case "MusicOnButton":
            case "MusicOffButton":
                ResetButtonStates(music);
                Data.music = aButtonName == "MusicOnButton";
                // The audio manager takes a mute flag, the opposite of the stored setting.
                audio?.MuteMusic(!Data.music);
                break;
            case "SoundOnButton":
            case "SoundOffButton":
                ResetButtonStates(sound);
                Data.sfx = aButtonName == "SoundOnButton";
                audio?.MuteSFX(!Data.sfx);
                break;
            case "FullscreenOnButton":
            case "FullscreenOffButton":
                Screen.fullScreen = aButtonName == "FullscreenOnButton";
                ResetButtonStates(fullscreen);
                break;
            case "InvertMouseOnButton":
            case "InvertMouseOffButton":
                GameData.invertMouse = aButtonName == "InvertMouseOnButton";
                ResetButtonStates(invertMouse);
                break;
            default:
                // An unrecognised name or a label that is no number leaves here, before the mark,
                // the sound and the save.
                if (!Ranged(aButtonName)) return;
                break;
        }
        SetButtonState(aButton, true);
        audio?.PlaySFX("Interface/Select");
        UserData.Save();
    }

    /// <summary>The volume, resolution, quality and sensitivity groups; false when nothing changed.</summary>
    bool Ranged(string name)
    {
        var audio = Scripts.audioManager;
        // The volume and sensitivity values come from the text the button shows, not from the
        // digit in its name, so the label must stay a plain whole number.
        string label = LabelText(aButton);
        if (name.Contains("MusicVolume", StringComparison.Ordinal))
        {
            // Parsing comes before any change, so a bad label leaves both the setting and the
            // group's marks as they were.
            if (!WholeNumber(label, out int v)) return false;
            Log.Info("MusicVolume received:" + v.ToString(CultureInfo.InvariantCulture));
            // The label counts tenths: 7 is stored as about 0.7, which Tenths turns back into 7
            // when the panel is marked again.
            Data.musicVolume = v * 0.1f;
            audio?.SetAllMusicVolume(Data.musicVolume);
            ResetButtonStates(musicVolume);
            return true;
        }
        if (name.Contains("SoundVolume", StringComparison.Ordinal))
        {
            if (!WholeNumber(label, out int v)) return false;
            Log.Info("SoundVolume received:" + v.ToString(CultureInfo.InvariantCulture));
            Data.sfxVolume = v * 0.1f;
            audio?.SetAllSFXVolume(Data.sfxVolume);
            ResetButtonStates(soundVolume);
            return true;
        }
        if (name.Contains("FullscreenResolution", StringComparison.Ordinal))
        {
            Log.Info("FullscreenResolution received:" + label);
            // The number in the name picks the table entry: FullscreenResolution2Button gives 1280
            // x 1024. If no number matches, the stored size stays and is applied again.
            for (int n = 0; n < Resolutions.Length; n++)
                if (name.Contains(n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                    (Data.fullScreenWidth, Data.fullScreenHeight) = Resolutions[n];
            Screen.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, Screen.fullScreen);
            ResetButtonStates(fullscreenResolution);
            return true;
        }
        if (name.Contains("EffectsQuality", StringComparison.Ordinal))
        {
            Log.Info("EffectsQuality received:" + label);
            // Only the button's own level: going through all three would always end on the best.
            foreach (var (button, quality) in Qualities)
                if (button == name)
                {
                    Data.quality = quality;
                    Options.SetVisuals();
                }
            ResetButtonStates(effectsQuality);
            return true;
        }
        if (name.Contains("MouseSensitivity", StringComparison.Ordinal))
        {
            if (!WholeNumber(label, out int v)) return false;
            Log.Info("MouseSensitivity received:" + v.ToString(CultureInfo.InvariantCulture));
            // The floor keeps a label of 0 from stopping the mouse altogether: it stores 0.05,
            // while 1 stores 0.1.
            GameData.mouseSensitivity = MathF.Max(0.05f, v * 0.1f);
            ResetButtonStates(mouseSensitivity);
            return true;
        }
        return false;
    }

    static bool WholeNumber(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    static string LabelText(GameObject? button)
        => GenericFunctionsScript.FindChild(button, "Label")?.GetComponent<Text>()?.text ?? "";

    /// <summary>
    /// A name that finds no button is passed over silently, because SetButtonState ignores a
    /// missing object.
    /// </summary>
    void Mark(string buttonName) => SetButtonState(Option(buttonName), true);

    /// <summary>
    /// An option button by its name, looked up below the panel first: while the panel is being switched
    /// on its buttons are not yet found by a scene-wide search.
    /// </summary>
    GameObject? Option(string buttonName) => GenericFunctionsScript.FindChild(gameObject, buttonName) ?? GameObject.Find(buttonName);

    /// <summary>A marked option shows its mark, greys its label and cannot be pressed.</summary>
    public void SetButtonState(GameObject? go, bool state)
    {
        if (!go.Alive()) return;
        var image = go!.GetComponent<Image>();
        if (image != null) image.enabled = state;
        var button = go.GetComponent<Button>();
        // Runs opposite to the mark, so the current choice cannot be pressed until its group is
        // unmarked.
        if (button != null) button.enabled = !state;
        var label = GenericFunctionsScript.FindChild(go, "Label")?.GetComponent<Text>();
        if (label != null) label.color = state ? greyColor : normalColor;
    }

    /// <summary>Unmarks every option of a group.</summary>
    public void ResetButtonStates(GameObject? group)
    {
        if (!group.Alive()) return;
        var t = group!.transform;
        // Covers direct children only; an option button nested deeper in the group would keep its
        // mark.
        for (int n = 0; n < t.childCount; n++) SetButtonState(t.GetChild(n).gameObject, false);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }
}
