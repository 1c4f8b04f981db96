using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Music;
using Kestrel.Game.Extras.Runner;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Extras.Music;

/// <summary>
/// The music screen: the playlist of track buttons (the last ones locked until bought with coins)
/// on the left; the info panel with the track's picture, the dancer, the pitch slider and the
/// spectrum bars between two speakers on the right; the position bar and the transport below;
/// coloured motes drifting behind; a help card on the first visit; and a way back.
/// Laid out for 1280 x 720 and scaled to the window.
/// </summary>
public static class MusicScreen
{
    public const string SceneName = "Music";
    public const string HubScene = "Menu";
    /// <summary>Where the screen's menu button and Escape go: the start menu the player came from.</summary>
    public const string BackScene = "Music Menu";
    /// <summary>Lowest and highest pitch of the slider.</summary>
    public const float PitchMin = 0.2f, PitchMax = 2f;

    // The ad service's banner strip covers the top 50 units; everything starts below it.
    const float TopY = -56f;
    static readonly Vector2 PanelSize = new(640f, 424f);
    const float PanelsY = -112f;
    const float RowHeight = 42f;
    const float TransportHeight = 160f;
    /// <summary>Height of the transport buttons' centres above the bottom of their bar.</summary>
    const float ButtonsY = 66f;

    public static void Build(Scene scene)
    {
        if (!adds.instance.Alive()) new GameObject("adds").AddComponent<adds>();
        Camera();

        var canvas = Kit.Canvas("Music Canvas");
        var events = UI.CreateEventSystem();
        // The screen's own keys drive it; arrow and space navigation would act twice.
        events.sendNavigationEvents = false;
        var root = canvas.transform;

        Motes();

        // The player and its companions.
        var playerGo = new GameObject("Music Player");
        var source = playerGo.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        var uiEvents = playerGo.AddComponent<UIEvents>();

        var tracks = new List<MusicPlayer.MusicClip>();
        var songOfTrack = new List<int>();
        for (int i = 0; i < PlaylistSongs.Count; i++)
        {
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
        foreach (var streamed in StreamedTracks.FromSettings())
        {
            tracks.Add(streamed);
            songOfTrack.Add(-1);
        }
        // The first track and its neighbours start rendering now, before the player asks for them.
        PlaylistSongs.Prefetch(0);
        PlaylistSongs.Prefetch(1);
        PlaylistSongs.Prefetch(PlaylistSongs.Count - 1);

        TopBar(root, uiEvents, out var coins);
        var rowsParent = PlaylistPanel(root, out var rowTemplate, out var counter, out var unlock);
        var show = InfoPanel(root, source);
        var transport = Transport(root, uiEvents);
        var help = StartHelp(root);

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
        player.soundVolumeIcons = new Sprite?[] { MusicArt.Volume(0), MusicArt.Volume(1), MusicArt.Volume(2), MusicArt.Volume(3) };
        player.loopIcons = new Sprite?[] { MusicArt.Loop(false), MusicArt.Loop(true) };
        player.shuffleIcons = new Sprite?[] { MusicArt.Shuffle(false), MusicArt.Shuffle(true) };
        player.loopButtonImage = transport.loop;
        player.shuffleButtonImage = transport.shuffle;
        player.soundButtonImage = transport.sound;
        player.playButtonImage = transport.play;
        player.downloadProgressImage = transport.download;
        player.loop = true;
        player.shuffle = false;
        // The screen presses the first row itself, half a second in.
        player.playOnStart = false;

        var keeper = playerGo.AddComponent<PlaylistClipKeeper>();
        keeper.songOfTrack = songOfTrack.ToArray();
        keeper.tunes = PlaylistTunes.Shared;
        playerGo.AddComponent<MusicScreenKeys>().events = uiEvents;

        // The screen's controller starts once the rows, its track buttons, are built.
        var sceneGo = new GameObject("Music Scene");
        var controller = sceneGo.AddComponent<MusicScene>();
        controller.enabled = false;
        controller.CoinsText = coins;
        controller.source = source;
        controller.slider = show.pitch;
        controller.StartHelpSequence = help;
        controller.UnlockBtn = unlock;
        controller.anim = show.dancer;
        unlock.onClick.AddPersistentListener(controller.Unlock);
        var buttons = sceneGo.AddComponent<TrackButtons>();
        buttons.scene = controller;
        buttons.rows = rowsParent;
    }

    /// <summary>Soft motes drifting up behind the panels; their colour changes every half second.</summary>
    static void Motes()
    {
        var go = new GameObject("Motes");
        go.transform.position = new Vector3(0f, -7f, 12f);
        go.transform.rotation = Rot.Euler(new Vector3(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 9f;
        ps.main.startSpeed = 1.6f;
        ps.main.startSize = 0.35f;
        ps.main.maxParticles = 160;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 14f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.scale = new Vector3(26f, 1f, 4f);
        var colour = go.AddComponent<ParticlesRandomColor>();
        colour.ps = ps;
        colour.isRunning = true;
        colour.alpha = 126f;
        colour.sleepTime = 0.5f;
    }

    /// <summary>The first-visit help: what the coins, the locks and the pitch do, until the player closes it.</summary>
    static GameObject StartHelp(Transform root)
    {
        var card = Kit.ModalDialog(root, "Start Help", new Vector2(620f, 330f));
        var screen = card.transform.parent!.gameObject;
        Kit.Title(card, "Welcome", TextStyle.Heading);
        Kit.Label(card, "Text",
            "Press a track to play it. The last tracks are locked: unlock one for 100 coins with the button above the list. "
            + "The pitch slider changes the speed of the music and of the dancer.", TextStyle.Label).Inset(36f, 96f, 36f, 84f);
        var ok = Kit.Button(card, "Got It", "Got it", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 28f);
        ok.onClick.AddPersistentListener(() => screen.SetActive(false));
        screen.SetActive(false);
        return screen;
    }

    static void Camera()
    {
        var go = Kit.BackdropCamera("Music Camera", new Color(0.03f, 0.04f, 0.09f)).gameObject;
        go.tag = "MainCamera";
        go.AddComponent<AudioListener>();
    }

    // ---- top bar ----

    static void TopBar(Transform root, UIEvents events, out Text coins)
    {
        var back = Kit.Button(root, "Back", "Menu", ButtonLook.Normal, new Vector2(140f, 44f), MusicArt.Back).WithoutFocus().At(Anchor.TopLeft, 28f, TopY - 2f);
        back.onClick.AddPersistentListener(BackToMenu);
        Kit.Label(root, "Title", "Music", TextStyle.Heading).At(Anchor.Top, 0f, TopY, 400f, 52f);
        Kit.Image(root, "Coin", MusicArt.Coin, new Color(1f, 0.82f, 0.3f)).At(Anchor.TopRight, -150f, TopY - 8f, 36f, 36f);
        coins = Kit.Label(root, "Coins", "0", TextStyle.Label, TextAnchor.MiddleLeft).At(Anchor.TopRight, -32f, TopY - 4f, 110f, 44f);
    }

    static void BackToMenu() => SceneManager.LoadScene(BackScene);

    // ---- playlist ----

    static Transform PlaylistPanel(Transform root, out GameObject rowTemplate, out Text counter, out Button unlock)
    {
        var panel = Kit.Panel(root, "Playlist", PanelSize).At(Anchor.TopLeft, 24f, PanelsY);
        Kit.Label(panel, "Header", "Playlist", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 20f, -10f, 160f, 32f);
        counter = Kit.Label(panel, "Track Number", "1/8", TextStyle.Label, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.TopLeft, 140f, -10f, 120f, 32f);
        unlock = Kit.Button(panel, "Unlock", "Unlock  100", ButtonLook.Primary, new Vector2(190f, 34f), MusicArt.Coin).WithoutFocus().At(Anchor.TopRight, -14f, -8f);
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
        cover.enabled = false;

        // Child 1, the lock mark: shades the row, catches its clicks and shows a padlock until the track is bought.
        var lockMark = Kit.Image(row.transform, "Lock", KitShapes.Rounded(KitStyle.ButtonRadius), new Color(0.02f, 0.03f, 0.08f, 0.72f));
        lockMark.rectTransform.Stretch();
        lockMark.raycastTarget = true;
        // Where the play icon sits, which a locked row hides, so the track's length stays readable.
        Kit.Image(lockMark, "Padlock", MusicArt.Lock, new Color(1f, 0.82f, 0.3f)).At(Anchor.Right, -14f, 0f, 28f, 28f);
        rowButton.interactable = false;

        var number = Kit.Label(row.transform, "Number", "1.", TextStyle.Label, TextAnchor.MiddleRight).Colored(KitStyle.TextDim).Column(0f, 8f, 46f);
        var name = Kit.Label(row.transform, "Name", "", TextStyle.Label, TextAnchor.MiddleLeft).Inset(68f, 0f, 186f, 0f);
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

        var click = row.AddComponent<PlaylistRowClick>();
        click.item = item;
        click.playButton = playButton;
        rowButton.onClick.AddPersistentListener(click.Click);
        return row;
    }

    // ---- info panel ----

    readonly record struct Show(Slider pitch, Animator dancer);

    static Show InfoPanel(Transform root, AudioSource source)
    {
        var info = Kit.Panel(root, "Music Info", PanelSize + new Vector2(-72f, 0f)).At(Anchor.TopLeft, 688f, PanelsY);

        // The card turns edge-on and back when the track changes; the new track shows half-way.
        var card = Kit.Group(info, "Card").At(Anchor.TopLeft, 20f, -16f, 300f, 214f);
        var icon = Kit.Image(card, "Icon", null, Color.white).At(Anchor.Top, 0f, 0f, 164f, 164f);
        icon.preserveAspect = true;
        var name = Kit.Label(card, "Name", "", TextStyle.Label).Row(0f, 0f, 44f);

        var manager = info.gameObject.AddComponent<MusicInfoManager>();
        manager.musicIcon = icon;
        manager.musicName = name;
        var animator = info.gameObject.AddComponent<Animator>();
        animator.controller = InfoController();
        manager.musicInfoAnimator = animator;

        var dancer = MusicDancer.Build(info, new Vector2(-120f, -124f));

        Kit.Label(info, "Pitch Label", "Pitch", TextStyle.Small, TextAnchor.MiddleLeft).Colored(KitStyle.TextDim).At(Anchor.BottomLeft, 24f, 160f, 80f, 28f);
        var pitch = Kit.Slider(info, "Pitch Slider", 0.5f, 22f).WithoutFocus().At(Anchor.BottomLeft, 100f, 163f, 440f, 22f);
        pitch.minValue = PitchMin;
        pitch.maxValue = PitchMax;
        pitch.value = 1f;

        SpectrumRow(info, source);
        return new Show(pitch, dancer);
    }

    /// <summary>The 65 bars of the low spectrum, between two speakers that pulse with the bass.</summary>
    static void SpectrumRow(Component info, AudioSource source)
    {
        var row = Kit.Group(info, "Spectrum").Row(0f, 18f, 130f, 24f);
        // Bars are laid out in units of 60 px, standing on their feet: made here by name, the manager adopts them.
        const int Count = 65;
        const float Width = 0.07f, Gap = 0.025f;
        var bars = Kit.Group(row, "Bars").At(Anchor.BottomLeft, 80f, 12f, 10f, 10f);
        bars.pivot = Vector2.Zero;
        bars.transform.localScale = new Vector3(60f, 60f, 1f);
        var spawn = Kit.Group(bars, "Spawn").At(Anchor.BottomLeft, 0f, 0f, 0f, 0f);
        for (int i = 0; i < Count; i++) Bar(bars, "Specturm" + (i + 1), (Width + Gap) * i);
        var template = GameObject.CreateTemplate("Spectrum Bar");
        Bar(template.AddComponent<RectTransform>(), "", 0f);
        var manager = row.gameObject.AddComponent<SpectrumsManager>();
        manager.audioSource = source;
        manager.specturmPrefab = template;
        manager.spectrumParent = bars.transform;
        manager.spetrumSpawnPointTransform = spawn.transform;
        manager.spectrumColor = new Color(0.55f, 0.78f, 1f, 0.9f);
        manager.spectrumsNumber = Count;
        manager.specturmWidth = Width;
        manager.xOffset = Gap;
        manager.spectrumMinHeight = 0.04f;
        manager.specturmHeightFactor = 40f;

        var speakers = row.gameObject.AddComponent<Speakers>();
        speakers.specturmsManager = manager;
        speakers.samplesNum = 15;
        speakers.scaleFactor = 0.9f;
        speakers.scaleRange = new Vector2(1f, 1.35f);
        speakers.speakers = new Transform?[]
        {
            Kit.Image(row, "Speaker L", MusicArt.SpeakerFront, new Color(0.85f, 0.88f, 1f)).At(Anchor.Left, 34f, 0f, 60f, 60f).transform,
            Kit.Image(row, "Speaker R", MusicArt.SpeakerFront, new Color(0.85f, 0.88f, 1f)).At(Anchor.Right, -34f, 0f, 60f, 60f).transform,
        };
    }

    /// <summary>A bar of one unit, its foot at its position; with an empty name <paramref name="parent"/> is the bar itself.</summary>
    static void Bar(RectTransform parent, string name, float x)
    {
        var rt = name.Length == 0 ? parent : UI.CreateObject(name, parent.transform).GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0f, 0f);
        rt.sizeDelta = Vector2.One;
        rt.anchoredPosition = new Vector2(x, 0f);
        var img = rt.gameObject.AddComponent<Image>();
        img.raycastTarget = false;
    }

    static AnimatorController? _infoController;

    /// <summary>Idle until "Toggle"; then the card narrows to nothing, shows the new track and opens again.</summary>
    static AnimatorController InfoController()
    {
        if (_infoController != null) return _infoController;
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
        turn.AddTransition(idle).ExitTime(1f);
        return _infoController = c;
    }

    // ---- transport ----

    readonly record struct TransportImages(Image play, Image loop, Image shuffle, Image sound, Image download);

    static TransportImages Transport(Transform root, UIEvents events)
    {
        var bar = Kit.Panel(root, "Transport", new Vector2(0f, TransportHeight)).Row(0f, 12f, TransportHeight, 24f);

        // Position: slider, time label and the download bar under it.
        var seek = Kit.Slider(bar, "Music Slider", 0f, 28f).WithoutFocus().Row(1f, -16f, 28f, 24f, 224f);
        seek.gameObject.tag = "MusicSlider";
        var seekEvents = seek.gameObject.AddComponent<SliderEvents>();
        seekEvents.onPotentialDrag.AddPersistentListener(events.MusicSliderPotentialDrag);
        seekEvents.onEndDrag.AddPersistentListener(events.MusicSliderEndDrag);
        seekEvents.onClick.AddPersistentListener(events.MusicSliderClick);

        var time = Kit.Label(bar, "Music Time", "00:00 / 00:00", TextStyle.Label, TextAnchor.MiddleRight).At(Anchor.TopRight, -24f, -10f, 200f, 40f);
        time.gameObject.tag = "MusicTime";
        time.gameObject.AddComponent<MusicTime>().timeText = time;

        var download = Kit.Image(bar, "Download Progress", null, new Color(KitStyle.Accent.r, KitStyle.Accent.g, KitStyle.Accent.b, 0.4f)).Row(1f, -50f, 3f, 36f, 236f);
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
        var button = Kit.IconButton(bar, name + " Button", icon, size, look).WithoutFocus().At(Anchor.Bottom, x, ButtonsY - size / 2f);
        button.onClick.AddPersistentListener(onClick);
        return button.Icon();
    }
}
