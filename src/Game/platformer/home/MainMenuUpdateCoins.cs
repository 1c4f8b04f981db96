/*
 * Polls the stored coins in Update and rewrites the label only when the amount differs from the
 * one last written.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Home;

/// <summary>The home scene's coin counter.</summary>
public sealed class MainMenuUpdateCoins : Behaviour
{
    public Text? coins;
    int _shown = int.MinValue;

    protected override void Update()
    {
        int now = GlobalValue.SavedCoins;
        if (now == _shown || !coins.Alive()) return;
        _shown = now;
        coins.text = now.ToString(CultureInfo.InvariantCulture);
    }
}
