/*
 * Builds a minimal music scene in code, so that player tests need neither the real screen nor its
 * assets. The constructor registers a scene with Build as its builder, starts it and steps one
 * frame; when it returns, the public fields are filled and the player is ready. Tests then act
 * through Player, Events, the sliders and the rows, and move time on by stepping Host. Dispose has
 * to run after each test, because the log capture and a running download would otherwise outlast
 * it.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Extras.Tests.Music;

/// <summary>
/// A small music screen: the player with short silent tracks, the tagged sliders and time label,
/// the playlist with a plain row template and an ad service without networks (so every
/// interstitial request shows as one "No interstitials available" log line).
/// </summary>
public sealed class MusicTestWorld : IDisposable
{
    public const string Scene = "Music test";
    /// <summary>
    /// Samples per second of the silent clips. At 1000 a sample lasts one millisecond and the
    /// arrays stay small: 3 s take 3000 samples.
    /// </summary>
    public const int Rate = 1000;

    public readonly HeadlessHost Host;
    public readonly Log.LogCapture Logs;
    /// <summary>
    /// These fields are null only until Build has run, which happens inside the constructor.
    /// </summary>
    public MusicPlayer Player = null!;
    public PlayList List = null!;
    public Slider Position = null!, Volume = null!;
    public Text TimeLabel = null!;
    public UIEvents Events = null!;
    public AudioSource Source = null!;
    /// <summary>
    /// Three separate sprites, so that tests can tell by reference which one the play button shows.
    /// </summary>
    public readonly Sprite PlayIcon = Icon("play"), PauseIcon = Icon("pause"), LoadingIcon = Icon("loading");

    /// <param name="tracks">The playlist; <see cref="Track"/> and <see cref="Stream"/> make entries.</param>
    public MusicTestWorld(IList<MusicPlayer.MusicClip> tracks, bool loop = true, bool shuffle = false, bool playOnStart = true, Action<MusicPlayer>? setUp = null)
    {
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        // Registering only hands over the builder; Build runs when the scene is started below.
        SceneManager.Register(Scene, _ => Build(tracks, loop, shuffle, playOnStart, setUp));
        // Capture begins before the scene starts, so that Ads also counts requests made during
        // start-up.
        Logs = Log.Capture();
        Host.Start(Scene);
        // After this frame a test can read Playing and Current straight away, without stepping
        // first.
        Host.Step();
    }

    /// <summary>
    /// Makes tracks that grow by a second each, from 3 s: a count of 3 gives 3, 4 and 5 s. The
    /// differing lengths let a test tell from the slider's maximum which track is set up.
    /// </summary>
    public MusicTestWorld(int count, bool loop = true, bool shuffle = false, bool playOnStart = true)
        : this(Enumerable.Range(0, count).Select(i => Track("Track " + i, 3f + i)).ToList(), loop, shuffle, playOnStart) { }

    public void Dispose()
    {
        Logs.Dispose();
        // The download is held in a static field and so outlives this world; aborting it keeps it
        // from running on into the next test.
        PlayListItem.www?.Abort();
    }

    /// <summary>A built-in track with a silent clip of the given length.</summary>
    public static MusicPlayer.MusicClip Track(string name, float seconds) => new()
    {
        type = MusicPlayer.MusicClip.Type.BUILT_IN,
        name = name,
        audioClip = Silence(name, seconds),
    };

    /// <summary>
    /// A streamed entry starts without a clip; it has only the address to load one from.
    /// </summary>
    public static MusicPlayer.MusicClip Stream(string name, string url, AudioType type = AudioType.WAV) => new()
    {
        type = MusicPlayer.MusicClip.Type.URL,
        name = name,
        url = url,
        audioType = type,
    };

    /// <summary>
    /// Keeps at least one sample, so that a length that rounds down to zero still gives a clip:
    /// 0.0005 s would be 0 samples and becomes 1.
    /// </summary>
    public static AudioClip Silence(string name, float seconds) => AudioClip.Create(name, new float[Math.Max(1, (int)(seconds * Rate))], 1, Rate);

    static Sprite Icon(string name) => Sprite.Create(new Texture2D(4, 4) { name = name }, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    void Build(IList<MusicPlayer.MusicClip> tracks, bool loop, bool shuffle, bool playOnStart, Action<MusicPlayer>? setUp)
    {
        var ads = new GameObject("adds").AddComponent<adds>();
        ads.UseNetworks(null, null);

        var canvas = UI.CreateCanvas("Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        UI.CreateEventSystem();
        // The sliders are 20 high and start at y 100 and y 50, so they do not overlap. The tags
        // matter more than the names, as the real screen marks its sliders with the same ones.
        Position = MakeSlider("Position", canvas.transform, new Vector2(100f, 100f), "MusicSlider");
        Volume = MakeSlider("Volume", canvas.transform, new Vector2(100f, 50f), "SoundLevelSlider");
        Volume.value = 1f;
        TimeLabel = UI.Create<Text>("Time", canvas.transform);
        TimeLabel.gameObject.tag = "MusicTime";
        TimeLabel.gameObject.AddComponent<MusicTime>();

        var rows = UI.CreateObject("Rows", canvas.transform);
        List = new GameObject("Play List").AddComponent<PlayList>();
        List.playListItemPrefab = RowTemplate();
        List.playListItemParent = rows.transform;

        var go = new GameObject("Music Player");
        Source = go.AddComponent<AudioSource>();
        // Sound may start only through the player, or playOnStart: false would mean nothing.
        Source.playOnAwake = false;
        Events = go.AddComponent<UIEvents>();
        Player = go.AddComponent<MusicPlayer>();
        // Copies the list, so adding or removing entries in the player's list leaves the caller's
        // alone.
        Player.musicClips = tracks.ToList();
        Player.loop = loop;
        Player.shuffle = shuffle;
        Player.playOnStart = playOnStart;
        Player.playIcon = PlayIcon;
        Player.pauseIcon = PauseIcon;
        Player.loadingIcon = LoadingIcon;
        Player.playButtonImage = UI.Create<Image>("Play Button", canvas.transform);
        Player.downloadProgressImage = UI.Create<Image>("Download", canvas.transform);
        Player.downloadProgressImage.type = Image.Type.Filled;
        // Runs last, so a test can override anything set above before the first frame is stepped.
        setUp?.Invoke(Player);
    }

    static Slider MakeSlider(string name, Transform parent, Vector2 at, string tag)
    {
        var go = UI.CreateObject(name, parent);
        go.tag = tag;
        var rt = go.GetComponent<RectTransform>()!;
        // Anchors and pivot all sit at the lower left, so the given position is the slider's lower
        // left corner measured from that of its parent.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(400f, 20f);
        rt.anchoredPosition = at;
        go.AddComponent<Image>();
        return go.AddComponent<Slider>();
    }

    /// <summary>
    /// Builds the template the playlist makes its rows from. It fills in the PlayListItem fields
    /// the tests read, with the cover hidden and the spinner still until a row needs them.
    /// </summary>
    static GameObject RowTemplate()
    {
        var row = GameObject.CreateTemplate("Row");
        row.AddComponent<RectTransform>();
        var item = row.AddComponent<PlayListItem>();
        item.itemNumber = UI.Create<Text>("Number", row.transform);
        item.itemName = UI.Create<Text>("Name", row.transform);
        item.itemLength = UI.Create<Text>("Length", row.transform);
        item.itemLength.text = "00:00";
        item.cover = UI.Create<Image>("Cover", row.transform);
        item.cover.enabled = false;
        var play = UI.CreateObject("Play", row.transform);
        item.playButtonImage = play.AddComponent<Image>();
        var button = play.AddComponent<Button>();
        button.onClick.AddPersistentListener(item.PlayButtonClickEvent);
        var spin = play.AddComponent<Rotate>();
        spin.interactable = false;
        return row;
    }

    public PlayListItem Row(int i) => List.GetItem(i)!;
    public Button RowButton(int i) => Row(i).playButtonImage!.GetComponent<Button>()!;

    /// <summary>Interstitial requests so far (each logs one line with no network behind the service).</summary>
    public int Ads => Logs.Lines.Count(l => l.Text == adds.NoInterstitialsMessage);

    public int Current => Player.currentClipIndex;
    public bool Playing => Player.IsPlaying;
}
