/*
 * Shows the menu's missions and turns the name of a clicked button into a page change or a mission
 * start. The first OnEnable picks the page and starts a coroutine that clears the list, adds the
 * buttons one by one and only then brings the navigation back. BuildButton takes the lock from
 * GameData, the icon from the shared table and the marks from the records MissionManager keeps.
 * OnButton either rebuilds the list for another page or sets GameData.mission and closes the menu.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>
/// The mission list of the menu: ten missions a page on three pages, built one button at a time,
/// with the locked ones locked, the newest marked new and the challenges already met marked.
/// A click on a mission's button (named by its number) starts it.
/// </summary>
public sealed class MissionSelectPanel : Behaviour
{
    /// <summary>
    /// The page limits in OnEnable, the page count and the two columns of five in BuildButton are
    /// written for ten without using this constant, so they have to change along with it.
    /// </summary>
    public const int PerPage = 10;

    public GameObject? missionButtonPrefab;
    public GameObject? missionLockedButtonPrefab;
    public GameObject? missionList;
    public GameObject? missionSelectBackButton;
    public GameObject? previousPageButton;
    public GameObject? nextPageButton;
    /// <summary>
    /// Scratch record, filled again from the table row of each button; it is not the running
    /// mission's record.
    /// </summary>
    public MissionData missionData = new();
    public Atlas? kestrel2TargetsAtlas;
    public int currentPage = 1;
    public int totalPages = 3;

    /// <summary>
    /// Later enables keep the page and the list as they are; only the first one builds.
    /// </summary>
    bool _enabledOnce;
    Coroutine? _build;

    protected override void Awake()
    {
        AtlasManager.Initialize();
        kestrel2TargetsAtlas = AtlasManager.kestrel2TargetsAtlas;
        missionData = new MissionData();
        currentPage = 1;
        totalPages = 3;
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        // Mission 10 opens page 1, mission 11 page 2 and mission 21 page 3.
        currentPage = GameData.mission > 20 ? 3 : GameData.mission > 10 ? 2 : 1;
        ReBuildMissions();
    }

    public void ReBuildMissions()
    {
        // Stops a build still under way, since two sequences would otherwise add their buttons to
        // the same list.
        if (_build != null) StopCoroutine(_build);
        _build = StartCoroutine(MissionSelectPanelSequence());
    }

    IEnumerator MissionSelectPanelSequence()
    {
        Log.Info("MissionSelectPanelSequence started on page: " + currentPage.ToString(CultureInfo.InvariantCulture));
        SetActive(nextPageButton, false);
        SetActive(previousPageButton, false);
        SetActive(missionSelectBackButton, false);
        if (missionList.Alive())
        {
            var list = missionList!.transform;
            // Runs from the last child to the first, so the remaining indices stay valid even if a
            // child leaves the list at once.
            for (int n = list.childCount - 1; n >= 0; n--) Destroy(list.GetChild(n).gameObject);
        }
        var tick = new WaitForSeconds(0.1f);
        for (int i = 0; i < PerPage; i++)
        {
            // Page 2 runs from 11 at i = 0 to 20 at i = 9.
            int number = (currentPage - 1) * PerPage + i + 1;
            BuildButton(i, number);
            Scripts.audioManager?.PlaySFX("Interface/Toggle");
            yield return tick;
        }
        SetActive(nextPageButton, currentPage < totalPages);
        SetActive(previousPageButton, currentPage != 1);
        SetActive(missionSelectBackButton, true);
        // Buttons are named by their number. When the current mission is on another page nothing
        // is found, and the selection falls to the back button, which was made active just above.
        var chosen = missionList.Alive() ? missionList!.transform.Find(GameData.mission.ToString(CultureInfo.InvariantCulture))?.gameObject : null;
        Scripts.interfaceScript?.SetSelectedGameObject(chosen ?? GameObject.Find(MissionUiNames.MissionSelectBackButton));
        Log.Info("MissionSelectPanelSequence done!");
        _build = null;
    }

    void BuildButton(int i, int number)
    {
        // With 12 missions unlocked, 12 is open and 13 is locked.
        bool locked = GameData.unlockedMissions < number;
        var template = locked ? missionLockedButtonPrefab : missionButtonPrefab;
        if (!template.Alive() || !missionList.Alive()) return;
        var button = Instantiate(template!, transform.position, transform.rotation);
        button.transform.SetParent(missionList!.transform, false);
        button.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        // The first five go in the left column and the rest in the right, 83 units apart: i = 7 is
        // the third row on the right, at y = 150 - 166 = -16. Set after SetParent, because scale
        // and position are relative to the list.
        button.transform.localPosition = new Vector3(i < 5 ? -190f : 190f, 150f - 83f * (i % 5), 0f);
        string n = number.ToString(CultureInfo.InvariantCulture);
        button.name = n;
        SetText(button, "Number", n);
        SetText(button, "Header", QLocalization.Get("Mission" + n + "HeaderText"));
        SetText(button, "Description", QLocalization.Get(locked ? "MissionLockedDescriptionText" : "Mission" + n + "DescriptionText"));

        // Read without a test, so each number on the pages needs a table row, locked missions
        // included.
        var row = Data.Shared["Missions"].d["Mission" + n].d;
        GenericFunctionsScript.ParseDictionaryToClass(row, missionData);
        var target = GenericFunctionsScript.FindChild(button, "Target")?.GetComponent<Image>();
        if (target != null)
        {
            target.sprite = kestrel2TargetsAtlas?.Get(missionData.target);
            target.enabled = target.sprite != null;
        }
        // Holds only until the mission has a stored record: the last Show below takes the mark
        // away even if the mission was lost or aborted.
        if (number == GameData.unlockedMissions) Show(button, "New", true);

        var stored = MissionManager.GetMissionByID(number);
        if (stored == null) return;
        // A won mission gets one of these two marks: with a target score of 5000, 4000 shows the
        // check and 5000 the trophy.
        Show(button, "Check", stored.completed && stored.totalScore < stored.targetScore);
        Show(button, "Trophy", stored.completed && stored.totalScore >= stored.targetScore);
        // The test for a win is needed because an unfinished mission stores a time of 0, which
        // would pass any limit.
        Show(button, "Timer", stored.completed && stored.totalTime <= stored.targetTime);
        Show(button, "HiddenPackage", stored.hiddenPackage);
        Show(button, "New", false);
        Log.Info("Mission " + stored.mission.ToString(CultureInfo.InvariantCulture) + ": " + stored.score.ToString(CultureInfo.InvariantCulture)
                 + " / " + stored.targetScore.ToString(CultureInfo.InvariantCulture) + ", " + stored.totalTime.ToString(CultureInfo.InvariantCulture)
                 + " / " + stored.targetTime.ToString(CultureInfo.InvariantCulture) + ", " + (stored.hiddenPackage ? "True" : "False"));
    }

    /// <summary>
    /// A missing or destroyed button is passed on as an empty name, which matches nothing and is
    /// ignored.
    /// </summary>
    public void OnClick(GameObject? aButton) => OnButton(aButton.Alive() ? aButton!.name : "");

    /// <summary>The page buttons, or a mission's number; any other name is ignored.</summary>
    public void OnButton(string aButtonName)
    {
        switch (aButtonName)
        {
            case MissionUiNames.NextPageButton:
                currentPage = Math.Min(currentPage + 1, totalPages);
                ReBuildMissions();
                Scripts.audioManager?.PlaySFX("Interface/Select");
                return;
            case MissionUiNames.PreviousPageButton:
                currentPage = Math.Max(currentPage - 1, 1);
                ReBuildMissions();
                Scripts.audioManager?.PlaySFX("Interface/Select");
                return;
        }
        // Logged for mission numbers too, since only the page buttons return earlier; the message
        // alone does not mean a click went wrong.
        Log.Info("MissionSelectPanel OnButton cannot find button name!");
        if (aButtonName.Contains("Button", StringComparison.Ordinal)) return;
        // Only a whole decimal number names a mission; anything else is ignored.
        if (!int.TryParse(aButtonName, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1) return;
        // Set before EndMenu, so whatever that call starts already sees the chosen mission.
        GameData.mission = number;
        Scripts.interfaceScript?.EndMenu();
        Scripts.audioManager?.PlaySFX("Interface/Select");
        Scripts.audioManager?.PlaySFX("Interface/StartGame");
    }

    /// <summary>
    /// A template without this child or without a Text on it is left as it is, so the locked and
    /// open templates may differ in their parts.
    /// </summary>
    static void SetText(GameObject parent, string child, string text)
    {
        var label = GenericFunctionsScript.FindChild(parent, child)?.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    static void Show(GameObject parent, string child, bool on)
    {
        var go = GenericFunctionsScript.FindChild(parent, child);
        if (go != null) go.SetActive(on);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive()) go!.SetActive(on);
    }
}
