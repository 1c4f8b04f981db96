/*
 * Plays the lost mission's screen as one coroutine handed over through Reveal: header and sound at
 * once, a random comment after 1.5 s, the buttons a second later. The retry button gets the
 * selection, then the interstitial is asked for.
 */
using System.Collections;
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The lost mission's screen: a header, one of five comments, then retry and quit.</summary>
public sealed class GameOverPanel : RevealPanel
{
    public const int Comments = 5;

    public GameObject? background;
    public GameObject? filter;
    public GameObject? brandingButton;
    public GameObject? header;
    public Text? comment;
    public GameObject? quitButton;
    public GameObject? retryButton;

    protected override IEnumerator Reveal() => GameOverPanelSequence();

    public IEnumerator GameOverPanelSequence()
    {
        Log.Info("GameOverPanelSequence started");
        SetActive(background, true);
        SetActive(header, true);
        Scripts.audioManager?.PlaySFX("Interface/GameOver");
        yield return new WaitForSeconds(1.5f);

        if (comment.Alive())
        {
            comment!.gameObject.SetActive(true);
            // Called with 1 and 6; taking the upper end as exclusive, the number is 1 to 5,
            // matching the keys GameOverComment1Text to GameOverComment5Text.
            comment.text = QLocalization.Get("GameOverComment" + Rand.Range(1, Comments + 1).ToString(CultureInfo.InvariantCulture) + "Text");
        }
        Scripts.audioManager?.PlaySFX("Interface/UnEquip");
        yield return new WaitForSeconds(1f);

        SetActive(brandingButton, true);
        SetActive(quitButton, true);
        SetActive(retryButton, true);
        // Comes after the button is switched on, so the selection goes to a visible object.
        if (retryButton.Alive()) Scripts.interfaceScript?.SetSelectedGameObject(retryButton);
        Scripts.advertising?.ShowInterstitial();
        Log.Info("GameOverPanelSequence ended");
    }
}
