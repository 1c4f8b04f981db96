/*
 * Plays the closing screen as a timed coroutine handed over through Reveal. Counted from the
 * start, the header comes at 3 s, the content at 6 s, the comment loop at 9 s and the buttons at
 * 15 s. The loop runs as a second coroutine beside the reveal and has no end of its own.
 */
using System.Collections;
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The screen after the last mission: a slow reveal with its music, and a comment line that changes every 12 s.</summary>
public sealed class EndGamePanel : RevealPanel
{
    public const float CommentSeconds = 12f;
    public const int Comments = 5;

    public GameObject? background;
    public GameObject? brandingButton;
    public GameObject? header;
    public GameObject? content;
    public Text? comment;
    public GameObject? endGameBackButton;

    protected override IEnumerator Reveal() => EndGameSequence();

    public IEnumerator EndGameSequence()
    {
        Log.Info("[EndGamePanel] EndGameSequence started.");
        SetActive(background, true);
        Scripts.interfaceScript?.Fade("FadeInMenu");
        Scripts.audioManager?.PlayMusic("EndGame", 1f, -1);
        yield return new WaitForSeconds(3f);
        SetActive(header, true);
        yield return new WaitForSeconds(3f);
        SetActive(content, true);
        yield return new WaitForSeconds(3f);
        // Started without yielding on it: the loop does not finish, so waiting for it would keep
        // the buttons from appearing.
        StartCoroutine(CommentSequence());
        yield return new WaitForSeconds(6f);
        SetActive(brandingButton, true);
        SetActive(endGameBackButton, true);
        if (endGameBackButton.Alive()) Scripts.interfaceScript?.SetSelectedGameObject(endGameBackButton);
    }

    /// <summary>Comments 1 to 5 in turn, for as long as the panel stays open.</summary>
    public IEnumerator CommentSequence()
    {
        var fade = comment.Alive() ? comment!.GetComponent<QTweenAlpha>() : null;
        var wait = new WaitForSeconds(CommentSeconds);
        int n = 1;
        while (true)
        {
            if (comment.Alive())
            {
                comment!.gameObject.SetActive(true);
                comment.text = QLocalization.Get("EndGameComment" + n.ToString(CultureInfo.InvariantCulture) + "Text");
            }
            fade?.Restart();
            yield return wait;
            // Steps 1, 2, 3, 4, 5 and back to 1, so the number in the text key stays within 1 to
            // Comments.
            n = n == Comments ? 1 : n + 1;
        }
    }
}
