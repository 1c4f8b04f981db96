using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>The info panel: the current track's picture and name.</summary>
public sealed class MusicInfoManager : Behaviour
{
    public Image? musicIcon;
    public Text? musicName;
    public Animator? musicInfoAnimator;

    protected override void Start()
    {
        if (musicInfoAnimator == null) musicInfoAnimator = GetComponent<Animator>();
        ApplyInfo(0);
    }

    /// <summary>Shows track <paramref name="index"/>; other indexes do nothing.</summary>
    public void ApplyInfo(int index)
    {
        var player = MusicPlayer.instance;
        if (!player.Alive() || index < 0 || index >= player.musicClips.Count) return;
        var track = player.musicClips[index];
        if (musicIcon != null) musicIcon.sprite = track.icon;
        if (musicName != null) musicName.text = track.name;
    }

    /// <summary>Called by the panel's animation once it has turned away: shows the current track.</summary>
    public void SetMusicInfo()
    {
        var player = MusicPlayer.instance;
        if (!player.Alive()) return;
        int i = player.currentClipIndex;
        if (i < 0 || i >= player.musicClips.Count) return;
        if (musicInfoAnimator.Alive()) musicInfoAnimator.ResetTrigger(MusicPlayer.InfoToggle);
        ApplyInfo(i);
    }
}
