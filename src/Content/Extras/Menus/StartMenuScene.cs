/*
 * Builds the start menu in one pass: light, camera, the figure on its stage, the music, then the
 * canvas with its buttons and dialogs. Build adds a MainMenu and fills in its references as the
 * objects they point to are made, so whatever calls the menu, such as the buttons and the gallery,
 * comes after it. Gallery and Headphones make one dialog each and return its outer object for the
 * menu to hold. The pitch range and the scene behind Back are read from MusicScreen.
 */
using System.Numerics;
using Kestrel.Content.Audio;
using Kestrel.Content.Extras.Music;
using Kestrel.Content.Extras.Runner;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Extras;
using Kestrel.Game.Extras.Menus;
using Kestrel.Game.Extras.Runner;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Extras.Menus;

/// <summary>
/// The start menu of the music screen and the lane runner: the runner warming up on a stage, a
/// scrolling sound-wave band, buttons for the run, the music screen, the gallery and the way back,
/// a pitch slider for the menu's music and the figure, and the headphones notice on the first visit.
/// </summary>
public static class StartMenuScene
{
    public const string SceneName = "Music Menu";

    public static void Build(Scene scene)
    {
        // A live instance may already exist when the menu is built; another is added only when
        // there is none.
        if (!adds.instance.Alive()) new GameObject("adds").AddComponent<adds>();
        SceneLighting.AmbientAndFog(new Color(0.4f, 0.38f, 0.5f), new Color(0.07f, 0.06f, 0.14f), 14f, 40f);
        SceneLighting.Sun("Key Light", new Vector3(35f, 25f, 0f), new Color(1f, 0.9f, 0.8f), 1.2f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.07f, 0.06f, 0.14f);
        cam.fieldOfView = 36f;
        camGo.transform.position = new Vector3(0f, 1.3f, -8.5f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        camGo.transform.LookAt(new Vector3(-0.8f, 1.45f, 0f));
        camGo.AddComponent<AudioListener>();

        var stage = Primitives.Create(PrimitiveType.Cylinder, "Stage");
        stage.transform.localScale = new Vector3(2.6f, 0.08f, 2.6f);
        stage.GetComponent<MeshRenderer>()!.sharedMaterial = RunnerFigure.Lit("Menu Stage", new Color(0.22f, 0.2f, 0.34f));
        var holder = new GameObject("Figure Holder");
        // The holder's height equals the stage's Y scale: a cylinder two units tall, centred on
        // the origin, has its top at 0.08. Change both together or the figure floats or sinks.
        holder.transform.position = new Vector3(0f, 0.08f, 0f);
        holder.transform.rotation = Rot.Euler(new Vector3(0f, 200f, 0f));
        var figure = RunnerFigure.Build(holder.transform, RunnerFigure.MenuController());

        var music = new GameObject("Menu Music").AddComponent<AudioSource>();
        music.clip = Resources.Load<AudioClip>(SoundCatalogue.MusicPath("Menu"));
        music.loop = true;
        music.volume = 0.6f;
        // A clip that fails to load leaves the menu silent; the source is still made and handed to
        // the menu.
        if (music.clip != null) music.Play();

        var canvas = Kit.Canvas("Music Menu Canvas");
        var events = UI.CreateEventSystem();
        var menuGo = new GameObject("Main Menu");
        var menu = menuGo.AddComponent<MainMenu>();
        menu.Source = music;
        menu.anim = figure.GetComponent<Animator>();

        // Made before the title, so the title is drawn over the band where they overlap. It takes
        // no raycasts, so it cannot swallow clicks.
        var band = UI.Create<RawImage>("Wave Band", canvas.transform);
        band.texture = MusicArt.Waveform;
        band.raycastTarget = false;
        band.At(Anchor.Top, 0f, -150f, 1280f, 110f);
        band.gameObject.AddComponent<BackgroundHelper>().speed = 0.0015f;
        Kit.Label(canvas, "Title", "Music & Runner", TextStyle.Title).At(Anchor.Top, 0f, -118f, 900f, 90f);

        var size = new Vector2(250f, 62f);
        // The column steps down by 80 units; buttons 62 high leave 18 between them.
        var run = Kit.Button(canvas, "Run", "Run", ButtonLook.Primary, size).At(Anchor.Left, 80f, 90f);
        var musicButton = Kit.Button(canvas, "Music", "Music", ButtonLook.Normal, size).At(Anchor.Left, 80f, 10f);
        var gallery = Kit.Button(canvas, "Gallery", "Gallery", ButtonLook.Normal, size).At(Anchor.Left, 80f, -70f);
        var back = Kit.Button(canvas, "Back", "Back", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Left, 105f, -150f);
        run.onClick.AddPersistentListener(menu.loadGameplay);

        var loader = menuGo.AddComponent<SceneLoader>();
        // Scenes are looked up by name, so reordering the scene list does not break the buttons.
        loader.sceneNumber = SceneList.IndexOf(MusicScreen.SceneName);
        loader.sleepTime = 0.3f;
        musicButton.onClick.AddPersistentListener(loader.LoadScene);
        gallery.onClick.AddPersistentListener(menu.ShowGallary);
        var switcher = menuGo.AddComponent<LoadScene>();
        // Looked up once and captured by both the Back button and the key handler at the end, so
        // the two ways out lead to the same scene.
        int hub = SceneList.IndexOf(MusicScreen.HubScene);
        back.onClick.AddPersistentListener(() => switcher.loadScene(hub));
        events.firstSelectedGameObject = run.gameObject;

        Kit.Label(canvas, "Pitch Label", "Pitch", TextStyle.Small, TextAnchor.MiddleRight).Colored(KitStyle.TextDim).At(Anchor.BottomRight, -330f, 40f, 100f, 30f);
        var bar = Kit.Slider(canvas, "Pitch Slider", 0.5f, 22f).At(Anchor.BottomRight, -40f, 44f, 280f, 22f);
        // The range goes in before the value. With limits 0.2 and 2, normal pitch 1 lies at (1 -
        // 0.2) / 1.8, about 0.44 of the way along, so the handle starts a little left of the
        // middle.
        bar.minValue = MusicScreen.PitchMin;
        bar.maxValue = MusicScreen.PitchMax;
        bar.value = 1f;
        menu.Bar = bar;
        Kit.Label(canvas, "Keys", "Arrows and Enter choose   Esc back", TextStyle.Caption).Colored(KitStyle.TextFaint).At(Anchor.Bottom, 0f, 12f, 600f, 24f);

        menu.MyGallary = Gallery(canvas, menu);
        // The notice comes back still showing, unlike the gallery, and Build does not hide it;
        // from here the menu holds it.
        menu.HeadphonesPanel = Headphones(canvas);
        menuGo.AddComponent<StartMenuKeys>().back = () => switcher.loadScene(hub);
    }

    /// <summary>Every track's cover with its name, and a Close button.</summary>
    static GameObject Gallery(Canvas canvas, MainMenu menu)
    {
        var card = Kit.ModalDialog(canvas, "Gallery", new Vector2(1000f, 560f));
        // The dialog's parent is what gets shown and hidden; switching off the card alone would
        // leave that parent on screen.
        var screen = card.transform.parent!.gameObject;
        Kit.Title(card, "Gallery", TextStyle.Heading);
        const int Columns = 7;
        for (int i = 0; i < PlaylistSongs.Count; i++)
        {
            // Covers fill rows of seven, with x running evenly from -390 to 390. For i = 9, col is
            // 2 and row is 1, so x = -130 and y = -70.
            int col = i % Columns, row = i / Columns;
            float x = -390f + col * 130f, y = 120f - row * 190f;
            Kit.Image(card, "Cover " + (i + 1), MusicArt.Cover(i), Color.white).At(Anchor.Centre, x, y + 30f, 110f, 110f);
            // A name is 124 wide in a column step of 130, so neighbouring names stay apart.
            var name = Kit.Label(card, "Name " + (i + 1), PlaylistSongs.All[i].Name, TextStyle.Caption).At(Anchor.Centre, x, y - 52f, 124f, 48f);
            name.color = KitStyle.TextDim;
        }
        var close = Kit.Button(card, "Close", "Close", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 26f);
        close.onClick.AddPersistentListener(menu.HideGallary);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The first visit's notice: the music sounds best with headphones.</summary>
    static GameObject Headphones(Canvas canvas)
    {
        var card = Kit.ModalDialog(canvas, "Headphones", new Vector2(560f, 300f));
        var screen = card.transform.parent!.gameObject;
        Kit.Title(card, "Headphones", TextStyle.Heading);
        Kit.Label(card, "Text", "Put on your headphones: the music and the runner sound best with them.", TextStyle.Label).Inset(40f, 100f, 40f, 90f);
        var ok = Kit.Button(card, "Ok", "OK", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 28f);
        // This button closes its own dialog through the captured screen, without going through
        // MainMenu as the gallery's Close does.
        ok.onClick.AddPersistentListener(() => screen.SetActive(false));
        return screen;
    }
}
