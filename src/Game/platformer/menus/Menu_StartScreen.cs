/*
 * Fills the banner texts once, in Start, so later changes to the level or attempt count are not
 * picked up. A levelPlaying of -1, which OpenScene stores, selects a greeting and blanks the
 * attempts text.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>The start banner's texts: the level and the attempts so far.</summary>
public sealed class Menu_StartScreen : Behaviour
{
    public Text? attempts;
    public Text? worldTxt;

    protected override void Start()
    {
        if (GlobalValue.levelPlaying == -1)
        {
            if (worldTxt.Alive()) worldTxt.text = "Your Journey is Start, Enjoy !!";
            if (attempts.Alive()) attempts.text = "";
            return;
        }
        if (worldTxt.Alive()) worldTxt.text = "LEVEL: " + GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture);
        if (attempts.Alive()) attempts.text = "ATTEMPTS: " + GlobalValue.Attempt.ToString(CultureInfo.InvariantCulture);
    }
}
