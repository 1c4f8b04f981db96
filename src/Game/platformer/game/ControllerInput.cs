using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// The on-screen control panel: the move flags, <see cref="StopMove"/> (the
/// game manager calls it when the hero dies) and the pause key.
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
