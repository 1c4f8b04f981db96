/*
 * Rebuilds the medal list whenever the panel is enabled, using a coroutine that makes two passes.
 * The first creates a row per medal from the prefab and fills in its texts; the second finds each
 * row by name, sets its icon and shows it only if the medal is obtained. Both wait 0.1 s after
 * each medal, so rows and then icons appear one by one, taking about two seconds.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The medals overview of the menu: the ten medals in two columns with their texts and progress, the obtained ones lit.</summary>
public sealed class AchievementsOverviewPanel : Behaviour
{
    public const int Medals = 10;

    public GameObject? achievementPrefab;
    public GameObject? achievementsOverview;
    public GameObject? achievementsBackButton;
    public Atlas? kestrel2AchievementsAtlas;

    Coroutine? _build;

    protected override void Awake()
    {
        AtlasManager.Initialize();
        kestrel2AchievementsAtlas = AtlasManager.kestrel2AchievementsAtlas;
    }

    protected override void OnEnable() => ReBuildAchievements();

    public void ReBuildAchievements()
    {
        // Two runs at once would both add rows to the list, giving duplicate names that the icon
        // pass could not tell apart.
        if (_build != null) StopCoroutine(_build);
        _build = StartCoroutine(AchievementsOverviewPanelSequence());
    }

    IEnumerator AchievementsOverviewPanelSequence()
    {
        Log.Info("AchievementsOverviewPanelSequence started!");
        var tick = new WaitForSeconds(0.1f);
        var audio = Scripts.audioManager;
        var medals = Scripts.medalsManager;
        if (achievementsOverview.Alive())
        {
            var list = achievementsOverview!.transform;
            // Destroy works at the end of the frame, so old rows still exist while the first new
            // one is made; the name lookups below come only after several waits.
            for (int n = list.childCount - 1; n >= 0; n--) Destroy(list.GetChild(n).gameObject);
        }
        for (int i = 0; i < Medals; i++)
        {
            if (achievementPrefab.Alive() && achievementsOverview.Alive())
            {
                string m = (i + 1).ToString(CultureInfo.InvariantCulture);
                var row = Instantiate(achievementPrefab!, transform.position, transform.rotation);
                // Parented first, because the scale and position set next are relative to the
                // list.
                row.transform.SetParent(achievementsOverview!.transform, false);
                row.transform.localScale = Vector3.One;
                row.transform.localPosition = RowPosition(i);
                row.name = "Achievement" + m;
                SetText(row, "Header", QLocalization.Get("Achievement" + m + "HeaderText"));
                SetText(row, "Description", QLocalization.Get("Achievement" + m + "DescriptionText"));
                // Medal numbers start at 1, so row 0 asks for medal 1; without a medals manager
                // nothing follows the colon.
                SetText(row, "Progress", QLocalization.Get("AchievementProgressText") + ": " + (medals?.GetMedalProgression(i + 1) ?? ""));
            }
            audio?.PlaySFX("Interface/Toggle");
            yield return tick;
        }
        for (int m = 1; m <= Medals; m++)
        {
            // Checked again for each medal, since the list may have been destroyed during a wait.
            var row = achievementsOverview.Alive() ? achievementsOverview!.transform.Find("Achievement" + m.ToString(CultureInfo.InvariantCulture))?.gameObject : null;
            var icon = GenericFunctionsScript.FindChild(row, "Icon")?.GetComponent<Image>();
            bool obtained = medals != null && medals.IsMedalObtained(m);
            if (icon != null) icon.sprite = kestrel2AchievementsAtlas?.Get("Achievement" + m.ToString(CultureInfo.InvariantCulture));
            if (obtained && row != null)
            {
                Log.Info("Achievement was obtained! Hurray! Number: " + m.ToString(CultureInfo.InvariantCulture) + " game object name: " + row.name);
                audio?.PlaySFX("Interface/Achievement");
            }
            // A medal not yet obtained still gets its sprite, but the image is switched off.
            if (icon != null) icon.enabled = obtained;
            yield return tick;
        }
        Log.Info("AchievementsOverviewPanelSequence done!");
        // Marks the run as finished, so the next rebuild has nothing to stop.
        _build = null;
    }

    /// <summary>Medals 1 to 5 down the left column, 6 to 10 down the right.</summary>
    public static Vector3 RowPosition(int i) => new(i < 5 ? -190f : 190f, 150f - 80f * (i % 5), 0f);

    static void SetText(GameObject row, string child, string text)
    {
        // A prefab without this child or its Text simply goes without that text.
        var t = GenericFunctionsScript.FindChild(row, child)?.GetComponent<Text>();
        if (t != null) t.text = text;
    }
}
