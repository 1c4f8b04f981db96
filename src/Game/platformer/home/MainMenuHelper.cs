/*
 * Hides the help panel at the start, then shows or hides it on request; without a live panel the
 * calls do nothing.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Home;

/// <summary>The home scene's help panel.</summary>
public sealed class MainMenuHelper : Behaviour
{
    public GameObject? Helper;

    protected override void Start()
    {
        if (Helper.Alive()) Helper.SetActive(false);
    }

    public void ShowHelper()
    {
        if (Helper.Alive()) Helper.SetActive(true);
    }

    public void HideHelper()
    {
        if (Helper.Alive()) Helper.SetActive(false);
    }
}
