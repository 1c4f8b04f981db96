using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// The music screen's keys: Space play/pause, Left/Right seek, Up/Down previous/next track,
/// +/- volume, M mute, L loop, S shuffle, Escape back to the start menu.
/// </summary>
public sealed class MusicScreenKeys : Behaviour
{
    public UIEvents? events;
    public float seekSeconds = 5f;
    public float volumeStep = 0.1f;
    public string backScene = "Music Menu";

    protected override void Update()
    {
        var e = events;
        var player = MusicPlayer.instance;
        if (e == null || !player.Alive()) return;
        // The help card over the screen takes the keys: Escape closes it, Enter presses its button.
        if (ModalPanel.anyOpen)
        {
            if (MusicActions.Back.pressed) ModalPanel.CloseTop();
            return;
        }
        if (MusicActions.Back.pressed) { Back(); return; }
        if (MusicActions.PlayPause.pressed) e.PlayButtonEvent();
        if (MusicActions.SeekForward.pressed) Seek(player, seekSeconds);
        if (MusicActions.SeekBack.pressed) Seek(player, -seekSeconds);
        if (MusicActions.NextTrack.pressed) e.NextMusicButtonEvent();
        if (MusicActions.PreviousTrack.pressed) e.PreviousMusicButtonEvent();
        if (MusicActions.Mute.pressed) e.SoundButtonEvent();
        if (MusicActions.Loop.pressed) e.LoopButtonEvent();
        if (MusicActions.Shuffle.pressed) e.ShuffleButtonEvent();
        if (MusicActions.VolumeUp.pressed) Volume(player, e, volumeStep);
        if (MusicActions.VolumeDown.pressed) Volume(player, e, -volumeStep);
    }

    public void Back() => SceneManager.LoadScene(backScene);

    /// <summary>Moves the position; a playing track plays on from there, a paused one starts there.</summary>
    static void Seek(MusicPlayer player, float seconds)
    {
        var slider = player.musicSlider;
        if (slider == null || player.currentAudioClip == null) return;
        slider.value += seconds;
        if (player.IsPlaying) player.PlayAudioClipAtTime(slider.value);
    }

    /// <summary>Like touching the volume slider, a volume key unmutes.</summary>
    static void Volume(MusicPlayer player, UIEvents e, float step)
    {
        var slider = player.soundLevelSlider;
        if (slider == null) return;
        e.SoundLevelSliderPotentialDrag();
        slider.value += step;
    }
}
