/*
 * Plays the end-of-mission results as one timed coroutine. RevealPanel hides the children on the
 * first enable and starts Reveal, which runs ResultsPanelSequence; each step switches its own part
 * back on and waits before the next. CheckProgressSequence runs nested inside it and is waited
 * for. The figures come from MissionManager.missionData and GameData, and the sequence also
 * changes state: IsNewHighscore stores a better score on the way, and UserData.Save follows at the
 * end.
 */
using System.Collections;
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The results of a won mission, revealed line by line: a comment, the score (with a new
/// highscore), the time, the three challenges and the cash; then the buttons, and the save.
/// </summary>
public sealed class ResultsPanel : RevealPanel
{
    /// <summary>
    /// Top number of the random comment keys, which read like ResultsComment3Text; a higher count
    /// needs a text for each added number.
    /// </summary>
    public const int Comments = 5;

    public GameObject? filter;
    public GameObject? brandingButton;
    public GameObject? cash;
    public GameObject? time;
    public Text? timeValueText;
    public GameObject? header;
    public Text? comment;
    public GameObject? score;
    public GameObject? newHighscore;
    public GameObject? quitButton;
    public GameObject? continueButton;
    public GameObject? submitButton;
    public GameObject? endGameButton;
    public GameObject? progress;

    protected override IEnumerator Reveal() => ResultsPanelSequence();

    public IEnumerator ResultsPanelSequence()
    {
        Log.Info("[ResultsPanel] ResultsPanelSequence started");
        var audio = Scripts.audioManager;
        var record = MissionManager.missionData;
        SetActive(filter, true);
        SetActive(header, true);
        audio?.PlaySFX("Interface/Results");
        audio?.PlayMusic("Results", LevelScript.MiscFloat("MusicVolume"), -1);
        yield return new WaitForSeconds(1.5f);

        if (comment.Alive())
        {
            comment!.gameObject.SetActive(true);
            comment.text = QLocalization.Get("ResultsComment" + Rand.Range(1, Comments + 1).ToString(CultureInfo.InvariantCulture) + "Text");
        }
        audio?.PlaySFX("Interface/Achievement");
        yield return new WaitForSeconds(1f);

        SetActive(score, true);
        // This row and the highscore use record.score, while the target score challenge compares
        // record.totalScore; time and totalTime are split the same way.
        SetText(score, MissionUiNames.ScoreValue, GenericFunctionsScript.AddSeparatorInInt(record.score, ","));
        audio?.PlaySFX("Interface/ScoreLarge");
        // The test also stores the new highscore, so it may run only once per result: a second
        // call with the same record returns false.
        if (IsNewHighscore(record))
        {
            yield return new WaitForSeconds(1f);
            SetActive(newHighscore, true);
            audio?.PlaySFX("Interface/HighScore");
        }

        SetActive(time, true);
        // A label assigned beforehand is kept; otherwise it is looked up as the Value child of the
        // time row.
        timeValueText ??= time.Alive() ? GenericFunctionsScript.FindChild(time, "Value")?.GetComponent<Text>() : null;
        if (timeValueText != null) timeValueText.text = GenericFunctionsScript.ConvertTimeToStringMSS(record.time);
        yield return new WaitForSeconds(1f);

        // Yielding the started coroutine holds this sequence until the challenge rows are done, so
        // the cash never appears among them.
        yield return StartCoroutine(CheckProgressSequence());

        UpdateCash();
        yield return new WaitForSeconds(1f);

        SetActive(brandingButton, true);
        SetActive(submitButton, false);
        // The mission where the game loops has no next one to continue to, so the end button
        // replaces both quit and continue and takes the focus instead.
        bool last = record.mission == GameData.loopMissionsAt;
        SetActive(quitButton, !last);
        SetActive(continueButton, !last);
        SetActive(endGameButton, last);
        var focus = last ? endGameButton : continueButton;
        if (focus.Alive()) Scripts.interfaceScript?.SetSelectedGameObject(focus);
        // Comes after the highscore step, so a score stored there is part of this save.
        UserData.Save();
        Log.Info("[ResultsPanel] ResultsPanelSequence ended");
    }

    /// <summary>
    /// A run beats the highscore when its score is above it; that score becomes the highscore.
    /// Comparing one value and storing another could lower the highscore or announce one falsely.
    /// </summary>
    public static bool IsNewHighscore(MissionData record)
    {
        // An equal score is no new highscore: with 500 stored, 500 returns false and 501 returns
        // true and is stored.
        if (GameData.highscore >= record.score) return false;
        GameData.highscore = record.score;
        return true;
    }

    public IEnumerator CheckProgressSequence()
    {
        var audio = Scripts.audioManager;
        // Without a progress object only this nested routine ends; the outer sequence goes
        // straight on to the cash.
        if (!progress.Alive()) yield break;
        progress!.SetActive(true);
        var rows = progress.transform;
        // Every row starts hidden, and Row switches each on by name when its turn comes.
        for (int n = 0; n < rows.childCount; n++) rows.GetChild(n).gameObject.SetActive(false);
        var record = MissionManager.missionData;
        yield return new WaitForSeconds(1f);

        // Reaching the target exactly counts as met, here and for the time below, where lower is
        // better. A met challenge adds half a second of suspense before its row.
        bool scoreMet = record.totalScore >= record.targetScore;
        if (scoreMet) yield return new WaitForSeconds(0.5f);
        Row("TargetScore", scoreMet, "BeatScoreSuccesText", "BeatScoreFailureText");
        audio?.PlaySFX("Interface/Trophy");

        bool timeMet = record.totalTime <= record.targetTime;
        if (timeMet) yield return new WaitForSeconds(0.5f);
        Row("TargetTime", timeMet, "BeatTimeSuccesText", "BeatTimeFailureText");
        if (timeMet) audio?.PlaySFX("Interface/Trophy");

        bool found = record.hiddenPackage;
        if (found) yield return new WaitForSeconds(0.5f);
        Row("HiddenPackage", found, "FindPackageSuccesText", "FindPackageFailureText");
        audio?.PlaySFX("Interface/Trophy");
    }

    /// <summary>
    /// Fills in one challenge row below progress. A missing row is skipped whole, and a missing
    /// text, icon or circle is skipped alone; icon and circle are opposites, so exactly one of the
    /// two shows when both exist.
    /// </summary>
    void Row(string name, bool met, string metKey, string missedKey)
    {
        var row = GenericFunctionsScript.FindChild(progress, name);
        if (row == null) return;
        row.SetActive(true);
        var text = GenericFunctionsScript.FindChild(row, "Text")?.GetComponent<Text>();
        if (text != null)
        {
            text.text = QLocalization.Get(met ? metKey : missedKey);
            text.color = met ? Color.white : Color.grey;
        }
        var icon = GenericFunctionsScript.FindChild(row, "Icon");
        if (icon != null) icon.SetActive(met);
        var circle = GenericFunctionsScript.FindChild(row, "Circle");
        if (circle != null) circle.SetActive(!met);
    }

    /// <summary>Shows the cash row with the cash the player has now.</summary>
    public void UpdateCash()
    {
        SetActive(cash, true);
        SetText(cash, MissionUiNames.CashValue, "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ","));
        Scripts.audioManager?.PlaySFX("Interface/Buy");
    }

    static void SetText(GameObject? parent, string child, string text)
    {
        // A dead parent or a missing child gives no label, and the text is then dropped without an
        // error.
        var label = parent.Alive() ? GenericFunctionsScript.FindChild(parent, child)?.GetComponent<Text>() : null;
        if (label != null) label.text = text;
    }
}
