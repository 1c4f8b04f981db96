/*
 * Builds the whole music scene in code: Build creates camera, canvas and event system, gathers the
 * built-in and streamed tracks, has one helper lay out each area, and then hands the resulting
 * parts to MusicPlayer. Buttons and sliders report to one UIEvents component, which sits on the
 * player's object. The helpers return or pass out just the parts that Build must wire up; the
 * sliders and the time label carry tags instead. Apart from the cached animator controller of the
 * info card, the class keeps no state between visits.
 */
using System.Numerics;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Extras;

/// <summary>
/// The music screen: the playlist on the left, the info panel with the track's picture and the
/// spectrum on the right, the position bar and the transport below, and a way back to the hub.
/// Laid out for 1280 x 720 and scaled to the window.
/// </summary>
public static class MusicScreen
{
    public const string SceneName = "Music";
    public const string HubScene = "Menu";

    // The ad service's banner strip covers the top 50 units; everything starts below it.
    const float TopY = -56f;
    /// <summary>
    /// The top bar ends 56 + 52 = 108 units down and the panels start at 112. With this height they
    /// end at 536, just above the transport, whose top edge is at 720 - 12 - 160 = 548.
    /// </summary>
    static readonly Vector2 PanelSize = new(640f, 424f);
    const float PanelsY = -112f;
    /// <summary>
    /// With the spacing of 4, eight rows take 8 x 42 + 7 x 4 = 364 units of the 424 - 46 - 12 = 366
    /// inside the panel. A larger height or spacing leaves no room for the eighth at this size.
    /// </summary>
    const float RowHeight = 42f;
    const float TransportHeight = 160f;
    /// <summary>Height of the transport buttons' centres above the bottom of their bar.</summary>
    const float ButtonsY = 66f;

    public static void Build(Scene scene)
    {
        // Created only when no living instance exists, so coming back to this screen doesn't add a
        // second one.
        if (!adds.instance.Alive()) new GameObject("adds").AddComponent<adds>();
        Camera();

        var canvas = Kit.Canvas("Music Canvas");
        var events = UI.CreateEventSystem();
        // The screen's own keys drive it; arrow and space navigation would act twice.
        events.sendNavigationEvents = false;
        var root = canvas.transform;

        Kit.Image(root, "Backdrop", MusicArt.Backdrop, Color.white).rectTransform.Stretch();

        // The player and its companions.
        var playerGo = new GameObject("Music Player");
        var source = playerGo.AddComponent<AudioSource>();
        // The source must not start or repeat by itself: starting and looping are settings of
        // MusicPlayer, made further down.
        source.playOnAwake = false;
        source.loop = false;
        var uiEvents = playerGo.AddComponent<UIEvents>();

        var tracks = new List<MusicPlayer.MusicClip>();
        // Runs parallel to tracks: entry i is the song number behind track i, or -1 for a stream.
        // Each addition to one list needs its addition to the other, or PlaylistClipKeeper would
        // prefetch and release the wrong songs.
        var songOfTrack = new List<int>();
        for (int i = 0; i < PlaylistSongs.Count; i++)
        {
            // makeClip runs later, and a for loop has a single i shared by all its lambdas.
            // Without this copy each track would ask for song number PlaylistSongs.Count, the
            // value i has after the loop.
            int song = i;
            tracks.Add(new MusicPlayer.MusicClip
            {
                type = MusicPlayer.MusicClip.Type.BUILT_IN,
                name = PlaylistSongs.All[i].Name,
                icon = MusicArt.Cover(i),
                length = PlaylistSongs.Length(i),
                makeClip = () => PlaylistSongs.Clip(song),
            });
            songOfTrack.Add(i);
        }
        // Streams go after the songs, so a built-in track's position in the list equals its song
        // number.
        foreach (var streamed in StreamedTracks.FromSettings())
        {
            tracks.Add(streamed);
            songOfTrack.Add(-1);
        }
        // The first track and its neighbours start rendering now, before the player asks for them.
        PlaylistSongs.Prefetch(0);
        PlaylistSongs.Prefetch(1);
        PlaylistSongs.Prefetch(PlaylistSongs.Count - 1);

        TopBar(root, uiEvents, out var counter);
        var rowsParent = PlaylistPanel(root, out var rowTemplate);
        InfoPanel(root);
        var transport = Transport(root, uiEvents);

        // The playlist starts first: it builds its rows before the player sets up its first track.
        var list = new GameObject("Play List").AddComponent<PlayList>();
        list.playListItemPrefab = rowTemplate;
        list.playListItemParent = rowsParent;

        var player = playerGo.AddComponent<MusicPlayer>();
        player.musicClips = tracks;
        player.audioSource = source;
        player.musicClipNumber = counter;
        player.playIcon = MusicArt.Play;
        player.pauseIcon = MusicArt.Pause;
        player.loadingIcon = MusicArt.Loading;
        // The position in each array matters: for loop and shuffle, index 0 holds the picture made
        // with false and index 1 the one made with true.
        player.soundVolumeIcons = new Sprite?[] { MusicArt.Volume(0), MusicArt.Volume(1), MusicArt.Volume(2), MusicArt.Volume(3) };
        player.loopIcons = new Sprite?[] { MusicArt.Loop(false), MusicArt.Loop(true) };
        player.shuffleIcons = new Sprite?[] { MusicArt.Shuffle(false), MusicArt.Shuffle(true) };
        player.loopButtonImage = transport.loop;
        player.shuffleButtonImage = transport.shuffle;
        player.soundButtonImage = transport.sound;
        player.playButtonImage = transport.play;
        player.downloadProgressImage = transport.download;
        // These starting values match the pictures Transport first draws, Loop(true) and
        // Shuffle(false). Change both places together, or a button may open with the wrong
        // picture.
        player.loop = true;
        player.shuffle = false;
        player.playOnStart = true;

        // A snapshot of the finished list, so it has to come after both loops. The keeper looks
        // only at as many tracks as both this array and the player's list hold.
        playerGo.AddComponent<PlaylistClipKeeper>().songOfTrack = songOfTrack.ToArray();
        // The keys get the same UIEvents as the buttons, so a change to a handler there applies to
        // both.
        playerGo.AddComponent<MusicScreenKeys>().events = uiEvents;
    }

