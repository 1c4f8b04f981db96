using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Home;

/// <summary>A world's button on the map, locked above the highest world reached.</summary>
public sealed class MainMenu_World : Behaviour
{
    public int worldNumber = 1;
    public GameObject? Locked;

    protected override void Start()
    {
        bool locked = worldNumber > Prefs.GetInt(GlobalValue.KeyWorldReached, 1);
        if (Locked.Alive()) Locked.SetActive(locked);
        var button = GetComponent<Button>();
        if (button != null && locked) button.interactable = false;
    }
}
