/*
 * Keeps the popup in a static Instance, which purchases reach through Current; that gives null
 * once the popup is gone, so callers can use ?. on it.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Home;

/// <summary>The popup a purchase opens when the purse cannot pay.</summary>
public sealed class NotEnoughCoins : Behaviour
{
    public static NotEnoughCoins? Instance;
    static NotEnoughCoins() => RunState.Register(static () => Instance = null);

    public GameObject? Panel;

    public static NotEnoughCoins? Current => Instance.Alive() ? Instance : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own entry, so a popup that registered later stays reachable.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Panel.Alive()) Panel.SetActive(false);
    }

    public void ShowUp()
    {
        if (Panel.Alive()) Panel.SetActive(true);
    }

    public void Close()
    {
        if (Panel.Alive()) Panel.SetActive(false);
    }
}