    static void Camera()
    {
        var go = Kit.BackdropCamera("Music Camera", new Color(0.03f, 0.04f, 0.09f)).gameObject;
        go.tag = "MainCamera";
        go.AddComponent<AudioListener>();
    }

    // ---- top bar ----

    static void TopBar(Transform root, UIEvents events, out Text counter)
    {
        var back = Kit.Button(root, "Back", "Menu", ButtonLook.Normal, new Vector2(140f, 44f), MusicArt.Back).WithoutFocus().At(Anchor.TopLeft, 28f, TopY - 2f);
        back.onClick.AddPersistentListener(BackToHub);
        Kit.Label(root, "Title", "Music", TextStyle.Heading).At(Anchor.Top, 0f, TopY, 400f, 52f);
        counter = Kit.Label(root, "Track Number", "1/8", TextStyle.Label, TextAnchor.MiddleRight).Colored(KitStyle.TextDim).At(Anchor.TopRight, -32f, TopY - 4f, 200f, 44f);
    }

    static void BackToHub() => SceneManager.LoadScene(HubScene);

    // ---- playlist ----

    static Transform PlaylistPanel(Transform root, out GameObject rowTemplate)
    {
        var panel = Kit.Panel(root, "Playlist", PanelSize).At(Anchor.TopLeft, 24f, PanelsY);
        Kit.Label(panel, "Header", "Playlist", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 20f, -10f, 300f, 32f);
        // The 46 units at the top clear the header, which ends 10 + 32 = 42 units down.
        var layout = Kit.Group(panel, "Rows").Inset(12f, 12f, 12f, 46f).gameObject.AddComponent<PlaylistRows>();
        layout.rowHeight = RowHeight;
        layout.spacing = 4f;
        rowTemplate = RowTemplate();
        return layout.transform;
    }

