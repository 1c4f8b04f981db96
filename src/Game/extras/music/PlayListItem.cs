using System.Collections;
using Kestrel.Engine;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// One row of the playlist: number, name and length of its track, a play/pause button and a
/// highlight for the current track. A streamed track's row downloads the clip, showing a turning
/// spinner on its button meanwhile. Every fourth pause icon given to a row shows an interstitial.
/// </summary>
public sealed class PlayListItem : Behaviour
{
    public Text? itemNumber, itemName, itemLength;
    public Image? cover;
    /// <summary>The row's button image; its object also carries the button and the spinner.</summary>
    public Image? playButtonImage;
    public int index = -1;
    /// <summary>Length text of a streamed track, remembered after its first download.</summary>
    public string initalLength = "";
    /// <summary>Colour of the length text after a download failed (until the row is restored again).</summary>
    public Color failedColor = new(1f, 0.42f, 0.38f);

    /// <summary>A locked row's track is not played, by its button or by the player's keys.</summary>
    public bool locked;

    /// <summary>The one download of the screen, shared by all rows.</summary>
    public static WebAudioDownload? www;
    /// <summary>Pause icons given to rows in this run of the app.</summary>
    public static int count;

    // A download still running belongs to the run that started it.
    static PlayListItem() => RunState.Register(static () =>
    {
        www?.Abort();
        www = null;
        count = 0;
    });

    public const string StreamingText = "Streaming...";

    WebAudioDownload? _mine;
    Color? _lengthColor;
    bool _failed;

    /// <summary>Whether the last download of this row failed (shown on the length text).</summary>
    public bool downloadFailed => _failed;

    MusicPlayer.MusicClip? Track
    {
        get
        {
            var p = MusicPlayer.instance;
            return p.Alive() && index >= 0 && index < p.musicClips.Count ? p.musicClips[index] : null;
        }
    }

    Button? RowButton => playButtonImage != null && !playButtonImage.IsDestroyed ? playButtonImage.GetComponent<Button>() : null;
    Rotate? Spinner => playButtonImage != null && !playButtonImage.IsDestroyed ? playButtonImage.GetComponent<Rotate>() : null;

    public void SetName(string text) { if (itemName != null) itemName.text = text; }
    public void SetNumber(string text) { if (itemNumber != null) itemNumber.text = text; }
    public void SetLength(string text) { if (itemLength != null) itemLength.text = text; }

    /// <summary>Shows or hides the highlight of the selected row.</summary>
    public void SetCover(bool shown)
    {
        if (cover != null && !cover.IsDestroyed) cover.enabled = shown;
    }

    public void SetPlayIcon()
    {
        if (Track?.hasClip == true) SetButtonSprite(MusicPlayer.instance?.playIcon);
    }

    public void SetPauseIcon()
    {
        if (count % 4 == 3 && adds.instance.Alive()) adds.instance.ShowInterstitial();
        count++;
        if (Track?.hasClip == true) SetButtonSprite(MusicPlayer.instance?.pauseIcon);
    }

    /// <summary>Locks or opens the row: a locked one hides its play icon (the lock mark shows there) and cannot be pressed.</summary>
    public void SetLocked(bool value)
    {
        locked = value;
        var button = RowButton;
        if (button != null) button.interactable = !value;
        if (playButtonImage != null && !playButtonImage.IsDestroyed) playButtonImage.enabled = !value;
    }

    /// <summary>Pressed: plays, pauses or resumes this row's track.</summary>
    public void PlayButtonClickEvent()
    {
        var player = MusicPlayer.instance;
        var track = Track;
        if (locked || !player.Alive() || track == null) return;
        if (!track.hasClip)
        {
            if (track.type == MusicPlayer.MusicClip.Type.URL) player.SetUpMusicAudioClip(index, true);
            return;
        }
        var current = player.currentClipIndex >= 0 && player.currentClipIndex < player.musicClips.Count ? player.musicClips[player.currentClipIndex].loadedClip : null;
        if (current != null && ReferenceEquals(track.loadedClip, current))
        {
            if (player.IsPlaying && !player.Interrupted) player.PauseAudioClip();
            else if (!player.IsPlaying && player.Interrupted) player.PlayAudioClip();
            return;
        }
        player.SetUpMusicAudioClip(index, true);
    }

