/*
 * Polls the stored god-item count each frame to refresh the button and its label, and spends one
 * item through Active, which the god key also reaches from Update.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Hud;

/// <summary>The god button: shown while god items are stored; it or the god key spends one on god mode.</summary>
public sealed class GodActiveUI : Behaviour
{
    public Text? godLeftTxt;
    public GameObject? godBtn;

    /// <summary>
    /// Starts at int.MinValue so the first Update sees a change and fills in the label even when
    /// the count is 0.
    /// </summary>
    int _shown = int.MinValue;

    protected override void Update()
    {
        int left = GlobalValue.storeGod;
        if (left != _shown)
        {
            if (godBtn != null && godBtn.activeSelf != left > 0) godBtn.SetActive(left > 0);
            if (godLeftTxt != null) godLeftTxt.text = left.ToString(CultureInfo.InvariantCulture);
            _shown = left;
        }
        if (PlatformerActions.God.pressed && left > 0) Active();
    }

    public void Active()
    {
        var hero = GameManager2.Current?.Player;
        // Checked before paying, so a press during god mode costs nothing.
        if (!hero.Alive() || hero!.GodMode || GlobalValue.storeGod <= 0) return;
        GlobalValue.storeGod = GlobalValue.storeGod - 1;
        hero.InitGodmode();
    }
}
