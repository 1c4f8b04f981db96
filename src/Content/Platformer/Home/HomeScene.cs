/*
 * Builds the platformer's home scene in code: camera, sound manager, canvas, backdrop and the
 * panels that open over it. Build makes a switched-off Home root with one MainMenuHomeScene
 * component, and each panel method adds its objects below that root, wires the buttons to the
 * component's methods and hands back the object that is shown or hidden. Those results go into the
 * component's fields, which it and the AskReset listener use after the build to find the panels.
 * The root is switched on last, once the fields are filled. Stored preferences such as the
 * developer setting, the picked hero and the highest level are read while building, so they shape
 * the layout once per build.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Content.Platformer.Items;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Menus;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Platformer.Story;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer.Home;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Content.Platformer.Home;

/// <summary>
/// The platformer's home scene "Main menu" over a meadow backdrop: the start menu (play, shop,
/// settings, help, the sound and music switches, the attempts, rate, back to the hub and quit),
/// the world map of three pages of ten levels, the shop (<see cref="HomeShop"/>), the settings with
/// the reset question, the quit question, the end-of-game panel, the help card, the coin counter
/// and the loading screen. Every button works with the mouse; the keys move the focus and Escape
/// goes back a step.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// WorldNames needs at least this many entries, and the (w - 2) and (w - 1) offsets in WorldMap
    /// centre a row of three. Raising the number alone leads to an index error on the names, and
    /// the tabs and dots would no longer be centred.
    /// </summary>
    public const int Worlds = 3;
    /// <summary>
    /// The page grid has two rows of five. An eleventh level would get column 0 of the lower row
    /// again and land exactly on the sixth button.
    /// </summary>
    public const int LevelsPerWorld = 10;
    /// <summary>The map's page step: wider than any window's canvas, so only one page is ever in view.</summary>
    public const float PageStep = 1800f;
    static readonly string[] WorldNames = { "MEADOW", "DESERT", "FROST" };

    public static void Build(Scene scene)
    {
        PlayingScene.EnsureRunObjects();
        // Must come before StartMenu, because the rate button's caption reads the reward from
        // GameMode.Instance and takes the fallback of 200 when there is none.
        EnsureGameMode();
        Kit.BackdropCamera("Main Camera", new Color(0.45f, 0.7f, 0.97f, 1f)).gameObject.tag = "MainCamera";
        UI.CreateEventSystem();

        var soundGo = new GameObject("SoundManager");
        var sm = soundGo.AddComponent<SoundManager2>();
        sm.soundClick = PlatformerSounds.Sfx("ButtonClick");
        sm.musicsMenu = PlatformerSounds.Music("Menu");
        // Both fields get the same track, so the game music slot also holds the menu tune while
        // this scene is up.
        sm.musicsGame = sm.musicsMenu;
        sm.musicWorldChoose = PlatformerSounds.Music("WorldMap");
        sm.beginSoundInMainMenu = PlatformerSounds.Sfx("Platformer/HomeIntro");
        sm.soundPurchased = PlatformerSounds.Sfx("Platformer/Purchase");
        sm.soundUpgrade = PlatformerSounds.Sfx("Platformer/Upgrade");
        sm.soundNotEnoughCoin = PlatformerSounds.Sfx("Platformer/NoCoins");

        var canvas = Kit.Canvas("Canvas");
        Backdrop(canvas);
        // Built switched off: every component sees its fields set when it wakes.
        var root = Kit.Group(canvas, "Home");
        root.gameObject.SetActive(false);
        var home = root.gameObject.AddComponent<MainMenuHomeScene>();
        // A missing setting counts as 0, so the unlock buttons are left out unless exactly 1 is
        // stored. The value is passed down to the panels that need it and is not looked at again,
        // so a change shows only after the scene is built anew.
        bool developer = Prefs.GetInt(GameManager2.DeveloperKeysSetting, 0) == 1;

        home.StartMenu = StartMenu(root, home);
        home.WorldsChoose = WorldMap(root, home, developer);
        home.Shop = HomeShop.Build(root, home);
        home.Settings = Settings(root, home, developer);
        home.AskResetPanel = AskReset(root, home);
        home.exitPanel = ExitQuestion(root, home);
        home.finishGame = EndOfGame(root, home);
        Helper(root, home);
        Coins(root);
        home.LoadingScreen = Loading(root, home);
        HomeShop.NotEnoughCoinsPopup(root);
        // The black flash the map's pages turn behind.
        PlatformerMenus.Cover(root);
        // Has to stay the last step: anything added below the root after this point would wake at
        // once, before its fields are set.
        root.gameObject.SetActive(true);
    }

    /// <summary>The app settings object with the rate link and its one-time reward; it lives for the whole run.</summary>
    static void EnsureGameMode()
    {
        // A live instance from an earlier visit is kept, so coming back to the home scene does not
        // create a second settings object.
        if (GameMode.Instance.Alive()) return;
        var go = new GameObject("GameMode");
        // Switched off while the two fields are written, so the component wakes with these values
        // and not with its own defaults.
        go.SetActive(false);
        var mode = go.AddComponent<GameMode>();
        // The desktop keeps its own window size and draws no frame-time readout.
        mode.setScreenResolution = false;
        mode.showInfor = false;
        go.SetActive(true);
    }

    /// <summary>
    /// Returns the button so that a click can be chained after the placement calls. The listener is
    /// added to those already there: calling this twice on one button makes both actions run.
    /// </summary>
    static Button Clicks(this Button b, Action call)
    {
        b.onClick.AddPersistentListener(call);
        return b;
    }

    /// <summary>
    /// Kit places a dialog's card inside a parent object, and that parent is what gets hidden,
    /// shown and stored in the home component's fields. Pass only a card that has a parent; one
    /// without would fail here with a null reference.
    /// </summary>
    static GameObject Screen(Component card) => card.transform.parent!.gameObject;

    /// <summary>
    /// Gives back the same object, so a panel can be switched off and returned in one expression.
    /// </summary>
    static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Used for the plain screens. The modal dialogs name their starting button through
    /// ModalPanel.firstSelected instead, so a panel needs one of the two, not both.
    /// </summary>
    static void Focus(GameObject panel, Selectable first) => panel.AddComponent<FocusOnShow>().first = first;

    // ---- backdrop: sky, hills, clouds and the picked hero ----

    static void Backdrop(Canvas canvas)
    {
        // Hangs on the canvas beside the Home root and not under it, so switching the root or its
        // panels on and off leaves the landscape in place.
        var back = Kit.Group(canvas, "Backdrop");
        Kit.Image(back, "Sky", PlatformerArt.Sky(), Color.white).rectTransform.Stretch();
        Kit.Image(back, "Cloud 1", PlatformerArt.Cloud(), Color.white).At(Anchor.TopLeft, 120f, -150f, 210f, 90f);
        Kit.Image(back, "Cloud 2", PlatformerArt.Cloud(), new Color(1f, 1f, 1f, 0.85f)).At(Anchor.TopRight, -160f, -230f, 170f, 72f);
        Kit.Image(back, "Cloud 3", PlatformerArt.Cloud(), new Color(1f, 1f, 1f, 0.7f)).At(Anchor.Top, 90f, -330f, 140f, 60f);
        Kit.Image(back, "Hills", PlatformerArt.Hills(), Color.white).Row(0f, 0f, 240f);
        // The clamp keeps a stored id inside the three heroes: nothing stored gives 1, a stored 0
        // also gives 1 and a stored 7 gives 3. The picture is chosen once here, and this class
        // does not redraw it when another hero is picked in the shop.
        int picked = Math.Clamp(Prefs.GetInt(GlobalValue.KeyChoosenCharacterID, 1), 1, 3);
        Kit.Image(back, "Hero", PlatformerArt.HeroFrames(picked)[0], Color.white).At(Anchor.BottomLeft, 190f, 96f, 98f, 154f);
    }

    // ---- the start menu ----

    static GameObject StartMenu(RectTransform root, MainMenuHomeScene home)
    {
        var menu = Kit.Group(root, "StartMenu");
        menu.gameObject.AddComponent<MainMenu_StartMenu>();
        // Screens are built hidden, this one included, and no method in this class opens them;
        // that is left to the home component once it runs.
        Hidden(menu.gameObject);
        // Offsets from the top edge start at the banner's height, here plus 18, so the ad strip
        // does not cover the title. The attempts line, the two switches and the coin box follow
        // the same rule.
        Kit.Label(menu, "Title", "PLATFORMER", TextStyle.Display).At(Anchor.Top, 0f, -(StandInAdScreen.BannerHeight + 18f), 900f, 110f);
        home.attemptTxt = Kit.Label(menu, "Attempts", MainMenuHomeScene.AttemptsPrefix + "0", TextStyle.Label).Shadowed()
            .At(Anchor.Top, 0f, -(StandInAdScreen.BannerHeight + 124f), 400f, 34f);

        var play = Kit.Button(menu, "Play", "PLAY", ButtonLook.Primary, new Vector2(300f, 76f)).At(Anchor.Centre, 0f, 60f).Clicks(home.OpenWorldChoose);
        // OpenShop takes a flag, true to open and false to close, so the call is wrapped in a
        // lambda. The shop's own back button passes false to the same method; settings and the
        // quit question work in the same way.
        Kit.Button(menu, "Shop", "SHOP").At(Anchor.Centre, 0f, -28f).Clicks(() => home.OpenShop(true));
        Kit.Button(menu, "Settings", "SETTINGS").At(Anchor.Centre, 0f, -104f).Clicks(() => home.OpenSettings(true));
        // The help component lives on the root and is shared with the Helper method, which runs
        // later and would otherwise add a second one. Its panel is still unset here, so HELP has
        // something to show only after Helper has run.
        var helper = root.gameObject.GetComponent<MainMenuHelper>() ?? root.gameObject.AddComponent<MainMenuHelper>();
        Kit.Button(menu, "Help", "HELP").At(Anchor.Centre, 0f, -180f).Clicks(helper.ShowHelper);
        Focus(menu.gameObject, play);

        // The switches, top left under the banner; their icons follow the stored switches.
        var sound = Kit.IconButton(menu, "Sound", PickUpArt.SoundIcon(true), 60f).At(Anchor.TopLeft, 24f, -(StandInAdScreen.BannerHeight + 16f)).Clicks(home.TurnSound);
        var music = Kit.IconButton(menu, "Music", PickUpArt.MusicIcon(true), 60f).At(Anchor.TopLeft, 96f, -(StandInAdScreen.BannerHeight + 16f)).Clicks(home.TurnMusic);
        // The home component gets the two icon images together with the on and off sprites for
        // each, so it can swap the look of a switch without building a new button.
        home.soundImage = sound.Icon();
        home.musicImage = music.Icon();
        home.soundImageOn = PickUpArt.SoundIcon(true);
        home.soundImageOff = PickUpArt.SoundIcon(false);
        home.musicImageOn = PickUpArt.MusicIcon(true);
        home.musicImageOff = PickUpArt.MusicIcon(false);

        Kit.Button(menu, "Hub", "BACK TO HUB", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomLeft, KitStyle.Padding, KitStyle.Padding).Clicks(home.BackToHub);
        Kit.Button(menu, "Exit", "QUIT", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding).Clicks(() => home.TurnExitPanel(true));
        var rate = Kit.Button(menu, "Rate", "RATE US  +" + RateReward(), ButtonLook.Normal, new Vector2(240f, 48f), PickUpArt.CoinIcon())
            .At(Anchor.BottomRight, -KitStyle.Padding, KitStyle.Padding + 60f).Clicks(home.OpenStoreLink);
        home.rateButton = rate.gameObject;
        Kit.Label(menu, "Keys", "Arrows move   Enter choose   Esc back", TextStyle.Small).Shadowed().At(Anchor.Bottom, 0f, 22f, 520f, 28f);
        return menu.gameObject;
    }

    /// <summary>
    /// The invariant culture keeps the digits the same on every system language. With no live
    /// GameMode the button reads "RATE US  +200".
    /// </summary>
    static string RateReward() => (GameMode.Instance.Alive() ? GameMode.Instance.rateRewarded : 200).ToString(CultureInfo.InvariantCulture);

    // ---- the world map ----

    static GameObject WorldMap(RectTransform root, MainMenuHomeScene home, bool developer)
    {
        var screen = Kit.Group(root, "WorldsChoose");
        Hidden(screen.gameObject);
        var card = Kit.Panel(screen, "Card", new Vector2(1180f, 560f)).At(Anchor.Centre, 0f, -36f);
        var map = screen.gameObject.AddComponent<MapControllerUI>();
        // The map component gets its page count, levels per page and step from the same constants
        // that lay out the pages below, so its sums and the layout cannot drift apart.
        map.howManyBlocks = Worlds;
        map.levelPerBlock = LevelsPerWorld;
        // Must equal the distance between the pages on the strip. They stand at 0, 1800 and 3600,
        // so moving the strip by one step brings the next page to the centre.
        map.step = PageStep;
        map.music = PlatformerSounds.Music("WorldMap");

        for (int w = 1; w <= Worlds; w++)
        {
            // World numbers run from 1 to 3, which puts the tabs at -280, 0 and 280.
            var world = Kit.Button(card, "World " + w, "WORLD " + w, ButtonLook.Normal, new Vector2(250f, 56f)).At(Anchor.Top, (w - 2) * 280f, -22f);
            var mark = world.gameObject.AddComponent<MainMenu_World>();
            mark.worldNumber = w;
            var locked = Kit.Image(world, "Locked", HomeArt.Lock(), Color.white).At(Anchor.Right, -14f, 0f, 34f, 34f);
            mark.Locked = locked.gameObject;
            // A for loop has one variable shared by its lambdas. Without this copy each tab would
            // see the value after the loop, 4, and ask for a world that does not exist.
            int page = w;
            world.onClick.AddPersistentListener(() => map.SetCurrentWorld(page));
        }

        var strip = UI.CreateObject("BlockLevel", card.transform).GetComponent<RectTransform>()!.At(Anchor.Centre, 0f, -6f, 980f, 330f);
        map.BlockLevel = strip;
        // The clamp guarantees that one button on the map matches: a stored 0 becomes level 1 and
        // a stored 31 becomes level 30.
        int highest = Math.Clamp(GlobalValue.LevelHighest, 1, Worlds * LevelsPerWorld);
        Selectable? newest = null;
        for (int w = 0; w < Worlds; w++)
        {
            var page = UI.CreateObject("Page " + (w + 1), strip).GetComponent<RectTransform>()!.At(Anchor.Centre, w * PageStep, 0f, 980f, 330f);
            Kit.Label(page, "Name", WorldNames[w], TextStyle.Heading).Colored(KitStyle.TextDim).Row(1f, 0f, 40f);
            var gate = page.gameObject.AddComponent<MapPage>();
            gate.map = map;
            // Zero-based, unlike MainMenu_World.worldNumber and the number passed to
            // SetCurrentWorld, which start at 1.
            gate.index = w;
            for (int i = 0; i < LevelsPerWorld; i++)
            {
                // Levels are numbered through all the worlds: the fourth button of the second
                // world has w = 1 and i = 3, which gives level 14.
                int level = w * LevelsPerWorld + i + 1;
                // The remainder picks the column and i < 5 the row. Columns run from -372 to 372
                // in steps of 186, which leaves 36 between buttons 150 wide; i = 7 lands in the
                // middle column of the lower row.
                var button = LevelButton(page, level, (i % 5 - 2) * 186f, i < 5 ? 58f : -96f);
                // Each page remembers its own first button, separately from the single newest
                // level that gets the focus when the whole map opens.
                if (i == 0) gate.first = button;
                if (level == highest) newest = button;
            }
        }

        var dots = UI.CreateObject("Dots", card.transform).GetComponent<RectTransform>()!.At(Anchor.Bottom, 0f, 26f, 200f, 40f);
        // One image per world in page order, at -56, 0 and 56. All start in the plain dot colour;
        // marking the current page is left to the map component.
        map.Dots = new Image[Worlds];
        for (int w = 0; w < Worlds; w++)
            map.Dots[w] = Kit.Image(dots, "Dot " + (w + 1), KitShapes.Circle, MapControllerUI.DotColor).At(Anchor.Centre, (w - 1) * 56f, 0f, 28f, 28f);
        map.btnPre = Kit.IconButton(card, "Previous", PickUpArt.ArrowIcon(true), 72f).At(Anchor.Left, 20f, -6f).Clicks(map.Pre);
        map.btnNext = Kit.IconButton(card, "Next", PickUpArt.ArrowIcon(false), 72f).At(Anchor.Right, -20f, -6f).Clicks(map.Next);

        Kit.Button(screen, "Back", "BACK", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomLeft, KitStyle.Padding, 8f).Clicks(home.OpenStartMenu);
        if (developer)
            Kit.Button(screen, "UnlockAllLevels", "UNLOCK ALL", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.BottomRight, -KitStyle.Padding, 8f).Clicks(map.UnlockAllLevels);
        // Opening the map puts the focus on the furthest level reached, so Enter continues from
        // there. The clamp above means the button is found as long as there is at least one world
        // and one level.
        if (newest != null) Focus(screen.gameObject, newest);
        return screen.gameObject;
    }

    /// <summary>A level's button: its number, the lock, the newest-level ring, the passed tick and three scroll stars.</summary>
    static Button LevelButton(RectTransform page, int level, float x, float y)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var button = Kit.Button(page, "Level " + number, number, ButtonLook.Normal, new Vector2(150f, 132f)).At(Anchor.Centre, x, y);
        var caption = button.Caption();
        caption.fontSize = KitStyle.FontSize(TextStyle.Title);
        // Lifts the caption's lower edge by 34, so the number is centred above the star row at the
        // bottom of the button and not behind it.
        caption.rectTransform.offsetMin = new Vector2(0f, 34f);
        var l = button.gameObject.AddComponent<MainMenu_Level>();
        l.levelNumber = level;
        l.TextLevel = caption;
        // The first level of each world opens with its story when the story scene exists.
        if (StoryScenes.OpeningOf(level) is { } story && SceneManager.CanLoad(story))
        {
            // Flag and name are set as a pair. A level with no opening story, or whose story scene
            // cannot be loaded, leaves both at the component's defaults.
            l.loadSceneManual = true;
            l.loadSceneManualName = story;
        }
        // Lock, ring and tick are all created for each level and handed to MainMenu_Level as
        // objects. This method does not decide which of them is visible, so a new mark also has to
        // be handled in that component.
        l.imgLock = Kit.Image(button, "Lock", HomeArt.Lock(), Color.white).At(Anchor.Centre, 0f, 8f, 64f, 64f).gameObject;
        var ring = Kit.Image(button, "Open", KitShapes.Ring(KitStyle.ButtonRadius, 4f), KitStyle.Accent);
        ring.rectTransform.Stretch();
        // Draws just the border; a filled centre would hide the number under the ring.
        ring.fillCenter = false;
        l.imgOpen = ring.gameObject;
        l.imgPass = Kit.Image(button, "Pass", HomeArt.Tick(), Color.white).At(Anchor.TopRight, -8f, -8f, 30f, 30f).gameObject;
        var stars = UI.CreateObject("StarGroup", button.transform).GetComponent<RectTransform>()!.At(Anchor.Bottom, 0f, 8f, 120f, 34f);
        l.StarGroup = stars.gameObject;
        var lit = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            var slot = Kit.Image(stars, "Slot " + (s + 1), HomeArt.Star(false), Color.white).At(Anchor.Centre, (s - 1) * 36f, 0f, 32f, 32f);
            // The lit star is a child of the dim one and fills it, so switching the lit star off
            // uncovers the empty slot while the row keeps its spacing.
            lit[s] = Kit.Image(slot, "Star" + (s + 1), HomeArt.Star(true), Color.white).Inset(0f).gameObject;
        }
        // Star1 is the leftmost: the slots stand at -36, 0 and 36 in the same order as the fields.
        l.Star1 = lit[0];
        l.Star2 = lit[1];
        l.Star3 = lit[2];
        button.onClick.AddPersistentListener(l.LoadScene);
        return button;
    }

    // ---- settings and the questions ----

    static GameObject Settings(RectTransform root, MainMenuHomeScene home, bool developer)
    {
        // The developer's card is 70 taller to make room for the extra button at -348 above BACK.
        var card = Kit.Dialog(root, "Settings", new Vector2(560f, developer ? 520f : 450f));
        Hidden(Screen(card));
        Kit.Title(card, "SETTINGS");
        // Sits on the screen object because the reset question looks for it with GetComponent on
        // home.Settings, which is that same object. On the card it would not be found, and YES
        // would do nothing.
        var reset = Screen(card).AddComponent<ResetData>();
        var sound = Kit.Button(card, "Sound", "SOUND", ButtonLook.Normal, null, PickUpArt.SoundIcon(true)).At(Anchor.Top, 0f, -120f).Clicks(home.TurnSound);
        Follows(sound, false);
        var music = Kit.Button(card, "Music", "MUSIC", ButtonLook.Normal, null, PickUpArt.MusicIcon(true)).At(Anchor.Top, 0f, -196f).Clicks(home.TurnMusic);
        Follows(music, true);
        // Only opens the question; the progress is wiped from the YES button built in AskReset.
        Kit.Button(card, "Reset", "RESET PROGRESS").At(Anchor.Top, 0f, -272f).Clicks(() => home.AskReset(true));
        if (developer) Kit.Button(card, "UnlockAll", "UNLOCK ALL").At(Anchor.Top, 0f, -348f).Clicks(reset.UnlockAll);
        Kit.Button(card, "Back", "BACK", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 30f).Clicks(() => home.OpenSettings(false));
        Focus(Screen(card), sound);
        return Screen(card);
    }

    /// <summary>A settings switch whose icon follows the stored switch.</summary>
    static void Follows(Button button, bool music)
    {
        // The home component's icon fields already point at the start menu's switches, so these
        // two buttons carry their own component to show the same stored state.
        var look = button.gameObject.AddComponent<SwitchLook>();
        look.icon = button.Icon();
        look.music = music;
        look.on = music ? PickUpArt.MusicIcon(true) : PickUpArt.SoundIcon(true);
        look.off = music ? PickUpArt.MusicIcon(false) : PickUpArt.SoundIcon(false);
    }

    /// <summary>A question over the screen with a yes and a no; focus starts on no.</summary>
    static GameObject Question(RectTransform root, string name, string title, string text, Action yes, Action no)
    {
        var card = Kit.ModalDialog(root, name, new Vector2(560f, 300f));
        Hidden(Screen(card));
        Kit.Title(card, title);
        Kit.Label(card, "Text", text, TextStyle.Body).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, 0f, 480f, 70f);
        Kit.Button(card, "Yes", "YES", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, -114f, 30f).Clicks(yes);
        var n = Kit.Button(card, "No", "NO", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 114f, 30f).Clicks(no);
        // With the focus on NO, pressing Enter straight away declines. The dialog must come from
        // Kit.ModalDialog, as it is expected to carry a ModalPanel; without one this line throws.
        Screen(card).GetComponent<ModalPanel>()!.firstSelected = n.gameObject;
        return Screen(card);
    }

    static GameObject AskReset(RectTransform root, MainMenuHomeScene home)
    {
        // Question needs a yes action, so it gets an empty one here; the real work is added to the
        // button as a second listener below.
        var screen = Question(root, "AskResetPanel", "RESET PROGRESS?", "Levels, coins, upgrades and heroes start again from the beginning.",
            () => { }, () => home.AskReset(false));
        // The settings panel's reset tool does the work; it is found once the panel has started.
        var yes = screen.GetComponentsInChildren<Button>(true).First(b => b.name == "Yes");
        // Looked up at each click and not during the build. If the settings panel or its ResetData
        // is missing, the null checks turn the click into nothing. The search above includes
        // inactive objects because the dialog is already hidden, and it depends on the button's
        // name "Yes": renaming it in Question would make First throw.
        yes.onClick.AddPersistentListener(() => home.Settings?.GetComponent<ResetData>()?.Reset());
        return screen;
    }

    static GameObject ExitQuestion(RectTransform root, MainMenuHomeScene home)
        => Question(root, "exitPanel", "QUIT?", "Close the game?", home.ExitGame, () => home.TurnExitPanel(false));

    static GameObject EndOfGame(RectTransform root, MainMenuHomeScene home)
    {
        var card = Kit.ModalDialog(root, "finishGame", new Vector2(620f, 360f), new Color(0.02f, 0.05f, 0.02f, 0.6f));
        Hidden(Screen(card));
        Kit.Title(card, "CONGRATULATIONS!");
        Kit.Image(card, "Trophy", PickUpArt.TrophyIcon(), Color.white).At(Anchor.Centre, 0f, 30f, 96f, 96f);
        // The count of worlds is written out in the text, so it has to be changed by hand along
        // with Worlds.
        Kit.Label(card, "Text", "You reached the last level of all three worlds.", TextStyle.Body).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, -50f, 540f, 40f);
        Kit.Button(card, "Rate", "RATE US", ButtonLook.Normal, KitStyle.SmallButtonSize).At(Anchor.Bottom, -114f, 30f).Clicks(home.OpenStoreLink);
        var close = Kit.Button(card, "Close", "CLOSE", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 114f, 30f).Clicks(() => home.FinishGame(false));
        Screen(card).GetComponent<ModalPanel>()!.firstSelected = close.gameObject;
        return Screen(card);
    }

    static void Helper(RectTransform root, MainMenuHomeScene home)
    {
        // Finds the component that StartMenu already put on the root, so HELP and this card's
        // CLOSE button work on the same one. The fallback lets the two methods run in either
        // order.
        var helper = root.gameObject.GetComponent<MainMenuHelper>() ?? root.gameObject.AddComponent<MainMenuHelper>();
        var card = Kit.ModalDialog(root, "Helper", new Vector2(720f, 470f));
        Kit.Title(card, "HOW TO PLAY");
        // The keys are typed in by hand and not read from the input settings, so a changed control
        // must be changed here as well.
        const string text =
            "A / D or the arrows: run      Space or Up: jump\n" +
            "J: sword      K: dart      I: power darts\n" +
            "L: dash      G: god item      Esc: pause\n\n" +
            "Reach the flag at the end of each level. Take the three\n" +
            "scrolls for the stars; spend coins in the shop.";
        Kit.Label(card, "Text", text, TextStyle.Label).Colored(KitStyle.TextDim).At(Anchor.Centre, 0f, 10f, 660f, 260f);
        Kit.Button(card, "Close", "CLOSE", ButtonLook.Primary, KitStyle.SmallButtonSize).At(Anchor.Bottom, 0f, 26f).Clicks(helper.HideHelper);
        // Unlike the other panels this one is not returned to Build: the help component owns it,
        // and the home component has no field for it.
        helper.Helper = Screen(card);
    }

    static void Coins(RectTransform root)
    {
        // A child of the root and not of a panel, so the counter stays on while the start menu,
        // map and shop are switched.
        var box = Kit.Panel(root, "Coins", new Vector2(190f, 54f)).At(Anchor.TopRight, -20f, -(StandInAdScreen.BannerHeight + 14f));
        Kit.Image(box, "Icon", PickUpArt.CoinIcon(), Color.white).At(Anchor.Left, 12f, 0f, 36f, 36f);
        // The inset of 56 clears the icon, which ends at 12 + 36 = 48.
        var value = Kit.Label(box, "Value", "0", TextStyle.Body, TextAnchor.MiddleRight).Inset(56f, 0f, 16f, 0f);
        box.gameObject.AddComponent<MainMenuUpdateCoins>().coins = value;
    }

    static GameObject Loading(RectTransform root, MainMenuHomeScene home)
    {
        var screen = PlatformerMenus.LoadingScreen(root, out var slider, out var percent, "LoadingScreen");
        // The slider and the percent text come out of the shared loading screen builder and go to
        // the home component, which needs both to show progress while a scene loads.
        home.slider = slider;
        home.progressText = percent;
        return Hidden(screen);
    }
}
