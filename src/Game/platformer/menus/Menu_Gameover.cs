using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The game-over panel: the attempt count and the try-again button.</summary>
public sealed class Menu_Gameover : Behaviour
{
    public Text? attemptTxt;

    protected override void OnEnable()
    {
        if (attemptTxt.Alive()) attemptTxt.text = "Attempt: " + GlobalValue.Attempt.ToString(CultureInfo.InvariantCulture);
    }

    public void TryAgain() => GameManager2.Current?.ResetLevel();
}
