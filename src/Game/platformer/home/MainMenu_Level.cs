/*
 * Sets up one level button from the highest level reached and starts its level when asked. Start
 * compares levelNumber with that highest level once: above it the button is locked, equal to it
 * open, below it passed. LoadScene stores the level number and leaves the loading to
 * MainMenuHomeScene.
 */
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;

namespace Kestrel.Game.Platformer.Home;

/// <summary>A level's button on the map: locked, the newest open one or passed, with the scrolls taken as stars.</summary>
public sealed class MainMenu_Level : Behaviour
{
    public const string PlayingScene = "Playing";

    public bool loadSceneManual;
    public string loadSceneManualName = "story1";
    public int levelNumber;
    public GameObject? imgLock;
    public GameObject? imgOpen;
    public GameObject? imgPass;
    public Text? TextLevel;
    public bool disableStarGroup;
    public GameObject? StarGroup;
    public GameObject? Star1;
    public GameObject? Star2;
    public GameObject? Star3;

    protected override void Start()
    {
        // A level whose map is not made yet stays locked, whatever was reached.
        int highest = LevelManager.LevelExists(levelNumber) ? GlobalValue.LevelHighest : levelNumber - 1;
        // All three images go off first, so just the one that fits the state is switched on below.
        Show(imgLock, false);
        Show(imgOpen, false);
        Show(imgPass, false);
        var anim = GetComponent<Animator>();
        // The animator runs only on the newest open level, which sets it apart from passed ones.
        if (anim != null) anim.enabled = levelNumber == highest;
        var button = GetComponent<Button>();
        if (button != null) button.interactable = levelNumber <= highest;

        // A level 12 with no map gets a highest of 11, so it ends here even when level 20 was
        // reached.
        if (levelNumber > highest)
        {
            if (TextLevel.Alive()) TextLevel.gameObject.SetActive(false);
            Show(imgLock, true);
            Show(StarGroup, false);
            return;
        }
        if (TextLevel.Alive())
        {
            TextLevel.gameObject.SetActive(true);
            TextLevel.text = levelNumber.ToString(CultureInfo.InvariantCulture);
        }
        Show(StarGroup, !disableStarGroup);
        Show(imgOpen, levelNumber == highest);
        Show(imgPass, levelNumber < highest);

        bool s1 = GlobalValue.IsScrollLevelAte(levelNumber, 1);
        bool s2 = GlobalValue.IsScrollLevelAte(levelNumber, 2);
        bool s3 = GlobalValue.IsScrollLevelAte(levelNumber, 3);
        Show(Star1, s1);
        Show(Star2, s2);
        Show(Star3, s3);
        // The group shown above is hidden again when no scroll was taken, so an untouched level
        // has no empty star row.
        if (!disableStarGroup) Show(StarGroup, s1 || s2 || s3);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    public void LoadScene()
    {
        // The scene name alone does not tell the level, as the same Playing scene serves the
        // levels without a manual name.
        GlobalValue.levelPlaying = levelNumber;
        MainMenuHomeScene.Current?.LoadScene(loadSceneManual ? loadSceneManualName : PlayingScene);
    }
}
