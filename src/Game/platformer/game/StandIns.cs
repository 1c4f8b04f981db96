using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// The on-screen control panel, in its least form: the move flags, <see cref="StopMove"/> (the
/// game manager calls it when the hero dies) and the pause key. Its buttons come with the input issue.
/// </summary>
public sealed class ControllerInput : Behaviour, IListener
{
    public static ControllerInput? Instance;

    public Player? Player;
    public bool isMovingLeft;
    public bool isMovingRight;

    public static ControllerInput? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Player = FindObjectOfType<Player>();
        if (!Player.Alive()) Log.Error("There are no Player character on scene");
    }

    protected override void Update()
    {
        var dv = DefaultValue.Instance;
        KeyCode pause = dv.Alive() ? dv.keyPause : DefaultValueKeyboard.Instance.Alive() ? DefaultValueKeyboard.Instance.keyPause : KeyCode.None;
        if (pause != KeyCode.None && Input.GetKeyDown(pause)) MenuManager.Current?.Pause();
    }

    public void StopMove()
    {
        if (!GameManager2.IsPlaying) return;
        var p = GameManager2.Current?.Player;
        if (p.Alive()) p.StopMove();
        isMovingLeft = false;
        isMovingRight = false;
    }

    public void IPlay() { }
    public void ISuccess() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IGameOver() { }
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }
}

/// <summary>
/// The continue offer, in its least form: a stored life continues at once; without one a
/// 150-frame countdown runs (Submit or Jump pays the coins while they cover the cost) and ends in
/// the final game over.
/// </summary>
public sealed class Menu_AskSaveMe : Behaviour
{
    public float timer = 3f;
    public float timerCountDown;
    public float timeStep = 0.02f;
    bool _canPay;

    protected override void OnEnable()
    {
        var map = LevelMapType.Current;
        bool unlimited = map != null && map.playerNoLimitLife;
        if (GlobalValue.SaveLives > 0 || unlimited)
        {
            if (map != null && !unlimited) GlobalValue.SaveLives = GlobalValue.SaveLives - 1;
            Continue();
            return;
        }
        Time.timeScale = 0f;
        var gm = GameManager2.Current;
        _canPay = gm != null && GlobalValue.SavedCoins >= gm.continueCoinCost;
        timerCountDown = _canPay ? timer : 0f;
    }

    protected override void Update()
    {
        var gm = GameManager2.Current;
        if (gm == null || gm.State != GameManager2.GameState.Waiting) return;
        if (_canPay && (Input.GetButtonDown("Submit") || Input.GetButtonDown("Jump"))) { SaveByCoin(); return; }
        if (gm.isWatchingAd) return;
        timerCountDown -= timeStep;
        if (timerCountDown <= 0f)
        {
            gm.GameOver(true);
            Time.timeScale = 1f;
            gameObject.SetActive(false);
            Destroy(this);
        }
    }

    public void Continue()
    {
        Time.timeScale = 1f;
        GameManager2.Current?.Continue();
    }

    public void SaveByCoin()
    {
        SoundManager2.Click();
        var gm = GameManager2.Current;
        if (gm != null) GlobalValue.SavedCoins = GlobalValue.SavedCoins - gm.continueCoinCost;
        Continue();
    }
}

/// <summary>The HUD key icon, in its least form: it remembers whether the key is carried or used.</summary>
public sealed class KeyUI : Behaviour
{
    public static KeyUI? Instance;
    [NonSerialized] public bool got;
    [NonSerialized] public bool used;

    public static KeyUI? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    public void Get() { got = true; used = false; }
    public void Used() { used = true; got = false; }
}

/// <summary>A floating world text, in its least form: it holds its text and colour and goes after a second.</summary>
public sealed class FloatingText : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    public float lifeTime = 1f;

    public void SetText(string value, Color c)
    {
        text = value;
        color = c;
    }

    protected override void Start() => Destroy(gameObject, lifeTime);
}

/// <summary>The full-screen black cover, in its least form: it tracks its alpha over time.</summary>
public sealed class BlackScreenUI : Behaviour
{
    public static BlackScreenUI? instance;
    [NonSerialized] public float alpha;
    float _target, _rate;

    public static BlackScreenUI? Current => instance.Alive() ? instance : null;

    protected override void Start()
    {
        instance = this;
        alpha = 0f;
    }

    public void Show(float timer) { alpha = 0f; _target = 1f; _rate = timer > 0f ? 1f / timer : float.PositiveInfinity; }
    public void Hide(float timer) { alpha = 1f; _target = 0f; _rate = timer > 0f ? 1f / timer : float.PositiveInfinity; }

    protected override void Update()
    {
        alpha = MathX.MoveTowards(alpha, _target, float.IsInfinity(_rate) ? 1f : _rate * Time.deltaTime);
    }
}

/// <summary>The wave-arena warning banner, in its least form (the arenas come with the enemies).</summary>
public sealed class GroupEnemySystemUI : Behaviour
{
    public static GroupEnemySystemUI? Instance;
    [NonSerialized] public bool warningShown;

    protected override void Awake() => Instance = this;

    public void ShowWarning(bool show) => warningShown = show;
}
