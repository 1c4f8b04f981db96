using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>The operations the player's controls are bound to; each acts on the live player.</summary>
public sealed class UIEvents : Behaviour
{
    static MusicPlayer? Player => MusicPlayer.instance.Alive() ? MusicPlayer.instance : null;

    public void PlayButtonEvent()
    {
        var p = Player;
        if (p == null) return;
        if (p.IsPlaying && !p.Interrupted) p.PauseAudioClip();
        else if (!p.IsPlaying && p.Interrupted) p.PlayAudioClip();
    }

    public void StopButtonEvent() => Player?.StopMusicAudioClip();

    public void SoundButtonEvent()
    {
        var p = Player;
        if (p == null) return;
        if (p.Muted) p.UnMuteAudioClip(); else p.MuteAudioClip();
    }

    public void LoopButtonEvent() => Player?.ToggleLoop();
    public void ShuffleButtonEvent() => Player?.ToggleShuffle();
    public void NextMusicButtonEvent() => Player?.NextMusicClip();
    public void PreviousMusicButtonEvent() => Player?.PreviousMusicClip();

    /// <summary>Touching the volume slider unmutes.</summary>
    public void SoundLevelSliderPotentialDrag() => Player?.UnMuteAudioClip();

    public void MusicSliderPotentialDrag()
    {
        var p = Player;
        if (p != null) p.clickBeganOnMusicSlider = true;
    }

    public void MusicSliderEndDrag()
    {
        var p = Player;
        if (p == null || !p.clickBeganOnMusicSlider) return;
        p.clickBeganOnMusicSlider = false;
        if (p.IsPlaying && p.musicSlider != null) p.PlayAudioClipAtTime(p.musicSlider.value);
    }

    /// <summary>
    /// A click lets go of the slider even while paused (otherwise the slider would stop following
    /// playback and the track would never move on); while playing it seeks.
    /// </summary>
    public void MusicSliderClick()
    {
        var p = Player;
        if (p == null) return;
        p.clickBeganOnMusicSlider = false;
        if (p.IsPlaying && p.musicSlider != null) p.PlayAudioClipAtTime(p.musicSlider.value);
    }
}
