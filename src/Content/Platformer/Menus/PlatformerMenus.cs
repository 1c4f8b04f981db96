/*
 * Builds the level scene's user interface in code and wires it to one MenuManager. Build makes the
 * canvas, then calls one builder per screen; each adds its widgets and the behaviour that runs
 * them, fills that behaviour's fields and returns the root object, which Build stores on the
 * manager. Clicks go to the manager or to the screen's own behaviour. Sibling order is drawing
 * order, so the order of the calls in Build matters. The loading screen and the black cover are
 * public and need only a parent, so they can be built without a manager.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content.Platformer.Dialog;
using Kestrel.Content.Platformer.Fight;
using Kestrel.Content.Platformer.Hud;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Platformer.Tutorial;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Content.Platformer.Menus;

/// <summary>
/// The level scene's screens, on one canvas that carries the menu manager: the HUD (health,
/// lives, coins, darts, score, scroll slots, key, magnet, pause, the boss bar), the dialog panel,
/// the on-screen controls, the start banner, pause, continue offer, game over, level complete, loading and the black cover.
/// Buttons act on a click; the keys are the menu manager's and the panels' own.
/// </summary>
public static class PlatformerMenus
{
    /// <summary>
    /// At 0.3 alpha this shade is much lighter than those given to the game over (0.6) and level
    /// complete (0.55) screens, so the level stays visible behind the banner.
    /// </summary>
    public static readonly Color StartShade = new(0.02f, 0.03f, 0.08f, 0.3f);
    static readonly Color Good = new(0.55f, 0.9f, 0.45f);

    public static MenuManager Build()
    {
        UI.CreateEventSystem();
        var canvas = Kit.Canvas("Canvas", 10);
        // The manager must exist before the screens are built, because their buttons bind to its
        // methods and some builders fill its fields.
        var mm = canvas.gameObject.AddComponent<MenuManager>();

        // Later children are drawn over earlier ones: the touch controls and HUD lie lowest, the
        // panels cover them, and the black cover comes last so that a fade hides everything. A new
        // screen belongs before Cover.
        mm.Controller = Controls(canvas);
        mm.GUI = Hud(canvas, mm);
        DialogPanel.Build(canvas);
        TutorialPanel.Build(canvas);
        mm.Startmenu = StartBanner(canvas);
        mm.GamePause = Pause(canvas, mm);
        mm.SaveMe = SaveMe(canvas);
        mm.Gameover = GameOver(canvas, mm);
        mm.GameFinish = LevelComplete(canvas, mm);
        mm.Loading = Loading(canvas, mm);
        Enemies.ArenaBanners.Build(canvas);
        Cover(canvas);
        return mm;
    }

    /// <summary>
    /// Adds the listener and takes the button out of focus handling, so a key such as Enter is left
    /// to the menu manager and panels instead of also pressing a focused button. It returns the
    /// button so that calls can be chained.
    /// </summary>
    static Button Clicks(this Button b, Action call)
    {
        b.onClick.AddPersistentListener(call);
        return b.WithoutFocus();
    }

    /// <summary>An icon and a value beside it (the HUD's counters).</summary>
    static Text Counter(Component parent, string name, Sprite icon, float x, float width)
    {
        // The icon takes the first 34 units of the group and the value starts at 42, which leaves
        // a gap of 8. Only the value's text is returned, since that is what Menu_GUI needs.
        var group = UI.CreateObject(name, parent.transform).GetComponent<RectTransform>()!;
        group.At(Anchor.BottomLeft, x, 10f, width, 40f);
        Kit.Image(group, "Icon", icon, Color.white).At(Anchor.Left, 0f, 0f, 34f, 34f);
        return Kit.Label(group, "Value", "0", TextStyle.Body, TextAnchor.MiddleLeft).Inset(42f, 0f, 0f, 0f);
    }

    // ---- HUD ----

    static GameObject Hud(Canvas canvas, MenuManager mm)
    {
        var hud = Kit.Group(canvas, "GUI");
        var gui = hud.gameObject.AddComponent<Menu_GUI>();

        // Health, level and counters in one card at the top left, below the ad banner strip.
        var card = Kit.Panel(hud, "Status", new Vector2(430f, 104f)).At(Anchor.TopLeft, 20f, -62f);
        Kit.Image(card, "Heart", PickUpArt.HeartIcon(), Color.white).At(Anchor.TopLeft, 14f, -10f, 34f, 34f);
        var bar = Kit.Bar(card, "HealthBar", 1f, new Vector2(230f, 22f)).At(Anchor.TopLeft, 56f, -16f);
        bar.fill!.color = new Color(0.9f, 0.22f, 0.25f);
        var health = bar.gameObject.AddComponent<HealthBar>();
        // HealthBar works on the transform of the coloured fill, not on the whole bar, so the
        // bar's frame keeps its size.
        health.forceGroundSprite = bar.fill.transform;
        // Read once while the HUD is built: levelPlaying must be set before then, and a later
        // change to it does not reach this label.
        string level = "LEVEL " + GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture);
        Kit.Label(card, "Level", level, TextStyle.Label, TextAnchor.MiddleRight).At(Anchor.TopRight, -16f, -10f, 120f, 34f).Colored(KitStyle.TextDim);
        // The three counters share the 430 wide card: 14 + 110 ends at 124, 124 + 140 at 264, and
        // 282 + 140 at 422. A wider counter means moving its neighbours or widening the card.
        gui.liveTxt = Counter(card, "Lives", PickUpArt.LifeIcon(), 14f, 110f);
        gui.coinText = Counter(card, "Coins", PickUpArt.CoinIcon(), 124f, 140f);
        gui.bulletText = Counter(card, "Darts", PickUpArt.DartIcon(), 282f, 140f);
        gui.bulletColor = KitStyle.Text;

        // The score along the top.
        gui.scoreText = Kit.Label(hud, "Score", "0000000", TextStyle.Heading).At(Anchor.Top, 0f, -62f, 320f, 56f).Shadowed();

        // Scroll slots, key and magnet at the top right, beside the pause button.
        var right = Kit.Panel(hud, "Finds", new Vector2(170f, 64f)).At(Anchor.TopRight, -92f, -62f);
        var scrolls = UI.CreateObject("Scrolls", right.transform).GetComponent<RectTransform>()!.At(Anchor.Left, 10f, 0f, 150f, 56f);
        gui.scrollGroup = scrolls.gameObject;
        // Ids run from 1 to 3 while positions start at 0, hence i - 1: the slots sit at 0, 48 and
        // 96, each 46 wide, and end at 142 inside the 150 wide group.
        for (int i = 1; i <= 3; i++)
        {
            var slot = Kit.Image(scrolls, "Scroll " + i, PickUpArt.ScrollIcon(), new Color(1f, 1f, 1f, 0.22f)).At(Anchor.Left, (i - 1) * 48f, 0f, 46f, 46f);
            var look = slot.gameObject.AddComponent<ScrollSlotLook>();
            look.id = i;
            look.icon = slot;
        }
        // Key and magnet show under the slots while the hero has them.
        var key = Kit.Image(right, "Key", PickUpArt.KeyIcon(), Color.white).At(Anchor.Bottom, -28f, -48f, 44f, 44f);
        // Only the image is switched off. The object stays active, so the KeyUI and KeyIconLook on
        // it can still run and the icon can be shown later.
        key.enabled = false;
        var keyUi = key.gameObject.AddComponent<KeyUI>();
        key.gameObject.AddComponent<KeyIconLook>().icon = key;
        _ = keyUi;
        // MagnetIconOf finds this icon by the path "Finds/Magnet" below the HUD. Renaming the icon
        // or its panel, or nesting it deeper, would make that lookup return null.
        Kit.Image(right, "Magnet", PickUpArt.MagnetIcon(), Color.white).At(Anchor.Bottom, 28f, -48f, 44f, 44f);

        Kit.IconButton(hud, "Pause", PickUpArt.PauseIcon(), 64f).At(Anchor.TopRight, -20f, -62f).Clicks(mm.Pause);
        BossBar.Build(hud);
        return hud.gameObject;
    }

    /// <summary>The HUD's magnet icon, which the scene's magnet shows while it works.</summary>
    public static GameObject? MagnetIconOf(MenuManager mm) => mm.GUI.Alive() ? mm.GUI.transform.Find("Finds/Magnet")?.gameObject : null;

    // ---- on-screen controls ----

    static GameObject Controls(Canvas canvas)
    {
        // One ControllerInput on the root serves two button groups, PLATFORM with the full set and
        // RUNNER with only a jump button. It gets a reference to each group, and both are left
        // active here.
        var root = Kit.Group(canvas, "Controller");
        var input = root.gameObject.AddComponent<ControllerInput>();
        var platform = Kit.Group(root, "PLATFORM");
        input.PLATFORM = platform.gameObject;
        var runner = Kit.Group(root, "RUNNER");
        input.RUNNER = runner.gameObject;

        // The buttons are 96 wide and start 120 apart (28, 148, 268), which leaves 24 between
        // neighbours. Left and right share StopMove as their release action.
        Hold(platform, "Left", PickUpArt.ArrowIcon(true), Anchor.BottomLeft, 28f, 28f, input.MoveLeft, input.StopMove);
        Hold(platform, "Right", PickUpArt.ArrowIcon(false), Anchor.BottomLeft, 148f, 28f, input.MoveRight, input.StopMove);
        // Falling is triggered by the press alone. Hold still needs a release action, so it gets
        // one that does nothing.
        Hold(platform, "Down", PickUpArt.DownIcon(), Anchor.BottomLeft, 268f, 28f, input.FallDown, static () => { });
        // Only this jump button is kept in btnJump; the runner group's jump button calls the same
        // two methods but is not stored.
        input.btnJump = Hold(platform, "Jump", PickUpArt.UpIcon(), Anchor.BottomRight, -28f, 28f, input.Jump, input.JumpOff);
        HeroButtons.Build(platform, input);
        Hold(runner, "Jump", PickUpArt.UpIcon(), Anchor.BottomRight, -28f, 28f, input.Jump, input.JumpOff);
        return root.gameObject;
    }

    /// <summary>
    /// Makes a round button that acts on both press and release, unlike a Button, which acts on a
    /// click. The down and up actions go to the HoldButton on the face.
    /// </summary>
    static GameObject Hold(Component parent, string name, Sprite icon, Vector2 anchor, float x, float y, Action down, Action up)
    {
        var face = Kit.Image(parent, name, KitShapes.Circle, new Color(1f, 1f, 1f, 0.16f)).At(anchor, x, y, 96f, 96f);
        // The face has to accept raycasts, or the pointer would never reach the HoldButton on it.
        face.raycastTarget = true;
        Kit.Image(face, "Icon", icon, new Color(1f, 1f, 1f, 0.75f)).At(Anchor.Centre, 0f, 0f, 52f, 52f);
        var hold = face.gameObject.AddComponent<HoldButton>();
        hold.face = face;
        hold.down = down;
        hold.up = up;
        return face.gameObject;
    }

    // ---- panels ----

    static GameObject Screen(Image card) => card.transform.parent!.gameObject;

    /// <summary>
    /// Kit.Dialog gives back the card, whose parent is the whole screen with its shade. Here
    /// Menu_StartScreen sits on the card but BannerLook on the screen, and the screen is what the
    /// manager receives, so switching it covers both.
    /// </summary>
    static GameObject StartBanner(Canvas canvas)
    {
        var card = Kit.Dialog(canvas, "Startmenu", new Vector2(640f, 250f), StartShade);
        var start = card.gameObject.AddComponent<Menu_StartScreen>();
        start.worldTxt = Kit.Title(card, "LEVEL");
        start.attempts = Kit.Label(card, "Attempts", "", TextStyle.Label).Colored(KitStyle.TextDim).Row(0.5f, -16f, 32f, KitStyle.Padding);
        Kit.Label(card, "Ready", "GET READY!", TextStyle.Heading).Colored(KitStyle.Accent).Row(0f, KitStyle.Padding, 48f, KitStyle.Padding);
        Screen(card).AddComponent<BannerLook>().card = card.rectTransform;
        return Screen(card);
    }

    static GameObject Pause(Canvas canvas, MenuManager mm)
    {
        var card = Kit.Dialog(canvas, "GamePause", new Vector2(560f, 460f));
        Kit.Title(card, "PAUSED");
        // Resume calls the same method as the HUD's pause button, so MenuManager.Pause has to work
        // as a toggle.
        Kit.Button(card, "Resume", "RESUME", ButtonLook.Primary).At(Anchor.Top, 0f, -140f).Clicks(mm.Pause);
        Kit.Button(card, "Restart", "RESTART").At(Anchor.Top, 0f, -216f).Clicks(mm.RestartGame);
        Kit.Button(card, "Home", "MAIN MENU").At(Anchor.Top, 0f, -292f).Clicks(mm.HomeScene);

        // Both icons are built in their "on" form whatever the current setting is. The manager
        // gets each icon's image and both sprites below, so it can swap them to match.
        var sound = Kit.IconButton(card, "Sound", PickUpArt.SoundIcon(true), 56f).At(Anchor.BottomLeft, 36f, 28f).Clicks(mm.TurnSound);
        var music = Kit.IconButton(card, "Music", PickUpArt.MusicIcon(true), 56f).At(Anchor.BottomLeft, 104f, 28f).Clicks(mm.TurnMusic);
        mm.soundImage = sound.Icon();
        mm.musicImage = music.Icon();
        mm.soundImageOn = PickUpArt.SoundIcon(true);
        mm.soundImageOff = PickUpArt.SoundIcon(false);
        mm.musicImageOn = PickUpArt.MusicIcon(true);
        mm.musicImageOff = PickUpArt.MusicIcon(false);
        Kit.Label(card, "Keys", "Esc or Enter resume", TextStyle.Small, TextAnchor.MiddleRight).At(Anchor.BottomRight, -28f, 40f, 300f, 32f);
        return Screen(card);
    }

    /// <summary>
    /// Takes no manager because its only button calls Menu_AskSaveMe, which lives on the screen
    /// itself.
    /// </summary>
    static GameObject SaveMe(Canvas canvas)
    {
        var card = Kit.Dialog(canvas, "SaveMe", new Vector2(560f, 400f));
        Kit.Title(card, "CONTINUE?");
        // Off before the offer is added: it acts as soon as it is switched on.
        Screen(card).SetActive(false);
        // The fields assigned further down (timerImage, timerTxt, btnSaveByCoin) must all be
        // filled before the screen is switched on, since the offer uses them from that moment.
        var ask = Screen(card).AddComponent<Menu_AskSaveMe>();

        var ring = Kit.Image(card, "TimerBack", KitShapes.Circle, KitStyle.Well).At(Anchor.Centre, 0f, 10f, 150f, 150f);
        // The countdown ring is made of three stacked discs: the 150 wide back, this fill inset by
        // 6 (138 wide) and a panel-coloured disc inset by 20 (110 wide). What remains visible of
        // the fill is a band 14 wide.
        var fill = Kit.Image(ring, "Timer", KitShapes.Circle, KitStyle.Accent);
        fill.Inset(6f);
        // A radial fill from the top, not clockwise, lets the timer show the time left through the
        // fill amount alone.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.fillClockwise = false;
        var inner = Kit.Image(ring, "Inner", KitShapes.Circle, KitStyle.Panel);
        inner.Inset(20f);
        ask.timerImage = fill;
        ask.timerTxt = Kit.Label(ring, "Seconds", "3", TextStyle.Title);
        ask.timerTxt.rectTransform.Stretch();

        // The price is put into the caption once, when the screen is built; the click itself goes
        // to SaveByCoin.
        var pay = Kit.Button(card, "SaveByCoin", "PAY " + PlayingScene.ContinueCost, ButtonLook.Primary, null, PickUpArt.CoinIcon()).At(Anchor.Bottom, 0f, 56f).Clicks(ask.SaveByCoin);
        ask.btnSaveByCoin = pay;
        Kit.Label(card, "Keys", "Enter pay and go on", TextStyle.Small).Row(0f, 18f, 28f, KitStyle.Padding);
        return Screen(card);
    }

    static GameObject GameOver(Canvas canvas, MenuManager mm)
    {
        var card = Kit.Dialog(canvas, "Gameover", new Vector2(560f, 380f), new Color(0.12f, 0.01f, 0.03f, 0.6f));
        Kit.Title(card, "GAME OVER");
        var over = Screen(card).AddComponent<Menu_Gameover>();
        over.attemptTxt = Kit.Label(card, "Attempts", "Attempt: 0", TextStyle.Body).Colored(KitStyle.TextDim).At(Anchor.Top, 0f, -150f, 480f, 40f);
        // Trying again goes through the screen's own Menu_Gameover, while the main menu button
        // goes straight to the manager.
        Kit.Button(card, "TryAgain", "TRY AGAIN", ButtonLook.Primary).At(Anchor.Bottom, 0f, 112f).Clicks(over.TryAgain);
        Kit.Button(card, "Home", "MAIN MENU", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 44f).Clicks(mm.HomeScene);
        return Screen(card);
    }

    static GameObject LevelComplete(Canvas canvas, MenuManager mm)
    {
        var card = Kit.Dialog(canvas, "GameFinish", new Vector2(620f, 470f), new Color(0.01f, 0.06f, 0.03f, 0.55f));
        Kit.Title(card, "LEVEL COMPLETE");
        var finish = Screen(card).AddComponent<Menu_Gamefinish>();
        finish.attemptTxt = Kit.Label(card, "Attempts", "Attempt: 0", TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Top, 0f, -134f, 480f, 32f);

        var holder = UI.CreateObject("ScrollHolder", card.transform).GetComponent<RectTransform>()!.At(Anchor.Top, 0f, -176f, 420f, 120f);
        finish.ScrollHolder = holder.gameObject;
        var shown = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle slot is the centre, so i - 1 gives offsets of -136, 0 and 136. With wells
            // 112 wide the row spans 384 of the holder's 420.
            var well = Kit.Image(holder, "Slot " + (i + 1), KitShapes.Rounded(KitStyle.ButtonRadius), KitStyle.Well).At(Anchor.Centre, (i - 1) * 136f, 0f, 112f, 112f);
            Kit.Image(well, "Empty", PickUpArt.ScrollIcon(), new Color(1f, 1f, 1f, 0.12f)).At(Anchor.Centre, 0f, 0f, 84f, 84f);
            // The bright scroll is 92 wide and lies over the faint 84 wide one. Only the bright
            // one is handed to Menu_Gamefinish, so hiding it leaves the faint shape in the well.
            shown[i] = Kit.Image(well, "scroll" + (i + 1), PickUpArt.ScrollIcon(), Color.white).At(Anchor.Centre, 0f, 0f, 92f, 92f).gameObject;
        }
        finish.scroll1 = shown[0];
        finish.scroll2 = shown[1];
        finish.scroll3 = shown[2];
        finish.soundScroll1 = PlatformerSounds.Sfx("Platformer/ScrollReveal1");
        finish.soundScroll2 = PlatformerSounds.Sfx("Platformer/ScrollReveal2");
        finish.soundScroll3 = PlatformerSounds.Sfx("Platformer/ScrollReveal3");

        // The trophy has the same position and size as the scroll holder, so the two overlap and
        // only one of them should be visible at a time.
        var boss = UI.CreateObject("BossHolder", card.transform).GetComponent<RectTransform>()!.At(Anchor.Top, 0f, -176f, 420f, 120f);
        Kit.Image(boss, "Trophy", PickUpArt.TrophyIcon(), Color.white).At(Anchor.Centre, 0f, 0f, 110f, 110f);
        finish.BossHolder = boss.gameObject;

        var buttons = UI.CreateObject("Buttons", card.transform).GetComponent<RectTransform>()!.Row(0f, 30f, 64f, KitStyle.Padding);
        // The row is handed over as a whole and Next also on its own, so Menu_Gamefinish can show
        // all the buttons together or leave out just the next level.
        finish.Buttons = buttons.gameObject;
        finish.Next = Kit.Button(buttons, "Next", "NEXT LEVEL", ButtonLook.Primary).At(Anchor.Right, 0f, 0f).Clicks(mm.NextLevel).gameObject;
        var replay = Kit.Button(buttons, "Restart", "REPLAY", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Left, 0f, 0f).WithoutFocus();
        // Replay is wired by object and method name instead of through Clicks, which is why
        // WithoutFocus is called directly above. RestartGame must stay a method that can be found
        // by name on the manager's object; nameof keeps the text in step when it is renamed.
        PlatformerFight.DartHit(replay, mm.gameObject, nameof(MenuManager.RestartGame));
        // The button row reaches from 30 to 94 above the card's bottom edge, so the hint starts at
        // 100 to clear it.
        Kit.Label(card, "Keys", "Enter next level", TextStyle.Small).Row(0f, 100f, 24f, KitStyle.Padding);
        return Screen(card);
    }

    static GameObject Loading(Canvas canvas, MenuManager mm)
    {
        // Keeps the bar and the percent text on the manager, which can then report progress while
        // a scene loads.
        var screen = LoadingScreen(canvas, out var slider, out var percent);
        mm.slider = slider;
        mm.progressText = percent;
        return screen;
    }

    /// <summary>The loading screen: its title, the progress bar and the percent under it.</summary>
    public static GameObject LoadingScreen(Component parent, out Slider slider, out Text percent, string name = "Loading")
    {
        // The backdrop is added first so that the title, bar and percent are drawn over it.
        var screen = Kit.Group(parent, name);
        Kit.Cover(screen, "Backdrop", KitStyle.Clear);
        Kit.Label(screen, "Title", "LOADING", TextStyle.Title).At(Anchor.Centre, 0f, 40f, 1000f, 96f);
        slider = Kit.Slider(screen, "Progress", 0f).At(Anchor.Centre, 0f, -40f, 480f, 24f);
        // The slider only displays progress; without this the player could drag it.
        slider.interactable = false;
        percent = Kit.Label(screen, "Percent", "0%", TextStyle.Label).At(Anchor.Centre, 0f, -84f, 200f, 32f).Colored(KitStyle.TextDim);
        return screen.gameObject;
    }

    /// <summary>The full-screen black cover over everything before it, clear until a fade.</summary>
    public static void Cover(Component parent)
    {
        var cover = Kit.Cover(parent, "BlackScreen", Color.black);
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        // The image is opaque black, but the group's zero alpha makes it invisible. A fade changes
        // this alpha and not the image's colour.
        group.alpha = 0f;
        // An invisible cover would still catch the pointer and, lying on top, would keep clicks
        // from every button below it.
        group.blocksRaycasts = false;
        var black = cover.gameObject.AddComponent<BlackScreenUI>();
        black.canvas = group;
        black.image = cover;
    }
}