    /// <summary>Starts fetching this row's streamed clip, playing it when done if <paramref name="isPlayable"/>.</summary>
    public void LoadAudioClipFromURL(bool isPlayable)
    {
        StopDownload();
        var track = Track;
        if (track == null) return;
        StartCoroutine(Download(track.url, track.audioType, isPlayable));
    }

    /// <summary>Abandons any download of this row and restores it.</summary>
    public void Reset()
    {
        StopDownload();
        ResetAttributes();
    }

    /// <summary>Whether the current download exists and is done.</summary>
    public static bool AudioClipDownloaded() => www != null && www.isDone;

    /// <summary>Progress 0..1 of the current download, or -1 when there is none.</summary>
    public static float GetAudioClipDownloadProgress() => www?.progress ?? -1f;

    void StopDownload()
    {
        StopAllCoroutines();
        if (_mine == null) return;
        _mine.Abort();
        if (ReferenceEquals(www, _mine)) www = null;
        _mine = null;
    }

    IEnumerator Download(string url, AudioType type, bool playing)
    {
        yield return null;
        if (string.IsNullOrEmpty(url)) yield break;
        Log.Info("Streaming new Audio Clip");
        SetLength(StreamingText);
        var button = RowButton;
        if (button != null) button.interactable = false;
        SetButtonSprite(MusicPlayer.instance?.loadingIcon);
        var spinner = Spinner;
        if (spinner != null) spinner.interactable = true;

        var track = Track;
        var download = WebAudioDownload.Start(url, type, track?.name ?? "Stream");
        www = download;
        _mine = download;
        while (!download.isDone) yield return null;
        _mine = null;

        var error = download.error;
        if (error != null)
        {
            ResetAttributes();
            ShowFailed();
            // The bar may have shown the bytes arriving; nothing of them is playable.
            var p = MusicPlayer.instance;
            if (p.Alive()) p.SetDownloadProgress(0f);
            Log.Warning(error);
            yield break;
        }

        var clip = download.audioClip!;
        track = Track;
        if (track == null) yield break;
        track.audioClip = clip;
        ResetAttributes();
        var player = MusicPlayer.instance;
        if (!player.Alive()) yield break;
        if (player.audioSource.Alive()) player.audioSource.clip = clip;
        player.currentAudioClip = clip;
        player.SetUpTotalTime();
        // The bar stops following once the download is done; a quick one may never have shown its end.
        player.SetDownloadProgress(1f);
        if (playing) player.PlayAudioClip();
        if (initalLength.Length == 0) initalLength = CommonUtil.TimeToString(clip.length);
    }

    /// <summary>Back to idle: length text, pressable button with the play icon, spinner stopped and upright.</summary>
    void ResetAttributes()
    {
        var track = Track;
        SetLength(track != null && track.hasClip ? CommonUtil.TimeToString(track.clipLength)
            : initalLength.Length > 0 ? initalLength : "00:00");
        if (_failed && itemLength != null && _lengthColor.HasValue) itemLength.color = _lengthColor.Value;
        _failed = false;
        var button = RowButton;
        if (button != null) button.interactable = !locked;
        SetButtonSprite(MusicPlayer.instance?.playIcon);
        var spinner = Spinner;
        if (spinner != null) spinner.interactable = false;
        if (playButtonImage != null && !playButtonImage.IsDestroyed) playButtonImage.transform.localRotation = System.Numerics.Quaternion.Identity;
    }

    void ShowFailed()
    {
        _failed = true;
        if (itemLength == null) return;
        _lengthColor ??= itemLength.color;
        itemLength.color = failedColor;
    }

    void SetButtonSprite(Sprite? sprite)
    {
        if (playButtonImage != null && !playButtonImage.IsDestroyed) playButtonImage.sprite = sprite;
    }

    protected override void OnDestroy()
    {
        if (_mine == null) return;
        _mine.Abort();
        if (ReferenceEquals(www, _mine)) www = null;
        _mine = null;
    }
}
