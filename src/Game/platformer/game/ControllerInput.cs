using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>
/// The on-screen control panel: the move flags, <see cref="StopMove"/> (the
/// game manager calls it when the hero dies) and the pause key.
/// </summary>
public sealed class ControllerInput : Behaviour, IListener
{
    public static ControllerInput? Instance;
    static ControllerInput() => RunState.Register(static () => Instance = null);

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
        if (PlatformerActions.Pause.pressed) MenuManager.Current?.Pause();
    }

    public void StopMove()
    {
        if (!GameManager2.IsPlaying) return;
        var p = GameManager2.Current?.Player;
        if (p.Alive()) p.StopMove();
        isMovingLeft = false;
        isMovingRight = false;
    }
}
