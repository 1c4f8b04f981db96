/*
 * Picks the sprites of the option strip and hides buttons by platform. Awake finds each toggle's
 * icon image and caches the atlas sprites; Update derives the wanted sprite from the sound, screen
 * and quality state. On mobile only the sound icon is kept up to date, because the full-screen,
 * quality and leaderboards buttons are switched off once in Awake.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The strip of option buttons shown with the menu and the pause (settings, help, sound, full screen,
/// effects quality, leaderboards); keeps the toggles' icons showing the current state.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public GameObject? optionsButtons;
    public GameObject? settingsButton, helpButton, audioToggleButton, fullscreenToggleButton, effectsQualityToggleButton, leaderboardsButton;
    public Image? audioToggleIcon, fullscreenToggleIcon, effectsQualityToggleIcon;
    public Atlas? kestrel2OptionsAtlas;

    // Looked up once: the strip changes its icons every frame it is shown.
    Sprite? _soundOn, _soundOff, _windowed, _fullscreen, _qualityHigh, _qualityMedium, _qualityLow;

    protected override void Awake()
    {
        if (GameData.mobile && optionsButtons.Alive()) optionsButtons!.transform.localScale = Vector3.One;
        audioToggleIcon = Icon(audioToggleButton);
        fullscreenToggleIcon = Icon(fullscreenToggleButton);
        effectsQualityToggleIcon = Icon(effectsQualityToggleButton);
        AtlasManager.Initialize();
        kestrel2OptionsAtlas = AtlasManager.kestrel2OptionsAtlas;
        // A missing atlas leaves these sprites null, and SetSprite then keeps the image's present
        // picture.
        _soundOn = kestrel2OptionsAtlas?.Get("SoundOn");
        _soundOff = kestrel2OptionsAtlas?.Get("SoundOff");
        _windowed = kestrel2OptionsAtlas?.Get("Windowed");
        _fullscreen = kestrel2OptionsAtlas?.Get("Fullscreen");
        _qualityHigh = kestrel2OptionsAtlas?.Get("QualityHigh");
        _qualityMedium = kestrel2OptionsAtlas?.Get("QualityMedium");
        _qualityLow = kestrel2OptionsAtlas?.Get("QualityLow");
        if (!GameData.mobile) return;
        SetActive(leaderboardsButton, false);
        SetActive(fullscreenToggleButton, false);
        SetActive(effectsQualityToggleButton, false);
    }

    protected override void Update()
    {
        // The off icon needs the global mute or both switches off: with sfx off and music on, the
        // on icon stays.
        SetSprite(audioToggleIcon, Data.muteAllSound || (!Data.sfx && !Data.music) ? _soundOff : _soundOn);
        if (GameData.mobile) return;
        SetActive(leaderboardsButton, false);
        // Full screen shows the windowed picture and the reverse: the icon stands for the other
        // state, not the current one.
        SetSprite(fullscreenToggleIcon, Screen.fullScreen ? _windowed : _fullscreen);
        // Goes through the picture's name to the cached sprite: "Simple" gives "QualityMedium" and
        // then _qualityMedium. An unknown quality gives null, and the icon stays.
        var quality = QualityIcon(Data.quality) switch
        {
            "QualityHigh" => _qualityHigh,
            "QualityMedium" => _qualityMedium,
            "QualityLow" => _qualityLow,
            _ => null,
        };
        if (quality != null) SetSprite(effectsQualityToggleIcon, quality);
    }

    /// <summary>The quality toggle's picture for a quality name; null leaves it as it is.</summary>
    public static string? QualityIcon(string? quality) => quality switch
    {
        "Fantastic" => "QualityHigh",
        "Simple" => "QualityMedium",
        "Fastest" => "QualityLow",
        _ => null,
    };

    static void SetSprite(Image? image, Sprite? sprite)
    {
        // Writes only on a real change, since Update calls this every frame; a null image or
        // sprite is ignored.
        if (image != null && sprite != null && !ReferenceEquals(image.sprite, sprite)) image.sprite = sprite;
    }

    static Image? Icon(GameObject? button) => GenericFunctionsScript.FindChild(button, "Icon")?.GetComponent<Image>();

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.activeSelf != on) go.SetActive(on);
    }
}
