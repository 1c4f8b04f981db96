using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Extras.Music;

/// <summary>
/// The music screen's controller: track buttons unlocked with coins, the first-run help, and the
/// pitch slider that drives both the music and the dancer.
/// </summary>
public sealed class MusicScene : Behaviour
{
    public const string CoinsKey = "RVLIB_COINS", UnlockedKey = "UnlockedButtons", HelpKey = "Starthelp";
    public const int DefaultUnlocked = 12, HelpShown = 100;
    public const float TimeScale = 1.4f;
    /// <summary>The lowest pitch the source is given: at 0 or below it would stop or break.</summary>
    public const float MinPitch = 0.05f;
    /// <summary>The dancer's triggers are picked from these identifiers.</summary>
    public const int FirstDance = 2, LastDance = 17;

    /// <summary>The track buttons in order; each one's child at index 1 is its lock mark.</summary>
    public Button?[] Buttons = Array.Empty<Button?>();
    public Text? CoinsText;
    public AudioSource? source;
    public Slider? slider;
    public GameObject? StartHelpSequence;
    public Button? UnlockBtn;
    public Animator? anim;
    public int CoinsToUnlock = 100;
    public int coins, unlockedButtons;

    protected override void Start()
    {
        Time.timeScale = TimeScale;
        coins = Prefs.GetInt(CoinsKey, 0);
        ShowCoins();
        unlockedButtons = Prefs.GetInt(UnlockedKey, DefaultUnlocked);
        UnlockBtns();
        if (Prefs.GetInt(HelpKey, 0) == 0)
        {
            StartHelpSequence?.SetActive(true);
            Prefs.SetInt(HelpKey, HelpShown);
        }
        SetUnlockButtonInteraction();
        Invoke(nameof(startHelper), 0.5f);
    }

    protected override void Update()
    {
        if (slider == null) return;
        float v = slider.value;
        if (source != null) source.pitch = Math.Max(MinPitch, v);
        if (anim != null) anim.speed = Math.Clamp(v, 0.5f, 1.5f);
    }

    /// <summary>
    /// The buttons below the unlocked count become pressable and lose their lock marks; the rows
    /// above it stay locked, so neither their buttons nor the player's keys play them.
    /// </summary>
    public void UnlockBtns()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            if (b == null) continue;
            bool open = i < unlockedButtons;
            b.GetComponent<PlayListItem>()?.SetLocked(!open);
            if (!open) continue;
            b.interactable = true;
            if (b.transform.childCount > 1) b.transform.GetChild(1).gameObject.SetActive(false);
        }
    }

    /// <summary>Pressable exactly when the stored balance pays for an unlock.</summary>
    public void SetUnlockButtonInteraction()
    {
        if (UnlockBtn != null) UnlockBtn.interactable = Prefs.GetInt(CoinsKey, 0) >= CoinsToUnlock;
    }

    /// <summary>Bound to the unlock button: spends the price on the next locked button.</summary>
    public void Unlock()
    {
        if (coins < CoinsToUnlock)
        {
            SetUnlockButtonInteraction();
            return;
        }
        // Every button already open: nothing to buy, so nothing is spent.
        if (unlockedButtons >= Buttons.Length)
        {
            if (UnlockBtn != null) UnlockBtn.interactable = false;
            return;
        }
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        coins -= CoinsToUnlock;
        unlockedButtons += 1;
        Prefs.SetInt(CoinsKey, coins);
        Prefs.SetInt(UnlockedKey, unlockedButtons);
        ShowCoins();
        UnlockBtns();
    }

    public void startHelper()
    {
        Sequence(0);
        if (anim != null)
        {
            int id = Rand.Range(FirstDance, LastDance + 1);
            // The content's dancer decides which of these it answers to.
            var ps = anim.parameters;
            for (int i = 0; i < ps.Count; i++)
                if (ps[i].nameHash == id) { anim.SetTrigger(id); break; }
        }
    }

    public void Sequence(int SequenceNumber)
    {
        if (SequenceNumber != 0) return;
        GameObject.Find("Item0")?.GetComponent<PlayListItem>()?.PlayButtonClickEvent();
    }

    void ShowCoins()
    {
        if (CoinsText != null) CoinsText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
