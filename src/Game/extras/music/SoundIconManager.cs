using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>The volume button's icon follows the volume slider: loud, medium, quiet or silent.</summary>
public sealed class SoundIconManager : Behaviour
{
    public Slider? soundLevelSlider;
    public Image? soundButtonImage;

    protected override void Start()
    {
        if (soundLevelSlider == null) soundLevelSlider = GameObject.FindWithTag("SoundLevelSlider")?.GetComponent<Slider>();
        if (soundButtonImage == null) soundButtonImage = GetComponent<Image>();
    }

    protected override void Update()
    {
        var player = MusicPlayer.instance;
        if (!player.Alive() || player.Muted || soundLevelSlider == null || soundButtonImage == null) return;
        var icons = player.soundVolumeIcons;
        int i = IconFor(soundLevelSlider.value);
        if (icons != null && i < icons.Length) soundButtonImage.sprite = icons[i];
    }

    /// <summary>0 from 0.6 up, 1 from 0.3, 2 above 0, 3 at 0.</summary>
    public static int IconFor(float volume) => volume >= 0.6f ? 0 : volume >= 0.3f ? 1 : volume > 0f ? 2 : 3;
}
