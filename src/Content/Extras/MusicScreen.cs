using System.Numerics;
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

    static readonly Color Text1 = new(0.95f, 0.95f, 1f);
    static readonly Color Text2 = new(0.7f, 0.72f, 0.85f);
    static readonly Color PanelColor = new(0.07f, 0.08f, 0.16f, 0.78f);
    static readonly Color Accent = new(0.98f, 0.6f, 0.22f);
    static readonly Color ButtonFace = new(0.16f, 0.19f, 0.34f, 0.95f);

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

        var canvas = UI.CreateCanvas("Music Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        var events = UI.CreateEventSystem();
        // The screen's own keys drive it; arrow and space navigation would act twice.
        events.sendNavigationEvents = false;
        var root = canvas.transform;

        var bg = UI.Create<Image>("Backdrop", root);
        bg.sprite = MusicArt.Backdrop;
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;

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
        player.playOnStart = true;

        playerGo.AddComponent<PlaylistClipKeeper>().songOfTrack = songOfTrack.ToArray();
        playerGo.AddComponent<MusicScreenKeys>().events = uiEvents;
    }

    static void Camera()
    {
        var go = new GameObject("Music Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.03f, 0.04f, 0.09f);
        go.AddComponent<AudioListener>();
    }

    // ---- top bar ----

    static void TopBar(Transform root, UIEvents events, out Text counter)
    {
        var back = IconButton(root, "Back", MusicArt.Back, new Vector2(140f, 44f), 26f);
        Place(back.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, TopY - 2f));
        var backIcon = back.transform.Find("Icon")!.GetComponent<RectTransform>()!;
        backIcon.anchorMin = backIcon.anchorMax = new Vector2(0f, 0.5f);
        backIcon.anchoredPosition = new Vector2(28f, 0f);
        var label = Label(back.transform, "Label", "Menu", 24, TextAnchor.MiddleLeft, Text1);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(52f, 0f);
        back.onClick.AddPersistentListener(BackToHub);

        var title = Label(root, "Title", "Music", 40, TextAnchor.MiddleCenter, Text1);
        Place(title.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, TopY), new Vector2(400f, 52f));

        counter = Label(root, "Track Number", "1/8", 26, TextAnchor.MiddleRight, Text2);
        Place(counter.transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-32f, TopY - 4f), new Vector2(200f, 44f));
    }

    static void BackToHub() => SceneManager.LoadScene(HubScene);

    // ---- playlist ----

    static Transform PlaylistPanel(Transform root, out GameObject rowTemplate)
    {
        var panel = Panel(root, "Playlist", new Vector2(24f, PanelsY), PanelSize);
        var header = Label(panel.transform, "Header", "Playlist", 22, TextAnchor.MiddleLeft, Text2);
        Place(header.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -10f), new Vector2(300f, 32f));

        var rows = UI.CreateObject("Rows", panel.transform);
        var rrt = rows.GetComponent<RectTransform>()!;
        rrt.Stretch();
        rrt.offsetMin = new Vector2(12f, 12f);
        rrt.offsetMax = new Vector2(-12f, -46f);
        var layout = rows.AddComponent<PlaylistRows>();
        layout.rowHeight = RowHeight;
        layout.spacing = 4f;

        rowTemplate = RowTemplate();
        return rows.transform;
    }

    /// <summary>A playlist row: highlight, number, name, length and the play button (which spins while streaming).</summary>
    static GameObject RowTemplate()
    {
        var row = GameObject.CreateTemplate("Item");
        var rt = row.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(600f, RowHeight);
        var face = row.AddComponent<Image>();
        face.sprite = MusicArt.Rounded(10);
        face.type = Image.Type.Sliced;
        var rowButton = row.AddComponent<Button>();
        var colors = ColorBlock.defaultColorBlock;
        colors.normalColor = new Color(1f, 1f, 1f, 0.04f);
        colors.highlightedColor = new Color(1f, 1f, 1f, 0.12f);
        colors.pressedColor = new Color(1f, 1f, 1f, 0.2f);
        colors.selectedColor = new Color(1f, 1f, 1f, 0.06f);
        colors.disabledColor = new Color(1f, 1f, 1f, 0.02f);
        colors.fadeDuration = 0.08f;
        rowButton.colors = colors;
        rowButton.navigation = new Navigation { mode = Navigation.Mode.None };

        var cover = UI.Create<Image>("Cover", row.transform);
        cover.sprite = MusicArt.Rounded(10);
        cover.type = Image.Type.Sliced;
        cover.color = new Color(Accent.r, Accent.g, Accent.b, 0.28f);
        cover.rectTransform.Stretch();
        cover.raycastTarget = false;
        cover.enabled = false;

        var number = Label(row.transform, "Number", "1.", 21, TextAnchor.MiddleRight, Text2);
        StretchY(number.rectTransform, 0f, 0f, 8f, 46f);
        var name = Label(row.transform, "Name", "", 21, TextAnchor.MiddleLeft, Text1);
        name.rectTransform.Stretch();
        name.rectTransform.offsetMin = new Vector2(68f, 0f);
        name.rectTransform.offsetMax = new Vector2(-186f, 0f);
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        var length = Label(row.transform, "Length", "00:00", 19, TextAnchor.MiddleRight, Text2);
        StretchY(length.rectTransform, 1f, 1f, -56f, 124f);

        var play = UI.CreateObject("Play", row.transform);
        var prt = play.GetComponent<RectTransform>()!;
        prt.anchorMin = prt.anchorMax = new Vector2(1f, 0.5f);
        prt.anchoredPosition = new Vector2(-28f, 0f);
        prt.sizeDelta = new Vector2(32f, 32f);
        var playImage = play.AddComponent<Image>();
        playImage.sprite = MusicArt.Play;
        var playButton = play.AddComponent<Button>();
        playButton.navigation = new Navigation { mode = Navigation.Mode.None };
        var pc = ColorBlock.defaultColorBlock;
        pc.highlightedColor = Accent;
        pc.pressedColor = new Color(0.8f, 0.45f, 0.15f);
        pc.disabledColor = new Color(1f, 1f, 1f, 0.8f);
        playButton.colors = pc;
        var spin = play.AddComponent<Rotate>();
        spin.speed = 300f;
        spin.direction = new Vector3(0f, 0f, -1f);
        spin.interactable = false;

        var item = row.AddComponent<PlayListItem>();
        item.itemNumber = number;
        item.itemName = name;
        item.itemLength = length;
        item.cover = cover;
        item.playButtonImage = playImage;
        playButton.onClick.AddPersistentListener(item.PlayButtonClickEvent);

        var click = row.AddComponent<PlaylistRowClick>();
        click.item = item;
        click.playButton = playButton;
        rowButton.onClick.AddPersistentListener(click.Click);
        return row;
    }

    // ---- info panel ----

    static void InfoPanel(Transform root)
    {
        var info = UI.CreateObject("Music Info", root);
        Place(info.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(688f, PanelsY), PanelSize + new Vector2(-72f, 0f));
        var panelFace = info.AddComponent<Image>();
        panelFace.sprite = MusicArt.Rounded(16);
        panelFace.type = Image.Type.Sliced;
        panelFace.color = PanelColor;
        panelFace.raycastTarget = false;

        // The card turns edge-on and back when the track changes; the new track shows half-way.
        var card = UI.CreateObject("Card", info.transform);
        var crt = card.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 1f);
        crt.pivot = new Vector2(0.5f, 1f);
        crt.anchoredPosition = new Vector2(0f, -18f);
        crt.sizeDelta = new Vector2(520f, 256f);
        var icon = UI.Create<Image>("Icon", card.transform);
        var irt = icon.rectTransform;
        irt.anchorMin = irt.anchorMax = new Vector2(0.5f, 1f);
        irt.pivot = new Vector2(0.5f, 1f);
        irt.sizeDelta = new Vector2(200f, 200f);
        irt.anchoredPosition = Vector2.Zero;
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var name = Label(card.transform, "Name", "", 30, TextAnchor.MiddleCenter, Text1);
        var nrt = name.rectTransform;
        nrt.anchorMin = new Vector2(0f, 0f);
        nrt.anchorMax = new Vector2(1f, 0f);
        nrt.pivot = new Vector2(0.5f, 0f);
        nrt.sizeDelta = new Vector2(0f, 48f);
        nrt.anchoredPosition = new Vector2(0f, 0f);

        var manager = info.AddComponent<MusicInfoManager>();
        manager.musicIcon = icon;
        manager.musicName = name;
        var animator = info.AddComponent<Animator>();
        animator.controller = InfoController();
        manager.musicInfoAnimator = animator;

        var spectrum = UI.CreateObject("Spectrum", info.transform);
        var srt = spectrum.GetComponent<RectTransform>()!;
        srt.anchorMin = new Vector2(0f, 0f);
        srt.anchorMax = new Vector2(1f, 0f);
        srt.pivot = new Vector2(0.5f, 0f);
        srt.sizeDelta = new Vector2(-48f, 120f);
        srt.anchoredPosition = new Vector2(0f, 20f);
        spectrum.AddComponent<SpectrumBars>();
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
        var bar = UI.CreateObject("Transport", root);
        var brt = bar.GetComponent<RectTransform>()!;
        brt.anchorMin = new Vector2(0f, 0f);
        brt.anchorMax = new Vector2(1f, 0f);
        brt.pivot = new Vector2(0.5f, 0f);
        brt.sizeDelta = new Vector2(-48f, TransportHeight);
        brt.anchoredPosition = new Vector2(0f, 12f);
        var face = bar.AddComponent<Image>();
        face.sprite = MusicArt.Rounded(16);
        face.type = Image.Type.Sliced;
        face.color = PanelColor;
        face.raycastTarget = false;

        // Position: slider, time label and the download bar under it.
        var seek = SliderControl(bar.transform, "Music Slider", 0f, 28f);
        seek.gameObject.tag = "MusicSlider";
        var srt = seek.GetComponent<RectTransform>()!;
        srt.anchorMin = new Vector2(0f, 1f);
        srt.anchorMax = new Vector2(1f, 1f);
        srt.pivot = new Vector2(0f, 1f);
        srt.sizeDelta = new Vector2(-248f, 28f);
        srt.anchoredPosition = new Vector2(24f, -16f);
        var seekEvents = seek.gameObject.AddComponent<SliderEvents>();
        seekEvents.onPotentialDrag.AddPersistentListener(events.MusicSliderPotentialDrag);
        seekEvents.onEndDrag.AddPersistentListener(events.MusicSliderEndDrag);
        seekEvents.onClick.AddPersistentListener(events.MusicSliderClick);

        var time = Label(bar.transform, "Music Time", "00:00 / 00:00", 22, TextAnchor.MiddleRight, Text1);
        time.gameObject.tag = "MusicTime";
        time.gameObject.AddComponent<MusicTime>().timeText = time;
        Place(time.transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -10f), new Vector2(200f, 40f));

        var download = UI.Create<Image>("Download Progress", bar.transform);
        download.color = new Color(Accent.r, Accent.g, Accent.b, 0.4f);
        download.type = Image.Type.Filled;
        download.fillMethod = Image.FillMethod.Horizontal;
        download.fillAmount = 0f;
        download.raycastTarget = false;
        var drt = download.rectTransform;
        drt.anchorMin = new Vector2(0f, 1f);
        drt.anchorMax = new Vector2(1f, 1f);
        drt.pivot = new Vector2(0f, 1f);
        drt.sizeDelta = new Vector2(-272f, 3f);
        drt.anchoredPosition = new Vector2(36f, -50f);

        // Buttons, centred: shuffle, previous, play, next, stop, loop.
        RoundButton(bar.transform, "Stop", MusicArt.Stop, -330f, 50f, events.StopButtonEvent);
        var shuffle = RoundButton(bar.transform, "Shuffle", MusicArt.Shuffle(false), -240f, 50f, events.ShuffleButtonEvent);
        RoundButton(bar.transform, "Previous", MusicArt.Previous, -126f, 56f, events.PreviousMusicButtonEvent);
        var play = RoundButton(bar.transform, "Play", MusicArt.Play, 0f, 72f, events.PlayButtonEvent);
        RoundButton(bar.transform, "Next", MusicArt.Next, 126f, 56f, events.NextMusicButtonEvent);
        var loop = RoundButton(bar.transform, "Loop", MusicArt.Loop(true), 240f, 50f, events.LoopButtonEvent);
        play.transform.parent!.GetComponent<Image>()!.color = Accent;

        // Volume: the sound button (mute) and its slider.
        var sound = RoundButton(bar.transform, "Sound", MusicArt.Volume(0), 0f, 50f, events.SoundButtonEvent);
        var soundRt = sound.transform.parent!.GetComponent<RectTransform>()!;
        soundRt.anchorMin = soundRt.anchorMax = new Vector2(1f, 0f);
        soundRt.anchoredPosition = new Vector2(-268f, ButtonsY);
        sound.gameObject.AddComponent<SoundIconManager>().soundButtonImage = sound;
        var volume = SliderControl(bar.transform, "Sound Level Slider", 0.8f, 24f);
        volume.gameObject.tag = "SoundLevelSlider";
        var vrt = volume.GetComponent<RectTransform>()!;
        vrt.anchorMin = vrt.anchorMax = new Vector2(1f, 0f);
        vrt.pivot = new Vector2(1f, 0.5f);
        vrt.sizeDelta = new Vector2(200f, 24f);
        vrt.anchoredPosition = new Vector2(-28f, ButtonsY);
        volume.gameObject.AddComponent<SliderEvents>().onPotentialDrag.AddPersistentListener(events.SoundLevelSliderPotentialDrag);

        var keys = Label(bar.transform, "Keys", "Space play/pause   Left/Right seek   Up/Down track   +/- volume   M mute   L loop   S shuffle   Esc back", 15, TextAnchor.MiddleLeft, new Color(0.6f, 0.62f, 0.75f));
        Place(keys.transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 4f), new Vector2(900f, 24f));

        return new TransportImages(play, loop, shuffle, sound, download);
    }

    /// <summary>A round button at the bottom centre of its parent, offset by <paramref name="x"/>; returns its icon image.</summary>
    static Image RoundButton(Transform parent, string name, Sprite icon, float x, float size, Action onClick)
    {
        var go = UI.CreateObject(name + " Button", parent);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = new Vector2(x, ButtonsY);
        var face = go.AddComponent<Image>();
        face.sprite = MusicArt.Circle;
        face.color = ButtonFace;
        var button = go.AddComponent<Button>();
        button.colors = FaceColors();
        button.navigation = new Navigation { mode = Navigation.Mode.None };
        button.onClick.AddPersistentListener(onClick);
        var img = UI.Create<Image>("Icon", go.transform);
        img.sprite = icon;
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(size * 0.62f, size * 0.62f);
        return img;
    }

    static ColorBlock FaceColors()
    {
        var c = ColorBlock.defaultColorBlock;
        c.normalColor = Color.white;
        c.highlightedColor = new Color(1.25f, 1.25f, 1.35f);
        c.pressedColor = new Color(0.75f, 0.75f, 0.8f);
        c.selectedColor = Color.white;
        c.fadeDuration = 0.06f;
        return c;
    }

    /// <summary>A horizontal slider: rounded track, accent fill and a round handle.</summary>
    static Slider SliderControl(Transform parent, string name, float value, float height)
    {
        const float handle = 20f;
        var go = UI.CreateObject(name, parent);
        var track = UI.Create<Image>("Background", go.transform);
        track.sprite = MusicArt.Rounded(5);
        track.type = Image.Type.Sliced;
        track.color = new Color(1f, 1f, 1f, 0.14f);
        var trt = track.rectTransform;
        trt.anchorMin = new Vector2(0f, 0.5f);
        trt.anchorMax = new Vector2(1f, 0.5f);
        trt.sizeDelta = new Vector2(0f, 10f);

        var fillArea = UI.CreateObject("Fill Area", go.transform);
        var fart = fillArea.GetComponent<RectTransform>()!;
        fart.anchorMin = new Vector2(0f, 0.5f);
        fart.anchorMax = new Vector2(1f, 0.5f);
        fart.sizeDelta = new Vector2(-handle, 10f);
        var fill = UI.Create<Image>("Fill", fillArea.transform);
        fill.sprite = MusicArt.Rounded(5);
        fill.type = Image.Type.Sliced;
        fill.color = Accent;
        fill.raycastTarget = false;
        fill.rectTransform.sizeDelta = Vector2.Zero;

        // The handle's centre runs from end to end of the track.
        var handleArea = UI.CreateObject("Handle Slide Area", go.transform);
        var hart = handleArea.GetComponent<RectTransform>()!;
        hart.Stretch();
        hart.offsetMin = new Vector2(handle / 2f, 0f);
        hart.offsetMax = new Vector2(-handle / 2f, 0f);
        var handleImage = UI.Create<Image>("Handle", handleArea.transform);
        handleImage.sprite = MusicArt.Circle;
        handleImage.color = Color.white;
        handleImage.rectTransform.sizeDelta = new Vector2(handle, handle - height);

        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handleImage.rectTransform;
        slider.targetGraphic = handleImage;
        slider.navigation = new Navigation { mode = Navigation.Mode.None };
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = value;
        return slider;
    }

    // ---- helpers ----

    static Image Panel(Transform root, string name, Vector2 topLeft, Vector2 size)
    {
        var img = UI.Create<Image>(name, root);
        img.sprite = MusicArt.Rounded(16);
        img.type = Image.Type.Sliced;
        img.color = PanelColor;
        img.raycastTarget = false;
        Place(img.transform, new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, size);
        return img;
    }

    static Button IconButton(Transform parent, string name, Sprite icon, Vector2 size, float iconSize)
    {
        var go = UI.CreateObject(name, parent);
        go.GetComponent<RectTransform>()!.sizeDelta = size;
        var face = go.AddComponent<Image>();
        face.sprite = MusicArt.Rounded(12);
        face.type = Image.Type.Sliced;
        face.color = ButtonFace;
        var b = go.AddComponent<Button>();
        b.colors = FaceColors();
        b.navigation = new Navigation { mode = Navigation.Mode.None };
        var img = UI.Create<Image>("Icon", go.transform);
        img.sprite = icon;
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(iconSize, iconSize);
        return b;
    }

    static Text Label(Transform parent, string name, string text, int size, TextAnchor align, Color color)
    {
        var t = UI.Create<Text>(name, parent);
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    static void Place(Transform t, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2? size = null)
    {
        var rt = t.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        if (size.HasValue) rt.sizeDelta = size.Value;
    }

    /// <summary>Full height of the parent, anchored at x = <paramref name="anchorX"/>, placed by its pivot <paramref name="pivotX"/> at <paramref name="x"/>.</summary>
    static void StretchY(RectTransform rt, float anchorX, float pivotX, float x, float width)
    {
        rt.anchorMin = new Vector2(anchorX, 0f);
        rt.anchorMax = new Vector2(anchorX, 1f);
        rt.pivot = new Vector2(pivotX, 0.5f);
        rt.sizeDelta = new Vector2(width, 0f);
        rt.anchoredPosition = new Vector2(x, 0f);
    }
}
