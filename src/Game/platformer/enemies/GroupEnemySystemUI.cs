using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The HUD's arena banners: the warning while an arena (or a camera cut-scene) shows what is coming, and the clean banner.</summary>
public sealed class GroupEnemySystemUI : Behaviour
{
    public static GroupEnemySystemUI? Instance;
    static GroupEnemySystemUI() => RunState.Register(static () => Instance = null);

    public const float CleanShowTime = 2f;

    public GameObject? warning, clean;

    protected override void Start()
    {
        Instance = this;
        if (warning.Alive()) warning.SetActive(false);
        if (clean.Alive()) clean.SetActive(false);
    }

    // Found before its own start too: an arena may wake in the same frame.
    protected override void Awake() => Instance = this;

    public void ShowWarning(bool show)
    {
        if (warning.Alive()) warning.SetActive(show);
    }

    public void ShowClean()
    {
        if (clean.Alive()) clean.SetActive(true);
        Invoke(nameof(DisableCo), CleanShowTime);
    }

    public void DisableCo()
    {
        if (warning.Alive()) warning.SetActive(false);
        if (clean.Alive()) clean.SetActive(false);
    }
}