    /// <summary>A playlist row: highlight, number, name, length and the play button (which spins while streaming).</summary>
    static GameObject RowTemplate()
    {
        var rowButton = Kit.RowTemplate("Item", new Vector2(600f, RowHeight)).WithoutFocus();
        var row = rowButton.gameObject;

        var cover = Kit.Image(row.transform, "Cover", KitShapes.Rounded(KitStyle.ButtonRadius), new Color(KitStyle.Accent.r, KitStyle.Accent.g, KitStyle.Accent.b, 0.28f));
        cover.rectTransform.Stretch();
        // The highlight starts hidden; the row's PlayListItem gets the image below and can switch
        // it on.
        cover.enabled = false;

        var number = Kit.Label(row.transform, "Number", "1.", TextStyle.Label, TextAnchor.MiddleRight).Colored(KitStyle.TextDim).Column(0f, 8f, 46f);
        var name = Kit.Label(row.transform, "Name", "", TextStyle.Label, TextAnchor.MiddleLeft).Inset(68f, 0f, 186f, 0f);
        // A long name runs on in one line instead of wrapping to a second, for which the row has
        // no height.
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        var length = Kit.Label(row.transform, "Length", "00:00", TextStyle.Small, TextAnchor.MiddleRight).Column(1f, -56f, 124f);

        var playButton = Kit.IconButton(row.transform, "Play", MusicArt.Play, 32f, ButtonLook.Bare).WithoutFocus().At(Anchor.Right, -12f, 0f);
        var spin = playButton.gameObject.AddComponent<Rotate>();
        spin.speed = 300f;
        spin.direction = new Vector3(0f, 0f, -1f);
        spin.interactable = false;

        var item = row.AddComponent<PlayListItem>();
        item.itemNumber = number;
        item.itemName = name;
        item.itemLength = length;
        item.cover = cover;
        item.playButtonImage = playButton.Icon();
        playButton.onClick.AddPersistentListener(item.PlayButtonClickEvent);

        // The row is itself a button, apart from the small play button on it. Clicks on the row go
        // through PlaylistRowClick, which knows both the item and that button, while the play
        // button calls the item directly.
        var click = row.AddComponent<PlaylistRowClick>();
        click.item = item;
        click.playButton = playButton;
        rowButton.onClick.AddPersistentListener(click.Click);
        return row;
    }

    // ---- info panel ----

    static void InfoPanel(Transform root)
    {
        // 72 narrower than the playlist: 688 + 568 = 1256 leaves a margin of 24 at the right of
        // 1280, equal to the left margin and to the gap after the playlist, which ends at 664.
        var info = Kit.Panel(root, "Music Info", PanelSize + new Vector2(-72f, 0f)).At(Anchor.TopLeft, 688f, PanelsY);

        // The card turns edge-on and back when the track changes; the new track shows half-way.
        var card = Kit.Group(info, "Card").At(Anchor.Top, 0f, -18f, 520f, 256f);
        // The card's name "Card" is the path the flip animation scales, counted from the panel
        // that carries the animator. Rename or move the card and the clip's keys have to follow.
        var icon = Kit.Image(card, "Icon", null, Color.white).At(Anchor.Top, 0f, 0f, 200f, 200f);
        icon.preserveAspect = true;
        var name = Kit.Label(card, "Name", "", TextStyle.Body).Row(0f, 0f, 48f);

        // The manager sits on the same object as the animator, whose clip fires an event naming
        // the manager's SetMusicInfo.
        var manager = info.gameObject.AddComponent<MusicInfoManager>();
        manager.musicIcon = icon;
        manager.musicName = name;
        var animator = info.gameObject.AddComponent<Animator>();
        animator.controller = InfoController();
        manager.musicInfoAnimator = animator;

        Kit.Group(info, "Spectrum").Row(0f, 20f, 120f, 24f).gameObject.AddComponent<SpectrumBars>();
    }

    /// <summary>
    /// Built on the first visit and used again on later ones, so it must hold nothing that belongs
    /// to one scene's objects.
    /// </summary>
    static AnimatorController? _infoController;

    /// <summary>Idle until "Toggle"; then the card narrows to nothing, shows the new track and opens again.</summary>
    static AnimatorController InfoController()
    {
        if (_infoController != null) return _infoController;
        // The event time has to stay equal to the time of the narrow key: at 0.18 s the card is
        // 0.02 x 520, about 10 units wide, and the swap of picture and name goes unseen. Moving
        // one without the other would show the change on an open card.
        var flip = new AnimationClip("Info Flip", 0.36f)
            .AddScaleKey("Card", 0f, Vector3.One)
            .AddScaleKey("Card", 0.18f, new Vector3(0.02f, 1f, 1f))
            .AddScaleKey("Card", 0.36f, Vector3.One)
            .AddEvent(0.18f, nameof(MusicInfoManager.SetMusicInfo));
        var c = new AnimatorController("Music Info");
        c.AddTrigger(MusicPlayer.InfoToggle);
        var idle = c.AddState("Idle");
        var turn = c.AddState("Flip", flip);
        idle.AddTransition(turn).When(MusicPlayer.InfoToggle);
        // An exit time of 1 means the full clip, so the card has opened again before the state
        // returns to Idle and can answer the next toggle.
        turn.AddTransition(idle).ExitTime(1f);
        return _infoController = c;
    }

    // ---- transport ----

    readonly record struct TransportImages(Image play, Image loop, Image shuffle, Image sound, Image download);

