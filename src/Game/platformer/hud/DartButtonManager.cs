using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>
/// The scene's dart-hit buttons' manager: one flying-dart animation at a time; when it has hit and
/// gone, the buttons that asked for it act.
/// </summary>
public sealed class DartButtonManager : Behaviour
{
    public static DartButtonManager? Instance;
    /// <summary>Handlers to run once the dart has hit.</summary>
    public static event Action? ActionButton;

    static DartButtonManager() => RunState.Register(static () => { Instance = null; ActionButton = null; });

    public DartChooseUiFx? dartUiFx;
    [NonSerialized] public bool isWorking;

    public static DartButtonManager? Current => Instance.Alive() ? Instance : null;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        // The buttons go with the scene: none of their handlers may run afterwards.
        ActionButton = null;
    }

    /// <summary>Starts the flying dart at the pointer; false while one is already flying.</summary>
    public bool SpawnDartFX()
    {
        if (isWorking) return false;
        isWorking = true;
        var cam = Camera.main;
        var at = Input.mousePosition;
        var world = cam.Alive() ? cam!.ScreenToWorldPoint(at) : at;
        world.Z = 0f;
        if (dartUiFx.Alive()) Instantiate(dartUiFx!, world, dartUiFx!.transform.rotation);
        // No animation: act after the asking button has registered (it does so once this returns),
        // in this frame's delayed calls, which also run while the game is paused.
        else Invoke(nameof(CallButtonAction), 0f);
        return true;
    }

    public void CallButtonAction()
    {
        isWorking = false;
        ActionButton?.Invoke();
    }

    public static void AddAction(Action a) => ActionButton += a;
    public static void RemoveAction(Action a) => ActionButton -= a;
    public static bool HasActions => ActionButton != null;
}
