/*
 * Polls game state into the HUD texts: Start runs a first Refresh and Update repeats it, comparing
 * GameManager2 and GlobalValue numbers with the last ones seen. The scroll slots work the other
 * way round: ScrollCollectAnim is called with a scroll's number, fires its animator and records a
 * flag. OnEnable replays those flags when the HUD is shown again. Awake publishes the object in
 * Instance, and Current turns a destroyed one into null for callers.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>
/// The in-level HUD: score, coins, darts (red when full), lives and the three scroll slots.
/// Texts are rebuilt only when their value changes, so a steady frame makes no strings.
/// </summary>
public sealed class Menu_GUI : Behaviour
{
    public static Menu_GUI? Instance;
    /// <summary>
    /// Static state outlives the HUD object, so the type hands RunState a reset that drops the
    /// reference.
    /// </summary>
    static Menu_GUI() => RunState.Register(static () => Instance = null);

    public Text? scoreText;
    public Text? bulletText;
    public Text? coinText;
    public Text? liveTxt;
    public GameObject? scrollGroup;
    public Animator? scroll1Anim;
    public Animator? scroll2Anim;
    public Animator? scroll3Anim;
    public bool isScroll1Collected;
    public bool isScroll2Colltected;
    public bool isScroll3Collected;
    /// <summary>
    /// Stays true until Start has run, so an OnEnable before that skips the scroll replay.
    /// </summary>
    public bool firstPlay = true;
    /// <summary>Colour of the dart count while the holder is not full.</summary>
    public Color bulletColor = Color.white;

    /// <summary>
    /// Last values seen; int.MinValue differs from any ordinary count, so the first Refresh fills
    /// the texts.
    /// </summary>
    int _score = int.MinValue, _coins = int.MinValue, _bullets = int.MinValue, _limit = int.MinValue, _lives = int.MinValue;

    public static Menu_GUI? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, because a newer HUD may already
        // have claimed it in Awake.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var d = DefaultValue.Instance;
        if (d.Alive() && d.defaultBulletMax && bulletText.Alive()) bulletText.enabled = false;
        var map = LevelMapType.Current;
        if (map != null && map.levelType == LEVELTYPE.BossFight && scrollGroup.Alive()) scrollGroup.SetActive(false);
        firstPlay = false;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (firstPlay) return;
        if (isScroll1Collected) scroll1Anim?.SetTrigger("isCollected");
        if (isScroll2Colltected) scroll2Anim?.SetTrigger("isCollected");
        if (isScroll3Collected) scroll3Anim?.SetTrigger("isCollected");
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        int score = GameManager2.Current?.Point ?? 0;
        // Pads to seven digits, so 1250 shows as 0001250; a longer score is shown in full.
        if (score != _score && scoreText.Alive()) scoreText.text = score.ToString("0000000", CultureInfo.InvariantCulture);
        _score = score;

        int coins = GlobalValue.SavedCoins;
        if (coins != _coins && coinText.Alive()) coinText.text = coins.ToString("0", CultureInfo.InvariantCulture);
        _coins = coins;

        int bullets = GlobalValue.Bullets, limit = GlobalValue.getDartLimited();
        // The limit is compared too, since it affects both text and colour: going from 10/10 to
        // 10/15 must turn the red count back to bulletColor.
        if ((bullets != _bullets || limit != _limit) && bulletText.Alive())
        {
            bulletText.text = bullets.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture);
            bulletText.color = bullets == limit ? Color.red : bulletColor;
        }
        _bullets = bullets;
        _limit = limit;

        int lives = GlobalValue.SaveLives;
        if (lives != _lives && liveTxt.Alive()) liveTxt.text = lives.ToString(CultureInfo.InvariantCulture);
        _lives = lives;
    }

    /// <summary>
    /// Marks scroll 1, 2 or 3 as taken; other numbers do nothing. With noAnimation it fires the
    /// same trigger OnEnable uses to restore a slot. The flag is set even without an animator, so
    /// IsScrollShown still answers correctly.
    /// </summary>
    public void ScrollCollectAnim(int ID, bool noAnimation = false)
    {
        string trigger = noAnimation ? "isCollected" : "collect";
        switch (ID)
        {
            case 1: scroll1Anim?.SetTrigger(trigger); isScroll1Collected = true; break;
            case 2: scroll2Anim?.SetTrigger(trigger); isScroll2Colltected = true; break;
            case 3: scroll3Anim?.SetTrigger(trigger); isScroll3Collected = true; break;
        }
    }

    /// <summary>Whether the HUD shows scroll <paramref name="ID"/> as taken.</summary>
    public bool IsScrollShown(int ID) => ID switch
    {
        1 => isScroll1Collected,
        2 => isScroll2Colltected,
        3 => isScroll3Collected,
        _ => false,
    };
}