    /// <summary>
    /// Builds the bottom bar and returns the five images the player changes while running. The two
    /// sliders and the time label aren't among them and Build passes none of them to the player, so
    /// their tags are what identifies them; keep those strings as they are.
    /// </summary>
    static TransportImages Transport(Transform root, UIEvents events)
    {
        var bar = Kit.Panel(root, "Transport", new Vector2(0f, TransportHeight)).Row(0f, 12f, TransportHeight, 24f);

        // Position: slider, time label and the download bar under it.
        var seek = Kit.Slider(bar, "Music Slider", 0f, 28f).WithoutFocus().Row(1f, -16f, 28f, 24f, 224f);
        seek.gameObject.tag = "MusicSlider";
        var seekEvents = seek.gameObject.AddComponent<SliderEvents>();
        // Press, end of drag and click are passed on separately. No listener for value changes is
        // attached here, so moving the handle from code doesn't reach UIEvents by this route.
        seekEvents.onPotentialDrag.AddPersistentListener(events.MusicSliderPotentialDrag);
        seekEvents.onEndDrag.AddPersistentListener(events.MusicSliderEndDrag);
        seekEvents.onClick.AddPersistentListener(events.MusicSliderClick);

        var time = Kit.Label(bar, "Music Time", "00:00 / 00:00", TextStyle.Label, TextAnchor.MiddleRight).At(Anchor.TopRight, -24f, -10f, 200f, 40f);
        time.gameObject.tag = "MusicTime";
        time.gameObject.AddComponent<MusicTime>().timeText = time;

        var download = Kit.Image(bar, "Download Progress", null, new Color(KitStyle.Accent.r, KitStyle.Accent.g, KitStyle.Accent.b, 0.4f)).Row(1f, -50f, 3f, 36f, 236f);
        // As a filled image the bar shows progress through fillAmount, from 0 (empty) to 1 (full
        // width), with no change to its size.
        download.type = Image.Type.Filled;
        download.fillMethod = Image.FillMethod.Horizontal;
        download.fillAmount = 0f;

        // Buttons, centred: shuffle, previous, play, next, stop, loop.
        RoundButton(bar, "Stop", MusicArt.Stop, -330f, 50f, events.StopButtonEvent);
        var shuffle = RoundButton(bar, "Shuffle", MusicArt.Shuffle(false), -240f, 50f, events.ShuffleButtonEvent);
        RoundButton(bar, "Previous", MusicArt.Previous, -126f, 56f, events.PreviousMusicButtonEvent);
        var play = RoundButton(bar, "Play", MusicArt.Play, 0f, 72f, events.PlayButtonEvent, ButtonLook.Primary);
        RoundButton(bar, "Next", MusicArt.Next, 126f, 56f, events.NextMusicButtonEvent);
        var loop = RoundButton(bar, "Loop", MusicArt.Loop(true), 240f, 50f, events.LoopButtonEvent);

        // Volume: the sound button (mute) and its slider.
        var soundButton = Kit.IconButton(bar, "Sound Button", MusicArt.Volume(0), 50f).WithoutFocus().At(Anchor.BottomRight, -243f, ButtonsY - 25f);
        soundButton.onClick.AddPersistentListener(events.SoundButtonEvent);
        var sound = soundButton.Icon();
        sound.gameObject.AddComponent<SoundIconManager>().soundButtonImage = sound;
        var volume = Kit.Slider(bar, "Sound Level Slider", 0.8f, 24f).WithoutFocus().At(Anchor.BottomRight, -28f, ButtonsY - 12f);
        volume.gameObject.tag = "SoundLevelSlider";
        volume.gameObject.AddComponent<SliderEvents>().onPotentialDrag.AddPersistentListener(events.SoundLevelSliderPotentialDrag);

        Kit.Label(bar, "Keys", "Space play/pause   Left/Right seek   Up/Down track   +/- volume   M mute   L loop   S shuffle   Esc back", TextStyle.Caption, TextAnchor.MiddleLeft)
            .At(Anchor.BottomLeft, 24f, 4f, 900f, 24f);

        return new TransportImages(play, loop, shuffle, sound, download);
    }

    /// <summary>A round transport button with its centre on the buttons' line, offset by <paramref name="x"/>; returns its icon image.</summary>
    static Image RoundButton(Component bar, string name, Sprite icon, float x, float size, Action onClick, ButtonLook look = ButtonLook.Normal)
    {
        // The offset sets the button's bottom edge, so half the size comes off: the 72 play button
        // starts at 66 - 36 = 30 and a 50 one at 66 - 25 = 41, both centred at 66. The key hints
        // reach up to 4 + 24 = 28, just below the play button.
        var button = Kit.IconButton(bar, name + " Button", icon, size, look).WithoutFocus().At(Anchor.Bottom, x, ButtonsY - size / 2f);
        button.onClick.AddPersistentListener(onClick);
        return button.Icon();
    }
}
