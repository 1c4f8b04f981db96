using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// The list of track rows on the music screen: one <see cref="PlayListItem"/> per track of the
/// player, built when the list starts (before the player sets up its first track).
/// </summary>
public sealed class PlayList : Behaviour
{
    /// <summary>The row template; it carries a <see cref="PlayListItem"/>.</summary>
    public GameObject? playListItemPrefab;
    public Transform? playListItemParent;
    public List<PlayListItem> playListItems = new();

    public static PlayList? instance;
    static PlayList() => RunState.Register(static () => instance = null);

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => Build();

    void Build()
    {
        var player = MusicPlayer.instance;
        if (!player.Alive()) { Log.Error("[PlayList] no music player to list"); return; }
        if (playListItemPrefab == null || playListItemPrefab.IsDestroyed) { Log.Error("[PlayList] no row template"); return; }
        var tracks = player.musicClips;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            if (track.type == MusicPlayer.MusicClip.Type.URL) track.audioClip = null;
            AddItem(track, k);
        }
    }

    void AddItem(MusicPlayer.MusicClip track, int k)
    {
        var go = Instantiate(playListItemPrefab!, Vector3.Zero, Quaternion.Identity);
        if (playListItemParent != null) go.transform.SetParent(playListItemParent);
        go.transform.localScale = Vector3.One;
        go.name = "Item" + k;
        var item = go.GetComponent<PlayListItem>();
        if (item == null) { Log.Error("[PlayList] the row template has no PlayListItem"); return; }
        item.SetName(track.name);
        item.SetNumber((k + 1) + ".");
        if (track.hasClip) item.SetLength(CommonUtil.TimeToString(track.clipLength));
        item.index = k;
        playListItems.Add(item);
    }

    /// <summary>Selects row <paramref name="index"/>: its cover shows, and the pause icon when it plays.</summary>
    public void SelectItem(int index, bool isPlayable)
    {
        var item = GetItem(index);
        if (item == null) return;
        if (isPlayable) item.SetPauseIcon();
        item.SetCover(true);
    }

    /// <summary>
    /// Unselects row <paramref name="index"/>. A streamed track's clip is thrown away (it is fetched
    /// again next time), and nothing may go on playing it.
    /// </summary>
    public void UnSelectItem(int index)
    {
        var item = GetItem(index);
        if (item == null) return;
        item.SetPlayIcon();
        item.SetCover(false);
        var player = MusicPlayer.instance;
        if (!player.Alive() || index >= player.musicClips.Count) return;
        var track = player.musicClips[index];
        if (track.type != MusicPlayer.MusicClip.Type.URL) return;
        var clip = track.loadedClip;
        player.currentAudioClip = null;
        if (clip != null && player.audioSource.Alive() && ReferenceEquals(player.audioSource.clip, clip)) player.audioSource.clip = null;
        track.audioClip = null;
        AudioSystem.Release(clip);
    }

    public void SetPlayIcon(int index) => GetItem(index)?.SetPlayIcon();
    public void SetPauseIcon(int index) => GetItem(index)?.SetPauseIcon();

    /// <summary>The row of track <paramref name="index"/>, or null outside the rows.</summary>
    public PlayListItem? GetItem(int index)
    {
        if (index < 0 || index >= playListItems.Count) return null;
        var item = playListItems[index];
        return item.Alive() ? item : null;
    }
}
