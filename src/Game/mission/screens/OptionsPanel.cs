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

    protected override void Awake()
    {
        if (GameData.mobile && optionsButtons.Alive()) optionsButtons!.transform.localScale = Vector3.One;
        audioToggleIcon = Icon(audioToggleButton);
        fullscreenToggleIcon = Icon(fullscreenToggleButton);
        effectsQualityToggleIcon = Icon(effectsQualityToggleButton);
        AtlasManager.Initialize();
        kestrel2OptionsAtlas = AtlasManager.kestrel2OptionsAtlas;
        if (!GameData.mobile) return;
        SetActive(leaderboardsButton, false);
        SetActive(fullscreenToggleButton, false);
        SetActive(effectsQualityToggleButton, false);
    }

    protected override void Update()
    {
        SetSprite(audioToggleIcon, Data.muteAllSound || (!Data.sfx && !Data.music) ? "SoundOff" : "SoundOn");
        if (GameData.mobile) return;
        SetActive(leaderboardsButton, false);
        SetSprite(fullscreenToggleIcon, Screen.fullScreen ? "Windowed" : "Fullscreen");
        string? quality = QualityIcon(Data.quality);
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

    void SetSprite(Image? image, string name)
    {
        if (image == null || kestrel2OptionsAtlas == null) return;
        var sprite = kestrel2OptionsAtlas.Get(name);
        if (!ReferenceEquals(image.sprite, sprite)) image.sprite = sprite;
    }

    static Image? Icon(GameObject? button) => GenericFunctionsScript.FindChild(button, "Icon")?.GetComponent<Image>();

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.activeSelf != on) go.SetActive(on);
    }
}
