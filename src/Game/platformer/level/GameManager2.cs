/*
 * Runs a level from the menu to its win or loss and tells the scene's listeners about each step.
 * Awake publishes the instance and settles which hero is used, and Start finds the menu and sound
 * managers and records the first checkpoint. StartGame begins play; after that GameOver leads
 * either to a continue offer, which Continue resolves, or to the final loss, while GameFinish
 * leads to FinishGame. State guards these paths against repeated calls, and Broadcast carries the
 * events to components that implement IListener.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Hud;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Level;

/// <summary>
/// The level scene's game manager: the flow state, the hero swap, the checkpoint, key and score,
/// the game-flow broadcasts and the three ends of a run (continue offer, game over, level won).
/// </summary>
public sealed class GameManager2 : Behaviour
{
    /// <summary>
    /// Awake sets Menu, StartGame and the end of a continue set Playing, GameOver sets Waiting
    /// while the offer is open or Dead once the run is lost, and GameFinish sets Finish.
    /// </summary>
    public enum GameState { Menu, Playing, Dead, Finish, Waiting }

    /// <summary>Stored setting that switches the developer key shortcuts on (1); off by default.</summary>
    public const string DeveloperKeysSetting = "PlatformerDeveloperKeys";

    public static GameManager2? Instance;
    static GameManager2() => RunState.Register(static () => Instance = null);

    public GameState State = GameState.Menu;
    public LayerMask playerLayer;
    public LayerMask enemyLayer;
    public LayerMask groundLayer;
    public bool playGameMusic = true;
    public AudioClip?[] backgroundMusics = Array.Empty<AudioClip?>();
    public bool isWatchingAd;
    public int continueCoinCost = 100;
    public GameObject? FloatingText;
    public MenuManager? menuManager;
    public Vector2 currentCheckpoint;
    public bool hasKey;
    public Player? Player;
    /// <summary>
    /// Field and type share a name, so SoundManager2.X means a member of this object or a static
    /// member of the class, depending on what X is.
    /// </summary>
    public SoundManager2? SoundManager2;
    public int MissionStarCollected;
    public bool hideGUI;
    public int Point;

    /// <summary>The developer key shortcuts act only when this is on (a player must not wipe progress by accident).</summary>
    public bool developerKeys;

    readonly List<IListener> _listeners = new();

    /// <summary>
    /// Turns an instance that is no longer alive into null, so callers can rely on a plain null
    /// check or the ?. operator.
    /// </summary>
    public static GameManager2? Current => Instance.Alive() ? Instance : null;

    /// <summary>True while a live game manager is in the Playing state.</summary>
    public static bool IsPlaying => Current?.State == GameState.Playing;

    protected override void Awake()
    {
        Instance = this;
        State = GameState.Menu;
        // The stored setting can only switch the shortcuts on; a true already set on the component
        // stays true.
        developerKeys |= Prefs.GetInt(DeveloperKeysSetting, 0) == 1;
        Player = FindObjectOfType<Player>();

        var holder = CharacterHolder.Instance;
        // The swap needs a picked character and a hero in the scene to take the position from;
        // otherwise the scene's own hero stays.
        if (holder.Alive() && holder.CharacterPicked.Alive() && Player.Alive())
        {
            var old = Player.gameObject;
            var hero = Instantiate(holder.CharacterPicked, old.transform.position, old.transform.rotation);
            // Switched off at once so nothing finds or starts the replaced hero before it goes.
            old.SetActive(false);
            Destroy(old);
            // Null if the picked object has no Player component; the Alive checks elsewhere then
            // skip the hero.
            Player = hero.GetComponent<Player>();
        }
    }

    protected override void Start()
    {
        menuManager = FindObjectOfType<MenuManager>();
        SoundManager2 = FindObjectOfType<SoundManager2>();
        if (Player.Alive())
        {
            var p = Player.transform.position;
            // Taken in Start, after Awake has swapped the hero, so a hero who dies before reaching
            // a checkpoint respawns where the level began.
            currentCheckpoint = new Vector2(p.X, p.Y);
        }
        if (SoundManager2.Alive()) SoundManager2.PlaySfx(SoundManager2.beginSoundInMainMenu);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer manager that has
        // already taken over is kept.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (developerKeys) DeveloperShortcuts();
    }

    public void StartGame()
    {
        State = GameState.Playing;
        Broadcast(static l => l.IPlay(), nameof(IListener.IPlay));
        var sm = SoundManager2.Alive() ? SoundManager2 : SoundManager2.Instance;
        // The map's own music wins; the shared list is used only when the map has none.
        var own = LevelMapType.Current?.music;
        if (playGameMusic && sm.Alive() && own != null) sm.musicsGame = own;
        else if (playGameMusic && sm.Alive() && backgroundMusics.Length > 0)
            sm.musicsGame = backgroundMusics[Math.Min(Math.Max(GlobalValue.levelPlaying / 10, 0), backgroundMusics.Length - 1)];
        SoundManager2.PlayGameMusic();
    }

    /// <summary>
    /// The first call of a death counts the attempt, requests an ad and, if the hero can afford to
    /// continue, opens the offer and stops there. A later call from Waiting skips the counting; it
    /// makes the loss final when forced or when the coins no longer cover the price, and otherwise
    /// returns. Once the state is Dead, further calls do nothing.
    /// </summary>
    public void GameOver(bool forceGameOver = false)
    {
        if (State == GameState.Dead) return;
        if (State != GameState.Waiting)
        {
            GlobalValue.Attempt += 1;
            RequestInterstitial();
        }
        if (!forceGameOver && canBeSave())
        {
            if (State == GameState.Waiting) return;
            // Set before Kill, so a GameOver call raised while the hero dies finds the offer
            // already open and does not count a second attempt.
            State = GameState.Waiting;
            if (Player.Alive()) Player.Kill();
            ControllerInput.Current?.StopMove();
            if (menuManager.Alive() && menuManager.GUI.Alive()) menuManager.GUI.SetActive(false);
            SoundManager2.MuteMusic(true);
            if (menuManager.Alive()) menuManager.OpenSaveMe(true);
            return;
        }
        Broadcast(static l => l.IGameOver(), nameof(IListener.IGameOver));
        ControllerInput.Current?.StopMove();
        State = GameState.Dead;
        if (menuManager.Alive()) menuManager.GameOver();
        SoundManager2.PlaySfx(SoundManager2.Instance.Alive() ? SoundManager2.Instance.soundGameover : null, 0.5f);
        SoundManager2.MuteMusic(true);
    }

    public void Continue() => StartCoroutine(ContinueRoutine());

    /// <summary>
    /// Listeners are reset and the hero is put back at the checkpoint first. The state changes only
    /// after the 1.5 second wait, so when this follows a continue offer, IsPlaying stays false
    /// during it.
    /// </summary>
    IEnumerator ContinueRoutine()
    {
        Broadcast(static l => l.IOnRespawn(), nameof(IListener.IOnRespawn));
        if (menuManager.Alive()) menuManager.OpenSaveMe(false);
        if (Player.Alive()) Player.RespawnAt(currentCheckpoint);
        yield return new WaitForSeconds(1.5f);
        State = GameState.Playing;
        if (!hideGUI && menuManager.Alive() && menuManager.GUI.Alive()) menuManager.GUI.SetActive(true);
        SoundManager2.MuteMusic(false);
    }

    public void GameFinish(int delay = 0)
    {
        if (State == GameState.Finish) return;
        // Set before the broadcast, so a listener that calls GameFinish again returns at once.
        State = GameState.Finish;
        // Stored with the win itself: a player who replays or quits from the panel keeps the next level.
        UnlockLevel();
        Broadcast(static l => l.ISuccess(), nameof(IListener.ISuccess));
        // FinishGame is started by name, so it must keep a signature without parameters; the delay
        // gives listeners time before the win panel opens.
        Invoke(nameof(FinishGame), delay);
    }

    public void FinishGame()
    {
        if (Player.Alive()) Player.GameFinish();
        if (menuManager.Alive()) menuManager.Gamefinish();
        SoundManager2.MuteMusic(true);
        SoundManager2.PlaySfx(SoundManager2.Instance.Alive() ? SoundManager2.Instance.soundGamefinish : null, 0.3f);
    }

    public void UnlockLevel()
    {
        // Only winning the newest open level opens another: with 4 as the highest, winning level 4
        // stores 5, while replaying level 2 leaves 4.
        if (GlobalValue.levelPlaying == GlobalValue.LevelHighest)
        {
            GlobalValue.LevelHighest = GlobalValue.LevelHighest + 1;
            Log.Warning("Unlock new level");
        }
    }

    public void ResetLevel()
    {
        if (menuManager.Alive()) menuManager.RestartGame();
    }

    /// <summary>
    /// Only compares the balance with the price; no coins are taken here.
    /// </summary>
    public bool canBeSave() => GlobalValue.SavedCoins >= continueCoinCost;

    public void AddPoint(int addpoint) => Point += addpoint;

    public void AddBullet(int addbullet)
    {
        if (DefaultValue.Instance.Alive() && DefaultValue.Instance.defaultBulletMax)
        {
            Log.Warning("NO LIMIT BULLET");
            return;
        }
        // The sum is stored as it is, but the getter clamps it: with a capacity of 6, adding 3 to
        // 5 stores 8 and reads back as 6.
        GlobalValue.Bullets = GlobalValue.Bullets + addbullet;
    }

    public bool isHasKey
    {
        get => hasKey;
        set
        {
            // The key display is told on every assignment, even when the value stays the same, so
            // set this property rather than hasKey when the display must follow.
            if (value) KeyUI.Current?.Get(); else KeyUI.Current?.Used();
            hasKey = value;
        }
    }

    public void SaveCheckPoint(Vector2 newCheckpoint) => currentCheckpoint = newCheckpoint;

    public void ShowFloatingText(string text, Vector2 positon, Color color)
    {
        if (!FloatingText.Alive() || !menuManager.Alive()) return;
        var ft = EffectPool.Take(FloatingText);
        if (ft == null) return;
        // A label reused from the pool may already sit under the menu, so it is moved only when
        // its parent differs.
        if (ft.transform.parent != menuManager.transform) ft.transform.SetParent(menuManager.transform, false);
        var cam = Camera.main;
        // The label lives among the menu's objects, so the world position is converted to screen
        // coordinates; without a live camera it keeps the position it had.
        if (cam.Alive()) ft.transform.position = cam.WorldToScreenPoint(new Vector3(positon, 0f));
        ft.GetComponent<FloatingText>()?.SetText(text, color);
        // Shown last, once the text, colour and place are set, so a reused label does not appear
        // with its old content.
        ft.SetActive(true);
    }

    static void RequestInterstitial()
    {
        var ad = adds.instance;
        if (ad.Alive()) ad.ShowInterstitial();
    }

    /// <summary>
    /// Sends one notification to every component of every active object that implements it.
    /// A failing handler is logged and the others still get the call.
    /// </summary>
    void Broadcast(Action<IListener> call, string what)
    {
        // Listeners are gathered before the first call, so objects that a handler creates or
        // destroys do not disturb the search or the list being walked.
        _listeners.Clear();
        foreach (var t in FindObjectsOfType<Transform>())
        {
            var comps = t.gameObject.AllComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IListener l && !comps[i].IsDestroyed) _listeners.Add(l);
        }
        foreach (var l in _listeners)
        {
            try { call(l); }
            catch (Exception e)
            {
                Log.Error("[GameManager2] " + what + " failed on " + ((Component)l).name + ": " + e.GetType().Name + ": " + e.Message);
            }
        }
        // Emptied again so the reused list does not keep references to components between
        // broadcasts.
        _listeners.Clear();
    }

    void DeveloperShortcuts()
    {
        if (PlatformerActions.DevRestart.pressed)
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
            // The wipe works only if its key is held at the moment the restart key is pressed; it
            // then asks for scene 0 after the reload already requested.
            if (PlatformerActions.DevWipe.held)
            {
                // Only the platformer's own progress: the other games share the store.
                GlobalValue.DeleteAllProgress();
                SceneManager.LoadScene(0);
            }
        }
        if (PlatformerActions.DevLives.pressed) GlobalValue.SaveLives = GlobalValue.SaveLives + 999;
        if (PlatformerActions.DevCoins.pressed) GlobalValue.SavedCoins = GlobalValue.SavedCoins + 999999;
        // Goes straight to the win panel: the state change, the level unlock and the ISuccess
        // broadcast belong to GameFinish and do not happen here.
        if (PlatformerActions.DevFinish.pressed) FinishGame();
        if (PlatformerActions.DevUnlock.pressed)
        {
            Prefs.SetInt(GlobalValue.KeyWorldReached, int.MaxValue);
            GlobalValue.LevelHighest = 9999;
            SceneManager.LoadSceneAsync(1);
            SoundManager2.Click();
        }
    }
}
