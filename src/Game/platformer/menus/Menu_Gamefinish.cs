using System.Collections;
using System.Globalization;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Level;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Menus;

/// <summary>
/// The level-complete panel's reveal: the attempt count, then each scroll of this level that was
/// taken, one by one with its sound (a boss level shows the boss instead), then the buttons.
/// </summary>
public sealed class Menu_Gamefinish : Behaviour
{
    public GameObject? Buttons;
    public GameObject? Next;
    public GameObject? ScrollHolder;
    public GameObject? BossHolder;
    public GameObject? scroll1;
    public GameObject? scroll2;
    public GameObject? scroll3;
    public AudioClip? soundScroll1;
    public AudioClip? soundScroll2;
    public AudioClip? soundScroll3;
    public Text? attemptTxt;

    /// <summary>The reveal has shown everything it will.</summary>
    [NonSerialized] public bool revealed;

    protected override void Awake() => Show(Buttons, false);

    protected override void Start() => StartCoroutine(Reveal());

    static void Show(GameObject? go, bool on)
    {
        if (go.Alive()) go.SetActive(on);
    }

    IEnumerator Reveal()
    {
        if (attemptTxt.Alive()) attemptTxt.text = "Attempt: " + GlobalValue.Attempt.ToString(CultureInfo.InvariantCulture);
        var map = LevelMapType.Current;
        bool boss = map != null && map.levelType == LEVELTYPE.BossFight;
        // The last level has no next one to open.
        Show(Next, LevelManager.LevelExists(GlobalValue.levelPlaying + 1));
        Show(ScrollHolder, !boss);
        Show(BossHolder, boss);
        Show(Buttons, true);
        Show(scroll1, false);
        Show(scroll2, false);
        Show(scroll3, false);
        yield return new WaitForSeconds(0.5f);
        if (boss)
        {
            yield return new WaitForSeconds(2f);
            Show(Buttons, true);
            revealed = true;
            yield break;
        }
        for (int id = 1; id <= 3; id++)
        {
            if (!GlobalValue.IsScrollLevelAte(id)) continue;
            Show(id == 1 ? scroll1 : id == 2 ? scroll2 : scroll3, true);
            SoundManager2.PlaySfx(id == 1 ? soundScroll1 : id == 2 ? soundScroll2 : soundScroll3);
            yield return new WaitForSeconds(1f);
        }
        Show(Buttons, true);
        revealed = true;
    }
}
